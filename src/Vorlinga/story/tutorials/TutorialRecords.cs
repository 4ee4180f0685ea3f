using Engine;

namespace Game;

/// <summary>One tutorial counter: 0 until its tutorial was shown; its windows, or a fixed message for the bottom bar.</summary>
public sealed class TutsNums
{
    public string tutName = "";
    public int num;
    public List<GameObject> tutMenus = new();
    /// <summary>When set, the tutorial is this text in the message bar (shown as written, not looked up).</summary>
    public string onlyGiveMessage = "";
}

/// <summary>A tutorial window made once per device class: a frame and the pages of each class.</summary>
public sealed class TutPlatformMenus
{
    public string tutName = "";
    public GameObject? topObj;
    public List<GameObject> pcObjs = new(), mobileObjs = new(), watchObjs = new(), consoleObjs = new();
    /// <summary>Set once a cutscene opened the window; written in "Tuts2" and read back, so it opens once per game.</summary>
    public bool hasSeen;

    /// <summary>The pages of the device class in use: a pad (or a handheld PC) reads the console pages.</summary>
    public static PlatformType PageClass() =>
        SaveLoad.HasAnyGamepadLikeDevice() || SaveLoad.IsRunningOnHandheldPC() ? PlatformType.Console : SaveLoad.GetPlatformType();

    public List<GameObject> Pages(PlatformType type) => type switch
    {
        PlatformType.Watch => watchObjs,
        PlatformType.Mobile => mobileObjs,
        PlatformType.Console => consoleObjs,
        _ => pcObjs,
    };

    /// <summary>Hides every page of all four classes, then shows the pages of the class in use and the frame.</summary>
    public void TurnOnTut()
    {
        foreach (var list in new[] { pcObjs, mobileObjs, watchObjs, consoleObjs })
            foreach (var page in list)
                page?.SetActive(false);
        foreach (var page in Pages(PageClass()))
            page?.SetActive(true);
        topObj?.SetActive(true);
    }
}

/// <summary>One step of an overlay tutorial: the text (a "Tutorial" key), where the hole goes and how the box sits.</summary>
public sealed class TutorialInfo
{
    /// <summary>The element the hole is cut around; null for no hole (or, with <see cref="targetName"/>, looked up when shown).</summary>
    public RectTransform? target;
    /// <summary>The name of a UI object to cut the hole around, found when the step shows ("" for none).</summary>
    public string targetName = "";
    public bool showTalking = true;
    public bool isDoubleSize;
    public bool anchorToTop = true;
    public string textToSay = "";
}

/// <summary>One overlay tutorial: its steps in order.</summary>
public sealed class TutInfos
{
    public string name = "";
    public List<TutorialInfo> infos = new();
}
