using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The object every build item places, by the item's <see cref="BuildItem.buildable"/> name: its
/// box, layer, kind, category, tool, flags and sounds follow from the build list it is in and the
/// kind of object its name says it is. Path items lay a tile and have no object.
/// </summary>
public sealed class BuildTemplates
{
    /// <summary>The registry the game uses; made where the farm is composed.</summary>
    public static BuildTemplates? current;

    private readonly Dictionary<string, Prefab> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Shape> shapes = new(StringComparer.Ordinal);

    /// <summary>Finds an item's picture (its icon) when an object is made.</summary>
    public Func<string, Sprite?> art = _ => null;

    /// <summary>The generated world pictures of placed objects (the "buildables" sheet), by frame name.</summary>
    public Func<string, Sprite?> world = _ => null;

    /// <summary>The placed objects' sheet.</summary>
    public const string Sheet = "buildables";

    /// <summary>How a template is laid out, for the build square before anything is made.</summary>
    public sealed record Shape(Vector2 size, BuildType type, BuildCategory category, bool placedOnTop, bool canPlaceOnTop, bool twists);

    public int Count => byName.Count;

    public Prefab? Get(BuildItem? item) => item != null && byName.TryGetValue(item.buildable, out var p) ? p : null;

    public Shape? ShapeOf(BuildItem? item) => item != null && shapes.TryGetValue(item.buildable, out var s) ? s : null;

    /// <summary>One template for each named build item of the four build lists.</summary>
    public static BuildTemplates Make(ItemDatabase db)
    {
        var t = new BuildTemplates();
        foreach (var (list, items) in new[] { ("buildables", db.buildables), ("insideBuilds", db.insideBuilds), ("wallBuilds", db.wallBuilds), ("specialBuilds", db.specialBuilds) })
            foreach (var i in items)
                if (i is BuildItem { buildable.Length: > 0 } b && !t.byName.ContainsKey(b.buildable))
                    t.Add(list, b);
        return t;
    }

    private void Add(string list, BuildItem item)
    {
        var name = item.buildable;
        var word = MachineWord(name);
        var type = list == "wallBuilds" ? BuildType.Wall : item.roomItemType == RoomItemType.Rug || word == "mat" ? BuildType.Ground : BuildType.Object;
        var category = name.Contains("fence", StringComparison.Ordinal) ? BuildCategory.Fence
            : name.Contains("gate", StringComparison.Ordinal) ? BuildCategory.Gate
            : item.roomItemType == RoomItemType.Chest && (name.EndsWith("_chest", StringComparison.Ordinal) || name == "build_tombstone") ? BuildCategory.Chest
            : BuildCategory.Deco;
        var topper = list == "insideBuilds" && word is "lamp" or "lantern" or "fern" or "cactus";
        if (topper) type = BuildType.Topper;
        var table = word is "table" or "desk" or "counter" or "nightstand";
        var twists = word is "chair" or "stool" or "armchair" or "sofa" or "bench" or "bed" or "crib";
        var size = MonsterMachineParts.Size(name) ?? Size(name, word);
        var tool = category == BuildCategory.Chest || name.Contains("stone", StringComparison.Ordinal) || name.Contains("iron", StringComparison.Ordinal) ? ToolType.Hammer
            : list == "buildables" ? ToolType.Axe : ToolType.Hammer;
        shapes[name] = new Shape(size, type, category, topper, table, twists);
        // Chests keep the one object name the world's chest lookups know.
        byName[name] = new Prefab(category == BuildCategory.Chest ? "Chest" : name, o => Build(o, item, size, type, category, tool, topper, table, twists));
    }

    /// <summary>The lid frames of a chest, closed first; none for a chest the sheet has no lid for.</summary>
    private Sprite[] LidFrames(string buildable)
    {
        var stem = buildable switch { "build_wooden_chest" => "chest_", "build_large_chest" => "large_chest_", _ => null };
        if (stem == null) return [];
        var frames = Enumerable.Range(0, 4).Select(i => world(stem + i)).ToArray();
        return frames.All(f => f != null) ? frames.Cast<Sprite>().ToArray() : [];
    }

    /// <summary>The last word of a build item's name, which says what kind of object it is; a farm machine (the flower bed is no bed) is none of them, but for the mill's and the tank's size.</summary>
    private static string MachineWord(string name)
    {
        var word = name[(name.LastIndexOf('_') + 1)..];
        return MachineParts.StillName(name) != null && word is not ("mill" or "tank") ? "machine" : word;
    }

    public static bool IsSeat(string word) => word is "chair" or "stool" or "armchair" or "sofa" or "bench";

    /// <summary>The crafting stations among the special builds, by the kind of recipes they make.</summary>
    public static TableType? StationKind(string buildable) => buildable switch
    {
        "special_workbench" => TableType.Craft,
        "special_cooking_pot" => TableType.Cook,
        "special_potion_station" => TableType.Potion,
        "special_forge" => TableType.Forge,
        "special_card_press" => TableType.VUM,
        _ => null,
    };

