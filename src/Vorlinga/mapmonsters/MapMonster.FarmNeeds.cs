/*
 * Runs the coroutines through which a farm monster looks after itself: naps, nights in the barn,
 * meals and the bathroom. The life loop in StartTask calls them one at a time and waits for each,
 * and they share WalkTo, GlideTo and TeleportTo for movement. Monsters keep out of each other's
 * way through two flags, isOccupied on a bed and doorReserved on the barn door, set before the
 * walk or passage they protect. GoInsideAtNight leaves isInBarn set after waking, and
 * ExitBarnInDay or LeaveBarnAtOnce clears it and shows the body again.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

// What a farm monster needs besides work: a bed outside or a night in the barn (one through the
// door at a time), leaving the barn in the morning, food from a feed box or off the ground, and
// the bathroom. Every walk and act is announced to co-op peers before it is made.
public partial class MapMonster
{
    /// <summary>
    /// NapUntil lies far above SleepBelow (25), where the life loop sends a monster to nap, so one
    /// that wakes at 90 does not lie down again at once. FeedBoxFullHunger is tested with &gt;, so
    /// a monster at exactly 80 takes another bite.
    /// </summary>
    public const int NapUntil = 90, BarnNightEnergy = 30, FeedBoxFullHunger = 80, BathroomAfter = 50;
    public const string DroppingsCode = "m22", GrainCode = "l11";

    // ---- walking ------------------------------------------------------------------------------

    /// <summary>
    /// Walks a found route to <paramref name="target"/> (announced first); false when there is no
    /// route. Arrival is for the caller to test.
    /// </summary>
    public IEnumerator WalkTo(Vector3 target, float speed, int bound, bool checkColl, Action<bool>? found = null)
    {
        if (Pathfinding.p is not { } finder || character == null)
        {
            found?.Invoke(false);
            yield break;
        }
        var path = finder.GetMovePathVecs(transform.position, target, bound, true, true, false, null);
        // A path holding only the zero vector is taken as no route. A monster already within 0.1
        // of the target still reports true, since it needs none; one 3 tiles away reports false.
        if (path.Length == 1 && path[0] == Vector2.Zero)
        {
            found?.Invoke(Vector2.Distance(Flat(transform.position), Flat(target)) < 0.1f);
            yield break;
        }
        found?.Invoke(true);
        Multi_DoAction(new MultiAction(MultiActionType.MovePath, path.ToList(), (int)currTask, speed));
        yield return character.StartMovePatternCo(path, false, false, speed, false);
    }

    private IEnumerator GlideTo(Vector3 target)
    {
        Multi_DoAction(new MultiAction(MultiActionType.MoveFreely, Flat(target), (int)currTask));
        // Without a mover the position is set directly, so the routine waiting here still goes on
        // with the monster on its target.
        if (character != null) yield return character.MoveFreelyCo(Flat(target), 0, true);
        else transform.position = target;
    }

    private void TeleportTo(Vector3 target)
    {
        Multi_DoAction(new MultiAction(MultiActionType.Teleport, Flat(target), (int)currTask));
        transform.position = target;
    }

    private float HalfSpeed => 0.5f * (currMon?.GetMoveSpeed() ?? 4f);

    private void Face(Vector3 target) => Animator?.SetFacingDirection(Helpers.GetFacingDirection(transform.position, target), false);

    // ---- the farm's objects --------------------------------------------------------------------

    /// <summary>The live components of a kind among the farm's placed objects (build items and placed objects).</summary>
    public static List<T> FarmPlaced<T>() where T : Component
    {
        // The list is a snapshot of the groups' direct children, and Contains keeps a component
        // met twice only once. Callers that walk it over many frames must test IsDestroyed again.
        var list = new List<T>();
        var mm = MapManager.mm;
        if (mm == null) return list;
        foreach (var group in new[] { mm.farmBuildables, mm.buildParent, mm.chestParent })
        {
            if (group is not { IsDestroyed: false }) continue;
            foreach (var c in group.Children)
                if (!c.IsDestroyed && c.activeInHierarchy && c.GetComponent<T>() is { } t && !list.Contains(t)) list.Add(t);
        }
        return list;
    }

    public static FarmBuilding? Building(FarmBuildingType type) => FarmController.fc?.buildings.FirstOrDefault(b => b.buildType == type);

    public static OpenBarnDoor? BarnDoor() => Building(FarmBuildingType.Barn)?.uniqueObj.FirstOrDefault()?.GetComponent<OpenBarnDoor>();

    /// <summary>
    /// The door's state is kept as text in the barn's uniqueData, and "1" is open. Without a barn
    /// the comparison is false, so the door counts as shut.
    /// </summary>
    public static bool BarnDoorOpen() => Building(FarmBuildingType.Barn)?.uniqueData == "1";

    // ---- beds ---------------------------------------------------------------------------------

    public MonBed? GetNearestBed() =>
        FarmPlaced<MonBed>().Where(b => !b.isOccupied && IsSameLocation(b.gameObject))
            .OrderBy(b => Vector2.Distance(Flat(b.transform.position), Flat(transform.position))).FirstOrDefault();

    /// <summary>
    /// Matches within 0.3 of the bed's middle, where GlideTo puts sleepers, or of its own position:
    /// for a bed at (4, 7) that is around (4.5, 7.5) or (4, 7). Occupied beds count too, because
    /// ExitBarnInDay uses this to free one.
    /// </summary>
    public MonBed? GetBedCurrentlyOn() =>
        FarmPlaced<MonBed>().FirstOrDefault(b => Vector2.Distance(Flat(b.transform.position + new Vector3(0.5f, 0.5f, 0)), Flat(transform.position)) < 0.3f
            || Vector2.Distance(Flat(b.transform.position), Flat(transform.position)) < 0.3f);

    private void FallAsleep()
    {
        // The vector tells the sleep messages apart: (0, 0) for falling asleep, (1, 0) for waking
        // in FindOutsideBedCo and (1, 1) for waking in GoInsideAtNight.
        Multi_DoAction(new MultiAction(MultiActionType.Task, Vector2.Zero, (int)FarmTasks.Sleep));
        isAsleep = true;
        if (Animator is { } anim) StartCoroutine(anim.SleepAnim(false));
        ShowSleepMarker(true);
    }

    /// <summary>Sleeps on the nearest free bed, or where it stands, until its energy is back to 90; then waits out the night.</summary>
    public IEnumerator FindOutsideBedCo()
    {
        var bed = GetNearestBed();
        var target = transform.position;
        if (bed != null)
        {
            // The bed is claimed before the walk, so GetNearestBed stops offering it to others
            // while this monster is on its way.
            bed.isOccupied = true;
            currBed = bed;
            target = bed.transform.position;
            yield return WalkTo(target, HalfSpeed, 0, true);
            yield return GlideTo(bed.transform.position + new Vector3(0.5f, 0.5f, 0));
        }
        FallAsleep();
        var step = TimePerTick;
        var roomNap = false;
        if (bed != null && RoomManager.rm?.GetCurrRoom(transform.position) != null)
        {
            // Indoors the ticks come faster: a tick of 10 seconds would shrink to 3. The nap also
            // earns a point of friendship at the end.
            step *= 0.3f;
            roomNap = true;
        }
        while (currMon != null && currMon.energy < NapUntil)
        {
            yield return new WaitForSecondsRealtime(step);
            // A tick gives 1 on the ground and napIncrease + 1 on a bed. From 24 to 90 that is 66
            // ticks on the ground, or 22 on a bed with a napIncrease of 2.
            currMon.RecoverEnergy(bed != null ? bed.napIncrease + 1 : 1);
            RefreshPopUp();
        }
        if (bed != null) bed.isOccupied = false;
        currBed = null;
        if (roomNap) currMon?.AddToFriendship(1);
        // StartTask does not send spectral monsters to bed at night either, so they get up as soon
        // as their energy is back.
        if (!IsSpectral)
            while (IsNight()) yield return null;
        ShowSleepMarker(false);
        Multi_DoAction(new MultiAction(MultiActionType.Task, new Vector2(1, 0), (int)FarmTasks.Sleep));
        if (Animator is { } wake) yield return wake.SleepAnim(true);
        yield return MoveCenterOnTile();
        currMon?.HealAll();
        isAsleep = false;
    }

    // ---- the barn ------------------------------------------------------------------------------

    private bool holdsDoor;

    /// <summary>This monster has reserved the barn door (on its way in or out).</summary>
    public bool HoldsBarnDoor => holdsDoor;

    private void ReserveDoor(OpenBarnDoor door)
    {
        // The flag on the door keeps the others out; the one on the monster records whose
        // reservation it is, which ReleaseDoor relies on.
        door.doorReserved = true;
        holdsDoor = true;
    }

    private void ReleaseDoor()
    {
        // Only the holder may clear the door's flag, or a monster that holds nothing could let a
        // second one in while another is passing through.
        if (!holdsDoor) return;
        holdsDoor = false;
        if (BarnDoor() is { } door) door.doorReserved = false;
    }

    /// <summary>The spot one tile below the barn's door, where monsters go in and come out.</summary>
    public static Vector3 BarnEntry(OpenBarnDoor door) => door.transform.position - new Vector3(0, 1, 0);

    private static Vector3 BarnInside(OpenBarnDoor door) => door.transform.position + new Vector3(0, 1, 0);

    private void ShowBody(bool shown)
    {
        // Only the sprite and the collider are switched; the object stays active while the monster
        // is in the barn. When it reappears, CheckEmoji decides whether the hunger sign returns.
        if (GetComponent<SpriteRenderer>() is { } r) r.enabled = shown;
        if (GetComponent<BoxCollider2D>() is { } box) box.enabled = shown;
        if (!shown) hungryEmoji?.SetActive(false);
        else CheckEmoji();
    }

    /// <summary>A monster shut in the barn when its routines stop comes out at the door at once.</summary>
    private void LeaveBarnAtOnce()
    {
        isInBarn = false;
        ShowBody(true);
        if (BarnDoor() is { } door) transform.position = BarnEntry(door);
    }

    /// <summary>Into the barn through its door, one monster at a time, and asleep until the night is over.</summary>
    public IEnumerator GoInsideAtNight()
    {
        var door = BarnDoor();
        var barn = Building(FarmBuildingType.Barn);
        if (door == null || barn == null || !BarnDoorOpen() || Farm?.IsWithinFarmBounds(transform.position) != true) yield break;
        var entry = BarnEntry(door);
        // While another monster holds the door, this one waits around a spot two tiles below it,
        // clear of the entry. Once the flag drops, ReserveDoor follows with no yield in between,
        // so two waiting monsters cannot both take the door.
        if (door.doorReserved && !holdsDoor)
        {
            var wait = Helpers.GetEmptySpotAroundFarm(entry - new Vector3(0, 1, 0), false);
            yield return WalkTo(wait, HalfSpeed, 3000, true);
            while (door.doorReserved) yield return null;
        }
        ReserveDoor(door);
        var goesIn = false;
        // The door is tested again because the player may have shut it during the wait, and once
        // more below, after the walk.
        if (BarnDoorOpen() && barn.currLevel > 0)
        {
            if (Vector2.Distance(Flat(transform.position), Flat(entry)) < 0.1f) goesIn = true;
            else
            {
                var path = Pathfinding.p?.GetMovePathVecs(transform.position, entry, 3000, true, true, false, null) ?? [Vector2.Zero];
                if (path.Length > 1 || path[0] != Vector2.Zero)
                {
                    Multi_DoAction(new MultiAction(MultiActionType.MovePath, path.ToList(), (int)currTask, HalfSpeed));
                    if (character != null) yield return character.StartMovePatternCo(path, false, false, HalfSpeed, false);
                    // A found path is not proof of arrival: the monster goes in only if it stopped
                    // within 0.5 of the entry, so 0.4 passes and 0.6 sends it to look for a bed.
                    goesIn = Vector2.Distance(Flat(transform.position), Flat(entry)) < 0.5f;
                }
            }
        }
        if (goesIn && BarnDoorOpen())
        {
            // Through the door: the body is kept in the barn's doorway out of sight.
            yield return GlideTo(door.transform.position);
            TeleportTo(BarnInside(door));
            isInBarn = true;
            ShowBody(false);
        }
        MonBed? bed = null;
        if (!isInBarn)
        {
            bed = GetNearestBed();
            if (bed != null)
            {
                bed.isOccupied = true;
                currBed = bed;
                yield return WalkTo(bed.transform.position, HalfSpeed, 0, true);
                yield return GlideTo(bed.transform.position + new Vector3(0.5f, 0.5f, 0));
            }
        }
        // The door is given back before the sleep starts; held any longer, it would keep the
        // others waiting until morning.
        ReleaseDoor();
        FallAsleep();
        while (IsNight()) yield return null;
        Multi_DoAction(new MultiAction(MultiActionType.Task, new Vector2(1, 1), (int)FarmTasks.Sleep));
        ShowSleepMarker(false);
        isAsleep = false;
        if (bed != null) bed.isOccupied = false;
        currBed = null;
        // With no bed the gain is BarnNightEnergy, 30 points, in the barn and on bare ground
        // alike.
        currMon?.RecoverEnergy(bed?.comfortIncrease ?? BarnNightEnergy);
        RefreshPopUp();
    }

    /// <summary>Out of the barn in the morning, then off to a free spot 10 to 20 tiles away.</summary>
    public IEnumerator ExitBarnInDay()
    {
        if (BarnDoor() is not { } door) yield break;
        ReserveDoor(door);
        currMon?.HealAll();
        if (GetBedCurrentlyOn() is { } bed) bed.isOccupied = false;
        // The hidden body is moved to the door first and shown afterwards, so it appears in the
        // doorway and not at its place inside.
        TeleportTo(door.transform.position);
        isInBarn = false;
        ShowBody(true);
        yield return GlideTo(BarnEntry(door));
        // A zero vector means no free spot was found. The door stays reserved during this walk, so
        // the next monster comes out onto a clear entry.
        var far = Helpers.GetEmptySpotAroundFar(transform.position, 10, 20, 3);
        if (far != Vector2.Zero) yield return WalkTo(new Vector3(far, 0), HalfSpeed, 0, false);
        ReleaseDoor();
    }

    // ---- food ----------------------------------------------------------------------------------

    /// <summary>The feed boxes on the monster's map that hold food.</summary>
    public List<FeedBox> GetFeedBoxesInCurrentMap() =>
        FarmPlaced<FeedBox>().Where(f => f.GetFoodCount() >= 1 && IsSameLocation(f.gameObject)).ToList();

    private static List<DropItem> DropsOnFarm()
    {
        var list = new List<DropItem>();
        // Drops without an item are filtered out below, which lets callers read itemToGet!.item
        // without a null test.
        if (MapManager.mm?.GetDropParent() is not { } parent || Farm is not { } farm) return list;
        foreach (var c in parent.Children)
            if (!c.IsDestroyed && c.GetComponent<DropItem>() is { itemToGet.item: not null } d && farm.IsWithinFarmBounds(c.transform.position)) list.Add(d);
        return list;
    }

    /// <summary>Eats from the nearest feed box until full (above 80) or the box is empty; else one bite of food lying on the farm.</summary>
    public IEnumerator FindFoodCo()
    {
        GameObject? target;
        var boxes = GetFeedBoxesInCurrentMap();
        // A stocked feed box wins even when loose food lies nearer. Loose food that a monster is
        // already fetching is passed over.
        if (boxes.Count > 0) target = boxes.OrderBy(b => Vector2.Distance(Flat(b.transform.position), Flat(transform.position))).First().gameObject;
        else
            target = DropsOnFarm().Where(d => d.itemToGet!.item is RecoveryItem && !d.isMonCollecting)
                .OrderBy(d => Vector2.Distance(Flat(d.transform.position), Flat(transform.position))).FirstOrDefault()?.gameObject;
        if (target == null) yield break;
        var spot = Helpers.GetEmptySpotAround(target.transform.position, -1, false);
        yield return WalkTo(spot, WorkSpeed(), 0, true);
        // The walk takes time and may stop short, so the food must still exist and lie less than 2
        // tiles away.
        if (target.IsDestroyed || Vector2.Distance(Flat(transform.position), Flat(target.transform.position)) >= 2) yield break;
        Face(target.transform.position);
        if (target.GetComponent<FeedBox>() is { } box)
        {
            if (box.store.GetFoodCount() > 0)
            {
                yield return new WaitForSecondsRealtime(3f);
                while (currMon != null)
                {
                    // The random sort key draws one stocked food slot per bite; the slot's
                    // quantity has no weight in the draw.
                    var food = box.store.slots.Where(s => s.item is RecoveryItem && s.quantity > 0).OrderBy(_ => rng.Range(0, 10000)).FirstOrDefault();
                    if (food == null) break;
                    PlayFarmMove(FarmTasks.Eat, target);
                    Multi_DoAction(new MultiAction(MultiActionType.Eat, Flat(box.transform.position), 0, food.item!.itemCode));
                    // Eating comes before UseItem, while the slot still holds its food, and the
                    // inventory is sent afterwards so that peers get the reduced stock.
                    Eat((RecoveryItem)food.item);
                    box.store.UseItem(food, 1);
                    Multi_DoAction(new MultiAction(MultiActionType.UpdateInv, Flat(box.transform.position), 1, box.store.GetSlotData(false, ",")));
                    GameController.Instance?.gw?.bagWindow?.UpdateBothInventory();
                    // If each bite gave 15, a monster at 60 would go to 75, bite again after 3
                    // seconds, reach 90 and stop.
                    if (currMon.hunger > FeedBoxFullHunger)
                    {
                        yield return new WaitForSecondsRealtime(1f);
                        break;
                    }
                    if (box.store.GetFoodCount() <= 0) break;
                    yield return new WaitForSecondsRealtime(3f);
                }
            }
            box.TookItemFromBox();
            yield break;
        }
        if (target.GetComponent<DropItem>() is { itemToGet: { item: RecoveryItem ground } slot } drop)
        {
            Multi_DoAction(new MultiAction(MultiActionType.Eat, Flat(drop.transform.position), 0));
            PlayFarmMove(FarmTasks.Eat, target);
            Eat(ground);
            slot.quantity--;
            if (slot.quantity <= 0) Destroy(drop.gameObject);
            yield return new WaitForSecondsRealtime(3f);
        }
    }

    private void Eat(RecoveryItem food)
    {
        if (currMon == null) return;
        food.Use(currMon, null);
        // Food with a HungerAmount of 0 still counts as 1, so a bite is never worth nothing.
        currMon.RecoverHunger(Math.Max(1, food.HungerAmount));
        CheckEmoji();
        RefreshPopUp();
    }

    /// <summary>The task's map move played by the monster, at a target or at itself.</summary>
    private void PlayFarmMove(FarmTasks task, GameObject? target)
    {
        // Without the menu or the move database nothing is played. Callers apply the real effect
        // themselves, such as Eat or WaterPlantFarmMon.
        if (ControlMonsterMenu.cmm is not { } cmm || MoveDatabase.md == null) return;
        cmm.UseMoveOnMap(gameObject, MoveDatabase.GetMoveForFarmTask(task), false, false, target);
    }

    // ---- the bathroom ----------------------------------------------------------------------------

    /// <summary>A bathroom room with space: its toilet, then back. Without one the monster leaves droppings where it stands.</summary>
    public IEnumerator FindBathroom()
    {
        var room = RoomManager.rm?.currentRooms.FirstOrDefault(r => r.roomBase?.roomType == RoomType.Bathroom && r.CanMonsterEnterRoom());
        if (room == null)
        {
            if (ItemDatabase.idb?.GetItemType(DroppingsCode) is { } dung)
                GameController.Instance?.gw?.CreateDropItem(transform.position, new ItemSlot(dung, 1, 0, ""), false, true, true, false, false, false);
            // The count restarts whether or not an item was dropped, so the life loop comes back
            // only after another 50 points of used energy.
            usedEnergy = 0;
            yield break;
        }
        room.occupants.Add(this);
        while (state != NPCState.Idle) yield return null;
        // The state is taken over only once it is Idle, held as Dialog for the whole visit and
        // handed back at the end.
        state = NPCState.Dialog;
        while (character is { isMoving: true }) yield return null;
        var back = transform.position;
        currTask = FarmTasks.Poo;
        RefreshPopUp();
        yield return new WaitForSecondsRealtime(3f);
        yield return HappyAnim(true);
        yield return WalkTo(back, 0, 0, true);
        state = NPCState.Idle;
        currTask = FarmTasks.None;
        usedEnergy = 0;
        currMon?.AddToFriendship(1);
        RefreshPopUp();
        room.occupants.Clear();
    }
}
