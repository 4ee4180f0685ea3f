using System.Numerics;
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// content/data/breakables.json: what each breakable template (by its id in farm.json) needs and
/// gives, trees with their growth stages (the last stage's crown is the farm's tree picture), and
/// the life-skill rows' nodes.
/// </summary>
public sealed class LifeSkillContent
{
    public sealed record Drop(string item, int min = 1, int max = 2);
    public sealed record Stage(int days, string body, string top = "", int bottomHits = 1, int topHits = 1, List<Drop>? drops = null, float topX = 0, float topY = 0);
    public sealed record Row(int id, string tool = "Hammer", int tier = 0, int hits = 1, int exp = 0, string interactString = "interact",
        bool giveOneRandom = false, bool fruitTree = false, bool hive = false, List<Drop>? drops = null, List<Stage>? stages = null);
    public sealed record Skill(string skill, string desc, List<JsonElement[]> nodes);

    public List<Row> rows { get; init; } = new();
    public List<Skill> skills { get; init; } = new();

    public const string FileName = "breakables.json";

    public static LifeSkillContent Load(string contentRoot)
    {
        var path = Path.Combine(contentRoot, "data", FileName);
        try
        {
            var c = JsonSerializer.Deserialize<LifeSkillContent>(File.ReadAllText(path), new JsonSerializerOptions { PropertyNameCaseInsensitive = true })
                ?? throw new ContentException(path, "the file is empty");
            if (c.rows.Count == 0) throw new ContentException(path, "no breakable rows");
            if (c.skills.Count != Enum.GetValues<LifeSkill>().Length) throw new ContentException(path, "one row per life skill is needed");
            foreach (var r in c.rows)
                if (!Enum.TryParse<ToolType>(r.tool, out _)) throw new ContentException(path, $"breakable {r.id}: no tool kind {r.tool}");
            foreach (var s in c.skills)
            {
                if (!Enum.TryParse<LifeSkill>(s.skill, out _)) throw new ContentException(path, $"no life skill {s.skill}");
                if (s.nodes.Count != PCLifeSkillObj.MaxLevel) throw new ContentException(path, $"{s.skill}: ten nodes are needed");
                foreach (var n in s.nodes)
                    if (n.Length != 2 || !Enum.TryParse<LKIncreaseType>(n[0].GetString(), out _)) throw new ContentException(path, $"{s.skill}: a node is [kind, amount]");
            }
            return c;
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException)
        {
            throw new ContentException(path, e.Message);
        }
    }
}

