/*
 * Pins the mines' rules with fixed numbers, without starting the game. Most tests call MineRules
 * directly and pass the dice in as functions, so each roll is known and can be counted. Others
 * read saved floors through MineCreator.ParseMines or take a RandomDungeon through its waiting,
 * opening and loading. The second class feeds damaged floor strings to the same parser, where
 * FormatException is the one accepted failure.
 */
using System.Numerics;

namespace Game.Tests.Mines;

/// <summary>The mines' numbers: layouts by floor, eradicate floors, placements, ores, gems, ladders, drops and the saved floor.</summary>
public sealed class MineRuleTests
{
    /// <summary>
    /// The rows show the steps: floors 45 and 100 give elevator entries 8 and 19, which is floor /
    /// 5 - 1, and boss floor 49 gives 4. Past 100 the random index wraps with the 3 passed in: 101
    /// gives 0, 102 gives 1 and 104 gives 0 again.
    /// </summary>
    [Theory]
    [InlineData(3, 0, MineGraphList.Level, 0)]
    [InlineData(12, 0, MineGraphList.Level, 1)]
    [InlineData(45, 0, MineGraphList.Elevator, 8)]
    [InlineData(49, 0, MineGraphList.Boss, 4)]
    [InlineData(50, 0, MineGraphList.MiningTown, 0)]
    [InlineData(100, 0, MineGraphList.Elevator, 19)]
    [InlineData(101, 0, MineGraphList.Random, 0)]
    [InlineData(102, 0, MineGraphList.Random, 1)]
    [InlineData(104, 0, MineGraphList.Random, 0)]
    public void A_floor_takes_its_layout_from_its_list(int floor, int _, MineGraphList list, int index) =>
        Assert.Equal((list, index), MineRules.GraphFor(floor, true, 3));

    /// <summary>
    /// On floor 12 the seed decides: 24 makes it an eradicate floor and 25 does not. Floors 3 and
    /// 45 are not eradicate floors at seed 12.
    /// </summary>
    [Theory]
    [InlineData(49, 5, true)]
    [InlineData(45, 12, false)]
    [InlineData(3, 12, false)]
    [InlineData(12, 24, true)]
    [InlineData(12, 25, false)]
    public void Eradicate_floors(int floor, int seed, bool eradicate) => Assert.Equal(eradicate, MineRules.IsEradicate(floor, seed));

    [Theory]
    [InlineData(1, 5, true, 18)]
    [InlineData(50, 9, true, 60)]
    [InlineData(2, 9, false, 30)]
    public void Placements(int floor, int rooms, bool inMines, int count) => Assert.Equal(count, MineRules.Placements(floor, rooms, inMines));

    [Fact]
    public void Gem_nodes_start_at_floor_twenty_on_rolls_of_forty_six_and_ninety_two()
    {
        Assert.Equal(3, MineRules.GemAllowance(20));
        // Only a divisor of 46 gives this list: 0, 46 and 92 are its multiples below 100, so three
        // rolls in a hundred hit.
        var divisor = MineRules.GemDivisor(20);
        Assert.Equal([0, 46, 92], Enumerable.Range(0, 100).Where(r => r % divisor == 0));
    }

    [Fact]
    public void Ore_odds_are_each_weight_over_the_total_of_the_kinds_the_floor_reaches()
    {
        int[] weights = [40, 12, 8, 5, 3, 1];
        // Tries every roll from 0 to total - 1 once and counts those that land on the kind, so the
        // count must equal the kind's weight exactly, with no sampling error.
        int Count(int floor, int kind) => Enumerable.Range(0, MineRules.OreTotal(weights, MineRules.OreKinds(floor, 6))).Count(r => MineRules.OreIndex(weights, MineRules.OreKinds(floor, 6), r) == kind);
        // Floor 20 reaches two kinds, so the total is 40 + 12 = 52. Floor 81 reaches all six, the
        // total is 69, and the last kind keeps a single roll.
        Assert.Equal((40, 12, 52), (Count(20, 0), Count(20, 1), MineRules.OreTotal(weights, MineRules.OreKinds(20, 6))));
        Assert.Equal((1, 69), (Count(81, 5), MineRules.OreTotal(weights, MineRules.OreKinds(81, 6))));
    }

    /// <summary>
    /// The chance rises as objects run out and is certain at the last one, so a floor cleared of
    /// its objects cannot be left without a ladder. The final 3 in the assertion is the number of
    /// decimals compared.
    /// </summary>
    [Theory]
    [InlineData(1, 100f)]
    [InlineData(40, 20f)]
    [InlineData(30, 25f)]
    [InlineData(60, 1f)]
    public void Ladder_chance_by_objects_left(int left, float chance) => Assert.Equal(chance, MineRules.LadderChance(left), 3);

