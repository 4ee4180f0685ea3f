/*
 * Compares two consecutive input snapshots and reports the difference both as optional pointer
 * events and as a returned gesture summary. Update first raises the raw up, down and move events,
 * then settles the primary finger, then the pinch pair, and raises gesture events last. The fields
 * carry a touch from one call to the next, so calls must follow frame order, with the earlier
 * snapshot passed as before. Gesture state advances even when no callback is given.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Turns where the fingers are, frame by frame, into taps, drags and pinches. The first finger
/// down is the primary one; a tap is a primary touch shorter than <see cref="TapSeconds"/> that
/// never strayed past <see cref="TapDistance"/> and had no second finger; a drag is the one
/// finger down once it has strayed past <see cref="DragDistance"/>; a pinch is any two fingers.
/// </summary>
internal sealed class TouchTracker
{
    public const float TapSeconds = 0.35f;
    public const float TapDistance = 12f;
    public const float DragDistance = 12f;

    private int primary = -1;
    private Vector2 start;
    private Vector2 lastPrimary;
    private double startTime;
    /// <summary>
    /// Greatest distance from the start so far, not path length; moving back does not lower it.
    /// </summary>
    private float travel;
    /// <summary>
    /// Stays set until another finger becomes primary, so lifting the second finger does not bring
    /// the tap or drag back.
    /// </summary>
    private bool spoiled;
    private bool dragging;
    private int pinchA = -1, pinchB = -1;
    private float pinchStart, pinchLast;

    public TouchGestures Update(InputSnapshot now, InputSnapshot before, double time, Action<PointerEvent>? raise)
    {
        var touches = now.Touches;
        if (raise != null)
        {
            // A lifted finger is absent from the new snapshot, so its Up carries the last known
            // position.
            foreach (var t in before.Touches)
                if (!Has(touches, t.id, out _)) raise(new PointerEvent(PointerEventKind.Up, InputDevice.Touch, t.id, t.position));
            foreach (var t in touches)
            {
                if (!Has(before.Touches, t.id, out var was)) raise(new PointerEvent(PointerEventKind.Down, InputDevice.Touch, t.id, t.position));
                else if (was != t.position) raise(new PointerEvent(PointerEventKind.Move, InputDevice.Touch, t.id, t.position, t.position - was));
            }
        }

        var tap = false;
        var tapAt = Vector2.Zero;
        var dragDelta = Vector2.Zero;
        // The lift is settled before a new primary is chosen, because that choice overwrites the
        // start, time and travel the tap test reads.
        if (primary >= 0 && !Has(touches, primary, out _))
        {
            tap = !spoiled && travel <= TapDistance && time - startTime <= TapSeconds;
            tapAt = lastPrimary;
            primary = -1;
            dragging = false;
        }
        if (primary < 0 && touches.Length > 0)
        {
            primary = touches[0].id;
            start = lastPrimary = touches[0].position;
            startTime = time;
            travel = 0f;
            // A finger left over from a pinch neither taps nor drags.
            spoiled = Has(before.Touches, primary, out _);
        }
        if (primary >= 0 && Has(touches, primary, out var at))
        {
            if (touches.Length > 1) spoiled = true;
            travel = MathF.Max(travel, Vector2.Distance(at, start));
            if (!spoiled && travel > DragDistance) dragging = true;
            if (spoiled) dragging = false;
            // Only this frame's movement: from x 0 to 8 to 15, travel reaches 15 and the first
            // drag delta is 7, not 15.
            if (dragging) dragDelta = at - lastPrimary;
            lastPrimary = at;
        }

        var pinching = touches.Length >= 2;
        var pinchDelta = 0f;
        var pinchScale = 1f;
        if (pinching)
        {
            var d = Vector2.Distance(touches[0].position, touches[1].position);
            // A changed pair, even the same fingers in swapped order, restarts the baseline,
            // giving delta 0 and scale 1 instead of a jump.
            if (touches[0].id != pinchA || touches[1].id != pinchB)
            {
                pinchA = touches[0].id;
                pinchB = touches[1].id;
                pinchStart = pinchLast = d;
            }
            pinchDelta = d - pinchLast;
            pinchLast = d;
            // Scale is measured from the pinch's start, delta from the last frame: distances 100,
            // 120, 150 end with scale 1.5 and delta 30.
            pinchScale = pinchStart > 0f ? d / pinchStart : 1f;
        }
        else pinchA = pinchB = -1;

        if (raise != null)
        {
            if (tap) raise(new PointerEvent(PointerEventKind.Tap, InputDevice.Touch, -1, tapAt));
            if (dragging && dragDelta != Vector2.Zero) raise(new PointerEvent(PointerEventKind.Drag, InputDevice.Touch, primary, lastPrimary, dragDelta));
            if (pinching && pinchDelta != 0f)
                raise(new PointerEvent(PointerEventKind.Pinch, InputDevice.Touch, pinchA, (touches[0].position + touches[1].position) / 2, default, pinchDelta, pinchScale));
        }

        return new TouchGestures
        {
            primaryDown = primary >= 0,
            primaryPosition = primary >= 0 ? lastPrimary : tap ? tapAt : Vector2.Zero,
            tap = tap,
            tapPosition = tapAt,
            dragging = dragging,
            dragDelta = dragDelta,
            pinching = pinching,
            pinchDelta = pinchDelta,
            pinchScale = pinchScale,
        };
    }

    private static bool Has(ReadOnlySpan<TouchPoint> list, int id, out Vector2 position)
    {
        foreach (var t in list)
            if (t.id == id)
            {
                position = t.position;
                return true;
            }
        position = default;
        return false;
    }
}