public static partial class GameSceneBuilder
{
    /// <summary>
    /// The life skills: the breakable templates grow their tools, hits, drops, trees and hives;
    /// the skill rows get their nodes; the tool manager places tools in the hand; the merchants'
    /// and the battles' bonus questions answer from the rows; the player tab gets its page.
    /// </summary>
    private static void WireLifeSkills(Scene scene, GameParts parts, BuiltPieces built)
    {
        var gw = parts.gameWindow;
        var content = LifeSkillContent.Load(built.contentRoot);
        // The life skills' own sheet first (seasonal trees, hive, swarm), then the farm's.
        Func<string, Sprite?> crops = name => built.art.Find(LifeSkillSheet, name) ?? built.art.Find(CropSheet, name);
        var rows = content.rows.ToDictionary(r => r.id);
        var shapes = FarmContent.Load(built.contentRoot).breakables;
        gw.breakables = shapes.Select((row, id) => LifeSkillTemplate(row, id, rows.GetValueOrDefault(id), crops)).ToList();
        if (gw.farmManager is { } farm) farm.breakableTemplates = () => gw.breakables;

        foreach (var s in content.skills)
        {
            var obj = parts.save.lifeSkillObjs[(int)Enum.Parse<LifeSkill>(s.skill)];
            obj.skillDesc = s.desc;
            obj.lifeSkillImg = built.art.Find(LifeSkillSheet, "skill_" + s.skill.ToLowerInvariant());
            obj.nodes = s.nodes.Select(n => new LifeSkillIncreases
            {
                incType = Enum.Parse<LKIncreaseType>(n[0].GetString()!),
                incAmount = n[1].GetSingle(),
                levelDesc = NodeDescKey(Enum.Parse<LKIncreaseType>(n[0].GetString()!)),
            }).ToList();
        }

        Breakable.interactIcon = i => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(i);
        Breakable.itemPicture = built.art.Item;
        Breakable.treeLeaves = () => MapManager.mm?.treeLeaves;
        Breakable.neighbours = b => b.CountNeighbours();
        Breakable.angryMonster = AngryHiveMonster;
        // The tutorial menu keeps the flag; with no flag set every sting says what happened.
        BeeFollow.hasBeenStung = () => TutorialMenu.instance?.hasBeenStung == true;
        var tools = new ToolManager { picture = name => built.art.Item(name) ?? built.art.Find(LifeSkillSheet, name) };
        foreach (var kind in Enum.GetValues<ToolType>())
        {
            var tool = ItemDatabase.idb?.tools.OfType<ToolBase>().FirstOrDefault(t => t.toolType == kind);
            if (tool is { HasTiers: true }) tool.swingImgs = SwingFrames(kind);
            tools.tools.Add(tool);
        }
        gw.toolManager = tools;

        // The wilderness level lifts the player's maximum energy and stamina when the player's data is read.
        parts.player.wildernessLevel = () => PlayerInfoMenu.GetLifeSkillLevel(LifeSkill.Wilderness);
        MonsterHooks.TrainingSkillIncrease = kind => PlayerInfoMenu.GetLifeSkillIncrease(LifeSkill.Training, kind);
        parts.save.lifeSkillLevelUp = (skill, level) =>
        {
            var who = PlayerController.local ?? parts.player;
            who.StartCoroutine(who.GainLifeSkillLevelAnim(parts.save.lifeSkillObjs[(int)skill]));
            PlayerInfoMenu.CheckLifeSkillLevelUpApplyStats(skill, who);
        };

        scene.CreateObject("HitRepeater").AddComponent<HitRepeater>();
        var leaves = scene.CreateObject("TreeLeaves");
        for (var i = 0; i < 24; i++)
        {
            var leaf = scene.CreateObject("Leaf", Vector3.Zero, leaves);
            leaf.AddComponent<SpriteRenderer>(r => { r.sprite = crops("leaf_spring") ?? crops("weed_1"); r.sortingLayerName = "Foreground"; leaf.transform.localScale = new Vector3(0.5f, 0.5f, 1); });
            leaf.AddComponent<FallingLeaf>(l => l.seasonal = SeasonNames.Select(n => crops("leaf_" + n)).ToArray());
            leaf.SetActive(false);
        }
        if (MapManager.mm is { } mm) mm.treeLeaves = leaves;

        if (gw.playerInfoMenu is { } info && info.GetComponent<RectTransform>() is { } host)
            // The text draws a little wider than it measures: the info box is narrower than the card.
            info.lifeSkillPage = LifeSkillPage.Build(host, built.art, 216, 214, 344, (30, PlayerSheet.LifeSkillTop, 136, 40));

        GameWiring.Require("GameWindow.toolManager", () => GameController.Instance?.gw?.toolManager != null);
        GameWiring.Require("PlayerInfoMenu.lifeSkillPage", () => GameController.Instance?.gw?.playerInfoMenu?.lifeSkillPage != null);
        GameWiring.Require("MapManager.treeLeaves", () => MapManager.mm?.treeLeaves != null);
        WireCrafting(built);
        WireSmithing(scene, parts, built);
    }

    /// <summary>The life skills' own sheet: the skills' icons, the node mark, the tools' swing frames, the trees by season, hive and swarm.</summary>
    public const string LifeSkillSheet = "lifeskills";

    /// <summary>The seasons as the sheets name their pictures, in season order.</summary>
    public static readonly string[] SeasonNames = ["spring", "summer", "autumn", "winter"];

    /// <summary>The tools' names in the swing frames' names, by tool kind.</summary>
    private static readonly string[] SwingNames = ["axe", "hammer", "can", "scythe", "shovel", "rod"];

