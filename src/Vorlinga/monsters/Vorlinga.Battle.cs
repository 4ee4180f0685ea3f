using Engine;

namespace Game;

// What a battle, a fight on the map and the conditions do to one monster: hits, HP, statuses,
// stages, turn hooks and the enemy's move choice. The monster queues what happened as effect
// records and texts; the battle shows them.
public sealed partial class Vorlinga
{
    public const int MaxStage = 6;
    public const float BaseCritChance = 6.25f;

    private static readonly Stat[] StageStats =
        [Stat.Attack, Stat.Defense, Stat.SpAttack, Stat.SpDefense, Stat.Speed, Stat.Accuracy, Stat.Evasion, Stat.CritChance, Stat.CritPercent];

    // ----- Stages -----

    public void ResetStatBoosts()
    {
        StatBoost.Clear();
        foreach (var stat in StageStats) StatBoost[stat] = 0;
    }

    /// <summary>The stage factor: 1 + s/2 from stage 0 up, 1 / (1 - s/2) below, with s capped at ±5.</summary>
    public float GetIncreaseByStatBoost(Stat stat)
    {
        int stage = StatBoost.GetValueOrDefault(stat);
        float s = Math.Clamp(stage, -5, 5);
        return stage >= 0 ? 1f + s / 2f : 1f / (1f - s / 2f);
    }

    /// <summary>The multiplier a stat is used with in the damage formula (1.5 at stage 0).</summary>
    public float GetStatMultiplier(Stat stat)
    {
        float m = GetIncreaseByStatBoost(stat);
        if (m > 0f) return 1f + m / 2f;
        if (m < 0f) return 1f / (1f - m / 2f);
        return 1f;
    }

    /// <summary>Speed for turn order, with the held item's stat bonus.</summary>
    public float GetTotalSpeed() =>
        Speed * GetStatMultiplier(Stat.Speed)
        + MonsterHooks.GetHeldItemFloatIncrease(heldItem, "Stat")
        + ImprintManager.GetTeamAlterCheck(this, Stat.Speed, null);

    public void ApplyBoosts(List<StatBoost> statBoosts, string endString, GameRandom? rng = null)
    {
        foreach (var boost in statBoosts)
        {
            if (boost.stat == Stat.HP)
            {
                if (HP <= 0) continue;
                int amount = boost.isPerc ? HP * boost.boost / 100 : boost.boost;
                amount = Math.Clamp(amount, 1, 1000);
                HpChanged = true;
                HP = Math.Clamp(HP + amount, 0, MaxHP);
                EffectChanges.Enqueue(new EffectDetails(Stat.HP, amount, endString));
            }
            else if (boost.stat == Stat.PP)
            {
                if (Moves.Count == 0) continue;
                var move = Moves[(rng ?? GameRandom.Shared).Range(0, Moves.Count)];
                move.PP = Math.Clamp(move.PP + boost.boost, 0, move.Base.pp);
                EffectChanges.Enqueue(new EffectDetails(Stat.PP, boost.boost, move.Base.GetMoveName()));
            }
            else if (StatBoost.TryGetValue(boost.stat, out int stage))
            {
                StatBoost[boost.stat] = Math.Clamp(stage + boost.boost, -MaxStage, MaxStage);
                EffectChanges.Enqueue(new EffectDetails(boost.stat, boost.boost, endString));
            }
        }
    }

    // ----- Taking a hit -----

    /// <summary>The critical-hit chance in percent of <paramref name="attacker"/> hitting this monster.</summary>
    public float GetCriticalChance(Vorlinga attacker, VorlingaParty? party)
    {
        float t = ImprintManager.GetTeamAlterCheck(attacker, Stat.CritChance, party);
        float s = ImprintManager.GetCritAddedSurgeInitiator(attacker, PassiveSkill.SurgeInitiator, Status?.Id == ConditionID.par);
        float a = MonsterHooks.GetHeldItemFloatIncrease(attacker.heldItem, "CritAdd");
        float d = MonsterHooks.GetHeldItemFloatIncrease(heldItem, "CritSubt");
        return t + BaseCritChance + s + GetIncreaseByStatBoost(Stat.CritChance) + GetCriticalChanceIncrease() + a + d;
    }

    /// <summary>This monster's imprint bonus to critical chance, in whole hundreds.</summary>
    public float GetCriticalChanceIncrease() =>
        ImprintBoost != null && ImprintBoost.TryGetValue(Stat.CritChance, out int v) ? v / 100 : 0;

    /// <summary>The factor a critical hit on this monster is doubled from: imprint bonus in whole hundreds, else the stage factor, else 0.</summary>
    public float GetCriticalDmgDecrease()
    {
        if (ImprintBoost != null && ImprintBoost.TryGetValue(Stat.CritPercent, out int v)) return v / 100;
        if (StatBoost.ContainsKey(Stat.CritPercent)) return GetIncreaseByStatBoost(Stat.CritPercent);
        return 0f;
    }

    /// <summary>The battle-ground term; the two sides' elements cancel, so it is always 0.</summary>
    public float GetAreaModifier(Vorlinga attacker, Vorlinga defender) => 0f;

    /// <summary>This monster (the defender) takes a hit: critical roll, damage, HP.</summary>
    public DamageDetails TakeDamage(Move move, Vorlinga attacker, Vorlinga defender, BattleTrigger trigger, VorlingaParty? party, float dmgMulti, GameRandom? rng = null)
    {
        rng ??= GameRandom.Shared;
        float critical = 1f;
        float chance = GetCriticalChance(attacker, party);
        if (rng.Range(0f, 1f) * 100f <= chance && !ImprintManager.HasImmunityToCrit(this, rng))
            critical = 2f * GetCriticalDmgDecrease();
        float r = rng.Range(0.85f, 1f);
        return ApplyHit(move, attacker, trigger, dmgMulti, critical, r);
    }

    /// <summary>The damage formula with the two random parts given, then the hit is applied.</summary>
    internal DamageDetails ApplyHit(Move move, Vorlinga attacker, BattleTrigger trigger, float dmgMulti, float critical, float r)
    {
        float eff = TypeChart.GetEffectiveness(move.Base.type, _base?.type1 ?? VorlingaType.None)
                  * TypeChart.GetEffectiveness(move.Base.type, _base?.type2 ?? VorlingaType.None);
        float w = GetWeatherMod(move);
        float a = GetAreaModifier(attacker, this);
        float st = Status != null && Status.Id == move.Base.effects.statusDecider ? 1.5f : 1f;

        bool special = move.Base.category == MoveCategory.Special;
        var attackStat = special ? Stat.SpAttack : Stat.Attack;
        var defenceStat = special ? Stat.SpDefense : Stat.Defense;
        float atk = attacker.GetStat(attackStat), fA = attacker.GetStatMultiplier(attackStat);
        float def = Math.Max(1, GetStat(defenceStat)), fD = GetStatMultiplier(defenceStat);

        float ele = MonsterHooks.GetHeldItemEleAttackIncrease(attacker.heldItem, "ElementDmgIncrease", move);
        float alter = ImprintManager.GetAmountAlter(attacker, this, move, trigger);
        float L = attacker.level;
        float P = move.GetMovePower();

        float baseDamage = (fA * atk) / (fD * def) * ((2f * L + 10f) / 250f * P) + 2f;
        float mod = (a + 1f) * st * ((w + 1f) * (critical * (eff * r)));
        float live = trigger == BattleTrigger.Live ? 0.5f : 1f;
        // A node with a negative amount can push the sum below zero; a hit never heals.
        int damage = Math.Max(0, (int)MathF.Floor(live * ((ele + (alter + mod)) * baseDamage) * dmgMulti));

        var details = new DamageDetails(damage) { Fainted = false, Critical = critical, TypeEffectiveness = eff };
        HpChanged = true;
        HP = Math.Clamp(HP - damage, 0, MaxHP);
        return details;
    }

    /// <summary>How the weather outdoors shifts a move's damage factor.</summary>
    public float GetWeatherMod(Move move)
    {
        var weather = MonsterHooks.CurrentWeather();
        if (weather == null || weather.isInside) return 0f;
        var element = move.Base.type;
        float w = 0f;
        if (weather.rainAmount != 0)
        {
            if (element == VorlingaType.Fire) w -= weather.rainAmount / 10f;
            if (element == VorlingaType.Electric) w += weather.rainAmount / 10f;
        }
        if (weather.isWindy && element == VorlingaType.Air) w += 0.2f;
        if (weather.doesThunder)
        {
            if (element == VorlingaType.Nature) w -= 0.2f;
            if (element == VorlingaType.Electric) w += 0.2f;
        }
        if (weather.isSunRays)
        {
            if (element == VorlingaType.Water) w -= 0.2f;
            if (element == VorlingaType.Fire) w += 0.2f;
        }
        if (weather.leavesFalling && element is VorlingaType.Bug or VorlingaType.Nature) w += 0.2f;
        if (weather.isSnowing && element == VorlingaType.Fire) w -= 0.2f;
        if (weather.cloudCover != 0)
        {
            if (element == VorlingaType.Fire) w -= 0.1f;
            else if (weather.cloudCover == BattleWeather.HeavyClouds && element == VorlingaType.Spectral) w += 0.2f;
        }
        return w;
    }

    // ----- HP -----

    public void Heal(int amt)
    {
        if (_base == null) return;
        HP = Math.Clamp(HP + amt, 0, MaxHP);
        OnHPChanged?.Invoke();
    }

    public void TakeDamage(int amt)
    {
        if (_base == null) return;
        HP = Math.Clamp(HP - amt, 0, MaxHP);
        OnHPChanged?.Invoke();
    }

    public void IncreaseHP(int amount)
    {
        HpChanged = true;
        HP = Math.Clamp(HP + amount, 0, MaxHP);
    }

    public void DecreaseHP(int damage)
    {
        HpChanged = true;
        HP = Math.Clamp(HP - damage, 0, MaxHP);
    }

    /// <summary>Full HP, no statuses, full PP.</summary>
    public void HealAll()
    {
        if (_base == null) return;
        HP = MaxHP;
        OnHPChanged?.Invoke();
        CureStatus();
        CureVolatileStatus();
        foreach (var move in Moves) move.PP = move.Base.pp;
    }

    public bool NeedsMPHealed() => Moves.Any(m => m.PP < m.Base.pp);

    // ----- Statuses -----

    /// <summary>Whether the held item keeps this condition off this time (a lower amount protects more often).</summary>
    public bool ItemHeldImmuneToStatus(ConditionID cond, GameRandom? rng = null)
    {
        if (string.IsNullOrEmpty(heldItem)) return false;
        var fx = MonsterHooks.GetHeldEffect(heldItem);
        if (fx == null || fx.Kind != "ConditionImmune" || fx.Condition != cond) return false;
        return fx.Amount < (rng ?? GameRandom.Shared).Range(0, 100);
    }

    public void SetStatus(ConditionID id, MoveEffects? effects, string endString)
    {
        var condition = ConditionsDB.Get(id);
        if (condition == null || Status != null || ItemHeldImmuneToStatus(id)) return;
        if (ImprintManager.HasImmunity(this, id))
        {
            EffectChanges.Enqueue(new EffectDetails(id, "IMMUNITY"));
            return;
        }
        Status = condition;
        condition.OnStart?.Invoke(this, effects);
        EffectChanges.Enqueue(new EffectDetails(id));
        OnStatusChanged?.Invoke();
    }

    /// <summary>A status picked up outside battle: no start hook, record or event.</summary>
    public void SetStatusOnMap(ConditionID id)
    {
        var condition = ConditionsDB.Get(id);
        if (condition == null || Status != null || ItemHeldImmuneToStatus(id) || ImprintManager.HasImmunity(this, id)) return;
        Status = condition;
    }

    public void SetTimedStatus(MoveEffects effects, string endString)
    {
        var id = effects.timedStatus;
        var condition = ConditionsDB.Get(id);
        if (condition == null) return;
        if (ImprintManager.HasImmunity(this, id))
        {
            EffectChanges.Enqueue(new EffectDetails(id, "IMMUNITY"));
            return;
        }
        if (TimedStatuses.ContainsKey(condition))
        {
            TimedStatuses[condition] = effects.turns;
            return;
        }
        TimedStatuses[condition] = effects.turns;
        condition.OnStart?.Invoke(this, effects);
        EffectChanges.Enqueue(new EffectDetails(id));
    }

    public void SetVolatileStatus(ConditionID id, MoveEffects? effects, string endString)
    {
        var condition = ConditionsDB.Get(id);
        if (condition == null || VolatileStatus != null || ItemHeldImmuneToStatus(id)) return;
        if (ImprintManager.HasImmunity(this, id))
        {
            EffectChanges.Enqueue(new EffectDetails(id, "IMMUNITY"));
            return;
        }
        VolatileStatus = condition;
        condition.OnStart?.Invoke(this, effects);
        EffectChanges.Enqueue(new EffectDetails(id));
    }

