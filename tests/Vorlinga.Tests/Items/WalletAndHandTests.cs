/*
 * Checks the wallet's sums and what it reports to the world, and then which stack the hotbar takes
 * to be in the player's hand. The wallet tests read the messages, mails and achievements that the
 * recording world collected. The hand tests bind stacks to hotbar cells in a real bag, set the
 * selection and ask the menu.
 */
namespace Game.Tests.Items;

[Collection(ItemCollection.Name)]
public sealed class WalletTests : ItemTestBase
{
    /// <summary>
    /// The loss is a tenth, at least 1 and at most 1000: 5 loses 1, 25 loses 2, 12345 loses 1000.
    /// The result never ends below 0, so a debt of 40 is wiped out. The total and the mail are sent
    /// even when there was nothing to lose.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 4)]
    [InlineData(25, 23)]
    [InlineData(12345, 11345)]
    [InlineData(-40, 0)]
    public void Passing_out_costs_a_tenth_of_the_money_between_1_and_1000(int money, int left)
    {
        var wallet = new Wallet { money = money };
        wallet.LoseMoneyOnDeath();
        Assert.Equal(left, wallet.money);
        Assert.Equal([left], world.moneySent);
        Assert.Equal([Wallet.PassOutMailId], world.mails);
    }

    [Fact]
    public void Money_changes_are_sent_as_totals_and_may_go_below_zero()
    {
        var wallet = new Wallet { money = 30 };
        // The totals run 30 - 50 = -20, then -25, then 75. The achievement gets the change and not
        // the total, and taking money does not count towards it.
        wallet.TakeMoney(50);
        wallet.AddMoney(-5, false);
        wallet.AddMoney(100, true);
        Assert.Equal(75, wallet.money);
        Assert.Equal([-20, -25, 75], world.moneySent);
        Assert.Equal([(3, 6, -5), (3, 6, 100)], world.achievements);
    }

    [Fact]
    public void Seals_stay_local()
    {
        var wallet = new Wallet();
        // 12 + 3 - 5 = 10, with no total sent for seals. HasMoney looks at money alone, which is
        // still 0, so 0 is enough and 1 is not.
        wallet.GiveSeals(12, false);
        wallet.GiveSeals(3, true);
        wallet.UseSeals(5);
        Assert.Equal(10, wallet.seals);
        Assert.Empty(world.moneySent);
        Assert.True(wallet.HasMoney(0));
        Assert.False(wallet.HasMoney(1));
    }
}

[Collection(ItemCollection.Name)]
public sealed class ItemInHandTests : ItemTestBase
{
    private readonly Inventory bag;
    private int selection;
    private readonly HotBarMenu hotbar;

    public ItemInHandTests()
    {
        bag = Bag();
        // The menu receives functions and not values, so a test can change selection after this
        // constructor and the menu sees it.
        hotbar = new HotBarMenu(() => bag, () => selection);
    }

    private ItemSlot Bind(ItemBase item, int cell)
    {
        // The stack returned by AddSlot is the one in the bag, so the cell is set on that one and
        // tests can compare it by reference.
        var slot = bag.AddSlot(Stack(item, 1), false)!;
        slot.hotbarSlotID = cell;
        return slot;
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(9)]
    [InlineData(4)]
    public void Nothing_is_in_hand_outside_the_bound_cells(int selected)
    {
        // Cell 0 alone is bound, so none of the three selections matches a stack.
        Bind(db.potions[0], 0);
        selection = selected;
        Assert.Null(hotbar.GetCurrentHotBarItem());
    }

    [Fact]
    public void The_selected_cell_holds_the_bound_stack()
    {
        var card = Bind(db.tech[0], 3);
        selection = 3;
        Assert.Same(card, hotbar.GetCurrentHotBarItem());
    }

    [Theory]
    [InlineData("tech", true)]
    [InlineData("food", true)]
    [InlineData("tools", false)]
    [InlineData("skillBooks", false)]
    [InlineData("buildables", false)]
    [InlineData("quest", false)]
    public void Only_giftable_items_can_be_offered(string list, bool giftable)
    {
        // The selection is still 0, the cell bound here, so a null answer comes from the kind of
        // item and not from an empty hand.
        var held = Bind(db.ListByName(list)[1], 0);
        Assert.Equal(giftable ? held : null, hotbar.CheckIfHoldingItemToGive());
    }

    [Fact]
    public void The_first_empty_hotbar_cell()
    {
        Bind(db.potions[0], 0);
        Bind(db.potions[1], 1);
        Bind(db.potions[2], 3);
        Assert.Equal(2, hotbar.GetFirstEmptyHBSlot());
        // Binds a stack to each cell, including those already taken, so no cell is left empty and
        // the answer is -1.
        for (var cell = 0; cell < HotBarMenu.CellCount; cell++) Bind(db.insideBuilds[cell], cell);
        Assert.Equal(-1, hotbar.GetFirstEmptyHBSlot());
    }
}
