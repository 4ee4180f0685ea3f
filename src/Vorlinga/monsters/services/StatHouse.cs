/*
 * Raises one aptitude of a chosen monster by a point, at the price of a second monster of its
 * line, money and essence. Serve speaks the keeper's line and, if the town's project is finished,
 * hands itself to the menu and opens it. In the menu, ChooseMon fills currMon or monToUse through
 * a coroutine and StatChosen sets currStat; the costs, the rows and CanMerge are worked out from
 * these three. MergeButton then pays, raises the value and removes the duplicate from the party.
 */
using System.Collections;
using Engine;

namespace Game;

/// <summary>The stat house's keeper: silent until its scene has played; closed until the eighth town has finished a build project.</summary>
public sealed class StatHouseInteracter : MonsterService
{
    /// <summary>A scene that must have played before the house answers; none for none.</summary>
    public Cutscene? csToInteract;
    public int town = StatHouseTown;

    public const int StatHouseTown = 7;

    /// <summary>
    /// The cutscene is not tested here, so a player can still interact before it has finished;
    /// Serve then ends without a word.
    /// </summary>
    public override bool CanInteract() => npc != null && npc.gameObject.activeInHierarchy && KeeperClose(PlayerController.local);

    public override Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    protected override IEnumerator Serve(PlayerController? player)
    {
        if (csToInteract is { isFinished: false } || npc == null || !npc.gameObject.activeInHierarchy) yield break;
        var menu = GameManager.instance?.stathouseMenu;
        if (menu == null || player == null) yield break;
        var open = TownFinished(town);
        HideHud();
        yield return Say(T(open ? "stat2" : "stat1"), Title, Speaker);
        if (!open) yield break;
        HideHud();
        // Set before opening, since the menu speaks its refusals with this keeper's name and
        // object.
        menu.interacter = this;
        menu.OpenStatMenu(player);
        yield return WaitClosed(menu);
    }

    public string KeeperName => Title;
    public GameObject? KeeperObject => Speaker;
}

/// <summary>
/// The stat house's menu: a base monster gains +1 in one aptitude (up to 22) for a duplicate of
/// its evolution line, paid in money (500 per point + 50) and mon essence (the value + 1).
/// </summary>
public sealed class StathouseMenu : ServiceMenu
{
    public int goldPerStatAmt = 500;
    /// <summary>
    /// The order matters: currStat is an index into this array, and the rows, Apt and MergeButton
    /// look the stat up through it.
    /// </summary>
    public Stat[] aptEnums = Vorlinga.AptitudeStats;
    public Vorlinga? currMon;
    public Vorlinga? monToUse;
    public int currStat;
    public StatHouseInteracter? interacter;
    /// <summary>Shown after a merge; hides itself.</summary>
    public GameObject? upgradeAnimation;
    /// <summary>
    /// True while a party pick is running; merging, starting another pick and leaving are held off
    /// until it ends.
    /// </summary>
    private bool picking;

    public const int UpgradeSound = 2;

    public void OpenStatMenu(PlayerController? who)
    {
        player = who;
        picking = false;
        // Both choices outlive a closed menu, so a monster that has since left the main party must
        // be dropped. The base is checked first because CheckDuplicate, called below, also drops
        // the duplicate when there is no base.
        if (currMon != null && who != null && !who.party.IsInMainParty(currMon)) currMon = null;
        if (monToUse != null && who != null && !who.party.IsInMainParty(monToUse)) monToUse = null;
        CheckDuplicate();
        WalletUI.Show(null);
        Show();
        // A base kept from the last visit keeps its chosen aptitude too.
        StatChosen(currMon != null ? currStat : 0);
    }

    /// <summary>
    /// No monster or no aptitude table reads as 0, so such a monster starts at the lowest price.
    /// </summary>
    public int Apt(Vorlinga? mon, int index) =>
        mon?.Aptitude?.GetValueOrDefault(aptEnums.ElementAtOrDefault(index)) ?? 0;

