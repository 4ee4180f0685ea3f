/*
 * Turns a map object into either an online arena terminal or a bookie with its opponent and
 * decorative monsters. Build does the placing: it sets up the shared layer, position and collider,
 * then returns early for a terminal or goes on to fill a BookieArena from the map's properties.
 * Figure gives bookie and opponent their looks, and Offset reads positions with a fallback.
 * Register separately hooks the bookie's loadable into the game window's reader and writer lists.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The betting arena's map pieces: the bookie ("Bookie": its match spots as offsets from it,
/// the trainer's looks, the decorative monsters) under the map's loadables, and the online
/// arena terminal ("ArenaTerminal").
/// </summary>
public static class ArenaMap
{
    /// <summary>
    /// Must be set before Build places a terminal, which takes it over at that moment.
    /// </summary>
    public static Sprite? terminalSprite;

    /// <summary>
    /// The Contains checks make repeated calls harmless; a second entry would handle the bookie
    /// twice.
    /// </summary>
    public static void Register()
    {
        if (!GameWindow.LoadableWriters.Contains(BookieArena.Loadable)) GameWindow.LoadableWriters.Add(BookieArena.Loadable);
        if (!GameWindow.LoadableReaders.Contains(BookieArena.Loadable)) GameWindow.LoadableReaders.Add(BookieArena.Loadable);
    }

    public static void Build(Scene scene, MapArea area, string type, GameObject obj, TiledProperties p, SpriteAtlas? townsfolk, RectF rect)
    {
        obj.layer = WorldBuilder.LayerIndex(Helpers.Layers.interactableLayer);
        // Snaps to the middle of the tile: an x of 12.3 becomes 12.5.
        obj.transform.position = new Vector3(MathF.Floor(rect.x) + 0.5f, MathF.Floor(rect.y) + 0.5f, 0);
        obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.8f, 0.8f));
        if (type == "ArenaTerminal")
        {
            obj.AddComponent<SpriteRenderer>(r => { r.sortingLayerName = "Player"; r.sprite = terminalSprite; });
            obj.AddComponent<BattleInteracter>(t => t.townIndex = p.GetInt("town", 1));
            return;
        }
        if (area.loadableParent != null) obj.SetParent(area.loadableParent);
        // Read after the parent is set, and the base for the map positions below.
        var at = obj.transform.position;
        Figure(obj, p.GetString("sprite", "npc5"), townsfolk, FacingDirection.Down);
        var bookie = obj.AddComponent<BookieArena>(b =>
        {
            // playerPos and camPos become map positions here, while playerMonPos and monSpots stay
            // offsets.
            b.playerPos = at + Offset(p.GetString("playerPos"), new Vector3(-5, -4, 0));
            b.playerMonPos = Offset(p.GetString("playerMonPos"), new Vector3(2, 0, 0));
            b.camPos = at + Offset(p.GetString("camPos"), new Vector3(-1.5f, -4, 0));
            // Fewer than three points leave the component's own spots in place.
            if (TrainerMap.Points(p.GetString("monSpots")) is { Count: >= 3 } spots) b.monSpots = spots.Select(s => new Vector3(s, 0)).ToList();
            b.leaderboardName = p.GetString("leaderboard", "Arena");
            b.csToFinish = CutsceneRef.Parse(p.GetString("csToFinish"));
            foreach (var look in p.GetString("looks", "npc2,npc8").Split(',', StringSplitOptions.RemoveEmptyEntries))
                if (townsfolk != null) b.trainers.Add(CharacterSprites.Sheet(townsfolk, look));
        });
        // The opponent stands apart from the loadables so the saved entries stay one per bookie.
        var trainer = scene.CreateObject("ArenaTrainer", at + Offset(p.GetString("trainerPos"), new Vector3(2, -4, 0)), area.NPCParent);
        Figure(trainer, "npc2", townsfolk, FacingDirection.Left);
        // Starts hidden; the bookie holds the reference needed to show it.
        trainer.SetActive(false);
        bookie.trainer = trainer;
        var crowd = scene.CreateObject("ArenaMons", area.NPCParent);
        bookie.tempMonsInArena = crowd;
        var species = p.GetString("crowd", "3,9");
        var spotsText = p.GetString("crowdSpots", "-6,-2;3,-7");
        var crowdSpots = TrainerMap.Points(spotsText);
        int k = 0;
        foreach (var idText in species.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            // k moves on for a bad or unknown id too, so each id keeps the spot at its own index:
            // with "x,9" and the default spots, 9 still stands at 3,-7. Ids beyond the last spot
            // are dropped.
            if (!int.TryParse(idText, out var id) || SaveLoad.GetSpecies(id) is not { } s || k >= crowdSpots.Count) { k++; continue; }
            var spot = at + new Vector3(crowdSpots[k++], 0);
            MapMonster.CreateBody(scene, new Vorlinga(s, 5), spot, crowd, Helpers.staticHelper?.monsterFigures);
        }
    }

    /// <summary>
    /// Without the townsfolk atlas the figure still gets its components, but no sheet is applied.
    /// </summary>
    private static void Figure(GameObject obj, string sheet, SpriteAtlas? townsfolk, FacingDirection facing)
    {
        var renderer = obj.AddComponent<SpriteRenderer>(r => r.sortingLayerName = "Player");
        var animator = obj.AddComponent<CharacterAnimator>(a => { a.defaultDirection = facing; a.customRend = renderer; });
        if (townsfolk != null) CharacterSprites.Apply(animator, CharacterSprites.Sheet(townsfolk, sheet));
        obj.AddComponent<Character>();
    }

    /// <summary>
    /// Needs exactly one point; empty text or several points give the fallback.
    /// </summary>
    private static Vector3 Offset(string text, Vector3 fallback) =>
        TrainerMap.Points(text) is { Count: 1 } one ? new Vector3(one[0], 0) : fallback;
}
