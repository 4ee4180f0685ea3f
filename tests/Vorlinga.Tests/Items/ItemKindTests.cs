/*
 * Checks the rules an item kind answers for itself: selling and buying prices, description text,
 * names and pictures, capability flags, recovery amounts, pack contents and hatching time. Most
 * tests build small items by hand and compare the answers with worked values; a few read entries
 * of the loaded catalogue through db. Rules that depend on the rest of the game ask
 * ItemWorld.Current, which the base constructor points at a fresh recording world. A test
 * therefore sets a field on that world, or puts its own ItemWorld subclass in its place, before it
 * calls the item.
 */
using System.Numerics;

namespace Game.Tests.Items;

/// <summary>Prices, names, descriptions and the capability answers of the item kinds.</summary>
[Collection(ItemCollection.Name)]
public sealed class ItemKindTests : ItemTestBase
{
    /// <summary>
    /// A sellPrice of -1 means no fixed selling price, so GetSellPrice works one out from price;
    /// zero or more counts as a fixed price.
    /// </summary>
    private static ItemBase Priced(ItemType type, int price, int sellPrice = -1) => new() { itemType = type, price = price, sellPrice = sellPrice };

    /// <summary>
    /// A fixed price is used but capped, so 25000 gives 10000, and a fixed 0 stays 0 without being
    /// raised to 1. Without one, Misc and Potion sell for a quarter of the price (100 gives 25),
    /// while Held and EVO sell for a sixth (9 gives 1.5, 15 gives 2.5). Rounding comes before the
    /// minimum of 1.
    /// </summary>
    public static TheoryData<ItemBase, int> SellPrices => new()
    {
        { Priced(ItemType.Misc, 0, 25000), 10000 },
        { Priced(ItemType.Misc, 50, 0), 0 },
        { Priced(ItemType.Misc, 10), 2 },   // 2.5 goes to the even 2
        { Priced(ItemType.Misc, 14), 4 },   // 3.5 goes to the even 4
        { Priced(ItemType.Misc, 2), 1 },    // 0.5 gives 0, raised to 1
        { Priced(ItemType.Held, 9), 2 },    // 1.5 gives 2
        { Priced(ItemType.Held, 3), 1 },
        { Priced(ItemType.EVO, 15), 2 },    // 2.5 gives 2
        { Priced(ItemType.Potion, 100), 25 },
    };

    [Theory]
    [MemberData(nameof(SellPrices))]
    public void Selling_price_rounds_half_to_even(ItemBase item, int expected) => Assert.Equal(expected, item.GetSellPrice());

    [Fact]
    public void Crafted_items_sell_for_a_share_of_their_ingredients_counted_once()
    {
        // The dish's own price of 500 plays no part: the ingredients cost 10 + 15 = 25, and 1.1
        // times that is 27.5. The itemAmt of 3 is ignored; counting it would give 45 * 1.1 = 49.5.
        var dish = new RecoveryItem { itemType = ItemType.Food, price = 500 };
        dish.craftInfo.isCraftable = true;
        dish.craftInfo.itemsNeeded = [new ItemsToBuild { item = Priced(ItemType.Food, 10), itemAmt = 3 }, new ItemsToBuild { item = Priced(ItemType.Food, 15) }];
        Assert.Equal(28, dish.GetSellPrice()); // 27.5 goes to the even 28

        // With no ingredients listed the sum is 0, which the minimum raises to 1. A quarter of the
        // price would have been 100, so being craftable decides the rule here.
        var build = new BuildItem { itemType = ItemType.Build, price = 400 };
        build.craftInfo.isCraftable = true;
        Assert.Equal(1, build.GetSellPrice());
    }

    [Fact]
    public void Fish_and_crop_prices_follow_the_merchant_skills()
    {
        // The recording world returns merchantIncrease for whatever skill it is asked about, so
        // one field serves both fish and crops: 40 * 1.1 = 44 and 100 * 1.15 = 115. The last item
        // is neither crop nor forageable and keeps its price although the increase is still set.
        world.merchantIncrease = 0.1f;
        Assert.Equal(44, new FishItem { price = 40 }.GetItemPrice());
        world.merchantIncrease = 0.15f;
        Assert.Equal(115, new RecoveryItem { price = 100, isCrop = true }.GetItemPrice());
        Assert.Equal(115, new RecoveryItem { price = 100, isForageable = true }.GetItemPrice());
        Assert.Equal(100, new RecoveryItem { price = 100 }.GetItemPrice());
    }

