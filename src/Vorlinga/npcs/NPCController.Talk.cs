using System.Collections;
using Engine;

namespace Game;

/// <summary>The two talks: the roles of a townsperson without a schedule, and a resident's greeting, first meeting, presents and quest lines.</summary>
public partial class NPCController
{
    /// <summary>The draws of the thank-you letters; the scene's seeded generator in the game.</summary>
    public static GameRandom? giftRandom;

    /// <summary>What the last present did (tests and the developer page read it).</summary>
    public int lastGiftPoints;

    private static GameRandom GiftRandom => giftRandom ?? GameRandom.Shared;

    /// <summary>An NPC without a schedule: its scene, its quest, then its first role that applies, else its plain lines in turn.</summary>
    public IEnumerator TalkToNormalNPC(PlayerController? player)
    {
        var gc = GameController.Instance;
        gc?.ToggleOffTopUI(false);
        if (cutSceneOnTalk is { isFinished: false } scene)
        {
            StartCoroutine(scene.PlayCSActions(false));
            yield break;
        }
        if (quest is { } q)
        {
            if (q.status == QuestStatus.None && q.CanBeStarted())
            {
                yield return q.StartQuest();
                gc?.ToggleAllTopUI(true);
                yield break;
            }
            if (q.status == QuestStatus.During)
            {
                if (q.CanBeCompleted())
                {
                    yield return HandInQuest(q);
                    gc?.ToggleAllTopUI(true);
                    yield break;
                }
                if (q.inProgressDialog.lines.Count > 0 && DialogueManager.Instance is { } qbox)
                    yield return qbox.ShowDialog(q.inProgressDialog.GetDialog(LangType.Quests), null, null, GetNPCName(), gameObject, null);
                gc?.ToggleAllTopUI(true);
                yield break;
            }
        }
        if (trainerController != null)
        {
            // The trainer's own talk comes with the trainers; until then talking starts its battle.
            gc?.StartTrainerBattle(trainerController);
            yield break;
        }
        var teacher = GetComponent<Teacher>();
        if (itemGiver != null && itemGiver.CanBeGiven() && player != null)
        {
            if (player.inventory.HasEmptySpots(new ItemSlot(itemGiver.item, itemGiver.count, 0, null))) yield return itemGiver.GiveItem(player);
            else yield return ShowText(Helpers.GetLocale("noMoreInv", LangType.Other));
            gc?.ToggleAllTopUI(true);
            yield break;
        }
        if (itemGiver != null && teacher != null)
        {
            yield return teacher.Teach();
            yield break;
        }
        if (vorlinGiver != null && vorlinGiver.CanBeGiven())
        {
            yield return vorlinGiver.GiveVorlinga(player);
            gc?.ToggleAllTopUI(true);
            yield break;
        }
        if (GetComponent<Healer>() is { } healer)
        {
            yield return healer.Heal(player?.transform.position ?? default, dialog);
            gc?.ToggleAllTopUI(true);
            yield break;
        }
        if (GetComponent<Merchant>() is { } merchant)
        {
            yield return merchant.Trade(player);
            yield break;
        }
        if (teacher != null)
        {
            yield return teacher.Teach();
            yield break;
        }
        if (GetComponent<SmithInteract>() is { } smith)
        {
            yield return smith.Interact(player);
            yield break;
        }
        if (GetComponent<MonsterService>() is { } service)
        {
            yield return service.Interact(player);
            yield break;
        }
        if (dialog.lines.Count == 0)
        {
            gc?.ToggleAllTopUI(true);
            yield break;
        }
        var lines = dialog;
        if (isRandomDialogs) lines = new Dialog(dialog.lines[Math.Clamp(currRandomDialog, 0, dialog.lines.Count - 1)]);
        if (DialogueManager.Instance is { } box)
            yield return box.ShowDialog(lines.GetDialog(LangType.OtherDialog), null, null, GetNPCName(), gameObject, gameObject);
        else gc?.ToggleAllTopUI(true);
        currRandomDialog = (currRandomDialog + 1) % dialog.lines.Count;
    }

