/*
 * Checks the limits of the command panel and of step triggers in a full game that is built anew
 * for each test. Summon and Swap bring the game to the point where the monster is on the map or
 * under control, and the tests then change one condition, such as the tutorial step or the current
 * sector. The trigger test walks the monster with StepBy and counts the calls in a component of
 * its own, StepTrigger.
 */
using System.Numerics;
using Engine;
using Game.Tests.MonsterMenus;

namespace Game.Tests.MapMonsters;

/// <summary>
/// The command panel's smaller rules in the game as the desktop program builds it: the panel waits
/// for the tutorial, a swap on a map outside the sectors leaves the monster's saved map alone, a
/// face key of a hidden skill slot casts nothing, and the steered monster's step triggers fire once
/// unless they let monsters set them off again.
/// </summary>
public sealed class FollowerPanelRuleRealGameTests : IDisposable
{
    private readonly PartyGame g = new();

    public void Dispose() => g.Dispose();

    private GameParts P => g.P;
    private ControlMonsterMenu Panel => ControlMonsterMenu.cmm!;

    /// <summary>
    /// Stands on a tile and counts how often the game triggers it; the two fields are its answers
    /// to the game's questions about repeating and about monsters.
    /// </summary>
    private sealed class StepTrigger : Component, IPlayerTriggerable
    {
        public bool repeats, monsters;
        public int fired;

        public bool TriggerRepeatedly => repeats;

        public bool MonsterCanTrigger => monsters;

        public void OnPlayerTriggered(PlayerController? player, MapMonster? mon) => fired++;
    }

    private MapMonster Summon(int slot)
    {
        var mon = SteerKeys.Summon(g, slot);
        g.H.StepSeconds(1f);
        return mon;
    }

    private void Swap()
    {
        g.Press(Key.V);
        g.H.StepUntil(() => P.controller.state == GameState.ControlMonster && !Panel.isChanging, 300, "control of the monster");
    }

    private static bool Walkable(Vector2 at) => Helpers.CanWalkTile(new Vector3(at, 0), null, false, true);

    /// <summary>
    /// Holds the key for two steps only, so the monster walks a single tile, then waits for the
    /// movement to end. A monster without a character counts as standing still.
    /// </summary>
    private void StepBy(MapMonster mon, Vector2 step)
    {
        var key = SteerKeys.KeyFor(step);
        g.H.Hold(key);
        g.H.Step(2);
        g.H.Release(key);
        g.H.StepUntil(() => mon.character is not { isMoving: true }, 120, "the monster's step");
        g.H.Step(2);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void The_panel_keeps_its_buttons_until_the_tutorial_reaches_its_fourth_step(int tutorial, bool shown)
    {
        var mon = Summon(1);
        Assert.True(Panel.groupShown);
        // Switched off first, so that the flag read at the end comes from the call below and not
        // from the summoning.
        Panel.ToggleMonUIOff();
        P.save.SetTutorial(tutorial);

        Panel.ToggleFollowMonControls(mon);

        Assert.Equal(shown, Panel.groupShown);
    }

    [Theory]
    [InlineData(-2, false)]
    [InlineData(0, true)]
    public void A_swap_to_the_follower_records_its_map_only_in_a_sector(int sector, bool written)
    {
        Summon(1);
        var here = (P.gameWindow.currSectorID, P.gameWindow.currMapID);
        // Planted values that differ from the expected ones, so that an untouched save (7, 5) can
        // be told from a written one.
        P.save.WriteInt("MonSector", 7);
        P.save.WriteInt("MonMap", 5);
        var real = WorldLinks.currSectorID;
        WorldLinks.currSectorID = sector;
        // The sector is static, so the finally block puts the real one back even if the swap times
        // out.
        try { Swap(); }
        finally { WorldLinks.currSectorID = real; }

        Assert.True(Panel.monInControl);
        var saved = (P.save.ReadIntOr("MonSector", -99), P.save.ReadIntOr("MonMap", -99));
        Assert.Equal(written ? (sector, here.currMapID) : (7, 5), saved);
    }

    [Fact]
    public void A_face_key_of_a_hidden_skill_slot_casts_nothing()
    {
        var mon = Summon(3);
        Assert.True(mon.currMon!.friendship >= ControlMonsterMenu.CommandSkill);
        Swap();
        var move = mon.currMon.Moves[0];
        var pp = move.PP;
        // The slots must be closed here, or the key press would not test the hidden case.
        Assert.False(Panel.IsSkillSlotShown(0));

        g.H.Tap(Key.U);
        g.H.StepSeconds(1f);
        Assert.False(Panel.isUsingMove);
        Assert.Equal(pp, move.PP);

        // The same key with the slots open casts.
        g.Press(Key.F);
        Assert.True(Panel.IsSkillSlotShown(0));
        g.H.Tap(Key.U);
        g.H.Step(2);
        g.H.StepUntil(() => !Panel.isUsingMove, 600, "the cast to end");
        Assert.Equal(pp - 1, move.PP);
    }

    [Fact]
    public void A_step_trigger_fires_once_for_the_steered_monster_unless_it_repeats_for_monsters()
    {
        var mon = Summon(1);
        Swap();
        var at = mon.transform.position2;
        // Asks for two free tiles in a row in one direction; First throws if no direction has
        // them.
        var way = new[] { new Vector2(1, 0), new Vector2(-1, 0), new Vector2(0, 1), new Vector2(0, -1) }
            .First(s => Walkable(at + s) && Walkable(at + s * 2));
        // Each kind in turn on the tile beside the monster, stepped onto three times.
        var fired = new List<int>();
        foreach (var (monsters, repeats) in new[] { (true, true), (true, false), (false, true), (false, false) })
        {
            var o = P.controller.scene.CreateObject("step trigger", new Vector3(at + way, 0));
            o.layer = WorldBuilder.LayerIndex(Helpers.Layers.triggerLayers);
            // At 0.9 wide the collider ends 0.45 from its centre, short of the neighbouring tile
            // where the monster waits.
            o.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(0.9f, 0.9f); c.isTrigger = true; });
            var trigger = o.AddComponent<StepTrigger>(t => { t.monsters = monsters; t.repeats = repeats; });
            g.H.Step(2);
            for (var i = 0; i < 3; i++)
            {
                StepBy(mon, way);
                // The position is checked after each step, because a blocked step would lower the
                // count and look like a trigger that refused.
                Assert.Equal(at + way, mon.transform.position2);
                StepBy(mon, -way);
                Assert.Equal(at, mon.transform.position2);
            }
            fired.Add(trigger.fired);
            // Removed before the next kind is placed on the same tile, or both would fire.
            Component.Destroy(o);
            g.H.Step(2);
        }

        // Three calls need both flags; with either one missing, the trigger fires on the first
        // step only.
        Assert.Equal("3 1 1 1", string.Join(" ", fired));
    }
}
