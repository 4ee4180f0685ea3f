using System.Collections;
using Engine;

namespace Game;

/// <summary>What a resident says when talked to: quests it completes or gives, a running quest's reminder, else once a day a line of the friendship reached, else its entry's lines.</summary>
public partial class NPCSchedule
{
    /// <summary>
    /// The schedule's part of a talk. A quest completed or started replaces the lines for that
    /// press; a walk to the next entry skips the quests and says the entry in force.
    /// </summary>
    public IEnumerator StartNPCSchedDialog(string npcName)
    {
        var sched = GetPrevScheduleToFollow();
        ToggleEmoji(false);
        var gc = Clock;
        var q = QuestToFinish();
        gc?.ToggleOffTopUI(false);
        var spoken = false;
        if (q != null)
        {
            yield return q.CompleteQuestCo(true);
            spoken = true;
        }
        if (!spoken && sched != null && !movingToNextSchedule)
        {
            var gw = gc?.gw;
            if (GetScheduleWithFinishedQuest() is { quest: { } done })
            {
                // The cutscene look only: ending it must not undo a save block or someone else's scene.
                gw?.SetCutsceneState(true);
                yield return done.CompleteQuestCo(true);
                ToggleEmoji(false);
                gw?.SetCutsceneState(false);
                spoken = true;
            }
            else if (sched.quest is { } entryQuest)
            {
                if (entryQuest.status == QuestStatus.None && entryQuest.CanBeStarted())
                {
                    gw?.SetCutsceneState(true);
                    yield return entryQuest.StartQuest();
                    gw?.SetCutsceneState(false);
                    spoken = true;
                }
                else if (entryQuest.status == QuestStatus.During && !entryQuest.CanBeCompleted())
                {
                    if (entryQuest.questType == QuestType.Escort && entryQuest.GetCutscene(entryQuest.cutsceneToPlay) is { } escort && escort.CanStartCSTime())
                        yield return escort.PlayCSActions(false);
                    else if (DialogueManager.Instance is { } qbox)
                        yield return qbox.ShowDialog(entryQuest.inProgressDialog.GetDialog(LangType.Quests), null, null, npcName, gameObject, gameObject);
                    spoken = true;
                }
            }
        }
        if (spoken || sched == null)
        {
            gc?.ToggleAllTopUI(true);
            SetNPCEmojiState();
            yield break;
        }
        var alt = GetAltDialog(sched);
        // The first plain talk of a day between friends: one line of the friendship reached.
        // A line of the story (the alternative dialogue) says more than the friendship does.
        if (!alt && !friendLineToday && FriendDialog() is { } friendly)
        {
            friendLineToday = true;
            var line = friendly.lines[friendDialogInt % friendly.lines.Count];
            friendDialogInt = (friendDialogInt + 1) % friendly.lines.Count;
            if (DialogueManager.Instance is { } fbox)
                yield return fbox.ShowDialog(new Dialog(line).GetDialog(LangType.NPCs), null, null, npcName, gameObject, gameObject);
            gc?.ToggleAllTopUI(true);
            yield break;
        }
        var source = alt ? sched.altDialog.altDialog : sched.dialog;
        var count = source.lines.Count;
        var lines = sched.randomDialog && count > 0 ? new Dialog(source.lines[Math.Clamp(currDialogInt, 0, count - 1)]) : source;
        currDialogInt = count > 0 ? (currDialogInt + 1) % count : currDialogInt + 1;
        if (DialogueManager.Instance is { } box)
            yield return box.ShowDialog(lines.GetDialog(LangType.NPCs), null, null, npcName, gameObject, gameObject);
        gc?.ToggleAllTopUI(true);
    }
}
