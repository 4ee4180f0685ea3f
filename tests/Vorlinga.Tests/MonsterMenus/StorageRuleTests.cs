/*
 * Checks the rules behind the storage, the dex and the element chart by calling them directly,
 * without opening a menu or pressing a key. Species, Mon and Storage build small inputs, which the
 * page and sort tests hand to CloudMenu's static methods and to StorageSortChoice. An empty slot
 * is a Vorlinga without a Base, so monsters are counted by their Base. Apply reorders the list it
 * is given in place, so the sort tests look at that same list afterwards. The chart tests read
 * JSON files through ElementEffects.Load.
 */
using Engine;
using Game.Tests.Monsters;

namespace Game.Tests.MonsterMenus;

/// <summary>The storage's page, colour and sort rules, and the dex's numbering and tab rules, on plain lists.</summary>
[Collection(Game.Tests.Monsters.MonsterCollection.Name)]
public sealed class StorageRuleTests
{
    /// <summary>
    /// The battle stats are the same for each species built here, so test monsters differ only in
    /// number, type and the robot flag.
    /// </summary>
    private static VorlingaBase Species(int id, VorlingaType t1, VorlingaType t2 = VorlingaType.None, bool robot = false) =>
        new() { monID = id, monName = "s" + id, type1 = t1, type2 = t2, isMetalBot = robot, maxHP = 40, attack = 10, defense = 10, spAttack = 10, spDefense = 10, speed = 10 };

    private static Vorlinga Mon(VorlingaBase s, int level, bool male = true) => new() { Base = s, Level = level, isMale = male };

    /// <summary>
    /// Each slot gets its own empty Vorlinga, then the named slots, counted from 0, are
    /// overwritten. A slot at or past the size throws.
    /// </summary>
    private static List<Vorlinga?> Storage(int size, params (int slot, Vorlinga mon)[] mons)
    {
        var list = Enumerable.Range(0, size).Select(_ => (Vorlinga?)new Vorlinga()).ToList();
        foreach (var (slot, mon) in mons) list[slot] = mon;
        return list;
    }

    /// <summary>
    /// A left turn is passed as 9 steps forward in a ring of ten: 0 + 9 stays 9, while 9 + 1 = 10
    /// wraps to 0. From -1 a single step lands on page 0.
    /// </summary>
    [Theory]
    [InlineData(0, 9, 9)]   // left from page 0
    [InlineData(9, 1, 0)]   // right from page 9
    [InlineData(-1, 1, 0)]  // the first turn after a reset
    [InlineData(4, 1, 5)]
    public void Pages_wrap_round_the_ten(int from, int step, int expected) =>
        Assert.Equal(expected, CloudMenu.NextPage(from, step, CloudMenu.Pages));

    [Fact]
    public void A_page_takes_the_first_element_met_most_and_an_empty_page_none()
    {
        var fire = Species(1, VorlingaType.Fire);
        var water = Species(2, VorlingaType.Water);
        // With twenty slots to a page, slots 20 to 25 are on page 1 and slot 40 starts page 2;
        // page 0 is empty.
        var storage = Storage(200, (20, Mon(water, 3)), (21, Mon(fire, 3)), (22, Mon(water, 3)), (25, Mon(fire, 3)), (40, Mon(fire, 2)));
        Assert.Null(CloudMenu.DominantElement(storage, 0));
        // Two and two: the tie goes to the element met first on the page.
        Assert.Equal(VorlingaType.Water, CloudMenu.DominantElement(storage, 1));
        // Page 1 now reads Fire at 21, Water at 22 and 23, Fire at 25: two each again, but Fire is
        // met first. The Water in slot 19 belongs to page 0; if it were counted, Water would win
        // by three to two.
        storage[20] = new Vorlinga();
        storage[23] = Mon(water, 1);
        storage[19] = Mon(water, 1);
        Assert.Equal(VorlingaType.Fire, CloudMenu.DominantElement(storage, 1));
        Assert.Equal(VorlingaType.Fire, CloudMenu.DominantElement(storage, 2));
        // Page 10 would begin at slot 200, just past the end of the list, and must give null
        // instead of throwing.
        Assert.Null(CloudMenu.DominantElement(storage, 10));
        // Page 0 keeps the default colour here even though slot 19 now holds a Water monster.
        Assert.Equal(CloudMenu.defaultColor, CloudMenu.PageColor(storage, 0));
    }

