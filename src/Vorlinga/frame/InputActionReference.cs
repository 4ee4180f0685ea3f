using Engine;

namespace Game;

/// <summary>
/// An authored handle naming one action of an action set ("UI/select"). It may be unset, and its
/// action may be missing from the sets; registration then quietly does nothing.
/// </summary>
public sealed class InputActionReference
{
    private readonly InputAction? direct;

    public InputActionReference(InputAction? action) => direct = action;

    public InputActionReference(string path) => this.path = path;

    public string? path { get; }

    /// <summary>The live action: the one given, else the named one in the current scene's sets.</summary>
    public InputAction? action => direct ?? (path != null ? Scene.Current?.Input.FindAction(path) : null);

    public override string ToString() => direct?.ToString() ?? path ?? "(unset)";
}
