using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The raided towns and the Lantern Plaza, wired once their maps are read: each raided town's
/// raiders (trainers named "raider...") go into <see cref="NPCManager.townBases"/> and onto the
/// town's board with their monsters, the scene that opens the donation, the scene the donation
/// plays and the town's gym quest; the plaza gets the Neon Lights rivals and ranking sign.
/// </summary>
public static partial class GameSceneBuilder
{
    /// <summary>A raided town: its index, its main map and the gym quest freed with it.</summary>
    public sealed record RaidedTown(int town, int sector, int map, int gymQuest);

    /// <summary>Emberlane and Harbourside; their map cutscene 0 opens the donation and 1 plays it.</summary>
    public static readonly RaidedTown[] RaidedTowns = [new(1, 2, 1, 56), new(2, 5, 1, 57)];

    /// <summary>The rivals of the light-token contest on the plaza, as map tiles.</summary>
    public static readonly Vector2[] NeonRivalTiles = [new(8, 12), new(11, 14), new(20, 14), new(22, 12)];

    private static void WireRaids(GameParts parts, Festival_NeonLights? neon)
    {
        var gw = parts.gameWindow;
        var npcs = parts.controller.npcManager ?? NPCManager.instance;
        var towns = TownMenu.instance?.townList ?? new List<Town>();
        if (npcs != null)
        {
            npcs.townBases.Clear();
            foreach (var t in towns) npcs.townBases.Add(new TownRaiders(t.townName, []));
        }
        foreach (var raid in RaidedTowns)
        {
            var area = gw.GetMapArea(raid.sector, raid.map);
            if (area == null) continue;
            var read = area.loader;
            area.loader = a => { read?.Invoke(a); SetUpRaid(a, raid, parts.save); };
            if (area.isLoaded) SetUpRaid(area, raid, parts.save);
        }
        // The towns' build projects open by their own scenes before the boards (storyobjects.json
        // "buildOpenings"): Mossbrook's after the rival, the raided towns' after their raiders came.
        QuestBase.LoadTownRaiders = town =>
        {
            foreach (var raid in RaidedTowns)
                if (raid.town == town) GameController.Instance?.gw?.GetMapArea(raid.sector, raid.map)?.EnsureLoaded();
        };

        if (neon != null && gw.GetMapArea(Festival_NeonLights.Sector, Festival_NeonLights.Map) is { } plaza)
        {
            var read = plaza.loader;
            plaza.loader = a => { read?.Invoke(a); SetUpPlaza(a, neon); };
            if (plaza.isLoaded) SetUpPlaza(plaza, neon);
        }
    }

    /// <summary>The raiders of a town's map, in map order.</summary>
    public static List<TrainerController> RaidersOn(MapArea area) =>
        Under<TrainerController>(area).Where(t => t.nameKey.StartsWith("raider", StringComparison.Ordinal)).ToList();

    // What a read map holds sits under its own root (the map's object keeps the cutscenes).
    private static IEnumerable<T> Under<T>(MapArea area) where T : Component =>
        (area.mapParent ?? area.gameObject).GetComponentsInChildren<T>(true);

    private static void SetUpRaid(MapArea area, RaidedTown raid, SaveLoad save)
    {
        var raiders = RaidersOn(area);
        if (NPCManager.instance is { } npcs && raid.town < npcs.townBases.Count)
            npcs.townBases[raid.town] = new TownRaiders(npcs.townBases[raid.town].townName, raiders.ToArray());
        var board = Under<TownQuestBoard>(area).FirstOrDefault(b => b.townID == raid.town);
        var mons = new List<MapMonster>();
        foreach (var r in raiders)
        {
            if (r.party.Vorlingas.FirstOrDefault(m => m?.Base != null) is not { } lead) continue;
            // The raider's lead stands beside it, a figure only: it leaves with its raider.
            var body = MapMonster.CreateBody(area.scene, new Vorlinga(lead.Base!, lead.Level), r.transform.position + new Vector3(1, 0, 0),
                area.NPCParent ?? area.gameObject, Helpers.staticHelper?.monsterFigures);
            body.gameObject.layer = WorldBuilder.LayerIndex(Helpers.Layers.solidObjectsLayer);
            body.gameObject.AddComponent<RaiderCompanion>(c => c.raider = r);
            mons.Add(body);
        }
        if (board == null) return;
        var gw = GameController.Instance?.gw;
        board.allRaiders = raiders;
        board.allBaseMons = mons;
        board.csToStartOnDonate = gw?.GetCutsceneFromMaps(raid.sector, raid.map, 0);
        board.csToActivateDonate = gw?.GetCutsceneFromMaps(raid.sector, raid.map, 1);
        if (save.GetSideQuest(raid.gymQuest) is { } gym) board.questsToFinish = [gym];
    }

    private static void SetUpPlaza(MapArea area, Festival_NeonLights neon)
    {
        var origin = area.entry?.origin ?? Vector2.Zero;
        var parent = area.NPCParent ?? area.gameObject;
        var sheet = CharacterSprites.Atlas(ContentRootForArt, "townsfolk");
        string[] sprites = ["npc3", "npc5", "npc7", "npc4"];
        neon.npcsToCompete.Clear();
        for (var i = 0; i < NeonRivalTiles.Length; i++)
        {
            var obj = area.scene.CreateObject("NeonRival" + i, new Vector3(origin + NeonRivalTiles[i] + new Vector2(0.5f, 0.5f), 0), parent);
            obj.layer = WorldBuilder.LayerIndex(Helpers.Layers.interactableLayer);
            var renderer = obj.AddComponent<SpriteRenderer>(r => r.sortingLayerName = "Player");
            obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.8f, 0.8f));
            var animator = obj.AddComponent<CharacterAnimator>(a => { a.defaultDirection = FacingDirection.Down; a.customRend = renderer; });
            if (sheet != null) CharacterSprites.Apply(animator, CharacterSprites.Sheet(sheet, sprites[i % sprites.Length]));
            obj.AddComponent<Character>();
            var index = i;
            neon.npcsToCompete.Add(obj.AddComponent<NPCController>(n =>
            {
                n.id = "neonRival" + index;
                n.npcName = "neonRival" + index;
                n.dialog = new Dialog("neonRivalTalk");
            }));
        }
        neon.signPost = Under<SignPost>(area).FirstOrDefault(s => s.gameObject.name == "neonRanking") ?? Under<SignPost>(area).FirstOrDefault();
        if (neon.IsToday) neon.UpdateSignPostLeaderboard();
    }

    /// <summary>Where the character sheets are read from (set when the quests are composed).</summary>
    private static string ContentRootForArt = "";
}

/// <summary>A raider's monster on the map: it goes when its raider has gone or lost.</summary>
public sealed class RaiderCompanion : Component
{
    public TrainerController? raider;

    protected override void Update()
    {
        if (raider != null && raider.gameObject.activeSelf && raider.battlesLost == 0) return;
        if (GetComponent<MapMonster>() is { } m) m.didLoseBattle = true;
        gameObject.SetActive(false);
    }
}
