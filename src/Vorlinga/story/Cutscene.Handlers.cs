/*
 * Carries out a cutscene's actions one at a time: Run calls Handle for each entry of csActions,
 * and Handle picks the handler by the action's runtime type. Handlers that take time are iterators
 * the runner waits on, while the instant ones are plain calls. Run sets run.outcome to Proceed
 * before each action and reads it afterwards, so a handler writes it only to skip the waits or
 * stop the scene. The run object also carries the player, the current index and the fade state
 * between actions.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

// The handlers of the action classes: each may hold the runner and ends with an outcome.
public partial class Cutscene
{
    /// <summary>The yellow of a "Yellow" fade.</summary>
    public static readonly Color FadeYellow = new(1f, 0.92156863f, 0.015686275f, 0f);

    /// <summary>
    /// An action type without a case does nothing and leaves the outcome at Proceed, so its waits
    /// still apply.
    /// </summary>
    private IEnumerator Handle(CSActions action, CutsceneRun run)
    {
        switch (action)
        {
            case CS_Move a: yield return HandleMove(a); break;
            case CS_Teleport a: HandleTeleport(a); break;
            case CS_FaceDir a: HandleFaceDir(a); break;
            case CS_Talk a: yield return HandleTalk(a, run); break;
            case CS_GiveItem a: yield return HandleGiveItem(a, run); break;
            case CS_Vorlinga a:
                GiveMonster(a);
                break;
            case CS_Emoji a: yield return HandleEmoji(a, run); break;
            case CS_ChangeQuest a:
                // An action with no quest, or one that resolves to null, is passed over silently.
                if (a.quest?.Get() is { } quest) yield return quest.AlterQuestStatusFromInt((int)a.questStatus);
                break;
            case CS_Tutorial a:
                // A nonzero tutNumToSet only stores that step in the save and opens no menu; 0
                // means unset, so this action cannot store step 0.
                if (a.tutNumToSet != 0) { if (SaveLoad.sl != null) SaveLoad.sl.tutorial = a.tutNumToSet; }
                else TutorialMenu.OpenTutFromCS(a.tutToOpen);
                break;
            case CS_EnableDisable a: yield return HandleEnableDisable(a, run); break;
            case CS_FadeInOut a: yield return HandleFade(a, run); break;
            case CS_Battle a: yield return HandleBattle(a, run); break;
            case CS_Camera a: yield return HandleCamera(a, run); break;
            case CS_Shake a: yield return HandleShake(a); break;
            case CS_SpriteAnim a: yield return HandleSpriteAnim(a); break;
            case CS_CSHelper a: yield return HandleHelper(a, run); break;
            case CS_EnableComp a: HandleEnableComp(a); break;
            case CS_Portal a: yield return HandlePortal(a); break;
            case CS_MapMon a: yield return HandleMapMon(a, run); break;
            case CS_Summon a: yield return HandleSummon(a); break;
        }
    }

    /// <summary>Level of a monster a cutscene gives.</summary>
    public const int GivenMonsterLevel = 6;

    // With party and storage full the monster comes as a letter instead of being lost.
    private static void GiveMonster(CS_Vorlinga a)
    {
        // Without a save there is nowhere to put the monster, so neither it nor a letter is
        // created.
        if (a.vorlinToGive == null || SaveLoad.sl is not { } save) return;
        if (save.CreateNewMon(a.vorlinToGive.monID, GivenMonsterLevel, a.isRare) != null) return;
        var name = a.vorlinToGive.Name;
        // The code is built from the monster's id: id 12 gives "CM12", or "CMR12" when rare. The
        // level goes in the argument that an item letter uses for its count.
        Mailbox.instance?.CreateCustomMail(name, "", "", GivenMonsterLevel, "CM" + (a.isRare ? "R" : "") + a.vorlinToGive.monID.ToString(CultureInfo.InvariantCulture), 0);
    }

    // ---- talk ----------------------------------------------------------------------------------

    private IEnumerator HandleTalk(CS_Talk a, CutsceneRun run)
    {
        var bubble = DialogueManager.Instance?.talkBubbles;
        var npcName = "";
        var speaker = a.objToTalk?.Get(this);
        if (speaker != null)
        {
            if (bubble != null)
            {
                // Parented first, then placed in world coordinates one unit above the speaker, so
                // the bubble follows the speaker from the right spot.
                bubble.SetParent(speaker);
                bubble.transform.position = speaker.transform.position + new Vector3(0, 1, 0);
                bubble.SetActive(true);
            }
            if (speaker.GetComponent<NPCController>() is { } npc) npcName = npc.GetNPCName();
            else if (speaker.GetComponent<PlayerController>() != null) npcName = SaveLoad.sl?.playerName ?? "";
        }
        // Looks one action ahead so that back-to-back talks share one open box. For the last
        // action, say index 4 of 5, the bounds test fails first and nothing past the end is read.
        var keepOpen = run.currActionNum < csActions.Count - 1 && csActions[run.currActionNum + 1] is CS_Talk;
        Sprite? alt = null;
        var box = DialogueManager.Instance;
        // The bubble comes from the same manager, so when there is no box there is no bubble left
        // showing either.
        if (box == null) yield break;
        if (a.choices.Length > 0)
        {
            // Stays -1 unless the callback reports a choice; the range check below then skips the
            // reply instead of indexing the choices.
            var selected = -1;
            yield return box.ShowDialog(a.dialog.GetDialog(LangType.Cutscenes), a.GetChoiceStrings(), i => selected = i, npcName, speaker, speaker, keepOpen, alt, true);
            if (selected >= 0 && selected < a.choices.Length)
            {
                var pick = a.choices[selected];
                if (pick.npcToAlter?.Get<NPCSchedule>(this) is { } friend)
                {
                    friend.AddToFriendship(pick.friendshipToAdd);
                    if (pick.emoji != EmojiType.None)
                    {
                        var owner = friend.GetComponent<NPCController>();
                        if (owner?.emoji == null)
                        {
                            // Only the emoji is skipped: the answer's reply still follows.
                            Log.Info("Emoji null");
                        }
                        else
                        {
                            // Another NPC may show the reaction; without one, the NPC whose
                            // friendship changed shows it.
                            var emojiNPC = pick.npcWithEmoji?.Get<NPCController>(this) ?? owner;
                            yield return emojiNPC.SpawnEmoji(pick.emoji, 1);
                            emojiNPC.emoji?.SetActive(false);
                        }
                    }
                }
                yield return box.ShowDialog(pick.response.GetDialog(LangType.Cutscenes), null, null, npcName, speaker, speaker, keepOpen, alt, true);
            }
        }
        else yield return box.ShowDialog(a.dialog.GetDialog(LangType.Cutscenes), null, null, npcName, speaker, speaker, keepOpen, alt, true);
        if (bubble != null)
        {
            bubble.SetActive(false);
            // Handed back to the dialogue manager's object, since as the speaker's child it would
            // be hidden or destroyed along with the speaker.
            bubble.SetParent(box.gameObject);
        }
    }

    /// <summary>The announcement of a gift: one by name, more with their count.</summary>
    public static string GiveItemText(string who, string itemName, int count)
    {
        var received = Helpers.GetLocale("recieved", LangType.Other);
        // With a count of 3, "Ann" and "Potion" the result ends in ": 3 Potions"; a count of 1
        // ends in ": Potion". The plural is a bare "s" whatever the item or language.
        return count > 1
            ? string.Format(CultureInfo.InvariantCulture, "{0} {1}: {2} {3}s", who, received, count, itemName)
            : who + " " + received + ": " + itemName;
    }

    private IEnumerator HandleGiveItem(CS_GiveItem a, CutsceneRun run)
    {
        var player = run.player;
        if (player == null) yield break;
        if (a.isGiveMoney)
        {
            // For money, itemCount is the amount; the item, the hold-up pose and the dialogs are
            // skipped.
            player.wallet.AddMoney(a.itemCount, true);
            yield break;
        }
        var item = a.itemToGive;
        if (item == null) yield break;
        // Holds the player's name, because the announcement says who received the item.
        var npcName = SaveLoad.sl?.playerName ?? "";
        var keepOpen = true;
        var stack = new ItemSlot(item, a.itemCount, 0, null);
        // All or nothing: the whole stack goes into the inventory or the whole count goes into one
        // letter, never split.
        if (player.inventory.HasEmptySpots(stack)) player.inventory.AddItem(stack, false, true);
        else
        {
            // From here on false means "sent by mail", which brings up the second message at the
            // end, even when doesTalk is off.
            keepOpen = false;
            Mailbox.instance?.CreateCustomMail(item.Name, "", "", a.itemCount, item.itemCode, 0);
        }
        // Runs before the dialogue manager is looked up, so the pose plays even when no text can
        // be shown.
        if (a.doesHoldUpItem) yield return player.HoldUpItem(null, a.holdTime);
        var box = DialogueManager.Instance;
        if (box == null) yield break;
        if (a.doesTalk) yield return box.ShowDialogText(GiveItemText(npcName, item.ItemName(null), a.itemCount), true, true, null, null, "", null, null, null, true);
        if (!keepOpen) yield return box.ShowDialogText(Helpers.GetLocale("sendToMail", LangType.Other), true, true, null, null, "", null, null, null, true);
    }

    private IEnumerator HandleEmoji(CS_Emoji a, CutsceneRun run)
    {
        var target = a.objToSpawnTo?.Get(this);
        if (target?.GetComponent<NPCController>() is { } npc)
        {
            if (npc.emoji == null)
            {
                Log.Info("Emoji null");
                // With no emoji object there is nothing to wait for, so the action's own waits are
                // dropped too.
                run.outcome = CSOutcome.NextAtOnce;
                yield break;
            }
            if (a.waitToComplete)
            {
                // Set before spawning, so that the animation already has the flag when it starts
                // to play.
                if (npc.emoji.GetComponent<PlayAnim_SpriteRend>() is { } anim) anim.stopAtEnd = true;
                yield return npc.SpawnEmoji(a.emojiType, 0);
                npc.emoji.SetActive(false);
            }
            else StartCoroutine(npc.SpawnEmoji(a.emojiType, 0));
            yield break;
        }
        // Reached with no target or one that is not an NPC: the target's position is used, or
        // spawnPos without a target. It is a copy, so raising Y below moves nothing in the scene.
        var pos = target?.transform.position ?? a.spawnPos;
        if (a.spawnAbove) pos.Y += 1;
        Helpers.staticHelper?.SpawnEmoji(pos, a.emojiType, 1, a.timeToDisable);
        // This branch waits out the display time whatever waitToComplete says, in real time and so
        // independent of the game's time scale.
        yield return new WaitForSecondsRealtime(a.timeToDisable);
    }

    private IEnumerator HandleEnableDisable(CS_EnableDisable a, CutsceneRun run)
    {
        var obj = a.objToChange?.Get(this);
        // A negative targetSummonedObjs means the action is aimed at objToChange; 0 and up is an
        // index into objsSummoned.
        if (obj == null && a.targetSummonedObjs < 0)
        {
            run.outcome = CSOutcome.NextAtOnce;
            yield break;
        }
        if (a.enableDisable == EnableDisable.Destory)
        {
            if (a.targetSummonedObjs >= 0)
            {
                // The entry stays, so later summons keep their numbers.
                if (a.targetSummonedObjs < objsSummoned.Count) Destroy(objsSummoned[a.targetSummonedObjs]);
            }
            else Destroy(obj);
            yield break;
        }
        // A summon index only serves destroying. Enabling or disabling needs objToChange, and
        // without it the action ends here with its normal waits.
        if (obj == null) yield break;
        // Toggling happens only when dontAlterIfDisabled is set and the object is visible now; 3
        // toggles take about 1.5 seconds.
        if (a.toggleTimes >= 1 && a.dontAlterIfDisabled && !obj.activeInHierarchy)
            for (var n = 0; n < a.toggleTimes; n++)
            {
                obj.SetActive(false);
                yield return new WaitForSecondsRealtime(0.5f);
                obj.SetActive(true);
            }
        // Runs after toggling as well, so the final state depends on enableDisable alone.
        obj.SetActive(a.enableDisable == EnableDisable.Enable);
    }

    private IEnumerator HandleFade(CS_FadeInOut a, CutsceneRun run)
    {
        // A fade still running is waited out first, so that two fades never drive the same image
        // from here.
        var fader = UIManager.instance?.fader;
        var gc = GameController.Instance;
        while (fader is { isFading: true }) yield return null;
        if (gc == null) yield break;
        switch (a.fadeType)
        {
            case FadeInOutType.Black:
                // The colour is set at zero alpha before the fade begins, so the screen does not
                // jump to full black.
                if (fader?.image != null) fader.image.color = new Color(0, 0, 0, 0);
                // Set before the wait; EndSteps reads it and fades back in if the scene ends while
                // still faded.
                run.isFaded = true;
                yield return gc.FadeCo(true);
                break;
            case FadeInOutType.Yellow:
                if (fader?.image != null) fader.image.color = FadeYellow;
                run.isFaded = true;
                yield return gc.FadeCo(true);
                break;
            default:
                yield return gc.FadeCo(false);
                run.isFaded = false;
                // Only after the fade is over is the image put back to clear black, so a yellow
                // tint does not carry over or change mid-fade.
                if (fader?.image != null) fader.image.color = new Color(0, 0, 0, 0);
                break;
        }
    }
}
