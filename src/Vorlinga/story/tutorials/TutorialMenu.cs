using System.Globalization;
using System.Text;
using Engine;

namespace Game;

/// <summary>
/// The one registry of the tutorials: a counter per tutorial (each opens once), the windows that
/// exist once per device class, the overlay tutorials played by <see cref="TutFader"/> and the
/// farm tutorial's pages. Its counters are saved as "Tuts", the windows' seen flags as "Tuts2".
/// </summary>
public sealed class TutorialMenu : Component
{
    public static TutorialMenu? instance;

    /// <summary>The registry of the running game.</summary>
    public static TutorialMenu? tut => instance;

    public TutFader? tutFader;
    public List<TutPlatformMenus> tutPlatforms = new();
    public List<TutsNums> tutChecks = new();

    /// <summary>The window opened last by a cutscene; Escape closes it.</summary>
    public GameObject? currTutWindow;

    /// <summary>The farm window's moving picture; its "Type" is the page shown.</summary>
    public FarmTutAnim? farmAnim;
    public Text? toolName, farmInfo;
    public GameObject[] farmToolObjs = [];
    public string[] farmTutNames = ["tutTool1", "tutTool2", "tutTool3", "tutTool4", "tutTool5"];
    /// <summary>The farm window's page shown (0..4).</summary>
    public int farmPage;

    /// <summary>Whether the player has been told what a bee sting does; until then every sting says so.</summary>
    public bool hasBeenStung;

    /// <summary>Window ids with a meaning of their own.</summary>
    public const int FarmWindow = 2, ShopHintWindow = 4;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Hides window 0 of a counter (the main menu and the bag close their hints this way).</summary>
    public void HideFirstOverlay(int entry)
    {
        if (entry < 0 || entry >= tutChecks.Count) return;
        var menus = tutChecks[entry].tutMenus;
        if (menus.Count > 0) menus[0].SetActive(false);
    }

    /// <summary>A cutscene's tutorial action: opens the tutorial of that id (a scene without the registry only logs it).</summary>
    public static void OpenTutFromCS(int tutToOpen)
    {
        if (instance != null) instance.OpenFromCutscene(tutToOpen);
        else Log.Warning("[Tutorial] no tutorial registry to open " + tutToOpen);
    }

    /// <summary>
    /// Opens a tutorial by id: 3 the counted window of counter 8, 2 the farm window (once a game
    /// runs and the farm's first scene has played), 1 the monster-controls overlay; any other id
    /// the platform window of that id, once.
    /// </summary>
    public void OpenFromCutscene(int id)
    {
        switch (id)
        {
            case 3:
                OpenSetTut(8, 0, 1, 0);
                return;
            case FarmWindow:
                if (SaveLoad.sl?.gameStarted != true) return;
                if (GameController.Instance?.gw?.GetCutsceneFromMaps(0, 0, 1) is not { isFinished: true }) return;
                GameController.Instance.playerController?.ResetVitals();
                OpenFarmTut();
                return;
            case 1:
                OpenTutFader(0, 1);
                return;
        }
        if (id < 0 || id >= tutPlatforms.Count)
        {
            Log.Warning($"[Tutorial] no tutorial window {id}");
            return;
        }
        var window = tutPlatforms[id];
        if (window.hasSeen) return;
        window.TurnOnTut();
        currTutWindow = window.topObj;
        window.hasSeen = true;
    }

    /// <summary>Plays an overlay tutorial once: nothing while one shows or once its counter is above 0.</summary>
    public void OpenTutFader(int tutToSave, int id)
    {
        if (tutFader == null || tutFader.IsShowing) return;
        if (!ValidCounter(tutToSave) || tutChecks[tutToSave].num > 0) return;
        tutChecks[tutToSave].num = 1;
        tutFader.OpenTutFader(id);
    }

    /// <summary>
    /// Opens a counted tutorial: nothing once the counter is at <paramref name="numToSet"/> or
    /// more; otherwise its window <paramref name="objToOpen"/> (or its fixed message), and the
    /// counter becomes <paramref name="numToSet"/>. True when something opened.
    /// </summary>
    public bool OpenSetTut(int tutToCheck, int numToCheck, int numToSet, int objToOpen)
    {
        _ = numToCheck;
        if (!ValidCounter(tutToCheck)) return false;
        var entry = tutChecks[tutToCheck];
        if (entry.num >= numToSet) return false;
        if (entry.onlyGiveMessage.Length == 0)
        {
            if (objToOpen >= 0 && objToOpen < entry.tutMenus.Count) entry.tutMenus[objToOpen].SetActive(true);
            else Log.Warning($"[Tutorial] counter {tutToCheck} has no window {objToOpen}");
        }
        else SaveLoad.LocalMessage(entry.onlyGiveMessage);
        entry.num = numToSet;
        return true;
    }

    /// <summary>The fishing tutorial, asked by the first cast with bait and the settings' help button; true when it opened.</summary>
    public bool OpenFishingTut() => OpenSetTut(FishingCounter, 1, 1, 0);

    /// <summary>Whether the fishing tutorial's window still shows (the first cast waits until it closes).</summary>
    public bool FishingTutShown() => TutShown(FishingCounter);