    [Fact]
    public void No_shipped_item_that_can_be_sold_sells_for_nothing()
    {
        // Collects the codes of the offending items instead of a count, so a failure names the
        // catalogue entries to correct. Items that are not sellable may have a selling price of 0.
        var free = db.GetAllItemLists().SelectMany(l => l).Where(i => i.isSellable && i.GetSellPrice() <= 0).Select(i => i.itemCode);
        Assert.Empty(free);
    }

    // Answers in order: in battle, outside battle, reusable, on a monster, on the player, a monster can hold it.
    public static TheoryData<ItemBase, string> Capabilities => new()
    {
        { new ItemBase { itemType = ItemType.Misc }, "110111" },
        { new ItemBase { itemType = ItemType.None }, "110111" },
        { new ItemBase { itemType = ItemType.Quest }, "110110" },
        { new ItemBase { itemType = ItemType.Tool }, "110110" },
        { new AccItem { itemType = ItemType.Clothing }, "000001" },
        { new AptitudeItem { itemType = ItemType.Potion }, "010101" },
        { new BuildItem { itemType = ItemType.Build }, "000000" },
        { new VorlinRingItem { itemType = ItemType.VUM }, "100001" },
        { new EggItem { itemType = ItemType.Egg }, "000001" },
        { new EvolutionItem { itemType = ItemType.EVO }, "000101" },
        { new FishItem { itemType = ItemType.Fish }, "000001" },
        { new HeldItems { itemType = ItemType.Held }, "000001" },
        { new MiscItem { itemType = ItemType.Bait }, "000001" },
        { new PackItem { itemType = ItemType.Pack }, "010000" },
        { new RecoveryItem { itemType = ItemType.Potion }, "100101" },
        { new RecoveryItem { itemType = ItemType.Food, onlyUseOnPlayer = true, energyAmt = 5 }, "100011" },
        { new SeedItem { itemType = ItemType.Seed }, "000001" },
        { new TileItem { itemType = ItemType.Tile }, "000000" },
        { new TmItem { itemType = ItemType.TMs }, "010100" },
        { new TmItem { itemType = ItemType.TMs, isHM = true }, "011100" },
        { new ToolBase { itemType = ItemType.Tool }, "001000" },
    };

    /// <summary>
    /// The expected string has one digit per question, 1 for yes. For example "010100" for a TmItem
    /// means usable outside battle and on a monster, and isHM turns on the third digit, reusable,
    /// to give "011100". Both the class and the fields count: an ItemBase of type Misc answers
    /// "110111", but a MiscItem answers "000001".
    /// </summary>
    [Theory]
    [MemberData(nameof(Capabilities))]
    public void Capability_answers(ItemBase item, string expected)
    {
        // The order of these calls must match the order of the digits in the data above; a new
        // question needs a digit in each row.
        bool[] answers = [item.CanUseInBattle(), item.CanUseOutsideBattle(), item.IsReusable(), item.CanUseOnMonster(), item.CanUseOnPlayer(), item.MonCanHold()];
        Assert.Equal(expected, string.Concat(answers.Select(a => a ? '1' : '0')));
    }

    [Fact]
    public void Tile_items_are_used_only_inside_a_farmhouse_room()
    {
        // The same floor tile is asked twice and just the current world differs, so the answer
        // must be read from ItemWorld.Current at the time of the call and not stored on the item.
        var inside = new FarmhouseWorld();
        ItemWorld.Current = inside;
        Assert.True(db.floorTiles[0].CanUseOutsideBattle());
        ItemWorld.Current = world;
        Assert.False(db.floorTiles[0].CanUseOutsideBattle());
    }

    private sealed class FarmhouseWorld : ItemWorld
    {
        public override bool IsInFarmhouseRoom => true;
    }

    [Fact]
    public void Descriptions_follow_the_first_rule_that_applies()
    {
        // The item has both a custom description and a held increase, and the first argument asks
        // for the held text, yet the custom description wins. The description field holds a text
        // key, so the result is the looked-up sentence.
        var custom = new ItemBase { description = "fish_minnow_desc", hasCustomDescription = true };
        custom.heldIncrease.type = HeldItemCase.Stat;
        Assert.Equal("A minnow. Common in these waters.", custom.GetDescription(true, false, null));

        // Without a custom description, the same arguments give the held increase as "stat +
        // amount".
        var band = db.heldItems.First(h => h.heldIncrease.type == HeldItemCase.Stat);
        Assert.Equal($"{band.heldIncrease.stat} + {band.heldIncrease.amount}", band.GetDescription(true, false, null));

        var seed = (SeedItem)db.seeds[0];
        // The seed text is the name, the seasons in brackets and then the days to harvest. A seed
        // with no season or crop data keeps the empty brackets and the trailing space, so the
        // second expectation must not be trimmed.
        Assert.Equal("Turnip Seeds (Spring) harvestDays: 4", seed.GetDescription(false, false, null));
        Assert.Equal("Turnip Seeds () ", new SeedItem { itemType = ItemType.Seed, itemName = "seed_turnip_seeds" }.GetDescription(false, false, null));
    }

