using System.Numerics;
using Engine;

namespace Game;

public sealed partial class MineCreator
{
    /// <summary>The random dungeon being played; none in the mines.</summary>
    public DungeonInfo? dungeonInfo;

    /// <summary>The random dungeon entrances by dungeon number.</summary>
    public List<RandomDungeon?> dungeonObjects = new();

    /// <summary>Reads the maps the entrances stand on, so every entrance is in the list (set where the game is composed); not at night, whose farm update wants no map read in the middle of it.</summary>
    [OptionalHook("without a world there are no entrance maps to read")]
    public Action loadDungeonMaps = () => { };


    /// <summary>The breakable templates the floor places (the game window's list).</summary>
    public Func<IReadOnlyList<Prefab>> breakables = () => GameController.Instance?.gw?.breakables ?? [];

    /// <summary>Makes a map monster on the floor; set where the game is composed (it needs the monster figures).</summary>
    public Func<Vorlinga, Vector3, MapMonster?> placeMonster = (_, _) => null;

    private readonly HashSet<Vector2Int> taken = new();
    private readonly List<Vector3> wallSpots = new();

    // ---- free tiles ------------------------------------------------------------------

    /// <summary>
    /// The floor's free cells as world points, in scan order (x outer, y inner): no wall there,
    /// at least 3 units from the spawn and from the ways out; those beside a wall are also wall spots.
    /// </summary>
    public void GetValidSpawnPositions(List<Vector3> floor, List<Vector3> nextToWall)
    {
        floor.Clear();
        nextToWall.Clear();
        if (currLevelInstance == null) return;
        var fl = currLevelInstance.Layer("Floor");
        var walls = currLevelInstance.Layer("Walls");
        var skip = SkipObjects();
        var b = currLevelInstance.Bounds();
        for (var x = b.xMin; x < b.xMax; x++)
            for (var y = b.yMin; y < b.yMax; y++)
            {
                var c = new Vector2Int(x, y);
                if (walls.ContainsKey(c) || !fl.ContainsKey(c) || InClosedRoom(c)) continue;
                var p = CellCentre(c);
                if (Near(p, spawnSpot) || skip.Any(s => Near(p, s))) continue;
                floor.Add(p);
                if (walls.ContainsKey(new Vector2Int(x + 1, y)) || walls.ContainsKey(new Vector2Int(x - 1, y))
                    || walls.ContainsKey(new Vector2Int(x, y + 1)) || walls.ContainsKey(new Vector2Int(x, y - 1)))
                    nextToWall.Add(p);
            }
    }

    private static bool Near(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) < 3 && MathF.Abs(a.Y - b.Y) < 3;

    // The ways out and elevators: nothing is placed round them.
    private List<Vector3> SkipObjects()
    {
        var list = new List<Vector3>();
        if (currLevelInstance == null) return list;
        foreach (var r in currLevelInstance.rooms)
        {
            if (r.Spot("exit") is { } e) list.Add(CellCentre(e));
            if (r.Spot("elevator") is { } l) list.Add(CellCentre(l));
        }
        list.AddRange(DoorwayPoints());
        return list;
    }

    // ---- ores and objects ------------------------------------------------------------

    public GameObject? Place(Prefab? template, Vector3 at)
    {
        if (template == null || oreHolder == null) return null;
        var obj = scene.Instantiate(template, at, oreHolder);
        obj.transform.position = at;
        if (obj.GetComponent<Breakable>() is { } b) b.isMineBreakable = true;
        taken.Add(CellOf(at));
        return obj;
    }

    public Prefab? Breakable(int id) => id >= 0 && id < breakables().Count ? breakables()[id] : null;

    private Vector3 TakeSpot(List<Vector3> spots)
    {
        var i = Roll(0, spots.Count);
        var p = spots[i];
        spots.RemoveAt(i);
        return p;
    }

