using Engine;

namespace Game;

/// <summary>
/// A button of the on-screen d-pad: pressing it starts a move in its direction, letting go ends
/// it, so the player walks while the finger stays down and stops when it lifts.
/// </summary>
public sealed class PadPress : Component, IPointerDownHandler, IPointerUpHandler
{
    public Action? pressed;
    public Action? released;

    public void OnPointerDown(PointerEventData e) => pressed?.Invoke();
    public void OnPointerUp(PointerEventData e) => released?.Invoke();
}
