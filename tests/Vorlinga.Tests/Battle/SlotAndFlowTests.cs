/*
 * Plays small scripted battles through the helpers inherited from BattleTest and checks who is let
 * in, how the fainted leave, how replacements arrive and which step ends the fight. A typical test
 * gives the player a party first, starts a wild or trainer battle, and then drives it with Attack
 * or SelectPartyMember. Results are read from three places: the state and enemy slots of bs, the
 * flags on gc, and the step names returned by Steps and Count. Outcomes are forced through the
 * numbers, with power 300 or 1, HP 1 and speed 999, so that who acts first and who faints is
 * settled beforehand.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Tests.Battle;

/// <summary>Who may join, who leaves, how replacements come in, and how a battle decides its end.</summary>
public sealed class SlotAndFlowTests : BattleTest
{
    /// <summary>
    /// A row holds a label, a change made to a battle that already has two wild monsters, and the
    /// expected answer. The first row changes nothing and is the control: with slots 0 and 1 taken,
    /// the third is still open, so the refusals below come from their own change.
    /// </summary>
    public static TheoryData<string, Action<SlotAndFlowTests, Vorlinga, MapMonster>, bool> JoinCases => new()
    {
        { "a free slot", (_, _, _) => { }, true },
        { "three already fight", (t, _, _) => t.Join(Mon(3, 50, Hit()), 1.5f, 1.5f), false },
        { "already queued", (t, _, body) => t.bs.mapMonsWaitingToBattle.Add(body.gameObject), false },
        { "already fighting", (t, mon, _) => t.bs.allEnemyUnits[2].Vorlinga = mon, false },
        { "a trainer battle", (t, _, _) => t.bs.isTrainerBattle = true, false },
        { "the cleanup after a battle", (t, _, _) => t.gc.isCleaningUpBattle = true, false },
        { "the battle is ending", (t, _, _) => t.bs.state = BattleState.BattleOver, false },
    };

    [Theory]
    [MemberData(nameof(JoinCases))]
    public void Admission_to_a_running_battle(string name, Action<SlotAndFlowTests, Vorlinga, MapMonster> arrange, bool admitted)
    {
        GiveParty(Mon(5, 50, Hit()));
        StartWild(Mon(3, 50, Hit()), -0.5f, 1.5f);
        Join(Mon(3, 50, Hit()), 0.5f, 1.5f);
        var newcomer = Mon(3, 50, Hit());
        var body = Body(newcomer, 3.5f, 1.5f);
        // The change comes last, after the battle is running and the newcomer has a body, because
        // some rows overwrite values such as bs.state that starting a battle would set again.
        arrange(this, newcomer, body);
        // The label serves as the failure message, since the delegate in the row says nothing
        // readable about which case failed.
        Assert.True(admitted == bs.CanAddToBattle(newcomer, body), name);
    }

    [Fact]
    public void A_fourth_monster_is_refused_until_one_has_fainted_and_left()
    {
        // Power 300 at level 40 fells a level 3 monster in one hit, while the wild ones hit with
        // power 1, so the player's monster survives the turn and slot 0 alone is emptied.
        var mine = Mon(40, 50, Hit(power: 300));
        GiveParty(mine);
        var first = Mon(3, 50, Hit(power: 1));
        StartWild(first, -0.5f, 1.5f);
        Join(Mon(3, 50, Hit(power: 1)), 0.5f, 1.5f);
        Join(Mon(3, 50, Hit(power: 1)), 1.5f, 1.5f);
        var fourth = Mon(3, 50, Hit());
        var body = Body(fourth, 3.5f, 1.5f);
        Assert.False(bs.CanAddToBattle(fourth, body));
        Attack(0, target: 0);
        Assert.Equal(0, first.HP);
        // The same question with the same body now gets the other answer, so the change comes from
        // the slot that the fainted monster left.
        Assert.True(bs.CanAddToBattle(fourth, body));
        bs.StartRoutine(bs.AddMonsterToMultiBattle(fourth, body.gameObject, false));
        // The newcomer takes the freed index 0 and is not appended after the two still fighting,
        // so a slot index does not tell the order of arrival.
        Assert.Same(fourth, bs.allEnemyUnits[0].Vorlinga);
        Assert.True(body.isInBattle);
    }

    /// <summary>Holds the set-up at its first real-time pause until released.</summary>
    private sealed class HeldStart(InstantPresentation inner) : IBattlePresentation
    {
        /// <summary>
        /// Read again by the waiting condition whenever it is checked, so clearing it has no effect
        /// until the battle is pumped.
        /// </summary>
        public bool held = true;
        /// <summary>
        /// The hold applies to a real-time pause of exactly 0.25 seconds; other pauses return null.
        /// If the set-up's pause changed length, nothing would be held and the test using this
        /// would fail at its settingUpBattle check.
        /// </summary>
        public object? Pause(float seconds, bool realTime) => realTime && seconds == 0.25f ? new BattleUntil(() => !held) : null;
        public object? Type(string text, bool turnOffAfter) => inner.Type(text, turnOffAfter);
        public object? Move(Transform t, Vector3 to, float seconds, bool local = false) => inner.Move(t, to, seconds, local);
        public object? Scale(Transform t, Vector3 to, float seconds) => inner.Scale(t, to, seconds);
        public object? Fade(SpriteRenderer r, float alpha, float seconds) => inner.Fade(r, alpha, seconds);
        public object? Tint(SpriteRenderer r, Color color, float seconds) => inner.Tint(r, color, seconds);
        /// <summary>
        /// From here on the effects are dropped and null is returned, while the calls above still
        /// reach the inner presentation and hand back its result.
        /// </summary>
        public object? Shake(Transform t, float seconds, float strength) => null;
        public object? Play(Component owner, IEnumerator animation) => null;
        public object? Camera(Vector3? point, float seconds) => null;
        public object? Sound(AudioClip? clip, bool loop) => null;
        public object? Still(Character? character) => null;
        public object? All(object? a, object? b, object? c = null) => null;
    }

    [Fact]
    public void A_monster_that_meets_the_player_during_the_set_up_joins_when_it_is_over()
    {
        var held = new HeldStart(shown);
        // Must be in place before StartWild, because the pause to be held is reached while the
        // battle is being set up.
        bs.Presentation = held;
        GiveParty(Mon(5, 50, Hit()));
        StartWild(Mon(3, 50, Hit()), -0.5f, 1.5f);
        Assert.True(bs.settingUpBattle);
        var late = Mon(3, 50, Hit());
        Join(late, 0.5f, 1.5f);
        // During the set-up the late monster is put on the waiting list and its slot stays empty;
        // both sides are checked, so a monster that was seated and queued at once would fail.
        Assert.Null(bs.allEnemyUnits[1].Vorlinga);
        Assert.Single(bs.mapMonsWaitingToBattle);

        held.held = false;
        // Clearing the flag does not resume anything by itself; this pump lets the set-up finish,
        // seat the waiting monster in slot 1 and empty the list.
        bs.Pump();
        Assert.False(bs.settingUpBattle);
        Assert.Same(late, bs.allEnemyUnits[1].Vorlinga);
        Assert.Empty(bs.mapMonsWaitingToBattle);
        Assert.Equal(BattleState.ActionSelection, bs.state);
    }

    [Fact]
    public void A_fainted_static_body_is_switched_off_and_a_spawned_one_removed()
    {
        GiveParty(Mon(40, 50, Hit(power: 300)));
        var placed = Mon(3, 50, Hit(power: 1));
        var spawned = Mon(3, 50, Hit(power: 1));
        var placedBody = StartWild(placed, -0.5f, 1.5f);
        // Marked after the start but before the hit, as the flag matters when the body is taken
        // away after fainting.
        placedBody.isStaticMonsterInMap = true;
        var spawnedBody = Body(spawned, 0.5f, 1.5f);
        bs.StartRoutine(bs.AddMonsterToMultiBattle(spawned, spawnedBody.gameObject, false));

        Attack(0, target: 0);
        Assert.False(placedBody.gameObject.activeSelf);
        Assert.True(placedBody.didLoseBattle);
        Assert.False(placedBody.IsDestroyed);
        // The second monster is still addressed as index 1 although slot 0 is now empty: slots do
        // not close up.
        Attack(0, target: 1);
        Assert.True(spawnedBody.gameObject.IsDestroyed);
        // By now the state has gone back to Start, so the win can be seen only in the recorded
        // steps.
        Assert.Equal(BattleState.Start, bs.state);
        Assert.Contains("BattleOver: won", Steps());
    }

    [Fact]
    public void A_replacement_after_fainting_to_an_enemy_returns_to_the_action_choice()
    {
        var mine = Mon(5, 50, Hit(power: 1));
        mine.HP = 1;
        var reserve = Mon(5, 50, Hit(power: 1));
        GiveParty(mine, reserve);
        var wild = Mon(30, 50, Hit(power: 300));
        // Speed 999 lets the wild monster strike first, and with 1 HP left the player's monster
        // faints before using its own move.
        wild.Stats[Stat.Speed] = 999;
        StartWild(wild);
        Attack();
        Assert.Equal(BattleState.PartyScreen, bs.state);
        // Index 0 is the fainted monster; the refusal leaves the party screen open, so the next
        // choice is still accepted.
        Assert.False(bs.SelectPartyMember(0));
        Assert.True(bs.SelectPartyMember(1));
        Assert.Equal(BattleState.ActionSelection, bs.state);
        Assert.Same(reserve, bs.playerUnit!.Vorlinga);
        // Full HP shows that the replacement took no hit on entering: the wild monster had already
        // used its move this turn.
        Assert.Equal(reserve.MaxHP, reserve.HP);
    }

    [Fact]
    public void A_replacement_after_fainting_in_its_own_after_turn_step_lets_the_turn_go_on()
    {
        var mine = Mon(5, 50, Hit(power: 1));
        mine.Stats[Stat.Speed] = 999;
        // With speed 999 the poisoned monster moves first and then loses its last HP to the
        // poison, so it faints while the wild monster's move is still to come.
        mine.SetStatus(ConditionID.psn, null, "");
        mine.HP = 1;
        var reserve = Mon(5, 50, Hit(power: 1));
        GiveParty(mine, reserve);
        var wild = Mon(3, 50, Hit(power: 1));
        StartWild(wild);
        Attack();
        Assert.Equal(BattleState.PartyScreen, bs.state);
        // Taken before the choice, because SelectPartyMember itself plays the remainder of the
        // turn before it returns.
        int movesBefore = Count("RunMove");
        Assert.True(bs.SelectPartyMember(1));
        // The rest of the turn ran: the wild monster acted against the replacement.
        Assert.Equal(movesBefore + 1, Count("RunMove"));
        Assert.True(reserve.HP < reserve.MaxHP);
        Assert.Equal(BattleState.ActionSelection, bs.state);
    }

    [Fact]
    public void The_battle_ends_at_once_when_the_player_loses_in_the_arena_or_with_the_battle_follower()
    {
        foreach (var arena in new[] { true, false })
        {
            var mine = Mon(5, 50, Hit(power: 1));
            mine.HP = 1;
            // The healthy second member matters: with a reserve available, the loss comes from the
            // arena or the follower and not from an empty party.
            GiveParty(mine, Mon(5, 50, Hit()));
            var wild = Mon(30, 50, Hit(power: 300));
            wild.Stats[Stat.Speed] = 999;
            if (arena) gc.StartBattle(BattleTrigger.Arena, wild, Body(wild, 0.5f, 1.5f));
            else
            {
                // The body that follows the player carries the same monster that leads the party;
                // the battle then takes it as its followMonster, which the check below confirms
                // before the attack.
                var follower = Body(mine, 1.5f, -4.5f);
                follower.mapAction = MapMonAction.Follow;
                player.followerMonster = follower;
                StartWild(wild);
                Assert.Same(follower, bs.followMonster);
            }
            Attack();
            Assert.Contains("BattleOver: lost", Steps());
            Assert.DoesNotContain("OpenPartyScreen", Steps());
            Assert.False(bs.gameObject.activeSelf);
            // Both passes share one fixture, so the follower and the cleanup flag are cleared; a
            // set cleanup flag also blocks joining, as the admission cases show.
            player.followerMonster = null;
            gc.isCleaningUpBattle = false;
        }
    }

    [Fact]
    public void A_trainer_sends_its_next_monster_after_the_first_faints_and_loses_after_the_last()
    {
        GiveParty(Mon(40, 50, Hit(power: 300)));
        var trainer = host.Scene.CreateObject("Trainer", new Vector3(0.5f, 4.5f, 0)).AddComponent<TrainerController>();
        // Levels 3 and 4 differ so that the level alone tells which monster has been sent out.
        trainer.party.Vorlingas = [Mon(3), Mon(4)];
        gc.StartTrainerBattle(trainer);
        var firstSent = bs.allEnemyUnits[0].Vorlinga!;
        Assert.Equal(3, firstSent.Level);
        Attack();
        // One announcement for two monsters: the step is logged for the replacement and not for
        // the opening one.
        Assert.Equal(1, Count("AboutToUse"));
        Assert.Equal(4, bs.allEnemyUnits[0].Vorlinga!.Level);
        Assert.Equal(BattleState.ActionSelection, bs.state);
        Attack();
        Assert.Contains("BattleOver: won", Steps());
        Assert.Equal(1, trainer.battlesLost);
        Assert.Equal(BattleState.Start, bs.state);
    }

    [Fact]
    public void With_no_spot_for_the_enemy_the_battle_ends_before_any_set_up()
    {
        GiveParty(Mon(5, 50, Hit()));
        gc.StartBattle(BattleTrigger.LongGrass, Mon(3, 50, Hit()), null);
        // Compares the whole log, so any set-up step between the two would fail. The null body is
        // what leaves the enemy without a spot.
        Assert.Equal(["StartBattle", "EndBattleNoSpots"], Steps());
        Assert.False(bs.gameObject.activeSelf);
        Assert.False(gc.isInBattle);
        Assert.Equal(GameState.FreeRoam, gc.state);
        Assert.All(bs.allEnemyUnits, u => Assert.Null(u.Vorlinga));
    }

    [Fact]
    public void A_sleeping_body_starts_the_battle_asleep_and_another_condition_stays()
    {
        GiveParty(Mon(5, 50, Hit()));
        var sleeper = Mon(3, 50, Hit());
        var body = Body(sleeper, 0.5f, 1.5f);
        body.isAsleep = true;
        gc.StartBattle(BattleTrigger.LongGrass, sleeper, body);
        Assert.Equal(ConditionID.slp, sleeper.Status?.Id);

        var poisoned = Mon(3, 50, Hit());
        poisoned.SetStatus(ConditionID.psn, null, "");
        var other = Body(poisoned, 2.5f, 1.5f);
        other.isAsleep = true;
        // The first battle is still open, so it is switched off by hand to let the second start on
        // the same fixture.
        bs.gameObject.SetActive(false);
        gc.isInBattle = false;
        gc.StartBattle(BattleTrigger.LongGrass, poisoned, other);
        Assert.Equal(ConditionID.psn, poisoned.Status?.Id);
    }

    /// <summary>
    /// Both rows fit a lower bound of 1: 0.3 is raised to 1, while 1.2 is kept.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1f)]
    [InlineData(1.2f, 1.2f)]
    public void Setting_up_a_slot_brings_a_shrunk_sprite_back_to_size_and_keeps_a_larger_one(float before, float after)
    {
        var mon = Mon();
        var body = Body(mon, 0.5f, 1.5f);
        var sprite = body.GetComponent<SpriteRenderer>()!;
        sprite.transform.localScale = new Vector3(before, before, 1);
        sprite.color = Color.white.WithAlpha(0f);
        bs.allEnemyUnits[0].Setup(mon, body.gameObject);
        Assert.Equal(after, sprite.transform.localScale.X);
        Assert.Equal(Color.white, sprite.color);
    }

    [Fact]
    public void Every_battle_starts_at_normal_speed_whatever_the_setting()
    {
        GameSettings.SetFloat("BSpeed", 2f);
        // Gives 1 / 2 = 0.5, a value the battle start has to replace; starting from 1 the test
        // would prove nothing.
        bs.speedMultiplier = 1f / GameSettings.GetFloat("BSpeed", 1f);
        GiveParty(Mon(5, 50, Hit()));
        StartWild(Mon(3, 50, Hit()));
        Assert.Equal(1f, bs.speedMultiplier);
    }

    [Fact]
    public void A_once_only_node_fires_again_in_the_next_battle()
    {
        var mine = Mon(40, 50, Hit(power: 300));
        var node = new PassiveNode { passiveSkill = PassiveSkill.OnKill, triggerOnce = true };
        mine.currNodes = [new NodeData(node)];
        GiveParty(mine);
        StartWild(Mon(3, 50, Hit(power: 1)));
        Assert.Single(ImprintManager.EffectFromSpecificPassive(mine, PassiveSkill.OnKill, null));
        // The second call in the same battle returns nothing because the node is spent, which
        // makes the effect after the restart meaningful.
        Assert.Empty(ImprintManager.EffectFromSpecificPassive(mine, PassiveSkill.OnKill, null));
        Assert.Equal(1, BattlePump.RunToEnd(bs));

        gc.isCleaningUpBattle = false;
        StartWild(Mon(3, 50, Hit(power: 1)));
        Assert.Single(ImprintManager.EffectFromSpecificPassive(mine, PassiveSkill.OnKill, null));
    }
}
