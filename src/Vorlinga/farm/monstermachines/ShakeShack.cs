using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The breeding shack: two farm monsters of opposite sex sent in by the player breed on one
/// breeding food from the shack's store. A countdown runs over the shack, the shack shakes every
/// game tick, and at the end an egg carrying both parents' values drops at the shack and the pair
/// goes back to work. Its value is "time left&amp;store". The other peers replay nothing of it.
/// </summary>
public sealed class ShakeShack : Component, IFarmMachine, ITimerOwner
{
    public const int BaseBreedTime = 600, QuickBreedTime = 450;
    public const float SecondQuickFactor = 0.75f;
    public const int FoodIndex = 3, SpeedItemIndex = 44;
    public const int StoreSlots = 6;
    public const float PunchSize = 0.05f, PunchSeconds = 0.2f;

    /// <summary>The two places inside, from the shack's position: the first monster's and the second's.</summary>
    public static readonly Vector3 FirstPlace = new(1, 0, 0), SecondPlace = new(2, 0, 0);

    public GameObject? topPart;
    public GameObject? bottomPart;
    public SpriteRenderer? feedBox;
    public Sprite? emptyBox;
    public Sprite? fullBox;
    public SpriteNumTimer? numTimer;
    public List<MapMonster> monsToBreed = new();
    public Vector3 bottomOrigPos = Vector3.Zero;
    public Vector3 topOrigPos = new(0, 1, 0);
    public Routine? shakeCo;

    /// <summary>The food store: breeding food goes in here.</summary>
    public Inventory store = new(false, StoreSlots) { specialBuildInv = true, canDeposit = true };

    /// <summary>The egg's random draws (tests fix them).</summary>
    public GameRandom? rng;

    public int TimeLeft => numTimer?.timeLeft ?? 0;
    public bool TimerShown => numTimer is { gameObject.activeSelf: true };

    private static ItemBase? Food => ItemDatabase.idb?.cooked.ElementAtOrDefault(FoodIndex);
    private static ItemBase? SpeedItem => ItemDatabase.idb?.heldItems.ElementAtOrDefault(SpeedItemIndex);

    // ---- the breeding rule and its start --------------------------------------------------------

    /// <summary>Two monsters of opposite sex, neither a legend, both of species that breed, and a breeding food in the store.</summary>
    public bool CanBreed()
    {
        if (monsToBreed.Count != 2) return false;
        var a = monsToBreed[0].currMon;
        var b = monsToBreed[1].currMon;
        if (a?.Base == null || b?.Base == null) return false;
        if (a.Base.isLegend || b.Base.isLegend || !a.Base.canBreed || !b.Base.canBreed) return false;
        if (a.isMale == b.isMale) return false;
        return Food is { } food && store.GetItemSlot(food, -1, -1f) != null;
    }

    /// <summary>The countdown a pair starts with: 600, 450 with the speed item on the first, and three quarters of that with it on the second.</summary>
    public static int BreedTime(Vorlinga? first, Vorlinga? second, string speedItemCode)
    {
        bool Holds(Vorlinga? m) => m != null && speedItemCode.Length > 0 && m.heldItem == speedItemCode;
        var time = Holds(first) ? QuickBreedTime : BaseBreedTime;
        if (Holds(second)) time = (int)(time * SecondQuickFactor);
        return time;
    }

    /// <summary>Starts breeding when the pair may: hearts, facing, the shake; with a new timer the countdown and one food.</summary>
    public void MonAddedToShack(bool SetNewTimer)
    {
        if (monsToBreed.Count <= 1 || !CanBreed()) return;
        var first = monsToBreed[0];
        var second = monsToBreed[1];
        foreach (var m in monsToBreed)
            Helpers.staticHelper?.SpawnEmoji(m.gameObject, EmojiType.Hearts, 2, 1f, true, false);
        first.Animator?.SetFacingDirection(Helpers.GetFacingDirection(first.transform.position, second.transform.position), false);
        second.Animator?.SetFacingDirection(Helpers.GetFacingDirection(second.transform.position, first.transform.position), false);
        CancelInvoke(nameof(InShackStartTimer));
        var tick = GameController.Instance?.timePerTick ?? 9.6f;
        InvokeRepeating(nameof(InShackStartTimer), tick, tick);
        if (SetNewTimer)
        {
            var time = BreedTime(first.currMon, second.currMon, SpeedItem?.itemCode ?? "");
            Timer.StartTimer(time, gameObject, true, 1f, false);
            if (Food is { } food) store.UseItem(food, 1);
            ShowBox();
        }
        InShackStartTimer();
    }

    public SpriteNumTimer Timer
    {
        get
        {
            if (numTimer == null)
            {
                numTimer = SpriteNumTimer.Create(gameObject, new Vector3(1.5f, 1.9f, 0), CraftingTable.timerArt("timer_colon"), CraftingTable.timerArt("timer_done"), CraftingTable.timerArt("timer_plate"));
                numTimer.origObject = gameObject;
            }
            return numTimer;
        }
    }

    // ---- the shake ------------------------------------------------------------------------------

