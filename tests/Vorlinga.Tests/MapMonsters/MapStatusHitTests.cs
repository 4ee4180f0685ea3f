/*
 * Casts single skills from one map monster at another in a small built world and checks what the
 * struck monster's record keeps. The theory can first leave a finished battle system on the
 * controller, then makes two bodies with Mon and a move with Skill, and steps the host so that the
 * hit's routines can run. The fact instead drives the battle's own effect routine by hand against
 * an ended battle, where the same poison must leave no trace. BattleOver puts its battle system on
 * the controller of the shared fixture, so it has to run before the hit that should meet it.
 */
using System.Numerics;
using Engine;
using Game.Tests.Monsters;
using Game.Tests.World;

namespace Game.Tests.MapMonsters;

/// <summary>
/// A skill cast on the map that deals no damage: its condition or stat stages land on the struck
/// monster's record without taking HP, and the monster still goes after its attacker, also when
/// the last battle of the run has ended and left the battle system in its closing state.
/// </summary>
[Collection(MonsterCollection.Name)]
public sealed class MapStatusHitTests : MonsterTest, IDisposable
{
    private readonly WorldFixture w = new();

    /// <summary>
    /// Releases the world first and then calls the Dispose inherited from MonsterTest. The plain
    /// call cannot recurse, because an explicit interface implementation is not reachable by its
    /// simple name.
    /// </summary>
    void IDisposable.Dispose()
    {
        w.Dispose();
        Dispose();
    }

    /// <summary>
    /// Adding half a cell puts the body in the middle of its tile: cell (4, 1) becomes position
    /// (4.5, 1.5, 0).
    /// </summary>
    private MapMonster Mon(Vector2 cell, bool player = false, int level = 30)
    {
        var mon = Monster(SaveLoad.vorlingas[0], level);
        var body = MapMonster.CreateBody(w.Scene, mon, new Vector3(cell.X + 0.5f, cell.Y + 0.5f, 0), null, null);
        body.isPlayerMon = player;
        body.mapMonType = player ? MapMonType.Player : MapMonType.Wild;
        return body;
    }

    /// <summary>The battle system a run keeps once its first battle is over.</summary>
    private BattleSystem BattleOver()
    {
        var bs = BattleSetup.BuildBattleSystem(w.Scene, 7, MoveDatabase.md!.none[55], new InstantPresentation());
        bs.state = BattleState.BattleOver;
        w.Controller.battleSystem = bs;
        // Only the state was set by hand, so this proves that BattleEnded follows from it before a
        // test relies on the battle counting as over.
        Assert.True(bs.BattleEnded);
        return bs;
    }

    public enum Kind { Poison, Sleep, Confuse, LowerAttack, RaiseOwnDefense, Damaging }

    /// <summary>
    /// Damaging matches no case, so it keeps empty effects and gets its power of 60 and physical
    /// category below. Confusion goes into volatileStatus while poison and sleep go into status,
    /// the two slots the theory reads separately.
    /// </summary>
    private static Move Skill(Kind kind)
    {
        var fx = new MoveEffects();
        var target = MoveTarget.Foe;
        switch (kind)
        {
            case Kind.Poison: fx.status = ConditionID.psn; break;
            case Kind.Sleep: fx.status = ConditionID.slp; break;
            case Kind.Confuse: fx.volatileStatus = ConditionID.con; break;
            case Kind.LowerAttack: fx.boosts.Add(new StatBoost { stat = Stat.Attack, boost = -1 }); break;
            case Kind.RaiseOwnDefense: fx.boosts.Add(new StatBoost { stat = Stat.Defense, boost = 2 }); target = MoveTarget.Self; break;
        }
        return new Move(new MoveBase
        {
            moveName = "test_skill", type = VorlingaType.Normal, pp = 20, totalTargets = TotalTargets.One,
            category = kind == Kind.Damaging ? MoveCategory.Physical : MoveCategory.Status,
            power = kind == Kind.Damaging ? 60 : 0, effects = fx, target = target,
        });
    }

    [Theory]
    [InlineData(Kind.Poison, false)]
    [InlineData(Kind.Poison, true)]
    [InlineData(Kind.Sleep, false)]
    [InlineData(Kind.Sleep, true)]
    [InlineData(Kind.Confuse, true)]
    [InlineData(Kind.LowerAttack, false)]
    [InlineData(Kind.LowerAttack, true)]
    [InlineData(Kind.RaiseOwnDefense, true)]
    [InlineData(Kind.Damaging, false)]
    [InlineData(Kind.Damaging, true)]
    public void A_status_skill_on_the_map_applies_its_effects_without_damage_and_the_target_stalks(Kind kind, bool afterABattle)
    {
        w.AddMap(Enumerable.Repeat(new string('.', 8), 3).ToArray());
        if (afterABattle) BattleOver();
        var caster = Mon(new Vector2(1, 1), player: true);
        var target = Mon(new Vector2(4, 1));
        // The record is what the effects must land on, so it is held apart from the body that
        // carries it.
        var struck = target.currMon!;

        target.HitStartLiveBattle(caster, Skill(kind));
        w.Host.Step(2);

        Assert.Same(caster.gameObject, target.objFromFOV);
        Assert.Equal(MapMonAction.Stalk, target.mapAction);
        w.Host.StepSeconds(3f);

        // One equality checks both directions: the damaging kind must lower HP, and the other
        // kinds must not.
        Assert.Equal(kind == Kind.Damaging, struck.HP < struck.MaxHP);
        Assert.True(struck.HP > 0);
        Assert.Equal(kind switch { Kind.Poison => ConditionID.psn, Kind.Sleep => ConditionID.slp, _ => (ConditionID?)null }, struck.Status?.Id);
        Assert.Equal(kind == Kind.Confuse ? ConditionID.con : null, struck.VolatileStatus?.Id);
        Assert.Equal(kind == Kind.LowerAttack ? -1 : 0, struck.StatBoost[Stat.Attack]);
        // The self-targeted skill raises its caster, so a defense stage of 2 is expected here and
        // 0 on the struck monster, although the hit was aimed at that monster.
        Assert.Equal(kind == Kind.RaiseOwnDefense ? 2 : 0, caster.currMon!.StatBoost[Stat.Defense]);
        Assert.Equal(0, struck.StatBoost[Stat.Defense]);
        // The changes floated over the bodies; none wait for a later battle.
        Assert.Empty(struck.EffectChanges);
        Assert.Empty(caster.currMon.EffectChanges);
    }

    [Fact]
    public void A_battle_that_is_over_still_ignores_late_effects_of_its_own()
    {
        var bs = BattleOver();
        var a = Monster(SaveLoad.vorlingas[0], 30);
        var b = Monster(SaveLoad.vorlingas[0], 30);
        var poison = Skill(Kind.Poison).Base;

        var run = BattleController.RunMoveEffects(bs, poison.effects, new BattleUnit(null, a, true), new BattleUnit(null, b, false), poison.target, true, "");
        // Runs the routine to its end without the host; the yielded values are dropped, so no game
        // time passes.
        while (run.MoveNext()) { }

        Assert.Null(b.Status);
        Assert.Empty(b.EffectChanges);
    }
}
