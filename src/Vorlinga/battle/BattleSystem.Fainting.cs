using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

// How the slots change during a battle: fainting, the player's switch, wild monsters joining,
// monsters leaving, the trainer's next monster, and the small queries over the enemy slots.
public sealed partial class BattleSystem
{
    public IEnumerator HandleMonFainted(BattleUnit unit)
    {
        Note("HandleMonFainted");
        int tutorial = SaveLoad.sl?.tutorial ?? 0;
        if (!unit.IsPlayerUnit || tutorial < 6)
        {
            CheckKillAchs(unit);
            if (playerUnit != null) yield return UseSkillNodes(unit, playerUnit, UseCase.Death, null);
        }
        else
        {
            OpenFaintTutorial();
            foreach (var enemy in allEnemyUnits)
                if (enemy.Vorlinga != null && enemy.HasObject) yield return UseSkillNodes(unit, enemy, UseCase.Death, null);
        }
        if (WorldLinks.currSectorID == MineSectorID && !unit.IsPlayerUnit) ReportMineEnemyDefeated(unit.monster);
        DropItems(unit);
        yield return unit.PlayFaintAnimation();
        if (MonsterInControl && unit.IsPlayerUnit) yield return FadeForControlledMonster();
        if (unit.MapMon is { isStaticMonsterInMap: true } staticBody) staticBody.gameObject.SetActive(false);
        CountKillJob(unit.Vorlinga);
        if (unit.IsPlayerUnit)
        {
            yield return CheckForBattleOver(unit);
            yield break;
        }
        var defeated = unit.Vorlinga;
        if (defeated != null)
        {
            yield return GainExp(defeated);
            GainImprints(defeated);
        }
        yield return CheckForBattleOver(unit);
    }

    /// <summary>The sector number of the mine floors.</summary>
    public const int MineSectorID = -10;

    /// <summary>Takes an enemy's monster out of the battle: a static body is switched off and marked, a spawned one removed.</summary>
    public void RemoveUnitFromAllMons(BattleUnit unit)
    {
        Note("RemoveUnitFromAllMons");
        foreach (var u in allEnemyUnits)
            if (u.Vorlinga != null && ReferenceEquals(u.Vorlinga, unit.Vorlinga))
            {
                u.Vorlinga = null;
                break;
            }
        if (unit.HasObject && unit.monster!.GetComponent<MapMonster>() is { } body)
        {
            if (body.isStaticMonsterInMap)
            {
                body.gameObject.SetActive(false);
                body.didLoseBattle = true;
            }
            else Destroy(body.gameObject);
        }
        unit.monster = null;
        unit.monImg = null;
    }

    /// <summary>The player's monster is swapped: the old one is recalled, the new one thrown in.</summary>
    public IEnumerator SwitchMon(Vorlinga newMon, bool isTrainerAboutToUse, bool isPlayer)
    {
        Note("SwitchMon");
        var unit = playerUnit;
        if (unit == null) yield break;
        if (state == BattleState.PartyScreen) ClosePartyScreenOnSwap();
        else ClosedInventoryMenu(false);
        // Closing the menus offers the actions again; nothing is chosen until the switch is over.
        box?.EnableActionSelector(false);
        state = BattleState.Busy;
        yield return unit.PlayRecallAnimation();
        if (unit.HasObject) Destroy(unit.monster);
        unit.Clear();
        yield return ThrowInMonster(newMon, true, false);
        unit.Setup(newMon, playerMon);

        if (isTrainerAboutToUse) ActionSelection();
        else if (playerDied) ActionSelection();
        else state = BattleState.RunningTurn;
    }