    /// <summary>
    /// A skip goes two floors down, 8 to 10, but from 48 it stops at 49, so the boss floor is not
    /// jumped over. From the town on floor 50 the ladder leads to 51 even with the skip set.
    /// </summary>
    [Theory]
    [InlineData(48, false, true, 49)]
    [InlineData(47, false, true, 49)]
    [InlineData(8, false, true, 10)]
    [InlineData(8, false, false, 9)]
    [InlineData(50, true, true, 51)]
    public void Ladder_targets(int floor, bool town, bool skip, int target) => Assert.Equal(target, MineRules.LadderTarget(floor, town, skip));

    [Fact]
    public void The_elevator_shows_the_fifth_floors_reached() => Assert.Equal([5, 10, 15, 20], MineRules.ElevatorFloors(23, 20));

    private static ItemBase Item(string code) => new() { itemCode = code };

    [Fact]
    public void Chests_give_at_least_two_items_and_an_owned_map_redraws_a_bounded_number_of_times()
    {
        var map = Item("q2");
        map.hasOwned = true;
        var onlyMap = new List<ItemDropContainer> { new() { itemToDrop = map, percToGet = 10 } };
        var rolls = 0;
        // The roll of 0 lands on the owned map each time, and the last function rejects it. The
        // count is three draws plus one MaxRedraws, so the redraws are a budget for the whole
        // chest; without a limit this table would loop forever.
        var got = MineRules.ChestDraws(onlyMap, 3, t => { rolls++; return 0; }, i => i.hasOwned);
        Assert.Equal(3 + MineRules.MaxRedraws, rolls);
        // The top-up gives the heaviest entries with an item, the owned map among them.
        Assert.Equal([map], got);

        var ore = Item("a2");
        var gem = Item("a12");
        var table = new List<ItemDropContainer> { new() { itemToDrop = null, percToGet = 90 }, new() { itemToDrop = ore, percToGet = 5 }, new() { itemToDrop = gem, percToGet = 20 } };
        // Both draws use the same roll, so two different items can only come from the top-up: it
        // passes over the entry without an item, though that is the heaviest, and takes weight 20
        // before weight 5.
        Assert.Equal([gem, ore], MineRules.ChestDraws(table, 2, _ => 1f, _ => false));
    }

    [Fact]
    public void Containers_and_digging_keep_the_entries_from_their_floor_on()
    {
        var table = new List<ItemDropContainer> { new() { percToGet = 1, minFloorNeeded = 0 }, new() { percToGet = 1, minFloorNeeded = 10 } };
        // The minimum floor is inclusive: floor 9 drops the entry that needs 10, and floor 10
        // keeps it.
        Assert.Single(MineRules.ForFloor(table, 9));
        Assert.Equal(2, MineRules.ForFloor(table, 10).Count);
        Assert.Same(table[0], MineRules.PickAtLeast(table, 0f));
    }

    [Fact]
    public void A_gem_node_drops_its_first_entry_on_an_even_roll_and_a_rarer_one_on_odd_rolls()
    {
        var drops = new List<ItemToGive> { new() { itemAmount = new Vector2(1, 3) }, new() { itemAmount = new Vector2(1, 2) }, new() { itemAmount = new Vector2(1, 2) } };
        var even = MineRules.GemNodeDrop(drops, (_, _) => 2, (a, _) => a);
        Assert.Same(drops[0], even!.Value.entry);
        // The first roll, 1, is odd and leads to the rarer entries; the second picks among them. A
        // third roll would throw on the empty queue, so the test also limits the rolls to two.
        var rolls = new Queue<int>([1, 5]);
        var odd = MineRules.GemNodeDrop(drops, (_, _) => rolls.Dequeue(), (a, _) => a);
        Assert.Same(drops[1], odd!.Value.entry);
        // An empty drop list gives null instead of failing on a missing first entry.
        Assert.Null(MineRules.GemNodeDrop([], (_, _) => 0, (a, _) => a));
    }

    [Fact]
    public void The_saved_floor_reads_as_written_and_a_bad_one_names_what_is_wrong()
    {
        // Six parts split by "!": floor, seed, objects, monsters, doors and a last flag, where 0
        // means in the mines. Objects are split by "*" and end in x,y; F carries an extra field
        // before them, and S has no id and reads as 0. Monsters are split by commas with dots
        // between their fields, which is why negative cells such as -2 can be written plainly.
        var s = MineCreator.ParseMines("12!4711!B,4,3,-7*F,7,0,5,2*S,6,1!3.-2.17.13.0.0,9.4.17.12.0.1!,1,!0", 31, 10, 3, 116);
        Assert.Equal((12, 4711, true, ",1,"), (s.level, s.seed, s.inMines, s.doors));
        Assert.Equal([('B', 4, "", new(3, -7)), ('F', 7, "0", new(5, 2)), ('S', 0, "", new(6, 1))], s.objects);
        Assert.Equal([(new(3, -2), 17, 13, false, false), (new(9, 4), 17, 12, false, true)], s.monsters);

        var empty = MineCreator.ParseMines("7!123!!!,,!0", 31, 10, 3, 116);
        Assert.Empty(empty.objects);
        Assert.Empty(empty.monsters);
        // Also shows what is tolerated: a lone "*" as the objects part, and a monster with five
        // fields instead of six.
        Assert.False(MineCreator.ParseMines("7!123!*!1.1.3.4.0!!1", 31, 10, 3, 116).inMines);
        // Dungeon 0 is a floor of its own; floor 0 of the mines is not.
        Assert.Equal((0, false), (MineCreator.ParseMines("0!55!S,1,1!!!1", 31, 10, 3, 116) is var d ? (d.level, d.inMines) : default));

        // Each string breaks one rule: five parts instead of six, a floor that is no number, floor
        // 0 in the mines, object id 99 with 31 allowed, species 500 with 116 allowed, and the
        // unknown kind Q. Objects and monsters are named by their position, counted from zero.
        foreach (var (bad, says) in new[] { ("7!123!!!", "parts"), ("x!1!!!!0", "floor"), ("0!1!!!!0", "floor 0"), ("7!1!B,99,0,0!!!0", "object 0"), ("7!1!!1.1.500.3.0!!0", "monster 0"), ("7!1!Q,1!!!0", "object 0") })
            Assert.Contains(says, Assert.Throws<FormatException>(() => MineCreator.ParseMines(bad, 31, 10, 3, 116)).Message);
    }

