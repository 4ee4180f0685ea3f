using System.Numerics;

namespace Engine;

/// <summary>The state of the pointer handed to pointer handlers; one instance is reused by the root.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in canvas pixels.</summary>
    public Vector2 position { get; internal set; }
    /// <summary>Movement since the last frame, in canvas pixels.</summary>
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    /// <summary>Wheel notches this frame, positive away from the player (scroll up).</summary>
    public float scrollDelta { get; internal set; }
    /// <summary>The object under the pointer that receives enter and exit.</summary>
    public GameObject? pointerEnter { get; internal set; }
    /// <summary>The object that took the press (its click or down handler).</summary>
    public GameObject? pointerPress { get; internal set; }
    /// <summary>The object being dragged, from begin-drag until the drop is delivered.</summary>
    public GameObject? pointerDrag { get; internal set; }
    /// <summary>The top object hit this frame, whether or not it handles anything.</summary>
    public GameObject? hovered { get; internal set; }
    public bool dragging { get; internal set; }
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
/// <summary>Receives a drag released over it; <see cref="PointerEventData.pointerDrag"/> is what was dragged.</summary>
public interface IDropHandler { void OnDrop(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }
