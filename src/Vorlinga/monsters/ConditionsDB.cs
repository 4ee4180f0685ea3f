/*
 * Builds one shared Condition record per id and hands it out by lookup. The records hold hooks
 * only; each hook changes the monster it is given and queues text on StatusChanges or numbers on
 * EffectChanges. Sleep counts its turns in StatusTime, while con, rust and wet share
 * VolatileStatusTime. Regen, shrapnel and bleed keep theirs in TimedStatuses, keyed by the record
 * itself, so hooks fetch that record through Get. A false from OnBeforeTurn costs the move.
 */
using Engine;

namespace Game;

/// <summary>The fixed table of all seventeen conditions and what each does turn by turn.</summary>
public static class ConditionsDB
{
    private static Dictionary<ConditionID, Condition>? conditions;

    /// <summary>
    /// Built on the first read and kept. The hooks call Get only when they run, after the table is
    /// stored, so building does not re-enter itself.
    /// </summary>
    public static Dictionary<ConditionID, Condition> Conditions => conditions ??= Build();

    /// <summary>The condition of an id, or null for none and unknown ids.</summary>
    public static Condition? Get(ConditionID id) => Conditions.TryGetValue(id, out var c) ? c : null;

    /// <summary>Writes into every record its own key.</summary>
    public static void Init()
    {
        // Add has already set the same ids, so the lasting effect of an early call is that the
        // table gets built.
        foreach (var (id, condition) in Conditions) condition.Id = id;
    }

    /// <summary>Capture multiplier of a main status.</summary>
    public static float GetStatusBonus(Condition? condition) => condition?.Id switch
    {
        ConditionID.psn or ConditionID.brn or ConditionID.par or ConditionID.rust or ConditionID.wet => 1.5f,
        ConditionID.slp or ConditionID.frz => 2f,
        _ => 1f,
    };

    /// <summary>Short label for monster panels: the id in upper case, "" for none.</summary>
    public static string GetStatusText(Condition? condition) => condition == null ? "" : condition.Id.ToString().ToUpperInvariant();

    private static string T(string key) => MonsterText.Get(MonsterText.Monsters, key);

    /// <summary>
    /// Puts nothing between nickname and text, so any space must come from the text entry.
    /// </summary>
    private static void Say(Vorlinga mon, string key) => mon.StatusChanges.Enqueue(mon.GetNickName(false) + T(key));

    /// <summary>
    /// Both ends are meant to be reachable: max + 1 goes in as the exclusive upper bound, so
    /// Roll(1, 4) gives 1, 2, 3 or 4.
    /// </summary>
    private static int Roll(int min, int max) => GameRandom.Shared.Range(min, max + 1);

