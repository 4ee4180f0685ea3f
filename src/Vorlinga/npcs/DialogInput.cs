using Engine;

namespace Game;

/// <summary>
/// Input registration for the dialogue and choice boxes, with the frame's rules: a handler is
/// never subscribed twice, registering enables the action and releasing disables it.
/// </summary>
internal static class DialogInput
{
    public static Action<CallbackContext>? RegisterPerformed(InputAction? action, Action<CallbackContext> handler)
    {
        if (action == null) return null;
        action.performed -= handler;
        action.performed += handler;
        action.Enable();
        return handler;
    }

    public static Action<CallbackContext>? RegisterStarted(InputAction? action, Action<CallbackContext> handler)
    {
        if (action == null) return null;
        action.started -= handler;
        action.started += handler;
        action.Enable();
        return handler;
    }

    public static void UnregisterPerformed(InputAction? action, Action<CallbackContext>? handler)
    {
        if (action == null || handler == null) return;
        action.performed -= handler;
        action.Disable();
    }

    public static void UnregisterStarted(InputAction? action, Action<CallbackContext>? handler)
    {
        if (action == null || handler == null) return;
        action.started -= handler;
        action.Disable();
    }
}
