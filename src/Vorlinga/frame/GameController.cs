using Engine;

namespace Game;

/// <summary>
/// The in-game driver: what the game is doing (<see cref="state"/>), the clock and calendar
/// values, the pause, battle and cutscene flags, and the references to the player, the game
/// window and the battle system. It stores itself in <see cref="Instance"/> when created and
/// clears it when destroyed, so one test can build a fresh game after another.
/// </summary>
public partial class GameController : Component
{
    public static GameController? Instance;

    /// <summary>The game window, taken from the UI root at start.</summary>
    public GameWindow? gw;

    /// <summary>The battle system; its object is active only while a battle is shown.</summary>
    public Component? battleSystem;

    /// <summary>Full-screen backdrop shown from creation until the first map is shown.</summary>
    public GameObject? startBackDrop;

    public PlayerController? playerController;
    public PlayerController? originalPlayer;

    /// <summary>The standard orthographic size of the follow camera; other code zooms back to it.</summary>
    public float camOrtho = 5f;

    /// <summary>Seconds of scaled game time per clock tick.</summary>
    public float timePerTick = 9.6f;

    /// <summary>Light change per 5 game minutes at dusk and dawn.</summary>
    public float intensityPerTick = 0.041f;

    /// <summary>The night light level.</summary>
    public float darkIntensity = 0.02f;

    public GameState state = GameState.FreeRoam;

    /// <summary>State to return to after a dialogue box or a pause; the last writer wins.</summary>
    public GameState prevState = GameState.FreeRoam;

    public GameState stateBeforeEvolution = GameState.FreeRoam;

    /// <summary>x = hour, y = minute; the clock moves it in steps of 5 minutes.</summary>
    public HourMinute gameTime = new(6, 0);

    /// <summary>Day of the year, 1..140.</summary>
    public int currGameDay = 1;

    /// <summary>Completed years, from 0.</summary>
    public int currGameYears;

    public bool doesTimeBreak;
    public bool firstTickOnStart;

    /// <summary>Held modifier buttons, written by the player's input and read by movement and menus.</summary>
    public bool shiftPressed;
    public bool r2Pressed;

    /// <summary>The running cutscene, or none.</summary>
    public object? inCutscene;

    /// <summary>The clock stands still while set.</summary>
    public bool isPaused;

    /// <summary>A monster or trainer battle runs.</summary>
    public bool isInBattle;

    public bool isTeleporting;

    /// <summary>True from a battle's end until 1 s of real time later; encounters wait for it.</summary>
    public bool isCleaningUpBattle;

    public GameController()
    {
        AddFrameDaySteps();
        AddFrameTickSteps();
    }

    protected override void Awake()
    {
        Instance = this;
        if (startBackDrop != null) startBackDrop.SetActive(true);
        originalPlayer = playerController;
    }

    protected override void Start()
    {
        ConditionsDB.Init();
        gw ??= UIManager.instance?.gw;
    }

    protected override void OnDestroy()
    {
        UnsubscribeDialogue();
        if (Instance == this) Instance = null;
    }

    public int GetTimeInMinutes() => gameTime.x * 60 + gameTime.y;

    /// <summary>The scene object the player moves now: the controlled monster, else the player.</summary>
    public GameObject? GetObjInControl()
    {
        var cmm = gw?.cmm;
        if (cmm != null && cmm.monInControl && cmm.controlledMonster is { IsDestroyed: false } mon) return mon;
        return playerController?.gameObject;
    }

    /// <summary>Every tag may toggle floor switches.</summary>
    public bool CanToggleCollision(string tag) => true;

    /// <summary>After a co-op peer's player disappeared, the local player as created takes over again.</summary>
    public void ReassignOriginalPlayer(PlayerController? playerDespawned)
    {
        playerController = originalPlayer;
        if (playerController == null) return;
        SetCam();
    }
}
