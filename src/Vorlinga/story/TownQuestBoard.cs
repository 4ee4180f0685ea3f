using System.Collections;
using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// A town's board in the world: the town's job board once it is popular enough, its current
/// build project once the project's cutscene has run, and the donation that sends its raiders
/// away once the story opens it.
/// </summary>
public partial class TownQuestBoard : Component, Interactable
{
    public enum JobChoices { Nope = 0, Jobs = 1, Build = 2, Donate = 3 }

    /// <summary>The town's index in the town list.</summary>
    public int townID;
    public Cutscene? cutSceneToBuild;
    public Cutscene? csToStartOnDonate;
    public QuestBase? questToStartDonate;
    public Cutscene? csToActivateDonate;
    public QuestBase? questToStopDonate;
    public LoadHelper? loadHelpToStopDonate;
    public List<TrainerController> allRaiders = new();
    public List<MapMonster> allBaseMons = new();
    public List<QuestBase> questsToFinish = new();
    public List<Cutscene> finishCS = new();
    public List<GameObject> otherObjs = new();

    /// <summary>Hidden when a build project is finished.</summary>
    public List<GameObject> clutterToTurnOffOnBuild = new();

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(7);

    public Town? GetTown() => TownMenu.instance?.townList is { } l && townID >= 0 && townID < l.Count ? l[townID] : null;

    public bool AnyRaidersDefeated() => allRaiders.Any(r => r != null && r.battlesLost > 0);

    /// <summary>The services offered now, in their order ("nope" and "jobs" always).</summary>
    public List<JobChoices> Choices()
    {
        var list = new List<JobChoices> { JobChoices.Nope, JobChoices.Jobs };
        var town = GetTown();
        if (cutSceneToBuild is { isFinished: true } && town != null && town.buildFinished < town.townBuilds.Length) list.Add(JobChoices.Build);
        var opened = csToStartOnDonate is { isFinished: true } || questToStartDonate is { status: QuestStatus.Completed };
        var stopped = questToStopDonate is { status: QuestStatus.Completed } || loadHelpToStopDonate is { isFinished: true };
        if (opened && !stopped && !AnyRaidersDefeated()) list.Add(JobChoices.Donate);
        return list;
    }

    private static string Other(string key) => Helpers.GetLocale(key, LangType.Other);

    private static string KeyOf(JobChoices c) => c switch
    {
        JobChoices.Nope => "nope", JobChoices.Jobs => "jobs", JobChoices.Build => "build", _ => "donate",
    };

    public IEnumerator Interact(PlayerController? player)
    {
        var gc = GameController.Instance;
        // A town freed by beating its raiders reports it here: its gym quest completes with its reward.
        foreach (var q in questsToFinish)
            if (q is { questType: QuestType.Gym, status: QuestStatus.During } && q.CanBeCompleted()) yield return q.CompleteQuestCo(true);
        gc?.ToggleOffTopUI(false);
        var choices = Choices();
        var picked = 0;
        if (DialogueManager.Instance is { } box)
            yield return box.ShowDialog(new Dialog(Other("job1")), choices.Select(c => Other(KeyOf(c))).ToList(), i => picked = i);
        gc?.ToggleOffTopUI(false);
        var choice = picked >= 0 && picked < choices.Count ? choices[picked] : JobChoices.Nope;
        yield return Service(choice, player);
        gc?.ToggleAllTopUI(true);
    }

