/*
 * Checks that StatTable behaves like a dictionary keyed by Stat, with one added promise: keys and
 * values come out in the order the stats were first set. It also covers numbers cast to Stat that
 * the enum does not name. The tests use only tables they create, so the class needs no shared
 * collection.
 */
namespace Game.Tests.Monsters;

public sealed class StatTableTests
{
    [Fact]
    public void A_table_reads_and_writes_like_a_dictionary_by_stat_in_the_order_stats_were_first_set()
    {
        var table = new StatTable { [Stat.Speed] = 4, [Stat.HP] = 7 };
        table[Stat.Attack] = 1;
        // Setting Speed again changes its value but not its place, so it stays first with 9.
        table[Stat.Speed] = 9;
        Assert.Equal([Stat.Speed, Stat.HP, Stat.Attack], table.Keys);
        Assert.Equal([9, 7, 1], table.Values);
        Assert.Equal(3, table.Count);
        Assert.True(table.TryGetValue(Stat.HP, out int hp) && hp == 7);
        Assert.False(table.ContainsKey(Stat.Evasion));
        Assert.Equal(0, table.GetValueOrDefault(Stat.Evasion));
        Assert.Throws<KeyNotFoundException>(() => table[Stat.Evasion]);
        Assert.False(table.TryAdd(Stat.HP, 1));
        Assert.Throws<ArgumentException>(() => table.Add(Stat.Speed, 1));
        Assert.Equal(new Dictionary<Stat, int> { [Stat.Speed] = 9, [Stat.HP] = 7, [Stat.Attack] = 1 }, new Dictionary<Stat, int>(table));

        table.Clear();
        Assert.Empty(table);
        // After Clear the table must be usable again, with no trace of the old order.
        table[Stat.PP] = 2;
        Assert.Equal([new KeyValuePair<Stat, int>(Stat.PP, 2)], table);
    }

    [Fact]
    public void Numbers_read_as_stats_past_the_enum_are_kept_after_every_named_stat()
    {
        var table = new StatTable();
        foreach (var stat in Enum.GetValues<Stat>()) table[stat] = (int)stat;
        table[(Stat)40] = 40;
        table[(Stat)41] = 41;
        // Overwriting an unnamed key must find the existing entry, or the count would be three
        // above the named stats and not two.
        table[(Stat)40] = 400;
        Assert.Equal(Enum.GetValues<Stat>().Length + 2, table.Count);
        Assert.Equal(400, table[(Stat)40]);
        Assert.Equal([.. Enum.GetValues<Stat>(), (Stat)40, (Stat)41], table.Keys);
        Assert.Equal(3, table[Stat.SpDefense]);

        // Named stats that come after a dozen numbers are found as surely.
        var late = new StatTable();
        for (int i = 0; i < 12; i++) late[(Stat)(100 + i)] = i;
        // Speed arrives after twelve unnamed keys and is set twice, so the count must be 13 and
        // Speed must come last.
        late[Stat.Speed] = 5;
        late[Stat.Speed] = 6;
        late[(Stat)105] = 50;
        Assert.Equal(13, late.Count);
        Assert.Equal(6, late[Stat.Speed]);
        Assert.Equal(50, late[(Stat)105]);
        Assert.Equal(Stat.Speed, late.Keys.Last());
    }
}
