namespace Engine;

public enum MoveDirection { Up, Down, Left, Right }

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>Tints a selectable's graphic takes in each state (multiplied onto its own colour).</summary>
public sealed class SelectableColors
{
    public Color normal { get; set; } = Color.white;
    public Color highlighted { get; set; } = new(0.92f, 0.92f, 0.92f);
    public Color pressed { get; set; } = new(0.75f, 0.75f, 0.75f);
    public Color selected { get; set; } = new(0.92f, 0.92f, 0.92f);
    public Color disabled { get; set; } = new(0.75f, 0.75f, 0.75f, 0.5f);
}

/// <summary>
/// An element that can hold the UI's one selection and take input: buttons, sliders, input
/// fields. Its neighbours for keys and pads are explicit (<see cref="selectOnUp"/> ...): the
/// toolkit never guesses them from the layout. It shows its state on <see cref="targetGraphic"/>
/// by tint and, when given, by sprite.
/// </summary>
public class Selectable : UiBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool pointerInside;
    private bool pointerDown;

    public bool interactable { get; set; } = true;

    /// <summary>The graphic that shows the state; the element's own graphic when not set.</summary>
    public Graphic? targetGraphic { get; set; }

    public Selectable? selectOnUp { get; set; }
    public Selectable? selectOnDown { get; set; }
    public Selectable? selectOnLeft { get; set; }
    public Selectable? selectOnRight { get; set; }

    public SelectableColors colors { get; set; } = new();
    public Sprite? highlightedSprite { get; set; }
    public Sprite? pressedSprite { get; set; }
    public Sprite? selectedSprite { get; set; }
    public Sprite? disabledSprite { get; set; }

    public bool IsSelected => uiRoot?.selected == this;

    public bool IsPointerInside => pointerInside;

    /// <summary>Interactable, active, and no canvas group above it forbids input.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        for (var o = gameObject; o != null; o = o.parent)
        {
            var group = o.GetComponent<CanvasGroup>();
            if (group != null && group.isActiveAndEnabled && !group.interactable) return false;
        }
        return true;
    }

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (pointerDown && pointerInside) return SelectionState.Pressed;
            if (IsSelected) return SelectionState.Selected;
            if (pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    public void Select() => uiRoot?.SetSelected(this);

    /// <summary>The explicit neighbour in a direction, or none.</summary>
    public Selectable? Neighbour(MoveDirection direction) => direction switch
    {
        MoveDirection.Up => selectOnUp,
        MoveDirection.Down => selectOnDown,
        MoveDirection.Left => selectOnLeft,
        _ => selectOnRight,
    };

    /// <summary>Sets the four neighbours at once (any may be none).</summary>
    public void SetNeighbours(Selectable? up, Selectable? down, Selectable? left, Selectable? right)
    {
        selectOnUp = up;
        selectOnDown = down;
        selectOnLeft = left;
        selectOnRight = right;
    }

    /// <summary>The confirm action pressed while this element is selected.</summary>
    public virtual void OnSubmit() { }

    /// <summary>A direction pressed while selected; true when the element used it itself (a slider's step).</summary>
    public virtual bool OnMove(MoveDirection direction) => false;

    public virtual void OnPointerEnter(PointerEventData e) => pointerInside = true;
    public virtual void OnPointerExit(PointerEventData e) => pointerInside = false;

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        pointerDown = true;
        Select();
    }

    public virtual void OnPointerUp(PointerEventData e) => pointerDown = false;

    protected internal override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnDisable()
    {
        pointerInside = false;
        pointerDown = false;
        if (targetGraphic != null)
        {
            targetGraphic.stateTint = Color.white;
            targetGraphic.stateSprite = null;
        }
    }

    /// <summary>Puts the current state on the target graphic; the root calls it before drawing.</summary>
    internal void ApplyState()
    {
        var g = targetGraphic;
        if (g == null) return;
        switch (CurrentState)
        {
            case SelectionState.Disabled: g.stateTint = colors.disabled; g.stateSprite = disabledSprite; break;
            case SelectionState.Pressed: g.stateTint = colors.pressed; g.stateSprite = pressedSprite; break;
            case SelectionState.Selected: g.stateTint = colors.selected; g.stateSprite = selectedSprite; break;
            case SelectionState.Highlighted: g.stateTint = colors.highlighted; g.stateSprite = highlightedSprite; break;
            default: g.stateTint = colors.normal; g.stateSprite = null; break;
        }
    }
}
