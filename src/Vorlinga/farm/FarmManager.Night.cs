using System.Numerics;
using Engine;

namespace Game;

// The farm's night: crops grow, breakables take their new day, and new weeds, bushes, rocks and
// trees come up on free tillable ground. Each pass, and each object in it, is guarded on its own,
// so one broken object never costs the farm the rest of its night.
public sealed partial class FarmManager
{
    public const int WeedA = 1, WeedB = 2, BushId = 0, RockId = 4, FruitTreeId = 7, TreeId = 8, ForageId = 10, BeachFruitTreeId = 30;

    /// <summary>Whether the new day rains (the weather answers).</summary>
    public Func<bool> isRaining = () => false;

    /// <summary>A placed core stops all overnight spawning (the placed objects answer).</summary>
    public Func<bool> hasVorlinCore = () => false;

    /// <summary>The tag a placed core's object carries.</summary>
    public const string CoreTag = "VorlinCore";

    /// <summary>Whether any placed object under the holder is a core.</summary>
    public static bool HasCore(GameObject? placed) => placed?.Children.Any(c => !c.IsDestroyed && c.CompareTag(CoreTag)) == true;

    private static Seasons Season => GameController.Instance?.GetCurrSeason() ?? Seasons.Spring;

    /// <summary>The season turned: every crop that does not grow in the new one withers outdoors.</summary>
    public void KillOfCropsNewSeason()
    {
        foreach (var plot in Plots())
            Guard("season", () =>
            {
                if (plot.farmPlant != null && !plot.farmPlant.GrowsIn(Season)) plot.KillOffWrongSeason();
            });
    }

    public void DailyResetAllFarmObjects(bool isNewSeason)
    {
        var raining = isRaining();
        // A single hit on a placed object is forgotten overnight.
        Guard("buildables", () =>
        {
            if (MapManager.mm?.farmBuildables is { } placed)
                foreach (var c in placed.Children)
                    c.GetComponent<Buildable>()?.ResetTimesHit();
        });
        // The machines' night: apiaries count a day, mills mill, troughs empty.
        Guard("machines", () =>
        {
            foreach (var c in MapManager.mm?.farmBuildables?.Children.ToList() ?? [])
                Guard("machine", () => NightForMachine(c));
        });
        Guard("crops", () =>
        {
            var d = rng.Range(0, 100);
            var extraDay = ImprintManager.GetHarvestAmountChange(FarmNodeUse.HarvestSpeed) > d;
            var day = GameController.Instance?.GetDayOfWeek() ?? DaysOfWeek.Mon;
            foreach (var plot in Plots())
                Guard("crop", () =>
                {
                    // Rain falls on the farm, not into the greenhouse.
                    if (raining && plot.mapID == 0) plot.WaterPlantFarmMon();
                    plot.CheckNewDay(extraDay, raining, IsWithinFarmBounds(plot.transform.position), Season, day, 0f, rng);
                });
            CheckAllRipe();
        });
        Guard("farm monsters", FarmMonstersNewDay);
        Guard("breakables", () =>
        {
            foreach (var child in MapManager.mm?.farmbreakables?.Children.ToList() ?? [])
                if (child.GetComponent<Breakable>() is { } b) Guard("breakable", () => b.SetNewDayBreakable(isNewSeason));
        });
        Guard("spawning", SpawnNewObjects);
    }

    /// <summary>The species whose night drop is a cooked dish (or, once in a thousand nights, a piece of tech).</summary>
    public const int CookSpecies = 95, RareTechIndex = 5, RareTechRoll = 777;

    /// <summary>
    /// Tonight's friendship for each farm monster: 2, the Farming skill's ranch bonus, and one
    /// more while the farm has a playground.
    /// </summary>
    public static int FarmMonFriendshipTonight()
    {
        var bonus = (int)PlayerInfoMenu.GetLifeSkillIncrease(LifeSkill.Farming, LKIncreaseType.RanchFriends, false);
        var playground = RoomManager.rm?.currentRooms.Any(r => r.roomBase is { roomType: RoomType.Playground }) == true;
        return 2 + bonus + (playground ? 1 : 0);
    }

    /// <summary>Every farm monster grows fonder, starts its training day afresh and leaves one of its items where it stands.</summary>
    private void FarmMonstersNewDay()
    {
        if (farmMonParent is not { IsDestroyed: false } holder) return;
        var inc = FarmMonFriendshipTonight();
        foreach (var body in holder.Children.ToList())
            Guard("farm monster", () =>
            {
                if (body.IsDestroyed || body.GetComponent<MapMonster>()?.currMon is not { Base: not null } mon) return;
                mon.AddToFriendship(inc);
                mon.ResetTraining();
                if (NightDrop(mon) is { } item)
                    GameController.Instance?.gw?.CreateDropItem(body.transform.position, new ItemSlot(item, 1, 0, ""), false, true, true, false, false, false);
            });
    }

