using Engine;

namespace Game;

/// <summary>The on-screen interact button: hiding it counts as letting go, so a held tool use stops repeating.</summary>
public sealed class InteractButton : Component
{
    protected override void OnDisable() => GameController.Instance?.playerController?.InteractButtonUp();
}
