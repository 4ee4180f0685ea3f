using Engine;

namespace Game;

/// <summary>Which list of level graphs a floor takes its layout from.</summary>
public enum MineGraphList { Level, Elevator, Boss, Random, MiningTown, Dungeon }

/// <summary>One entry of a mine drop table: an item (none drops nothing), its weight, the floor it starts at, and for the epic table the dungeon it belongs to (-1 any).</summary>
public sealed class ItemDropContainer
{
    public string itemName = "";
    public ItemBase? itemToDrop;
    public float percToGet;
    public int minFloorNeeded;
    public int epicDungeonID = -1;
}

/// <summary>
/// The mines' rules by number: which layout a floor uses, eradicate floors, how many objects a
/// floor gets, ore odds, gem nodes, ladder odds and the weighted drop draws. The mine creator
/// asks these; they hold no state.
/// </summary>
public static class MineRules
{
    /// <summary>The mining town's floor: the town's map, never generated.</summary>
    public const int MiningTownFloor = 50;
    public const int BaseOreSpawnMines = 12;
    public const int DungeonPlacements = 30;

    /// <summary>The list and entry of a floor's layout (in a random dungeon the dungeon number picks it).</summary>
    public static (MineGraphList list, int index) GraphFor(int floor, bool inMines, int randomCount)
    {
        if (!inMines) return (MineGraphList.Dungeon, floor);
        if (floor is >= 1 and <= 4) return (MineGraphList.Level, 0);
        if (floor == MiningTownFloor) return (MineGraphList.MiningTown, 0);
        if (floor < 100 && floor % 5 == 0) return (MineGraphList.Elevator, (floor - 5) / 5);
        if (floor < 100 && floor % 10 == 9) return (MineGraphList.Boss, floor / 10);
        if (floor < 100) return (MineGraphList.Level, floor / 10);
        if (floor == 100) return (MineGraphList.Elevator, 19);
        return (MineGraphList.Random, randomCount <= 0 ? 0 : (floor - 101) % randomCount);
    }

    /// <summary>Above 4, not a fifth floor, and a boss floor or a seed divisible by 12.</summary>
    public static bool IsEradicate(int floor, int seed) => floor > 4 && floor % 5 != 0 && (floor % 10 == 9 || seed % 12 == 0);

    public static int Placements(int floor, int rooms, bool inMines) =>
        inMines ? Math.Clamp(rooms + BaseOreSpawnMines + floor, 5, 60) : DungeonPlacements;

    public static int GemAllowance(int floor) => Math.Clamp(floor / 5, 0, 3);

    /// <summary>A roll places a gem node when it is divisible by this (from floor 20).</summary>
    public static int GemDivisor(int floor) => Math.Clamp(50 - floor / 5, 20, 100);

    /// <summary>How many ore kinds a floor draws from, less one.</summary>
    public static int OreKinds(int floor, int count) => Math.Clamp((int)Math.Ceiling(floor / 20.0), 0, count - 1);

    /// <summary>The ore kind for a roll r in 0..total of the first n + 1 weights.</summary>
    public static int OreIndex(IReadOnlyList<int> weights, int n, int r)
    {
        var sum = 0;
        for (var i = 0; i <= n; i++)
        {
            sum += weights[i];
            if (sum > r) return i;
        }
        return n;
    }

    public static int OreTotal(IReadOnlyList<int> weights, int n) => weights.Take(n + 1).Sum();

    /// <summary>The ladder chance in percent once an object breaks with n objects (it included) left; 100 for the last.</summary>
    public static float LadderChance(int n) => n <= 1 ? 100f : Math.Clamp((1f - n / 50f) * 100f, 1f, 25f);

    /// <summary>The floor a ladder leads to: the town's ladder to 51; else one down, or two with the skill's bonus unless the next is 49 (so 50 is never skipped to).</summary>
    public static int LadderTarget(int floor, bool fromTown, bool skipRolled) =>
        fromTown ? MiningTownFloor + 1 : skipRolled && floor + 1 != 49 ? floor + 2 : floor + 1;