    public void SpawnOres(int level)
    {
        taken.Clear();
        var gems = MineRules.GemAllowance(level);
        var count = MineRules.Placements(level, currLevelInstance?.rooms.Count ?? 0, isInMines);
        hasLadder = false;
        GetValidSpawnPositions(floorSpots, wallSpots);
        for (var i = 0; i < count && floorSpots.Count > 0; i++)
        {
            var spot = TakeSpot(floorSpots);
            var r = Roll(0, 100);
            Prefab? what;
            if (r % 10 == 0) what = Breakable(BreakableWeed);
            else if (level >= 20 && gems >= 1 && r % MineRules.GemDivisor(level) == 0)
            {
                what = Breakable(content.gemObjIDs[Roll(0, content.gemObjIDs.Count)]);
                gems--;
            }
            else if (Roll(0, 100) % 20 == 0 && IsClear(spot + new Vector3(1, 0, 0))) what = Breakable(BreakableStump);
            else what = Breakable(GetOreProbability(level));
            Place(what, spot);
        }
        if (!hasLadder && !isEradicateLevel && isInMines && Roll(0, 200) == 77 && floorSpots.Count > 0)
        {
            Place(Breakable(LadderID), TakeSpot(floorSpots));
            hasLadder = true;
        }
        if (wallSpots.Count > 0)
            for (var i = 0; i < Roll(1, 4) && wallSpots.Count > 0; i++)
                SpawnContainerCluster(TakeSpot(wallSpots));
        if (isInMines && level >= 5)
            for (var j = 0; j < Roll(0, 3) && wallSpots.Count > 0; j++)
            {
                var spot = TakeSpot(wallSpots);
                if (altarTemplate != null && Place(altarTemplate, spot)?.GetComponent<EssenseAlter>() is { } altar) altar.SetRandomAlter();
            }
        if (oreHolder != null && oreHolder.Children.Count == 0)
        {
            if (floorSpots.Count > 0) { Place(Breakable(LadderID), TakeSpot(floorSpots)); hasLadder = true; }
            else SpawnLadder(GameController.Instance?.playerController?.transform.position ?? spawnSpot);
        }
    }

    /// <summary>The altar's template (a unique saver); none leaves the floor without altars.</summary>
    public Prefab? altarTemplate;

    private bool IsClear(Vector3 p)
    {
        var c = CellOf(p);
        return currLevelInstance != null && currLevelInstance.Layer("Floor").ContainsKey(c) && !currLevelInstance.Layer("Walls").ContainsKey(c) && !taken.Contains(c);
    }

    /// <summary>The breakable template of an ore drawn by its weight among the kinds the floor reaches.</summary>
    public int GetOreProbability(int level)
    {
        var n = MineRules.OreKinds(level, content.oreObjIDs.Count);
        var r = Roll(0, MineRules.OreTotal(content.oreWeight, n));
        return content.oreObjIDs[MineRules.OreIndex(content.oreWeight, n, r)];
    }

    private void SpawnContainerCluster(Vector3 wallSpot)
    {
        Place(Breakable(content.containerIDs[Roll(0, content.containerIDs.Count)]), wallSpot);
        floorSpots.Remove(wallSpot);
        var count = Roll(1, 4);
        var placed = 0;
        foreach (var p in floorSpots.OrderBy(p => Vector3.Distance(p, wallSpot)).ToList())
        {
            if (placed >= count) break;
            if (Vector3.Distance(p, wallSpot) < 0.5f) continue;
            Place(Breakable(content.containerIDs[Roll(0, content.containerIDs.Count)]), p);
            floorSpots.Remove(p);
            placed++;
        }
    }

    // ---- monsters --------------------------------------------------------------------

    public void SpawnEnemies(int level)
    {
        if (currLevelInstance == null) return;
        var cap = Math.Min(level / 10, mineMonsters.Count);
        var baseLevel = isInMines ? Math.Clamp(level, 10, 98) : dungeonInfo?.monLevel ?? 10;
        foreach (var room in currLevelInstance.rooms)
        {
            if (Info(room) is not { hasMonsterHolder: true } info) continue;
            var spots = room.Spots("monsters").Select(CellCentre).ToList();
            if (info.roomType == CustomRoomType.Boss && room.Spot("boss") is { } bs)
            {
                Vorlinga? boss = null;
                if (!isInMines && dungeonInfo?.bossMon is { } bm) boss = new Vorlinga(bm, dungeonInfo.monLevel + 5, false, false, Rng);
                else if (SaveLoad.GetSpecies(info.bossSpecies) is { } sp) boss = new Vorlinga(sp, info.bossLevel, true, false, Rng);
                if (boss != null) SetUpMonster(boss, CellCentre(bs), true);
            }
            var count = Roll(isEradicateLevel ? 2 : 1, spots.Count);
            if (count < 1) continue;
            for (var placed = 0; placed < count && spots.Count > 0; placed++)
            {
                var lv = Math.Clamp(Roll(baseLevel - 2, baseLevel + 2), 1, SaveLoad.maxMonsterLevel);
                Vorlinga? mon = null;
                if (!isInMines && dungeonInfo != null) mon = dungeonInfo.GetRandomVorlin(Rng);
                else if (mineMonsters.Count > 0) mon = new Vorlinga(mineMonsters[Roll(0, cap)], lv, false, false, Rng);
                var spot = TakeSpot(spots);
                if (mon == null) continue;
                var body = SetUpMonster(mon, spot, false);
                if (body != null && Roll(0, 100) % 30 == 0)
                {
                    mon.isBoss = true;
                    mon.SetLevel(mon.Level + 5);
                    body.transform.localScale = new Vector3(BossScale, BossScale, 1);
                }
            }
        }
    }