    private static Dictionary<ConditionID, Condition> Build()
    {
        var table = new Dictionary<ConditionID, Condition>();
        void Add(ConditionID id, Condition c)
        {
            c.Id = id;
            // Made from the enum member's name, psn giving "cond_psn", so renaming a member also
            // changes the text key looked up.
            c.NameKey = "cond_" + id;
            // Throws on an id already present, so each condition can be registered only once.
            table.Add(id, c);
        }

        Add(ConditionID.psn, new Condition
        {
            OnAfterTurn = mon =>
            {
                // An eighth by integer division, at least 1: MaxHP 50 loses 6, MaxHP 7 loses 1.
                mon.DecreaseHP(Math.Max(1, mon.MaxHP / 8));
                Say(mon, "cond_psn_hurt");
            },
        });
        Add(ConditionID.brn, new Condition
        {
            OnAfterTurn = mon =>
            {
                // Half the poison share: MaxHP 50 loses 3, and anything below 32 loses 1.
                mon.DecreaseHP(Math.Max(1, mon.MaxHP / 16));
                Say(mon, "cond_brn_hurt");
            },
        });
        Add(ConditionID.par, new Condition
        {
            OnBeforeTurn = mon =>
            {
                // One roll in four loses the move; no counter runs, so this hook never ends the
                // paralysis.
                if (Roll(1, 4) != 1) return true;
                Say(mon, "cond_par_stuck");
                return false;
            },
        });
        Add(ConditionID.frz, new Condition
        {
            OnBeforeTurn = mon =>
            {
                // Two rolls in three stay frozen, with no turn limit; the thawing turn itself is
                // not lost.
                if (Roll(1, 3) != 1) return false;
                mon.CureStatus();
                Log.Info("Unfrozen");
                Say(mon, "cond_frz_thaw");
                return true;
            },
        });
        Add(ConditionID.slp, new Condition
        {
            OnStart = (mon, _) =>
            {
                mon.StatusTime = Roll(1, 3);
                // Queued directly because the text is a format string taking the turn count; the
                // nickname is not put in front.
                mon.StatusChanges.Enqueue(string.Format(System.Globalization.CultureInfo.InvariantCulture, T("cond_slp_start"), mon.StatusTime));
            },
            OnBeforeTurn = mon =>
            {
                // Tested before the countdown, so StatusTime equals the moves lost: from 2, two
                // calls return false and the third wakes the monster, which acts at once.
                if (mon.StatusTime <= 0)
                {
                    mon.CureStatus();
                    Say(mon, "cond_slp_wake");
                    return true;
                }
                mon.StatusTime--;
                Say(mon, "cond_slp_sleeping");
                return false;
            },
        });
        Add(ConditionID.con, new Condition
        {
            OnStart = (mon, _) => mon.VolatileStatusTime = Roll(1, 4),
            OnBeforeTurn = mon =>
            {
                if (mon.VolatileStatusTime <= 0)
                {
                    mon.CureVolatileStatus();
                    Say(mon, "cond_con_end");
                    return true;
                }
                // A turn is used up whether or not the roll below lets the monster act.
                mon.VolatileStatusTime--;
                if (Roll(1, 2) == 1) return true;
                Say(mon, "cond_con_confused");
                // Reached on half the rolls: the monster loses its move and an eighth of MaxHP, at
                // least 1.
                mon.DecreaseHP(Math.Max(1, mon.MaxHP / 8));
                mon.StatusChanges.Enqueue(T("cond_con_hurt"));
                return false;
            },
        });
        Add(ConditionID.rust, new Condition
        {
            OnStart = (mon, _) => mon.VolatileStatusTime = 1,
            OnBeforeTurn = mon =>
            {
                // The counter starts at 1, so at most one move is lost: the first call may cure
                // early on one roll in four, and the second finds 0 and ends it.
                if (mon.VolatileStatusTime <= 0)
                {
                    mon.CureVolatileStatus();
                    Say(mon, "cond_rust_end");
                    return true;
                }
                mon.VolatileStatusTime--;
                if (Roll(1, 4) != 1) return false;
                mon.CureVolatileStatus();
                Say(mon, "cond_rust_cured");
                return true;
            },
            OnDamageModify = (attacker, _, move) => move.Base.type == VorlingaType.Metal ? 0.75f : 1f,
        });
        Add(ConditionID.wet, new Condition
        {
            OnStart = (mon, _) => mon.VolatileStatusTime = Roll(1, 2),
            OnBeforeTurn = mon =>
            {
                // Counts down before testing, unlike sleep: a start of 1 ends on the first call, 2
                // on the second. No move is lost.
                mon.VolatileStatusTime--;
                if (mon.VolatileStatusTime <= 0)
                {
                    mon.CureVolatileStatus();
                    Say(mon, "cond_wet_end");
                }
                return true;
            },
            OnDamageModify = (_, _, move) => move.Base.type == VorlingaType.Electric ? 1.5f : 1f,
        });
        // Calls both cures and still returns false, so the turn that clears the statuses is spent.
        Add(ConditionID.debuff, new Condition
        {
            OnBeforeTurn = mon =>
            {
                mon.CureStatus();
                mon.CureVolatileStatus();
                return false;
            },
        });
        Add(ConditionID.regen, new Condition
        {
            Sprite = "condition_0",
            OnStart = (mon, _) =>
            {
                // TimedTurns gives 0 when there is no entry, so the text is queued only if no
                // turns remain.
                if (TimedTurns(mon, ConditionID.regen) <= 0) Say(mon, "cond_regen_start");
            },
            OnBeforeTurn = mon => CountDownTimed(mon, ConditionID.regen, "cond_regen_end"),
            OnAfterTurn = mon =>
            {
                // No minimum here: MaxHP 45 heals 4, and below 10 the amount is 0 but is still
                // queued.
                int amount = mon.MaxHP / 10;
                mon.IncreaseHP(amount);
                mon.EffectChanges.Enqueue(new EffectDetails(Stat.HP, amount, Get(ConditionID.regen)!.Name));
            },
        });
        Add(ConditionID.shrapnel, new Condition
        {
            Sprite = "condition_0",
            // Announces its own arrival; the bleed text belongs to bleed.
            OnStart = (mon, _) =>
            {
                if (TimedTurns(mon, ConditionID.shrapnel) <= 0) Say(mon, "cond_shrapnel_start");
            },
            OnBeforeTurn = mon => CountDownTimed(mon, ConditionID.shrapnel, "cond_shrapnel_end"),
            OnAfterTurn = mon =>
            {
                // A flat 3 whatever the MaxHP; the queued number is negative to mark a loss.
                mon.DecreaseHP(3);
                mon.EffectChanges.Enqueue(new EffectDetails(Stat.HP, -3, Get(ConditionID.shrapnel)!.Name));
            },
        });
        Add(ConditionID.bleed, new Condition
        {
            Sprite = "condition_0",
            OnStart = (mon, _) =>
            {
                if (TimedTurns(mon, ConditionID.bleed) <= 0) mon.StatusChanges.Enqueue(T("cond_bleed_start"));
            },
            OnBeforeTurn = mon =>
            {
                var bleed = Get(ConditionID.bleed)!;
                // A missing entry fails the lookup and is left alone, so the ending text needs an
                // entry that has run down.
                if (mon.TimedStatuses.TryGetValue(bleed, out int turns) && turns <= 0)
                {
                    mon.RemoveTimedStatus(bleed);
                    Say(mon, "cond_bleed_end");
                }
                var shrapnel = Get(ConditionID.shrapnel)!;
                if (mon.TimedStatuses.ContainsKey(shrapnel)) mon.ReduceTimedStatus(shrapnel);
                return true;
            },
            OnAfterTurn = mon =>
            {
                var bleed = Get(ConditionID.bleed)!;
                // Compares with a tenth by integer division: at MaxHP 100, HP 9 passes out while
                // HP 10 still bleeds.
                if (mon.HP < mon.MaxHP / 10)
                {
                    // Too weak to bleed on: it passes out instead, and loses nothing more.
                    mon.RemoveTimedStatus(bleed);
                    mon.SetStatus(ConditionID.slp, new MoveEffects(ConditionID.slp, 1), "");
                    return;
                }
                // A fifteenth with no minimum: MaxHP 100 loses 6, below 15 loses 0.
                int damage = mon.MaxHP / 15;
                mon.DecreaseHP(damage);
                mon.EffectChanges.Enqueue(new EffectDetails(Stat.HP, -damage, bleed.Name));
            },
        });
        Add(ConditionID.refresh, new Condition
        {
            OnBeforeTurn = mon =>
            {
                mon.ResetStatBoosts();
                return false;
            },
        });
        // Looks at the move's type alone; attacker and defender play no part, so both sides' moves
        // are scaled alike.
        Add(ConditionID.sunny, new Condition
        {
            OnDamageModify = (_, _, move) => move.Base.type switch
            {
                VorlingaType.Fire => 1.5f,
                VorlingaType.Water => 0.5f,
                _ => 1f,
            },
        });
        Add(ConditionID.rain, new Condition
        {
            OnBeforeTurn = mon =>
            {
                // Requests wet before each turn, with an empty message, and never costs the move.
                mon.SetVolatileStatus(ConditionID.wet, new MoveEffects(), "");
                return true;
            },
            OnDamageModify = (_, _, move) => move.Base.type switch
            {
                VorlingaType.Water => 1.5f,
                VorlingaType.Fire => 0.5f,
                _ => 1f,
            },
        });
        Add(ConditionID.sandstorm, new Condition
        {
            OnWeather = mon =>
            {
                // Immunity replaces the damage with its own text and leaves early.
                if (ImprintManager.HasImmunity(mon, ConditionID.sandstorm))
                {
                    Say(mon, "cond_sandstorm_shield");
                    return;
                }
                // A sixteenth, rounded rather than cut and with no minimum: MaxHP 60 gives 3.75
                // and loses 4, MaxHP 8 gives 0.5 and loses 0, since halves round to even.
                mon.DecreaseHP((int)MathF.Round(mon.MaxHP * 0.0625f));
                Say(mon, "cond_sandstorm_hurt");
            },
        });
        Add(ConditionID.snow, new Condition
        {
            OnDamageModify = (_, _, move) => move.Base.type == VorlingaType.Fire ? 0.5f : 1f,
        });
        return table;
    }

    private static int TimedTurns(Vorlinga mon, ConditionID id)
    {
        var c = Get(id);
        // A missing entry and one at 0 read the same, so callers cannot tell them apart.
        return c != null && mon.TimedStatuses.TryGetValue(c, out int turns) ? turns : 0;
    }

    // Shared by regen and shrapnel: an expired entry is removed with its text; a live one ticks down.
    private static bool CountDownTimed(Vorlinga mon, ConditionID id, string endKey)
    {
        // The id must be in the table, as the null check is waived.
        var c = Get(id)!;
        if (!mon.TimedStatuses.TryGetValue(c, out int turns)) return true;
        if (turns <= 0)
        {
            mon.RemoveTimedStatus(c);
            Say(mon, endKey);
        }
        // Checked again because the entry may just have been removed above.
        if (mon.TimedStatuses.ContainsKey(c)) mon.ReduceTimedStatus(c);
        return true;
    }
}
