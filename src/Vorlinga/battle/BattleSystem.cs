using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The one battle controller. It lives in the scene, switched off between battles, and fights
/// every battle on the map itself: the player's active monster against up to three wild
/// monsters or a trainer's party, one trainer monster at a time. Its routines run on its own
/// <see cref="Routines"/> and show everything through <see cref="Presentation"/>, so the same
/// rules play in the game with its waits and in tests and benchmarks at once.
/// This file holds the fields, the routines and the shared helpers; each rule area has a file.
/// </summary>
public sealed partial class BattleSystem : Component
{
    /// <summary>The presentation that waits for nothing, for units outside a battle.</summary>
    public static readonly InstantPresentation Instant = new() { KeepTyped = false };

    public static BattleSystem? Instance;

    // ---- scene references ------------------------------------------------------------------

    public AudioSource? audioSource;
    public BattleUnit? playerUnit;
    public List<BattleUnit> allEnemyUnits = new();
    public GameObject? dialogBox, moveSelectMenu, partyScreen, moveSelectUI, battleMonInfo, inventory,
        battleUIParent, expGainParent, exitAttackButton, vumCard, checkDots;

    /// <summary>Data of the fallback move; the move itself is made when the controller is first switched on.</summary>
    public MoveBase? toilMoveBase;
    public Move? toilMove;

    /// <summary>Frames by name for the bodies the battle puts on the map, and for item icons.</summary>
    public Func<string, Sprite?>? monsterArt;
    public Func<string, Sprite?>? itemArt;

    /// <summary>The battle song when a starter gives none (music entries 1 and 6 of the audio manager).</summary>
    public int wildMusicIndex = 1, trainerMusicIndex = 6;

    // ---- battle state ----------------------------------------------------------------------

    private BattleState stateField = BattleState.Start;

    /// <summary>What the battle is doing; every change is written to <see cref="transitions"/>.</summary>
    public BattleState state
    {
        get => stateField;
        set
        {
            if (stateField == value) return;
            stateField = value;
            Note("state");
        }
    }

    public BattleTrigger trigger = BattleTrigger.LongGrass;
    public int currMove;
    public int moveNum;
    public Vorlinga? switchMon;
    public VorlingaParty? playerParty;
    public VorlingaParty? trainerParty;
    public Vorlinga? wildMon;
    public bool isTrainerBattle, isArenaBattle;
    public bool settingUpBattle;
    public bool canRun = true;
    private Field? fieldValue;
    public PlayerController? player;
    public TrainerController? trainer;
    public Vector3 trainerStartPos;
    public FacingDirection trainerStartDir = FacingDirection.Up;
    public Vector3 playerPrevPos;
    public GameObject? playerMon;
    public GameObject? monInScene;
    public Vector3 playerMonPos, enemyMonPos;
    public MapMonster? followMonster;
    public int escapeAttemps;
    public AudioClip? prevMusic;
    public float startCamSize;
    public bool allAffective, allInnaffective;
    public List<Vorlinga> swappedMons = new();
    public int maxDistance = 5;
    public List<Vector3> moveToSpots = new();
    public List<GameObject> mapMonsWaitingToBattle = new();
    public bool playerDied;
    public int chosenTarget;
    public BattleUnit? currUnit;

    /// <summary>Scales battle animations and pauses; every battle starts at 1.</summary>
    public float speedMultiplier = 1f;

    /// <summary>The disobedience roll; one source shared by every battle of the controller.</summary>
    public GameRandom rng = new(0);

    /// <summary>The hit roll and the battle's other draws.</summary>
    public GameRandom pseudoRng = new(1);

    public List<NewMoveLevelUp> skilledMons = new();
    public Queue<Vorlinga> monsToGainExp = new();
    public bool isProcessingEXP;
    public int expDoneBool;
    public MoveBase? moveToLearn;
    public bool movePressedDown;
    public float movePressedTime;
    public float holdTime = 0.5f;
    public bool isSelectingMon;

    /// <summary>The party screen was opened from this state (its own field comes with the party screen).</summary>
    public BattleState? partyScreenCalledFrom;

    public Field? field
    {
        get => fieldValue;
        set => fieldValue = value;
    }

    // ---- routines, presentation, log -------------------------------------------------------

    private IBattlePresentation? presentation;
    private bool warnedNoPresentation;

    /// <summary>How the battle shows things and waits; the game start-up sets the game's, tests the instant one.</summary>
    public IBattlePresentation Presentation
    {
        get
        {
            if (presentation != null) return presentation;
            if (!warnedNoPresentation)
            {
                warnedNoPresentation = true;
                Log.Error("[Battle] no presentation was set; the battle shows nothing");
            }
            return Instant;
        }
        set => presentation = value;
    }

    public BattleRoutines Routines { get; } = new();

