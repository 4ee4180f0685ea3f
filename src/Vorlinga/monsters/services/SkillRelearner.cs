/*
 * Lets the player swap a known move of one party monster for a move of its species' learn list,
 * paid in money and essence. Serve has the monster picked, opens the menu on it and waits for the
 * menu to close. The menu holds two selections, moveToLearn and moveToForget; row clicks set them,
 * and the prices and rows are worked out from them at each rebuild. AcceptButton starts
 * LearnOldMoveCo, which checks the funds, asks, takes payment, changes the move list and reopens
 * the menu for the same monster.
 */
using System.Collections;
using System.Globalization;
using Engine;

namespace Game;

/// <summary>The move relearner beside the clinic's monster PC: the player picks a party monster and the menu opens for it.</summary>
public sealed class SkillRelearner_Interacter : MonsterService
{
    public override Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(0);

    protected override IEnumerator Serve(PlayerController? player)
    {
        var menu = GameManager.instance?.skillRelearnerMenu;
        if (menu == null || player == null) yield break;
        HideHud();
        yield return Say(T("skill1"));
        HideHud();
        // Pick reports through the callback, so mon is still null if it ends without a choice, and
        // the visit then stops before the menu opens.
        Vorlinga? mon = null;
        yield return Pick(m => mon = m);
        HideHud();
        BusyState();
        if (mon == null) yield break;
        menu.OpenRelearnerMenu(player, mon);
        yield return WaitClosed(menu);
    }
}

/// <summary>One entry of the relearner: a move of the learn list, or a known-move slot.</summary>
public sealed class SkillToLearnUIObj
{
    public LearnableMove? move;
    public Move? moveToForget;
    public SkillRelearnerMenu? menu;
    public bool selected;

    /// <summary>
    /// A known move takes precedence over a learn entry. An empty slot has neither, so this gives
    /// null and the name reads "-".
    /// </summary>
    public MoveBase? GetMoveBase() => moveToForget != null ? moveToForget.Base : move?.moveBase;

    public string moveNameText => GetMoveBase()?.GetMoveName() ?? "-";
}

/// <summary>
/// The relearner's menu: the species' moves learnt below the monster's level that it does not
/// know, each priced at its learn level x <see cref="costPerLevel"/> money and its learn level in
/// mon essence; the move chosen replaces the known move chosen, both prices taken on "Yes".
/// </summary>
public sealed class SkillRelearnerMenu : ServiceMenu
{
    public const int MoveSlots = 4;
    public int costPerLevel = 100;
    public LearnableMove? moveToLearn;
    public int moveToForget;
    public Vorlinga? currMon;
    public readonly List<SkillToLearnUIObj> skillsToLearn = new();
    public readonly SkillToLearnUIObj[] skillsToForget = Enumerable.Range(0, MoveSlots).Select(_ => new SkillToLearnUIObj()).ToArray();
    /// <summary>The move under the cursor, whose details show.</summary>
    public MoveBase? shownMove;
    /// <summary>
    /// Set for the whole run of LearnOldMoveCo; meanwhile the main action is not offered and
    /// CloseMenuButton does nothing.
    /// </summary>
    private bool learning;

    public void OpenRelearnerMenu(PlayerController? who, Vorlinga mon)
    {
        player = who;
        currMon = mon;
        // SetUpSkillsToLearn selects a move just when its list has one. Without this reset, a
        // monster with nothing to relearn would keep the previous monster's move and price.
        moveToLearn = null;
        learning = false;
        // The learn list must be built first, because SetCurrentMoveList looks at its count to
        // decide whether to select slot 0.
        SetUpSkillsToLearn();
        SetCurrentMoveList();
        WalletUI.Show(null);
        // A reopening after a learnt move finds the menu still open and keeps the cursor where it
        // was.
        if (!IsOpen) cursor = -1;
        Show();
    }

