/*
 * Checks the map monsters' rules mostly by calling the rule itself with plain numbers, as with
 * MapArea, LongGrass, MapMonster.FedAfter and Helpers.IsCaught. Rules that depend on a monster's
 * state get a body from Body, built in a headless scene, with its role, flags or position set
 * before the rule is asked; no test steps that scene. The random draws under test use a seeded
 * GameRandom, which makes them repeatable. Encounter rows for the band test go through Rows, since
 * LongGrass.BandRow relies on the bands that SetBands writes.
 */
using System.Numerics;
using Engine;
using Game.Tests.Monsters;

namespace Game.Tests.MapMonsters;

/// <summary>The map monsters' rules on their own numbers: counts, bands, reactions, sleep, packs, feeding, zoom, the catch.</summary>
[Collection(MonsterCollection.Name)]
public class MapMonsterRuleTests : MonsterTest, IDisposable
{
    private readonly HeadlessHost host = new();

    void IDisposable.Dispose()
    {
        host.Dispose();
        // The explicit implementation leaves the plain name to the inherited Dispose, so the host
        // goes first and the base clean-up follows.
        Dispose();
    }

    private static VorlingaBase Species(int id) => SaveLoad.vorlingas[id];

    private MapMonster Body(Vorlinga mon, Vector3 at) => MapMonster.CreateBody(host.Scene, mon, at, null, null);

    /// <summary>
    /// The count is rounded up, as when a loop runs from 0 while its index is below it: 3.01 begins
    /// a fourth step, and 0 begins none.
    /// </summary>
    [Theory]
    [InlineData(3f, 3)]
    [InlineData(3.01f, 4)]
    [InlineData(4f, 4)]
    [InlineData(4.2f, 5)]
    [InlineData(5f, 5)]
    [InlineData(0f, 0)]
    public void A_drawn_spawn_count_places_one_monster_per_step_begun(float count, int placed) =>
        Assert.Equal(placed, MapArea.IterationsFor(count));

    /// <summary>
    /// The sum modifier + 3 is held between 0 and the number of spots: -7 gives -4 and so 0, 4
    /// gives 7 and so 5, and with only 2 spots a plain 3 becomes 2.
    /// </summary>
    [Theory]
    [InlineData(5, 0f, 3f)]
    [InlineData(5, -3f, 0f)]
    [InlineData(5, -7f, 0f)]
    [InlineData(5, 4f, 5f)]
    [InlineData(2, 0f, 2f)]
    public void The_low_end_of_the_count_is_the_modifier_plus_three_within_the_spots(int spots, float modifier, float low) =>
        Assert.Equal(low, MapArea.SpawnCountLow(spots, modifier));

    private static List<MonEncounterRate> Rows(params int[] chances)
    {
        var rows = chances.Select((c, i) => new MonEncounterRate { vorlinga = SaveLoad.vorlingas[i], chancePercentage = c, levelRange = new Vector2Int(2, 4) }).ToList();
        LongGrass.SetBands(rows);
        return rows;
    }

    [Fact]
    public void Bands_share_their_edges_with_the_earlier_row_winning_and_a_roll_outside_falls_back_to_a_random_row()
    {
        var rows = Rows(30, 50);
        // Chances are summed in row order, so 30 and 50 give 0 to 30 and 30 to 80. A roll of 30
        // lies in both bands and goes to the first; 81 lies in neither.
        Assert.Equal((0, 30, 30, 80), (rows[0].chanceLower, rows[0].chanceUpper, rows[1].chanceLower, rows[1].chanceUpper));
        Assert.Same(rows[0], LongGrass.BandRow(rows, 0));
        Assert.Same(rows[0], LongGrass.BandRow(rows, 30));
        Assert.Same(rows[1], LongGrass.BandRow(rows, 31));
        Assert.Same(rows[1], LongGrass.BandRow(rows, 80));
        Assert.Null(LongGrass.BandRow(rows, 81));
        // Water bands that stop at 80: a roll above still yields a monster of one of the rows.
        var rng = new GameRandom(3);
        for (int i = 0; i < 200; i++)
        {
            var mon = LongGrass.GetRandomWaterMon(rows, rng);
            Assert.NotNull(mon);
            Assert.Contains(mon!.Base, rows.Select(r => r.vorlinga));
            Assert.InRange(mon.Level, 2, 4);
        }
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(5, 5, 5)]
    public void A_row_of_fixed_levels_gives_that_level_and_none_given_gives_level_one(int lo, int hi, int level)
    {
        var row = new MonEncounterRate { vorlinga = Species(0), levelRange = new Vector2Int(lo, hi), chancePercentage = 1 };
        for (int i = 0; i < 20; i++) Assert.Equal(level, LongGrass.GetRandomWildMon(row, false, new GameRandom(i))!.Level);
    }

