using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>A monster's stats, level and Max HP before a gain, for the stat lines after its level-ups.</summary>
public sealed class PrevLevelUpStats
{
    public Dictionary<Stat, int> prevStats;
    public int prevLevel;
    public int prevHP;

    public PrevLevelUpStats(Vorlinga mon)
    {
        prevStats = new Dictionary<Stat, int>(mon.Stats);
        prevLevel = mon.Level;
        prevHP = mon.MaxHP;
    }
}

/// <summary>A move a level reached in this share unlocks.</summary>
public sealed record NewMoveLevelUp(Vorlinga mon, LearnableMove newMove);

// Experience after a monster is defeated or caught: the queue, the share among the monsters that
// fought, each one's gain with its level-ups on its own panel, and the moves the new levels teach.
public sealed partial class BattleSystem
{
    /// <summary>The forget-a-move chooser.</summary>
    public MoveSelectionUI? moveChooser;

    /// <summary>Level of the player's Training life skill.</summary>
    public static int TrainingSkillLevel() => PlayerInfoMenu.GetLifeSkillLevel(LifeSkill.Training);

    /// <summary>Queues a defeated or caught monster's experience; the first call runs the queue, later ones only add to it.</summary>
    public IEnumerator GainExp(Vorlinga defeated)
    {
        if (trigger == BattleTrigger.PVP) yield break;
        var party = playerParty;
        if (party == null || !party.Vorlingas.Any(m => m?.Base != null && m.didFight)) yield break;
        monsToGainExp.Enqueue(defeated);
        if (isProcessingEXP)
        {
            yield return P.Pause(0.5f, true);
            yield break;
        }
        isProcessingEXP = true;
        expGainParent?.SetActive(true);
        while (monsToGainExp.Count > 0) yield return GainExpCo(monsToGainExp.Dequeue());
        isProcessingEXP = false;
        yield return P.Pause(0.5f, true);
    }

    /// <summary>The share of one defeated monster among the party monsters that fought (a fainted one too).</summary>
    public IEnumerator GainExpCo(Vorlinga enemy)
    {
        Note("GainExpCo");
        skilledMons.Clear();
        HideAllPanels();
        var party = playerParty?.Vorlingas ?? [];
        foreach (var m in party)
            if (m?.Base != null && MonsterHooks.GetHeldEffect(m.heldItem)?.Kind == nameof(HeldItemCase.ExpNoFight)) m.didFight = true;
        var sharing = new List<Vorlinga>(party.Count);
        foreach (var m in party)
            if (m?.Base != null && m.didFight && m.CanGainMoreExp()) sharing.Add(m);
        if (sharing.Count == 0)
        {
            expGainParent?.SetActive(false);
            yield break;
        }
        int share = ExpPool(enemy.GetExpFromKill(), isTrainerBattle) / sharing.Count;
        expDoneBool = 0;
        foreach (var mon in sharing)
        {
            expDoneBool++;
            StartRoutine(IncreaseEXPWrapper(mon, GainFor(mon.Level, enemy.Level, share)));
        }
        yield return UntilExpCounted;
        expGainParent?.SetActive(false);
        if (skilledMons.Count > 0)
            foreach (var record in skilledMons.ToList()) yield return ProcessMoveLearning(record);
        foreach (var m in party)
            if (m != null && !ReferenceEquals(m, playerUnit?.Vorlinga)) m.didFight = false;
        yield return P.Pause(0.5f, false);
    }

    /// <summary>The pool of a share: the base (x1.2 for a trainer's monster, floored), the team's EXP items, the Training skill; at least 1.</summary>
    public static int ExpPool(int worth, bool trainer)
    {
        int b = (int)MathF.Floor((trainer ? 1.2f : 1f) * worth);
        float t = ItemDatabase.idb?.GetItemAmountPerTeam(HeldItemCase.TeamExpExtra) ?? 0f;
        float s = PlayerInfoMenu.GetLifeSkillIncrease(LifeSkill.Training, "EXPInc");
        int l = TrainingSkillLevel();
        int pool = b + (int)MathF.Ceiling(t * b / 100f) + (int)MathF.Ceiling(s * b) + l * b / 100;
        return Math.Max(1, pool);
    }

