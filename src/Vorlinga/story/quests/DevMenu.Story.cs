using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

// The developer's ways to the story's turns: the player beside a main quest's giver, the quest
// under way with what it asks for in the bag (a side quest of the same town under way too, so the
// journal shows both kinds), ready to hand it in and watch the scene that follows.
public sealed partial class DevMenu
{
    private IEnumerable<(string key, Action run)> StoryOperations() =>
    [
        ("devStoryWren", () => StartCoroutine(ToStoryGiver(3, 31, "wren", 3, 0))),
        ("devStoryBoreal", () => StartCoroutine(ToStoryGiver(12, 26, "boreal", 8, 0))),
        ("devStoryKyral", () => StartCoroutine(ToStoryGiver(0, 0, "kyral", 1, 20))),
    ];

    /// <summary>At 12:05 on the giver's map, left of the giver and facing it, main quest <paramref name="mainQuest"/> and side quest <paramref name="sideQuest"/> under way.</summary>
    private IEnumerator ToStoryGiver(int mainQuest, int sideQuest, string npcId, int sector, int map)
    {
        if (GameController.Instance is not { gw: { } gw, npcManager: { } registry } gc || PlayerController.local is not { } player) yield break;
        if (SaveLoad.sl is not { } save || save.GetQuest(mainQuest) is not { } quest || GameSceneBuilder.FindNpc(registry, npcId) is not { } giver) yield break;
        quest.status = QuestStatus.During;
        if (save.GetSideQuest(sideQuest) is { status: QuestStatus.None } side) side.status = QuestStatus.During;
        if (quest.requiredItem is { } item) player.inventory.AddItem(new ItemSlot(item, quest.requiredAmt, 0, null), true, true);
        gc.state = GameState.FreeRoam;
        yield return gw.SetMap(sector, map, false, false, false);
        SetNpcClock(new HourMinute(12, 5));
        giver.schedule?.StopWalkCo();
        var at = giver.transform.position;
        player.character?.SetPositionSnapToTile(new Vector2(at.X - 1, at.Y));
        player.character?.animator?.SetFacingDirection(FacingDirection.Right, false);
        QuestTracker.SetQuestTracker(quest);
    }
}