    private static Vector2 Size(string name, string word) => word switch
    {
        "table" when !name.Contains("side_table", StringComparison.Ordinal) => new Vector2(2, 1),
        "sofa" or "bench" or "counter" or "desk" or "tub" or "tank" => new Vector2(2, 1),
        "bed" => new Vector2(1, 2),
        "well" or "mill" or "shack" or "silo" or "gym" => new Vector2(2, 2),
        _ => Vector2.One,
    };

    private void Build(GameObject o, BuildItem item, Vector2 size, BuildType type, BuildCategory category, ToolType tool, bool topper, bool table, bool twists)
    {
        o.layer = type == BuildType.Ground ? Buildable.WalkThroughLayer : Buildable.ClosedLayer;
        // The golem core is the farm's core: while one stands, nothing new comes up overnight.
        if (item.subType == MiscSubType.Golem) o.tag = FarmManager.CoreTag;
        var icon = art(item.icon);
        var word = MachineWord(item.buildable);
        var look = Look(item.buildable, word, category);
        var facings = twists ? Enumerable.Range(0, 4).Select(i => look.facing is { } f ? world(f + "_" + i) ?? icon : icon).ToArray() : [];
        var sprite = look.still is { } still ? world(still) ?? icon : facings.Length > 0 ? facings[0] : icon;
        var rend = o.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = sprite;
            r.sortingLayerName = type == BuildType.Ground ? "Ground" : "Player";
            r.sortingOrder = type == BuildType.Ground ? 2 : 0;
            // Furniture is drawn in pale wood and takes the colour of the wood it is made of.
            if (look.tinted) r.color = WoodTint(item.buildable);
        });
        // The box covers the pivot cell and the cells to its right and above.
        o.AddComponent<BoxCollider2D>(c =>
        {
            c.size = new Vector2(size.X - 0.1f, size.Y - 0.1f);
            c.offset = new Vector2((size.X - 1) / 2, (size.Y - 1) / 2);
            c.isTrigger = type == BuildType.Ground;
        });
        // A placed chest stands closed on its first lid frame; its lid swings open and shut beside the panel.
        if (category == BuildCategory.Chest)
        {
            var lid = LidFrames(item.buildable);
            if (lid.Length > 0) rend.sprite = lid[0];
            o.AddComponent<InvChest>(c =>
            {
                c.chestSprites = lid.ToList();
                c.lidImg = lid.Length > 0 ? rend : null;
                c.lidBeside = true;
            });
        }
        if (StationKind(item.buildable) is { } kind)
        {
            // The product being made shows small above the station.
            var making = o.scene.CreateObject("Making", o);
            making.transform.localPosition = new System.Numerics.Vector3(0, 0.6f, 0);
            making.transform.localScale = new System.Numerics.Vector3(0.6f, 0.6f, 1);
            making.SetActive(false);
            o.AddComponent<CraftingTable>(t =>
            {
                t.tableType = kind;
                (t.isFireSource, t.requiresMonForTime) = CraftingTable.KindTraits(kind);
                t.objToToggleIfOn = making.AddComponent<SpriteRenderer>(r => { r.sortingLayerName = "Player"; r.sortingOrder = 5; });
            });
        }
        // Beds rest the farm monsters that sleep in them.
        if (item.roomItemType == RoomItemType.Bed) o.AddComponent<MonBed>(m => { m.comfortIncrease = item.buildable.StartsWith("special_", StringComparison.Ordinal) ? 60 : 45; m.napIncrease = 1; });
        // A hit leaves a crack, a second a wider one (the object is gone by then unless it takes more).
        var cracks = Enumerable.Range(0, 2).Select(i => world("crack_" + i)).OfType<Sprite>().ToArray();
        GameObject? breakage = null;
        if (cracks.Length > 0)
        {
            breakage = o.scene.CreateObject("Breakage", o);
            breakage.AddComponent<SpriteRenderer>(r => { r.sprite = cracks[0]; r.sortingLayerName = "Player"; r.sortingOrder = 3; });
            breakage.SetActive(false);
        }
        // A machine is the object's interaction; it hands the tool and the twist to the buildable.
        MachineParts.Add(o, item, rend);
        MonsterServiceObjects.AddExtractor(o, item, rend);
        MonsterMachineParts.Add(o, item, rend);
        // A wardrobe opens the look editor; a TV shows the stations.
        if (Wardrobe.IsWardrobe(item.buildable)) o.AddComponent<Wardrobe>();
        else if (item.buildable == TvObjects.Buildable) TvObjects.AddParts(o);
        o.AddComponent<Buildable>(b =>
        {
            b.buildItem = item;
            b.buildType = type;
            b.buildCategory = category;
            b.toolNeeded = tool;
            b.placedOnTop = topper;
            b.canPlaceOnTop = table;
            b.moveTopperUp = table;
            b.isRoomWall = category is BuildCategory.Fence or BuildCategory.Gate;
            b.isInteractable = category == BuildCategory.Gate;
            b.spriteRend = rend;
            b.breakSound = 1;
            b.useSound = category == BuildCategory.Gate ? 8 : -1;
            b.breakage = breakage;
            b.breakageFrames = cracks;
            if (category is BuildCategory.Fence or BuildCategory.Gate)
            {
                var rules = Enumerable.Range(0, RuleCount).Select(k => look.rule is { } r ? world(r + k) ?? sprite : sprite).ToArray();
                b.ruleObjects = JoinRules(rules);
                b.otherSprites = Enumerable.Range(0, RuleCount).Select(k => category == BuildCategory.Gate ? world("gate_open_" + k) ?? sprite : rules[k]).ToArray();
                if (rules[0] != null) rend.sprite = rules[0];
            }
            if (twists) b.dirSizes = new DirSizes { dirSprites = facings };
        });
        // A gate opens as the player walks up to it: a zone over the four cells around it.
        if (category == BuildCategory.Gate)
        {
            var zone = o.scene.CreateObject("GateZone", o);
            zone.layer = System.Numerics.BitOperations.TrailingZeroCount(GameLayers.i?.triggerLayers ?? 1 << 12);
            zone.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(0.8f, 2.8f); c.isTrigger = true; });
            zone.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(2.8f, 0.8f); c.isTrigger = true; });
            zone.AddComponent<GateActivater>();
        }
        // Chairs, stools, sofas and benches are seats that turn with their furniture.
        if (IsSeat(item.buildable[(item.buildable.LastIndexOf('_') + 1)..])) o.AddComponent<Sit>(s => { s.isStaticBench = false; s.direction = FacingDirection.Down; });
    }

    /// <summary>A rule for every set of the four sides, the lone post first; rule 5 is the gate between two side posts.</summary>
    /// <summary>Rules of a fence or gate: every set of the four sides.</summary>
    public const int RuleCount = 16;

    /// <summary>Which generated pictures an object takes: a still one, four facings, or a rule picture per joined set; and whether it takes its wood's colour.</summary>
    private readonly record struct LookNames(string? still, string? facing, string? rule, bool tinted);

    private static LookNames Look(string name, string word, BuildCategory category)
    {
        if (category == BuildCategory.Fence)
            return new(null, null, "fence_" + (name.Contains("stone", StringComparison.Ordinal) ? "stone" : name.Contains("iron", StringComparison.Ordinal) ? "iron" : "wooden") + "_", false);
        if (category == BuildCategory.Gate) return new(null, null, "gate_", false);
        return word switch
        {
            "chair" or "stool" or "armchair" => new(null, "chair", null, true),
            "sofa" => new(null, "sofa", null, true),
            "bench" => new(null, "bench", null, true),
            "bed" or "crib" => new(null, "bed", null, false),
            "table" when !name.Contains("side_table", StringComparison.Ordinal) && !name.Contains("coffee_table", StringComparison.Ordinal) => new("table", null, null, true),
            _ => new(null, null, null, false),
        };
    }

    private static readonly (string wood, Color tint)[] Woods =
    [
        ("oak", new Color(0.86f, 0.66f, 0.42f, 1)), ("pine", new Color(0.96f, 0.84f, 0.58f, 1)), ("maple", new Color(0.9f, 0.6f, 0.4f, 1)),
        ("cherry", new Color(0.78f, 0.4f, 0.34f, 1)), ("birch", new Color(1f, 0.96f, 0.86f, 1)), ("walnut", new Color(0.58f, 0.4f, 0.27f, 1)),
        ("cedar", new Color(0.82f, 0.52f, 0.36f, 1)),
    ];

    /// <summary>The colour of the wood a piece's name says it is made of (white for any other).</summary>
    public static Color WoodTint(string name)
    {
        foreach (var (wood, tint) in Woods)
            if (name.Contains(wood, StringComparison.Ordinal)) return tint;
        return Color.white;
    }

    private static RuleObject[] JoinRules(Sprite?[] sprites)
    {
        PosRules[][] sets =
        [
            [], [PosRules.Up], [PosRules.Down], [PosRules.Up, PosRules.Down], [PosRules.Left], [PosRules.Left, PosRules.Right], [PosRules.Right],
            [PosRules.Up, PosRules.Left], [PosRules.Up, PosRules.Right], [PosRules.Down, PosRules.Left], [PosRules.Down, PosRules.Right],
            [PosRules.Up, PosRules.Down, PosRules.Left], [PosRules.Up, PosRules.Down, PosRules.Right], [PosRules.Up, PosRules.Left, PosRules.Right],
            [PosRules.Down, PosRules.Left, PosRules.Right], [PosRules.Up, PosRules.Down, PosRules.Left, PosRules.Right],
        ];
        return sets.Select((s, k) => new RuleObject { ruleDirs = s.Length == 0 ? "post" : string.Join("", s.Select(r => r.ToString()[0])), sprite = sprites[k], rules = s }).ToArray();
    }
}