    [Fact]
    public void A_fish_describes_its_size_and_when_it_bites()
    {
        // With no timeToCatch the text falls back to "bites at any time of day". The size word is
        // a display name and not the enum name: XLarge is shown as "Massive".
        var anyTime = new FishItem { fishSize = FishSize.medium };
        Assert.Equal("Medium: bites at any time of day", anyTime.GetDescription(false, false, null));
        var night = new FishItem { fishSize = FishSize.XLarge, timeToCatch = "Night" };
        Assert.Equal("Massive: Active at : Night", night.GetDescription(true, true, null));
    }

    [Fact]
    public void A_card_shows_its_capture_chances()
    {
        var chances = new ChanceWorld();
        ItemWorld.Current = chances;
        var card = (VorlinRingItem)db.tech[0];
        // Equal chances collapse to one number. Different ones are shown as lowest to highest
        // whatever their order, so 55, 12, 40 reads 12 to 55, joined by an en dash. A null list
        // means no chances are known, and the card falls back to its own description.
        chances.result = [30, 30];
        Assert.Equal("30% chance to catch", card.GetDescription(false, false, null));
        chances.result = [55, 12, 40];
        Assert.Equal("12\u201355% chance to catch", card.GetDescription(false, false, null));
        chances.result = null;
        Assert.Equal("A basic capture card. Works best on monsters up to level 15.", card.GetDescription(false, false, null));
    }

    /// <summary>
    /// Hands the card a fixed list of chances, so the test covers the wording without any capture
    /// calculation.
    /// </summary>
    private sealed class ChanceWorld : ItemWorld
    {
        public IReadOnlyList<int>? result;
        public override IReadOnlyList<int>? CaptureChances(VorlinRingItem ring) => result;
    }

    [Fact]
    public void Tool_names_and_pictures_follow_the_tier_of_the_stack()
    {
        var axe = db.tools[0];
        // The quality of the stack selects the tier word. A quality past the last tier, such as 9,
        // is held at the top tier, and with no stack the plain name is used.
        Assert.Equal("Iron Axe", axe.ItemName(Stack(axe, 1, quality: 2)));
        Assert.Equal("Vorlinmite Axe", axe.ItemName(Stack(axe, 1, quality: 9)));
        Assert.Equal("Axe", axe.ItemName(null));
        // This tool has no tier names, so quality 3 leaves its name unchanged.
        Assert.Equal("Scanner", db.tools[6].ItemName(Stack(db.tools[6], 1, quality: 3)));
        // Each tier has its own picture: stone (the plain icon) to vorlinmite.
        Assert.Equal(axe.icon, axe.GetItemImage(Stack(axe, 1, quality: 0)));
        Assert.Equal(((ToolBase)axe).tierIcons[4], axe.GetItemImage(Stack(axe, 1, quality: 4)));
        // Counting distinct pictures over qualities 0 to 4 catches two tiers that share an icon,
        // which the two single checks above would miss.
        Assert.Equal(5, Enumerable.Range(0, 5).Select(q => axe.GetItemImage(Stack(axe, 1, quality: q))).Distinct().Count());
    }