    /// <summary>One participant's gain of a share: the level multiplier, x1.25 below level 15, rounded up, at least 1.</summary>
    public static int GainFor(int level, int enemyLevel, int share) =>
        Math.Max(1, (int)MathF.Ceiling(GetExpMultiplier(level, enemyLevel) * share * (level < 15 ? 1.25f : 1f)));

    /// <summary>More for beating a stronger monster, less for a weaker one, by the ratio of levels.</summary>
    public static float GetExpMultiplier(int playerLevel, int enemyLevel)
    {
        float r = enemyLevel / (float)Math.Max(1, playerLevel);
        return r >= 2f ? 4f : r >= 1.5f ? 2f : r >= 1.1f ? 1.5f : r >= 0.9f ? 1f : r >= 0.7f ? 0.7f : r >= 0.5f ? 0.5f : 0.2f;
    }

    public IEnumerator IncreaseEXPWrapper(Vorlinga mon, int splitExp)
    {
        yield return IncreaseEXP(mon, splitExp);
        expDoneBool--;
    }

    /// <summary>
    /// One monster's gain on its own panel, level by level: the bar fills, each level reached is
    /// shown, and the stat lines follow. Without a free panel the EXP is added all the same.
    /// </summary>
    public IEnumerator IncreaseEXP(Vorlinga mon, int expGain)
    {
        if (mon.Base is not { } species) yield break;
        int extra = (int)MathF.Ceiling(ItemDatabase.idb?.GetHeldItemFloatIncrease(mon.heldItem, HeldItemCase.ExpExtra) ?? 0f);
        int total = expGain + extra + mon.GetExtraFriendEXP(extra);
        var panel = GetFirstEmptyExp();
        if (panel != null)
        {
            panel.battle = this;
            panel.SetUpLevelUp(mon);
        }
        mon.AddToFriendship(2);
        // Taken just before the first level-up, while stats, level and Max HP are still the old ones.
        PrevLevelUpStats? before = null;
        bool leveled = false;
        while (total > 0 && mon.Level < SaveLoad.maxMonsterLevel)
        {
            int needed = species.GetExpToNextLevel(mon.Level, mon.exp);
            float from = species.GetNormalizedExpForNext(mon.Level, mon.exp);
            if (total < needed)
            {
                mon.GainExp(total, false);
                if (panel != null) yield return panel.SetBarNormalized(species.GetNormalizedExpForNext(mon.Level, mon.exp), from);
                break;
            }
            mon.GainExp(needed, false);
            if (panel != null) yield return panel.SetToLevelUp(from);
            mon.didLevelLastBattle = true;
            total -= needed;
            before ??= new PrevLevelUpStats(mon);
            mon.LevelUpMon();
            leveled = true;
            Note("LevelUp");
            panel?.LeveledUp();
            if (mon.GetLearnableMoveAtCurrLevel() is { } learnable) skilledMons.Add(new NewMoveLevelUp(mon, learnable));
            if (ReferenceEquals(mon, playerUnit?.Vorlinga) && playerMon is { activeInHierarchy: true } body)
            {
                if (Helpers.staticHelper?.levelUpAnim is { } fx)
                {
                    var made = scene.Instantiate(fx, body.transform.position, body);
                    made.transform.position = body.transform.position;
                }
                PlaySound(BattleSound(2), false);
                var mapMon = body.GetComponent<MapMonster>();
                mapMon?.battlePopUp?.SetPopUp(false);
                if (mapMon != null) yield return P.Play(mapMon, mapMon.HappyAnim(true));
            }
        }
        if (leveled && panel != null) yield return panel.ShowLevelUpStats(before!);
        yield return P.Pause(1f, true);
    }

    public static AudioClip? BattleSound(int i) => AudioManager.am is { } am && i < am.battleSounds.Length ? am.battleSounds[i] : null;

