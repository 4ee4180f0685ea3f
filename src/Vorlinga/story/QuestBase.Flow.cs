using System.Collections;
using System.Globalization;
using Engine;

namespace Game;

public partial class QuestBase
{
    /// <summary>Names each completion step as it runs; tests record the order with it.</summary>
    [OptionalHook("a trace of the quest steps for tests; nothing reads it in play")]
    public static Action<string>? stepTrace;

    private static void Step(string name) => stepTrace?.Invoke(name);

    // Dialogues, fades and the party screen need the game scene; a quest run without one (a
    // fixture, a benchmark) goes straight through them.
    private static DialogueManager? Box => GameController.Instance != null ? DialogueManager.Instance : null;

    private static string Other(string key) => Helpers.GetLocale(key, LangType.Other);

    private static IEnumerator Say(Dialog dialog)
    {
        if (dialog.lines.Count == 0 || Box is not { } box) yield break;
        yield return box.ShowDialog(dialog.GetDialog(LangType.Quests));
    }

    private static IEnumerator SayText(string text)
    {
        if (Box is not { } box) yield break;
        yield return box.ShowDialogText(text, true, true, toggleTop: false);
    }

    private static void FreeRoam() => GameController.Instance?.StartFreeRoamState(true);

    /// <summary>Starts a quest not yet begun: its lines, the banner, the tracker, its festival, and the quests that finish at once.</summary>
    public IEnumerator StartQuest()
    {
        if (status != QuestStatus.None) yield break;
        yield return Say(startDialog);
        status = QuestStatus.During;
        Helpers.staticHelper?.OpenQuestPopUp(this);
        QuestTracker.CheckSetQuestTrackerOnStart(this);
        Log.Info("[Quest] started " + questName);
        if (fadeInAndOutOnStart)
        {
            var gc = GameController.Instance;
            if (gc != null) yield return gc.FadeCo(true);
            if (festivalNum >= 0) FestivalManager.fm?.Get(festivalNum)?.OnStartQuest(this);
            if (gc != null) yield return gc.FadeCo(false);
        }
        var bag = Player?.inventory;
        var save = SaveLoad.sl;
        if (bag != null && save != null && !isMain)
        {
            var material = ItemDatabase.idb?.material is { Count: > 0 } m ? m[0] : null;
            if (questID == MaterialQuest && ReferenceEquals(save.GetSideQuest(MaterialQuest), this) && material != null && bag.TotalItemCount(material) >= MaterialAmount)
                yield return CompleteQuestCo(true);
            var fruit = ItemWorld.Current.CurrentFarmFruit;
            if (questID == FruitQuest && ReferenceEquals(save.GetSideQuest(FruitQuest), this) && fruit != null && bag.TotalItemCount(fruit) > FruitAmount)
                yield return CompleteQuestCo(true);
        }
        if (autoComplete) yield return CompleteQuestCo(true);
    }

    /// <summary>
    /// Completes the quest from wherever it is called: as a scene routine when the game runs,
    /// else straight through. The callers that pull the flow await <see cref="CompleteQuestCo"/>.
    /// </summary>
    public void CompleteQuest(bool showItemGotten)
    {
        var gc = GameController.Instance;
        if (gc != null && gc.gameObject.activeInHierarchy) gc.StartCoroutine(CompleteQuestCo(showItemGotten));
        else RunThrough(CompleteQuestCo(showItemGotten));
    }

    /// <summary>Runs a routine to its end at once, nested routines included; waits are passed over.</summary>
    public static void RunThrough(IEnumerator routine)
    {
        var stack = new Stack<IEnumerator>();
        stack.Push(routine);
        var guard = 0;
        while (stack.Count > 0 && guard++ < 100_000)
        {
            var top = stack.Peek();
            if (!top.MoveNext()) { stack.Pop(); continue; }
            if (top.Current is IEnumerator inner) stack.Push(inner);
        }
    }

