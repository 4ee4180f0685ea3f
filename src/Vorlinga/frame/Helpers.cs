using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The shared toolkit object of the game scene: text lookup, input registration, pop-ups,
/// effects and small helpers, plus the authored arrays (colours, icons, templates) that many
/// screens index. Other subsystems add their own operations in their own partial files.
/// </summary>
public partial class Helpers : Component
{
    public const int TargetFrameRate = 60;

    public static Helpers? staticHelper;

    /// <summary>Localisation keys of the weekday names; index 0 is the first day of a week.</summary>
    public static readonly string[] dayOfWeekKeys;

    /// <summary>Up, down, left, right, then up-right, up-left, down-left, down-right.</summary>
    public static readonly Vector3[] neighPosWithDiag;

    /// <summary>Up, down, left, right.</summary>
    public static readonly Vector3[] neighPos;

    /// <summary>The localisation table of each <see cref="LangType"/>, in value order.</summary>
    public static readonly string[] langUINames;

    public static bool inSlowMode;
    public static float timeLerpStarted;
    public static float timeInSlowMode;

    /// <summary>The frame rate the host aims at; set when the toolkit is created.</summary>
    public static int targetFrameRate { get; private set; } = TargetFrameRate;

    private static ILocaleTextSource? textSource;

    /// <summary>Where texts come from: the selected locale's tables unless a test or the host sets another.</summary>
    public static ILocaleTextSource TextSource
    {
        get => textSource ??= LocaleTextSource.ForCurrentScene();
        set => textSource = value;
    }

    static Helpers()
    {
        dayOfWeekKeys = ["mon", "tues", "wed", "thu", "fri", "sat", "sun"];
        neighPosWithDiag =
        [
            new(0, 1, 0), new(0, -1, 0), new(-1, 0, 0), new(1, 0, 0),
            new(1, 1, 0), new(-1, 1, 0), new(-1, -1, 0), new(1, -1, 0),
        ];
        neighPos = [new(0, 1, 0), new(0, -1, 0), new(-1, 0, 0), new(1, 0, 0)];
        langUINames =
        [
            "UI", "Items", "Quests", "Monsters", "Other", "Channels", "Cutscenes", "Achievements",
            "NPCs", "Mail", "Skills", "Imprints", "Maps", "OtherDialog", "Tutorial",
        ];
    }

    // ---- authored with the scene ----------------------------------------------------------

    /// <summary>The game camera's pixel-perfect settings.</summary>
    public PixelPerfectCamera? playerCam;

    /// <summary>The follow camera that effects move, zoom and shake.</summary>
    public Camera2D? cineCam;

    /// <summary>The noise that shaking puts on the follow camera.</summary>
    public CameraNoiseProfile? shakeNoise;

    public Prefab? emojiObj;
    public GameObject? spriteSpawn;
    public Emoji[] emojies = [];
    public Sprite[] staticEmotes = [];
    public Sprite[] currencyImages = [];
    public SummonTable summons = new();
    public Color[] elementColors = [];
    public Color[] uiColors = [];
    public Color[] statusColors = [];
    public Color[] statColors = [];
    public Color[] qualityColors = [];
    public Color[] friendLevelColors = [];
    public Sprite[] elements = [];
    public Sprite[] numbers = [];
    public Sprite[] interactImgs = [];
    public Sprite[] seasons = [];
    public Sprite[] statImgs = [];
    public Sprite[] conditionSprites = [];
    public Sprite[] skySprites = [];
    public Sprite[] farmTaskImgs = [];
    public Sprite[] genderImages = [];
    public Sprite[] treeSeasonImgs = [];
    public Sprite[] physMagSprites = [];
    public string[] timeOfDayStrings = [];
    public string[] fishingAreaStrings = [];
    public ColorGradient healthGradient = ColorGradient.Health();

    /// <summary>The cinematic letter-box bars.</summary>
    public LetterBoxBars? cutSceneBoxObj;

    // ---- built ------------------------------------------------------------------------------

    /// <summary>Pixel-perfect reference size of the platform; 128 until first activation.</summary>
    public int mainRes = 128;

    /// <summary>Real time until which clicks are refused.</summary>
    public float lockUntil;

    public readonly Dictionary<string, Color> statusColorsDict = new(StringComparer.Ordinal);
    public readonly string[] seasonKeyNames = ["spring", "summer", "autumn", "winter"];
    public readonly Dictionary<MatEffect, string> matEffectName = BuildMatEffectNames();
    public Color aboveFadeColor = new(1, 1, 1, 0.5f);
    public bool isTeleporting;
    public bool noWalkAllowed;
    public bool didHealMPLast;

    /// <summary>The identifiers of the conditions that have a status colour, in colour-table order.</summary>
    public static readonly string[] StatusColorIds = ["psn", "brn", "slp", "par", "frz", "con"];

    protected override void Awake()
    {
        // Save strings and settings are written and read with "." decimals and no grouping.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        targetFrameRate = TargetFrameRate;
        staticHelper = this;
        BuildStatusColors();
    }

    protected override void Start()
    {
        mainRes = MainResFor(SaveLoad.GetPlatformType());
        if (playerCam != null)
        {
            playerCam.refResolutionX = mainRes;
            playerCam.refResolutionY = mainRes;
        }
    }

    protected override void OnDisable()
    {
        // A queue routine that dies with its host must not leave a handle that blocks later notices.
        questPopUpCo = null;
        itemPopUpCo = null;
        achPopUpCo = null;
    }

    protected override void OnDestroy()
    {
        if (staticHelper == this) staticHelper = null;
    }

    /// <summary>The pixel-perfect reference size for a platform; unknown values keep 128.</summary>
    public static int MainResFor(PlatformType platform) => platform switch
    {
        PlatformType.Watch => 128,
        PlatformType.Mobile => 144,
        PlatformType.PC => 160,
        PlatformType.Console => 160,
        _ => 128,
    };

    private void BuildStatusColors()
    {
        statusColorsDict.Clear();
        statusColorsDict["none"] = new Color(1, 1, 1, 1);
        if (statusColors.Length < StatusColorIds.Length)
            Log.Warning($"[Helpers] statusColors holds {statusColors.Length} colours, {StatusColorIds.Length} are needed; the rest show white");
        for (var i = 0; i < StatusColorIds.Length; i++)
            statusColorsDict[StatusColorIds[i]] = i < statusColors.Length ? statusColors[i] : Color.white;
    }

    private static Dictionary<MatEffect, string> BuildMatEffectNames() => new()
    {
        [MatEffect.Hologram] = "_HologramFade",
        [MatEffect.Glitch] = "_GlitchFade",
        [MatEffect.Frozen] = "_FrozenFade",
        [MatEffect.Rainbow] = "_RainbowFade",
        [MatEffect.Camo] = "_CamouflageFade",
        [MatEffect.Metal] = "_MetalFade",
        [MatEffect.Shine] = "_ShineFade",
        [MatEffect.Burn] = "_BurnFade",
        [MatEffect.Poison] = "_PoisonFade",
        [MatEffect.Outline] = "_OuterOutlineFade",
        [MatEffect.HBColor] = "_BlackTintFade",
    };
}