    /// <summary>Whether one of a counted tutorial's windows still shows.</summary>
    public bool TutShown(int counter) => ValidCounter(counter) && tutChecks[counter].tutMenus.Exists(w => w.activeSelf);

    public const int FishingCounter = 5;

    /// <summary>The farm tutorial's button: window 2 on page 0.</summary>
    public void OpenFarmTut()
    {
        if (tutPlatforms.Count <= FarmWindow) return;
        tutPlatforms[FarmWindow].TurnOnTut();
        FarmTutButton(0);
    }

    /// <summary>Shows one farm page: its text and tool name, only its picture, and the picture's motion.</summary>
    public void FarmTutButton(int id)
    {
        if (id < 0 || id >= farmTutNames.Length) return;
        farmPage = id;
        if (farmInfo != null) farmInfo.text = Helpers.GetLocale("farmTut_" + id.ToString(CultureInfo.InvariantCulture), LangType.Other);
        if (toolName != null) toolName.text = Helpers.GetLocale(farmTutNames[id], LangType.Other);
        for (var i = 0; i < farmToolObjs.Length; i++) farmToolObjs[i]?.SetActive(i == id);
        farmAnim?.SetInteger("Type", id);
    }

    /// <summary>Whether any tutorial window shows.</summary>
    public bool AnyWindowShown =>
        tutPlatforms.Exists(w => w.topObj is { activeSelf: true }) || tutChecks.Exists(c => c.tutMenus.Exists(m => m.activeSelf));

    /// <summary>Whether the farm window shows.</summary>
    public bool FarmTutShown => tutPlatforms.Count > FarmWindow && tutPlatforms[FarmWindow].topObj is { activeSelf: true };

    /// <summary>Closes the window a cutscene opened (the Escape key's close).</summary>
    public void CloseCurrentWindow()
    {
        if (currTutWindow == null) return;
        currTutWindow.SetActive(false);
        currTutWindow = null;
    }

    /// <summary>The shop's hint page (window 4's first mobile page) goes when a shop closes.</summary>
    public void HideShopHint()
    {
        if (tutPlatforms.Count > ShopHintWindow && tutPlatforms[ShopHintWindow].mobileObjs.Count > 0)
            tutPlatforms[ShopHintWindow].mobileObjs[0].SetActive(false);
    }

    private bool ValidCounter(int id)
    {
        if (id >= 0 && id < tutChecks.Count) return true;
        Log.Warning($"[Tutorial] no tutorial counter {id}");
        return false;
    }

    // ---- "Tuts" and "Tuts2" ------------------------------------------------------------------

    /// <summary>"Tuts": every counter in order, joined by ",".</summary>
    public string GetTutSaveString()
    {
        var sb = new StringBuilder();
        for (var i = 0; i < tutChecks.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(tutChecks[i].num.ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>
    /// Reads "Tuts": field i into counter i; a field that is no number reads 0, counters past the
    /// last field keep theirs, fields past the last counter are reported and left out.
    /// </summary>
    public void SetTutSaves(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        var fields = text.Split(',');
        for (var i = 0; i < fields.Length; i++)
        {
            if (i >= tutChecks.Count)
            {
                SaveLoad.ValueIssue($"field {i} and after: more fields than the {tutChecks.Count} tutorial counters");
                return;
            }
            if (!int.TryParse(fields[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            {
                SaveLoad.ValueIssue($"field {i} is no number; the counter reads 0");
                n = 0;
            }
            else if (n < 0)
            {
                SaveLoad.ValueIssue($"field {i} is below 0; the counter reads 0");
                n = 0;
            }
            tutChecks[i].num = n;
        }
    }

    /// <summary>"Tuts2": each window's seen flag in order, "1" or "0", joined by ",".</summary>
    public string GetTutPlatSaveString()
    {
        var sb = new StringBuilder();
        for (var i = 0; i < tutPlatforms.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(tutPlatforms[i].hasSeen ? '1' : '0');
        }
        return sb.ToString();
    }

    /// <summary>Reads "Tuts2" back the way "Tuts" is read, so a window a cutscene showed does not show again after a load.</summary>
    public void SetTutPlatSaves(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        var fields = text.Split(',');
        for (var i = 0; i < fields.Length && i < tutPlatforms.Count; i++)
        {
            var f = fields[i].Trim();
            if (f != "0" && f != "1") SaveLoad.ValueIssue($"field {i} is not 0 or 1; the window counts as not seen");
            tutPlatforms[i].hasSeen = f == "1";
        }
        if (fields.Length > tutPlatforms.Count) SaveLoad.ValueIssue($"more fields than the {tutPlatforms.Count} tutorial windows");
    }

    /// <summary>A new game: every counter 0, no window seen, nothing open.</summary>
    public void ResetForNewGame()
    {
        foreach (var c in tutChecks) c.num = 0;
        foreach (var w in tutPlatforms) w.hasSeen = false;
        CloseAll();
    }

    /// <summary>Hides every window and the overlay and gives the controls back (a load or a new game starts clean).</summary>
    public void CloseAll()
    {
        foreach (var c in tutChecks)
            foreach (var m in c.tutMenus)
                m.SetActive(false);
        foreach (var w in tutPlatforms) w.topObj?.SetActive(false);
        currTutWindow = null;
        tutFader?.Abort();
        if (SaveLoad.sl != null) SaveLoad.sl.dontAllowControls = false;
    }
}
