using Engine;

namespace Game;

/// <summary>
/// The in-game driver: the game state, the clock and calendar values and the pause flag. It
/// stores itself in <see cref="Instance"/> when created and clears it when destroyed.
/// </summary>
public partial class GameController : Component
{
    public static GameController? Instance;

    public GameState state = GameState.FreeRoam;
    public GameState prevState = GameState.FreeRoam;

    /// <summary>x = hour, y = minute; the clock moves it in steps of 5 minutes.</summary>
    public HourMinute gameTime = new(6, 0);

    /// <summary>Day of the year, 1..140.</summary>
    public int currGameDay = 1;

    /// <summary>Completed years, from 0.</summary>
    public int currGameYears;

    /// <summary>The clock stands still while set.</summary>
    public bool isPaused;

    /// <summary>The standard orthographic size of the follow camera.</summary>
    public float camOrtho = 5f;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public int GetTimeInMinutes() => gameTime.x * 60 + gameTime.y;
}