    /// <summary>(state, step) in the order they happened in this battle: every state change and every main step.</summary>
    public readonly List<(BattleState state, string step)> transitions = new(64);

    /// <summary>Writes the log; off in the benchmark's long runs.</summary>
    public bool keepTransitions = true;

    private IBattlePresentation P => Presentation;

    private void Note(string step)
    {
        if (keepTransitions) transitions.Add((stateField, step));
    }

    /// <summary>Starts a battle routine; it runs at once up to its first wait.</summary>
    public BattleRoutine StartRoutine(IEnumerator routine) => Routines.Start(routine);

    /// <summary>Lets a wait run out on its own, as a routine that yields only it would; nothing is started for no wait.</summary>
    public void StartWait(object? wait)
    {
        if (wait != null) StartRoutine(WaitFor(wait));
    }

    /// <summary>A routine that waits for one thing.</summary>
    public static IEnumerator WaitFor(object wait)
    {
        yield return wait;
    }

    /// <summary>Resumes every battle routine whose wait is over (the instant presentation needs no frames for it).</summary>
    public void Pump() => Routines.Tick();

    protected override void Awake()
    {
        Instance = this;
        Routines.GameTime = () => scene.Clock.time;
        Routines.RealTime = () => scene.Clock.unscaledTime;
        Routines.Fault = e =>
        {
            Log.Error("[Battle] " + e);
            ExceptionManager.em?.AddError(e, 5);
        };
        if (playerUnit != null) playerUnit.battleSystem ??= this;
        foreach (var u in allEnemyUnits) u.battleSystem ??= this;
    }

    protected override void OnEnable()
    {
        if (toilMove == null && toilMoveBase != null) toilMove = new Move(toilMoveBase);
        CancelActions();
        StartRoutine(WaitToSetup());
    }

    // Switching the controller off ends every battle routine, as it would end its scene routines.
    protected override void OnDisable()
    {
        Routines.StopAll();
        isProcessingEXP = false;
        CancelActions();
    }

    protected override void OnDestroy()
    {
        Routines.StopAll();
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        Routines.Tick();
        HoldStep(Time.deltaTime);
    }

    // ---- shared helpers --------------------------------------------------------------------

    public static bool Exists(GameObject? obj) => obj != null && !obj.IsDestroyed;

    /// <summary>The enemy units that hold a monster and whose body exists, in slot order.</summary>
    public List<BattleUnit> GetAllEnemies() => FillAllEnemies(new List<BattleUnit>(allEnemyUnits.Count));

    private List<BattleUnit> FillAllEnemies(List<BattleUnit> list)
    {
        foreach (var u in allEnemyUnits)
            if (u.Vorlinga != null && u.HasObject) list.Add(u);
        return list;
    }

    /// <summary>Shows a battle message, waits for its typing and hides the box after it when asked.</summary>
    public IEnumerator TypeDialog(string text, bool turnOffAfter = false)
    {
        Note("TypeDialog");
        yield return P.Type(text, turnOffAfter);
    }

    public void PlaySound(AudioClip? clip, bool loop)
    {
        if (GameSettings.GetInt("Sound", 0) != 0) return;
        P.Sound(clip, loop);
    }

    /// <summary>The damage number over a unit's body (the round zero for a miss).</summary>
    public void SummonDamageText(GameObject? unitObj, DamageDetails details)
    {
        if (!Exists(unitObj)) return;
        lastDamageShown = details.Damage;
        BattleController.Take<DamageTextSprite>(GameController.Instance?.dmgTxs)?.ActivateDamageText(unitObj!, details);
    }

    public void SummonExpText(GameObject? unitObj, int amount)
    {
        if (!Exists(unitObj)) return;
        BattleController.Take<DamageTextSprite>(GameController.Instance?.dmgTxs)?.ActivateExpText(unitObj!, amount);
    }

    /// <summary>An effect text 1.5 units over the unit, with its stat-boost swirl.</summary>
    public void SummonFXText(GameObject? unitObj, EffectDetails details)
    {
        lastEffectShown = details;
        BattleController.SummonFXText(Exists(unitObj) ? unitObj : null, details, 1.5f);
    }

    /// <summary>A move whose mastery rose, over the player's monster.</summary>
    public void SummonMoveLevelUpEffect(Move move)
    {
        var over = playerUnit?.monster;
        if (!Exists(over)) return;
        var text = BattleController.Take<EffectText>(GameController.Instance?.fxTextParent?.gameObject);
        if (text == null) return;
        text.PlaceAt(BattleController.CanvasPoint(over!.transform.position + new Vector3(0, 1.5f, 0)));
        text.SetUpMoveLevelUp(move);
    }

    /// <summary>The last effect handed to the effect text, for the rules' tests.</summary>
    public EffectDetails? lastEffectShown;

    /// <summary>The last damage number shown, for the rules' tests (a miss shows 0).</summary>
    public int lastDamageShown = -1;
}