    /// <summary>
    /// Personality counts only in the Wild rows. A Battle monster gives chase even when Scared or
    /// Aloof, and NiceMap, Player and Farm ones do not react even when Mean. Nice has its own test
    /// because its answer is drawn at random.
    /// </summary>
    [Theory]
    [InlineData(MapMonType.Wild, MonPersonality.Mean, MapMonster.Reaction.Chase)]
    [InlineData(MapMonType.Wild, MonPersonality.Scared, MapMonster.Reaction.Flee)]
    [InlineData(MapMonType.Wild, MonPersonality.Aloof, MapMonster.Reaction.None)]
    [InlineData(MapMonType.Wild, MonPersonality.None, MapMonster.Reaction.None)]
    [InlineData(MapMonType.Battle, MonPersonality.Aloof, MapMonster.Reaction.Chase)]
    [InlineData(MapMonType.Battle, MonPersonality.Scared, MapMonster.Reaction.Chase)]
    [InlineData(MapMonType.NiceMap, MonPersonality.Mean, MapMonster.Reaction.None)]
    [InlineData(MapMonType.Player, MonPersonality.Mean, MapMonster.Reaction.None)]
    [InlineData(MapMonType.Farm, MonPersonality.Mean, MapMonster.Reaction.None)]
    public void What_the_player_coming_into_view_sets_off_by_role_and_personality(MapMonType type, MonPersonality personality, MapMonster.Reaction expected)
    {
        var player = host.Scene.CreateObject("Player");
        player.AddComponent<PlayerController>();
        var body = Body(new Vorlinga(Species(0), 3) { personality = personality }, new Vector3(2.5f, 0.5f, 0));
        body.mapMonType = type;
        Assert.Equal(expected, body.ReactionTo(player));
        // Something that is neither the player nor a monster is never fought.
        Assert.Equal(MapMonster.Reaction.None, body.ReactionTo(host.Scene.CreateObject("Sign")));
    }

