using Engine;

namespace Game;

/// <summary>The set of objects the game keeps through every scene change; exactly one exists.</summary>
public sealed class EssentialObjects : Component
{
    public bool keptAcrossScenes { get; private set; }

    protected override void Awake() => keptAcrossScenes = true;
}