    public void CureStatus()
    {
        Status = null;
        poisonSteps = DefaultPoisonSteps;
        OnStatusChanged?.Invoke();
    }

    public void CureVolatileStatus() => VolatileStatus = null;

    public void RemoveTimedStatus(Condition status) => TimedStatuses.Remove(status);

    public void ReduceTimedStatus(Condition status)
    {
        if (TimedStatuses.TryGetValue(status, out int turns)) TimedStatuses[status] = turns - 1;
    }

    public bool HasCondition(ConditionID cond) => Status != null && Status.Id == cond;

    // ----- Turn hooks -----

    /// <summary>Whether the monster may act this turn. Every hook runs, even after one has said no.</summary>
    public bool OnBeforeMove()
    {
        bool canMove = true;
        if (Status?.OnBeforeTurn != null && !Status.OnBeforeTurn(this)) canMove = false;
        if (VolatileStatus?.OnBeforeTurn != null && !VolatileStatus.OnBeforeTurn(this)) canMove = false;
        // Timed hooks remove entries as they go, so they walk a copy (none to copy most turns).
        if (TimedStatuses.Count > 0)
            foreach (var timed in TimedStatuses.Keys.ToArray())
                if (timed.OnBeforeTurn != null && !timed.OnBeforeTurn(this)) canMove = false;
        return canMove;
    }

    public void OnAfterTUrn()
    {
        Status?.OnAfterTurn?.Invoke(this);
        VolatileStatus?.OnAfterTurn?.Invoke(this);
        if (TimedStatuses.Count > 0)
            foreach (var timed in TimedStatuses.Keys.ToArray())
                timed.OnAfterTurn?.Invoke(this);
    }

    /// <summary>Starts a battle with every once-only skill node of this monster ready to fire again.</summary>
    public void OnBattleStart()
    {
        ResetNodeTriggers();
        ResetStatBoosts();
    }

    /// <summary>Clears the battle-only state; the main status stays.</summary>
    public void OnBattleOver()
    {
        VolatileStatus = null;
        didFight = false;
        TimedStatuses.Clear();
        ResetStatBoosts();
        ResetNodeTriggers();
    }

    private void ResetNodeTriggers()
    {
        if (currNodes == null) return;
        foreach (var data in currNodes)
        {
            data.nodeBase.ResetNode(data);
            data.turnCount = 0;
        }
    }

    // ----- Move choice -----

    /// <summary>The enemy's move: any known move, PP not considered.</summary>
    public Move? GetRandomMove(Vorlinga? target = null, object? trainer = null, GameRandom? rng = null)
    {
        if (Moves.Count == 0)
        {
            ResetMoves();
            Log.Info("moves reset where did they go");
            if (Moves.Count == 0) return null;
        }
        return Moves[(rng ?? GameRandom.Shared).Range(0, Moves.Count)];
    }

    public List<Move> HasHealingSkill()
    {
        var result = new List<Move>();
        foreach (var move in Moves)
        {
            if (move.PP < 1) continue;
            var fx = move.Base.effects;
            if (fx.timedStatus == ConditionID.regen) result.Add(move);
            foreach (var boost in fx.boosts)
                if (boost.stat == Stat.HP && boost.boost >= 1) result.Add(move);
            foreach (var secondary in move.Base.Secondaries)
            {
                if (secondary.target != MoveTarget.Self) continue;
                foreach (var boost in secondary.boosts)
                    if (boost.stat == Stat.HP && boost.boost >= 1) result.Add(move);
            }
        }
        return result;
    }

    public List<Move> GetEffectiveAttackMoves(Vorlinga target)
    {
        var result = new List<Move>();
        var t1 = target.Base?.type1 ?? VorlingaType.None;
        var t2 = target.Base?.type2 ?? VorlingaType.None;
        foreach (var move in Moves)
        {
            if (move.PP <= 0 || move.Base.power <= 0) continue;
            if (TypeChart.GetEffectiveness(move.Base.type, t1) + TypeChart.GetEffectiveness(move.Base.type, t2) > 1f) result.Add(move);
        }
        return result;
    }

    public List<Move> GetMultiSkills() => Moves.Where(m => m.PP > 0 && m.Base.totalTargets != TotalTargets.One).ToList();
}
