using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A tile at the farm's way out that keeps the player inside the farm tutorial: until main quest 2
/// has started, stepping on it asks whether to skip the tutorial. Yes completes the tutorial's
/// quests and starts main quest 2; no steps the walker one tile back into the farm.
/// </summary>
public sealed class TutStopper : Component, IPlayerTriggerable
{
    /// <summary>The farm tutorial's quests, completed by a yes.</summary>
    public List<QuestRef> questsToFinish = new();

    /// <summary>The step a no takes, back into the farm (one tile to the right unless the tile says otherwise).</summary>
    public Vector2 pushBack = new(1, 0);

    /// <summary>The first tutorial step at which the stopper asks (before it, the player is still arriving).</summary>
    public const int FromStep = 5;
    /// <summary>From this step on the farm tutorial is behind the player (the developer skip's step).</summary>
    public const int UntilStep = 7;

    public const int MainQuest = 2;

    public bool TriggerRepeatedly => true;
    public bool MonsterCanTrigger => true;

    /// <summary>The routine of the last question (tests await it).</summary>
    public Routine? asking;

    private static QuestBase? Main2 => SaveLoad.sl?.GetQuest(MainQuest);

    public void OnPlayerTriggered(PlayerController? player, MapMonster? mon)
    {
        if (Main2 is { } q && q.status != QuestStatus.None)
        {
            gameObject.SetActive(false);
            return;
        }
        var step = SaveLoad.sl?.tutorial ?? 0;
        if (step < FromStep || step >= UntilStep) return;
        if (asking is { IsDone: false }) return;
        var walker = player != null ? player.gameObject : mon?.gameObject;
        if (walker == null) return;
        asking = StartCoroutine(NotFinished(walker, player, mon));
    }

    private IEnumerator NotFinished(GameObject walker, PlayerController? player, MapMonster? mon)
    {
        var gc = GameController.Instance;
        var box = DialogueManager.Instance;
        gc?.ToggleOffTopUI(false);
        if (gc != null) gc.state = GameState.Dialog;
        UIManager.instance?.OnMoveUp(player?.pMovement);
        var answer = 1;
        if (box != null)
            yield return box.ShowDialogText(Helpers.GetLocale("skipFarmTut", LangType.Other), true, true, Helpers.GetYesNoLocale(true), i => answer = i, toggleTop: false);
        gc?.ToggleOffTopUI(false);
        if (answer != 0)
        {
            var character = walker.GetComponent<Character>();
            if (character != null) yield return character.StartMovePatternCo([pushBack], player != null, true, character.moveSpeed, false);
        }
        else StartCoroutine(StartMainQuest());
        gc?.StartFreeRoamState(true);
    }

    /// <summary>Completes the tutorial's quests and starts main quest 2, tracked.</summary>
    public IEnumerator StartMainQuest()
    {
        foreach (var r in questsToFinish)
            if (r.Get() is { } q) q.status = QuestStatus.Completed;
        GameSettings.SetText("QuestTrackID", "");
        if (Main2 is { } main)
        {
            yield return main.StartQuest();
            main.status = QuestStatus.During;
            SettingsMenu.ToggleQuestToTrack(MainQuest, true);
        }
        QuestTracker.SetQuestTracker(null);
        GameController.Instance?.StartFreeRoamState(true);
        gameObject.SetActive(false);
    }
}
