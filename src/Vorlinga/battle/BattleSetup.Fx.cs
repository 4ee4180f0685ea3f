/*
 * Reads the battle's effect table, checks its shape, then fills static art holders and builds the
 * pooled effect objects that the controller keeps references to. Compose calls ComposeEffects, and
 * CheckFx runs inside it before the table is used, so the later reads lean on what it has tested.
 * MoveAnimation.holder has to be set by then, because it is copied into the controller here.
 * Sprites come from one sheet by frame name, and a frame that is not found comes back as null.
 */
using System.Text.Json;
using Engine;

namespace Game;

public static partial class BattleSetup
{
    public const string FxDataFile = "data/battlefx.json";
    public const string FxArtSheet = "battlefx";

    /// <summary>
    /// The battle's effect displays: the effect controller, the pools of damage numbers,
    /// effect texts and stat-boost swirls under the game controller's holders, the number
    /// glyphs, stat icons and colours in the shared helpers, and each move strip's placement.
    /// </summary>
    public static void ComposeEffects(Scene scene, GameController controller, RectTransform canvas, GameArt art, string contentRoot)
    {
        var path = Path.Combine(contentRoot, FxDataFile);
        JsonElement t;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            // The clone outlives the document, which is disposed when this block ends, while the
            // table is read down to the last pool size.
            t = doc.RootElement.Clone();
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            throw new ContentException(path, e.Message, e);
        }
        // Checked before this method changes any static or scene object, so a table of the wrong
        // shape leaves none of its work half done.
        ContentException.Reading(path, () => CheckFx(path, t));
        Sprite? Fx(string f) => art.Find(FxArtSheet, f);
        if (Helpers.staticHelper is { } h)
        {
            // OfType drops the frames that were not found and the array closes up: without num_3,
            // num_4 would sit at index 3 and the array would hold 12 entries.
            h.numbers = Enumerable.Range(0, 13).Select(i => Fx("num_" + i)).OfType<Sprite>().ToArray();
            h.statImgs = Enumerable.Range(0, 12).Select(i => Fx("stat_" + i)).OfType<Sprite>().ToArray();
            h.statColors = Colors(t, "statColors");
        }
        // The dictionary is static, so strips from an earlier composition would stay in it if it
        // were not emptied first.
        MoveAnimation.stripTypes.Clear();
        if (t.TryGetProperty("moveAnims", out var anims))
            foreach (var p in anims.EnumerateObject())
            {
                // CheckFx has already refused unknown names in both fields; of the two defaults
                // here, only None is reached, for a strip without "unique".
                var type = Enum.TryParse<MoveAnimType>(p.Value.GetProperty("type").GetString(), out var k) ? k : MoveAnimType.Spawn;
                var unique = p.Value.TryGetProperty("unique", out var u) && Enum.TryParse<UniqueMoveAnims>(u.GetString(), out var uk) ? uk : UniqueMoveAnims.None;
                MoveAnimation.stripTypes[p.Name] = (type, unique);
            }
        // A pool size absent from the table takes the fallback; a size of 0 is allowed and builds
        // an empty pool.
        int Count(string name, int fallback) => t.TryGetProperty(name, out var v) && v.TryGetInt32(out var n) ? n : fallback;

        var fx = scene.CreateObject("BattleController", controller.gameObject);
        fx.AddComponent<BattleController>();
        controller.dmgTxs = scene.CreateObject("DamageTexts", controller.gameObject);
        for (int i = 0; i < Count("damageTexts", 8); i++) DamageTextSprite.Build(scene, controller.dmgTxs, i);
        controller.statBoosterParent = scene.CreateObject("StatBoosters", controller.gameObject);
        var boost = Enumerable.Range(0, 4).Select(i => Fx("boost_" + i)).OfType<Sprite>().ToArray();
        for (int i = 0; i < Count("statBoosters", 4); i++) StatBoostAnim.Build(scene, controller.statBoosterParent, i, boost);
        var texts = Ui.Element(canvas, "EffectTexts");
        texts.Stretch();
        controller.fxTextParent = texts;
        for (int i = 0; i < Count("effectTexts", 8); i++) EffectText.Build(texts, i);
        // Reads the holder that Compose creates just before calling this method; called earlier,
        // it would store whatever the static held then.
        controller.animHolder = MoveAnimation.holder;
        TrainerMap.exclaimSprite = Fx("exclaim");
        TrainerMap.Register();
        ArenaMap.terminalSprite = Fx("arena_terminal");
        ArenaMap.Register();
        controller.timedAttackSystem = TimedAttackSystem.Build(scene, controller.gameObject, Fx);
        UIManager.BuildTimedOverlay(canvas);
        if (controller.gw is { } gw) controller.newDay.Add("newWeek", _ => gw.SetNewWeek());
    }

    /// <summary>The effect table's shape: colours, a placement of a known kind for each strip, pool sizes.</summary>
    private static void CheckFx(string path, JsonElement t)
    {
        // The two listed names are required, and are read without a test below; the pool sizes may
        // be left out.
        ContentException.Fields(path, t, "", ["statColors", "moveAnims"], "damageTexts", "effectTexts", "statBoosters");
        // Seven characters are "#" and the six digits ParseHex needs: "#d94550" gives 217, 69 and
        // 80, each divided by 255. With eight digits the last pair becomes the alpha.
        foreach (var c in t.GetProperty("statColors").EnumerateArray())
            if (c.GetString() is not { Length: >= 7 } hex || hex[0] != '#')
                throw new ContentException(path, "statColors holds an entry that is not a colour like \"#d94550\"");
        foreach (var p in t.GetProperty("moveAnims").EnumerateObject())
        {
            var where = $"moveAnims \"{p.Name}\"";
            ContentException.Fields(path, p.Value, where, ["type"], "unique");
            if (!Enum.TryParse<MoveAnimType>(p.Value.GetProperty("type").GetString(), out _))
                throw new ContentException(path, $"{where}: \"type\" is not a kind of move strip");
            if (p.Value.TryGetProperty("unique", out var u) && !Enum.TryParse<UniqueMoveAnims>(u.GetString(), out _))
                throw new ContentException(path, $"{where}: \"unique\" is not a special move strip");
        }
        // Both ends are allowed, so 0 and 64 pass while -1 and 65 stop the set-up.
        foreach (var name in new[] { "damageTexts", "effectTexts", "statBoosters" })
            if (t.TryGetProperty(name, out var v) && v.GetInt32() is < 0 or > 64)
                throw new ContentException(path, $"\"{name}\" must be 0..64");
    }
}
