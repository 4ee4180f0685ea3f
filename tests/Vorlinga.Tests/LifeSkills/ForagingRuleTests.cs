/*
 * Checks the foraging rules without starting the whole game, on spots and finds built in a small
 * scene. Spot feeds a ForageObject a fixed list of rolls, so chance and bonus outcomes are known
 * in advance, while Helper builds a ForageHelper with a player to open it. Interactions are
 * coroutines, and Run drives them to their end at once. Dialog goes through a static link that the
 * constructor points at the said list, and Dispose resets that link, so spoken lines can be
 * checked and do not leak into other tests.
 */
using System.Collections;
using Engine;
using Game.Tests.Items;

namespace Game.Tests.LifeSkills;

/// <summary>The foraging rules on a small fixture: refills, the amount's bonus rolls, a steered monster's find, one-time finds and replays.</summary>
[Collection(ItemCollection.Name)]
public sealed class ForagingRuleTests : ItemTestBase
{
    private readonly Scene scene = new("forage", new GameRandom(58));
    private readonly List<string> said = new();

    public ForagingRuleTests() =>
        WorldLinks.showDialogText = (text, _) => Said(text);

    /// <summary>
    /// As an iterator, this records its text only when the routine is stepped, so a line counts as
    /// said only if the interaction really yields its dialog and Run enters it.
    /// </summary>
    private IEnumerator Said(string text)
    {
        said.Add(text);
        yield break;
    }

    public override void Dispose()
    {
        WorldLinks.Reset();
        // The local player is static too, but it is cleared only when it belongs to this test's
        // scene, leaving one set by another scene alone.
        if (PlayerController.local is { } p && p.scene == scene) PlayerController.local = null;
        base.Dispose();
    }

    private static void Run(IEnumerator routine)
    {
        // The stack stands in for nested coroutines: a yielded IEnumerator is pushed and run to
        // its end before its parent moves on. Other yielded values, such as waits, are passed over
        // without time going by. The guard caps the loop at 100000 steps so an endless routine
        // cannot hang the test.
        var stack = new Stack<IEnumerator>();
        stack.Push(routine);
        for (var guard = 0; stack.Count > 0 && guard < 100000; guard++)
        {
            var top = stack.Peek();
            if (!top.MoveNext()) { stack.Pop(); continue; }
            if (top.Current is IEnumerator inner) stack.Push(inner);
        }
    }

    private ForageObject Spot(ForageType kind, ItemBase item, params int[] rolls)
    {
        // Rolls are handed out in order. Once they run out, each further roll is max - 1, the
        // highest possible, which loses any check that needs a low roll.
        var queue = new Queue<int>(rolls);
        var o = scene.CreateObject("Spot");
        o.AddComponent<SpriteRenderer>();
        return o.AddComponent<ForageObject>(f =>
        {
            f.forageType = kind;
            f.itemToGet = item;
            f.roll = (min, max) => queue.Count > 0 ? queue.Dequeue() : max - 1;
        });
    }

    /// <summary>
    /// The roll must be strictly below the chance: at 50, a 49 refills and a 50 does not. At chance
    /// 0 even a roll of 0 fails, and at 100 the top roll of 99 still refills.
    /// </summary>
    [Theory]
    [InlineData(50f, 0, true)]
    [InlineData(50f, 49, true)]
    [InlineData(50f, 50, false)]
    [InlineData(0f, 0, false)]
    [InlineData(100f, 99, true)]
    public void A_foraged_spot_refills_on_a_new_day_when_the_roll_falls_below_its_chance(float chance, int roll, bool refills)
    {
        var spot = Spot(ForageType.Pickup, db.food[1], roll);
        spot.chanceToReset = chance;
        spot.SetForagingItem(true);
        Assert.False(spot.gameObject.activeSelf);
        spot.ResetNewDay();
        Assert.Equal(!refills, spot.hasForaged);
        Assert.Equal(refills, spot.gameObject.activeSelf);
    }

    [Fact]
    public void A_spot_not_foraged_is_left_alone_by_the_new_day()
    {
        var spot = Spot(ForageType.Bush, db.food[1], 99);
        // With chance 0 and a roll of 99 no refill could happen, so the spot ends unforaged only
        // because the new day did not touch it.
        spot.chanceToReset = 0;
        spot.ResetNewDay();
        Assert.False(spot.hasForaged);
    }

    /// <summary>
    /// A first roll of 0 lifts the amount from 1 to 2, and a first roll of 1 leaves it at 1. The
    /// last row shows that a second 0 adds nothing more here.
    /// </summary>
    [Theory]
    [InlineData(0, 99, 2)]
    [InlineData(1, 99, 1)]
    [InlineData(0, 0, 2)]
    public void The_first_bonus_roll_wins_at_0_even_without_foraging_nodes(int first, int second, int amount) =>
        Assert.Equal(amount, Spot(ForageType.Bush, db.food[1], first, second).Reward(null));

    [Fact]
    public void A_bush_shows_picked_and_full_again()
    {
        var full = new Sprite("full", "", default, default);
        var picked = new Sprite("picked", "", default, default);
        var bush = Spot(ForageType.Bush, db.food[1]);
        // Order matters: index 0 is the full picture and index 1 the picked one.
        bush.sprites = [full, picked];
        bush.SetForagingItem(true);
        Assert.Same(picked, bush.GetComponent<SpriteRenderer>()!.sprite);
        bush.SetForagingItem(false);
        Assert.Same(full, bush.GetComponent<SpriteRenderer>()!.sprite);
    }

