/*
 * Tests the links between the item catalogue and the monster content: codes, elements and species
 * ids that one side holds about the other, and the rules that use them. Classes built on
 * LinkedContentTest run on the shipped catalogue with the hooks connected, while
 * CrossReferenceFaultTests breaks a small pair of catalogues one link at a time. Much of the state
 * is static (ItemDatabase.idb, SaveLoad.vorlingas, ImprintManager.im, MonsterHooks), so the test
 * classes share one xUnit collection, which keeps them from running at the same time, and Dispose
 * puts the previous catalogue back.
 */
using Engine;
using Game.Tests.Monsters;

namespace Game.Tests.Content;

/// <summary>The shipped item catalogue over the shipped monster content, with the item hooks connected.</summary>
public abstract class LinkedContentTest : MonsterTest, IDisposable
{
    /// <summary>
    /// The catalogue is loaded once and shared by the tests of all derived classes, so whatever a
    /// test changes in it stays until the constructor resets it.
    /// </summary>
    private static readonly Lazy<ItemDatabase> shipped = new(() => ItemDatabase.Load());
    /// <summary>
    /// Field initialisers run before any constructor body, the base class's included, so this
    /// catches the catalogue as it was before the test replaced it.
    /// </summary>
    private readonly ItemDatabase? previous = ItemDatabase.idb;

    protected readonly ItemDatabase db;

    protected LinkedContentTest()
    {
        db = shipped.Value;
        // The shared catalogue becomes the current one and is reset before the hooks are
        // connected, so each test starts from the same items, step change and item world.
        ItemDatabase.idb = db;
        db.ResetAllItems();
        db.battleStepChange = 0;
        ItemWorld.Current = new ItemWorld();
        MonsterItemLinks.Connect();
    }

    /// <summary>
    /// This hides the base method. Naming IDisposable again on the class makes xUnit's call through
    /// the interface land here and not in the base, which is why the base version has to be called
    /// by hand at the end.
    /// </summary>
    public new void Dispose()
    {
        ItemDatabase.idb = previous;
        ItemWorld.Current = new ItemWorld();
        base.Dispose();
    }

    /// <summary>
    /// Returns the first match in catalogue order and throws when there is none, so the shipped
    /// content must keep at least one item of each kind asked for.
    /// </summary>
    protected ItemBase Held(HeldItemCase kind, Func<HeldIncrease, bool>? also = null) =>
        db.heldItems.First(h => h.heldIncrease.type == kind && (also == null || also(h.heldIncrease)));

    /// <summary>
    /// Writes only the item's code and recalculates nothing; a test that looks at stats must call
    /// SetItemStats and CalculateStats itself. The same monster is returned, so the call can stand
    /// inside an expression.
    /// </summary>
    protected static Vorlinga Holding(Vorlinga mon, ItemBase? item)
    {
        mon.heldItem = item?.itemCode ?? "";
        return mon;
    }
}

[Collection(MonsterCollection.Name)]
public sealed class ShippedCrossReferenceTests : LinkedContentTest
{
    [Fact]
    public void Shipped_items_and_monsters_fit_together()
    {
        // The two checks look at the links from either side and their lists are joined, so one
        // failure shows all the problems at once.
        var problems = MonsterItemLinks.CheckItemReferences(db, SaveLoad.vorlingas, ImprintManager.im);
        problems.AddRange(ItemMonsterLinks.CheckMonsterReferences(db, SaveLoad.vorlingas));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // There is nothing to assert after this call: LinkCatalogues throws a ContentLinkException
        // when it finds problems, so returning is the proof.
        MonsterItemLinks.LinkCatalogues(db);
    }

    // A species added later must not be forgotten by the eggs of its elements.
    [Fact]
    public void Every_breedable_first_form_hatches_from_every_egg_of_its_elements()
    {
        var eggs = db.eggs.Cast<EggItem>().ToList();
        // A species whose evolution guide starts with itself is a first form. Legends, slimes and
        // hidden species are left out, so an egg need not list them.
        foreach (var s in SaveLoad.vorlingas.Where(s => s.evoGuide[0] == s && !s.isLegend && !s.isSlime && !s.isHidden))
            foreach (var egg in eggs.Where(e => s.HasElement(Enum.Parse<VorlingaType>(e.type))))
                Assert.True(egg.possibleVorlins.Contains(s.monID), $"{egg.objectName} cannot hatch species {s.monID}");
    }
}

