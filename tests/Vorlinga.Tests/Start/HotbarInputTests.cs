/*
 * Checks how the number keys, the mouse wheel and the middle button change the hotbar cell in the
 * player's hand. Each test starts from Armed, sends input through the headless host and reads
 * currHotBarSelection, where cells count from 0 and -1 is an empty hand. An open bag changes what
 * a number key does: it binds the selected stack to the cell and leaves the hand alone.
 */
using Engine;

namespace Game.Tests.Start;

public class HotbarInputTests
{
    /// <summary>The controller fixture with the UI root's HUD actions armed and a running game.</summary>
    private static ControllerFixture Armed()
    {
        var f = new ControllerFixture();
        var ui = f.Host.Scene.CreateObject("UIManager").AddComponent<UIManager>(u => u.gw = f.Window);
        f.Save.gameStarted = true;
        f.Player.currHotBarSelection = -1; // these cases start with nothing in hand
        // The new UI manager goes through a frame before its actions are armed, and another frame
        // passes before the first key arrives.
        f.Host.Step();
        ui.SetUpActions();
        f.Host.Step();
        return f;
    }

    /// <summary>
    /// The place in this array is also the cell's index, so Digits[n - 1] takes cell n - 1.
    /// </summary>
    private static readonly Key[] Digits = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8];

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(8)]
    public void A_number_key_takes_its_cell_in_hand_and_a_second_press_puts_it_away(int n)
    {
        using var f = Armed();
        f.Host.Tap(Digits[n - 1]);
        Assert.Equal(n - 1, f.Player.currHotBarSelection);
        f.Host.Tap(Digits[n - 1]);
        Assert.Equal(-1, f.Player.currHotBarSelection);
    }

    [Fact]
    public void Another_number_switches_cells_and_keys_beyond_eight_do_nothing()
    {
        using var f = Armed();
        f.Host.Tap(Key.Digit2);
        f.Host.Tap(Key.Digit6);
        Assert.Equal(5, f.Player.currHotBarSelection);
        // The number keys stop at cell 7; cell 8 is reached with the wheel.
        f.Host.Tap(Key.Digit9);
        f.Host.Tap(Key.Digit0);
        Assert.Equal(5, f.Player.currHotBarSelection);
    }

    [Fact]
    public void With_the_bag_open_a_number_binds_the_selected_stack_and_takes_the_cell_from_its_holder()
    {
        using var f = Armed();
        // Index 2 is the third cell, the one Digit3 stands for. The chosen stack starts at -1,
        // bound to no cell.
        var holder = new ItemSlot { item = new MiscItem(), quantity = 1, hotbarSlotID = 2 };
        var chosen = new ItemSlot { item = new MiscItem(), quantity = 3, hotbarSlotID = -1 };
        f.Player.inventory.slots.AddRange([holder, chosen]);
        var bag = new FakeBag { isOpen = true, currSlot = chosen };
        f.Window.inventoryMenu = bag;

        f.Host.Tap(Key.Digit3);
        Assert.Equal(-1, holder.hotbarSlotID);
        Assert.Equal(2, chosen.hotbarSlotID);
        Assert.Equal(-1, f.Player.currHotBarSelection);

        // With the bag open and no stack selected, the key still frees the cell, so the stack
        // bound a moment ago loses it.
        bag.currSlot = null;
        f.Host.Tap(Key.Digit3);
        Assert.Equal(-1, chosen.hotbarSlotID);
    }

    /// <summary>
    /// A negative wheel value goes forward and a positive one back over cells 0 to 8: 3 goes to 4,
    /// 8 wraps to 0 and 0 wraps to 8. From an empty hand, forward takes the first cell and back the
    /// last.
    /// </summary>
    [Theory]
    [InlineData(-1, -1f, 0)]
    [InlineData(-1, 1f, 8)]
    [InlineData(8, -1f, 0)]
    [InlineData(0, 1f, 8)]
    [InlineData(3, -1f, 4)]
    public void The_wheel_steps_the_hotbar_and_wraps_at_both_ends(int from, float wheel, int expected)
    {
        using var f = Armed();
        f.Player.currHotBarSelection = from;
        f.Host.Input.MouseWheel = wheel;
        f.Host.Step();
        Assert.Equal(expected, f.Player.currHotBarSelection);
    }

    [Theory]
    [InlineData(GameState.Dialog)]
    [InlineData(GameState.Battle)]
    [InlineData(GameState.TopMenu)]
    public void The_wheel_steps_only_in_free_roam(GameState state)
    {
        using var f = Armed();
        // From cell 3 a wheel step that slipped through would give 4.
        f.Player.currHotBarSelection = 3;
        f.Controller.state = state;
        f.Host.Input.MouseWheel = -1f;
        f.Host.Step();
        Assert.Equal(3, f.Player.currHotBarSelection);
    }

    [Fact]
    public void The_middle_button_puts_the_item_in_hand_away_in_any_state()
    {
        using var f = Armed();
        f.Player.currHotBarSelection = 4;
        // Dialog is a state in which the wheel is ignored, so the button is shown to have no such
        // limit.
        f.Controller.state = GameState.Dialog;
        f.Host.Input.SetMouse(MouseButton.Middle, true);
        f.Host.Step();
        // No frame runs between the release and the check, so it is the press that empties the
        // hand.
        f.Host.Input.SetMouse(MouseButton.Middle, false);
        Assert.Equal(-1, f.Player.currHotBarSelection);
    }
}
