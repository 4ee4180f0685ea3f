using Engine;

namespace Game;

// The questions the battle, the damage formula and the status rules ask about a monster's
// unlocked nodes. Each walks the monster's nodes in order and answers; nothing is applied here.
// Once-only nodes keep their fired mark on the monster's own NodeData, so one monster's node
// firing never spends the same node for another monster with the same tree.
public sealed partial class ImprintManager
{
    private static readonly List<NodeData> NoNodes = [];

    private static List<NodeData> Nodes(Vorlinga? mon) => mon?.currNodes ?? NoNodes;

    private static int Roll(GameRandom? rng) => (rng ?? GameRandom.Shared).Range(0, 100);

    private static bool Spent(NodeData data, bool triggerOnce) => triggerOnce && data.didTrigger;

    /// <summary>1 plus the contributions of the attacker's damage nodes whose case holds.</summary>
    public static float GetAmountAlter(Vorlinga attacker, Vorlinga target, Move move, BattleTrigger trigger)
    {
        float factor = 1f;
        var element = move.Base.type;
        foreach (var data in Nodes(attacker))
        {
            if (data.nodeBase is not DmgAlterNode node) continue;
            float share = node.amount / 100f;
            bool holds = node.useCase switch
            {
                CheckCase.MoveElement => element == node.element,
                CheckCase.YourElement => attacker.Base?.HasElement(node.element) == true,
                CheckCase.EnemyElement => target.Base?.HasElement(node.element) == true,
                CheckCase.MoveCategory => move.Base.category == node.moveType,
                CheckCase.TheirStatus => target.HasCondition(node.condition) && (node.element != VorlingaType.None || element == VorlingaType.None),
                CheckCase.NightElement => MonsterHooks.GetTimeOfDay() == node.timeOfDay && element == node.element,
                CheckCase.Environment => trigger == node.battleAreaType,
                _ => false,
            };
            if (!holds) continue;
            // Only the time-of-day and battle-ground nodes may lower damage.
            bool mayBeNegative = node.useCase is CheckCase.NightElement or CheckCase.Environment;
            if (mayBeNegative || node.amount > 0) factor += share;
        }
        return factor;
    }

    /// <summary>Per-member bonus of the monster's team nodes for one stat, counted over a party.</summary>
    public static float GetTeamAlterCheck(Vorlinga mon, Stat stat, VorlingaParty? party)
    {
        if (party == null) return 0f;
        float total = 0f;
        foreach (var data in Nodes(mon))
        {
            if (data.nodeBase is not TeamEleAttDefNode node || node.statToAlter != stat) continue;
            int members = 0;
            foreach (var member in party.Vorlingas)
                if (member?.Base != null && member.Base.HasElement(node.typeToCheck)) members++;
            total += node.amtToAlterPerMember * members;
        }
        return total;
    }

    /// <summary>Critical-chance percent from a surge node: 15 when paralysed, 5 otherwise, 0 without one.</summary>
    public static float GetCritAddedSurgeInitiator(Vorlinga mon, PassiveSkill skill, bool isParalysed)
    {
        foreach (var data in Nodes(mon))
            if (data.nodeBase is PassiveNode node && node.passiveSkill == skill)
                return isParalysed ? 15f : 5f;
        return 0f;
    }

    /// <summary>Whether one of the defender's critical-immunity nodes protects it this time.</summary>
    public static bool HasImmunityToCrit(Vorlinga defender, GameRandom? rng = null)
    {
        foreach (var data in Nodes(defender))
            if (data.nodeBase is PassiveNode { passiveSkill: PassiveSkill.CritImmune } node && Roll(rng) <= node.passiveAmount)
                return true;
        return false;
    }

