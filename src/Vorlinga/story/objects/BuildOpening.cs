using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// The tile in front of a town's board where the town's build project is first shown: stepping on
/// it plays the project's opening scene (when its own conditions hold) and, once that scene has
/// played, opens the board's build view on the town's current project. From then on the board
/// offers "build" itself (the scene is its `cutSceneToBuild`); the tile does nothing more.
/// </summary>
public sealed class BuildOpening : Component, IPlayerTriggerable
{
    public int townID;
    public CutsceneRef? openingScene;
    public TownQuestBoard? board;

    // Every step onto it asks again: the story may have reached the project since the last one.
    public bool TriggerRepeatedly => true;
    public bool MonsterCanTrigger => false;

    private Routine? running;

    public void OnPlayerTriggered(PlayerController? player, MapMonster? mon)
    {
        if (player == null || running is { IsDone: false }) return;
        if (openingScene?.Get() is not { isFinished: false } cs) return;
        running = StartCoroutine(Open(player, cs));
    }

    private IEnumerator Open(PlayerController player, Cutscene cs)
    {
        yield return cs.PlayCSActions(false);
        if (!cs.isFinished || board == null) yield break;
        var gc = GameController.Instance;
        if (gc != null) gc.state = GameState.Dialog;
        gc?.ToggleOffTopUI(false);
        yield return board.Service(TownQuestBoard.JobChoices.Build, player);
        gc?.ToggleAllTopUI(true);
        gc?.StartFreeRoamState(true);
    }
}
