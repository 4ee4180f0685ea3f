using Engine;

namespace Game;

// The map monsters' composition step: the encounter tables, the pictures the bodies, the throw
// and the prompts use, the summon effects drawn on their sheet, and the direct-control menu the
// frame asks about.
public static partial class GameSceneBuilder
{
    /// <summary>The map monsters' own sheet: sleep and happy frames, the sleep marker, the interaction icons, the scan and hunger effects.</summary>
    public const string MapMonsterSheet = "mapmonsters";

    private static void WireMapMonsters(Scene scene, GameParts parts, BuiltPieces built)
    {
        EncounterTables.Load(built.contentRoot, SaveLoad.vorlingas);
        foreach (var map in parts.gameWindow.GetAllMaps())
            if (map.isLoaded) map.ApplyEncounters();

        var art = built.art;
        Func<string, Sprite?> figures = frame => art.Find(MapMonsterSheet, frame) ?? art.Monster(frame);
        var h = built.helpers;
        h.monsterFigures = figures;
        if (parts.controller.Battle is { } bs)
        {
            bs.monsterArt = figures;
            h.cardSprite = () => bs.battleArt?.Invoke("vumCard");
        }

        var icons = new Sprite[8];
        var found = 0;
        for (int i = 0; i < icons.Length; i++)
            if (art.Find(MapMonsterSheet, "interact_" + i) is { } s)
            {
                icons[i] = s;
                found++;
            }
        if (found == icons.Length) h.interactImgs = icons;

        // A placed monster keeps its lost flag in its map's loadables.
        if (!GameWindow.LoadableWriters.Contains(MapMonsterLoadable)) GameWindow.LoadableWriters.Add(MapMonsterLoadable);
        if (!GameWindow.LoadableReaders.Contains(MapMonsterLoadable)) GameWindow.LoadableReaders.Add(MapMonsterLoadable);

        // A boss spawn point keeps "y"/"n" in its map's loadables; each season may bring a boss back.
        if (!GameWindow.LoadableWriters.Contains(BossLoadable)) GameWindow.LoadableWriters.Add(BossLoadable);
        if (!GameWindow.LoadableReaders.Contains(BossLoadable)) GameWindow.LoadableReaders.Add(BossLoadable);
        parts.controller.newDay.Add("bossSeason", _ =>
        {
            foreach (var loader in BossMonLoader.all.ToList()) loader.ResetBossSpawn();
        });

        // A meteor spot keeps "1"/"0" in its map's loadables; every spot comes back each new year.
        if (!GameWindow.LoadableWriters.Contains(LegendLoadable)) GameWindow.LoadableWriters.Add(LegendLoadable);
        if (!GameWindow.LoadableReaders.Contains(LegendLoadable)) GameWindow.LoadableReaders.Add(LegendLoadable);
        parts.controller.newDay.Add("legendYear", _ =>
        {
            foreach (var spot in LegendHelper.all.ToList()) spot.SetUpObject(false);
        });

        // A farm monster whose station was dragged away goes back to its farm life.
        SpriteNumTimer.mapMonsterStop = m =>
        {
            // The timer has already let the helper go.
            m.timeAssist = null;
            m.StopTimeAssist();
            if (m.mapMonType == MapMonType.Farm && m.mapAction == MapMonAction.None) m.RestartTasks();
        };

        var control = scene.CreateObject("ControlMonsterMenu").AddComponent<ControlMonsterMenu>();
        parts.gameWindow.cmm = control;
        // The drawn command panel, bottom right of the HUD.
        MonsterInputActions.Ensure(scene.Input);
        control.panel = ControlMonsterPanel.Build(UiRoot.For(scene).Layer(UiLayer.Hud), control, art, scene.Input);
        GameWiring.Require("ControlMonsterMenu.panel", () => ControlMonsterMenu.cmm?.panel != null);
        // Map-won experience shows on the battle's level-up panels, brought onto the pop-up layer.
        Helpers.mapExpAnchor = UiRoot.For(scene).Layer(UiLayer.Popups);
        // A save taken while the follower was steered opens on the monster's map, steered again.
        parts.save.Loaded += () => control.PrepareResume(parts.save, parts.gameWindow, parts.player);
        // The steered follower's skills are the battle's moves cast on the map.
        MoveAnimation.mapArt = frame => art.Find("battle", frame) ?? art.Find(MapMonsterSheet, frame);
        ControlMonsterMenu.castOnMap = MoveAnimation.CastOnMap;
    }