    public const float BossScale = 1.35f;

    private MapMonster? SetUpMonster(Vorlinga mon, Vector3 at, bool boss)
    {
        mon.personality = MonPersonality.Mean;
        if (boss) mon.isBoss = true;
        var body = placeMonster(mon, at);
        if (body == null) return null;
        body.isInsideMon = true;
        if (boss) body.transform.localScale = new Vector3(BossScale, BossScale, 1);
        taken.Add(CellOf(at));
        return body;
    }

    // ---- room objects ----------------------------------------------------------------

    public void SpawnRoomObjects(int level)
    {
        if (currLevelInstance == null) return;
        foreach (var room in currLevelInstance.rooms)
        {
            SpawnPuzzle(room);
            if (Info(room) is not { } info || room.Spot("treasure") is not { } t) continue;
            var at = CellCentre(t);
            if (!isInMines && info.roomType == CustomRoomType.Boss) Place(forageables.ElementAtOrDefault(EpicChestID), at);
            else if (Roll(0, 100) >= 80) Place(Breakable(content.containerIDs[Roll(0, content.containerIDs.Count)]), at);
            else Place(forageables.ElementAtOrDefault(Roll(0, 100) < 80 ? MineChestID : RichChestID), at);
        }
    }

    // ---- what happens on the floor ---------------------------------------------------

    /// <summary>How many rocks, gem nodes and containers stand on the floor (the one breaking included).</summary>
    public int GetOreCount() => oreHolder?.Children.Count(c => !c.IsDestroyed && c.GetComponent<Breakable>() is { breakableType: BreakableType.Rock or BreakableType.GemNode or BreakableType.Container }) ?? 0;

    /// <summary>A mine object broke: a container gives its drops; without a ladder yet the ladder may turn up where it stood.</summary>
    public void BrokeBreakable(Breakable obj)
    {
        if (obj.breakableType == BreakableType.Container) BreakContainer(obj.transform.position);
        if (!isInMines || hasLadder || isEradicateLevel) return;
        var n = GetOreCount();
        if (n <= 1 || RollF(0, 100) < MineRules.LadderChance(n)) SpawnLadder(obj.transform.position);
    }

    /// <summary>The down ladder (breakable template <see cref="LadderID"/>, so it is saved and restored) at the centre of a point's cell.</summary>
    public void SpawnLadder(Vector3 at)
    {
        var c = new Vector3(MathF.Floor(at.X) + 0.5f, MathF.Floor(at.Y) + 0.5f, 0);
        Place(ladderTemplate() ?? Breakable(LadderID), c);
        hasLadder = true;
        Log.Info($"[Mines] the ladder of floor {currMineLevel} is at {c.X},{c.Y}");
    }

    private void Drop(ItemBase? item, int amount, Vector3 at)
    {
        if (item == null || amount < 1) return;
        ItemWorld.Current.CreateDropItem(at, new ItemSlot(item, amount, 0, ""), false, true, false, false, false, false);
    }

    public void BreakContainer(Vector3 at)
    {
        var table = MineRules.ForFloor(itemsFromContainers, currMineLevel);
        var total = table.Sum(e => e.percToGet);
        var draws = Roll(0, 6);
        for (var i = 0; i < draws && total > 0; i++)
            if (MineRules.Pick(table, RollF(0, total)) is { itemToDrop: { } item }) Drop(item, 1, at);
    }