    public int CurrentValue => Apt(currMon, currStat);
    /// <summary>
    /// At value 10 this is 500 x 10 + 50 = 5050 money, with 11 essence; at value 0 it is 50 money
    /// and 1 essence.
    /// </summary>
    public int GetCost() => goldPerStatAmt * CurrentValue + 50;
    public int GetEssCost() => CurrentValue + 1;

    public void StatChosen(int id)
    {
        if (currMon?.Base == null) return;
        currStat = Math.Clamp(id, 0, aptEnums.Length - 1);
        if (IsOpen) Redraw();
    }

    /// <summary>The text of the chosen aptitude: "MAX" at 22, else the value and the next.</summary>
    public string LevelText => currMon?.Base == null ? MonsterService.T("statChooseBase") : CurrentValue >= Vorlinga.MaxTrainedAptitude ? MonsterService.T("statMax") : N(CurrentValue) + " > " + N(CurrentValue + 1);

    /// <summary>A base and a duplicate chosen, both prices covered and the value below 22.</summary>
    public bool CanMerge =>
        currMon?.Base != null && monToUse?.Base != null && !ReferenceEquals(currMon, monToUse)
        && player != null && MonsterService.EssenceCount(player) >= GetEssCost() && player.wallet.money >= GetCost()
        && CurrentValue < Vorlinga.MaxTrainedAptitude;

    protected override bool MainOffered => !picking && CanMerge;

    protected override void MainAction() => MergeButton();

    protected override string Hint => T("statKeys");

    private static string T(string key) => Helpers.GetLocale(key, LangType.Other);

    protected override List<ServiceRow> BuildRows()
    {
        var list = new List<ServiceRow>();
        list.Add(new ServiceRow((currMon?.Base != null ? currMon.GetNickName() : MonsterService.T("statChooseBase")), () => ChooseMon(true)));
        if (currMon?.Base != null)
        {
            for (var i = 0; i < aptEnums.Length; i++)
            {
                // Each handler needs its own copy of i; sharing the loop variable would make each
                // row select the last aptitude after clamping.
                var id = i;
                var v = Apt(currMon, i);
                list.Add(new ServiceRow((i == currStat ? "[*] " : "[ ] ") + aptEnums[i] + " " + N(v), () => StatChosen(id),
                    v >= Vorlinga.MaxTrainedAptitude ? MonsterService.Warning : null));
            }
            list.Add(new ServiceRow(LevelText));
            if (CurrentValue < Vorlinga.MaxTrainedAptitude)
            {
                list.Add(new ServiceRow(T("statCost") + " " + N(GetCost()), null, (player?.wallet.money ?? 0) < GetCost() ? MonsterService.Warning : null));
                list.Add(new ServiceRow(T("statEssence") + " " + N(GetEssCost()), null, MonsterService.EssenceCount(player) < GetEssCost() ? MonsterService.Warning : null));
            }
        }
        else list.Add(new ServiceRow(LevelText));
        list.Add(new ServiceRow(monToUse?.Base != null ? monToUse.GetNickName() : MonsterService.T("statChooseDup"), () => ChooseMon(false)));
        // Unlike the relearner's learn row, this row is absent until the merge is possible, so a
        // shortage shows just in the marked price rows.
        if (CanMerge) list.Add(new ServiceRow(T("statMerge"), MergeButton));
        list.Add(new ServiceRow(T("statExit"), ExitMenu));
        return list;
    }

    public void ChooseMon(bool isMain)
    {
        if (picking) return;
        StartCoroutine(ChooseMainMonCo(isMain));
    }