    public static readonly LoadableKind BossLoadable = new(typeof(BossMonLoader),
        c => ((BossMonLoader)c).GetBossSave(), (c, v) => ((BossMonLoader)c).SetBossData(v), c => ((BossMonLoader)c).ResetBoss());

    public static readonly LoadableKind LegendLoadable = new(typeof(LegendHelper),
        c => ((LegendHelper)c).GetLegendSave(), (c, v) => ((LegendHelper)c).SetLegendData(v), c => ((LegendHelper)c).SetUpObject(false));

    public static readonly LoadableKind MapMonsterLoadable = new(typeof(MapMonster),
        c => ((MapMonster)c).GetLoadableString(), (c, v) => ((MapMonster)c).SetLoadableString(v), c => ((MapMonster)c).LoadMonster(false));

    // ---- the summon effects drawn on the map monsters' sheet -----------------------------------

    /// <summary>The scanner's ring: "scan_0" then the wider "scan_1", for a second.</summary>
    private static Prefab ScanRing(GameArt art)
    {
        var scan = art.Find(MapMonsterSheet, "scan_0");
        var scanWide = art.Find(MapMonsterSheet, "scan_1");
        return new Prefab("scanEffect", o =>
        {
            o.AddComponent<SpriteRenderer>(r =>
            {
                r.sprite = scan;
                r.sortingLayerName = "Player";
                r.sortingOrder = 45;
            });
            o.AddComponent<TimedEffect>(t =>
            {
                t.seconds = 1f;
                if (scan != null) t.frames.Add(scan);
                if (scanWide != null) t.frames.Add(scanWide);
            });
        });
    }

    /// <summary>The hunger bubble a hungry map monster wears ("hunger_0").</summary>
    private static Prefab HungerBubble(GameArt art)
    {
        var hunger = art.Find(MapMonsterSheet, "hunger_0");
        return new Prefab("hungerBubble", o => o.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = hunger;
            r.sortingLayerName = "Player";
            r.sortingOrder = 44;
        }));
    }

    /// <summary>Entries 5 (a fished monster's splash), 6 (a legendary's light) and 8 (a quality catch's sparkle): two frames each, "summon_N_0/1".</summary>
    public static readonly (int slot, string name)[] DrawnSummons =
        [(SummonTable.FishSplash, "fishSplash"), (SummonTable.LegendLight, "legendLight"), (SummonTable.QualitySparkle, "qualitySparkle")];

    private static Prefab DrawnSummon(GameArt art, int slot)
    {
        var name = DrawnSummons.First(d => d.slot == slot).name;
        var frames = Enumerable.Range(0, 2).Select(n => art.Find(MapMonsterSheet, $"summon_{slot}_{n}")).OfType<Sprite>().ToList();
        return new Prefab(name, o =>
        {
            o.AddComponent<SpriteRenderer>(r =>
            {
                r.sprite = frames.FirstOrDefault();
                r.sortingLayerName = "Player";
                r.sortingOrder = 45;
            });
            o.AddComponent<TimedEffect>(t =>
            {
                t.seconds = 0.6f;
                t.frames.AddRange(frames);
            });
        });
    }
}

/// <summary>A short-lived effect object: cycles its frames, then removes itself.</summary>
public sealed class TimedEffect : Component
{
    public float seconds = 0.5f;
    public List<Sprite> frames = new();
    private float age;

    protected override void Update()
    {
        age += Time.deltaTime;
        if (frames.Count > 0 && GetComponent<SpriteRenderer>() is { } r) r.sprite = frames[(int)(age / 0.15f) % frames.Count];
        if (age >= seconds) Destroy(gameObject);
    }
}