    /// <summary>What a farm monster leaves overnight: its species' item, or for the cook species a dish (rarely a piece of tech).</summary>
    public ItemBase? NightDrop(Vorlinga mon)
    {
        var db = ItemDatabase.idb;
        if (db == null || mon.Base is not { } species) return null;
        if (species.monID == CookSpecies)
        {
            if (rng.Range(0, 1000) == RareTechRoll && db.tech.ElementAtOrDefault(RareTechIndex) is { } tech) return tech;
            return db.cooked.Count == 0 ? null : db.cooked[rng.Range(0, db.cooked.Count)];
        }
        if (string.IsNullOrEmpty(species.monDropItem)) return null;
        var item = db.GetItemType(species.monDropItem);
        // An unknown code names no item: nothing drops rather than a stand-in.
        return item?.itemCode == species.monDropItem ? item : null;
    }

    /// <summary>Almost every tillable cell planted and ripe at once gives achievement 2.</summary>
    private void CheckAllRipe()
    {
        var total = FarmController.fc?.totalPlots ?? 0;
        if (total <= 0 || AchievementMenu.am is not { } am || am.IsAchCompleted(AchGroup, 2)) return;
        var plots = Plots().ToList();
        if (plots.Count / (float)total >= 0.98f && plots.Count(p => p.IsHarvestable()) / (float)total >= 0.98f) am.AddToAchievement(AchGroup, 2, 1, true);
    }

    /// <summary>How many objects tonight may bring: 3..6, never past 500 on the farm.</summary>
    public int SpawnCount(int onFarm, int roll) => Math.Clamp(roll, 0, Math.Clamp(MaxBreakables - onFarm, 0, 100));

    public void SpawnNewObjects()
    {
        var n = MapManager.mm?.farmbreakables?.Children.Count(c => !c.IsDestroyed) ?? 0;
        var count = SpawnCount(n, rng.Range(3, 7));
        if (count == 0 || hasVorlinCore()) return;
        if (farmGrid == null) InitFarmGrid();
        var path = FarmMap()?.pathwayMap;
        var candidates = GetZeroIndexFarmList().Where(c => path == null || !path.HasTile(path.WorldToCell(CellCentre(c)))).ToList();
        if (candidates.Count == 0) return;
        var config = farmConfigs.ElementAtOrDefault(SaveLoad.sl?.farmChoice ?? 0) ?? new FarmConfig();
        var winter = Season == Seasons.Winter;
        for (var k = 0; k < count && candidates.Count > 0; k++)
        {
            var v = rng.Value;
            if (rng.Range(0, 100) >= 90)
            {
                // Forage: the standard and islands farms' own object; the others' come with foraging.
                var choice = SaveLoad.sl?.farmChoice ?? 0;
                if (choice is 0 or 4) Guard("spawn", () => PlaceOnCell(ForageId, candidates));
                continue;
            }
            int id;
            if (v < config.grassChance && !winter) id = rng.Range(0, 100) < 70 ? WeedA : WeedB;
            else if (v < config.grassChance + config.bushChance && !winter) id = BushId;
            else if (v < config.grassChance + config.bushChance + config.rockChance) id = RockId;
            else if (v < config.grassChance + config.bushChance + config.rockChance + config.treeChance)
            {
                Guard("tree", () => PlaceTree(candidates));
                continue;
            }
            else continue;
            Guard("spawn", () => PlaceOnCell(id, candidates));
        }
    }

    // The cell is chosen before the object is made, so nothing is left over without a place.
    private void PlaceOnCell(int id, List<Vector2Int> candidates)
    {
        var templates = breakableTemplates();
        if (id >= templates.Count) return;
        Vector2Int cell = default;
        var found = false;
        for (var tries = 0; tries < 50 && !found; tries++)
        {
            cell = candidates[rng.Range(0, candidates.Count)];
            found = !AnyBuildObjectNear(CellCentre(cell), night: true);
        }
        if (!found) cell = candidates[rng.Range(0, candidates.Count)];
        // A cell under a standing building is used up as if filled, so every later draw stays the same.
        if (UnderBuilding(CellCentre(cell)))
        {
            candidates.Remove(cell);
            farmGrid![cell.x, cell.y].tileValue = FarmTileInfo.RoomWall;
            return;
        }
        var b = CreateBreakable(templates[id], id, CellCentre(cell));
        b.SetUpSeasonalSprite();
        MarkWorldAreaBlocked(b.GetComponent<Collider2D>(), false, FarmTileInfo.Blocked, false);
        candidates.Remove(cell);
        farmGrid![cell.x, cell.y].tileValue = FarmTileInfo.RoomWall;
    }

