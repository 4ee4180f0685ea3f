using Engine;

namespace Game;

/// <summary>One tutorial entry: its counter and its overlay objects.</summary>
public sealed class TutCheck
{
    public int count;
    public List<GameObject> tutMenus = new();
}

/// <summary>The tutorial entries as far as the menus need them: the main menu hides the first overlay of two of them when it closes.</summary>
public sealed class TutorialMenu : Component
{
    public static TutorialMenu? instance;

    public List<TutCheck> tutChecks = new();

    /// <summary>Whether the player has been told what a bee sting does; until then every sting says so.</summary>
    public bool hasBeenStung;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void HideFirstOverlay(int entry)
    {
        if (entry < 0 || entry >= tutChecks.Count) return;
        var menus = tutChecks[entry].tutMenus;
        if (menus.Count > 0) menus[0].SetActive(false);
    }

    /// <summary>Opens a tutorial window a cutscene asks for; set by the tutorials' windows once they exist.</summary>
    public static Action<int>? openFromCutscene;

    /// <summary>A cutscene asks for a tutorial pop-up; while its windows wait, the request is noted in the log.</summary>
    public static void OpenTutFromCS(int tutToOpen)
    {
        if (openFromCutscene != null) openFromCutscene(tutToOpen);
        else Log.Info("[Tutorial] open " + tutToOpen);
    }
}
