using System.Numerics;

namespace Engine;

/// <summary>Which stick axes a menu moves along.</summary>
public enum NavigationAxes { Both, Vertical, Horizontal }

/// <summary>
/// Moves the UI selection with a stick or direction keys, the way our menus do: events closer
/// together than <see cref="gate"/> seconds of unscaled time are dropped (a dropped-by-dead-zone
/// event still restarts the gate), a tilt inside <see cref="deadZone"/> is ignored, an axis
/// counts beyond <see cref="axisThreshold"/>, and the first test that holds decides the
/// direction (vertical first unless <see cref="verticalFirst"/> is off; a menu laid out in one
/// line listens to that axis alone, see <see cref="axes"/>). The selection moves only to an
/// active neighbour that is interactable (or one the menu's own <see cref="usable"/> test
/// passes); with <see cref="skipSteps"/> above zero an unusable neighbour is passed over in the
/// same direction, up to that many steps. Every menu drives
/// its stick through one of these, configured for it; a list stepped by index uses
/// <see cref="Accept"/>, <see cref="TryDirection"/> and <see cref="StepIndex"/> (it needs no root).
/// </summary>
public sealed class UiNavigation(UiRoot? root = null)
{
    public const float FineGate = 0.05f;
    public const float FineDeadZone = 0.1f;
    public const float CoarseGate = 0.1f;
    public const float CoarseDeadZone = 0.5f;

    public float gate { get; set; } = FineGate;
    public float deadZone { get; set; } = FineDeadZone;

    /// <summary>When set, the dead zone applies to each axis (both inside it) instead of the length.</summary>
    public bool deadZonePerAxis { get; set; }

    public float axisThreshold { get; set; } = 0.5f;
    public bool verticalFirst { get; set; } = true;
    public NavigationAxes axes { get; set; } = NavigationAxes.Both;

    /// <summary>When false, a neighbour is taken even if inactive (it must still be a selectable).</summary>
    public bool requireActive { get; set; } = true;

    public int skipSteps { get; set; }

    /// <summary>When set, a list stepped by index goes round from one end to the other.</summary>
    public bool wrap { get; set; }

    /// <summary>A menu's own test of the neighbour it may land on, in place of the activity rule (a destroyed one never passes).</summary>
    public Func<Selectable, bool>? usable { get; set; }

    /// <summary>
    /// When set, only a step that moved restarts the gate (an event in the dead zone or against
    /// an end does not): <see cref="Accept"/> leaves the time alone and the menu calls <see cref="Stepped"/>.
    /// </summary>
    public bool gateFromSteps { get; set; }

    /// <summary>Unscaled time of the last event that passed the gate.</summary>
    public double lastNavigationTime { get; set; } = double.NegativeInfinity;

    /// <summary>Handles one stick or key event; true when the selection moved or the selected element used it.</summary>
    public bool Navigate(Vector2 stick, double unscaledNow)
    {
        if (!Accept(stick, unscaledNow)) return false;
        var current = root?.selected;
        if (current == null) return false;
        if (!TryDirection(stick, out var direction)) return false;
        if (current.OnMove(direction))
        {
            Stepped(unscaledNow);
            return true;
        }
        var target = FindTarget(current, direction);
        if (target == null) return false;
        root!.SetSelected(target);
        Stepped(unscaledNow);
        return true;
    }

    /// <summary>A step moved the selection: under <see cref="gateFromSteps"/> the gate counts from now.</summary>
    public void Stepped(double unscaledNow)
    {
        if (gateFromSteps) lastNavigationTime = unscaledNow;
    }

    /// <summary>The gate and the dead zone: true when this event may move the selection. A passing or dead-zone event restarts the gate (under <see cref="gateFromSteps"/> only a step does).</summary>
    public bool Accept(Vector2 stick, double unscaledNow)
    {
        if (unscaledNow - lastNavigationTime < gate - 1e-9) return false;
        if (!gateFromSteps) lastNavigationTime = unscaledNow;
        return !InDeadZone(stick);
    }

    private bool InDeadZone(Vector2 v) =>
        deadZonePerAxis ? MathF.Abs(v.X) < deadZone && MathF.Abs(v.Y) < deadZone : v.Length() < deadZone;

    /// <summary>The direction a stick value asks for under this navigation's axis order.</summary>
    public bool TryDirection(Vector2 v, out MoveDirection direction)
    {
        if (axes == NavigationAxes.Vertical) return Vertical(v, out direction);
        if (axes == NavigationAxes.Horizontal) return Horizontal(v, out direction);
        if (verticalFirst)
        {
            if (Vertical(v, out direction) || Horizontal(v, out direction)) return true;
        }
        else if (Horizontal(v, out direction) || Vertical(v, out direction)) return true;
        return false;
    }

    private bool Vertical(Vector2 v, out MoveDirection d)
    {
        d = v.Y > axisThreshold ? MoveDirection.Up : MoveDirection.Down;
        return v.Y > axisThreshold || v.Y < -axisThreshold;
    }

    private bool Horizontal(Vector2 v, out MoveDirection d)
    {
        d = v.X > axisThreshold ? MoveDirection.Right : MoveDirection.Left;
        return v.X > axisThreshold || v.X < -axisThreshold;
    }

    /// <summary>The element a move from <paramref name="from"/> lands on, or none.</summary>
    public Selectable? FindTarget(Selectable from, MoveDirection direction)
    {
        var candidate = from.Neighbour(direction);
        for (var step = 0; candidate != null && step <= skipSteps; step++)
        {
            if (Usable(candidate)) return candidate;
            if (candidate == from) break;
            candidate = candidate.Neighbour(direction);
        }
        return null;
    }

    /// <summary>
    /// The index a list stepped by index lands on from <paramref name="index"/> by
    /// <paramref name="step"/> (1 or -1): the first of <paramref name="count"/> entries that
    /// <paramref name="usableAt"/> accepts, passing over up to <see cref="skipSteps"/> unusable
    /// ones and going round under <see cref="wrap"/>; <paramref name="index"/> itself when none.
    /// </summary>
    public int StepIndex(int index, int step, int count, Func<int, bool> usableAt)
    {
        if (count <= 0) return index;
        var i = index;
        for (long tried = 0; tried <= skipSteps && (!wrap || tried < count); tried++)
        {
            i += step;
            if (wrap) i = (i % count + count) % count;
            else if (i < 0 || i >= count) break;
            if (usableAt(i)) return i;
        }
        return index;
    }

    private bool Usable(Selectable s)
    {
        if (s.IsDestroyed) return false;
        if (usable != null) return usable(s);
        if (!requireActive) return s.interactable;
        return s.IsInteractable();
    }
}