/// <summary>Breaks one link of a small pair of catalogues and expects exactly the problem that names it.</summary>
[Collection(MonsterCollection.Name)]
public sealed class CrossReferenceFaultTests : MonsterTest, IDisposable
{
    private const string ItemFolder = "items";
    private readonly ItemDatabase? previous = ItemDatabase.idb;

    /// <summary>
    /// Hides the base method in the same way as in LinkedContentTest, so the base clean-up must be
    /// called explicitly.
    /// </summary>
    public new void Dispose()
    {
        ItemDatabase.idb = previous;
        base.Dispose();
    }

    /// <summary>
    /// Species 0 (Fire) evolves with e0 into species 1; species 2 is a Fire legend, species 3 a
    /// Water first form. The catalogue has one of each kind the links name.
    /// </summary>
    public sealed class Fixture
    {
        public readonly ItemDatabase Db = new();
        public readonly List<VorlingaBase> Species = [];
        public readonly ImprintManager Trees;
        /// <summary>
        /// Kept as a field so that a fault can change the node after the tree has been built; the
        /// tree holds this same object. The crop l0 is the first entry of the plants list.
        /// </summary>
        public readonly FarmPassiveNode Farm = new() { farmNodeType = FarmNodeUse.HarvestIncrease, plantToAlter = "l0" };

        public Fixture()
        {
            Db.misc.Add(new MiscItem { objectName = "Fur", itemType = ItemType.Misc });
            Db.tools.Add(new ToolBase { objectName = "Hoe", itemType = ItemType.Tool });
            Db.evolve.Add(new EvolutionItem { objectName = "Ember Core", itemType = ItemType.EVO });
            Db.plants.Add(new RecoveryItem { objectName = "Turnip", itemType = ItemType.Food });
            // The amount counts in whole hundreds, so 100 adds 1. A fault row lowers it to 50, and
            // 50 div 100 is 0, which is reported as adding nothing.
            Db.heldItems.Add(new HeldItems { objectName = "Flame Memento", itemType = ItemType.Held, heldIncrease = new() { type = HeldItemCase.ElementDmgIncrease, amount = 100, element = "Fire" } });
            Db.eggs.Add(new EggItem { objectName = "Ember Egg", itemType = ItemType.Egg, type = "Fire", possibleVorlins = [0] });
            Db.skillBooks.Add(new TmItem { objectName = "Book of Embers", itemType = ItemType.TMs, move = "f1", typeNeeded = "Fire" });
            // Must come after the lists are filled, since this gives the items the codes used
            // below: a letter for the list and the position in it, such as m0 for Fur, t0 for Hoe
            // and e0 for Ember Core.
            Db.NumberAllItems();

            var first = Make(0, VorlingaType.Fire);
            var second = Make(1, VorlingaType.Fire);
            // Links the first species to the second through item e0, so the evolution item has to
            // be numbered under exactly that code.
            first.evolutions.Add(new Evolution(second, EvolveType.Item, 0, "e0"));
            // Both species share one list that begins with the first, which makes species 1 an
            // evolved form. This replaces the one-entry list that Make gave each of them.
            first.evoGuide = second.evoGuide = [first, second];
            var legend = Make(2, VorlingaType.Fire);
            // The legend keeps its own guide and is therefore also a first form, and it is Fire
            // like the egg. When the egg names it, being legendary is the only thing wrong.
            legend.isLegend = true;
            // Each species stands at the index equal to its monID, and the fault rows rely on that
            // when they pick Species[0] or Species[3].
            Species.AddRange([first, second, legend, Make(3, VorlingaType.Water)]);
            Trees = new ImprintManager([new SkillTree { nodes = [Farm] }]);
        }

        private static VorlingaBase Make(int id, VorlingaType type)
        {
            // The defaults hold no fault: m0 is an item that monsters can hold, and a species
            // alone in its guide is its own first form.
            var s = new VorlingaBase { monID = id, monName = $"mon_{id}_name", type1 = type, monDropItem = "m0" };
            s.evoGuide = [s];
            return s;
        }

        /// <summary>
        /// Runs the checks in both directions on the fixture as it is now, so it must be called
        /// after the fault has been put in.
        /// </summary>
        public List<string> Problems()
        {
            var problems = MonsterItemLinks.CheckItemReferences(Db, Species, Trees);
            problems.AddRange(ItemMonsterLinks.CheckMonsterReferences(Db, Species, ItemFolder));
            return problems;
        }

        /// <summary>
        /// Shortcuts for the fault rows. The lists hold their entries under a base type, so the egg
        /// and the book are cast to reach their own fields.
        /// </summary>
        public EggItem Egg => (EggItem)Db.eggs[0];
        public TmItem Book => (TmItem)Db.skillBooks[0];
        public HeldIncrease Memento => Db.heldItems[0].heldIncrease;
    }