    /// <summary>
    /// Whether the monster's immunity nodes keep a condition off. A named condition is stopped
    /// only by a node for exactly it; asked with none, other nodes may protect on a roll.
    /// </summary>
    public static bool HasImmunity(Vorlinga mon, ConditionID condition, GameRandom? rng = null)
    {
        foreach (var data in Nodes(mon))
        {
            if (data.nodeBase is not PassiveNode { passiveSkill: PassiveSkill.StatusImmunity } node) continue;
            if (node.condition == condition) return true;
            if (condition == ConditionID.none && Roll(rng) < node.passiveAmount) return true;
        }
        return false;
    }

    /// <summary>Effects of the nodes that answer a condition the monster's move just caused.</summary>
    public static List<SecondaryEffectsPlusImprint> CauseConditionWhenCondition(Vorlinga mon, IReadOnlyCollection<ConditionID> caused)
    {
        var result = new List<SecondaryEffectsPlusImprint>();
        foreach (var data in Nodes(mon))
            if (data.nodeBase is PassiveNode { passiveSkill: PassiveSkill.ConditionWhenCondition } node && caused.Contains(node.condition))
                result.Add(new SecondaryEffectsPlusImprint(node.moveEffects, node.GetName()));
        return result;
    }

    /// <summary>Whether a cause-effect node's own case holds for this move.</summary>
    public static bool CauseEffectCaseHolds(CauseEffectNode node, Vorlinga attacker, Vorlinga target, Move? move, BattleTrigger trigger) => node.useCase switch
    {
        CheckCase.MoveElement => move != null && move.Base.type == node.element,
        CheckCase.YourElement => attacker.Base?.HasElement(node.element) == true,
        CheckCase.EnemyElement => target.Base?.HasElement(node.element) == true,
        CheckCase.MoveCategory => move != null && move.Base.category == node.moveCategory,
        CheckCase.Environment => trigger == node.battleArea,
        CheckCase.YourStatus => attacker.Status?.Id == node.condition,
        CheckCase.TheirStatus => target.Status?.Id == node.condition,
        CheckCase.TimeOfDay => MonsterHooks.GetTimeOfDay() == node.timeOfDay,
        _ => false,
    };

    /// <summary>Effects of the attacker's cause-effect nodes whose case holds and whose roll comes under the chance.</summary>
    public static List<SecondaryEffectsPlusImprint> CauseEffectPasssive(Vorlinga attacker, Vorlinga target, Move move, BattleTrigger trigger, DamageDetails? details, GameRandom? rng = null)
    {
        var result = new List<SecondaryEffectsPlusImprint>();
        foreach (var data in Nodes(attacker))
            if (data.nodeBase is CauseEffectNode node && CauseEffectCaseHolds(node, attacker, target, move, trigger) && Roll(rng) < node.effect.chance)
                result.Add(new SecondaryEffectsPlusImprint(node.effect, node.GetName()));
        return result;
    }

    /// <summary>Effects of the source's cause-effect nodes of one case (critical hits, being hit) whose extra checks hold.</summary>
    public static List<SecondaryEffectsPlusImprint> CauseEffectPasssiveChooseCase(TurnDetails turn, DamageDetails? details, CheckCase useCase, GameRandom? rng = null)
    {
        var result = new List<SecondaryEffectsPlusImprint>();
        foreach (var data in Nodes(turn.sourceMon))
            if (data.nodeBase is CauseEffectNode node && node.useCase == useCase && CheckAllChecks(node.otherCases, turn) && Roll(rng) < node.effect.chance)
                result.Add(new SecondaryEffectsPlusImprint(node.effect, node.GetName()));
        return result;
    }

    /// <summary>Whether every extra check holds; an empty list holds.</summary>
    public static bool CheckAllChecks(List<SecondaryChecks>? checks, TurnDetails turn)
    {
        if (checks == null) return true;
        foreach (var check in checks)
        {
            bool holds = check.useCase switch
            {
                OtherCases.MoveElement => turn.move != null && turn.move.Base.type == check.element,
                OtherCases.YourElement => turn.sourceMon.Base?.HasElement(check.element) == true,
                OtherCases.EnemyElement => turn.targetMon.Base?.HasElement(check.element) == true,
                OtherCases.MoveCategory => turn.move != null && turn.move.Base.category == check.moveCategory,
                OtherCases.Environment => turn.trigger == check.battleArea,
                OtherCases.YourStatus => turn.sourceMon.HasCondition(check.condition),
                OtherCases.TheirStatus => turn.targetMon.HasCondition(check.condition),
                OtherCases.TimeOfDay => MonsterHooks.GetTimeOfDay() == check.timeOfDay,
                _ => true,
            };
            if (!holds) return false;
        }
        return true;
    }