    /// <summary>One shake while the countdown runs.</summary>
    public void InShackStartTimer()
    {
        if (TimeLeft <= 0) return;
        StopCoroutine(shakeCo);
        shakeCo = StartCoroutine(ShakeShake());
    }

    public IEnumerator ShakeShake()
    {
        if (topPart == null || bottomPart == null) yield break;
        topPart.transform.PunchPosition(new Vector3(-PunchSize, 0, 0), PunchSeconds, 1, 1f);
        yield return bottomPart.transform.PunchPosition(new Vector3(PunchSize, 0, 0), PunchSeconds, 1, 1f);
        yield return topPart.transform.PunchPosition(new Vector3(PunchSize, 0, 0), PunchSeconds, 1, 1f);
        topPart.transform.PunchPosition(new Vector3(-PunchSize, 0, 0), PunchSeconds, 1, 1f);
    }

    public void StopShakeShack()
    {
        StopCoroutine(shakeCo);
        shakeCo = null;
        if (bottomPart != null) { TweenSystem.For(scene).Kill(bottomPart); bottomPart.transform.localPosition = bottomOrigPos; }
        if (topPart != null) { TweenSystem.For(scene).Kill(topPart); topPart.transform.localPosition = topOrigPos; }
    }

    // ---- the end --------------------------------------------------------------------------------

    /// <summary>The countdown is over: the mother's egg with both parents' values drops here and the pair goes back to work.</summary>
    public void EndTimer()
    {
        StopShakeShack();
        CancelInvoke(nameof(InShackStartTimer));
        numTimer?.gameObject.SetActive(false);
        if (LayEgg() is { } slot) MachineKit.Drop(transform.position, slot);
        ResetMonsLeft();
    }

    /// <summary>The egg of the pair inside: the male is the father, the other the mother, whose egg it is; none without a pair or an egg for her.</summary>
    public ItemSlot? LayEgg()
    {
        if (monsToBreed.Count != 2 || monsToBreed[0].currMon is not { } a || monsToBreed[1].currMon is not { } b) return null;
        var father = a.isMale ? a : b;
        var mother = ReferenceEquals(father, a) ? b : a;
        if (ItemDatabase.idb?.GetEggItem(mother, rng) is not { } egg)
        {
            Log.Warning($"[Shack] no egg for {mother.Base?.monName}; the pair goes back to work");
            return null;
        }
        return new ItemSlot(egg, 1, 0, egg.GetEggValuesParents(father, mother, rng));
    }

    /// <summary>Each monster steps a tile down, drops the breeding action, goes back to work and forgets the shack.</summary>
    public void ResetMonsLeft()
    {
        var left = monsToBreed.Take(2).ToList();
        foreach (var m in left)
            if (m.character != null && !m.IsDestroyed) m.character.MoveFreely(new Vector2(m.transform.position.X, m.transform.position.Y - 1), 0);
        foreach (var m in left) m.mapAction = MapMonAction.None;
        foreach (var m in left) m.state = NPCState.Idle;
        foreach (var m in left) if (!m.IsDestroyed) m.RestartTasks();
        foreach (var m in left) m.shakeShack = null;
        monsToBreed.Clear();
    }

    /// <summary>Ends a run without an egg: the countdown closed, the shake stopped, both released.</summary>
    public void StoppedShackEarly()
    {
        if (numTimer != null)
        {
            numTimer.StopCloseTimerEarly();
            numTimer.timeLeft = 0;
        }
        CancelInvoke(nameof(InShackStartTimer));
        StopShakeShack();
        ResetMonsLeft();
    }

    /// <summary>A farm monster stood up in the shack after a load rejoins the run; true once both are back.</summary>
    public bool AddToShack(MapMonster mon)
    {
        if (TimeLeft <= 0) return false;
        if (!monsToBreed.Contains(mon)) monsToBreed.Add(mon);
        mon.shakeShack = this;
        mon.mapAction = MapMonAction.Breed;
        mon.HoldForMachine();
        if (monsToBreed.Count != 2) return false;
        Timer.StartTimer(TimeLeft, gameObject, true, 1f, false);
        MonAddedToShack(false);
        return true;
    }