    /// <summary>
    /// The fault test expects exactly one problem, which can only be the one it caused if the
    /// untouched fixture has none.
    /// </summary>
    [Fact]
    public void The_unbroken_fixture_has_no_problems() => Assert.Empty(new Fixture().Problems());

    /// <summary>
    /// Each row holds a label, the change, the file and entry to be named, and a piece of the
    /// message. A change must break one rule only. Species 1, for example, is Fire like the egg, so
    /// hatching it fails just for not being a first form, and CritSubt keeps the positive amount
    /// 100, which breaks the rule that it be 0 or less.
    /// </summary>
    public static TheoryData<string, Action<Fixture>, string, string> Faults => new()
    {
        { "drop names nothing", f => f.Species[0].monDropItem = "m9", "species.json: species 0", "drop item 'm9' is not an item" },
        { "drop is a tool", f => f.Species[0].monDropItem = "t0", "species.json: species 0", "cannot be held" },
        { "drop letter unknown", f => f.Species[3].monDropItem = "u3", "species.json: species 3", "is not an item" },
        { "evolution item of another kind", f => f.Species[0].evolutions[0].requiredItem = "m0", "species.json: species 0", "is not an evolution item" },
        { "farm node crop is not a plant", f => f.Farm.plantToAlter = "m0", "skilltrees.json: tree 0 node 0", "plants list" },
        { "egg with no species", f => f.Egg.possibleVorlins = [], "eggs.json: entry 0", "needs the species" },
        { "egg species missing", f => f.Egg.possibleVorlins = [0, 9], "eggs.json: entry 0", "species 9, which does not exist" },
        { "egg hatches an evolved form", f => f.Egg.possibleVorlins = [1], "eggs.json: entry 0", "not the first form" },
        { "egg of another element", f => f.Egg.possibleVorlins = [3], "eggs.json: entry 0", "not of the egg's element Fire" },
        { "egg hatches a legend", f => f.Egg.possibleVorlins = [2], "eggs.json: entry 0", "legendary" },
        { "book move unknown", f => f.Book.move = "f99", "skillBooks.json: entry 0", "move \"f99\" is not a move" },
        { "book element nobody has", f => f.Book.typeNeeded = "Electric", "skillBooks.json: entry 0", "no species can learn" },
        { "book for item learners only, none listed", f => f.Book.typeNeeded = "None", "skillBooks.json: entry 0", "no species can learn" },
        { "book element misspelt", f => f.Book.typeNeeded = "fire", "skillBooks.json: entry 0", "typeNeeded \"fire\"" },
        { "memento element misspelt", f => f.Memento.element = "Flame", "heldItems.json: entry 0", "heldIncrease.element \"Flame\"" },
        { "memento below a whole hundred", f => f.Memento.amount = 50, "heldItems.json: entry 0", "adds nothing" },
        { "critical guard that helps the foe", f => f.Memento.type = HeldItemCase.CritSubt, "heldItems.json: entry 0", "must be 0 or less" },
        { "stat bonus nothing reads", f => { f.Memento.type = HeldItemCase.Stat; f.Memento.stat = "Evasion"; }, "heldItems.json: entry 0", "changes none" },
        { "immunity without a condition", f => f.Memento.type = HeldItemCase.ConditionImmune, "heldItems.json: entry 0", "needs the condition" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_link_is_named_with_its_file_and_entry(string fault, Action<Fixture> breakIt, string where, string what)
    {
        // Each row gets a new fixture, because the change is made on its objects and would
        // otherwise carry over into the next row.
        var fixture = new Fixture();
        breakIt(fixture);
        // Single also fails on a second problem, so a fault that sets off follow-up messages does
        // not pass.
        var problem = Assert.Single(fixture.Problems());
        Assert.True(problem.Contains(where) && problem.Contains(what), $"{fault}: {problem}");
    }

    [Fact]
    public void Linking_broken_content_throws_and_leaves_the_hooks_alone()
    {
        var fixture = new Fixture();
        fixture.Species[0].monDropItem = "t0";
        // LinkCatalogues is given only the items, so the broken species and the trees have to be
        // put in the static fields first.
        SaveLoad.vorlingas = fixture.Species;
        ImprintManager.im = fixture.Trees;
        var error = Assert.Throws<ContentLinkException>(() => MonsterItemLinks.LinkCatalogues(fixture.Db, ItemFolder));
        Assert.Contains(error.Problems, p => p.Contains("species 0"));
        // The links are checked before the hooks are connected, so after the throw the hook still
        // has no held effect to return.
        Assert.Null(MonsterHooks.GetHeldEffect("r0"));
    }
}

/// <summary>Held items of the shipped catalogue reach the monster rules through the hooks.</summary>
[Collection(MonsterCollection.Name)]
public sealed class HeldItemWiringTests : LinkedContentTest
{
    [Fact]
    public void A_held_stat_item_raises_its_stat_until_it_is_taken_off()
    {
        var band = Held(HeldItemCase.Stat, h => h.stat == "Attack");
        var mon = Monster(Species(), 30);
        // Read before the item is given, so the test depends on the difference and not on the stat
        // formula.
        int attack = mon.Attack;

        // The bonus takes two steps: SetItemStats takes it from the held item, then CalculateStats
        // works it into the stat. The amount is added as it is, not as a percentage.
        Holding(mon, band).SetItemStats();
        mon.CalculateStats(false);
        Assert.Equal(attack + band.heldIncrease.amount, mon.Attack);

        // The bonus is taken back by the item's code while the monster still holds it. Only then
        // is the held item cleared and the stat calculated again, which must give the first value
        // exactly.
        mon.RemoveHeldItem(band.itemCode);
        Holding(mon, null).CalculateStats(false);
        Assert.Equal(attack, mon.Attack);
    }

    // The worked hit (base term 12, neutral: 24): a memento adds amount div 100 to the modifier sum.
    [Theory]
    [InlineData(VorlingaType.Fire, VorlingaType.Fire, 36)]
    [InlineData(VorlingaType.Fire, VorlingaType.Water, 24)]
    [InlineData(VorlingaType.None, VorlingaType.Fire, 24)]
    public void An_element_memento_strengthens_moves_of_its_element(VorlingaType memento, VorlingaType moveType, int damage)
    {
        var attacker = Monster(Species(type1: VorlingaType.Fire), 20);
        // Attack and Defense are written straight into Stats, so the base term of 12 does not
        // depend on how a species grows with its level.
        attacker.Stats[Stat.Attack] = 50;
        // The memento is looked up through a throwaway monster of the wanted element. For None the
        // attacker holds nothing, which gives the plain hit to compare with.
        if (memento != VorlingaType.None) Holding(attacker, db.GetMementoItem(Monster(Species(type1: memento), 5)));
        var defender = Monster(Species(), 20);
        defender.Stats[Stat.Defense] = 40;
        // HP is set far above the damage expected, so the defender does not faint from the hit.
        defender.MaxHP = defender.HP = 500;

        var hit = defender.ApplyHit(new Move(TestMove(moveType, 39)), attacker, BattleTrigger.LongGrass, 1f, 1f, 1f);
        // Without a matching memento the modifier sum is 2 and 12 x 2 = 24. The Fire memento adds
        // 1 for a Fire move, giving 12 x 3 = 36, and leaves a Water move at 24.
        Assert.Equal(damage, hit.Damage);
    }

    /// <summary>
    /// The second value says who holds the item: the attacker's items raise the chance and the
    /// defender's lower it. The change is in points added to the chance, not a factor.
    /// </summary>
    public static TheoryData<string, bool, int> CriticalItems => new()
    {
        { "Razor Claw", true, 10 },
        { "Sharp Eye", true, 5 },
        { "Shell Guard", false, -10 },
        { "Blur Cloak", false, -5 },
    };

    [Theory]
    [MemberData(nameof(CriticalItems))]
    public void Critical_items_move_the_critical_chance(string item, bool onAttacker, int change)
    {
        var attacker = Monster(Species(), 20);
        var defender = Monster(Species(), 20);
        // Measured before either side holds anything. The same two monsters are used again below,
        // so the item is the only difference.
        float plain = defender.GetCriticalChance(attacker, null);
        Holding(onAttacker ? attacker : defender, db.heldItems.Single(h => h.objectName == item));
        Assert.Equal(plain + change, defender.GetCriticalChance(attacker, null), 3);
    }

    [Fact]
    public void A_condition_charm_keeps_only_its_own_condition_off()
    {
        var poisonCharm = Held(HeldItemCase.ConditionImmune, h => h.Condition == "psn");
        var burnCharm = Held(HeldItemCase.ConditionImmune, h => h.Condition == "brn");
        // A fixed seed makes the rolls the same on each run, so the counts below do not vary.
        var rng = new GameRandom(7);
        var guarded = Holding(Monster(Species(), 10), poisonCharm);
        var other = Holding(Monster(Species(), 10), burnCharm);

        int kept = Enumerable.Range(0, 100).Count(_ => guarded.ItemHeldImmuneToStatus(ConditionID.psn, rng));
        Assert.InRange(kept, 95, 100); // an amount of 0 fails only on a roll of 0
        // The burn charm must not stop poison on any of the 100 rolls; the charm's condition is
        // compared before luck comes into it.
        Assert.DoesNotContain(Enumerable.Range(0, 100), _ => other.ItemHeldImmuneToStatus(ConditionID.psn, rng));

        // SetStatus takes no random source as an argument, so the shared one is seeded to keep
        // this step repeatable.
        GameRandom.Shared = new GameRandom(3);
        other.SetStatus(ConditionID.psn, null, "");
        Assert.Equal(ConditionID.psn, other.Status?.Id);
    }

    [Fact]
    public void The_party_s_held_items_set_the_map_and_rarity_values()
    {
        var lure = Held(HeldItemCase.Attract);
        var quiet = Held(HeldItemCase.Repel);
        var shiny = Held(HeldItemCase.RareFind);
        // The party has an empty slot between filled ones, which the sums must step over, and two
        // lures, which must both count.
        var party = new VorlingaParty
        {
            Vorlingas = [Holding(Monster(Species(), 5), lure), null, Holding(Monster(Species(), 5), lure), Holding(Monster(Species(), 5), quiet), Holding(Monster(Species(), 5), shiny)],
        };
        MonsterHooks.PlayerParty = () => party;

        // Called twice on purpose: the values must be worked out anew each time. If they were
        // added to what is already there, the step change would come out doubled.
        ImprintManager.im!.SetAllGlobalValues();
        ImprintManager.im.SetAllGlobalValues();
        Assert.Equal(2 * lure.heldIncrease.amount - quiet.heldIncrease.amount, db.battleStepChange);
        Assert.Equal(shiny.heldIncrease.amount, MonsterHooks.GetItemAmountPerTeam("RareFind"));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Only_the_lead_monster_s_clover_helps_wild_monsters_carry_items(int slot, bool counts)
    {
        // Only slot 0 leads the party. The same clover in slot 1 must give 0, so the bonus is not
        // summed over the team.
        var clover = Held(HeldItemCase.ItemHeldInScrease);
        var party = new VorlingaParty { Vorlingas = [Monster(Species(), 5), Monster(Species(), 5)] };
        Holding(party.Vorlingas[slot]!, clover);
        MonsterHooks.PlayerParty = () => party;
        Assert.Equal(counts ? clover.heldIncrease.amount : 0f, MonsterHooks.RandomHeldItemIncrease());
    }

    [Fact]
    public void Wild_monsters_carry_real_items_that_monsters_can_hold()
    {
        // The hook gives 100 for whatever it is asked about, so the chance to carry something no
        // longer depends on luck and each of the 200 monsters can be checked.
        MonsterHooks.TrainingSkillIncrease = _ => 100f; // every wild monster carries something
        var rng = new GameRandom(11);
        var species = SaveLoad.vorlingas[12];
        var carried = Enumerable.Range(0, 200).Select(_ => new Vorlinga(species, 10, rng: rng).heldItem).ToList();

        Assert.All(carried, code =>
        {
            // A code can fail in three ways: no item at all, the placeholder, or an item that
            // monsters cannot hold.
            var item = db.GetItemType(code);
            Assert.True(item != null && item != db.Placeholder && item.MonCanHold(), $"wild monster holds '{code}'");
        });
        // Both sources must turn up in the 200 draws: the species' own drop, and items whose code
        // starts with one of the four letters listed.
        Assert.Contains(species.monDropItem, carried);
        Assert.Contains(carried, code => code[0] is 'f' or 's' or 'p' or 'r');
    }

    [Fact]
    public void A_farm_node_describes_its_crop_by_the_item_s_name()
    {
        var node = ImprintManager.im!.skillTrees.SelectMany(t => t.nodes).OfType<FarmPassiveNode>()
            .First(n => n.farmNodeType == FarmNodeUse.HarvestIncrease);
        // The node stores only the item's code, so the description has to look up the name. The
        // last check makes sure that name and code differ; if they were equal, a description
        // ending in the bare code would pass as well.
        var crop = db.GetItemType(node.plantToAlter)!;
        Assert.EndsWith(" " + crop.ItemName(null), node.GetDescription());
        Assert.NotEqual(node.plantToAlter, crop.ItemName(null));
    }
}

/// <summary>Eggs and move items decide with the monster model's species.</summary>
[Collection(MonsterCollection.Name)]
public sealed class EggAndMoveItemTests : LinkedContentTest
{
    // Species 0, 1 and 2 are one Normal line; the Normal eggs rank Small, Medium, Large.
    [Theory]
    [InlineData(0, 30, "Small", "Small")]
    [InlineData(0, 130, "Small", "Medium")]
    [InlineData(1, 10, "Medium", "Medium")]
    [InlineData(2, 130, "Large", "Large")]
    public void A_mother_lays_the_egg_of_her_stage_and_sometimes_one_bigger(int stage, int level, string smallest, string largest)
    {
        // The stage is used as the species index, which works because the line takes up the first
        // three places in the list.
        var mother = Monster(SaveLoad.vorlingas[stage], level);
        var rng = new GameRandom(5);
        // With 200 eggs laid, the bigger size has to turn up where it is possible. At level 30 the
        // first stage lays only Small; at 130 it also lays Medium.
        var sizes = Enumerable.Range(0, 200).Select(_ => db.GetEggItem(mother, rng)!).Select(e => (e.type, e.size)).Distinct().ToList();
        Assert.All(sizes, s => Assert.Equal("Normal", s.type));
        // Both sides are sorted as text, so the order of laying does not matter. Distinct turns a
        // pair such as Large and Large into one size, because the last stage has nothing bigger to
        // lay.
        Assert.Equal(new[] { smallest, largest }.Distinct().Order(), sizes.Select(s => s.size).Order());
    }

    [Fact]
    public void A_mother_of_two_elements_sometimes_lays_an_egg_of_her_second()
    {
        var mother = Monster(SaveLoad.vorlingas.First(s => s.type1 == VorlingaType.Fire && s.type2 == VorlingaType.Ground && s.evoGuide[0] == s), 10);
        var rng = new GameRandom(9);
        var types = Enumerable.Range(0, 200).Select(_ => db.GetEggItem(mother, rng)!.type).ToList();
        // 25 to 75 out of 200 is a range around 50, so about one egg in four takes the second
        // element. The next check allows no third element.
        Assert.InRange(types.Count(t => t == "Ground"), 25, 75);
        Assert.Equal(200, types.Count(t => t is "Fire" or "Ground"));
    }

    [Fact]
    public void A_parentless_egg_skips_one_of_a_kind_species_already_owned()
    {
        var legend = SaveLoad.vorlingas.First(s => s.canOnlyHaveOne);
        var common = SaveLoad.vorlingas[0];
        // The legend comes first in the list, which matters for the last check of this test.
        var egg = new EggItem { type = "Normal", possibleVorlins = [legend.monID, common.monID] };
        var rng = new GameRandom(2);

        // The legend is now owned and may exist only once, so it drops out and the common species
        // is the only one left to draw.
        legend.doesOwn = 1;
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Same(common, egg.GetRandomMon(rng)));
        // Now both species are owned and limited to one, yet the egg must still give a species,
        // here the first in its list. The species object is shared with other tests, so the flag
        // is put back in the finally block.
        common.canOnlyHaveOne = true;
        try
        {
            common.doesOwn = 1;
            Assert.Same(legend, egg.GetRandomMon(rng));
        }
        finally { common.canOnlyHaveOne = false; }
    }

    [Fact]
    public void Shipped_eggs_hatch_level_one_monsters_of_their_element()
    {
        var rng = new GameRandom(4);
        foreach (var egg in db.eggs.Cast<EggItem>())
        {
            // The egg's own draw decides the species, so this covers the way from the id list to a
            // living monster and not just the list. One draw is made for each egg.
            var mon = new Vorlinga(egg.GetRandomMon(rng)!, 1, rng: rng);
            Assert.True(mon.Base!.HasElement(Enum.Parse<VorlingaType>(egg.type)), $"{egg.objectName} hatched {mon.Base.monName}");
        }
    }

    [Theory]
    [InlineData("Book of Embers", VorlingaType.Fire, false, true)]
    [InlineData("Book of Embers", VorlingaType.Water, true, false)] // the element rule wins over the species list
    [InlineData("Focus Scroll", VorlingaType.Water, false, true)]
    public void A_move_item_teaches_whom_its_rule_allows(string book, VorlingaType element, bool listsMove, bool teachable)
    {
        var tm = db.skillBooks.Cast<TmItem>().Single(b => b.objectName == book);
        var species = Species(type1: element);
        // In the second row the Water species lists the move and is still refused, because the
        // book asks for Fire.
        if (listsMove) species.learnableByItems.Add(tm.TaughtMove()!);
        Assert.Equal(teachable, tm.CanBeTaught(Monster(species, 10)));
    }

    [Fact]
    public void A_move_item_is_named_after_its_move()
    {
        var tm = db.skillBooks.Cast<TmItem>().Single(b => b.objectName == "Book of Embers");
        Assert.Equal("Book of Embers: " + tm.TaughtMove()!.GetMoveName(), tm.Name);
        // An unknown move has no name to show, so the item's name falls back to the bare code and
        // does not throw.
        Assert.Equal("Lost Book: f99", new TmItem { objectName = "Lost Book", move = "f99" }.Name);
    }

    [Fact]
    public void A_move_item_without_element_rule_teaches_the_species_that_list_its_move()
    {
        // With no element set on the item, the species' own list decides. The same species is
        // asked before and after the move is added, so the list entry alone changes the answer.
        var tm = new TmItem { move = "o2" };
        var species = Species();
        Assert.False(tm.CanBeTaught(Monster(species, 10)));
        species.learnableByItems.Add(tm.TaughtMove()!);
        Assert.True(tm.CanBeTaught(Monster(species, 10)));
    }
}

/// <summary>Items used on monsters and eggs laid by two parents change the monster model's numbers.</summary>
[Collection(MonsterCollection.Name)]
public sealed class ItemUseOnMonsterTests : LinkedContentTest
{
    /// <summary>
    /// The HP is set after the monster is built, so it starts below its maximum; 0 gives a fainted
    /// one.
    /// </summary>
    private static Vorlinga Hurt(int hp)
    {
        var mon = Monster(Species(stat: 80), 40);
        mon.HP = hp;
        return mon;
    }

    [Fact]
    public void A_potion_heals_with_the_party_s_healing_bonus_and_a_revive_wants_a_fainted_monster()
    {
        // The bonus sits in the shared manager, so it is set back to 0 in the finally block, even
        // when a check fails, to keep it out of later tests.
        ImprintManager.im!.hpHealExtra = 15;
        try
        {
            var potion = new RecoveryItem { itemType = ItemType.Potion, hpAmount = 20 };
            var mon = Hurt(10);
            Assert.True(potion.Use(mon, null));
            Assert.Equal(33, mon.HP); // 20 + 20 x 15 / 100
            mon.HP = mon.MaxHP;
            Assert.True(potion.Use(mon, null)); // a full monster still counts as healed

            var revive = new RecoveryItem { itemType = ItemType.Potion, revive = true, hpAmount = 20 };
            // A refused revive must leave the HP untouched as well as return false, since the
            // return value tells the bag whether to take an item.
            var standing = Hurt(5);
            Assert.False(revive.Use(standing, null));
            Assert.Equal(5, standing.HP);
            var fainted = Hurt(0);
            fainted.Status = ConditionsDB.Get(ConditionID.psn);
            Assert.True(revive.Use(fainted, null));
            Assert.Null(fainted.Status);
            // A revive gives half the maximum HP, rounded down, plus the healing amount with its
            // bonus: 20 + 3 = 23. It also clears the status that the monster fainted with.
            Assert.Equal(fainted.MaxHP / 2 + 23, fainted.HP);
        }
        finally { ImprintManager.im.hpHealExtra = 0; }
    }

    [Fact]
    public void A_cure_takes_off_only_the_condition_it_names()
    {
        var cure = new RecoveryItem { itemType = ItemType.Potion, status = "con" };
        var mon = Hurt(50);
        // The monster has two conditions in two separate places, Status and VolatileStatus. Curing
        // con must empty only the second, and with nothing to cure the item reports false.
        mon.Status = ConditionsDB.Get(ConditionID.brn);
        mon.VolatileStatus = ConditionsDB.Get(ConditionID.con);
        Assert.True(cure.Use(mon, null));
        Assert.Null(mon.VolatileStatus);
        Assert.Equal(ConditionID.brn, mon.Status?.Id);
        Assert.False(cure.Use(Hurt(50), null));
    }

    [Fact]
    public void Using_an_item_from_the_bag_takes_one_only_when_it_worked()
    {
        var booster = new AptitudeItem { itemType = ItemType.Potion, statToIncrease = "Speed" };
        var revive = new RecoveryItem { itemType = ItemType.Potion, revive = true };
        var bag = new Inventory();
        // The bag holds stacks of 3, while the calls below pass new slots of 1, so the bag must
        // find its own stack by the item and not by the slot object.
        bag.slots.Add(new ItemSlot(booster, 3, 0, ""));
        bag.slots.Add(new ItemSlot(revive, 3, 0, ""));
        var mon = Hurt(20);
        mon.Aptitude![Stat.Speed] = 21;

        Assert.Same(booster, bag.UseItem(new ItemSlot(booster, 1, 0, ""), mon, null));
        Assert.Equal(22, mon.Aptitude[Stat.Speed]); // no cap here
        Assert.Null(bag.UseItem(new ItemSlot(revive, 1, 0, ""), mon, null));
        // The booster worked and its stack went from 3 to 2. The revive was refused, because the
        // monster still has 20 HP, and its stack stays at 3.
        Assert.Equal([2, 3], bag.slots.Select(s => s.quantity));
    }

    /// <summary>
    /// createNewMonster is false so that the aptitudes come from the test: the six values are added
    /// by position, attack in the second place and defense in the third.
    /// </summary>
    private static Vorlinga Parent(VorlingaBase species, bool male, int attack, int defense, string held = "")
    {
        var mon = new Vorlinga(species, 20, createNewMonster: false) { isMale = male, heldItem = held };
        mon.AddAptitudeStats([0, attack, defense, 0, 0, 0]);
        return mon;
    }

    // Father (Attack 10, Defense 4) and mother (Attack 6, Defense 8): Attack 10 passes whole,
    // Defense falls between 4 and 8 unless heirlooms pass the next best aptitudes whole too.
    [Theory]
    [InlineData(false, 4, 8)]
    [InlineData(true, 8, 8)]
    public void An_egg_from_two_parents_hatches_the_mother_s_first_form_with_their_aptitudes(bool heirlooms, int lowDefense, int highDefense)
    {
        var held = heirlooms ? db.heldItems[ItemMonsterLinks.AptitudeHeirloomIndex].itemCode : "";
        var father = Parent(SaveLoad.vorlingas[1], true, 10, 4, held);
        // The parents come from different species, so the check on the hatched species can tell
        // whose line was followed: it must be the mother's, and its first form.
        var mother = Parent(SaveLoad.vorlingas[4], false, 6, 8, held);
        var egg = db.GetEggItem(mother, new GameRandom(1))!;
        // The party's slots have to be set up before the hatching constructor is given the party.
        var party = new VorlingaParty();
        party.InitPartySize();
        var rng = new GameRandom(6);

        for (int i = 0; i < 30; i++)
        {
            // The egg carries what it got from its parents as one value, and the monster is built
            // from that alone. Thirty rounds with one seeded source cover different rolls.
            var values = egg.GetEggValuesParents(father, mother, rng);
            var hatched = new Vorlinga(values, party, rng);
            Assert.Same(SaveLoad.vorlingas[4].evoGuide[0], hatched.Base);
            Assert.Equal(10, hatched.Aptitude![Stat.Attack]);
            // Without heirlooms the Defense may land anywhere from 4 to 8. With them the better
            // value, the mother's 8, passes whole, so both bounds are 8.
            Assert.InRange(hatched.Aptitude[Stat.Defense], lowDefense, highDefense);
        }
    }

    [Fact]
    public void A_crest_passes_on_the_parent_s_trees_of_its_kind()
    {
        var trees = ImprintManager.im!.skillTrees;
        // The trees are found by their type, so the test does not depend on their order in the
        // content.
        int attackTree = trees.FindIndex(t => t.treeType == TreeTypes.Attack);
        int supportTree = trees.FindIndex(t => t.treeType == TreeTypes.Support);
        var mother = Parent(SaveLoad.vorlingas[0], false, 1, 1, db.heldItems[ItemMonsterLinks.AttackCrestIndex].itemCode);
        // The mother has one support tree and two attack trees, and she alone holds the attack
        // crest. The support tree comes first, so copying her trees in order would give the wrong
        // result.
        mother.imprintIDs = [supportTree, attackTree, attackTree];
        var father = Parent(SaveLoad.vorlingas[0], true, 1, 1);
        father.imprintIDs = [attackTree, attackTree, attackTree];

        var fields = ((EggItem)db.eggs[0]).GetEggValuesParents(mother, father, new GameRandom(3)).Split('^');
        Assert.Equal(11, fields.Length);
        // The end of the range is not included, so 7..9 takes fields 7 and 8. The count of 11 is
        // checked first because these positions only mean something while the layout is unchanged.
        Assert.Equal([attackTree.ToString(), attackTree.ToString()], fields[7..9]);
    }
}
