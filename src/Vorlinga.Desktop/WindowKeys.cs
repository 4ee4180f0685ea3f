using Engine;

namespace Desktop;

/// <summary>
/// The window's own keys: F11 and Alt+Enter switch full screen. The Enter of an Alt+Enter
/// belongs to the window, not the game: it is taken out of the frame's input until it is
/// released, so no confirm fires on it, not in that frame and not in the frames it stays held.
/// </summary>
public sealed class WindowKeys
{
    private bool enterWasDown, f11WasDown, swallowEnter;

    /// <summary>Looks at one frame's devices, hides the window's Enter; true when full screen should switch.</summary>
    public bool Filter(InputSnapshot s)
    {
        var alt = s.IsDown(Key.LeftAlt) || s.IsDown(Key.RightAlt);
        var enter = s.IsDown(Key.Enter) || s.IsDown(Key.NumpadEnter);
        var f11 = s.IsDown(Key.F11);
        var altEnter = alt && enter && !enterWasDown;
        var toggle = altEnter || (f11 && !f11WasDown);
        enterWasDown = enter;
        f11WasDown = f11;
        if (altEnter) swallowEnter = true;
        else if (!enter) swallowEnter = false;
        if (swallowEnter)
        {
            s.SetKey(Key.Enter, false);
            s.SetKey(Key.NumpadEnter, false);
        }
        return toggle;
    }
}
