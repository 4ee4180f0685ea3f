/*
 * Checks a farm monster's number rules by calling them directly, without playing through the game.
 * Tests that need a live monster build one with Mon and Body, set a field such as hunger or
 * energy, call a single rule and read the fields back. The break, night and gathering rules are
 * static, so those tests pass in plain values or a list of drops. The hungry notice is a static
 * hook on MapMonster: the constructor points it at a list held by the test, and disposal must put
 * the game's handler back.
 */
using System.Numerics;
using Engine;
using Game.Tests.Monsters;

namespace Game.Tests.MapMonsters;

/// <summary>A farm monster's rules on their own numbers: hunger, the bubble, the notice, energy, when it works, breaks, the gathering filters, the talk's choices.</summary>
[Collection(MonsterCollection.Name)]
public class FarmMonsterRuleTests : MonsterTest, IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case starts with its own scene and
    /// an empty notice list.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly List<string> notices = new();

    public FarmMonsterRuleTests() => MapMonster.hungryNotice = notices.Add;

    /// <summary>
    /// Explicit, so the plain Dispose() call in the body binds to the inherited method and does not
    /// recurse. The hook is restored first because it is static and would otherwise keep feeding
    /// this test's list.
    /// </summary>
    void IDisposable.Dispose()
    {
        MapMonster.hungryNotice = SaveLoad.LocalMessage;
        host.Dispose();
        Dispose();
    }

    /// <summary>
    /// The bubble is made by hand because the hunger tests read its active flag after a tick.
    /// </summary>
    private MapMonster Body(Vorlinga mon)
    {
        var body = MapMonster.CreateBody(host.Scene, mon, Vector3.Zero, null, null);
        body.mapMonType = MapMonType.Farm;
        body.hungryEmoji = host.Scene.CreateObject("bubble", Vector3.Zero, body.gameObject);
        return body;
    }

    /// <summary>
    /// Takes the first filled species slot, since the list can hold nulls; the species data must
    /// already be loaded.
    /// </summary>
    private static Vorlinga Mon(int level = 5) => new(SaveLoad.vorlingas.First(s => s != null)!, level);

    /// <summary>
    /// The bubble is judged on the hunger left after the tick: 26 drops to 25 and stays hidden, 25
    /// drops to 24 and shows.
    /// </summary>
    [Theory]
    [InlineData(26, 25, false)]
    [InlineData(25, 24, true)]
    [InlineData(1, 0, true)]
    [InlineData(0, 0, true)]
    public void Hunger_falls_by_one_never_below_zero_and_the_bubble_shows_below_25(int before, int after, bool bubble)
    {
        var body = Body(Mon());
        body.currMon!.hunger = before;
        body.StartHungerMeter();
        Assert.Equal(after, body.currMon.hunger);
        Assert.Equal(bubble, body.hungryEmoji!.activeSelf);
    }

    [Fact]
    public void A_sleeper_keeps_its_hunger_and_a_full_one_is_held_to_its_maximum()
    {
        var body = Body(Mon());
        body.isAsleep = true;
        body.currMon!.hunger = 40;
        body.StartHungerMeter();
        Assert.Equal(40, body.currMon.hunger);
        body.isAsleep = false;
        // Starting 30 over, one tick must land exactly on the maximum, not one below it.
        body.currMon.hunger = body.currMon.GetMaxHunger() + 30;
        body.StartHungerMeter();
        Assert.Equal(body.currMon.GetMaxHunger(), body.currMon.hunger);
    }

    [Fact]
    public void Only_the_follower_says_it_is_hungry_and_only_on_the_tick_it_becomes_hungry()
    {
        var follower = Body(Mon());
        follower.mapAction = MapMonAction.Follow;
        follower.currMon!.hunger = 26;
        // The ticks give 25, 24, 23 and 22; only the step from 25 to 24 may send a notice.
        for (var i = 0; i < 4; i++) follower.StartHungerMeter();
        Assert.Equal(22, follower.currMon.hunger);
        Assert.Equal([follower.currMon.GetNickName(false) + " is hungry"], notices);

        // This one also crosses from 25 to 24 but is not following, so the list still holds just
        // the follower's notice.
        var farm = Body(Mon());
        farm.currMon!.hunger = 25;
        farm.StartHungerMeter();
        Assert.Single(notices);
    }

    /// <summary>
    /// The used count is capped by the energy held before spending: in the last row 8 + 5 = 13 is
    /// cut to 10, and in the second a cost of 5 counts as 3.
    /// </summary>
    [Theory]
    [InlineData(50, 100, 0, 1, 49, 1)]
    [InlineData(3, 100, 0, 5, 0, 3)]
    [InlineData(120, 120, 0, 1, 119, 1)]
    [InlineData(10, 100, 8, 5, 5, 10)]
    public void Spending_energy_stays_within_the_maximum_and_never_counts_more_than_the_monster_had(int energy, int maxEnergy, int used, int cost, int left, int usedAfter)
    {
        var body = Body(Mon());
        // Five training points raise the maximum by one above 100, so 120 needs 100 points.
        body.currMon!.trainEnergy = (maxEnergy - 100) * 5;
        Assert.Equal(maxEnergy, body.currMon.GetMaxEnergy());
        body.currMon.energy = energy;
        body.usedEnergy = used;
        body.UseEnergy(cost);
        Assert.Equal(left, body.currMon.energy);
        Assert.Equal(usedAfter, body.usedEnergy);
    }

    /// <summary>How often a monster wants to work over 3000 seeded turns.</summary>
    private static double WorkShare(MapMonster body, int hunger)
    {
        body.currMon!.hunger = hunger;
        // Reseeding before each count makes the share repeatable and independent of earlier calls.
        body.rng = new GameRandom(11);
        return Enumerable.Range(0, 3000).Count(_ => body.ShouldMonsterWork()) / 3000.0;
    }

    [Fact]
    public void A_tame_monster_always_works_an_untamed_one_a_third_of_the_time_hungry_ones_half_as_often_and_a_starving_one_never()
    {
        var tame = Body(Mon(1));
        Assert.True(tame.currMon!.IsTame());
        Assert.Equal(1.0, WorkShare(tame, 25));
        Assert.InRange(WorkShare(tame, 24), 0.45, 0.55);
        Assert.Equal(0.0, WorkShare(tame, 0));

        // Level decides tameness here: 1 is tame, 100 is not. The ranges bracket one third when
        // fed and one sixth when hungry.
        var wild = Body(Mon(100));
        Assert.False(wild.currMon!.IsTame());
        Assert.InRange(WorkShare(wild, 60), 0.30, 0.38);
        Assert.InRange(WorkShare(wild, 10), 0.13, 0.21);
    }

    [Theory]
    [InlineData(10, true, true)]
    [InlineData(19, true, true)]
    [InlineData(20, true, false)]
    [InlineData(30, false, true)]
    [InlineData(39, false, true)]
    [InlineData(29, false, false)]
    public void Breaks_are_ten_to_nineteen_steps_tame_and_thirty_to_thirty_nine_untamed(int steps, bool tame, bool fits) =>
        Assert.Equal(fits, MapMonster.IsBreakLength(steps, tame));

    /// <summary>
    /// The night span wraps past midnight, so both 22 and 5 are inside while 21 and 6 are outside.
    /// </summary>
    [Theory]
    [InlineData(20, false)]
    [InlineData(21, false)]
    [InlineData(22, true)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void Monsters_go_inside_from_the_hour_before_night_until_dawn(int hour, bool inside) =>
        Assert.Equal(inside, MapMonster.IsNightHour(hour));

    private DropItem Drop(string code, Vector3 at, bool jumping = false, bool fetched = false)
    {
        var o = host.Scene.CreateObject("drop " + code, at);
        return o.AddComponent<DropItem>(d =>
        {
            // A code starting with "c" becomes a RecoveryItem, which is what the food filter lets
            // through.
            ItemBase item = code.StartsWith('c') ? new RecoveryItem { itemCode = code } : new MiscItem { itemCode = code };
            d.itemToGet = new ItemSlot(item, 1, 0, "");
            d.isJumping = jumping;
            d.isMonCollecting = fetched;
        });
    }

    [Fact]
    public void Gathering_never_takes_droppings_jumping_or_fetched_items_and_keeps_to_grain_or_food_when_the_store_asks_for_it()
    {
        const string food = "c0";
        var drops = new List<DropItem>
        {
            Drop(MapMonster.DroppingsCode, new Vector3(1, 0, 0)),
            Drop("a1", new Vector3(2, 0, 0), jumping: true),
            Drop("a1", new Vector3(3, 0, 0), fetched: true),
            Drop("a1", new Vector3(5, 0, 0)),
            Drop(MapMonster.GrainCode, new Vector3(6, 0, 0)),
            Drop(food, new Vector3(4, 0, 0)),
        };
        string Codes(List<DropItem> l) => string.Join(" ", l.Select(d => d.itemToGet!.item!.itemCode));
        // The result is ordered by distance, not list order: the food at 4 was added last yet
        // comes before a1 at 5 and the grain at 6.
        Assert.Equal($"{food} a1 {MapMonster.GrainCode}", Codes(MapMonster.GatherList(drops, Vector3.Zero, false, true, false)));
        // With all the flags set, grain wins over food.
        Assert.Equal(MapMonster.GrainCode, Codes(MapMonster.GatherList(drops, Vector3.Zero, true, true, true)));
        Assert.Equal(food, Codes(MapMonster.GatherList(drops, Vector3.Zero, false, false, true)));
        // Without grain lying about, an open silo changes nothing.
        drops.RemoveAt(4);
        Assert.Equal($"{food} a1", Codes(MapMonster.GatherList(drops, Vector3.Zero, true, true, false)));
    }

    [Fact]
    public void The_talk_offers_stay_or_roam_by_the_record_and_follow_only_without_a_follower()
    {
        var body = Body(Mon());
        body.currMon!.isInFarm = 1;
        // The fourth answer offers the opposite of the record: 1 gives "stay", 2 gives "roam".
        // Null means there is no follower, so "follow" is offered both times.
        Assert.Equal(["nothing", "pet", "feed", "stay", "follow"], body.GetFarmTalkOptions(null));
        body.currMon.isInFarm = 2;
        Assert.Equal(["nothing", "pet", "feed", "roam", "follow"], body.GetFarmTalkOptions(null));
    }
}