    /// <summary>
    /// A tool's swing frames by tier, named as the sheet names them ("swing_axe_3_down_0"): five
    /// facing down, and facing up four for the rod, one for the others.
    /// </summary>
    public static ToolSwingImages SwingFrames(ToolType kind)
    {
        var swing = new ToolSwingImages();
        if ((int)kind >= SwingNames.Length) return swing;
        var name = SwingNames[(int)kind];
        var ups = kind == ToolType.FishingRod ? 4 : 1;
        for (var tier = 0; tier <= ToolBase.MaxTier; tier++)
            swing.toolSwingSprites.Add(new ToolSwingSprites
            {
                swingImgDown = Enumerable.Range(0, 5).Select(f => $"swing_{name}_{tier}_down_{f}").ToList(),
                swingImgUp = Enumerable.Range(0, ups).Select(f => $"swing_{name}_{tier}_up_{f}").ToList(),
            });
        return swing;
    }

    /// <summary>A picture's four seasonal versions ("name_spring" ..), or none when the sheets lack any of them.</summary>
    private static List<Sprite?> Seasonal(string name, Func<string, Sprite?> art)
    {
        if (name.Length == 0) return [];
        var list = SeasonNames.Select(s => art(name + "_" + s)).ToList();
        return list.All(s => s != null) ? list : [];
    }

    /// <summary>The UI key of a node's description: one text per bonus kind, "{0}" its amount.</summary>
    public static string NodeDescKey(LKIncreaseType kind) => "lifeSkillNode" + kind;

    /// <summary>The species that now and then comes out of a fallen hive, at its place in the species list.</summary>
    public const int HiveSpecies = 36;

    /// <summary>A mean wild monster out of a fallen hive, below the tree, stalking whatever the player controls.</summary>
    private static bool AngryHiveMonster(Breakable tree, PlayerController? who)
    {
        if (WorldLinks.currMapArea?.wildMonHolder is not { } holder || SaveLoad.GetSpecies(HiveSpecies) is not { } species) return false;
        var level = GameRandom.Shared.Range(5, 10);
        var mon = new Vorlinga(species, level, true, false) { personality = MonPersonality.Mean };
        var at = tree.beehive?.transform.position ?? tree.transform.position;
        Helpers.staticHelper?.CreateSummon(SummonTable.Puff, at, -1f);
        var spot = Helpers.GetEmptySpotAround(tree.transform.position - new Vector3(0, 1, 0), -1, false);
        var body = MapMonster.CreateBody(tree.scene, mon, spot, holder, Helpers.staticHelper?.monsterFigures);
        body.SetUpMapMonster(mon, MapMonType.Wild, false, false, false, false);
        body.SetSpawnInfo(WorldLinks.currMapArea.GetCurrMapIDVector());
        body.StartStalk(GameController.Instance?.GetObjInControl(), false);
        return true;
    }

    private static List<ItemToGive> Drops(List<LifeSkillContent.Drop>? drops) =>
        (drops ?? []).Select(d => new ItemToGive { itemRef = d.item, itemToGive = ItemDatabase.idb?.GetItemType(d.item), itemAmount = new Vector2(d.min, d.max) }).ToList();

