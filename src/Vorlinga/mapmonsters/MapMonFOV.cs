using Engine;

namespace Game;

/// <summary>
/// A map monster's view: a trigger child around it. The player walking in is reported by the
/// trigger, the controlled monster by the steps it ends inside (only while one is controlled).
/// </summary>
public sealed class MapMonFOV : Component, IPlayerTriggerable
{
    public bool ignoreFOV;

    private MapMonster? Owner => gameObject.parent?.GetComponent<MapMonster>();

    public bool TriggerRepeatedly => true;

    public bool MonsterCanTrigger => true;

    public void OnPlayerTriggered(PlayerController? player, MapMonster? mon)
    {
        if (ignoreFOV || mon == null || GameController.Instance?.gw?.cmm is not { monInControl: true }) return;
        Owner?.EnteredMonsterFOV(mon.gameObject);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (ignoreFOV || other.gameObject.tag != "Player") return;
        Owner?.EnteredMonsterFOV(other.gameObject);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (ignoreFOV) return;
        Owner?.ExitMonsterFOV(other.gameObject);
    }
}
