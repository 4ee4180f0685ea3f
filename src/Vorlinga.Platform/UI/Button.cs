namespace Engine;

/// <summary>A selectable that raises <see cref="onClick"/> when clicked or confirmed while selected.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent onClick { get; } = new();

    /// <summary>Runs the click listeners, as a pointer click would; nothing when not interactable.</summary>
    public void Press()
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }

    public virtual void OnPointerClick(PointerEventData e) => Press();

    public override void OnSubmit() => Press();
}