    [Fact]
    public void A_dungeon_opens_on_the_fourth_day_after_closing_and_loads_its_value()
    {
        var d = new RandomDungeon { waitDaysToOpen = 3, timeToStayOpen = 120 };
        d.EndTimer();
        var days = 0;
        // With a wait of 3, the dungeon becomes enterable on the fourth new day, not the third.
        while (!d.IsEnterable) { d.NewDaySetUp(); days++; }
        Assert.Equal(4, days);
        // Being enterable is not yet being open: the first field stays 0 until EnteredDungeon
        // makes it 1.
        Assert.Equal("0.0.120", d.GetDungeonSaveInfo());
        d.EnteredDungeon();
        d.timeLeft = 50;
        // Entering again while the timer runs must not refill it: the time stays at 50 instead of
        // returning to 120.
        d.EnteredDungeon();
        Assert.Equal("1.0.50", d.GetDungeonSaveInfo());

        d.LoadDungeonInfo("1.0.75");
        Assert.True(d.isOpen && d.timerRunning && d.timeLeft == 75);
        // A closed dungeon ignores the saved 0 and gets its full 120 back, ready for the next
        // opening.
        d.LoadDungeonInfo("0.0.0");
        Assert.True(!d.isOpen && d.timerShown && !d.timerRunning && d.timeLeft == 120);
        d.timeLeftOnOpen = 33;
        // A value with only two fields has no time of its own, so timeLeftOnOpen supplies it.
        d.LoadDungeonInfo("1.0");
        Assert.Equal(33, d.timeLeft);
        // tempTurnOff wins over the save: the same "1.0.75" that opened the dungeon above now
        // leaves it closed.
        d.tempTurnOff = true;
        d.LoadDungeonInfo("1.0.75");
        Assert.False(d.isOpen);
    }
}

/// <summary>Damaged "Mines" strings: every one is read or refused with a <see cref="FormatException"/>, never anything else.</summary>
public sealed class MinesStringDamageTests
{
    [Fact]
    public void Ten_thousand_mutated_strings_are_read_or_refused_by_name()
    {
        const string good = "12!4711!B,4,3,-7*F,7,0,5,2*S,6,1*U,0,1.3,2,2!3.-2.17.13.0.0,9.4.17.12.0.1!,1,!0";
        // The fixed seed makes the run repeatable, so a string that fails will fail again.
        var rng = new Random(54);
        const string alphabet = "!*,.-0123456789BFSUx ";
        var read = 0;
        for (var n = 0; n < 10_000; n++)
        {
            var chars = good.ToCharArray().ToList();
            // One to four edits, as the upper bound of Next is exclusive. The count check stops
            // early on an emptied string, which has no character left to replace.
            for (var k = rng.Next(1, 5); k > 0 && chars.Count > 0; k--)
            {
                var at = rng.Next(chars.Count);
                switch (rng.Next(3))
                {
                    case 0: chars.RemoveAt(at); break;
                    case 1: chars.Insert(at, alphabet[rng.Next(alphabet.Length)]); break;
                    default: chars[at] = alphabet[rng.Next(alphabet.Length)]; break;
                }
            }
            try
            {
                var s = MineCreator.ParseMines(new string(chars.ToArray()), 31, 10, 3, 116);
                // Whatever is read must have ids that are valid indexes: B below 31, F below 10
                // and the rest below 3. S is exempt, as it carries no id.
                Assert.All(s.objects, o => Assert.True(o.kind == 'S' || o.id >= 0 && o.id < (o.kind == 'B' ? 31 : o.kind == 'F' ? 10 : 3)));
                Assert.All(s.monsters, m => Assert.InRange(m.species, 0, 115));
                read++;
            }
            catch (FormatException) { }
        }
        // At least one string must be read and one refused; otherwise a parser that rejects or
        // accepts everything would pass.
        Assert.InRange(read, 1, 9_999);
    }
}