    /// <summary>
    /// The hand-in of a talk quest. A quest that ends in a scene saves first and blocks saving for
    /// the scene; when that scene cannot be found saving is allowed again, or autosaves would stop for good.
    /// </summary>
    private IEnumerator HandInQuest(QuestBase q)
    {
        var save = SaveLoad.sl;
        // (0, 0, 0) names no scene, unless the reference holds its scene directly.
        var withScene = q.cutsceneToPlayOnComplete is { } at && (at.sector != 0 || at.map != 0 || at.index != 0 || at.Get() != null);
        if (withScene && save != null)
        {
            save.SaveAll(false);
            save.canSave = false;
        }
        yield return q.CompleteQuestCo(true);
        TownMenu.instance?.CheckQuestAchs();
        // The hand-in itself plays the completion scene (its end allows saving again).
        if (withScene && q.GetCutscene(q.cutsceneToPlayOnComplete) == null)
        {
            Log.Warning($"[NPCs] the completion scene of {q.questName} does not exist; saving is allowed again");
            if (save != null) save.canSave = true;
        }
    }

    /// <summary>A scheduled NPC: the day's first talk befriends, the first meeting, a present in hand, the quest lines, then the entry in force speaks.</summary>
    public IEnumerator TalkToScheduleNPC(PlayerController? player)
    {
        var sched = schedule!;
        isTalking = true;
        if (character is { isMoving: true }) Log.Info("Character is moving bro");
        if (!sched.hasTalked) AddFriendship(10);
        sched.hasTalked = true;
        // The farm builder offers upgrades in its hours once its favour is done; the talk waits for the menu.
        if (farmBuilder is { } builder && builder.IsOpen())
        {
            yield return builder.OpenBuildingDialog(player, this);
            isTalking = false;
            yield break;
        }
        if (!sched.hasMet && important)
        {
            sched.hasMet = true;
            TownMenu.instance?.CheckNPCAchs();
            if (DialogueManager.Instance is { } first)
                yield return first.ShowDialog(sched.firstTimeDialog.GetDialog(LangType.NPCs), null, null, GetNPCName(), gameObject, gameObject);
            isTalking = false;
            yield break;
        }
        if (PresentOffered() && player?.HotBar.CheckIfHoldingItemToGive() is { item: { } item } held)
        {
            var answer = 2;
            if (DialogueManager.Instance is { } box)
            {
                var question = Helpers.GetLocale("wouldYouGive", LangType.Other) + " - " + item.ItemName(held) + "?";
                var answers = new List<string> { Other("give"), Other("talk"), Other("leave") };
                yield return box.ShowDialogText(question, true, true, answers, i => answer = i, GetNPCName(), gameObject, null);
            }
            if (answer == 2)
            {
                GameController.Instance?.ToggleAllTopUI(true);
                isTalking = false;
                yield break;
            }
            if (answer == 0)
            {
                yield return GivePresent(player, held);
                GameController.Instance?.ToggleAllTopUI(true);
                isTalking = false;
                yield break;
            }
        }
        yield return QuestStateTalk(player);
        WorldLinks.currMapArea?.CheckOtherObjects();
        yield return sched.StartNPCSchedDialog(GetNPCName());
        isTalking = false;
    }

    /// <summary>A named resident takes a present while the week allows one, and on its birthday whenever none came that day.</summary>
    public bool PresentOffered() => important && schedule is { } s && (s.CanGivePresent() || (s.IsBirthday() && !s.presentToday));

    private static string Other(string key) => Helpers.GetLocale(key, LangType.Other);

    /// <summary>What the NPC says and changes by the state of the quest that places it.</summary>
    private IEnumerator QuestStateTalk(PlayerController? player)
    {
        var qs = questState;
        if (qs.questToDetermineState is not { } q) yield break;
        var box = DialogueManager.Instance;
        IEnumerator Say(Dialog d) => box == null || d.lines.Count == 0 ? Empty() : box.ShowDialog(d.GetDialog(LangType.Quests), null, null, GetNPCName(), gameObject, gameObject);
        switch (q.status)
        {
            case QuestStatus.During:
                var room = q.rewardItem == null || player == null || player.inventory.HasEmptySpots(new ItemSlot(q.rewardItem, q.rewardsAmt, 0, null));
                if (q.CanBeCompleted() && room) yield return q.CompleteQuestCo(true);
                else if (!room) yield return ShowText(Other("noMoreInv"));
                else yield return Say(qs.during_QuestDialog);
                break;
            case QuestStatus.Completed:
                yield return Say(qs.after_QuestDialog);
                yield return AlterQuests(qs.after_questToAlter, qs.after_questStatus);
                if (qs.after_StartCutScene && qs.after_Cutscene != null) yield return qs.after_Cutscene.PlayCSActions(false);
                break;
            default:
                yield return Say(qs.before_QuestDialog);
                yield return AlterQuests(qs.before_questToAlter, qs.before_questStatus);
                if (qs.before_StartCutScene && qs.before_Cutscene != null) yield return qs.before_Cutscene.PlayCSActions(false);
                break;
        }
        SetNPCQuestState();
    }