    /// <summary>The elevator's floor buttons shown for the deepest floor reached: button i goes to 5 (i + 1).</summary>
    public static IEnumerable<int> ElevatorFloors(int deepest, int buttons) =>
        Enumerable.Range(0, buttons).Select(i => 5 * (i + 1)).Where(f => deepest >= f);

    /// <summary>The container table's entries for a floor: those that start at it or before.</summary>
    public static List<ItemDropContainer> ForFloor(IEnumerable<ItemDropContainer> table, int floor) =>
        table.Where(e => e.minFloorNeeded <= floor).ToList();

    /// <summary>The first entry whose running weight exceeds r, or none.</summary>
    public static ItemDropContainer? Pick(IReadOnlyList<ItemDropContainer> list, float r)
    {
        float sum = 0;
        foreach (var e in list)
        {
            sum += e.percToGet;
            if (sum > r) return e;
        }
        return null;
    }

    /// <summary>The digging draw: the first entry whose running weight reaches r (the first when rounding leaves none).</summary>
    public static ItemDropContainer? PickAtLeast(IReadOnlyList<ItemDropContainer> list, float r)
    {
        float sum = 0;
        foreach (var e in list)
        {
            sum += e.percToGet;
            if (sum >= r) return e;
        }
        return list.Count > 0 ? list[0] : null;
    }

    /// <summary>Extra draws an owned "q2" may grant a chest before it stops trying.</summary>
    public const int MaxRedraws = 10;

    /// <summary>
    /// A chest's items: draws from the table (an owned "q2" draws again, at most
    /// <see cref="MaxRedraws"/> times); when at most one item came, the heaviest entries with an
    /// item top it up to two.
    /// </summary>
    public static List<ItemBase> ChestDraws(IReadOnlyList<ItemDropContainer> table, int draws, Func<float, float> roll, Func<ItemBase, bool> owned)
    {
        var got = new List<ItemBase>();
        var total = table.Sum(e => e.percToGet);
        var redraws = 0;
        for (var i = 0; i < draws; i++)
        {
            if (total <= 0 || table.Count == 0) break;
            var e = Pick(table, roll(total));
            if (e?.itemToDrop is not { } item) continue;
            if (item.itemCode == "q2" && owned(item))
            {
                if (redraws++ < MaxRedraws) draws++;
                continue;
            }
            got.Add(item);
        }
        if (got.Count <= 1)
            foreach (var e in table.Where(e => e.itemToDrop != null).OrderByDescending(e => e.percToGet).Take(2 - got.Count))
                got.Add(e.itemToDrop!);
        return got;
    }

    /// <summary>
    /// A broken gem node's stack: on an odd roll the rarer entries may come (entry 1 one roll in
    /// five, entry 2 one in twenty, entry 3 one in forty), else entry 0; the amount from the
    /// entry's lower bound up to (not with) the amount's upper end.
    /// </summary>
    public static (ItemToGive entry, int amount)? GemNodeDrop(IReadOnlyList<ItemToGive> drops, Func<int, int, int> roll, Func<float, float, float> range)
    {
        if (drops.Count == 0) return null;
        var odd = roll(0, 100) % 2 == 1;
        var top = drops[0].itemAmount.Y;
        if (odd && drops.Count >= 2 && roll(0, 100) % 5 == 0) return (drops[1], Amount(range(1, drops[1].itemAmount.Y)));
        if (odd && drops.Count >= 3 && roll(0, 100) % 20 == 0) return (drops[2], Amount(range(2, top)));
        if (odd && drops.Count >= 4 && roll(0, 100) % 40 == 0) return (drops[3], Amount(range(3, top)));
        return (drops[0], Amount(range(1, top)));
    }

    private static int Amount(float v) => Math.Max(1, (int)v);
}