    private void PlaceTree(List<Vector2Int> candidates)
    {
        var fruit = rng.Range(0, 100) <= 4;
        var id = !fruit ? TreeId : SaveLoad.sl?.farmChoice == 1 ? BeachFruitTreeId : FruitTreeId;
        var templates = breakableTemplates();
        if (id >= templates.Count || farmGrid == null) return;
        var path = FarmMap()?.pathwayMap;
        bool RightFree(Vector2Int c) => IsInFarmGridNoBuild(c.x + 1, c.y) && farmGrid[c.x + 1, c.y].tileValue == FarmTileInfo.Free;
        if (!candidates.Any(RightFree)) return;
        for (var tries = 0; tries < 50; tries++)
        {
            var c = candidates[rng.Range(0, candidates.Count)];
            var centre = CellCentre(c);
            var right = centre + new Vector3(1, 0, 0);
            if (!RightFree(c) || AnyBuildObjectNear(centre, night: true) || AnyBuildObjectNear(right, night: true) || path?.HasTile(path.WorldToCell(right)) == true) continue;
            if (UnderBuilding(centre) || UnderBuilding(right))
            {
                candidates.Remove(c);
                farmGrid[c.x, c.y].tileValue = FarmTileInfo.Blocked;
                farmGrid[c.x + 1, c.y].tileValue = FarmTileInfo.Blocked;
                return;
            }
            var b = CreateBreakable(templates[id], id, centre);
            b.SetUpNewBreakable(fruit ? GetCurrFarmFruit() : null);
            candidates.Remove(c);
            farmGrid[c.x, c.y].tileValue = FarmTileInfo.Blocked;
            farmGrid[c.x + 1, c.y].tileValue = FarmTileInfo.Blocked;
            return;
        }
    }

    /// <summary>
    /// A tree seed in hand: with a shovel in the bag and two free cells in front, the sapling
    /// goes in (a fruit tree of the seed's fruit); the callback says whether it did.
    /// </summary>
    public System.Collections.IEnumerator PlantTree(PlayerController player, SeedItem seed, Action<bool> onComplete)
    {
        var s = BuildMenu.GetBuildSpot(player);
        s = new Vector3(MathF.Floor(s.X) + 0.5f, MathF.Floor(s.Y) + 0.5f, 0);
        if (IsWithinMineEntranceArea(s)) yield break;
        if (player.inventory.GetToolSlot(ToolType.Shovel) == null)
        {
            SaveLoad.LocalMessage(Helpers.GetLocale("needSpadeTree", LangType.Other));
            onComplete(false);
            yield break;
        }
        if (BuildMenu.GetBuildFacingDirection(player) == FacingDirection.Left) s.X -= 1;
        var ground = Ground;
        bool Tillable(Vector3 p) => ground?.GetTile(ground.WorldToCell(p)) is CustomTile;
        if (AnyBuildObjectNear(s) || AnyBuildObjectNear(s + new Vector3(1, 0, 0)) || !Tillable(s) || !Tillable(s + new Vector3(1, 0, 0)))
        {
            onComplete(false);
            yield break;
        }
        if (player.animator != null) yield return player.animator.UseToolAnim(ToolType.Shovel);
        var templates = breakableTemplates();
        var id = seed.fruitType != null ? FruitTreeId : TreeId;
        if (id >= templates.Count)
        {
            onComplete(false);
            yield break;
        }
        var b = CreateBreakable(templates[id], id, s);
        player.inventory.UseItem(seed, 1);
        b.SetUpNewBreakable(seed.fruitType);
        MarkWorldAreaBlocked(b.GetComponent<Collider2D>(), false, FarmTileInfo.Blocked, false);
        onComplete(true);
    }

    private readonly List<Collider2D> probe = new();

    /// <summary>
    /// Whether an object stands within reach of <paramref name="p"/>. The night's spawns look past the
    /// buildings' footprints (a footprint cell is used up afterwards instead), so their draws do not
    /// depend on where the buildings stand.
    /// </summary>
    private bool AnyBuildObjectNear(Vector3 p, bool night = false)
    {
        probe.Clear();
        scene.Physics.OverlapCircleAll(new Vector2(p.X, p.Y), 0.3f, GameLayers.i?.AllBuildLayers ?? ~0, probe);
        if (night) probe.RemoveAll(c => c.GetComponent<BuildingFootprint>() != null);
        return probe.Count > 0;
    }

    private static bool UnderBuilding(Vector3 p) => FarmController.fc?.UnderStandingBuilding(p) == true;

    private static void Guard(string pass, Action act)
    {
        try { act(); }
        catch (Exception e)
        {
            Report($"[Farm night] {pass}: {e.Message}", e);
        }
    }
}
