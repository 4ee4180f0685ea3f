using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// A gate of a trainer level: it opens from its south side once every trainer of the level has
/// lost at least once; the closer behind it shuts it again.
/// </summary>
public sealed class StopLevel : Component, Interactable
{
    public const string NoMonsterText = "Can't proceed without any Vorlinga.";

    /// <summary>Once this scene is finished the gate no longer reacts.</summary>
    [OptionalHook("only gates that stop after a scene name one")]
    public Func<Cutscene?>? csToStop;
    public bool isFirstDoor;
    public List<TrainerController> levelBosses = new();
    public bool isOpen;
    public PlayAnim_SpriteRend? anim;

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    public bool AllBeaten() => levelBosses.All(t => t.battlesLost > 0);

    public IEnumerator Interact(PlayerController? player)
    {
        if (csToStop?.Invoke() is { isFinished: true }) yield break;
        var who = player ?? GameController.Instance?.playerController;
        if (who == null || transform.position.Y < who.transform.position.Y) yield break;
        if (who.party.GetHealthyMonCount() <= 0 && isFirstDoor)
        {
            if (WorldLinks.ShowDialogText(NoMonsterText, true) is { } box) yield return box;
            yield break;
        }
        if (isOpen || !AllBeaten()) yield break;
        isOpen = true;
        if (anim != null) yield return anim.InitAnimCo();
        var coll = GetComponent<BoxCollider2D>();
        if (coll != null) coll.enabled = false;
    }

    public void PermaClose()
    {
        if (!isOpen) return;
        var coll = GetComponent<BoxCollider2D>();
        if (coll != null) coll.enabled = true;
        isOpen = false;
        anim?.PlayInReverse();
    }

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        yield return null;
    }
}

/// <summary>The tile behind a level gate: walking over it shuts the gate for good.</summary>
public sealed class StopLevelCloser : Component, IPlayerTriggerable
{
    /// <summary>The gate this shuts; the gate above it in the scene unless the map names one.</summary>
    public StopLevel? gate;

    public bool TriggerRepeatedly => true;
    public bool MonsterCanTrigger => false;

    public void OnPlayerTriggered(PlayerController? player, MapMonster? mon) => (gate ?? GetComponentInParent<StopLevel>())?.PermaClose();
}

/// <summary>A guarded pole across a road: it lifts once its quest has started, otherwise the guard refuses.</summary>
public sealed class StopPole : Component, Interactable
{
    public const string DeniedText = "ACCESS DENIED. Insufficient town clearances detected.";

    public QuestBase? questToOpen;
    public GameObject? robotToStop;
    public GameObject? blocker;
    public PlayAnim_SpriteRend? anim;

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    public IEnumerator Interact(PlayerController? player)
    {
        if (questToOpen != null && questToOpen.status != QuestStatus.None)
        {
            if (GetComponent<AudioSource>() is { } source)
            {
                // The arm lifts with the creak of an opening door.
                source.clip ??= AudioManager.am?.sounds.ElementAtOrDefault(DoorObject.OpenSound);
                source.Play();
            }
            if (anim != null) yield return anim.InitAnimCo();
            blocker?.SetActive(false);
            yield return null;
            yield break;
        }
        Log.Info("[StopPole] " + name + " refused");
        var box = DialogueManager.Instance;
        if (box != null) yield return box.ShowDialogText(DeniedText, true, true, null, null, "", robotToStop);
        yield return null;
    }

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        yield return null;
    }
}

/// <summary>A marker of the puzzle maps: where a failed puzzle sends the player back to. Nothing reads it yet.</summary>
public sealed class PuzzleSendBack : Component
{
    public System.Numerics.Vector3 posToSendBack;
}