    // ---- sort ----------------------------------------------------------------------------------

    private static readonly VorlingaBase Fire = Species(5, VorlingaType.Fire);
    private static readonly VorlingaBase WaterFire = Species(3, VorlingaType.Water, VorlingaType.Fire);
    private static readonly VorlingaBase Nature = Species(8, VorlingaType.Nature);
    private static readonly VorlingaBase Robot = Species(9, VorlingaType.Metal, robot: true);

    [Fact]
    public void The_shown_page_without_filter_or_order_stays_and_all_pages_pack_the_empty_slots_last()
    {
        var a = Mon(Fire, 4);
        var b = Mon(Nature, 2);
        var c = Mon(Robot, 7);
        var storage = Storage(60, (1, a), (3, b), (45, c));
        var before = storage.ToList();
        // A choice with nothing set must leave even the gaps alone, so the whole list is compared.
        new StorageSortChoice().Apply(storage, 0, 20);
        Assert.Equal(before, storage);

        // Packing keeps the order in which monsters are met: slots 1, 3 and 45 become 0, 1 and 2.
        // The page number no longer limits the sort.
        new StorageSortChoice { allPages = true }.Apply(storage, 0, 20);
        Assert.Same(a, storage[0]);
        Assert.Same(b, storage[1]);
        Assert.Same(c, storage[2]);
        Assert.All(storage.Skip(3), m => Assert.True(VorlingaParty.IsEmpty(m)));
    }

    [Fact]
    public void One_element_on_the_page_puts_either_type_first_and_keeps_the_rest_with_their_gaps()
    {
        var n1 = Mon(Nature, 1);
        var wf = Mon(WaterFire, 2);
        var n2 = Mon(Nature, 3);
        var f = Mon(Fire, 4);
        var elsewhere = Mon(Fire, 9);
        // Matching monsters move to the front in their old order: wf, whose second type is Fire,
        // then f. What remains of the page follows as it stood, n1, a gap, n2, which gives slots
        // 2, 3 and 4. Slot 25 is on the next page, so its Fire monster stays put.
        var storage = Storage(40, (0, n1), (2, wf), (3, n2), (5, f), (25, elsewhere));
        var sort = new StorageSortChoice();
        sort.elements.Add(VorlingaType.Fire);
        sort.Apply(storage, 0, 20);
        Assert.Same(wf, storage[0]);
        Assert.Same(f, storage[1]);
        Assert.Same(n1, storage[2]);
        Assert.True(VorlingaParty.IsEmpty(storage[3]));
        Assert.Same(n2, storage[4]);
        Assert.Same(elsewhere, storage[25]);
    }

    /// <summary>
    /// The three flags are the expected matches for a male robot, a female robot and a male Fire
    /// monster. Choosing 0 accepts the male robot by its sex, but choosing 1 does not accept the
    /// female one.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2 }, true, true, false)]        // "Mechanical": only robots
    [InlineData(new[] { 0 }, true, false, true)]        // a male robot is also "Male"
    [InlineData(new[] { 1 }, false, false, false)]      // a female robot is not "Female"
    public void Sex_filters(int[] sexes, bool maleRobot, bool femaleRobot, bool maleFire)
    {
        var sort = new StorageSortChoice();
        foreach (var s in sexes) sort.sexes.Add(s);
        Assert.Equal(maleRobot, sort.Matches(Mon(Robot, 1, male: true)));
        Assert.Equal(femaleRobot, sort.Matches(Mon(Robot, 1, male: false)));
        Assert.Equal(maleFire, sort.Matches(Mon(Fire, 1, male: true)));
    }