    /// <summary>The first being-hit node for this move category that passes its roll, or null.</summary>
    public static SecondaryEffectsPlusImprint? CauseConditionWhenHit(Vorlinga mon, MoveCategory category, GameRandom? rng = null)
    {
        foreach (var data in Nodes(mon))
            if (data.nodeBase is PassiveNode { passiveSkill: PassiveSkill.EffectWhenHit } node && node.moveType == category && Roll(rng) < node.moveEffects.chance)
                return new SecondaryEffectsPlusImprint(node.moveEffects, node.GetName());
        return null;
    }

    /// <summary>
    /// Effects of the monster's passive nodes of one skill that fire: not spent, of no element or
    /// the move's element (an element node never fires without a move), and under their roll.
    /// </summary>
    public static List<SecondaryEffectsPlusImprint> EffectFromPassives(Vorlinga mon, Vorlinga? opponent, PassiveSkill skill, Move? move, GameRandom? rng = null)
    {
        var result = new List<SecondaryEffectsPlusImprint>();
        foreach (var data in Nodes(mon))
        {
            if (data.nodeBase is not PassiveNode node || node.passiveSkill != skill || Spent(data, node.triggerOnce)) continue;
            if (node.elementType != VorlingaType.None && (move == null || move.Base.type != node.elementType)) continue;
            if (Roll(rng) >= node.passiveAmount) continue;
            node.TriggerNode(data);
            result.Add(new SecondaryEffectsPlusImprint(node.moveEffects, node.GetName()));
        }
        return result;
    }

    /// <summary>For <see cref="PassiveSkill.OnKill"/>: the effects of the kill nodes not yet spent, without a roll. Other skills answer nothing.</summary>
    public static List<SecondaryEffectsPlusImprint> EffectFromSpecificPassive(Vorlinga mon, PassiveSkill skill, Move? move)
    {
        var result = new List<SecondaryEffectsPlusImprint>();
        if (skill != PassiveSkill.OnKill) return result;
        foreach (var data in Nodes(mon))
        {
            if (data.nodeBase is not PassiveNode { passiveSkill: PassiveSkill.OnKill } node || Spent(data, node.triggerOnce)) continue;
            node.TriggerNode(data);
            result.Add(new SecondaryEffectsPlusImprint(node.moveEffects, node.GetName()));
        }
        return result;
    }

    /// <summary>Effects of every passive node of one use case (and move category, when a move is given); no roll. Null without a monster.</summary>
    public static List<SecondaryEffectsPlusImprint>? AlterStatPassives(Vorlinga? mon, Vorlinga? opponent, UseCase useCase, MoveBase? move)
    {
        if (mon == null) return null;
        var result = new List<SecondaryEffectsPlusImprint>();
        foreach (var data in Nodes(mon))
        {
            if (data.nodeBase is not PassiveNode node || node.useCase != useCase) continue;
            if (move != null && node.moveType != MoveCategory.None && node.moveType != move.category) continue;
            result.Add(new SecondaryEffectsPlusImprint(node.moveEffects, node.GetName()));
        }
        return result;
    }

