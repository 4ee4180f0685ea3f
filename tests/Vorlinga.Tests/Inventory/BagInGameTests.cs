using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Bag;

/// <summary>The bag in the game as the desktop program builds it: a new game, mixed stacks from the developer menu.</summary>
public class BagInGameTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose() => game.Dispose();

    private InventoryUI Bag => game.P.gameWindow.bagWindow!;
    private Inventory Items => game.P.player.inventory;

    /// <summary>A new game past the tutorial, mixed stacks in the bag, in free roam.</summary>
    private void Ready()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        var menu = game.H.Scene.FindObjectOfType<DevMenu>()!;
        Assert.True(menu.Run("devSkipTutorial"));
        game.H.StepSeconds(2f);
        game.H.StepUntil(() => game.P.controller.state == GameState.FreeRoam, 300, "free roam on the farm");
        Assert.True(menu.Run("devMixedStacks"));
        game.H.Step();
    }

    private void OpenByTab()
    {
        game.H.Tap(Key.Tab);
        game.H.Step(2);
        game.H.StepUntil(() => Bag.ActionsRegistered, 30, "the bag taking input");
    }

    private InvItemButton CellOf(ItemSlot slot) => Bag.invItemButtons.First(c => ReferenceEquals(c.currSlot, slot));

    private void Click(Vector2 at)
    {
        game.H.Input.MousePosition = at;
        game.H.Step();
        game.H.Input.SetMouse(MouseButton.Left, true);
        game.H.Step();
        game.H.Input.SetMouse(MouseButton.Left, false);
        game.H.Step(2);
    }

    private static Vector2 Centre(Component c) => c.GetComponent<RectTransform>()!.canvasCenter;

    [Fact]
    public void Tab_opens_the_bag_on_every_stack_and_a_hover_shows_the_pop_up_after_a_tenth_of_a_second()
    {
        Ready();
        OpenByTab();
        Assert.True(Bag.IsShown);
        Assert.Equal(GameState.InvStorage, game.P.controller.state);
        foreach (var slot in Items.slots.Where(s => s.item != null))
            Assert.Same(slot, Bag.invItemButtons[slot.invSlotID].currSlot);
        Assert.Equal(Items.GetMaxSlots(), Bag.invItemButtons.Count(c => c.gameObject.activeSelf));

        var potion = Items.slots.First(s => s.item is RecoveryItem { hpAmount: > 0 });
        game.H.Input.MousePosition = Centre(CellOf(potion));
        game.H.Step(2);
        var popup = game.P.ui.itemInfoPopup!;
        Assert.False(popup.gameObject.activeSelf);
        game.H.StepSeconds(0.15f);
        Assert.True(popup.gameObject.activeSelf);
        Assert.Equal(potion.item!.ItemName(potion), popup.itemName!.text);
    }

    [Fact]
    public void A_potion_used_on_the_hurt_lead_through_the_use_window_heals_it_and_takes_one()
    {
        Ready();
        OpenByTab();
        var lead = game.P.player.party.Vorlingas.First(m => m != null)!;
        var hurt = lead.HP;
        Assert.True(hurt < lead.MaxHP);
        var potion = Items.slots.First(s => s.item is RecoveryItem { hpAmount: > 0 });
        var count = potion.quantity;
        Click(Centre(CellOf(potion)));
        Assert.Same(potion, Bag.currSlot);
        Assert.True(InventoryUI.Showing(Bag.choiceMonButton));
        Click(Centre(Bag.choiceMonButton!));
        var window = game.P.ui.useItemMonMenu!;
        Assert.True(window.IsOpen);
        Click(Centre(window.monObjs[0]));
        Assert.True(lead.HP > hurt);
        Assert.Equal(count - 1, potion.quantity);
    }

    [Fact]
    public void A_stack_dragged_onto_the_hotbar_is_in_hand_and_number_keys_and_the_wheel_step_it()
    {
        Ready();
        OpenByTab();
        var food = Items.slots.First(s => s.item is RecoveryItem { energyAmt: > 0 } && s.hotbarSlotID < 0);
        var hud = game.P.gameWindow.hotBarMenu!;
        var from = Centre(CellOf(food).itemImg!);
        var to = hud.cells[6]!.GetComponent<RectTransform>()!.canvasCenter;
        game.H.Input.MousePosition = from;
        game.H.Step();
        game.H.Input.SetMouse(MouseButton.Left, true);
        game.H.Step();
        for (var i = 1; i <= 10; i++)
        {
            game.H.Input.MousePosition = from + (to - from) * (i / 10f);
            game.H.Step();
        }
        game.H.Input.SetMouse(MouseButton.Left, false);
        game.H.Step(2);
        Assert.Equal(6, food.hotbarSlotID);
        Assert.False(Bag.isHoldingItemButton);

        game.H.Tap(Key.Escape);
        game.H.StepUntil(() => game.P.controller.state == GameState.FreeRoam, 60, "back in free roam");
        game.H.Step(5);
        game.H.Tap(Key.Digit7);
        Assert.Same(food, game.P.player.HotBar.GetCurrentHotBarItem());
        game.H.Input.MouseWheel = -1f;
        game.H.Step();
        game.H.Input.MouseWheel = 0f;
        game.H.Step();
        Assert.Equal(7, game.P.player.currHotBarSelection);
    }

    [Fact]
    public void Split_offers_all_but_one_and_puts_the_new_stack_on_the_lowest_free_cell()
    {
        Ready();
        OpenByTab();
        var potion = Items.slots.First(s => s.item is RecoveryItem { hpAmount: > 0 });
        potion.quantity = 5;
        int offered = -1;
        Bag.chooseCount = max => { offered = max; return 4; };
        Click(Centre(CellOf(potion)));
        Assert.True(InventoryUI.Showing(Bag.splitStackButton));
        var free = Items.GetNextFreeSlot();
        Click(Centre(Bag.splitStackButton!));
        Assert.Equal(4, offered);
        Assert.Equal(1, potion.quantity);
        var fresh = Items.slots.Single(s => s.invSlotID == free);
        Assert.Equal((potion.item, 4, -1), (fresh.item, fresh.quantity, fresh.hotbarSlotID));
        Assert.Same(fresh, Bag.invItemButtons[free].currSlot);
    }

    [Fact]
    public void Eating_takes_only_what_fits_below_the_maximum_and_gives_input_back()
    {
        Ready();
        var player = game.P.player;
        var food = Items.slots.First(s => s.item is RecoveryItem { energyAmt: > 0 } && s.item.itemCode != "p17");
        var amt = ((RecoveryItem)food.item!).energyAmt;
        player.energy = player.GetMaxEnergyStamina() - amt * 1.5f;
        OpenByTab();
        var before = food.quantity;
        var offered = -1;
        Bag.chooseCount = max => { offered = max; return max; };
        Click(Centre(CellOf(food)));
        Assert.True(InventoryUI.Showing(Bag.choicePlayerButton));
        Click(Centre(Bag.choicePlayerButton!));
        game.H.StepSeconds(2f);
        Assert.Equal(1, offered);
        Assert.Equal(before - 1, food.quantity);
        Assert.Equal(GameState.InvStorage, game.P.controller.state);
        Assert.True(Bag.ActionsRegistered);
    }

    [Fact]
    public void The_battle_bag_is_this_bag_and_a_card_thrown_from_it_leaves_its_stack()
    {
        Ready();
        var menu = game.H.Scene.FindObjectOfType<DevMenu>()!;
        var ring = ItemDatabase.idb!.tech.OfType<VorlinRingItem>().First();
        Items.AddItem(new ItemSlot(ring, 3, 0, ""), 3, false);
        Assert.True(menu.Run("devWildBattle"));
        var bs = game.P.controller.Battle!;
        game.H.StepUntil(() => bs.state == BattleState.ActionSelection, 900, "the battle's first choice");
        bs.OpenBag();
        game.H.Step(2);
        Assert.True(Bag.IsShown);
        Assert.False(bs.bagPanel!.gameObject.activeSelf);
        var stack = Items.slots.First(s => s.item == ring);
        Click(Centre(CellOf(stack)));
        Assert.Equal(2, stack.quantity);
        Assert.False(Bag.IsShown);
    }
}
