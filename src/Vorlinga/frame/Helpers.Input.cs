using Engine;

namespace Game;

public partial class Helpers
{
    /// <summary>Seconds of real time the dialogue box locks clicks after it closes.</summary>
    public const float DialogueClickLock = 0.3f;

    /// <summary>
    /// Subscribes a handler to the action's performed event and enables the action. Returns the
    /// wrapper that releases this one registration, or null when the reference, its action or the
    /// handler is missing. A handler owned by a component is skipped once that component is destroyed.
    /// </summary>
    public static Action<CallbackContext>? RegisterAction(InputActionReference? reference, Action<CallbackContext>? handler)
    {
        var action = reference?.action;
        if (action == null || handler == null) return null;
        var owner = handler.Target as Component;
        Action<CallbackContext> wrapper = ctx =>
        {
            if (owner != null && owner.IsDestroyed) return;
            handler(ctx);
        };
        action.performed += wrapper;
        action.Enable();
        return wrapper;
    }

    /// <summary>Releases a performed registration and disables the action for all its users; a held one tells them it let go.</summary>
    public static void UnregisterAction(InputActionReference? reference, Action<CallbackContext>? wrapper)
    {
        var action = reference?.action;
        if (action == null || wrapper == null) return;
        action.performed -= wrapper;
        action.Disable();
        MenuShape.KeepArmedUsers(action);
    }

    /// <summary>
    /// Subscribes a handler to presses (never twice) and enables the action; returns the handler.
    /// A key already down when the action is enabled counts only once it is pressed again.
    /// </summary>
    public static Action<CallbackContext>? RegisterActionStarted(InputAction? action, Action<CallbackContext>? handler)
    {
        if (action == null)
        {
            Log.Warning("RegisterActionStarted failed: inputAction is null.");
            return null;
        }
        if (handler == null) return null;
        action.started -= handler;
        action.started += handler;
        EnableOrWarn(action, "Started");
        return handler;
    }

    public static void UnregisterActionStarted(InputActionReference? reference, Action<CallbackContext>? handler) =>
        UnregisterActionStarted(reference?.action, handler);

    /// <summary>Releases a press registration and disables the action for all its users.</summary>
    public static void UnregisterActionStarted(InputAction? action, Action<CallbackContext>? handler)
    {
        if (action == null || handler == null) return;
        action.started -= handler;
        action.Disable();
        MenuShape.KeepArmedUsers(action);
    }

    /// <summary>Subscribes a handler to releases (never twice) and enables the action; returns the handler.</summary>
    public static Action<CallbackContext>? RegisterActionCancel(InputAction? action, Action<CallbackContext>? handler)
    {
        if (action == null)
        {
            Log.Warning("RegisterActionCancel failed: inputAction is null.");
            return null;
        }
        return SubscribeCancel(action, handler);
    }

    public static Action<CallbackContext>? RegisterActionCancel(InputActionReference? reference, Action<CallbackContext>? handler)
    {
        var action = reference?.action;
        if (action == null)
        {
            Log.Warning($"RegisterActionCancel failed: the reference {reference?.ToString() ?? "(none)"} or its action is null.");
            return null;
        }
        return SubscribeCancel(action, handler);
    }

    /// <summary>Releases a release registration and disables the action for all its users.</summary>
    public static void UnregisterActionCancel(InputActionReference? reference, Action<CallbackContext>? handler)
    {
        var action = reference?.action;
        if (action == null || handler == null) return;
        action.canceled -= handler;
        action.Disable();
        MenuShape.KeepArmedUsers(action);
    }

    private static Action<CallbackContext>? SubscribeCancel(InputAction action, Action<CallbackContext>? handler)
    {
        if (handler == null) return null;
        action.canceled -= handler;
        action.canceled += handler;
        EnableOrWarn(action, "Cancel");
        return handler;
    }

    private static void EnableOrWarn(InputAction action, string phase)
    {
        if (action.enabled) return;
        try { action.Enable(); }
        catch (InvalidOperationException e)
        {
            Log.Warning($"Could not enable action {action.name} ({phase}): {e.Message}");
        }
    }

    /// <summary>Refuses clicks for <paramref name="waitTime"/> seconds of real time.</summary>
    public void ClickLock(float waitTime) => lockUntil = Time.unscaledTime + waitTime;

    /// <summary>True once the real time has reached the lock's end.</summary>
    public bool CanClick() => Time.unscaledTime + 1e-4f >= lockUntil;

    /// <summary>The button of the UI toolkit's selected element; null when nothing is selected or it is no button.</summary>
    public static Button? SelectedButton() => Scene.Current is { } s ? UiRoot.For(s).SelectedButton : null;

    /// <summary>2 on a desktop; otherwise 1 for a screen taller than 600 pixels, else 0.</summary>
    public static int GetDeviceType() => GetDeviceType(DeviceInfo.Current);

    public static int GetDeviceType(DeviceInfo device) =>
        device.isDesktop ? 2 : device.screenHeight > 600 ? 1 : 0;
}
