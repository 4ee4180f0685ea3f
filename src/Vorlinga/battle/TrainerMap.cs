using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A trainer authored on a map ("Npc" with "trainer"): its party, lines, rematch and leave
/// rules, fixed battle spots, the view cone in front of it and the exclamation mark over it.
/// It stands under its map's loadables, so its progress saves with them.
/// </summary>
public static class TrainerMap
{
    /// <summary>The mark shown over an alarmed or rematch-ready trainer.</summary>
    public static Sprite? exclaimSprite;

    /// <summary>A trainer's progress in the map's loadables.</summary>
    public static readonly LoadableKind Loadable = new(typeof(TrainerController),
        c => ((TrainerController)c).GetTrainerString(), (c, v) => ((TrainerController)c).SetTrainer(v), c => ((TrainerController)c).ResetTrainer());

    public static void Register()
    {
        if (!GameWindow.LoadableWriters.Contains(Loadable)) GameWindow.LoadableWriters.Add(Loadable);
        if (!GameWindow.LoadableReaders.Contains(Loadable)) GameWindow.LoadableReaders.Add(Loadable);
    }

    public static TrainerController Build(MapArea area, GameObject obj, TiledProperties p)
    {
        if (area.loadableParent != null) obj.SetParent(area.loadableParent);
        var scene = obj.scene;
        var t = obj.AddComponent<TrainerController>(t =>
        {
            t.nameKey = p.GetString("trainerName");
            t.afterKey = p.GetString("afterLine", "trainerAfter1");
            t.partySpec = p.GetString("party");
            t.canRematch = p.GetBool("canRematch");
            t.deactivateAfterLoss = p.GetBool("deactivateAfterLoss");
            t.leavePattern = Points(p.GetString("leavePattern"));
            t.pathfindingSpot = Points(p.GetString("pathfindingSpot")).FirstOrDefault();
            if (p.GetString("battleSpots") is { Length: > 0 } spots && Points(spots) is { Count: 4 } s)
            {
                t.doesChooseSpot = true;
                // Authored as offsets from the trainer (player, trainer, player's monster, trainer's monster).
                var at = new Vector2(obj.transform.position.X, obj.transform.position.Y);
                (t.playerPos, t.enemyPos, t.playerMonPos, t.enemyMonSpawnPos) = (at + s[0], at + s[1], at + s[2], at + s[3]);
            }
        });
        var fov = scene.CreateObject("Fov", obj);
        t.fovObject = fov;
        fov.AddComponent<TrainerFov>(f =>
        {
            f.trainer = t;
            f.range = Math.Max(1, p.GetInt("fov", 4));
        });
        var mark = scene.CreateObject("Exclaim", obj);
        mark.transform.localPosition = new Vector3(0, 1.1f, 0);
        mark.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = exclaimSprite;
            r.sortingLayerName = "Player";
            r.sortingOrder = 80;
        });
        mark.SetActive(false);
        t.exclaim = mark;
        t.BuildParty();
        return t;
    }

    /// <summary>"x,y;x,y" to points; a part that does not read is left out.</summary>
    public static List<Vector2> Points(string text)
    {
        var list = new List<Vector2>();
        foreach (var part in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var xy = part.Split(',');
            if (xy.Length == 2 && float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                && float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)) list.Add(new Vector2(x, y));
        }
        return list;
    }
}

public sealed partial class TrainerController
{
    /// <summary>The authored party, "species:level" by ","; the keys of its name and of its line once beaten (table Other).</summary>
    public string partySpec = "", nameKey = "", afterKey = "";

    // The authored keys are read once the texts are loaded.
    private void ReadAuthoredTexts()
    {
        if (nameKey.Length > 0 && trainerName.Length == 0) trainerName = Helpers.GetLocale(nameKey, LangType.Other);
        if (afterKey.Length > 0 && dialogAfterBattle.lines.Count == 0) dialogAfterBattle = new Dialog(Helpers.GetLocale(afterKey, LangType.Other));
    }

    /// <summary>Builds the authored party once the species are known; a pair that does not read is left out with a log line.</summary>
    public void BuildParty()
    {
        if (partySpec.Length == 0 || party.Vorlingas.Any(m => m != null) || SaveLoad.vorlingas.Count == 0) return;
        var list = new List<Vorlinga?>();
        foreach (var pair in partySpec.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var sl = pair.Split(':');
            if (sl.Length == 2 && int.TryParse(sl[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)
                && int.TryParse(sl[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) && SaveLoad.GetSpecies(id) is { } species)
                list.Add(new Vorlinga(species, level));
            else Log.Warning($"[Trainer] {name}: party entry \"{pair}\" does not read");
        }
        party.Vorlingas = list;
    }
}
