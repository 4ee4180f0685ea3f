using System.Collections;
using Engine;

namespace Game;

// The least of what later parts of the battle bring: the player's choices, the end of the
// battle, experience, escape, the trainer's switch offer, passives and imprints, drops and the
// battle achievements. Each is what the turn rules need to run a battle to its end today;
// docs/ARCHITECTURE.md lists them under "Waiting hooks" with what brings each.
public sealed partial class BattleSystem
{
    // ---- the player's choices --------------------------------------------------------------

    /// <summary>The player chooses the next action; until the action menu exists only the state is set.</summary>
    public void ActionSelection()
    {
        Note("ActionSelection");
        state = BattleState.ActionSelection;
    }

    /// <summary>Opens the party screen in battle; until it exists only the state is set.</summary>
    public void OpenPartyScreen()
    {
        Note("OpenPartyScreen");
        partyScreenCalledFrom = state;
        state = BattleState.PartyScreen;
    }

    /// <summary>
    /// The party screen's choice of slot <paramref name="slot"/> in battle: the call the party
    /// screen makes. A fainted monster or the one already fighting is refused.
    /// </summary>
    public bool SelectPartyMember(int slot)
    {
        var party = playerParty;
        if (party == null || slot < 0 || slot >= party.Vorlingas.Count) return false;
        var mon = party.Vorlingas[slot];
        if (mon?.Base == null) return false;
        switchMon = mon;
        mon.didFight = true;
        currMove = 0;
        if (mon.HP <= 0 || ReferenceEquals(mon, playerUnit?.Vorlinga)) return false;
        if (playerUnit?.Vorlinga is { } active && active.HP <= 0)
        {
            state = BattleState.Busy;
            StartRoutine(SwitchMon(mon, false, true));
        }
        else if (partyScreenCalledFrom == BattleState.ActionSelection) StartRoutine(RunTurns(BattleAction.SwitchMon));
        else StartRoutine(SwitchMon(mon, true, true));
        return true;
    }

    /// <summary>The party screen closes after a switch was chosen there.</summary>
    public void ClosePartyScreenOnSwap()
    {
        partyScreen?.SetActive(false);
        if (partyScreenCalledFrom == BattleState.AboutToUse)
        {
            if (playerUnit?.Vorlinga is { } mine) mine.didFight = true;
            StartRoutine(SendNextTrainerMon());
        }
        else ActionSelection();
        partyScreenCalledFrom = null;
    }

    /// <summary>The bag or the main menu closes in battle.</summary>
    public void ClosedInventoryMenu(bool usedItem)
    {
        state = BattleState.ActionSelection;
        partyScreen?.SetActive(false);
    }

    // ---- end of battle ---------------------------------------------------------------------

    /// <summary>The end of every battle: the enemies leave the map or go back to what they did, and the game controller takes over.</summary>
    public IEnumerator BattleOver(bool won, bool didRun)
    {
        state = BattleState.BattleOver;
        Note(won ? didRun ? "BattleOver: ran" : "BattleOver: won" : "BattleOver: lost");
        if (playerParty != null)
            foreach (var mon in playerParty.Vorlingas)
                mon?.OnBattleOver();
        // The player's battle monster leaves the map unless it is the follower that fought.
        if (Exists(playerMon) && followMonster == null) Destroy(playerMon);
        else followMonster?.SetPreviousMapActionAfterBattle(didRun);

        state = BattleState.Start;
        bool inCutscene = GameController.Instance?.inCutscene != null;
        foreach (var u in allEnemyUnits)
        {
            if (!u.HasObject) continue;
            var body = u.MapMon;
            if (inCutscene && body is { isStaticMonsterInMap: true }) body.isInBattle = false;
            else if (isTrainerBattle && body is not { isStaticMonsterInMap: true }) yield return u.PlayRecallAnimation();
            else if ((u.Vorlinga?.HP ?? 0) < 1 || inCutscene) Destroy(u.monster);
            else body?.SetPreviousMapActionAfterBattle(didRun);
        }
        trainer = null;
        ClearAllUnits();
        playerUnit?.Clear();
        if (AudioManager.am is { } am && prevMusic != null) am.SetAudio(prevMusic, AudioChange.FromBattle);
        Note("EndBattle");
        GameController.Instance?.EndBattle(player, won, didRun, trigger);
    }

    // ---- experience, escape, the trainer's next monster -----------------------------------

    /// <summary>Experience for a defeated monster; comes with the experience share.</summary>
    public IEnumerator GainExp(Vorlinga defeated)
    {
        yield break;
    }

    /// <summary>An escape attempt; comes with the escape rules, until then the turn goes on.</summary>
    public IEnumerator TryToEscape()
    {
        Note("TryToEscape");
        yield break;
    }

    /// <summary>The trainer is about to send its next monster; the switch offer comes later, so it is sent at once.</summary>
    public IEnumerator AboutToUse(Vorlinga next)
    {
        Note("AboutToUse");
        state = BattleState.Busy;
        yield return SendNextTrainerMon();
    }

    // ---- passives, imprints, held items, drops, achievements (nothing to wait for yet) ----

    private object? UseSkillNodes(BattleUnit source, BattleUnit target, UseCase useCase, Move? move) => null;
    private object? CheckPassiveImprints(BattleUnit source, BattleUnit target, UseCase useCase, MoveBase? move) => null;
    private object? CauseEffectPassivesCheckCase(BattleUnit source, BattleUnit target, Move move, DamageDetails damage, CheckCase checkCase) => null;
    private object? CauseEffectPassives(BattleUnit source, BattleUnit target, Move move, DamageDetails damage) => null;
    private object? CheckPassive(BattleUnit source, BattleUnit target, PassiveSkill skill, Move move) => null;
    private object? CheckSpecificPassive(BattleUnit source, BattleUnit target, PassiveSkill skill, Move move) => null;
    private object? CheckConditionsAlteredImprints(BattleUnit source, BattleUnit target, List<ConditionID> caused) => null;
    private object? CheckHPAlteredImprints(BattleUnit source, BattleUnit target, int sourceHPBefore, int targetHPBefore, bool atBattleStart) => null;
    private void CheckEnterPassives(BattleUnit? unit) { }
    private void GainImprints(Vorlinga defeated) { }
    private object? HealOnAttack(BattleUnit source, Move move, int damage) => null;
    private IEnumerator CheckUseHeldItemOnCondition(BattleUnit unit)
    {
        yield break;
    }
    private void UseHeldItem(GameObject? body, string itemCode) { }
    private void CheckKillAchs(BattleUnit unit) { }
    private void CheckLevelAch(BattleUnit unit) { }
    private void DropItems(BattleUnit unit) { }

    // ---- other subsystems' parts in a fainting --------------------------------------------

    private void OpenFaintTutorial() { }
    private object? FadeForControlledMonster() => null;
    private void ReportMineEnemyDefeated(GameObject? body) { }
    private void CountKillJob(Vorlinga? mon) { }
}
