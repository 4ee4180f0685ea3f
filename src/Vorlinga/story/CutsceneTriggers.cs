using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>Lets the player start the cutscene on its object by using it from the tile in front.</summary>
public sealed class CutsceneInteract : Component, Interactable
{
    private Cutscene? Scene => GetComponent<Cutscene>();

    public bool CanInteract() => Scene is { isFinished: false };

    public bool CanMonsterInteract() => false;

    public bool ReturnToFreeRoam() => true;

    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    public IEnumerator Interact(PlayerController? player)
    {
        if (Scene is { } cs) yield return StartCoroutine(cs.PlayCSActions(false));
    }

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        yield return Interact(player);
    }
}

/// <summary>An area of its own that starts the cutscene it sits under, on every step onto it.</summary>
public sealed class CutsceneTrigger : Component, IPlayerTriggerable
{
    public bool TriggerRepeatedly => true;

    public bool MonsterCanTrigger => true;

    public void OnPlayerTriggered(PlayerController? player, MapMonster? mon) => Triggered();

    public void Triggered()
    {
        if (SaveLoad.sl is not { gameStarted: true }) return;
        if (GetComponentInParent<Cutscene>() is { } cs) StartCoroutine(cs.PlayCSActions(false));
    }
}

/// <summary>Prepares a cutscene's scene when a save is read, before the saved flags apply.</summary>
public class CutSceneHelper : Component
{
    public virtual void SetUpScene() { }
}

/// <summary>The starter scene's helper: the starter monsters are laid out while the scene is unplayed.</summary>
public sealed class CSH_FirstMon : CutSceneHelper
{
    /// <summary>The room's traps; filled when the starter room is read (a map is read the first time it is entered).</summary>
    public FirstMonster[] monsters = [];

    public override void SetUpScene()
    {
        if (GetComponent<Cutscene>() is { isFinished: true }) return;
        foreach (var m in monsters)
        {
            if (m == null || m.IsDestroyed) continue;
            m.hasTaken = false;
            m.SetUpMonster();
        }
    }
}

/// <summary>Drifts its object by <see cref="moveDir"/> every frame while it is switched on.</summary>
public sealed class MoveObject : Component
{
    public Vector3 moveDir;

    protected override void Update() => transform.position += moveDir;
}