    /// <summary>A map monster joins the running battle in the first free enemy slot, once the set-up is over.</summary>
    public IEnumerator AddMonsterToMultiBattle(Vorlinga mon, GameObject obj, bool skipCameraMove)
    {
        mapMonsWaitingToBattle.Add(obj);
        if (settingUpBattle) yield return UntilSetUp;
        Note("AddMonsterToMultiBattle");
        if (GameController.Instance?.isCleaningUpBattle == true)
        {
            Log.Info("Was cleaning up -> remove from battle stop");
            mapMonsWaitingToBattle.Remove(obj);
            yield break;
        }
        MarkSeen(mon);
        BattleUnit? slot = null;
        foreach (var u in allEnemyUnits)
            if (u.Vorlinga?.Base == null)
            {
                slot = u;
                break;
            }
        if (slot != null && Exists(obj))
        {
            slot.Setup(mon, obj);
            if (!skipCameraMove) StartWait(SetCamPos());
            var body = obj.GetComponent<MapMonster>();
            body?.SetupStartBattle();
            body?.battlePopUp?.SetPopUp(false);
        }
        mapMonsWaitingToBattle.Remove(obj);
    }

    /// <summary>Whether a map monster may come for the player and join the battle now.</summary>
    public bool CanAddToBattle(Vorlinga mon, MapMonster mapMon)
    {
        if (GameController.Instance?.isCleaningUpBattle == true || state == BattleState.BattleOver || isTrainerBattle) return false;
        int occupied = 0;
        foreach (var u in allEnemyUnits)
            if (u.HasObject) occupied++;
        if (occupied > 2) return false;
        if (mapMonsWaitingToBattle.Contains(mapMon.gameObject)) return false;
        foreach (var u in allEnemyUnits)
            if (ReferenceEquals(u.Vorlinga, mon)) return false;
        return true;
    }

    public bool IsMonInBattle(Vorlinga mon)
    {
        if (!isActiveAndEnabled) return false;
        if (ReferenceEquals(playerUnit?.Vorlinga, mon)) return true;
        foreach (var u in allEnemyUnits)
            if (ReferenceEquals(u.Vorlinga, mon)) return true;
        return false;
    }

    /// <summary>The enemy slots that hold a monster with HP left.</summary>
    public int GetMonInBattleCount()
    {
        int n = 0;
        foreach (var u in allEnemyUnits)
            if (u.Vorlinga != null && u.Vorlinga.HP > 0) n++;
        return n;
    }

    /// <summary>The answer to the trainer's offer to switch before its next monster comes.</summary>
    public void ChooseNextMonTrainerBattle(bool didChange)
    {
        if (state != BattleState.AboutToUse) return;
        var mine = playerUnit?.Vorlinga;
        if (didChange)
        {
            if (mine != null) mine.didFight = false;
            OpenPartyScreen();
        }
        else
        {
            if (mine != null) mine.didFight = true;
            StartRoutine(SendNextTrainerMon());
        }
    }

    public IEnumerator SendNextTrainerMon()
    {
        Note("SendNextTrainerMon");
        state = BattleState.Busy;
        var next = trainerParty?.GetHealthyMon();
        if (next != null) yield return ThrowInMonster(next, false, false);
        ActionSelection();
    }

    public BattleUnit? GetFirstUnitInBattle()
    {
        foreach (var u in allEnemyUnits)
            if (u.HasObject) return u;
        return null;
    }

    public void GetFirstUnit()
    {
        foreach (var u in allEnemyUnits)
            if (u.HasObject && u.Vorlinga != null)
            {
                currUnit = u;
                SetMouseToggle(u);
                return;
            }
    }

    // The target highlight: on for the given unit, off for the others.
    public void SetMouseToggle(BattleUnit unit)
    {
        foreach (var u in allEnemyUnits)
        {
            if (u.Vorlinga == null || u.MapMon is not { } body) continue;
            if (ReferenceEquals(u, unit)) body.MouseEntered();
            else body.MouseExit();
        }
    }

    /// <summary>Aims at the last enemy slot that holds a monster.</summary>
    public void SetCurrentMonOnlyOne()
    {
        for (int i = allEnemyUnits.Count - 1; i >= 0; i--)
            if (allEnemyUnits[i].Vorlinga != null)
            {
                chosenTarget = i;
                return;
            }
    }

    /// <summary>Aims at the first enemy slot that holds a monster.</summary>
    public void GetLastMonInBattle()
    {
        for (int i = 0; i < allEnemyUnits.Count; i++)
            if (allEnemyUnits[i].Vorlinga != null)
            {
                chosenTarget = i;
                return;
            }
    }

    public void RemoveMon() { }
}
