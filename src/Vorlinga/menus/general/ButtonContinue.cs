using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// One button of the phone's direction pad: while a finger rests on it the player (or the
/// controlled monster) walks its way; a finger sliding onto the next button turns the walk
/// without lifting, and leaving the pad or lifting stops it.
/// </summary>
/// <remarks>
/// The pointer is a mouse or a finger. A finger enters a button as it lands on it; a mouse enters
/// by passing over it, which walks only while its button is held. So the press starts the walk
/// on the button under it, entering counts only while pressed, and the walk ends when the
/// pointer leaves or is let go wherever it is (the lift's up event goes to the first button).
/// </remarks>
public sealed class ButtonContinue : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public Vector2 newDir;
    public bool buttonPressed;
    public RectTransform? buttonRectTransform;
    public int dir;
    public float actionInterval = 0.1f;

    protected override void Start() => buttonRectTransform = GetComponent<RectTransform>();

    private static PlayerMovement? Mover =>
        GameController.Instance?.gw?.cmm is { monInControl: true } ? null : GameController.Instance?.playerController?.pMovement;

    private bool PointerHeld()
    {
        var input = scene.Input.Current;
        return input.IsDown(MouseButton.Left) || input.TouchCount > 0;
    }

    public void OnPointerEnter(PointerEventData e)
    {
        if (PointerHeld()) Press();
    }

    public void OnPointerExit(PointerEventData e)
    {
        if (buttonPressed) Release();
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!buttonPressed) Press();
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (buttonPressed) Release();
    }

    private void Press()
    {
        buttonPressed = true;
        UIManager.instance?.ButtonStartPress();
        UIManager.instance?.OnMoveDown(newDir, Mover);
    }

    private void Release()
    {
        buttonPressed = false;
        UIManager.instance?.OnMoveUp(Mover);
    }

    protected override void Update()
    {
        if (!buttonPressed) return;
        // Let go after sliding here from another button: that lift was that button's.
        if (!PointerHeld()) Release();
        else UIManager.instance?.OnMoveDown(newDir, Mover);
    }

    protected override void OnDisable() => buttonPressed = false;
}