    /// <summary>The first level-up panel that is not shown; none when all are.</summary>
    public LevelUpAnim? GetFirstEmptyExp()
    {
        if (expGainParent == null) return null;
        foreach (var child in expGainParent.Children)
            if (!child.activeSelf && child.GetComponent<LevelUpAnim>() is { } panel) return panel;
        return null;
    }

    private void HideAllPanels()
    {
        if (expGainParent == null) return;
        foreach (var child in expGainParent.Children) child.SetActive(false);
    }

    // ---- learning moves ------------------------------------------------------------------------

    public static bool HasMove(Vorlinga mon, MoveBase move) => mon.Moves.Any(m => ReferenceEquals(m.Base, move));

    public IEnumerator ProcessMoveLearning(NewMoveLevelUp record)
    {
        var mon = record.mon;
        var move = record.newMove.moveBase;
        var name = mon.GetNickName(false);
        if (mon.Moves.Count < VorlingaBase.MaxNumOfMoves)
        {
            mon.LearnMove(move);
            yield return TypeDialog(name + " " + Helpers.GetLocale("learned", LangType.Other) + ": " + move.GetMoveName() + "!", true);
        }
        else
        {
            yield return TypeDialog(name + " " + Helpers.GetLocale("tryingToLearn", LangType.Other) + ": " + move.GetMoveName() + ".", true);
            yield return ChooseMoveToForget(mon, move);
            yield return UntilNotForgetting;
        }
        if (ReferenceEquals(mon, playerUnit?.Vorlinga) && HasMove(mon, move))
        {
            yield return ShowMoveLearned(playerMon, move);
            box?.SetMoveNames(mon.Moves);
        }
    }

    /// <summary>The move's own animation on the monster that learnt it.</summary>
    public IEnumerator ShowMoveLearned(GameObject? obj, MoveBase move)
    {
        if (!Exists(obj)) yield break;
        PlaySound(MoveAnimation.findClip?.Invoke(move.sound ?? ""), false);
        yield return P.MoveAnimOn(obj, move);
    }

    /// <summary>Opens the chooser: which of the four moves makes room for the new one (the fifth keeps them).</summary>
    public IEnumerator ChooseMoveToForget(Vorlinga mon, MoveBase newMove)
    {
        moveToLearn = newMove;
        state = BattleState.Busy;
        yield return TypeDialog(mon.GetNickName(false) + " " + Helpers.GetLocale("canLearnChoose", LangType.Other), true);
        moveSelectUI?.SetActive(true);
        CancelActions();
        moveChooser?.OpenMoveSelectionMenu(mon, newMove, OpenMoveState.Battle, () => SetUpActions());
        state = BattleState.MoveToForget;
    }

    /// <summary>The chooser's answer: 0..3 forgets that move, 4 keeps the four.</summary>
    public void ChooseMoveToForget(Vorlinga mon, int moveIndex) => StartRoutine(ChooseMoveToForgetCo(mon, moveIndex));

    public IEnumerator ChooseMoveToForgetCo(Vorlinga mon, int moveIndex)
    {
        moveSelectUI?.SetActive(false);
        var learn = moveToLearn;
        var name = mon.GetNickName(false);
        if (learn == null || moveIndex >= VorlingaBase.MaxNumOfMoves || moveIndex < 0 || moveIndex >= mon.Moves.Count)
        {
            if (learn != null) yield return TypeDialog(name + " " + Helpers.GetLocale("didNotLearn", LangType.Other) + ": " + learn.GetMoveName() + ".", true);
        }
        else
        {
            var old = mon.Moves[moveIndex].Base;
            yield return TypeDialog(name + " " + Helpers.GetLocale("forgot", LangType.Other) + ": " + old.GetMoveName() + " "
                + Helpers.GetLocale("andLearned", LangType.Other) + ":  " + learn.GetMoveName() + ".", true);
            mon.Moves[moveIndex] = new Move(learn);
        }
        moveToLearn = null;
        state = BattleState.RunningTurn;
    }
}
