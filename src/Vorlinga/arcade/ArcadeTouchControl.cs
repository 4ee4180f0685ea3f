using Engine;

namespace Game;

/// <summary>
/// The arcade's phone controls: dragging the touch stick steers through
/// <see cref="NexusGamesMenu.OnJoystickDrag"/> and letting it go sends the stick's rest; holding the
/// touch button presses the action and lifting the finger releases it.
/// </summary>
public sealed class ArcadeTouchControl : Component, IDragHandler, IEndDragHandler, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>True for the stick, false for the action button.</summary>
    public bool isStick;
    public NexusGamesMenu? menu;

    public void OnDrag(PointerEventData e)
    {
        if (isStick) menu?.OnJoystickDrag(e);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (isStick) menu?.OnJoystickRelease(e);
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!isStick) menu?.ActionStart();
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (isStick) menu?.OnJoystickRelease(e);
        else menu?.ActionCancel();
    }
}
