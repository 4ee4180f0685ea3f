using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The one selection highlight: a frame that moves onto the selected element, stretched over
/// it, and pulses gently in game time (so it stands still while the game is paused at time
/// scale 0). Hidden until the first <see cref="SetFader"/>.
/// </summary>
public sealed class HoverObject : Component
{
    public RectTransform? rect;
    public float speed = 8f;
    public float scaleAmount = 0.02f;
    public Vector3 baseScale = Vector3.One;
    public GameObject? origParent;

    /// <summary>The frame's border multiplier restored by a non-positive <see cref="SetFader"/> argument; taken from the image at creation.</summary>
    public float basePPI = 0.4f;

    public Image? img;

    /// <summary>The multiplier in use: a larger one draws a thinner border.</summary>
    public float pixelsPerUnitMultiplier = 0.4f;

    /// <summary>The frame drawn at a multiplier of 1 or more (the world map's thin border); the image's own below.</summary>
    public Sprite? thinSprite;

    private Sprite? baseSprite;

    /// <summary>The element the highlight sits on, or none.</summary>
    public GameObject? target { get; private set; }

    protected override void Awake()
    {
        rect ??= GetComponent<RectTransform>();
        img ??= GetComponent<Image>();
        baseScale = Vector3.One;
        origParent = gameObject.parent;
        basePPI = pixelsPerUnitMultiplier;
        baseSprite = img?.sprite;
        if (img != null) img.raycastTarget = false;
        gameObject.SetActive(false);
    }

    /// <summary>Moves the UI root's highlight onto the target with the menus' usual border.</summary>
    public static void Fader(GameObject? target) => UIManager.instance?.hoverObj?.SetFader(target, -1);

    /// <summary>Moves the highlight onto the target, stretched over it; imgPPI above 0 sets the border multiplier, else the start-up one.</summary>
    public void SetFader(GameObject? newTarget, float imgPPI)
    {
        if (newTarget == null || newTarget.IsDestroyed) return;
        var targetRect = newTarget.GetComponent<RectTransform>();
        if (targetRect == null) return;
        gameObject.SetParent(newTarget, keepWorldPosition: false);
        transform.SetAsLastSibling();
        if (rect != null)
        {
            rect.anchorMin = Vector2.Zero;
            rect.anchorMax = Vector2.One;
            rect.pivot = new Vector2(0.5f, 0.5f);
            rect.anchoredPosition = Vector2.Zero;
            rect.sizeDelta = Vector2.Zero;
        }
        pixelsPerUnitMultiplier = imgPPI > 0 ? imgPPI : basePPI;
        if (img != null) img.sprite = pixelsPerUnitMultiplier >= 1f && thinSprite != null ? thinSprite : baseSprite;
        target = newTarget;
        gameObject.SetActive(true);
        if (newTarget.GetComponent<HoverTarget>() is { doesPlaySound: true }) AudioManager.am?.PlayUISound(10);
    }

    /// <summary>Hides the highlight where it is.</summary>
    public void Hide() => gameObject.SetActive(false);

    protected override void Update()
    {
        var s = 1f + scaleAmount * MathF.Sin(Time.time * speed);
        transform.localScale = baseScale * s;
    }
}

/// <summary>Puts the highlight on its element while the pointer is over it.</summary>
public sealed class HoverTarget : Component, IPointerEnterHandler, IPointerExitHandler
{
    public bool doesPlaySound;

    public void OnPointerEnter(PointerEventData e) => UIManager.instance?.hoverObj?.SetFader(gameObject, -1);

    public void OnPointerExit(PointerEventData e) => UIManager.instance?.hoverObj?.Hide();
}

/// <summary>
/// Shows the tooltip at its element while the pointer is over it: the item's name, else the UI
/// text of its key. Code that writes a finished text at run time (a calendar day's birthdays and
/// events) clears <see cref="textIsKey"/>, so the text is shown as it is, not looked up.
/// </summary>
public sealed class ToolTipHover : Component, IPointerEnterHandler, IPointerExitHandler
{
    public string textToShow = "";
    public ItemBase? item;
    public bool textIsKey = true;

    /// <summary>The text the tooltip would show, or none.</summary>
    public string? TipText()
    {
        if (item != null) return item.ItemName(null);
        if (string.IsNullOrEmpty(textToShow)) return null;
        return textIsKey ? Helpers.GetLocale(textToShow, LangType.UI) : textToShow;
    }

    /// <summary>A finished text to show (none: no tooltip).</summary>
    public void SetText(string text)
    {
        textToShow = text;
        textIsKey = false;
    }

    public void OnPointerEnter(PointerEventData e)
    {
        var text = TipText();
        if (text != null) UIManager.instance?.OpenToolTip(text, gameObject);
    }

    public void OnPointerExit(PointerEventData e) => UIManager.instance?.ToolTipClose();
}

/// <summary>Turns the storage page while a monster is dragged over its arrow.</summary>
public sealed class ListChangeHover : Component, IPointerEnterHandler, IPointerExitHandler
{
    public bool isLeftButton;

    public void OnPointerEnter(PointerEventData e)
    {
        if (CloudMenu.instance is { dragMonObj: not null } cloud) cloud.ChangePageButtons(isLeftButton);
    }

    public void OnPointerExit(PointerEventData e) { }
}