    /// <summary>
    /// Answer 1 puts the find, id f1, in the monster's hold, replacing r0 if it held that. Answer 0
    /// keeps r0 and leaves the spot active and unforaged.
    /// </summary>
    [Theory]
    [InlineData(1, "", "f1")]
    [InlineData(1, "r0", "f1")]
    [InlineData(0, "r0", "r0")]
    public void A_steered_monster_takes_or_swaps_a_pickup_and_nope_changes_nothing(int answer, string held, string after)
    {
        var mon = new Vorlinga(new VorlingaBase(), 5, false, false) { heldItem = held };
        var spot = Spot(ForageType.Pickup, db.food[1]);
        spot.MonsterChoice(mon, answer);
        Assert.Equal(after, mon.heldItem);
        Assert.Equal(answer != 0, spot.hasForaged);
        Assert.Equal(answer == 0, spot.gameObject.activeSelf);
    }

    [Fact]
    public void A_monster_eating_a_find_leaves_the_bag_alone()
    {
        var mon = new Vorlinga(new VorlingaBase(), 5, false, false);
        var bag = Bag();
        bag.AddItem(Stack(db.food[1], 3), false, false);
        var spot = Spot(ForageType.Pickup, db.food[1]);
        // Answer 2 is eating: the spot is used up, yet the three of the same food in the bag stay
        // three.
        spot.MonsterChoice(mon, 2);
        Assert.Equal(3, bag.GetTotalItemCount(db.food[1]));
        Assert.True(spot.hasForaged);
    }

    [Theory]
    [InlineData(ForageType.Bush)]
    [InlineData(ForageType.Tree)]
    public void A_steered_monster_cannot_forage_bushes_or_trees(ForageType kind) =>
        Assert.False(Spot(kind, db.food[1]).CanMonsterInteract());

    [Fact]
    public void A_peer_replay_only_marks_the_spot_foraged()
    {
        var spot = Spot(ForageType.Pickup, db.food[1]);
        Run(spot.RemoteInteract(null, new MultiAction(MultiActionType.Interact, default, 0)));
        Assert.True(spot.hasForaged);
        Assert.False(spot.gameObject.activeSelf);
        // The spot is marked and hidden, but no item drops into this world from the replay.
        Assert.Empty(world.drops);
    }

    // ---- one-time finds ----------------------------------------------------------------------

    private (ForageHelper helper, PlayerController player) Helper(ItemBase? item, int amount, ItemBase? recipe = null)
    {
        var player = scene.CreateObject("Player").AddComponent<PlayerController>();
        var helper = scene.CreateObject("Find").AddComponent<ForageHelper>(h =>
        {
            h.itemToGive = item;
            h.amtToGive = amount;
            h.recipeToUnlock = recipe;
        });
        return (helper, player);
    }

    [Fact]
    public void A_find_goes_into_the_bag_once_with_its_line()
    {
        var (helper, player) = Helper(db.food[6], 3);
        Run(helper.Interact(player));
        Assert.Equal(3, player.inventory.GetTotalItemCount(db.food[6]));
        Assert.Equal(ForageHelper.FoundText(Helpers.GetLocale("youFound", LangType.Other), 3, db.food[6].Name), Assert.Single(said));
        // An amount of 3 makes the line end in a plural s.
        Assert.EndsWith(db.food[6].Name + "s", said[0]);
        // The second opening must add nothing, so the count stays at 3 rather than reaching 6.
        Run(helper.Interact(player));
        Assert.Equal(3, player.inventory.GetTotalItemCount(db.food[6]));
    }

    [Fact]
    public void A_find_of_amount_0_without_a_recipe_says_0_and_opens_with_nothing()
    {
        var (helper, player) = Helper(db.food[6], 0);
        Run(helper.Interact(player));
        Assert.True(helper.hasForaged);
        Assert.Equal(0, player.inventory.GetTotalItemCount(db.food[6]));
        // Even an amount of 0 marks the find as opened and still speaks its one line, with the 0
        // in it.
        Assert.Contains(": 0 " + db.food[6].Name, Assert.Single(said));
    }

    [Fact]
    public void A_recipe_find_unlocks_the_recipe_and_names_it()
    {
        var dish = db.cooked[3];
        // Cleared first, so that a true afterwards can only come from opening the find.
        dish.craftInfo.isUnlocked = false;
        var (helper, player) = Helper(dish, 0, dish);
        Run(helper.Interact(player));
        Assert.True(dish.craftInfo.isUnlocked);
        Assert.Contains(dish.Name, said.Last());
        Assert.DoesNotContain(": 0", said.Last());
    }

    [Fact]
    public void A_full_bag_keeps_a_find_shut_and_says_so()
    {
        var (helper, player) = Helper(db.food[6], 2);
        player.inventory = FullBag();
        Run(helper.Interact(player));
        Assert.False(helper.hasForaged);
        // The refusal is the only line spoken, and the find stays unopened so it can be tried
        // again.
        Assert.Equal(Helpers.GetLocale("noMoreInv", LangType.Other), Assert.Single(said));
    }

    [Fact]
    public void A_peer_opening_a_find_marks_it_opened_here()
    {
        var (helper, _) = Helper(db.food[6], 2);
        // The Move action goes first because the mark would hide its effect: it must leave the
        // find shut, and only the Interact after it opens it.
        Run(helper.RemoteInteract(null, new MultiAction(MultiActionType.Move, default, 0)));
        Assert.False(helper.hasForaged);
        Run(helper.RemoteInteract(null, new MultiAction(MultiActionType.Interact, default, 0)));
        Assert.True(helper.hasForaged);
    }
}