    public IEnumerator ChooseMainMonCo(bool isMain)
    {
        picking = true;
        CancelActions();
        Vorlinga? pick = null;
        yield return MonsterService.Pick(m => pick = m);
        if (GameController.Instance is { } gc) gc.state = GameState.Dialog;
        // No pick changes nothing, and a refused duplicate leaves the one chosen earlier in place.
        if (pick != null)
        {
            if (isMain)
            {
                currMon = pick;
                // Must follow the assignment, as the duplicate is judged against the new base:
                // choosing the current duplicate as base clears it from the duplicate's place.
                CheckDuplicate();
                currStat = 0;
            }
            else if (RefusalFor(pick) is { } refusal)
                yield return MonsterService.Say(refusal, interacter?.KeeperName ?? "", interacter?.KeeperObject);
            else monToUse = pick;
        }
        picking = false;
        GameController.Instance?.ToggleAllTopUI(false);
        // If the menu was closed during the pick, its input must not be armed again.
        if (IsOpen)
        {
            Redraw();
            SetUpActions();
        }
    }

    /// <summary>Why a pick cannot be the duplicate, or none when it can.</summary>
    public string? RefusalFor(Vorlinga pick)
    {
        // The base comes first because the later tests compare with it. The same-monster test
        // precedes the line test, since a monster has its own species and would pass that one.
        if (currMon?.Base == null) return MonsterService.T("statNoBase");
        if (ReferenceEquals(pick, currMon)) return MonsterService.T("statSameMon");
        if (!SameLine(currMon, pick)) return MonsterService.T("statNotSame");
        return null;
    }

    /// <summary>
    /// The test runs one way: b must share a's species or be listed in a's evoGuide, so the base
    /// has to be passed first.
    /// </summary>
    private static bool SameLine(Vorlinga a, Vorlinga b) =>
        a.Base != null && b.Base != null && (a.Base == b.Base || a.Base.evoGuide.Contains(b.Base));

    /// <summary>A new base drops a duplicate that is the base itself or of another line.</summary>
    public void CheckDuplicate()
    {
        if (monToUse != null && (currMon?.Base == null || RefusalFor(monToUse) != null)) monToUse = null;
    }

    /// <summary>Pays both prices (essence over as many stacks as needed), raises the aptitude and gives up the duplicate.</summary>
    public void MergeButton()
    {
        if (!MainOffered || currMon is not { } mon || monToUse is not { } dup || player is not { } who) return;
        // Both prices are read before the value rises, as they depend on it: going from 10 to 11,
        // gold must be 5050, not the 5550 of the next step.
        var ess = GetEssCost();
        var gold = GetCost();
        // The step that can fail comes first, so a refusal leaves the money, the aptitude and the
        // duplicate as they were.
        if (!MonsterService.TakeItems(who.inventory, MonsterService.MonEssence, ess)) return;
        MonsterService.LetFollowerGo(who, dup, false);
        who.wallet.TakeMoney(gold);
        // A monster without a table gets one here; its value then goes from 0 to 1.
        mon.Aptitude ??= new StatTable();
        mon.Aptitude[aptEnums[currStat]] = CurrentValue + 1;
        upgradeAnimation?.SetActive(true);
        if (AudioManager.am is { } am && am.battleSounds.ElementAtOrDefault(UpgradeSound) is { } clip) am.PlaySound(clip, false);
        who.party.RemoveMonster(dup);
        // Called after the removal, so the update works on the party without the duplicate.
        who.party.PartyUpdated();
        ImprintManager.im?.SetAllGlobalValues();
        // Clearing the duplicate makes CanMerge false, so another press does nothing until a new
        // one is picked. The base and its aptitude stay selected for the next point.
        monToUse = null;
        Redraw();
    }

    public override void CloseButton() => ExitMenu();

    public void ExitMenu()
    {
        if (picking) return;
        StartCoroutine(Close());
    }

    public IEnumerator Close()
    {
        // Input is released before the fade, so that presses during it do not reach the menu; free
        // roaming resumes once the menu is hidden.
        CancelActions();
        WalletUI.Close();
        yield return Fade(1f, 0f);
        gameObject.SetActive(false);
        GameController.Instance?.StartFreeRoamState(true);
    }
}
