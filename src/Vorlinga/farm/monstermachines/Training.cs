using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A training spot: one farm monster at a time trains one of its farm abilities here (walking
/// speed, energy or hunger). Every training tick (a game tick, 0.7 of one in a gym) costs it one
/// energy and adds one count of the kind; the run ends when it is tired or at its limit, when the
/// player sends it back to work, or when the monster or the spot is taken away. No saved value.
/// </summary>
public sealed class Training : Component, Interactable
{
    public const float GymTickFactor = 0.7f;
    public const int TiredEnergy = 10;
    public const int HitsPerTick = 3;

    public TrainingType trainingType;
    public GameObject? spotToTrain;
    public Vector2 offSetToMove;
    public MapMonster? currMon;
    public SpriteRenderer? spriteRend;
    public Vector3 punchDirection;
    public PlayAnim_SpriteRend? anim;

    /// <summary>Hits an energy spot has given since it was made.</summary>
    public int hitsGiven;

    // The walk-right frame time the monster had before walking in place.
    private float walkFrameSeconds = -1f;
    private readonly List<Tween> hitTweens = new();

    protected override void Awake()
    {
        spriteRend ??= GetComponent<SpriteRenderer>();
        anim ??= GetComponentInChildren<PlayAnim_SpriteRend>(true);
        if (anim != null) anim.enabled = false;
    }

    /// <summary>Seconds between training ticks: a game tick, 0.7 of it in a gym.</summary>
    public float TickSeconds()
    {
        var tick = GameController.Instance?.timePerTick ?? 9.6f;
        return RoomManager.rm is { } rm && rm.IsInSpecificRoomType(transform.position, RoomType.Gym) ? tick * GymTickFactor : tick;
    }

    /// <summary>Where the monster stands: the authored spot, else the first free tile around (up, down, left, right), else the tile above.</summary>
    public Vector3 GetTrainingSpot() =>
        spotToTrain != null ? spotToTrain.transform.position : Helpers.GetEmptySpotAround(transform.position, -1, false);

    /// <summary>One training run for the monster; ends when the spot is free again.</summary>
    public IEnumerator StartTrainingCo(MapMonster mon)
    {
        currMon = mon;
        mon.trainingEquipment = this;
        mon.currTask = FarmTasks.Gym;
        mon.HoldForMachine();
        if (anim != null)
        {
            anim.enabled = true;
            if (anim.gameObject.activeInHierarchy) anim.animCo = anim.StartCoroutine(anim.InitAnimCo());
        }
        if (spotToTrain != null && mon.character != null)
        {
            var at = spotToTrain.transform.position;
            yield return mon.character.MoveFreelyCo(new Vector2(at.X, at.Y), 0, true);
        }
        if (currMon != mon) yield break;
        CancelInvoke(nameof(TrainingTimer));
        var tick = TickSeconds();
        InvokeRepeating(nameof(TrainingTimer), tick, tick);
        var facingSpot = Helpers.GetFacingDirection(mon.transform.position, transform.position);
        switch (trainingType)
        {
            case TrainingType.Hunger:
                mon.Animator?.SetFacingDirection(facingSpot, false);
                break;
            case TrainingType.Energy:
                mon.Animator?.SetFacingDirection(facingSpot, false);
                punchDirection = Helpers.GetPosFacingDirection(mon.Animator?.currDir ?? facingSpot, 1) * 0.25f;
                CancelInvoke(nameof(TrainingHitter));
                var hit = (GameController.Instance?.timePerTick ?? 9.6f) / HitsPerTick;
                TrainingHitter();
                InvokeRepeating(nameof(TrainingHitter), hit, hit);
                break;
            case TrainingType.MoveSpeed:
                WalkInPlace(mon, true);
                break;
        }
        // The first tick comes at once.
        TrainingTimer();
        while (currMon == mon) yield return null;
    }

    /// <summary>Walking in place: facing right, marked as moving, the walk-right frames at half rate; or back to normal.</summary>
    private void WalkInPlace(MapMonster mon, bool on)
    {
        var a = mon.Animator;
        if (on)
        {
            a?.SetFacingDirection(FacingDirection.Right, false);
            if (mon.character != null) mon.character.isMoving = true;
            if (a?.walkRight is { } walk)
            {
                walkFrameSeconds = walk.frameRate;
                walk.frameRate = walkFrameSeconds * 2f;
            }
            if (a != null) a.IsMoving = true;
            return;
        }
        if (a?.walkRight is { } w && walkFrameSeconds > 0) w.frameRate = walkFrameSeconds;
        walkFrameSeconds = -1f;
        if (mon.character != null) mon.character.isMoving = false;
        if (a != null) a.IsMoving = false;
    }

    /// <summary>Whether the monster walks in place at half its frame rate now.</summary>
    public bool WalksInPlace => walkFrameSeconds > 0;

    /// <summary>One training tick: the hunger spot's bite, one energy, one count, the pop-up, the end test.</summary>
    public void TrainingTimer()
    {
        if (currMon is not { currMon: { } mon } body) return;
        if (trainingType == TrainingType.Hunger && MoveDatabase.md != null && ControlMonsterMenu.cmm is { } cmm)
            cmm.UseMoveOnMap(body.gameObject, MoveDatabase.GetMoveForFarmTask(FarmTasks.Eat), false, false, gameObject);
        body.UseEnergy(1);
        mon.TrainSpecific(trainingType);
        body.farmMonPopUp?.UpdateValues(mon, FarmTasks.None);
        CheckStopTraining();
    }

    /// <summary>An energy spot's hit: the spot rocks and flashes red, the monster is pushed.</summary>
    public void TrainingHitter()
    {
        if (currMon == null) return;
        hitsGiven++;
        hitTweens.RemoveAll(t => t.IsDone);
        var t = transform;
        // The spot rocks by up to 10 degrees twice and settles back over 0.2 s.
        var progress = 0f;
        hitTweens.Add(Tween.To(() => progress, v =>
        {
            progress = v;
            t.localRotation = 10f * MathF.Sin(v * MathF.PI * 2f * 2f) * (1f - v);
        }, 1f, 0.2f).SetEase(Ease.Linear).OnComplete(() => t.localRotation = 0).SetOwner(gameObject));
        if (spriteRend is { } r)
        {
            var red = Tween.To(() => r.color, c => r.color = c, new Color(1, 0, 0, 1), 0.1f).SetOwner(gameObject);
            red.OnComplete(() => hitTweens.Add(Tween.To(() => r.color, c => r.color = c, Color.white, 0.1f).SetOwner(gameObject)));
            hitTweens.Add(red);
        }
        hitTweens.Add(currMon.transform.PunchPosition(punchDirection, 0.1f, 10, 1f));
    }

    /// <summary>The end test after each tick: tired (energy 10 or less) or at the limit ends the run, with one friendship and one more count.</summary>
    public void CheckStopTraining()
    {
        if (currMon is not { currMon: { } mon } body) return;
        if (mon.energy > TiredEnergy && mon.CanTrainSpecific(trainingType)) return;
        mon.AddToFriendship(1);
        mon.TrainSpecific(trainingType);
        StartCoroutine(StopTrainingFor(body));
        currMon = null;
    }

    /// <summary>Ends the training: ticks and hits cancelled, the spot at rest, the monster back to normal, a step away, back to work.</summary>
    public IEnumerator StopTraining() => StopTrainingFor(currMon);

    private IEnumerator StopTrainingFor(MapMonster? mon)
    {
        StopTicks();
        if (mon != null && !mon.IsDestroyed)
        {
            mon.Multi_StopAction();
            WalkInPlace(mon, false);
            if (offSetToMove.LengthSquared() >= 1e-10f && mon.character != null)
            {
                var p = mon.transform.position;
                yield return mon.character.MoveFreelyCo(new Vector2(p.X - offSetToMove.X, p.Y - offSetToMove.Y), 0, true);
            }
            mon.StopTraining();
            mon.RestartTasks();
        }
        if (currMon == mon) currMon = null;
    }

    /// <summary>
    /// The monster was taken off the farm, or its owner on another peer stopped: the spot stops at
    /// once and the monster is left alone, walking at its own pace again.
    /// </summary>
    public void StopTrainingRecallFromFarm()
    {
        StopTicks();
        if (currMon is { IsDestroyed: false } mon && trainingType == TrainingType.MoveSpeed) WalkInPlace(mon, false);
        currMon = null;
    }

    /// <summary>The spot is lifted to be moved: its training stops and the monster goes back to work.</summary>
    public void OnMoved()
    {
        if (currMon != null) StartCoroutine(StopTraining());
    }

    private void StopTicks()
    {
        CancelInvoke(nameof(TrainingTimer));
        CancelInvoke(nameof(TrainingHitter));
        // A red flash finished early starts its fade back to white, so the list grows while it is
        // emptied: each round ends what the last one started.
        while (hitTweens.Count > 0)
        {
            var running = hitTweens.ToArray();
            hitTweens.Clear();
            foreach (var t in running) t.Kill(true);
        }
        if (spriteRend != null) spriteRend.color = Color.white;
        if (anim != null)
        {
            anim.SetOrigSprite();
            anim.enabled = false;
        }
    }

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    public IEnumerator Interact(PlayerController? player)
    {
        var b = GetComponent<Buildable>();
        if (b != null && b.TwistObject(false, true)) yield break;
        if (b != null && MachineKit.HandsToBuildable(this, player))
        {
            yield return b.InteractAsObject(player);
            yield return StopTraining();
            yield break;
        }
        // The player sends a training monster back to work.
        if (currMon != null) StartCoroutine(StopTraining());
    }

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        yield return null;
    }
}