    [Fact]
    public void Level_down_then_dex_up_orders_equal_levels_by_species()
    {
        var x = Mon(Nature, 10);
        var y = Mon(WaterFire, 10);
        var z = Mon(Fire, 11);
        // Level 11 puts z first. The other two tie at level 10, and dex number 3 goes before 8, so
        // y must overtake x; keeping the starting order on a tie would fail.
        var storage = Storage(20, (0, x), (1, y), (2, z));
        new StorageSortChoice { levelDown = true, dexUp = true }.Apply(storage, 0, 20);
        Assert.Equal(new[] { z, y, x }, storage.Take(3));
    }

    [Fact]
    public void An_imprint_filter_keeps_the_monsters_of_that_tree()
    {
        var with = Mon(Fire, 3);
        with.imprintIDs = [4, 7];
        var without = Mon(Fire, 3);
        // One matching entry in imprintIDs is enough, here 7 out of 4 and 7. An empty slot must
        // not match either.
        var sort = new StorageSortChoice { imprint = 7 };
        Assert.True(sort.Matches(with));
        Assert.False(sort.Matches(without));
        Assert.False(sort.Matches(new Vorlinga()));
    }

    [Fact]
    public void A_thousand_random_sorts_never_lose_or_copy_a_monster()
    {
        var species = new[] { Fire, WaterFire, Nature, Robot };
        for (int seed = 0; seed < 1000; seed++)
        {
            var rng = new Random(seed);
            // About a third of the 200 slots are filled, so the sorts meet gaps as well as
            // monsters.
            var storage = Enumerable.Range(0, 200)
                .Select(_ => rng.Next(3) == 0 ? Mon(species[rng.Next(4)], rng.Next(1, 30), rng.Next(2) == 0) : new Vorlinga())
                .Select(m => (Vorlinga?)m).ToList();
            var before = storage.Where(m => m?.Base != null).ToHashSet(ReferenceEqualityComparer.Instance);
            var sort = new StorageSortChoice
            {
                allPages = rng.Next(2) == 0,
                levelUp = rng.Next(3) == 0,
                dexDown = rng.Next(3) == 0,
                rare = rng.Next(5) == 0,
            };
            if (rng.Next(2) == 0) sort.elements.Add((VorlingaType)rng.Next(1, 14));
            if (rng.Next(3) == 0) sort.sexes.Add(rng.Next(3));
            // Pages 0 to 9 of twenty slots cover the whole list, so a sort of one page can fall on
            // any part of it.
            sort.Apply(storage, rng.Next(10), 20);
            var after = storage.Where(m => m?.Base != null).ToList();
            // The list must keep its length, since empty slots count as places too. Comparing by
            // reference then finds lost or swapped monsters, and the count finds doubled ones.
            Assert.Equal(200, storage.Count);
            Assert.Equal(before.Count, after.Count);
            Assert.True(before.SetEquals(after), $"seed {seed}: the monsters changed");
        }
    }

    // ---- the dex -------------------------------------------------------------------------------

    [Theory]
    [InlineData(7, "007")]
    [InlineData(42, "042")]
    [InlineData(115, "115")]
    public void Dex_numbers_have_three_digits(int id, string text) => Assert.Equal(text, MonDexObj.GetMonNumber(id));

    /// <summary>
    /// Scans and ownership both raise knowledge, which stops at 3: nine scans still give 3. Tab 0
    /// is marked from the start, tab 1 from 1 and tab 2 from 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, false, false)]
    [InlineData(1, 0, 1, true, false)]   // scanned once: stats
    [InlineData(2, 0, 2, true, true)]    // scanned twice: where it lives
    [InlineData(0, 2, 2, true, true)]    // owned twice
    [InlineData(9, 0, 3, true, true)]
    public void Knowledge_unlocks_the_tabs(int scans, int owns, int knowledge, bool tab1, bool tab2)
    {
        var s = Species(1, VorlingaType.Fire);
        s.scanTimes = scans;
        s.doesOwn = owns;
        Assert.Equal(knowledge, VorlinDexMenu.Knowledge(s));
        Assert.True(VorlinDexMenu.TabMarkerShown(s, 0));
        Assert.Equal(tab1, VorlinDexMenu.TabMarkerShown(s, 1));
        Assert.Equal(tab2, VorlinDexMenu.TabMarkerShown(s, 2));
    }

