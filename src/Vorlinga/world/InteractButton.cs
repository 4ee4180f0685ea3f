using Engine;

namespace Game;

/// <summary>
/// The on-screen interact button: pressing it is the interact press (and one tap of the
/// triple-tap lock), letting go releases it, and hiding it counts as letting go, so a held
/// tool use stops repeating.
/// </summary>
public sealed class InteractButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(PointerEventData e) => UIManager.instance?.InteractButtonDown();

    public void OnPointerUp(PointerEventData e) => UIManager.instance?.InteractButtonUp();

    protected override void OnDisable() => GameController.Instance?.playerController?.InteractButtonUp();
}