    /// <summary>The learn list's moves strictly below the monster's level that it does not know, in list order.</summary>
    public void SetUpSkillsToLearn()
    {
        skillsToLearn.Clear();
        if (currMon?.Base is not { } species) return;
        foreach (var lm in species.learnableMoves)
        {
            if (lm?.moveBase == null) continue;
            if (lm.level >= currMon.Level) continue;
            if (currMon.Moves.Any(m => m?.Base == lm.moveBase)) continue;
            skillsToLearn.Add(new SkillToLearnUIObj { move = lm, menu = this });
        }
        // Selecting the first entry gives the prices and the main action a move to work with
        // before the player clicks anything.
        if (skillsToLearn.Count > 0) MoveClicked(skillsToLearn[0].move!);
    }

    /// <summary>The known-move slots; a slot without a move stays empty.</summary>
    public void SetCurrentMoveList()
    {
        for (var i = 0; i < MoveSlots; i++)
        {
            skillsToForget[i].menu = this;
            // Slots past the end of the move list get null: with two known moves, slots 2 and 3
            // are empty but can still be selected.
            skillsToForget[i].moveToForget = currMon?.Moves.ElementAtOrDefault(i);
        }
        if (skillsToLearn.Count > 0) MoveToForgetClicked(0);
    }

    public void MoveClicked(LearnableMove move)
    {
        moveToLearn = move;
        // Compared by learn entry, not by move, so if a move is listed at two levels just the
        // clicked entry is marked.
        foreach (var s in skillsToLearn) s.selected = ReferenceEquals(s.move, move);
        shownMove = move.moveBase;
        if (IsOpen) Redraw();
    }

    public void MoveToForgetClicked(int moveID)
    {
        // Keeps the index within 0 to 3, but it may still lie past the monster's last move;
        // LearnOldMoveCo handles that case.
        moveToForget = Math.Clamp(moveID, 0, MoveSlots - 1);
        for (var i = 0; i < MoveSlots; i++) skillsToForget[i].selected = i == moveToForget;
        if (IsOpen) Redraw();
    }

    /// <summary>
    /// A move learnt at level 12 costs 12 x 100 = 1200 money and 12 essence; with no move chosen
    /// both prices are 0.
    /// </summary>
    public int MoneyPrice => (moveToLearn?.level ?? 0) * costPerLevel;
    public int EssencePrice => moveToLearn?.level ?? 0;

    protected override bool MainOffered => !learning && moveToLearn != null && skillsToLearn.Count > 0;

    protected override void MainAction() => AcceptButton();

    protected override string Hint => T("skillKeys");

    private static string T(string key) => Helpers.GetLocale(key, LangType.Other);

    public void AcceptButton()
    {
        if (!MainOffered) return;
        StartCoroutine(LearnOldMoveCo());
    }

    protected override List<ServiceRow> BuildRows()
    {
        var list = new List<ServiceRow> { new((currMon?.GetNickName() ?? "") + "  Lv. " + N(currMon?.Level ?? 0)) };
        list.Add(new ServiceRow(T("skillToLearn")));
        if (skillsToLearn.Count == 0) list.Add(new ServiceRow(T("skillNone")));
        foreach (var s in skillsToLearn)
        {
            var entry = s;
            list.Add(new ServiceRow((s.selected ? "[*] " : "[ ] ") + s.moveNameText + "  Lv. " + N(s.move!.level), () => MoveClicked(entry.move!)));
        }
        if (skillsToLearn.Count > 0)
        {
            list.Add(new ServiceRow(T("skillToForget")));
            for (var i = 0; i < MoveSlots; i++)
            {
                // The click handlers run after the loop has ended and would share i. Without this
                // copy each row would pass 4, which the clamp turns into slot 3.
                var slot = i;
                var s = skillsToForget[i];
                list.Add(new ServiceRow((s.selected ? "[*] " : "[ ] ") + s.moveNameText, () => MoveToForgetClicked(slot)));
            }
            // Being short marks the price rows but does not block the learn row; LearnOldMoveCo
            // refuses with a message instead.
            var poorMoney = (player?.wallet.money ?? 0) < MoneyPrice;
            var poorEssence = EssenceCount(player) < EssencePrice;
            list.Add(new ServiceRow(T("skillCost") + " " + N(MoneyPrice), null, poorMoney ? MonsterService.Warning : null));
            list.Add(new ServiceRow(T("skillEssence") + " " + N(EssencePrice), null, poorEssence ? MonsterService.Warning : null));
            if (shownMove is { } m)
                list.Add(new ServiceRow(m.GetMoveName() + ": " + N(m.power) + " / " + N(m.accuracy) + " / " + m.category));
            list.Add(new ServiceRow(T("skillLearn"), AcceptButton));
        }
        list.Add(new ServiceRow(T("skillExit"), CloseMenuButton));
        return list;
    }

