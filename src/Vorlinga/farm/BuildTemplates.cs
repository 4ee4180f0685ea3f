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
        var word = name[(name.LastIndexOf('_') + 1)..];
        var type = list == "wallBuilds" ? BuildType.Wall : item.roomItemType == RoomItemType.Rug || word == "mat" ? BuildType.Ground : BuildType.Object;
        var category = name.Contains("fence", StringComparison.Ordinal) ? BuildCategory.Fence
            : name.Contains("gate", StringComparison.Ordinal) ? BuildCategory.Gate
            : item.roomItemType == RoomItemType.Chest && (name.EndsWith("_chest", StringComparison.Ordinal) || name == "build_tombstone") ? BuildCategory.Chest
            : BuildCategory.Deco;
        var topper = list == "insideBuilds" && word is "lamp" or "lantern" or "fern" or "cactus";
        if (topper) type = BuildType.Topper;
        var table = word is "table" or "desk" or "counter" or "nightstand";
        var twists = word is "chair" or "stool" or "armchair" or "sofa" or "bench" or "bed" or "crib";
        var size = Size(name, word);
        var tool = category == BuildCategory.Chest || name.Contains("stone", StringComparison.Ordinal) || name.Contains("iron", StringComparison.Ordinal) ? ToolType.Hammer
            : list == "buildables" ? ToolType.Axe : ToolType.Hammer;
        shapes[name] = new Shape(size, type, category, topper, table, twists);
        // Chests keep the one object name the world's chest lookups know.
        byName[name] = new Prefab(category == BuildCategory.Chest ? "Chest" : name, o => Build(o, item, size, type, category, tool, topper, table, twists));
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
        "sofa" or "bench" or "counter" or "desk" or "tub" => new Vector2(2, 1),
        "bed" => new Vector2(1, 2),
        "well" or "mill" or "shack" or "silo" or "gym" => new Vector2(2, 2),
        _ => Vector2.One,
    };

    private void Build(GameObject o, BuildItem item, Vector2 size, BuildType type, BuildCategory category, ToolType tool, bool topper, bool table, bool twists)
    {
        o.layer = type == BuildType.Ground ? Buildable.WalkThroughLayer : Buildable.ClosedLayer;
        var sprite = art(item.icon);
        var rend = o.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = sprite;
            r.sortingLayerName = type == BuildType.Ground ? "Ground" : "Player";
            r.sortingOrder = type == BuildType.Ground ? 2 : 0;
        });
        // The box covers the pivot cell and the cells to its right and above.
        o.AddComponent<BoxCollider2D>(c =>
        {
            c.size = new Vector2(size.X - 0.1f, size.Y - 0.1f);
            c.offset = new Vector2((size.X - 1) / 2, (size.Y - 1) / 2);
            c.isTrigger = type == BuildType.Ground;
        });
        if (category == BuildCategory.Chest) o.AddComponent<InvChest>();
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
                t.objToToggleIfOn = making.AddComponent<SpriteRenderer>(r => { r.sortingLayerName = "Player"; r.sortingOrder = 5; });
            });
        }
        // Beds rest the farm monsters that sleep in them.
        if (item.roomItemType == RoomItemType.Bed) o.AddComponent<MonBed>(m => { m.comfortIncrease = item.buildable.StartsWith("special_", StringComparison.Ordinal) ? 60 : 45; m.napIncrease = 1; });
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
            if (category is BuildCategory.Fence or BuildCategory.Gate)
            {
                b.ruleObjects = JoinRules(sprite);
                b.otherSprites = b.ruleObjects.Select(_ => sprite).ToArray();
            }
            if (twists) b.dirSizes = new DirSizes { dirSprites = [sprite, sprite, sprite, sprite] };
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
    private static RuleObject[] JoinRules(Sprite? sprite)
    {
        PosRules[][] sets =
        [
            [], [PosRules.Up], [PosRules.Down], [PosRules.Up, PosRules.Down], [PosRules.Left], [PosRules.Left, PosRules.Right], [PosRules.Right],
            [PosRules.Up, PosRules.Left], [PosRules.Up, PosRules.Right], [PosRules.Down, PosRules.Left], [PosRules.Down, PosRules.Right],
            [PosRules.Up, PosRules.Down, PosRules.Left], [PosRules.Up, PosRules.Down, PosRules.Right], [PosRules.Up, PosRules.Left, PosRules.Right],
            [PosRules.Down, PosRules.Left, PosRules.Right], [PosRules.Up, PosRules.Down, PosRules.Left, PosRules.Right],
        ];
        return sets.Select(s => new RuleObject { ruleDirs = s.Length == 0 ? "post" : string.Join("", s.Select(r => r.ToString()[0])), sprite = sprite, rules = s }).ToArray();
    }
}
