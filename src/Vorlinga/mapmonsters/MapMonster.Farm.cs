using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

// A stored monster's body living on the farm: its set-up, the hunger and helping meters, the
// energy and EXP every farm routine spends and earns, the location tests the work loop shares,
// and starting and stopping its farm routines.
public partial class MapMonster
{
    /// <summary>Below this hunger the monster counts as hungry: it shows the bubble and goes to eat.</summary>
    public int hungerToEat = 25;

    /// <summary>Energy spent since the last bathroom visit.</summary>
    public int usedEnergy;

    /// <summary>Jobs finished since this body was set up on the farm.</summary>
    public int workTimes;

    /// <summary>Whether the last work shift finished a job.</summary>
    public bool didWork;

    /// <summary>Factor of the walking speed while the monster works.</summary>
    public float baseWorkSpeed = 0.2f;

    /// <summary>The timer of the station the monster helps now, if any.</summary>
    public SpriteNumTimer? timeAssist;

    /// <summary>While the fire skill is cast on a station.</summary>
    public bool usingSkill;

    /// <summary>The dropped item the monster carries to a store.</summary>
    public DropItem? itemToTransport;

    /// <summary>Spends the night inside the barn (no barn interior exists: the body is hidden in the barn's doorway).</summary>
    public bool isInBarn;

    /// <summary>The bed this monster has chosen, until it wakes.</summary>
    public MonBed? currBed;

    public Routine? startTaskCo;

    /// <summary>Messages shown in the message bar (tests read them; the bar shows each).</summary>
    public static Action<string> hungryNotice = SaveLoad.LocalMessage;

    private static float TimePerTick => GameController.Instance?.timePerTick is > 0 and var t ? t : 9.6f;
    private static FarmManager? Farm => GameController.Instance?.gw?.farmManager;

    public void SetUpFarmMonster(Vorlinga mon)
    {
        currTask = FarmTasks.None;
        mapAction = MapMonAction.None;
        mapMonType = MapMonType.Farm;
        isPlayerMon = isFollowMon = false;
        isRandomMove = false;
        character ??= GetComponent<Character>();
        currMon = mon;
        gameObject.layer = WorldBuilder.LayerIndex(Helpers.Layers.interactWalkLayer);
        // Its own stream, so the farm's day never moves the draws of the rest of the game.
        if (ReferenceEquals(rng, GameRandom.Shared)) rng = new GameRandom(FarmSeed(mon, transform.position));
        SetUpHungerEmoji();
        workTimes = 0;
        doneSettingUp = true;
        // A monster put into a shack's place with a run under way waits there for its partner.
        if (IsInShack() is { TimeLeft: >= 1 } shack)
        {
            if (shack.AddToShack(this)) shakeShack = shack;
            return;
        }
        if (IsAlone() && mon.isInFarm == 1) RestartTasks();
    }

    private static int FarmSeed(Vorlinga mon, Vector3 at) =>
        unchecked((mon.Base?.monID ?? 0) * 7919 + mon.Level * 131 + (int)MathF.Floor(at.X) * 31 + (int)MathF.Floor(at.Y));

    /// <summary>No co-op session with another player: this game runs every farm monster.</summary>
    public static bool IsAlone() => MyNetworkManager.manager is not { } m || !m.ServerConnected();

    /// <summary>The breeding shack whose place the monster stands in, if any.</summary>
    public ShakeShack? IsInShack()
    {
        if (MapManager.mm?.farmBuildables is not { IsDestroyed: false } placed) return null;
        var at = transform.position;
        foreach (var c in placed.Children)
        {
            if (c.IsDestroyed || c.GetComponent<ShakeShack>() is not { } shack) continue;
            var p = shack.transform.position;
            if (Vector3.Distance(p + ShakeShack.FirstPlace, at) < 0.3f || Vector3.Distance(p + ShakeShack.SecondPlace, at) < 0.3f) return shack;
        }
        return null;
    }

    // ---- the meters ---------------------------------------------------------------------------

    /// <summary>One hunger tick: 1 less (never below 0), the bubble, and the follower's notice when it just became hungry.</summary>
    public void StartHungerMeter()
    {
        if (isAsleep || currMon == null) return;
        var before = currMon.hunger;
        currMon.hunger = Math.Clamp(before - 1, 0, currMon.GetMaxHunger());
        RefreshPopUp();
        CheckEmoji();
        if (mapAction == MapMonAction.Follow && before >= hungerToEat && currMon.hunger < hungerToEat)
            hungryNotice(currMon.GetNickName(false) + Helpers.GetLocale("isHungry", LangType.Other));
    }

    /// <summary>One tick of helping a timer: 1 energy and 1 EXP.</summary>
    public void StartEnergyConsume()
    {
        if (isAsleep) return;
        UseEnergy(1);
        GainExp(1);
        RefreshPopUp();
    }

    /// <summary>
    /// The hunger meter, restarted. Its first tick comes a whole period later, so a talk, a load
    /// or coming back to the farm (each restarts it) costs no hunger of its own.
    /// </summary>
    public void StartHungerMeterLoop()
    {
        CancelInvoke(nameof(StartHungerMeter));
        InvokeRepeating(nameof(StartHungerMeter), 3 * TimePerTick, 3 * TimePerTick);
    }

