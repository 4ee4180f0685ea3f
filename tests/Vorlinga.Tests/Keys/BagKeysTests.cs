using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Keys;

/// <summary>
/// The bag played by keys or pad in the game as the real start-up builds it: in battle it takes
/// the selection as it opens, moves between cells, throws a card from the focused cell and
/// cancels back to the actions; the starter chest gives a tool to the bag and the hotbar and
/// takes stacks back, with no pointer.
/// </summary>
[Collection(Game.Tests.Monsters.MonsterCollection.Name)]
public sealed class BagKeysTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose()
    {
        game.Dispose();
        WorldLinks.Reset();
        MonsterHooks.Reset();
        ItemWorld.Current = new ItemWorld();
    }

    /// <summary>One device's way of moving right and left, confirming and cancelling.</summary>
    public sealed record Device(string name, object right, object left, object confirm, object cancel)
    {
        public override string ToString() => name;
    }

    public static TheoryData<Device> Devices() => new()
    {
        new Device("keyboard", Key.RightArrow, Key.LeftArrow, Key.Enter, Key.Escape),
        new Device("keyboard, Space and WASD", Key.D, Key.A, Key.Space, Key.Escape),
        new Device("pad", GamepadButton.DpadRight, GamepadButton.DpadLeft, GamepadButton.South, GamepadButton.East),
        new Device("pad start as back", GamepadButton.DpadRight, GamepadButton.DpadLeft, GamepadButton.South, GamepadButton.Start),
    };

    private void Press(object control)
    {
        if (control is Key k) game.H.Tap(k);
        else game.H.Tap((GamepadButton)control);
        game.H.StepSeconds(0.25f);
    }

    private Selectable? Selected => UiRoot.For(game.P.controller.scene).selected;

    private InvItemButton? SelectedCell => Selected?.GetComponent<InvItemButton>();

    private BattleSystem WildBattle()
    {
        var p = game.P;
        var bs = p.controller.Battle!;
        var wild = new Vorlinga(SaveLoad.vorlingas[3], 3);
        var body = MapMonster.CreateBody(p.controller.scene, wild, p.player.transform.position + new Vector3(0, -2, 0), WorldLinks.currMapArea?.wildMonHolder, null);
        p.controller.StartBattle(BattleTrigger.LongGrass, wild, body);
        game.H.StepUntil(() => bs.state == BattleState.ActionSelection, 900, "the action choice");
        game.H.StepSeconds(0.5f);
        return bs;
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_battle_bag_takes_the_focus_moves_between_cells_throws_the_focused_card_and_cancels_to_the_actions(Device d)
    {
        game.NewGame();
        var p = game.P;
        // No starter can be had by play yet: the lead monster and the two cards are given here.
        p.save.CreateNewMon(0, 5, false);
        var master = ItemDatabase.idb!.tech[4];
        var ultra = ItemDatabase.idb!.tech[3];
        p.player.inventory.AddItem(new ItemSlot(master, 2, 0, null), 2, false);
        p.player.inventory.AddItem(new ItemSlot(ultra, 2, 0, null), 2, false);
        var bs = WildBattle();
        var bag = p.gameWindow.bagWindow!;

        // Fight is first; one step right is the bag.
        Press(d.right);
        Press(d.confirm);
        Assert.Equal(BattleState.Bag, bs.state);
        Assert.True(bag.IsShown);
        Assert.Equal((false, 0), (SelectedCell!.isOtherInv, SelectedCell.buttonID));
        Assert.Equal(master.ItemName(SelectedCell.currSlot!), bag.itemName!.text);
        Assert.Equal(master.GetDescription(false, false, SelectedCell.currSlot!), bag.itemDesc!.text);
        Assert.True(InventoryUI.Showing(bag.useButton));

        // One cell a step, and the info panel follows.
        Press(d.right);
        Assert.Equal(1, SelectedCell!.buttonID);
        Assert.Equal(ultra.ItemName(SelectedCell.currSlot!), bag.itemName.text);
        Press(d.left);
        Assert.Equal(0, SelectedCell!.buttonID);
        Assert.Equal(master.ItemName(SelectedCell.currSlot!), bag.itemName.text);

        // Cancel: back to the actions, nothing used.
        Press(d.cancel);
        Assert.Equal(BattleState.ActionSelection, bs.state);
        Assert.False(bag.IsShown);
        Assert.Equal(2, p.player.inventory.GetTotalItemCount(master));
        Assert.Equal("battleFight", Selected?.gameObject.name);

        // Again, and confirm throws the focused card once.
        Press(d.right);
        Press(d.confirm);
        Assert.Equal(0, SelectedCell!.buttonID);
        Press(d.confirm);
        Assert.Equal(1, p.player.inventory.GetTotalItemCount(master));
        Assert.Equal(2, p.player.inventory.GetTotalItemCount(ultra));
        Assert.False(bag.IsShown);
        // The master card always holds: four shakes.
        game.H.StepUntil(() => bs.lastThrowShakes == 4, 1200, "the card's four shakes");
    }

    /// <summary>How a stack crosses between the bag and the chest by keys: carried (confirm, a step, confirm) or sent at once (Z).</summary>
    public static TheoryData<string> Ways() => new() { "carry", "send" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_tool_goes_from_the_starter_chest_to_the_hotbar_by_keys_and_a_stack_goes_back(string way)
    {
        game.NewGame();
        var p = game.P;
        // The walk to the farmhouse is the journey's; the developer operation stands the player at the chest.
        DevMenu.Build(p.controller.scene, p).GoToStarterChest();
        game.H.StepSeconds(2f);
        var chest = MapManager.mm!.chestParent!.Children.First(c => !c.IsDestroyed && c.GetComponent<InvChest>() != null).GetComponent<InvChest>()!;
        var bag = p.gameWindow.bagWindow!;
        var tool = chest.inventory.slots.First(s => s.invSlotID == 0);
        Assert.Empty(p.player.inventory.slots);

        // Use opens the chest; with the bag empty the chest's first stack takes the selection.
        Press(Key.Space);
        Assert.Equal(GameState.InvStorage, p.controller.state);
        Assert.Equal((true, 0), (SelectedCell!.isOtherInv, SelectedCell.buttonID));
        Assert.Equal(tool.item!.ItemName(tool), bag.itemName!.text);
        if (way == "carry")
        {
            Press(Key.Enter);
            Press(Key.UpArrow);
            Assert.False(SelectedCell!.isOtherInv);
            Press(Key.Enter);
        }
        else Press(Key.Z);
        Assert.Contains(tool, p.player.inventory.slots);
        Assert.DoesNotContain(tool, chest.inventory.slots);
        Assert.Equal(InventoryUIState.Deposit, bag.state);
        Assert.Same(tool, bag.invItemButtons[tool.invSlotID].currSlot);
        Press(Key.Escape);
        Assert.Equal(GameState.FreeRoam, p.controller.state);

        // The bag opens on the tool; Z puts it on the first free hotbar cell, and 1 takes it in hand.
        Press(Key.Tab);
        Assert.Same(tool, SelectedCell!.currSlot);
        Press(Key.Z);
        Assert.Equal(0, tool.hotbarSlotID);
        Press(Key.Escape);
        Press(Key.Digit1);
        Assert.Same(tool, p.gameWindow.hotBarMenu!.Menu.GetCurrentHotBarItem());

        // Back in the chest the bag's stack takes the selection and goes back the same way.
        Press(Key.Space);
        Assert.Equal(GameState.InvStorage, p.controller.state);
        Assert.Same(tool, SelectedCell!.currSlot);
        if (way == "carry")
        {
            Press(Key.Enter);
            for (var i = 0; i < 3 && !SelectedCell!.isOtherInv; i++) Press(Key.DownArrow);
            Assert.True(SelectedCell!.isOtherInv);
            Press(Key.Enter);
        }
        else Press(Key.Z);
        Assert.Contains(tool, chest.inventory.slots);
        Assert.Empty(p.player.inventory.slots);
        Assert.Equal(-1, tool.hotbarSlotID);
    }

    [Fact]
    public void In_the_field_the_bag_opens_on_its_first_stack_and_Escape_closes_it_without_using_or_trashing_it()
    {
        game.NewGame();
        var p = game.P;
        // A pack (its use opens it) first, so a use on the closing key would show at once.
        var pack = ItemDatabase.idb!.GetAllItemLists().SelectMany(l => l).FirstOrDefault(i => i is PackItem) ?? ItemDatabase.idb.food[0];
        var slot = p.player.inventory.AddItem(new ItemSlot(pack, 2, 0, null), 2, false)!;
        var bag = p.gameWindow.bagWindow!;

        Press(Key.Tab);
        Assert.True(bag.IsShown);
        Assert.Same(slot, SelectedCell!.currSlot);
        Assert.Same(slot, bag.currSlot);
        Assert.Equal(pack.ItemName(slot), bag.itemName!.text);

        Press(Key.Escape);
        game.H.StepUntil(() => p.controller.state == GameState.FreeRoam, 60, "back in free roam");
        Assert.False(bag.IsShown);
        Assert.Equal(2, p.player.inventory.GetTotalItemCount(pack));
        Assert.False(bag.confirmTrashMenu?.activeSelf ?? false);
    }
}
