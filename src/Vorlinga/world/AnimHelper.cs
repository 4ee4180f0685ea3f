using Engine;

namespace Game;

/// <summary>Operations that authored animation clips call on their object.</summary>
public sealed class AnimHelper : Component
{
    public int id;

    /// <summary>The trigger the object's animation state machine was last given.</summary>
    public string lastTrigger { get; private set; } = "";

    public void SetToIdle() => lastTrigger = "Idle";
    public void SetToAttack() => lastTrigger = "Attack";
    public void SetToDie() => lastTrigger = "Die";
    public void SetToCast() => lastTrigger = "Cast";
    public void TurnOffObject() => gameObject.SetActive(false);
}
