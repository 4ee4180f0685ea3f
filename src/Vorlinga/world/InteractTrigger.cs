using Engine;

namespace Game;

/// <summary>Uses the object it sits on whenever the player steps onto it, alongside the player's movement.</summary>
public sealed class InteractTrigger : Component, IPlayerTriggerable
{
    public bool TriggerRepeatedly => true;

    public bool MonsterCanTrigger => false;

    public void OnPlayerTriggered(PlayerController? player, MapMonster? mon)
    {
        var target = GetComponent<Interactable>();
        if (target != null) StartCoroutine(target.Interact(player));
    }
}
