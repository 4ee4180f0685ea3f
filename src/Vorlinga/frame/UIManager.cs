using Engine;

namespace Game;

/// <summary>
/// The root of the game's interface: it holds the overlays, pop-ups and menus so any code can
/// reach them as <c>UIManager.instance.&lt;field&gt;</c>.
/// </summary>
public partial class UIManager : Component
{
    public static UIManager? instance;

    public Fader? fader;
    public OutputWindow? outputWindow;
    public LoadingScreen? loadingScreen;
    public QuestMenu? questMenu;
    public AchieveAddPopup? achAddPopup;
    public GoldAddPopup? goldAddPopup;
    public UnlockPopUp? unlockPopUp;

    /// <summary>Parent of the fixed set of item-added rows, shown top to bottom.</summary>
    public GameObject? itemAddedParent;

    /// <summary>An item picture by frame name, for rows raised without one; none until the sheets load.</summary>
    public Func<string, Sprite?>? itemIcon;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