    private static IEnumerator Empty() { yield break; }

    private static IEnumerator AlterQuests(List<QuestBase> quests, List<QuestStatus> statuses)
    {
        for (var i = 0; i < quests.Count && i < statuses.Count; i++)
            yield return quests[i].AlterQuestStatusFromInt((int)statuses[i]);
    }

    /// <summary>
    /// The answer "give": the taste's emoji and birthday line, one of the item taken, the points,
    /// the counters, sometimes a thank-you letter, the taste learnt. A stack that left the hand
    /// before the answer takes and counts nothing.
    /// </summary>
    public IEnumerator GivePresent(PlayerController player, ItemSlot held)
    {
        var sched = schedule!;
        if (held.item is not { } item || held.quantity <= 0 || !player.inventory.slots.Contains(held) || !ReferenceEquals(player.HotBar.CheckIfHoldingItemToGive(), held))
            yield break;
        var taste = sched.likeItems.GetLikeDislike(item);
        StartCoroutine(SpawnEmoji(LikeDislikeEmoji(taste), 1));
        var birthday = sched.IsBirthday();
        if (birthday && taste < sched.bdayPresentDialogs.Count && DialogueManager.Instance is { } box)
            yield return box.ShowDialogText(Helpers.GetLocale(sched.bdayPresentDialogs[taste], LangType.NPCs), true, true, null, null, GetNPCName(), gameObject, this);
        GiftLogic(player.inventory, held, item, taste, birthday);
    }

    /// <summary>The rules of a present once the answer and the lines are past: no waits, no drawing.</summary>
    public void GiftLogic(Inventory bag, ItemSlot held, ItemBase item, int taste, bool birthday)
    {
        var sched = schedule!;
        bag.UseSlot(held, 1);
        // The bag's co-op send comes with co-op; single play has no peers.
        var before = sched.friendship;
        AddFriendship(GetFriendPointsFromNum(taste, birthday));
        lastGiftPoints = sched.friendship - before;
        sched.presentToday = true;
        sched.presentsThisWeek++;
        if (sched.presentsThisWeek == 2 && taste != 0 && GiftRandom.Range(0, 100) <= 34 && Mailbox.instance is { } mailbox)
        {
            var title = Helpers.GetLocale(giftMailTitles[GiftRandom.Range(0, giftMailTitles.Length)], LangType.NPCs);
            var body = Helpers.GetLocale(giftMailBodies[GiftRandom.Range(0, giftMailBodies.Length)], LangType.NPCs);
            mailbox.CreateCustomMail(title, body, "- " + GetNPCName(), 1, GetRandomGiftItem(), 1, MailSender.System);
        }
        if (taste != 1)
        {
            var codes = sched.presentsRecieved.Length == 0 ? new List<string>() : sched.presentsRecieved.Split('.').ToList();
            if (!codes.Contains(item.itemCode)) codes.Add(item.itemCode);
            sched.presentsRecieved = string.Join(".", codes);
        }
        TownMenu.instance?.GiveGiftAch(this);
    }

    /// <summary>The gift points by taste (0 disliked, 1 neutral, 2 liked), larger on the birthday.</summary>
    public static int GetFriendPointsFromNum(int taste, bool birthday) => taste switch
    {
        2 => birthday ? 30 : 10,
        0 => birthday ? -20 : -10,
        _ => birthday ? 10 : 5,
    };

    public static EmojiType LikeDislikeEmoji(int taste) => taste switch
    {
        0 => EmojiType.Mad,
        2 => EmojiType.Hearts,
        _ => EmojiType.Happy,
    };

    /// <summary>A letter's little present: mostly seeds, then potions, decorations, odds and ends.</summary>
    public static string GetRandomGiftItem()
    {
        var db = ItemDatabase.idb;
        if (db == null) return "none";
        var r = GiftRandom.NextDouble();
        var list = r < 0.5 ? db.giftSeeds : r < 0.8 ? db.potions : r < 0.95 ? db.giftDecor : db.misc;
        return list.Count == 0 ? "none" : list[GiftRandom.Range(0, list.Count)].itemCode;
    }

    /// <summary>A named character at the cap counts once towards the friendship achievement, then the towns' checks.</summary>
    public void CheckFriendAchs()
    {
        if (!important || schedule == null) return;
        var achs = AchievementMenu.am;
        if (achs != null && !achs.IsAchCompleted(10, 2) && schedule.friendship >= maxFriendship) achs.AddToAchievement(10, 2, 1, false);
        TownMenu.instance?.CheckNPCAchs();
    }
}