    /// <summary>
    /// The position falls evenly with the row: row 2 of 5 is two of four steps down, 1 - 2/4 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1f)]   // a list of one entry stays at the top instead of dividing by zero
    [InlineData(0, 5, 1f)]
    [InlineData(4, 5, 0f)]
    [InlineData(2, 5, 0.5f)]
    public void The_dex_scroll_runs_from_one_at_the_top_to_zero(int r, int n, float expected) =>
        Assert.Equal(expected, VorlinDexMenu.ScrollFor(r, n), 3);

    [Fact]
    public void The_hidden_last_species_shows_once_owned()
    {
        var s = Species(MonDexObj.SecretID, VorlingaType.Spectral);
        var e = new MonDexObj();
        e.SetDexObject(s, MonDexObj.SecretID);
        Assert.False(e.shown);
        s.doesOwn = 1;
        e.SetDexObject(s, MonDexObj.SecretID);
        Assert.True(e.shown);
        // A species neither scanned nor owned shows question marks for its name, even with an
        // ordinary number such as 3.
        Assert.Equal("????", new MonDexObj { monBase = Species(3, VorlingaType.Fire) }.Name);
    }

    // ---- the element chart ---------------------------------------------------------------------

    [Theory]
    [InlineData(0.4f, false, 0.33f)]
    [InlineData(0.95f, true, 1f)]
    [InlineData(0.5f, true, 0.65f)]
    public void Zoom_steps_are_kept_in_bounds(float from, bool zoomIn, float expected) =>
        Assert.Equal(expected, ElementChartMenu.NextZoom(from, zoomIn), 3);

    [Fact]
    public void The_chart_records_agree_with_the_battle_type_chart()
    {
        var records = ElementEffects.Load(Path.Combine(ContentPaths.Root, "data", ElementEffects.FileName));
        var types = Enum.GetValues<VorlingaType>().Where(t => t != VorlingaType.None).ToList();
        // The records must name each element except None in enum order. The Zip below relies on
        // it, because it pairs by position and would silently stop at the shorter list.
        Assert.Equal(types.Select(t => t.ToString()), records.Select(r => r.elementName));
        foreach (var (rec, e) in records.Zip(types))
        {
            Assert.Equal((int)e, rec.elementImg);
            // For the To lists the record's element goes first into GetEffectiveness, for the From
            // lists second. SequenceEqual also demands enum order within each list.
            foreach (var (list, value, to) in new[] { (rec.strongDamageTo, 2f, true), (rec.weakDamageTo, 0.5f, true), (rec.noDamageTo, 0f, true), (rec.strongDamageFrom, 2f, false), (rec.weakDamageFrom, 0.5f, false), (rec.noDamageFrom, 0f, false) })
                Assert.True(types.Where(o => TypeChart.GetEffectiveness(to ? e : o, to ? o : e) == value).SequenceEqual(list), $"{e}: a row differs from the type chart ({value}, {(to ? "to" : "from")})");
            Assert.NotEqual(rec.elementName, Helpers.GetLocale(rec.elementName, LangType.UI) + "?");
        }
    }

    [Fact]
    public void A_chart_record_naming_no_element_is_refused_with_the_file_and_record()
    {
        // The unique name keeps runs at the same time from sharing a file, and the finally block
        // deletes it even when an assertion fails.
        var path = Path.Combine(Path.GetTempPath(), "chart-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, "{\"elements\": [{\"elementName\": \"Fire\", \"icon\": 2, \"strongDamageTo\": [\"Lava\"], \"weakDamageTo\": [], \"noDamageTo\": [], \"strongDamageFrom\": [], \"weakDamageFrom\": [], \"noDamageFrom\": []}]}");
        try
        {
            var e = Assert.Throws<ContentException>(() => ElementEffects.Load(path));
            // The message must carry both the path and the unknown name, so a bad entry can be
            // found from the error alone.
            Assert.Contains(path, e.Message);
            Assert.Contains("Lava", e.Message);
        }
        finally { File.Delete(path); }
    }
}