    /// <summary>A breakable template: its body picture, a one-cell box on the solid layer, its rules and (trees) its crown, fruit and hive.</summary>
    private static Prefab LifeSkillTemplate(FarmContent.BreakableRow shape, int id, LifeSkillContent.Row? row, Func<string, Sprite?> art) =>
        new("Breakable_" + shape.sprite, o =>
        {
            // It stops the walk and is what the interact probe finds in front.
            o.layer = System.Numerics.BitOperations.TrailingZeroCount(GameLayers.i?.interactableLayer ?? 1 << 7);
            o.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.9f, 0.9f));
            var sprite = art(shape.sprite);
            var body = o.AddComponent<SpriteRenderer>(r => { r.sprite = sprite; r.sortingLayerName = "Player"; });
            o.AddComponent<Breakable>(b =>
            {
                b.id = id;
                b.breakableType = Enum.Parse<BreakableType>(shape.type);
                b.seasonalSprites = [sprite];
                b.bottomPart = body;
                if (row == null) return;
                b.toolNeeded = Enum.Parse<ToolType>(row.tool);
                b.toolLevelNeeded = row.tier;
                b.hitsToBreak = b.startHitsToBreak = row.hits;
                b.expGained = row.exp;
                b.interactString = row.interactString;
                b.giveOneRandom = row.giveOneRandom;
                b.itemsToGive = Drops(row.drops);
                b.isFruitTree = row.fruitTree;
                if (b.breakableType != BreakableType.Tree || row.stages is not { Count: > 0 } stages) return;
                b.seasonalSprites = [];
                b.growthInfo = stages.Select(s => new GrowthInfo
                {
                    bottomSprite = art(s.body) ?? Seasonal(s.body, art).FirstOrDefault(),
                    bottomSprites = Seasonal(s.body, art),
                    topSprite = s.top.Length > 0 ? art(s.top) ?? Seasonal(s.top, art).FirstOrDefault() : null,
                    topSprites = Seasonal(s.top, art),
                    hasTopPart = s.top.Length > 0,
                    growthDays = s.days,
                    hitsToBreakBottom = s.bottomHits,
                    hitsToBreakTop = s.topHits,
                    itemsToGive = Drops(s.drops),
                    topOffset = new Vector2(s.topX, s.topY),
                }).ToList();
                var top = o.scene.CreateObject("Crown", o.transform.position, o);
                top.AddComponent<SpriteRenderer>(r => { r.sprite = b.growthInfo[^1].GetTopSprite(); r.sortingLayerName = "Player"; r.sortingOrder = 1; });
                b.topPart = top;
                if (row.fruitTree)
                    foreach (var (fx, fy) in new[] { (-0.1f, 1.2f), (0.5f, 1.45f), (0.9f, 1.05f) })
                    {
                        var f = o.scene.CreateObject("Fruit", o.transform.position + new Vector3(fx, fy, 0), o);
                        f.AddComponent<SpriteRenderer>(r => { r.sortingLayerName = "Player"; r.sortingOrder = 3; });
                        f.transform.localScale = new Vector3(0.5f, 0.5f, 1);
                        f.SetActive(false);
                        b.fruits.Add(f);
                    }
                if (row.hive)
                {
                    var hive = o.scene.CreateObject("Beehive", o.transform.position + new Vector3(0.3f, 0.9f, 0), o);
                    hive.AddComponent<SpriteRenderer>(r => { r.sprite = art("beehive"); r.sortingLayerName = "Player"; r.sortingOrder = 4; });
                    var swarm = o.scene.CreateObject("Bees", hive.transform.position, hive);
                    swarm.layer = System.Numerics.BitOperations.TrailingZeroCount(GameLayers.i?.beeLayer ?? 1 << 19);
                    swarm.AddComponent<SpriteRenderer>(r => { r.sprite = art("bees_0"); r.sortingLayerName = "Foreground"; });
                    swarm.AddComponent<BeeFollow>(f => { f.enabled = false; f.buzzFrames = [art("bees_0"), art("bees_1")]; });
                    hive.SetActive(false);
                    b.beehive = hive;
                }
            });
        });
}

/// <summary>Holding the interact key at a breakable hits it again once a hit has ended.</summary>
public sealed class HitRepeater : Component
{
    protected override void Update() => Breakable.CheckRepeat();
}

/// <summary>A leaf of the shared pool: it drifts down for a moment, then goes back to the pool.</summary>
public sealed class FallingLeaf : Component
{
    private float left;

    /// <summary>The leaf's picture in each season (spring first); none keeps the picture it has.</summary>
    public Sprite?[] seasonal = [];

    protected override void OnEnable()
    {
        left = 1.2f;
        var season = (int)(GameController.Instance?.GetCurrSeason() ?? Seasons.Spring);
        if (season < seasonal.Length && seasonal[season] is { } pic && GetComponent<SpriteRenderer>() is { } r) r.sprite = pic;
    }

    protected override void Update()
    {
        left -= Time.deltaTime;
        transform.position += new Vector3(MathF.Sin(left * 6f) * 0.01f, -0.6f * Time.deltaTime, 0);
        if (left <= 0) gameObject.SetActive(false);
    }
}
