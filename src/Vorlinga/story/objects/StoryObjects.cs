using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A creature blocking a path: fed the item it wants it eats, flashes red, runs off along its
/// path and starts a quest. One-shot: its flag is saved with the map's loadables, so it stays
/// gone after every later load. Saving is refused from the moment the item is taken until it has
/// gone (however the feeding ends).
/// </summary>
public sealed class ChillFeedRuns : Component, Interactable
{
    public SpriteRenderer? monImg;
    public ItemBase? itemNeeded;
    public Vector2[] runAwayPath = [];
    public QuestRef? questToStart;

    /// <summary>How fast the creature runs off.</summary>
    public const float RunSpeed = 8f;

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(0);

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action) => Interact(player);

    public IEnumerator Interact(PlayerController? player)
    {
        var box = DialogueManager.Instance;
        var bag = player?.inventory;
        if (itemNeeded == null || bag == null || bag.GetTotalItemCount(itemNeeded) <= 0)
        {
            if (box != null) yield return box.ShowDialogText(Helpers.GetLocale("glacialiskStuck", LangType.Other), true, true);
            yield break;
        }
        var save = SaveLoad.sl;
        if (save != null) save.canSave = false;
        try
        {
            var name = itemNeeded.ItemName(null);
            bag.UseItem(itemNeeded, 1);
            if (player != null) yield return player.HoldUpItem(GameController.Instance?.gw?.itemIcon?.Invoke(itemNeeded.icon), 1f);
            if (ControlMonsterMenu.cmm is { } cmm)
                yield return cmm.UseMoveOnMapCo(gameObject, MoveDatabase.GetMoveForFarmTask(FarmTasks.Eat), false, true, null);
            if (box != null) yield return box.ShowDialogText(string.Format(System.Globalization.CultureInfo.InvariantCulture, Helpers.GetLocale("glacialiskFed", LangType.Other), name), true, true);
            Helpers.staticHelper?.SpawnEmoji(gameObject, EmojiType.Exclaim, 2, 0.5f, true, false);
            yield return Tint(new Color(1, 0, 0, 1), 1f);
            yield return Tint(Color.white, 1f);
            if (GetComponent<Character>() is { } c) yield return c.StartMovePatternCo(runAwayPath, false, false, RunSpeed, false);
            if (questToStart?.Get() is { } q) yield return q.StartQuest();
            if (GetComponent<LoadHelper>() is { } flag) flag.isFinished = true;
        }
        finally
        {
            if (save != null) save.canSave = true;
        }
        gameObject.SetActive(false);
    }

    private IEnumerator Tint(Color to, float seconds)
    {
        if (monImg == null) yield break;
        var from = monImg.color;
        for (var t = 0f; t < seconds; t += Time.deltaTime)
        {
            monImg.color = Color.Lerp(from, to, t / seconds);
            yield return null;
        }
        monImg.color = to;
    }
}

/// <summary>
/// A guard who blocks a way until Harbourside has grown popular enough and a scene has played;
/// then he recognises the player, steps aside, completes one quest and starts another. Saving
/// is refused while he talks, and allowed again however that ends.
/// </summary>
public sealed class GymStopGuy : Component, Interactable
{
    public CutsceneRef? cutsceneToFinish;
    public QuestRef? questToFinish;
    public QuestRef? questToStart;

    /// <summary>The town the guard watches, and the popularity it needs.</summary>
    public const int Town = 2, PopularityNeeded = 500;

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(0);

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        yield return null;
    }

    /// <summary>Whether the guard gives way now.</summary>
    public bool WillStepAside()
    {
        var towns = TownMenu.instance?.townList;
        if (towns == null || Town >= towns.Count) return false;
        return towns[Town].GetTotalPopularity() >= PopularityNeeded && cutsceneToFinish?.Get() is { isFinished: true };
    }

    public IEnumerator Interact(PlayerController? player)
    {
        var save = SaveLoad.sl;
        var box = DialogueManager.Instance;
        if (save != null) save.canSave = false;
        try
        {
            if (WillStepAside())
            {
                if (GetComponent<LoadHelper>() is { } flag) flag.isFinished = true;
                // His line first, then the quest's own hand-over: one user of the dialogue box at a time.
                if (box != null) yield return box.ShowDialogText(Helpers.GetLocale("guardRecognise", LangType.Other), true, true);
                if (questToFinish?.Get() is { } done) yield return done.CompleteQuestCo(true);
                if (GetComponent<Character>() is { } c) yield return c.StartMovePatternCo([new Vector2(0, 1)], false, false, c.moveSpeed, false);
                if (questToStart?.Get() is { } next) (GameController.Instance ?? (Component)this).StartCoroutine(next.StartQuest());
                gameObject.SetActive(false);
            }
            else if (box != null) yield return box.ShowDialogText(Helpers.GetLocale("guardRefuse", LangType.Other), true, true);
        }
        finally
        {
            if (save != null) save.canSave = true;
        }
    }
}

/// <summary>A tile that says something when the player steps on it (once per step onto it).</summary>
public sealed class StoryItem : Component, IPlayerTriggerable
{
    public Dialog dialog = new();

    public bool TriggerRepeatedly => false;
    public bool MonsterCanTrigger => false;

    /// <summary>How many times it has spoken (tests read it).</summary>
    public int timesShown;

    public void OnPlayerTriggered(PlayerController? player, MapMonster? mon)
    {
        if (player == null) return;
        if (player.GetComponent<CharacterAnimator>() is { } anim) anim.IsMoving = false;
        var box = DialogueManager.Instance;
        if (box == null) return;
        timesShown++;
        StartCoroutine(Say(box));
    }

    private IEnumerator Say(DialogueManager box)
    {
        var gc = GameController.Instance;
        if (gc != null && gc.state == GameState.FreeRoam) gc.state = GameState.Dialog;
        yield return box.ShowDialog(dialog.GetDialog(LangType.Other));
        if (gc is { state: GameState.Dialog }) gc.StartFreeRoamState(true);
    }
}

/// <summary>An object hidden while a quest has a given status; without a quest it stays as authored.</summary>
public sealed class ObjectLoader : Component
{
    public QuestRef? questToCheck;
    public QuestStatus questStatusToDisable;

    public void CheckObject()
    {
        if (questToCheck?.Get() is not { } q) return;
        gameObject.SetActive(q.status != questStatusToDisable);
    }
}