    [Fact]
    public void A_nice_monster_stalks_about_one_time_in_ten()
    {
        var player = host.Scene.CreateObject("Player");
        player.AddComponent<PlayerController>();
        var body = Body(new Vorlinga(Species(0), 3) { personality = MonPersonality.Nice }, Vector3.Zero);
        body.mapMonType = MapMonType.Wild;
        body.rng = new GameRandom(11);
        // Each call draws afresh. One in ten of 1000 is 100, and the bounds allow about three
        // standard deviations (9.5 each) either way.
        int chases = Enumerable.Range(0, 1000).Count(_ => body.ReactionTo(player) == MapMonster.Reaction.Chase);
        Assert.InRange(chases, 70, 130);
    }

    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, true, false)]
    public void Night_monsters_spectral_species_and_monsters_underground_never_sleep(bool nightMon, bool spectral, bool inside, bool sleeps)
    {
        var species = spectral ? SaveLoad.vorlingas.First(s => s.HasElement(VorlingaType.Spectral)) : SaveLoad.vorlingas.First(s => !s.HasElement(VorlingaType.Spectral));
        var body = Body(new Vorlinga(species, 3), Vector3.Zero);
        body.isNightMon = nightMon;
        body.isInsideMon = inside;
        Assert.Equal(sleeps, body.DoesSleep());
    }

    /// <summary>
    /// Distance is measured in a straight line, not by axis: (3.5, 3.5) is about 4.95 away and
    /// counts as too far. Equal offsets step along y. The sign follows the leader, so a leader at x
    /// -5 gives a step of -1.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 1f, 0f)]
    [InlineData(-5f, 1f, -1f, 0f)]
    [InlineData(0f, -4.5f, 0f, -1f)]
    [InlineData(3.5f, 3.5f, 0f, 1f)]
    public void A_pack_member_more_than_four_units_away_steps_back_along_the_longer_axis(float dx, float dy, float sx, float sy)
    {
        var leader = Body(new Vorlinga(Species(0), 3), new Vector3(dx, dy, 0));
        var member = Body(new Vorlinga(Species(0), 2), Vector3.Zero);
        member.leaderMon = leader.gameObject;
        Assert.Equal(new Vector2(sx, sy), member.PackStep());
        // About 3.6 units away, which is near enough, so no step is given.
        leader.transform.position = new Vector3(3, 2, 0);
        Assert.Null(member.PackStep());
    }

    /// <summary>
    /// The row with 10 fed, 3 HP and 20 hunger comes to 20 + 3 + 2 = 25, the last 2 being the
    /// hunger share. A hunger of 5 still counts as 1, and a million stops at 1000. With 40 fed and
    /// 10 HP the sum passes 60, so the result is 59, one short of max HP.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5, 100, 1)]
    [InlineData(0, 8, 8, 100, 9)]
    [InlineData(10, 3, 20, 100, 25)]
    [InlineData(0, 0, 1_000_000, 5000, 1000)]
    [InlineData(40, 10, 50, 60, 59)]
    public void Feeding_adds_the_food_twice_what_was_fed_and_a_hunger_share_of_one_to_a_thousand_below_max_hp(int fed, int hp, int hunger, int maxHP, int after)
    {
        var food = new RecoveryItem { hpAmount = hp, hungerAmt = hunger };
        Assert.Equal(after, MapMonster.FedAfter(fed, food, maxHP));
    }

    // Normal views: the standard 480 x 270 view, and the larger views a window may give at a whole
    // factor (640 x 360 at 1280 x 720, 512 x 288 at 2560 x 1440).
    [Theory]
    [InlineData(8.4375f, 1f, 0f, 4.21875f)]
    [InlineData(8.4375f, 0f, 1f, 4.21875f)]
    [InlineData(8.4375f, 0f, 2f, 8.4375f)]
    [InlineData(8.4375f, 7f, 0f, 8.4375f)]
    [InlineData(11.25f, 0f, 2f, 5.625f)]
    [InlineData(11.25f, 20f, 1f, 11.25f)]
    [InlineData(9f, 1f, 0f, 4.5f)]
    [InlineData(0f, 1f, 0f, 0f)]
    public void The_battle_zoom_is_the_normal_view_at_twice_its_pixel_scale_when_the_fighters_fit_else_the_normal_view(float normal, float halfWidth, float halfHeight, float size) =>
        Assert.Equal(size, BattleSystem.ZoomFor(new Vector3(halfWidth, halfHeight, 0), 16f / 9f, normal), 4);

    /// <summary>
    /// Three shakes are one too few and four are enough; the automatic catch and a modifier of 10
    /// need none.
    /// </summary>
    [Theory]
    [InlineData(false, 10f, 0, true)]
    [InlineData(false, 1f, 0, false)]
    [InlineData(false, 1f, 3, false)]
    [InlineData(false, 1f, 4, true)]
    [InlineData(true, 1f, 0, true)]
    public void A_card_of_ten_a_sure_catch_or_four_shakes_catch(bool auto, float modifier, int shakes, bool caught) =>
        Assert.Equal(caught, Helpers.IsCaught(auto, new VorlinRingItem { catchRateModifier = modifier }, shakes));

    [Fact]
    public void A_placed_monster_keeps_its_lost_flag_as_one_or_zero_and_only_one_that_goes_on_loss_hides()
    {
        var placed = Body(new Vorlinga(Species(0), 3), Vector3.Zero);
        placed.deactivateOnLoss = true;
        Assert.Equal("0", placed.GetLoadableString());
        // Loading "1" restores the lost flag and, because deactivateOnLoss is set, also switches
        // the object off.
        placed.SetLoadableString("1");
        Assert.True(placed.didLoseBattle);
        Assert.Equal("1", placed.GetLoadableString());
        Assert.False(placed.gameObject.activeSelf);

        var stays = Body(new Vorlinga(Species(0), 3), Vector3.Zero);
        stays.SetLoadableString("1");
        Assert.True(stays.gameObject.activeSelf);
        stays.gameObject.SetActive(false);
        // Loading "0" clears the flag but does not switch an object back on that was already off.
        stays.SetLoadableString("0");
        Assert.False(stays.gameObject.activeSelf);
        Assert.False(stays.didLoseBattle);
    }

    [Fact]
    public void A_boss_set_up_at_scale_one_grows_to_one_point_one_and_its_box_still_covers_one_tile()
    {
        var mon = new Vorlinga(Species(0), 3) { isBoss = true };
        var body = Body(mon, Vector3.Zero);
        body.SetUpMapMonster(mon, MapMonType.Wild, false, false, false, false);
        Assert.Equal(new Vector3(1.1f, 1.1f, 0), body.transform.localScale);
        var box = body.GetComponent<BoxCollider2D>()!;
        // The box shrinks as the body grows: its size drops to about 0.909, which times the scale
        // of 1.1 is one tile again.
        Assert.Equal(1f, box.size.X * 1.1f, 4);
        var plain = Body(new Vorlinga(Species(0), 3), Vector3.Zero);
        plain.SetUpMapMonster(plain.currMon!, MapMonType.Wild, false, false, false, false);
        Assert.Equal(Vector3.One, plain.transform.localScale);
    }

    /// <summary>
    /// The numbers are pinned because adding or moving an enum member without an explicit value
    /// shifts those after it.
    /// </summary>
    [Theory]
    [InlineData(MultiActionType.Teleport, 2)]
    [InlineData(MultiActionType.Interact, 3)]
    [InlineData(MultiActionType.MovePath, 7)]
    [InlineData(MultiActionType.Task, 9)]
    [InlineData(MultiActionType.ChangeMap, 16)]
    public void Action_kinds_keep_their_wire_numbers(MultiActionType type, int wire) => Assert.Equal(wire, (int)type);

    [Fact]
    public void The_path_form_of_an_action_is_always_a_path_with_its_speed()
    {
        var path = new List<Vector2> { new(1, 0), new(0, 1) };
        // The path constructor overrides the kind passed in: Move goes in and MovePath comes out.
        var a = new MultiAction(MultiActionType.Move, path, 3, 7.5f);
        Assert.Equal((MultiActionType.MovePath, 3, 7.5f, Vector2.Zero, ""), (a.actionType, a.number, a.floatNum, a.vector, a.objRefString));
        // The action holds the caller's list itself, so later changes to that list show in the
        // action. The vector form has an empty path, not a null one.
        Assert.Same(path, a.path);
        Assert.Empty(new MultiAction(MultiActionType.Turn, Vector2.Zero, 1).path);
    }
}