    /// <summary>Completes the quest: the hand-over, the lines, what it takes and pays, and the follow-ups, in that order.</summary>
    public IEnumerator CompleteQuestCo(bool showItemGotten)
    {
        if (status == QuestStatus.Completed) yield break;
        var player = Player;
        var party = player?.party;

        Vorlinga? handed = null;
        if (monNeeded.vorlinga is { } species)
        {
            Step("handover");
            Vorlinga? picked = null;
            if (PartyScreen.instance is { } ps && Box != null) yield return ps.GetMonsterBack(m => picked = m);
            else picked = Answers.Current.questMonster?.Invoke(this);
            string? refusal = null;
            if (picked?.Base == null || picked.Base.monID != species.monID) refusal = "notLookFor";
            else if (picked.Level < monNeeded.levelNeeded) refusal = "notRightLevel";
            else if (monNeeded.needsToBeRare && !picked.isRare) refusal = "notRare";
            if (refusal != null)
            {
                yield return SayText(Other(refusal));
                FreeRoam();
                yield break;
            }
            var answer = 0;
            if (Box is { } box)
                yield return box.ShowDialogText(Other("handOver") + " " + picked!.Base!.Name + "?", true, true,
                    [Helpers.GetLocale("yes", LangType.UI), Helpers.GetLocale("no", LangType.UI)], i => answer = i);
            if (answer == 1) { FreeRoam(); yield break; }
            handed = picked;
        }

        // The items are looked at again right before they are taken: a bag emptied since the
        // test refuses the hand-in and the quest stays as it was.
        var bag = player?.inventory;
        if (requiredItem != null && questType == QuestType.None && (bag == null || !HasRequiredItem(bag)))
        {
            Step("refused");
            FreeRoam();
            yield break;
        }
        if (handed != null && party != null)
        {
            if (player?.followerMonster is { IsDestroyed: false } f && ReferenceEquals(f.currMon, handed)) PartyScreen.instance?.RemoveFollowMon(false);
            party.Vorlingas.Remove(handed);
            party.Vorlingas.Add(new Vorlinga());
        }

        Step("status");
        status = QuestStatus.Completed;
        Step("endDialog");
        yield return Say(endDialog);

        if (requiredItem != null && bag != null && questType == QuestType.None)
        {
            Step("takeItems");
            if (IsFishWeightAsked)
            {
                var slot = bag.GetItemSlot(requiredItem, requiredQuality, requiredFishWeight);
                if (slot != null) bag.UseSlot(slot, requiredAmt);
            }
            else bag.TryUseItems(requiredItem, requiredAmt, requiredQuality);
        }
        if (rewardGold != 0) { Step("gold"); player?.wallet.AddMoney(rewardGold, false); }
        if (buildToUnlock != null) { Step("build"); Unlock(buildToUnlock); }

        if (rewardItem != null)
        {
            Step("rewardItem");
            bag?.AddItem(new ItemSlot(rewardItem, rewardsAmt, 0, null), true, true);
            if (showItemGotten) yield return SayText(RewardLine(SaveLoad.sl?.playerName ?? "", rewardsAmt, Helpers.GetLocale(rewardItem.itemName, LangType.Items)));
        }
        else if (rewardRecipe != null) { Step("rewardRecipe"); Unlock(rewardRecipe); }
        else if (rewardMon != null && party != null)
        {
            Step("rewardMon");
            var mon = new Vorlinga(rewardMon, rewardsAmt) { isRare = isRewardMonRare };
            mon.HealAll();
            if (!party.AddNewVorlingaToParty(mon))
                // No room anywhere: the monster waits in a letter rather than being lost without a word.
                // The letter carries the monster itself ("CM", "R" when rare, the species; the level as its amount).
                Mailbox.instance?.CreateCustomMail(Other("questMonMail_title"), Other("questMonMail_body") + " " + rewardMon.Name, "-Vorlinga Ranch",
                    rewardsAmt, "CM" + (isRewardMonRare ? "R" : "") + rewardMon.monID.ToString(System.Globalization.CultureInfo.InvariantCulture), 1);
        }

        Step("exp");
        player?.GainExp(10);
        GameController.Instance?.gw?.CheckSetCurrentCutscenes();
        Step("banner");
        Helpers.staticHelper?.OpenQuestPopUp(this);
        if (!string.IsNullOrEmpty(donationUnlocked))
            Helpers.staticHelper?.OpenAchievePopUp(new Achievments { name = donationUnlocked, isAch = false });
        if (questToStart != null) { Step("followUp"); yield return questToStart.StartQuest(); }
        Step("tracker");
        QuestTracker.FinishedQuest(this);
        if (GetCutscene(cutsceneToPlayOnComplete) is { } cs) { Step("cutscene"); yield return Helpers.StartCutscene(cs); }
        if (fadeInAndOutOnFinish)
        {
            Step("fade");
            var gc = GameController.Instance;
            if (gc != null) yield return gc.FadeCo(true);
            if (festivalNum >= 0) FestivalManager.fm?.Get(festivalNum)?.OnFinishQuest(this);
            if (gc != null) yield return gc.FadeCo(false);
        }
        Log.Info("[Quest] completed " + questName);
    }


    /// <summary>"$ received 2 Apples. " — the shop's plural: an "s" from two on, none after a name already ending in one.</summary>
    public static string RewardLine(string playerName, int amount, string itemName) =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1} {2} {3}{4}. ", playerName, Other("recieved"), amount, itemName, ShopMenu.Plural(itemName, amount));

    private static void Unlock(ItemBase item)
    {
        item.craftInfo.isUnlocked = true;
        CoopWorld.UnlockRecipe(item);
        Helpers.staticHelper?.OpenAchievePopUp(new Achievments
        {
            name = Helpers.GetLocale(item.itemName, LangType.Items) + " " + Other("unlocked") + "!",
            isAch = false,
        });
    }

    /// <summary>A cutscene's change: 1 starts, 0 sets not started, anything else completes; the tracker redraws after.</summary>
    public IEnumerator AlterQuestStatusFromInt(int value)
    {
        switch (value)
        {
            case 1: yield return StartQuest(); break;
            case 0: status = QuestStatus.None; break;
            default:
                yield return CompleteQuestCo(true);
                NPCManager.instance?.CheckQuestFinishes();
                break;
        }
        QuestTracker.SetQuestTracker(null);
    }
}