    /// <summary>
    /// Whether the shovel can dig at <paramref name="at"/>: floor of the current floor, no wall
    /// or solid tile, and no object (ore, chest, ladder, soil already dug) on that cell.
    /// </summary>
    public bool CanDigAt(Vector3 at)
    {
        if (!OnFloor || currLevelInstance == null || soilTemplate == null || oreHolder == null) return false;
        var cell = CellOf(at);
        if (!currLevelInstance.Layer("Floor").ContainsKey(cell)) return false;
        if (currLevelInstance.Layer("Walls").ContainsKey(cell) || currLevelInstance.Layer("Collideable").ContainsKey(cell)) return false;
        foreach (var child in oreHolder.Children)
            if (!child.IsDestroyed && child.activeSelf && CellOf(child.transform.position) == cell) return false;
        return true;
    }

    /// <summary>The shovel on a floor: dug soil on the cell (saved as "S") and perhaps a find. False when nothing could be dug there.</summary>
    public bool DigSoil(Vector3 at)
    {
        if (!CanDigAt(at)) return false;
        var cell = CellOf(at);
        var p = new Vector3(FloorOrigin.X + cell.x + 0.5f, FloorOrigin.Y + cell.y + 0.5f, 0);
        Place(soilTemplate, p);
        DugUpSoil(p);
        return true;
    }

    /// <summary>Dug soil gives a find one dig in twenty.</summary>
    public void DugUpSoil(Vector3 at)
    {
        if (Roll(0, 100) % 20 != 0) return;
        var table = MineRules.ForFloor(itemsFromDigging, currMineLevel);
        var total = table.Sum(e => e.percToGet);
        if (total <= 0) return;
        if (MineRules.PickAtLeast(table, RollF(0, total)) is { itemToDrop: { } item }) Drop(item, 1, at);
    }

    /// <summary>A mine chest opens: two or three draws (rich: five or six from the lighter entries), at least two items.</summary>
    public List<ItemBase> OpenMiningChest(GameObject chest, int id)
    {
        var draws = Roll(2, 4);
        List<ItemDropContainer> table;
        if (id == EpicChestID) table = itemsFromEpic.Where(e => e.epicDungeonID == -1 || e.epicDungeonID == currMineLevel).ToList();
        else
        {
            table = MineRules.ForFloor(itemsFromChests, currMineLevel);
            if (id == RichChestID)
            {
                draws += 3;
                var light = table.Where(e => e.percToGet <= 30).ToList();
                if (light.Count > 0) table = light;
            }
        }
        var items = MineRules.ChestDraws(table, draws, total => RollF(0, total), item => item.hasOwned);
        foreach (var item in items) Drop(item, 1, chest.transform.position);
        return items;
    }

    /// <summary>A gem node's own drop (it reports its breaking like any mine object).</summary>
    public void GemNodeDrop(Breakable node)
    {
        if (MineRules.GemNodeDrop(node.itemsToGive, Roll, RollF) is { entry.itemToGive: { } item } got)
        {
            node.lastDrops.Add(new ItemSlot(item, got.amount, 0, ""));
            Drop(item, got.amount, node.transform.position);
        }
        if (OnFloor) BrokeBreakable(node);
    }

    /// <summary>An enemy on the floor was beaten or caught (it is still under the monster parent).</summary>
    public void EnemyDefeated(GameObject? monster)
    {
        if (monster == null) return;
        var body = monster.GetComponent<MapMonster>();
        var boss = body?.currMon?.isBoss == true;
        var at = monster.transform.position;
        if (isInDungeon && dungeonInfo != null)
        {
            if (boss)
            {
                Drop(ItemDatabase.idb?.quest.ElementAtOrDefault(1), 1, at);
                forceFieldDown?.Invoke();
            }
            return;
        }
        if (!isEradicateLevel) return;
        var left = wildMonHolder?.Children.Count(c => !c.IsDestroyed && c != monster && c.activeSelf) ?? 0;
        if (left == 0)
        {
            SpawnLadder(at);
            fogLifted = true;
            fogShown?.Invoke(false);
        }
        if (boss) Drop(ItemDatabase.idb?.quest.ElementAtOrDefault(1), 1, at);
    }

    /// <summary>Lowers the boss room's force field of a dungeon.</summary>
    public Action? forceFieldDown;
}
