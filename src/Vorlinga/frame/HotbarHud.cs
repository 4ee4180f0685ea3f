using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The hotbar row of the HUD: nine cells showing the bag stacks bound to them, the cell in
/// hand highlighted. The player's selection and bag are the truth; the row only draws them and
/// moves the selection (number keys, wheel and shoulder buttons, clicks on a cell).
/// </summary>
public sealed class HotbarHud : Component
{
    public const int CellCount = HotBarMenu.CellCount;

    /// <summary>How far the row moves up when something below needs the room.</summary>
    public const float AboveOffset = 44f;

    public readonly Image?[] cells = new Image?[CellCount];
    public readonly Image?[] icons = new Image?[CellCount];
    public readonly Text?[] amounts = new Text?[CellCount];

    public Sprite? cellSprite;
    public Sprite? selectedCellSprite;

    /// <summary>The item picture of a frame name; none until the sprite sheets are loaded.</summary>
    public Func<string, Sprite?>? iconLookup;

    /// <summary>The watch layout's hotbar button and the strip of cells.</summary>
    public GameObject? watch_HotBarButton;
    public GameObject? hotBarObject;

    public bool isAbove { get; private set; }

    private float normalY = float.NaN;
    private HotBarMenu? menu;

    private static PlayerController? Player => GameController.Instance?.playerController;

    /// <summary>The bag stacks the cells show.</summary>
    public HotBarMenu Menu => menu ??= new HotBarMenu(() => Player?.inventory, () => Player?.currHotBarSelection ?? -1);

    public int Selection => Player?.currHotBarSelection ?? -1;

    /// <summary>
    /// Steps the selection to the previous cell (up) or the next one, wrapping at both ends;
    /// with nothing in hand up takes the last cell and down the first. Ignored outside free roam
    /// once a game runs.
    /// </summary>
    public void MouseScroll(bool isUp)
    {
        var player = Player;
        if (player == null) return;
        if (SaveLoad.sl?.gameStarted == true && GameController.Instance is { } gc && gc.state != GameState.FreeRoam) return;
        var current = player.currHotBarSelection;
        int next;
        if (current < 0 || current >= CellCount) next = isUp ? CellCount - 1 : 0;
        else next = isUp ? (current + CellCount - 1) % CellCount : (current + 1) % CellCount;
        player.currHotBarSelection = next;
        UpdateHotbarWithCurrentSelection();
    }

    /// <summary>Takes cell <paramref name="barID"/> in hand.</summary>
    public void HotBarSortClicked(int barID)
    {
        var player = Player;
        if (player == null || barID < 0 || barID >= CellCount) return;
        player.currHotBarSelection = barID;
        UpdateHotbarWithCurrentSelection();
    }

    /// <summary>Removes the highlight; the caller has already put the selection to -1.</summary>
    public void ClearHotBarMiddleClick() => Redraw(-1);

    /// <summary>Rebuilds the cells from the bag stacks' bindings; a selection of 0 or more is taken in hand.</summary>
    public void SetAllHotBarItems(int selection, bool setBar)
    {
        if (selection >= 0 && selection < CellCount && Player is { } player) player.currHotBarSelection = selection;
        if (setBar) UpdateHotbarWithCurrentSelection();
    }

    public void UpdateHotbarWithCurrentSelection() => Redraw(Selection);

    /// <summary>Moves the row above its normal place (or back).</summary>
    public void ToggleHotbarAbove(bool putAbove)
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null) return;
        if (float.IsNaN(normalY)) normalY = rect.anchoredPosition.Y;
        rect.anchoredPosition = new System.Numerics.Vector2(rect.anchoredPosition.X, putAbove ? normalY - AboveOffset : normalY);
        isAbove = putAbove;
    }

    private void Redraw(int selection)
    {
        for (var i = 0; i < CellCount; i++)
        {
            var stack = Menu.GetCellItem(i);
            if (cells[i] is { } cell)
            {
                var chosen = i == selection;
                cell.sprite = chosen ? selectedCellSprite ?? cellSprite : cellSprite;
                cell.color = chosen ? new Color(1f, 0.92f, 0.55f) : Color.white;
            }
            if (icons[i] is { } icon)
            {
                var sprite = stack?.item != null ? iconLookup?.Invoke(stack.item.GetItemImage(stack)) : null;
                icon.sprite = sprite;
                icon.enabled = sprite != null;
            }
            if (amounts[i] is { } amount)
                amount.text = stack != null && stack.quantity > 1 ? stack.quantity.ToString(CultureInfo.InvariantCulture) : "";
        }
    }
}