    /// <summary>Effects of the stat-compare nodes whose comparison holds against the opponent.</summary>
    public static List<SecondaryEffectsPlusImprint> CheckStatCompares(Vorlinga mon, Vorlinga opponent)
    {
        var result = new List<SecondaryEffectsPlusImprint>();
        foreach (var data in Nodes(mon))
        {
            if (data.nodeBase is not StatCompareNode node) continue;
            int mine = mon.GetStatValue(node.statToCompareYou), theirs = opponent.GetStatValue(node.statToCompareThem);
            bool holds = node.compare switch
            {
                CompareSigns.Greater => mine > theirs,
                CompareSigns.Less => mine < theirs,
                CompareSigns.Equal => mine == theirs,
                _ => false,
            };
            if (holds) result.Add(new SecondaryEffectsPlusImprint(node.effects, node.GetName()));
        }
        return result;
    }

    /// <summary>Effects of the HP-threshold nodes that the latest HP change has crossed.</summary>
    public static List<SecondaryEffectsPlusImprint> CheckHPAltered(Vorlinga mon, int hpBefore, bool isBattleStart)
    {
        var result = new List<SecondaryEffectsPlusImprint>();
        float nowPerc = mon.MaxHP == 0 ? 0f : mon.HP * 100f / mon.MaxHP;
        float beforePerc = mon.MaxHP == 0 ? 0f : hpBefore * 100f / mon.MaxHP;
        foreach (var data in Nodes(mon))
        {
            if (data.nodeBase is not HealthAlterNode node || Spent(data, node.triggerOnce)) continue;
            if (!isBattleStart && node.triggerOnce && beforePerc > node.amtToCheck) continue;
            bool fires = node.isGreaterThan ? nowPerc > node.amtToCheck : nowPerc < node.amtToCheck;
            if (!fires) continue;
            result.Add(new SecondaryEffectsPlusImprint(node.effect, node.GetName()));
            if (node.triggerOnce) node.TriggerNode(data);
        }
        return result;
    }

    /// <summary>Sum of the drain amounts of the monster's drain nodes for the move's element.</summary>
    public static int GetHPHealedOnAttack(Vorlinga mon, Move move)
    {
        int total = 0;
        foreach (var data in Nodes(mon))
            if (data.nodeBase is PassiveNode { passiveSkill: PassiveSkill.DrainWhenAttacking } node && node.elementType == move.Base.type)
                total += node.passiveAmount;
        return total;
    }

    /// <summary>
    /// The extra moves the source's use-skill nodes make it use at this moment. A node fires
    /// when its amount is not 0 and lies below the roll.
    /// </summary>
    public static List<Move> UseSkillNode(UseCase useCase, TurnDetails turn, GameRandom? rng = null)
    {
        var result = new List<Move>();
        foreach (var data in Nodes(turn.sourceMon))
        {
            if (data.nodeBase is not global::Game.UseSkillNode node || node.moveToUse == null) continue;
            if (Spent(data, node.triggerOnce) || node.useType != useCase || !CheckAllChecks(node.otherChecks, turn)) continue;
            var checkedMon = node.targetToCheckCase == MoveTarget.Self ? turn.sourceMon : turn.targetMon;
            if (useCase == UseCase.HPBelow && checkedMon.HP > node.amount) continue;
            if (node.amount == 0 || node.amount >= Roll(rng)) continue;
            result.Add(new Move(node.moveToUse));
            node.TriggerNode(data);
        }
        return result;
    }

    /// <summary>
    /// Whether the attacker strikes again after a critical hit: an unspent critical node whose
    /// condition the attacker carries (or that names none) and whose element matches the move
    /// (or is none) fires when a roll comes under its amount.
    /// </summary>
    public static bool ExtraAttackOnCriticalEleOrCond(Vorlinga attacker, Move move, GameRandom? rng = null)
    {
        foreach (var data in Nodes(attacker))
        {
            if (data.nodeBase is not PassiveNode { passiveSkill: PassiveSkill.OnCritical } node || Spent(data, node.triggerOnce)) continue;
            if (node.condition != ConditionID.none && !attacker.HasCondition(node.condition)) continue;
            if (node.elementType != VorlingaType.None && node.elementType != move.Base.type) continue;
            if (Roll(rng) >= node.passiveAmount) continue;
            node.TriggerNode(data);
            return true;
        }
        return false;
    }
}