    // ---- the player -----------------------------------------------------------------------------

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    public IEnumerator Interact(PlayerController? player)
    {
        player ??= GameController.Instance?.playerController;
        if (player == null) yield break;
        // A farm monster following the player goes in.
        if (player.followerMonster is { IsDestroyed: false, currMon: { } followed } follower && !InMainParty(player, followed) && monsToBreed.Count <= 1)
        {
            yield return SendIn(player, follower);
            yield break;
        }
        // A monster on the tile above the player comes out.
        var above = new Vector2(MathF.Floor(player.transform.position.X), MathF.Floor(player.transform.position.Y) + 1);
        foreach (var m in monsToBreed.ToList())
        {
            var at = m.transform.position;
            if (MathF.Floor(at.X) != above.X || MathF.Floor(at.Y) != above.Y) continue;
            yield return m.Interact(player);
            if (player.followerMonster == m) TakeOut(m);
            yield break;
        }
        var ran = false;
        yield return MachineKit.TwistOrTool(this, player, r => ran = r);
        if (ran) yield break;
        var choice = 1;
        if (monsToBreed.Count > 0)
            yield return MachineKit.Ask(MachineKit.Other("whatDo"), [MachineKit.Other("nothing"), MachineKit.Other("storage"), MachineKit.Other("stopBreed")], i => choice = i);
        var gc = GameController.Instance;
        gc?.ToggleAllTopUI(false);
        if (choice == 2) StoppedShackEarly();
        else if (choice == 1)
        {
            if (gc != null) gc.state = GameState.Cloud;
            yield return MachineKit.OpenStore(store, true);
            ShowBox();
            // Food brought to a waiting pair starts the breeding.
            if (CanBreed() && !TimerShown) MonAddedToShack(true);
        }
    }

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        yield return null;
    }

    private static bool InMainParty(PlayerController player, Vorlinga mon) =>
        mon.isInFarm <= 0 || player.party.Vorlingas.Any(p => ReferenceEquals(p, mon));

    /// <summary>The follower walks into the first free place and joins; a pair that may breed starts.</summary>
    private IEnumerator SendIn(PlayerController player, MapMonster mon)
    {
        if (mon.currMon is { isInFarm: > 0 }) ControlMonsterMenu.cmm?.ToggleFollowMonControls((MapMonster?)null);
        player.followerMonster = null;
        if (GameController.Instance?.playerController is { } p) p.followerMonster = null;
        mon.mapAction = MapMonAction.Breed;
        mon.HoldForMachine();
        var place = transform.position + (monsToBreed.Count == 0 ? FirstPlace : SecondPlace);
        if (mon.character != null)
        {
            mon.character.CancelMove();
            if (Pathfinding.p is { } finder)
            {
                var path = finder.GetMovePathVecs(mon.transform.position, place, 0, true, true, false, null);
                if (!(path.Length == 1 && path[0] == Vector2.Zero)) yield return mon.character.StartMovePatternCo(path, false, true, 0, false);
            }
            // The last step goes through the shack's wall.
            yield return mon.character.MoveFreelyCo(new Vector2(place.X, place.Y), 0, true);
        }
        else mon.transform.position = place;
        mon.shakeShack = this;
        monsToBreed.Add(mon);
        mon.mapAction = MapMonAction.Breed;
        MonAddedToShack(true);
    }

    /// <summary>A monster the player took back: the second moves into the first place, the countdown halts hidden.</summary>
    private void TakeOut(MapMonster mon)
    {
        if (monsToBreed.Count == 2 && monsToBreed[0] == mon)
        {
            var second = monsToBreed[1];
            var p = second.transform.position;
            second.character?.MoveFreely(new Vector2(p.X - 1, p.Y), 0);
        }
        monsToBreed.Remove(mon);
        mon.shakeShack = null;
        numTimer?.StopCloseTimerEarly();
        CancelInvoke(nameof(InShackStartTimer));
        StopShakeShack();
    }

    /// <summary>A breeding monster taken off the farm ends the run without an egg.</summary>
    public void MonLeftFarm(MapMonster mon)
    {
        if (monsToBreed.Contains(mon)) StoppedShackEarly();
    }

    // ---- the value ------------------------------------------------------------------------------

    private void ShowBox()
    {
        var s = store.HasAnyItems() ? fullBox : emptyBox;
        if (feedBox != null && s != null) feedBox.sprite = s;
    }

    public string GetShackSaveString() => TimeLeft.ToString(CultureInfo.InvariantCulture) + "&" + store.GetSlotData(false, ".");

    /// <summary>
    /// Reads "time left&amp;store". A value without "&amp;" or with a time that is no number keeps
    /// what it can read (the store behind the "&amp;", or nothing) and throws with the value named.
    /// </summary>
    public void SetShackValues(string values)
    {
        if (string.IsNullOrEmpty(values))
        {
            if (feedBox != null && emptyBox != null) feedBox.sprite = emptyBox;
            return;
        }
        var at = values.IndexOf('&');
        if (at < 0) throw new FormatException($"shack value \"{values}\" has no \"&\" between its time and its store");
        store.SetSlotData(values[(at + 1)..], ".");
        if (store.HasAnyItems() && feedBox != null && fullBox != null) feedBox.sprite = fullBox;
        if (!int.TryParse(values[..at], NumberStyles.Integer, CultureInfo.InvariantCulture, out var time))
            throw new FormatException($"shack value \"{values}\" has a time that is no whole number; its store is kept");
        Timer.timeLeft = Math.Clamp(time, 0, SpriteNumTimer.MaxTicks);
        Timer.gameObject.SetActive(false);
    }

    public string GetMachineText() => GetShackSaveString();
    public void SetMachineText(string text) => SetShackValues(text);

    /// <summary>Picking the shack up first ends a run early, so no monster is left breeding in nothing; the store drops.</summary>
    public IEnumerable<ItemSlot> ContentsOnBreak()
    {
        if (monsToBreed.Count > 0 || TimeLeft > 0) StoppedShackEarly();
        return store.slots.Where(s => s.item != null && s.quantity > 0).ToList();
    }
}
