/*
 * Drives a farm monster's day and the jobs it does. StartTask loops for as long as its routines
 * run: night and barn come first, then either one shift through StartTaskCo or a random step, then
 * the bathroom, and last a nap or a meal. StartTaskCo tries the species' chores in order, and a
 * chore reports a finished job by setting didWork, which the shift reads to charge energy and
 * stop. Chores wait on walks that can fail or take long, so they check their target again on
 * arrival before changing anything. Gathering also keeps the item in hand in itemToTransport until
 * it is stored or put down.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

// A farm monster's day: the life loop that sends it to bed at night, out of the barn in the
// morning, to work, to wander, to the bathroom and to eat; and one shift of work over its
// species' chores (helping stations, watering, sowing, gathering, heating, harvesting, training).
public partial class MapMonster
{
    /// <summary>
    /// SleepBelow sends a monster to nap, TrainFrom is the least energy for training, and BreakFrom
    /// is the count of finished jobs from which breaks are drawn. GatherMost caps how many nearby
    /// drops one shift considers, not how many it carries, which is one.
    /// </summary>
    public const int SleepBelow = 25, TrainFrom = 50, BreakFrom = 3, TrainingRange = 50, GatherMost = 20;
    /// <summary>
    /// Arrival is tested with a strict less-than: 1.9 tiles from the target counts, exactly 2 does
    /// not.
    /// </summary>
    public const float ArriveWithin = 2f;

    public float WorkSpeed() => (currMon?.GetMoveSpeed() ?? 4f) * baseWorkSpeed;

    public bool CanWork() => currMon is { energy: > 0 };

    /// <summary>Hungry monsters work half as often, starving ones never; an untamed one in 34 of 100 draws.</summary>
    public bool ShouldMonsterWork()
    {
        if (currMon == null || currMon.hunger <= 0) return false;
        // The draws multiply: a hungry tame monster works in about 50 of 100 rounds, and a hungry
        // untamed one in about 17, half of its 34.
        if (currMon.hunger < hungerToEat && rng.Range(0, 100) >= 50) return false;
        if (currMon.IsTame()) return true;
        return rng.Range(0, 100) % 3 == 0;
    }

    /// <summary>The loop that runs a farm monster's day; it ends only when its routines are stopped.</summary>
    public IEnumerator StartTask()
    {
        // Starts as true so that a first round spent wandering does not add a second random step
        // at the end; StartTaskCo sets it to false when a shift begins.
        didWork = true;
        yield return new WaitForSecondsRealtime(3f);
        while (true)
        {
            yield return WaitWhileBusy();
            if (IsTimeForMonstersToGoInside() && !IsSpectral)
            {
                // A monster already inside has nothing to do but wait out the night below.
                if (isInBarn) { }
                else if (BarnDoorOpen() && Farm?.IsWithinFarmBounds(transform.position) == true)
                {
                    currTask = FarmTasks.Sleep;
                    yield return GoInsideAtNight();
                }
                else
                {
                    currTask = FarmTasks.Sleep;
                    yield return FindOutsideBedCo();
                }
                while (IsNight()) yield return null;
                // At least one frame passes before the next round, so the loop cannot spin within
                // a frame when it is time to go inside but not yet night.
                yield return null;
                continue;
            }
            if (InBarnInDay())
            {
                // With the door shut or held by another monster this one stays inside and asks
                // again next frame, which brings the monsters out one after the other.
                if (BarnDoorOpen() && BarnDoor() is { doorReserved: false })
                {
                    yield return ExitBarnInDay();
                    continue;
                }
                yield return null;
                continue;
            }
            yield return WaitWhileBusy();
            // Drawn once a round, so a monster that loses the draw takes a random step and gets a
            // new chance next round.
            var wants = ShouldMonsterWork();
            var extra = currMon?.IsTame() == true ? 0 : 20;
            // FarmHelp must be 0 for monsters to work; any other value leaves them wandering, but
            // they still sleep, eat and use the bathroom.
            if (wants && GameSettings.GetInt("FarmHelp", 0) == 0 && CanWork())
            {
                yield return StartTaskCo();
                yield return new WaitForSecondsRealtime(2f);
                if (workTimes >= BreakFrom) yield return HandleBreak(extra);
            }
            else
            {
                currTask = FarmTasks.None;
                yield return MoveRandom();
            }
            if (usedEnergy >= BathroomAfter) yield return FindBathroom();
            // Sleep goes before food: a monster at 20 energy that is also hungry naps first and
            // eats in a later round.
            if (currMon is { energy: < SleepBelow })
            {
                currTask = FarmTasks.Sleep;
                yield return FindOutsideBedCo();
            }
            else if (currMon != null && currMon.hunger < hungerToEat)
            {
                currTask = FarmTasks.Eat;
                yield return FindFoodCo();
            }
            // A shift in which no chore finished ends with a random step, so a monster without
            // work does not stand still.
            if (!didWork) yield return MoveRandom();
            yield return null;
        }
    }

    /// <summary>One break in ten (from the third job on): 10..19 steps, 30..39 for an untamed monster.</summary>
    public IEnumerator HandleBreak(int extraChillTime)
    {
        // Ten of the hundred draws pass: 0, 10, 20 and so on up to 90.
        if (rng.Range(0, 100) % 10 != 0) yield break;
        // The upper bound is not drawn: an extra of 0 gives 10 to 19 steps, an extra of 20 gives
        // 30 to 39.
        var n = rng.Range(extraChillTime + 10, extraChillTime + 20);
        for (var i = 0; i < n; i++)
        {
            yield return WaitWhileBusy();
            if (character == null || randomMoves.Length == 0) yield break;
            yield return Step(randomMoves[rng.Range(0, randomMoves.Length)], 0);
        }
    }

    /// <summary>Breaks are counted in steps: a break of <paramref name="steps"/> steps.</summary>
    public static bool IsBreakLength(int steps, bool tame) => tame ? steps is >= 10 and <= 19 : steps is >= 30 and <= 39;

    /// <summary>One random step, then a pause of 2 to 5 seconds.</summary>
    public IEnumerator MoveRandom()
    {
        // Centring first makes the step start from the middle of a tile, so it ends in the middle
        // of the next one.
        yield return MoveCenterOnTile();
        if (character == null || randomMoves.Length == 0) yield break;
        var step = randomMoves[rng.Range(0, randomMoves.Length)];
        Multi_DoAction(new MultiAction(MultiActionType.Move, step, 0));
        yield return Step(step, 2);
        yield return new WaitForSecondsRealtime(rng.Range(2f, 5f));
    }

    /// <summary>
    /// One step onto a free tile. The mover's own test refuses every step of a farm monster on
    /// the farm, so the tile is tested here and the step taken without it.
    /// </summary>
    private IEnumerator Step(Vector2 step, float speed)
    {
        if (character == null) yield break;
        var to = transform.position + new Vector3(step, 0);
        // Without a Farm the second test compares null with false, which is not equal, so the
        // walkable tile alone decides.
        if (!Helpers.CanWalkTile(to, null, false, true) || Farm?.IsObjectInBuildableArea(to) == false) yield break;
        yield return character.Move(step, null, false, true, speed);
    }

    // ---- one shift ------------------------------------------------------------------------------

    /// <summary>Training first when it can, then the species' chores in order until one finishes a job.</summary>
    public IEnumerator StartTaskCo()
    {
        // Cleared first, so that a true value later can only come from this shift.
        didWork = false;
        if (currMon == null) yield break;
        // Training needs a daily allowance, at least 50 energy and free equipment that suits this
        // monster within 50 tiles. When TrainAt returns, the chores below are still tried.
        if (currMon.CanTrainMoreToday() && currMon.energy >= TrainFrom && GetTrainingEquipment() is { } gym)
            yield return TrainAt(gym);
        foreach (var chore in currMon.Base?.farmTasks ?? [])
        {
            var counts = true;
            switch (chore)
            {
                case FarmTasks.Craft: yield return CraftChore(); break;
                case FarmTasks.Watering: yield return WaterChore(); break;
                case FarmTasks.Harvest: yield return HarvestChore(); break;
                case FarmTasks.Gathering: yield return GatherChore(); break;
                case FarmTasks.Planting:
                    yield return PlantChore();
                    // Sowing ends the shift by itself: no energy, no job counted.
                    if (didWork) yield break;
                    break;
                case FarmTasks.Fire: yield return FireChore(); break;
                case FarmTasks.Debris:
                case FarmTasks.Lumbering:
                case FarmTasks.Mining:
                    yield return BreakChore(chore);
                    break;
                // A task with no case here is passed over without being counted as a job.
                default: counts = false; break;
            }
            if (counts && didWork)
            {
                // A finished chore costs one point of energy and adds one to workTimes, which the
                // life loop compares with BreakFrom. Later chores in the list wait for another
                // shift, so their order is their priority.
                UseEnergy(1);
                RefreshPopUp();
                workTimes++;
                yield break;
            }
            currTask = FarmTasks.None;
        }
    }

    private bool Arrived(Vector3 target, float within = ArriveWithin) => Vector2.Distance(Flat(transform.position), Flat(target)) < within;

    // ---- training ------------------------------------------------------------------------------

    public Training? GetTrainingEquipment() =>
        FarmPlaced<Training>().Where(t => t.currMon == null && IsSameLocation(t.gameObject) && currMon?.CanTrainSpecific(t.trainingType) == true
                && Vector2.Distance(Flat(t.transform.position), Flat(transform.position)) < TrainingRange)
            .OrderBy(t => Vector2.Distance(Flat(t.transform.position), Flat(transform.position))).FirstOrDefault();

    private IEnumerator TrainAt(Training gym)
    {
        var spot = gym.GetTrainingSpot();
        // Claimed before the walk, so that GetTrainingEquipment, which looks for a null currMon,
        // does not offer the spot to another monster.
        gym.currMon = this;
        currTask = FarmTasks.Gym;
        yield return WalkTo(spot, WorkSpeed(), 0, true);
        // Training needs a closer arrival than the chores, 0.6 instead of 2, and the monster is
        // then moved exactly onto the spot.
        if (Arrived(spot, 0.6f) && character != null)
        {
            yield return character.MoveFreelyCo(Flat(spot), 0, true);
            // This field doubles as the sign that training is running: the wait below ends when it
            // becomes null. It must be set before the coroutine starts, or the wait could end at
            // once.
            trainingEquipment = gym;
            Multi_DoAction(new MultiAction(MultiActionType.Task, Flat(gym.transform.position), (int)FarmTasks.Gym, BuildTypeText(gym.gameObject)));
            // The spot ends the run itself and sends the monster back to its tasks.
            gym.StartCoroutine(gym.StartTrainingCo(this));
            while (trainingEquipment != null) yield return null;
            Multi_StopAction();
            StopTraining();
        }
        // Frees the spot after a failed walk too, but only while it is still this monster's, so a
        // later user is not thrown out.
        if (gym.currMon == this) gym.currMon = null;
    }

    /// <summary>
    /// An object without a Buildable sends -1. The invariant culture keeps the text the same
    /// whatever language a player's system uses.
    /// </summary>
    private static string BuildTypeText(GameObject obj) =>
        (obj.GetComponent<Buildable>() is { } b ? (int)b.buildType : -1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    // ---- helping stations ------------------------------------------------------------------------

    private IEnumerator HelpStation(CraftingTable table, FarmTasks task)
    {
        var timer = table.Timer;
        if (!Helpers.TryGetEmptySpotAround(table.gameObject, out var spot, -1)) yield break;
        timeAssist = timer;
        currTask = task;
        yield return WalkTo(new Vector3(spot, 0), WorkSpeed(), task == FarmTasks.Fire ? 3000 : 0, true);
        // The assist was noted before the walk, so it has to be taken back when the monster does
        // not get there.
        if (!Arrived(new Vector3(spot, 0)))
        {
            timeAssist = null;
            yield break;
        }
        Multi_DoAction(new MultiAction(MultiActionType.Task, Flat(table.transform.position), (int)task, task == FarmTasks.Fire ? "" : BuildTypeText(table.gameObject)));
        Face(table.transform.position);
        timer.StartTimerMonsterHelp(this, task);
        if (task == FarmTasks.Fire)
        {
            usingSkill = true;
            // The casting runs beside this method, which goes on to the wait below, and it stops
            // when usingSkill is cleared or the monster moves away.
            StartCoroutine(ConstantSpellCo(FarmTasks.Fire, table.gameObject));
            GainExp(2);
        }
        // Any earlier repeat is cancelled first; two running side by side would call
        // StartEnergyConsume twice per tick.
        CancelInvoke(nameof(StartEnergyConsume));
        InvokeRepeating(nameof(StartEnergyConsume), 0f, TimePerTick);
        while (!timer.IsDestroyed && timer.timeLeft > 0 && currMon is { energy: > 0 } && Arrived(table.transform.position, 3f)) yield return null;
        // Reached when the station is gone, its time is up, the energy has run out or the monster
        // is 3 or more tiles away. The peers and the assist are told to stop in all four cases.
        Multi_StopAction();
        StopTimeAssist();
    }

    private IEnumerator CraftChore()
    {
        foreach (var table in FarmPlaced<CraftingTable>().ToList())
        {
            // Cooking and forging tables belong to FireChore. The state is read when a table's
            // turn comes, not when the list is made, because helping the one before may have taken
            // long.
            if (table.IsDestroyed || table.tableType is TableType.Cook or TableType.Forge || !table.IsCrafting || table.timeLeft < 1) continue;
            if (Farm?.IsWithinFarmBounds(table.transform.position) != true) continue;
            yield return HelpStation(table, FarmTasks.Craft);
        }
    }

    private IEnumerator FireChore()
    {
        // Takes the first match in list order, not the nearest. A station that already has two or
        // more assists is passed over.
        var table = FarmPlaced<CraftingTable>().FirstOrDefault(t => t.tableType is TableType.Cook or TableType.Forge && t.IsCrafting
            && t.timeLeft >= 1 && t.Timer.timeAssists <= 1 && IsSameLocation(t.gameObject));
        if (table == null) yield break;
        yield return HelpStation(table, FarmTasks.Fire);
    }

    /// <summary>The fire skill cast at a station every 3 s while the monster stays beside it.</summary>
    public IEnumerator ConstantSpellCo(FarmTasks task, GameObject? target)
    {
        while (usingSkill && target is { IsDestroyed: false } && Arrived(target.transform.position))
        {
            PlayFarmMove(task, target);
            // The casting costs a point every 3 seconds on top of the repeating
            // StartEnergyConsume; once the energy is gone, the wait in HelpStation ends.
            UseEnergy(1);
            yield return new WaitForSecondsRealtime(3f);
        }
    }

    // ---- crops ------------------------------------------------------------------------------------

    private static List<FarmPlot> Plots()
    {
        var list = new List<FarmPlot>();
        if (MapManager.mm?.cropParent is not { IsDestroyed: false } crops) return list;
        foreach (var c in crops.Children)
            if (!c.IsDestroyed && c.GetComponent<FarmPlot>() is { } p) list.Add(p);
        return list;
    }

    /// <summary>A free tile beside the plot that a route reaches, or none.</summary>
    private Vector3? ReachableSpot(Vector3 plot)
    {
        var spot = Helpers.GetEmptySpotAround(plot, -1, false);
        // A zero vector stands for no free tile. The route is tested up front so that the chore
        // can try the next plot instead of walking towards one it cannot reach.
        return spot != Vector3.Zero && RouteReaches(transform.position, spot) ? spot : null;
    }

    /// <summary>Whether the route finder takes a walker from <paramref name="from"/> to within reach of <paramref name="spot"/>.</summary>
    public static bool RouteReaches(Vector3 from, Vector3 spot)
    {
        if (Pathfinding.p is not { } finder) return false;
        var path = finder.GetMovePathVecs(from, spot, 0, true, true, false, null);
        if (path.Length == 1 && path[0] == Vector2.Zero) return Vector2.Distance(Flat(from), Flat(spot)) < 0.1f;
        // A path may end short of the spot, so its last point is measured: ending 1.5 tiles away
        // is good enough, 2.5 is not.
        return Vector2.Distance(Flat(Pathfinding.GetLastSpotMovePath(from, path)), Flat(spot)) < ArriveWithin;
    }

    private IEnumerator WaterChore()
    {
        // Ripe plants need no water and are left to the harvest. ToList fixes the order at the
        // start, so the sort is not evaluated again while the monster moves.
        foreach (var plot in Plots().Where(p => p.farmPlant != null && !p.isWatered && !p.IsHarvestable() && IsSameLocation(p.gameObject))
                     .OrderBy(p => Vector2.Distance(Flat(p.transform.position), Flat(transform.position))).ToList())
        {
            // Only unreachable plots lead on to the next one; once a walk has started, the chore
            // ends with this plot whether it succeeds or not.
            if (ReachableSpot(plot.transform.position) is not { } spot) continue;
            currTask = FarmTasks.Watering;
            yield return WalkTo(spot, WorkSpeed(), 0, true);
            if (plot.IsDestroyed || !Arrived(plot.transform.position)) yield break;
            Multi_DoAction(new MultiAction(MultiActionType.Task, Flat(plot.transform.position), (int)FarmTasks.Watering, "-1"));
            Face(plot.transform.position);
            PlayFarmMove(FarmTasks.Watering, plot.gameObject);
            plot.WaterPlantFarmMon();
            GainExp(3);
            didWork = true;
            // Progress is added only until the achievement is completed.
            if (AchievementMenu.am is { } ach && !ach.IsAchCompleted(WateringAchGroup, WateringAchId)) ach.AddToAchievement(WateringAchGroup, WateringAchId, 1, false);
            yield return new WaitForSecondsRealtime(5f);
            yield break;
        }
    }

    public const int WateringAchGroup = 8, WateringAchId = 3;

    private IEnumerator HarvestChore()
    {
        var ripe = Plots().Where(p => p.farmPlant != null && p.IsHarvestable() && IsSameLocation(p.gameObject))
            .OrderBy(p => Vector2.Distance(Flat(p.transform.position), Flat(transform.position))).ToList();
        if (ripe.Count == 0) yield break;
        // One ripe plot is drawn at random, so several harvesters spread out instead of heading
        // for the same nearest plant.
        var plot = ripe[rng.Range(0, ripe.Count)];
        currTask = FarmTasks.Harvest;
        yield return WalkTo(Helpers.GetEmptySpotAround(plot.transform.position, -1, false), WorkSpeed(), 0, true);
        if (plot.IsDestroyed || !Arrived(plot.transform.position)) yield break;
        Face(plot.transform.position);
        yield return new WaitForSecondsRealtime(5f);
        // Five seconds have passed, in which the player or another monster may have taken the
        // crop; leaving here keeps didWork false, and the shift tries its next chore.
        if (plot.IsDestroyed || !plot.IsHarvestable()) yield break;
        Multi_DoAction(new MultiAction(MultiActionType.Task, Flat(plot.transform.position), (int)FarmTasks.Harvest));
        plot.HarvestPlant();
        GainExp(3);
        didWork = true;
        yield return new WaitForSecondsRealtime(2f);
    }

    /// <summary>The chests' seeds that grow this season, in chest and slot order.</summary>
    public List<(ItemSlot slot, Inventory inv)> GetAllValidSeeds()
    {
        var list = new List<(ItemSlot, Inventory)>();
        var season = GameController.Instance?.GetCurrSeason() ?? Seasons.Spring;
        foreach (var chest in FarmPlaced<InvChest>())
        {
            if (!IsSameLocation(chest.gameObject)) continue;
            // The slots in the list are the chest's own, so their quantity can fall after this
            // call; PlantChore therefore checks it again before sowing.
            foreach (var s in chest.inventory.slots)
                if (s.item is SeedItem { seedType: SeedType.Crop, plantType: { } plant } && s.quantity > 0 && plant.GrowsIn(season)) list.Add((s, chest.inventory));
        }
        return list;
    }

    private IEnumerator PlantChore()
    {
        var seeds = GetAllValidSeeds();
        if (seeds.Count == 0) yield break;
        foreach (var plot in Plots().Where(p => p.farmPlant == null && IsSameLocation(p.gameObject))
                     .OrderBy(p => Vector2.Distance(Flat(p.transform.position), Flat(transform.position))).ToList())
        {
            var sign = ItemSign.GetCropSign(plot.transform.position);
            // Without a sign the first seed in the list will do; with one only the named code
            // fits. If none fits, FirstOrDefault returns an empty tuple, whose null slot makes the
            // loop skip the plot.
            var pick = seeds.FirstOrDefault(s => sign == null || s.slot.item!.itemCode == sign);
            if (pick.slot == null || ReachableSpot(plot.transform.position) is not { } spot) continue;
            currTask = FarmTasks.Planting;
            yield return WalkTo(spot, WorkSpeed(), 0, true);
            if (!Arrived(plot.transform.position)) yield break;
            Face(plot.transform.position);
            yield return new WaitForSecondsRealtime(5f);
            // During the walk and the 5 seconds of work the plot may have been sown or the last
            // seed used, so both are checked before anything is planted or taken.
            if (plot.IsDestroyed || plot.farmPlant != null || pick.slot.item is not SeedItem seed || pick.slot.quantity <= 0) yield break;
            Multi_DoAction(new MultiAction(MultiActionType.Task, Flat(plot.transform.position), (int)FarmTasks.Planting, seed.itemCode));
            plot.PlantCrop(seed);
            pick.inv.UseItem(pick.slot, 1);
            // The seed list knows only the inventory, so its chest is looked up again to give
            // peers the position that identifies it.
            if (FarmPlaced<InvChest>().FirstOrDefault(c => c.inventory == pick.inv) is { } chest)
                Multi_DoAction(new MultiAction(MultiActionType.UpdateInv, Flat(chest.transform.position), 0, chest.inventory.GetSlotData(false, ",")));
            GainExp(3);
            didWork = true;
            yield return new WaitForSecondsRealtime(2f);
            yield break;
        }
    }

    // ---- gathering -------------------------------------------------------------------------------

    /// <summary>
    /// The dropped items a gathering shift may fetch, nearest first: never droppings, items in
    /// their jump or fetched by another monster; only grain while the silo is open and grain lies
    /// about; only food when the one store is a feed box.
    /// </summary>
    public static List<DropItem> GatherList(IEnumerable<DropItem> drops, Vector3 from, bool siloOpen, bool hasChest, bool hasFeedBox)
    {
        // The cut to the nearest 20 comes before the filters below: grain that is only the 22nd
        // nearest drop does not make this a grain shift.
        var list = drops.Where(d => !d.IsDestroyed && !d.isMonCollecting && !d.isJumping && d.itemToGet?.item is { } i && i.itemCode != DroppingsCode)
            .OrderBy(d => Vector2.Distance(Flat(d.transform.position), Flat(from))).Take(GatherMost).ToList();
        if (siloOpen && list.Any(d => d.itemToGet!.item!.itemCode == GrainCode)) return list.Where(d => d.itemToGet!.item!.itemCode == GrainCode).ToList();
        if (!hasChest && hasFeedBox) return list.Where(d => d.itemToGet!.item is RecoveryItem).ToList();
        return list;
    }

    public static FB_Silo? Silo() => Building(FarmBuildingType.Silo)?.uniqueObj.FirstOrDefault()?.GetComponent<FB_Silo>();

    private IEnumerator GatherChore()
    {
        // A chest must allow monsters to deposit and have room. The space is asked for with null
        // here because no item has been chosen yet; it is asked again with the real stack on
        // delivery.
        var chest = FarmPlaced<InvChest>().Where(c => c.monCanDeposit && IsSameLocation(c.gameObject) && c.inventory.HasEmptySpots(null))
            .OrderBy(c => Vector2.Distance(Flat(c.transform.position), Flat(transform.position))).FirstOrDefault();
        var box = FarmPlaced<FeedBox>().Where(f => f.store.HasEmptySpots(null))
            .OrderBy(f => Vector2.Distance(Flat(f.transform.position), Flat(transform.position))).FirstOrDefault();
        var silo = Silo();
        var siloOpen = silo != null && Building(FarmBuildingType.Silo)?.currLevel >= 1 && Farm?.IsWithinFarmBounds(transform.position) == true;
        if (chest == null && box == null && !siloOpen) yield break;
        var items = GatherList(DropsOnFarm().Where(d => IsSameLocation(d.gameObject)), transform.position, siloOpen, chest != null, box != null);
        DropItem? carried = null;
        foreach (var item in items)
        {
            var spot = Helpers.GetEmptySpotAround(item.transform.position, -1, false);
            if (spot == Vector3.Zero) continue;
            // Marked before the walk, so that other gatherers and hungry monsters leave it alone.
            // The mark is taken off again if the monster does not reach it.
            item.isMonCollecting = true;
            var before = currTask;
            currTask = before;
            if (Pathfinding.p is { } finder && character != null)
            {
                var path = finder.GetMovePathVecs(transform.position, spot, 0, true, true, false, null);
                Multi_DoAction(new MultiAction(MultiActionType.MovePath, path.ToList(), (int)before, WorkSpeed()));
                currTask = FarmTasks.Gathering;
                if (!(path.Length == 1 && path[0] == Vector2.Zero)) yield return character.StartMovePatternCo(path, false, false, WorkSpeed(), false);
            }
            if (item.IsDestroyed || !Arrived(item.transform.position))
            {
                if (!item.IsDestroyed) item.isMonCollecting = false;
                continue;
            }
            // The second number tells the gathering messages apart: 1 for picking up, 0 for
            // filling the silo and 2 for an item put down or delivered.
            Multi_DoAction(new MultiAction(MultiActionType.Task, new Vector2(item.itemToGet!.quantity, 1), (int)currTask, item.itemToGet.item!.itemCode));
            PickUpItemToMove(item);
            carried = item;
            // One drop per shift: the loop moves on only past items that could not be reached.
            break;
        }
        if (carried?.itemToGet is not { item: { } what } stack) yield break;
        if (what.itemCode == GrainCode && siloOpen && silo!.CanAddGrain(stack.quantity) >= 1)
        {
            var at = silo.building?.buildingImg?.transform.position ?? silo.transform.position;
            yield return WalkTo(Helpers.GetEmptySpotAround(at, -1, false), WorkSpeed(), 6000, true);
            if (Arrived(Helpers.GetEmptySpotAround(at, -1, false)) || Arrived(silo.FeedCentre(), 4f))
            {
                didWork = true;
                // Only what the silo has room for goes in; the rest stays carried for a chest.
                var room = silo.CanAddGrain(stack.quantity);
                Multi_DoAction(new MultiAction(MultiActionType.Task, new Vector2(room, 0), (int)currTask));
                silo.AddGrainToSilo(room);
                GainExp(1);
                // With 10 grain and room for 6, the silo takes 6 and the remaining 4 go on to a
                // chest or feed box, or to the ground if there is neither. The job already counts
                // as done.
                stack.quantity -= room;
                if (stack.quantity <= 0)
                {
                    Destroy(carried.gameObject);
                    itemToTransport = null;
                    yield return new WaitForSecondsRealtime(2f);
                    yield break;
                }
            }
        }
        if (chest == null && box == null)
        {
            DropItemCantMove(carried);
            yield break;
        }
        yield return new WaitForSecondsRealtime(1f);
        // Food goes to the feed box whenever there is one, even if a chest is nearer; everything
        // else needs a chest.
        var toBox = what is RecoveryItem && box != null;
        if (!toBox && chest == null)
        {
            DropItemCantMove(carried);
            yield break;
        }
        var dest = toBox ? box!.gameObject : chest!.gameObject;
        var destSpot = Helpers.GetEmptySpotAround(dest.transform.position, -1, false);
        yield return WalkTo(destSpot, WorkSpeed(), 0, true);
        // The store may be gone or out of reach by now; putting the item down clears its mark, so
        // it can be fetched again.
        if (dest.IsDestroyed || !Arrived(destSpot))
        {
            DropItemCantMove(carried);
            yield break;
        }
        Face(dest.transform.position);
        var inv = toBox ? box!.store : chest!.inventory;
        if (!toBox) yield return chest!.OpenChest(true);
        yield return GlideItem(carried, dest.transform.position);
        // Asked again with the actual stack, because the store may have filled up during the walk.
        if (inv.HasEmptySpots(stack))
        {
            if (!toBox) chest!.StartCoroutine(chest.OpenChest(false));
            // The store gets a new slot of its own, since FinishTransportItemToRetrieve destroys
            // the carried drop right after.
            inv.AddSlot(new ItemSlot(stack.item, stack.quantity, stack.quality, stack.uniqueValues), false);
            if (toBox) box!.UpdateFeedBoxSprite();
            Multi_DoAction(new MultiAction(MultiActionType.UpdateInv, Flat(dest.transform.position), toBox ? 1 : 0, inv.GetSlotData(false, ",")));
            FinishTransportItemToRetrieve();
        }
        else DropItemCantMove(carried);
        // Set in both cases, so a delivery that ended in front of a full store still counts as a
        // job.
        didWork = true;
        yield return new WaitForSecondsRealtime(2f);
    }

    private static IEnumerator GlideItem(DropItem item, Vector3 to)
    {
        var from = item.transform.position;
        for (var t = 0f; t < 0.5f && !item.IsDestroyed; t += Time.deltaTime)
        {
            // The glide lasts half a second: after 0.25 seconds t / 0.5 is 0.5, and the item is
            // halfway.
            item.transform.position = Vector3.Lerp(from, to, t / 0.5f);
            yield return null;
        }
    }

    public void PickUpItemToMove(DropItem item)
    {
        itemToTransport = item;
        item.isMonCollecting = true;
        // As a child of the monster the item moves along with it, one tile above its position.
        // DropItemCantMove undoes each of these changes, so a new one here needs its counterpart
        // there.
        item.gameObject.SetParent(gameObject);
        item.transform.localPosition = new Vector3(0, 1, 0);
        if (item.icon != null) item.icon.color = new Color(1, 1, 1, 0.5f);
        if (item.area != null) item.area.enabled = false;
    }

    /// <summary>The carried item is put down where the monster stands and can be picked up again.</summary>
    public void DropItemCantMove(DropItem item)
    {
        if (item.IsDestroyed) return;
        var at = item.transform.position;
        if (MapManager.mm?.GetDropParent() is { } parent) item.gameObject.SetParent(parent);
        // The item takes the monster's X and Y but keeps the Z it had, which was read before the
        // change of parent.
        item.transform.position = new Vector3(transform.position.X, transform.position.Y, at.Z);
        item.isMonCollecting = false;
        if (item.icon != null) item.icon.color = Color.white;
        if (item.area != null) item.area.enabled = true;
        // Cleared only if this is the item in hand, so putting down another one does not lose
        // track of the load.
        if (itemToTransport == item) itemToTransport = null;
        Multi_DoAction(new MultiAction(MultiActionType.Task, new Vector2(0, 2), (int)currTask));
    }

    public void FinishTransportItemToRetrieve()
    {
        GameController.Instance?.gw?.bagWindow?.UpdateBothInventory();
        GainExp(1);
        // The stack has already been copied into the store, so the carried drop must go, or the
        // items would exist twice.
        if (itemToTransport is { IsDestroyed: false } carried) Destroy(carried.gameObject);
        itemToTransport = null;
        Multi_DoAction(new MultiAction(MultiActionType.Task, new Vector2(0, 2), (int)currTask));
    }
}