    private static int EssenceCount(PlayerController? p) => MonsterService.EssenceCount(p);

    public override void CloseButton() => CloseMenuButton();

    public void CloseMenuButton()
    {
        if (learning) return;
        WalletUI.Close();
        gameObject.SetActive(false);
    }

    /// <summary>
    /// Checks the essence, then the money; asks; on "Yes" takes both (essence over as many stacks
    /// as needed) and the chosen move replaces the chosen known move; "No" selects slot 0.
    /// </summary>
    public IEnumerator LearnOldMoveCo()
    {
        // The move, monster and player are held in locals, so the price and the move taught stay
        // the same across the waits below.
        if (moveToLearn is not { } learn || currMon is not { } mon || player is not { } who) yield break;
        // From here on, each exit has to clear this flag and call SetUpActions again, or the menu
        // stays locked. Refusals and "No" do so through Done, the successful path by itself.
        learning = true;
        CancelActions();
        var level = learn.level;
        if (EssenceCount(who) < level)
        {
            yield return MonsterService.Say(MonsterService.T("skillNoEssence"));
            Done();
            yield break;
        }
        if (who.wallet.money < level * costPerLevel)
        {
            yield return MonsterService.Say(MonsterService.T("skillNoCreds"));
            Done();
            yield break;
        }
        var forget = mon.Moves.ElementAtOrDefault(moveToForget);
        var forgetName = forget?.Base.GetMoveName() ?? "-";
        // -1 matches no answer, so a question that ends without calling the handler counts as a
        // refusal; "Yes" is index 0.
        var answer = -1;
        yield return MonsterService.Say(Format("skillAsk", mon.GetNickName(), learn.moveBase.GetMoveName(), forgetName),
            Helpers.GetYesNoLocale(true), c => answer = c);
        if (answer != 0)
        {
            MoveToForgetClicked(0);
            Done();
            yield break;
        }
        // Essence goes first because TakeItems can fail: stopping here leaves the money and the
        // moves untouched.
        if (!MonsterService.TakeItems(who.inventory, MonsterService.MonEssence, level))
        {
            yield return MonsterService.Say(MonsterService.T("skillNoEssence"));
            Done();
            yield break;
        }
        who.wallet.TakeMoney(level * costPerLevel);
        var learned = new Move(learn.moveBase);
        // With two known moves and slot 2 selected, 2 < 2 is false and the move is added as the
        // third; with four known moves it replaces the one in slot 2.
        if (moveToForget < mon.Moves.Count) mon.Moves[moveToForget] = learned;
        else mon.Moves.Add(learned);
        yield return MonsterService.Say(Format("skillLearned", mon.GetNickName(), learn.moveBase.GetMoveName()));
        learning = false;
        // Rebuilds both lists: the learnt move drops out of the offer, and the forgotten one
        // appears if it is on the learn list below the monster's level.
        OpenRelearnerMenu(who, mon);
        // Selects slot 0 even when nothing is left to learn, a case in which SetCurrentMoveList
        // leaves the selection alone.
        MoveToForgetClicked(0);
        SetUpActions();
    }

    private static string Format(string key, params object[] args) =>
        string.Format(CultureInfo.InvariantCulture, MonsterService.T(key), args);

    /// <summary>
    /// Shared exit for a purchase refused or declined: the menu stays open with its input armed
    /// again after CancelActions.
    /// </summary>
    private void Done()
    {
        learning = false;
        Redraw();
        SetUpActions();
    }
}