    /// <summary>A peer's board action: 1 its donation settled the raiders, 0 it finished the project.</summary>
    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        if (action.number == 1) CompleteFarmCutscene();
        else if (action.number == 0 && GetTown() is { } town)
        {
            town.buildFinished++;
            GameController.Instance?.gw?.CheckSetCurrentCutscenes();
            foreach (var c in clutterToTurnOffOnBuild) c?.SetActive(false);
        }
        yield return null;
    }

    public IEnumerator Service(JobChoices choice, PlayerController? player)
    {
        switch (choice)
        {
            case JobChoices.Jobs: yield return Jobs(player); break;
            case JobChoices.Build: yield return Build(player); break;
            case JobChoices.Donate: yield return Donate(player); break;
        }
    }

    private IEnumerator Jobs(PlayerController? player)
    {
        var tm = TownMenu.instance;
        if (tm == null) yield break;
        var pop = tm.GetTownPopularity(townID).current;
        if (pop >= tm.townPopNeededForJobBoard && tm.questBoardMenu is { } menu)
        {
            GameController.Instance?.ToggleAllTopUI(false);
            menu.OpenQuestBoardMenu(true, townID, player);
            while (menu.IsShown) yield return null;
        }
        else if (DialogueManager.Instance is { } box)
            yield return box.ShowDialogText(Other("job2") + string.Format(CultureInfo.InvariantCulture, "{0} = {1} / {2}",
                Other("popularity"), (int)pop, tm.townPopNeededForJobBoard));
    }

    /// <summary>Whether the bag and the wallet cover the town's current project.</summary>
    public static bool CanPayBuild(Town town, PlayerController player)
    {
        if (town.buildFinished < 0 || town.buildFinished >= town.townBuilds.Length) return false;
        return town.HasBuildingMats() && player.wallet.money >= town.townBuilds[town.buildFinished].credsNeeded;
    }

    /// <summary>Takes the project's items and money and finishes it; the clutter goes.</summary>
    public void FinishBuild(Town town, PlayerController player)
    {
        var p = town.townBuilds[town.buildFinished];
        foreach (var need in p.itemsToBuild)
            if (need.itemToGive != null) player.inventory.TryUseItems(need.itemToGive, (int)need.itemAmount.X, -1);
        player.wallet.TakeMoney(p.credsNeeded);
        town.buildFinished++;
        CheckTownAchs();
        var gw = GameController.Instance?.gw;
        gw?.CheckSetCurrentCutscenes();
        foreach (var c in clutterToTurnOffOnBuild) c?.SetActive(false);
        Helpers.staticHelper?.OpenAchievePopUp(new Achievments { name = Other(p.buildingName) + " " + Other("unlocked") + "!", isAch = false });
    }

    private IEnumerator Build(PlayerController? player)
    {
        var town = GetTown();
        if (town == null || player == null || town.buildFinished >= town.townBuilds.Length) yield break;
        var shop = GameManager.instance?.shopMenu;
        shop?.OpenBuildMenu(player, this);
        WalletUI.Show();
        var p = town.townBuilds[town.buildFinished];
        var box = DialogueManager.Instance;
        if (CanPayBuild(town, player))
        {
            var answer = 0;
            if (box != null)
                yield return box.ShowDialogText(Other("job3") + " " + Other(p.buildingName) + "?", true, true, Helpers.GetYesNoLocale(false), i => answer = i);
            if (answer == 1) FinishBuild(town, player);
            WalletUI.Close();
        }
        else
        {
            if (box != null) yield return box.ShowDialogText(Other("job4") + " " + Other(p.buildingName) + ".");
            WalletUI.Close();
        }
        shop?.CloseShopMenu();
    }

    /// <summary>What the donation finds: residents friendly, an item stack that holds the amount alone, the monster, the gold.</summary>
    public sealed record DonationCheck(bool friendly, ItemBase? item, Vorlinga? mon, bool monNeeded, bool gold)
    {
        public bool AllHeld => friendly && item != null && (!monNeeded || mon != null) && gold;
    }

    public static DonationCheck CheckDonation(TownDonations d, PlayerController player, IEnumerable<NPCSchedule> residents)
    {
        var friendly = residents.All(s => s.excludeFromDonate || s.friendship >= 100);
        ItemBase? item = null;
        foreach (var i in d.items)
            if (i != null && player.inventory.GetItemSlot(i) is { } slot && slot.quantity >= d.amtNeeded) { item = i; break; }
        Vorlinga? mon = null;
        var asked = d.monNeeded.vorlinga;
        if (asked != null)
            mon = player.party.Vorlingas.FirstOrDefault(m => m?.Base != null && m.Base.monID == asked.monID && m.Level >= d.monNeeded.levelNeeded);
        return new DonationCheck(friendly, item, mon, asked != null, player.wallet.money >= d.goldNeeded);
    }

    private IEnumerable<NPCSchedule> Residents()
    {
        var parent = GetTown()?.NPCParent;
        if (parent == null) yield break;
        foreach (var c in parent.Children)
            if (c.GetComponent<NPCSchedule>() is { } s) yield return s;
    }

    private IEnumerator Donate(PlayerController? player)
    {
        var town = GetTown();
        if (town == null || player == null) yield break;
        var d = town.townDonation;
        var popup = GameManager.instance?.donatePopup;
        popup?.OpenPopUp(player, d);
        var check = CheckDonation(d, player, Residents());
        var answer = 0;
        var box = DialogueManager.Instance;
        if (box != null)
            yield return box.ShowDialogText(Other("job5"), true, true, [Other("nope"), Other("donate")], i => answer = i, toggleTop: false);
        if (answer != 1) { popup?.TurnOffMenu(); yield break; }
        if (!check.AllHeld)
        {
            if (box != null) yield return box.ShowDialogText(Other(check.friendly ? "job7" : "job6"));
            popup?.TurnOffMenu();
            yield break;
        }
        popup?.TurnOffMenu();
        // The payment is taken (and checked once more) before the scene, so the scene never
        // plays for a donation that could not be paid.
        if (!PayDonation(d, player, check))
        {
            if (box != null) yield return box.ShowDialogText(Other("job7"));
            yield break;
        }
        if (csToActivateDonate != null) yield return csToActivateDonate.PlayCSActions(true);
        CompleteFarmCutscene();
    }

    /// <summary>
    /// The payment: gold, item stack and monster are checked again and taken; with anything
    /// short now nothing is taken. The raiders are settled by <see cref="CompleteFarmCutscene"/>.
    /// </summary>
    public bool PayDonation(TownDonations d, PlayerController player, DonationCheck check)
    {
        if (player.wallet.money < d.goldNeeded || check.item == null) return false;
        if (player.inventory.GetItemSlot(check.item) is not { } slot || slot.quantity < d.amtNeeded) return false;
        if (check.mon != null && !player.party.IsInMainParty(check.mon)) return false;
        player.wallet.TakeMoney(d.goldNeeded);
        if (check.mon != null) player.party.RemoveMonster(check.mon);
        player.inventory.UseSlot(slot, d.amtNeeded);
        return true;
    }

    /// <summary>Settles the raiders: beaten and gone with their monsters, the quests and cutscenes done, the objects hidden.</summary>
    public void CompleteFarmCutscene()
    {
        foreach (var r in allRaiders)
        {
            if (r == null) continue;
            if (r.battlesLost == 0) r.battlesLost = 1;
            r.gameObject.SetActive(false);
        }
        foreach (var m in allBaseMons) { if (m == null) continue; m.didLoseBattle = true; m.gameObject.SetActive(false); }
        foreach (var q in questsToFinish) if (q != null) q.status = QuestStatus.Completed;
        foreach (var cs in finishCS) if (cs != null) cs.isFinished = true;
        foreach (var o in otherObjs)
        {
            if (o == null) continue;
            if (o.GetComponent<LoadHelper>() is { } lh) lh.isFinished = true;
            o.SetActive(false);
        }
        QuestTracker.SetQuestTracker(null);
    }

    /// <summary>After a finished project: one for the project, and one once every town with projects has finished them all.</summary>
    public void CheckTownAchs()
    {
        var am = AchievementMenu.am;
        var towns = TownMenu.instance?.townList;
        if (am == null || towns == null) return;
        am.AddToAchievement(9, 8, 1, false);
        if (am.GetProgress(9, 9) > 0) return;
        var withProjects = towns.Where(t => t.townBuilds.Length > 0).ToList();
        if (withProjects.All(t => t.buildFinished >= t.townBuilds.Length)) am.AddToAchievement(9, 9, 1, false);
    }
}

public partial class TownQuestBoard
{
    /// <summary>The board a town map carries: a collider on the interaction layer and the town it serves.</summary>
    public static TownQuestBoard Place(GameObject obj, int town, int layer, System.Numerics.Vector3 position)
    {
        obj.layer = layer;
        obj.transform.position = position;
        obj.AddComponent<BoxCollider2D>(c => c.size = new System.Numerics.Vector2(0.8f, 0.8f));
        return obj.AddComponent<TownQuestBoard>(b => b.townID = town);
    }
}
