using Engine;

namespace Game;

/// <summary>
/// A menu split into pages for the watch's small screen, stepped with a left and a right button:
/// only the page <see cref="currentIndex"/> shows. There is no wrap at either end.
/// </summary>
public sealed class WatchMenuMover : Component
{
    public GameObject[] menues = [];
    public int currentIndex;
    public Button? moveLeftButton, moveRightButton;

    protected override void OnEnable() => UpdateMenus();

    public void UpdateMenus()
    {
        for (var i = 0; i < menues.Length; i++) menues[i]?.SetActive(i == currentIndex);
    }

    public void MoveLeft()
    {
        if (currentIndex <= 0) return;
        currentIndex--;
        UpdateMenus();
    }

    public void MoveRight()
    {
        if (currentIndex >= menues.Length - 1) return;
        currentIndex++;
        UpdateMenus();
    }
}

/// <summary>A text field that does something of its own the moment it becomes the UI's selection (the watch opens its keyboard).</summary>
public sealed class TextFieldHandler : Component
{
    public InputField? textField;
    public Action? onTextFieldClicked;

    private UiRoot? root;

    protected override void OnEnable()
    {
        root = UiRoot.For(scene);
        root.SelectionChanged += Changed;
    }

    protected override void OnDisable()
    {
        if (root != null) root.SelectionChanged -= Changed;
    }

    private void Changed(Selectable? before, Selectable? now)
    {
        if (now != null && now != before && (now == textField || now.gameObject == gameObject)) onTextFieldClicked?.Invoke();
    }
}

/// <summary>A whole number a menu reads off one of its elements: a tab's page, a move button's slot, a town button's town (-1: none).</summary>
public sealed class InfoHelper : Component
{
    public int intHelp = -1;
}

/// <summary>One line of the items a building upgrade needs: the item's picture and the amount.</summary>
public sealed class ItemNeededText : Component
{
    public Image? itemImg;
    public Text? itemAmt;
}

/// <summary>An authored list of body sprites and the hair mask they go with; read by nothing else.</summary>
public sealed class SkinSetter : Component
{
    public List<Sprite> bodySprites = new();
    public Image? hairMask;
}

/// <summary>A scene marker with nothing to do.</summary>
public sealed class ToggleOffOnStart : Component
{
}

/// <summary>A picture that writes one line to the log when clicked, for trying the pointer out.</summary>
public sealed class SpriteClicker : Component, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData e) => Log.Info("[Sprite] clicked " + gameObject.name);
}