    [Fact]
    public void Recovery_amounts_of_a_dish_add_its_recovering_ingredients()
    {
        // Unlike the selling price, recovery multiplies by the ingredient amount: HP is 10 + 2 * 5
        // = 20 and energy is 0 + 2 * 2 = 4. The plain ItemBase ingredient is not a RecoveryItem
        // and adds nothing.
        var broth = new RecoveryItem { hpAmount = 5, energyAmt = 2 };
        var dish = new RecoveryItem { itemType = ItemType.Food, hpAmount = 10 };
        dish.craftInfo.isCraftable = true;
        dish.craftInfo.itemsNeeded = [new ItemsToBuild { item = broth, itemAmt = 2 }, new ItemsToBuild { item = new ItemBase() }];
        Assert.Equal((20, 4), (dish.HPAmount, dish.EnergyAmount));

        var plain = new RecoveryItem { itemType = ItemType.Food, hpAmount = 7, restoreMaxHP = true };
        plain.craftInfo.isCraftable = true;
        plain.craftInfo.itemsNeeded = [new ItemsToBuild { item = broth, itemAmt = 2 }];
        Assert.Equal(7, plain.HPAmount); // restoring to the maximum never adds the ingredients

        // Three ingredients that restore nothing leave the sum at 0; no minimum is applied as it
        // is for prices.
        var empty = new RecoveryItem { itemType = ItemType.Food, ppAmount = 0 };
        empty.craftInfo.isCraftable = true;
        empty.craftInfo.itemsNeeded = [new ItemsToBuild { item = new RecoveryItem(), itemAmt = 3 }];
        Assert.Equal(0, empty.PPAmount);
    }

    /// <summary>
    /// The columns are the case, the text, the heal kind and the amount. Revive is decided first:
    /// its item also has hpAmount 20, but the text says half and the amount is -1. A status cure
    /// reports 0 as its amount. The field ppAmount is shown to the player as MP.
    /// </summary>
    [Theory]
    [InlineData("revive", "REVIVE with half <color=#37FF31>HP</color>", 0, -1)]
    [InlineData("hp", "Restore 20 <color=#37FF31>HP</color>", 1, 20)]
    [InlineData("cure", "Recover from <color=#FFFFFFFF>psn</color>", 2, 0)]
    [InlineData("mp", "Restore 5 <color=#FFF731>MP</color>", 3, 5)]
    public void Recovery_descriptions_and_heal_kinds(string kind, string text, int healKind, int amount)
    {
        var item = kind switch
        {
            "revive" => new RecoveryItem { revive = true, hpAmount = 20 },
            "hp" => new RecoveryItem { hpAmount = 20 },
            "cure" => new RecoveryItem { status = "psn" },
            _ => new RecoveryItem { ppAmount = 5 },
        };
        Assert.Equal(text, item.GetDescription(false, false, null));
        Assert.Equal((healKind, amount), item.GetMonsterHealTypeAmt());
    }

    [Fact]
    public void The_rich_recovery_text_lists_every_effect()
    {
        // The effects appear in a fixed order, HP, status, hunger, energy, each followed by a
        // space, so the text ends in one.
        var stew = new RecoveryItem { hpAmount = 30, hungerAmt = 10, energyAmt = 5, recoverAllStatus = true };
        Assert.Equal("<sprite=2> 30 Recover from all <color=#FF31F3>STATUS</color> effects <sprite=1> 10 <sprite=0> 5 ",
            stew.GetDescription(false, true, null));
        // The first argument adds the held-increase sentence and the second the list of effects.
        // With both set, the sentence comes first and a line break parts them.
        stew.heldIncrease = new HeldIncrease { type = HeldItemCase.ExpExtra, stat = "HP", amount = 3 };
        Assert.Equal("Increase HP by 3", stew.GetDescription(true, false, null));
        Assert.StartsWith("Increase HP by 3\n<sprite=2> 30 ", stew.GetDescription(true, true, null));
    }

    [Fact]
    public void Opening_a_pack_drops_each_entry_and_unlocks_its_recipes_first()
    {
        var first = new ItemBase { objectName = "a" };
        var second = new ItemBase { objectName = "b" };
        // The amount is the X part cut down to a whole number, so 2.9 drops 2 and not 3. The Y
        // part is not used: the values 7 and 0 make no difference.
        var pack = new PackItem
        {
            unlockCraftOnGet = true,
            itemsToGive = [new ItemToGive { itemToGive = first, itemAmount = new Vector2(2.9f, 7) }, new ItemToGive { itemToGive = second, itemAmount = new Vector2(1, 0) }],
        };
        pack.Use();
        // The drops reach the recording world in the order of itemsToGive, one stack per entry.
        Assert.Equal([(first, 2), (second, 1)], world.drops.Select(d => (d.item!, d.quantity)));
        Assert.True(first.craftInfo.isUnlocked && second.craftInfo.isUnlocked);
    }

    [Fact]
    public void Eggs_hatch_later_the_bigger_they_are()
    {
        // SizeOrder must run from small to large, because each step doubles the time: 600, 1200,
        // 2400.
        Assert.Equal([600, 1200, 2400], EggItem.SizeOrder.Select(s => new EggItem { size = s }.GetTimeToOpen()));
    }
}