    /// <summary>
    /// Spends energy: the energy falls by the cost, held within the monster's own maximum (a
    /// trained monster above 100 keeps its training), and what was spent since the bathroom
    /// never passes the energy the monster had.
    /// </summary>
    public void UseEnergy(int amount)
    {
        if (currMon == null) return;
        var e = currMon.energy;
        usedEnergy = Math.Clamp(usedEnergy + amount, 0, Math.Max(0, e));
        currMon.energy = Math.Clamp(e - amount, 0, Math.Max(0, currMon.GetMaxEnergy()));
        RefreshPopUp();
    }

    /// <summary>EXP from farm work, with the level-up hop when it brings a level.</summary>
    public void GainExp(int amount)
    {
        if (currMon == null) return;
        if (currMon.GainExp(amount, true)) StartCoroutine(HappyAnim(true));
    }

    public void RefreshPopUp()
    {
        if (currMon != null) farmMonPopUp?.UpdateValues(currMon, currTask);
    }

    /// <summary>The hunger bubble shows while the monster is hungry.</summary>
    public void CheckEmoji()
    {
        if (hungryEmoji == null || currMon == null) return;
        hungryEmoji.SetActive(currMon.hunger < hungerToEat);
    }

    // ---- where the monster is -----------------------------------------------------------------

    /// <summary>Both inside the farm buildings' interiors, or both outside them.</summary>
    public bool IsSameLocation(GameObject? obj)
    {
        if (obj == null || Farm is not { } farm) return obj != null;
        return farm.IsWithinFarmInsideBounds(obj.transform.position) == farm.IsWithinFarmInsideBounds(transform.position);
    }

    /// <summary>Nearer than <paramref name="addDistance"/> + 2 on the plane.</summary>
    public bool IsInProximity(Vector3 pos, int addDistance) => Vector2.Distance(Flat(transform.position), Flat(pos)) < addDistance + 2;

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    public bool IsWithinFarm() => isInBarn || Farm?.IsWithinFarmBounds(transform.position) == true;

    /// <summary>On the field, from the hour before night until dawn.</summary>
    public bool IsTimeForMonstersToGoInside()
    {
        if (!isInBarn && Farm?.IsWithinFarmBounds(transform.position) != true) return false;
        var hour = GameController.Instance?.gameTime.x ?? 12;
        return IsNightHour(hour);
    }

    public static bool IsNightHour(int hour) =>
        hour > SaveLoad.GetTODStartEndHours(TimeOfDay.Night).start - 1 || hour < SaveLoad.GetTODStartEndHours(TimeOfDay.Dawn).start;

    public bool InBarnInDay() => isInBarn;

    private bool IsSpectral => currMon?.Base?.HasElement(VorlingaType.Spectral) == true;

    // ---- starting and stopping ---------------------------------------------------------------

    /// <summary>Holds the monster where a machine puts it: its farm routines stop until it is sent back to work.</summary>
    public void HoldForMachine()
    {
        StopCoroutine(wildMonMoveCo);
        wildMonMoveCo = null;
        StopFarmRoutines();
        isRandomMove = false;
    }

    /// <summary>Back to its farm life: the hunger meter and the life loop (only for a monster that roams the farm).</summary>
    public void RestartTasks()
    {
        StopFarmRoutines();
        state = NPCState.Idle;
        currTask = FarmTasks.None;
        // A copy of a monster another peer runs only replays what it is sent.
        if (IsReplica) return;
        if (mapMonType != MapMonType.Farm || currMon == null || !gameObject.activeInHierarchy) return;
        StartHungerMeterLoop();
        if (currMon.isInFarm == 1 && mapAction is MapMonAction.None) startTaskCo = StartCoroutine(StartTask());
    }

    /// <summary>Ends every farm routine of this monster: the loop, the meters, a help, a carried item and a chosen bed.</summary>
    public void StopFarmRoutines()
    {
        StopCoroutine(startTaskCo);
        startTaskCo = null;
        CancelInvoke(nameof(StartHungerMeter));
        StopTimeAssist();
        if (itemToTransport is { IsDestroyed: false } carried) DropItemCantMove(carried);
        itemToTransport = null;
        if (currBed != null) currBed.isOccupied = false;
        currBed = null;
        ReleaseDoor();
        if (isInBarn) LeaveBarnAtOnce();
        if (isAsleep)
        {
            isAsleep = false;
            ShowSleepMarker(false);
        }
    }

    /// <summary>Stops the monster's farm work on this peer: the help, the sleep, the training, then every routine.</summary>
    public IEnumerator StopTasks()
    {
        StopTimeAssist();
        if (isAsleep)
        {
            if (Animator is { } anim) yield return anim.SleepAnim(true);
            ShowSleepMarker(false);
            isAsleep = false;
        }
        if (trainingEquipment is { } t)
        {
            t.StopTrainingRecallFromFarm();
            StopTraining();
        }
        currTask = FarmTasks.None;
        StopFarmRoutines();
        if (character is { isMoving: true } c) c.CancelMove();
    }

    /// <summary>The help at a station's timer ends: the meter stops and the timer is told.</summary>
    public void StopTimeAssist()
    {
        CancelInvoke(nameof(StartEnergyConsume));
        if (timeAssist != null)
        {
            timeAssist.StopMonsterHelping(this, currTask);
            didWork = true;
        }
        timeAssist = null;
        usingSkill = false;
    }

    /// <summary>The life loop's turn waits while the player talks to it or it is busy.</summary>
    private IEnumerator WaitWhileBusy()
    {
        while (state == NPCState.Dialog) yield return null;
    }
}
