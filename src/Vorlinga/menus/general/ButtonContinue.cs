using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// One button of the phone's direction pad: while a finger rests on it the player (or the
/// controlled monster) walks its way; sliding onto the next button turns the walk, leaving stops it.
/// </summary>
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

    public void OnPointerEnter(PointerEventData e)
    {
        buttonPressed = true;
        UIManager.instance?.ButtonStartPress();
    }

    public void OnPointerExit(PointerEventData e)
    {
        buttonPressed = false;
        UIManager.instance?.OnMoveUp(Mover);
    }

    public void OnPointerDown(PointerEventData e) { }

    public void OnPointerUp(PointerEventData e) { }

    protected override void Update()
    {
        if (buttonPressed) UIManager.instance?.OnMoveDown(newDir, Mover);
    }

    protected override void OnDisable() => buttonPressed = false;
}
