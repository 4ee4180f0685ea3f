/*
 * Drives the bag window of a running game with simulated mouse, keyboard and pad input and checks
 * the live stacks, cells, hotbar and use window. The tests start a game, in nearly every case
 * through Ready, and many then open the bag with OpenByTab. Input goes in through game.H, which
 * must be stepped before the game reacts to it, so input and steps alternate. Bag and Items read
 * the current game's objects on access. Some tests skip the mouse and call the window's methods or
 * the static stack rules directly.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Bag;

/// <summary>The bag in the game as the desktop program builds it: a new game, mixed stacks from the developer menu.</summary>
public class BagInGameTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, a theory's rows included, so a
    /// test can change stacks, energy or quests without the next one seeing it.
    /// </summary>
    private readonly RealGame game = new();

    /// <summary>
    /// Answers.Current is static and several tests replace its bagCount. Without the reset, that
    /// function would go on answering count prompts in later tests.
    /// </summary>
    public void Dispose()
    {
        game.Dispose();
        Answers.Reset();
    }

    /// <summary>
    /// Looked up at each use rather than stored, because the window exists after the new game has
    /// been built, not when the test class is constructed.
    /// </summary>
    private InventoryUI Bag => game.P.gameWindow.bagWindow!;
    private Inventory Items => game.P.player.inventory;

    /// <summary>A new game past the tutorial, mixed stacks in the bag, in free roam.</summary>
    private void Ready()
    {
        // The developer menu is searched for after the game has started with the dev choice. Its
        // Run returns a bool, and a false stops the test here instead of leaving it to fail later
        // on a bag without the stacks.
        game.NewGame(choices: new StartChoices(dev: true));
        var menu = game.H.Scene.FindObjectOfType<DevMenu>()!;
        Assert.True(menu.Run("devSkipTutorial"));
        game.H.StepSeconds(2f);
        // The stacks are given once the player is in free roam, and the step after that lets the
        // game take them in before a test opens the bag.
        game.H.StepUntil(() => game.P.controller.state == GameState.FreeRoam, 300, "free roam on the farm");
        Assert.True(menu.Run("devMixedStacks"));
        game.H.Step();
    }

    /// <summary>
    /// A shown bag may not be listening yet. Waiting for ActionsRegistered keeps the click or key
    /// that follows from arriving before the bag takes input.
    /// </summary>
    private void OpenByTab()
    {
        game.H.Tap(Key.Tab);
        game.H.Step(2);
        game.H.StepUntil(() => Bag.ActionsRegistered, 30, "the bag taking input");
    }

    /// <summary>
    /// Matches by reference, so two stacks of the same item are told apart. First throws when no
    /// cell shows the slot, which happens if the grid was not redrawn after the stacks changed.
    /// </summary>
    private InvItemButton CellOf(ItemSlot slot) => Bag.invItemButtons.First(c => ReferenceEquals(c.currSlot, slot));

    /// <summary>
    /// Move, press and release get separate steps so the UI sees them as three events. The two
    /// steps after the release give the handlers time to act before a test asserts.
    /// </summary>
    private void Click(Vector2 at)
    {
        game.H.Input.MousePosition = at;
        game.H.Step();
        game.H.Input.SetMouse(MouseButton.Left, true);
        game.H.Step();
        game.H.Input.SetMouse(MouseButton.Left, false);
        game.H.Step(2);
    }

    /// <summary>
    /// Takes a cell, button or image alike, as long as its object carries a RectTransform; the
    /// result is in the canvas coordinates that MousePosition is set to.
    /// </summary>
    private static Vector2 Centre(Component c) => c.GetComponent<RectTransform>()!.canvasCenter;

    [Fact]
    public void Tab_opens_the_bag_on_every_stack_and_a_hover_shows_the_pop_up_after_a_tenth_of_a_second()
    {
        Ready();
        OpenByTab();
        Assert.True(Bag.IsShown);
        Assert.Equal(GameState.InvStorage, game.P.controller.state);
        // A cell's index in invItemButtons equals the invSlotID of the stack it shows, and several
        // tests below rely on that.
        foreach (var slot in Items.slots.Where(s => s.item != null))
            Assert.Same(slot, Bag.invItemButtons[slot.invSlotID].currSlot);
        // Cells beyond the bag's capacity may exist but must be inactive, so the active ones are
        // counted rather than the list's length.
        Assert.Equal(Items.GetMaxSlots(), Bag.invItemButtons.Count(c => c.gameObject.activeSelf));
        // The quality-3 stack wears its quality's mark; no cell shows the liked or the coin mark.
        var fine = Items.slots.First(s => s.quality == 3);
        var mark = CellOf(fine).qualityMark!;
        Assert.True(mark.enabled);
        Assert.Equal(Helpers.staticHelper!.qualityColors[3], mark.color);
        Assert.All(Bag.invItemButtons, c => Assert.False(c.likedImage!.enabled || c.coinImg!.enabled));

        var potion = Items.slots.First(s => s.item is RecoveryItem { hpAmount: > 0 });
        // Two steps are shorter than the delay, so the pop-up must still be hidden; 0.15 seconds
        // more takes the hover past the tenth of a second.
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
        // A precondition of the test: with a lead at full HP the potion would have nothing to
        // heal, and the later comparison would prove nothing.
        Assert.True(hurt < lead.MaxHP);
        var potion = Items.slots.First(s => s.item is RecoveryItem { hpAmount: > 0 });
        var count = potion.quantity;
        // Use takes two clicks: the first selects the stack and brings up its choices, the second
        // picks the monster choice and opens the use window.
        Click(Centre(CellOf(potion)));
        Assert.Same(potion, Bag.currSlot);
        Assert.True(InventoryUI.Showing(Bag.choiceMonButton));
        Click(Centre(Bag.choiceMonButton!));
        var window = game.P.ui.useItemMonMenu!;
        Assert.True(window.IsOpen);
        // Each row is the monster menus' compact row: name, level and the HP bar of the hurt lead.
        var row = window.monRows[0];
        // monRows and monObjs run in parallel: the same index gives a row's component and the
        // object that is clicked.
        Assert.Same(row, window.monObjs[0].GetComponent<MonUIObjSimpleHor>());
        Assert.Same(lead, row.currMon);
        Assert.Equal(lead.GetNickName(false), row.monNameText!.text);
        Assert.Equal("Lv." + lead.Level, row.monLevelText!.text);
        // The cast to float matters because whole-number division would give 0 for a hurt monster.
        // The last argument compares to three decimals.
        Assert.Equal((float)hurt / lead.MaxHP, row.hpBar!.shown, 3);
        Assert.True(row.expBar!.gameObject.activeSelf);
        // Row 0 belongs to the lead, so the check starts at 1. A party place that is null and one
        // whose Base is null both count as empty, and their rows must hold no monster.
        for (int i = 1; i < window.monRows.Count; i++)
            if (game.P.player.party.Vorlingas[i]?.Base == null) Assert.Null(window.monRows[i].currMon);
        Click(Centre(window.monObjs[0]));
        Assert.True(lead.HP > hurt);
        // The count drops on the same stack object, so the potion is compared through the
        // reference taken before the use.
        Assert.Equal(count - 1, potion.quantity);
        // The chosen row's frame is grey, and its bar shows the healed HP.
        Assert.NotEqual(Color.white, row.mainBorder!.color);
        Assert.Equal((float)lead.HP / lead.MaxHP, row.hpBar.shown, 3);
    }

    [Fact]
    public void The_quick_card_of_a_farm_monster_shows_hunger_and_energy_in_the_bars_and_its_hearts()
    {
        Ready();
        var card = UIManager.instance!.monQuickInfo!;
        Assert.False(card.gameObject.activeSelf);
        var lead = game.P.player.party.Vorlingas.First(m => m != null)!;
        lead.isInFarm = 1;
        // Hunger is set to a half and energy to a quarter so that the two bars differ; a card that
        // mixed them up would fail the test.
        lead.hunger = lead.GetMaxHunger() / 2;
        lead.energy = lead.GetMaxEnergy() / 4;
        lead.friendship = 260;
        // The values are set before this call because the card is filled when it opens.
        UIManager.instance.OpenMonQuickInfo(lead);
        Assert.True(card.gameObject.activeSelf);
        Assert.Equal(lead.GetNickName(false), card.nameText!.text);
        // For a monster on the farm the card's energyBar carries hunger and its expBar carries
        // energy, so the field names do not match what they show here.
        Assert.Equal(Helpers.GetNormalizedAmt(lead.hunger, lead.GetMaxHunger()), card.energyBar!.shown, 3);
        Assert.Equal(Helpers.GetNormalizedAmt(lead.energy, lead.GetMaxEnergy()), card.expBar!.shown, 3);
        // 260 points: two full hearts, the third at two quarters, the rest empty (drawn as sprites, or as fills without art).
        var sprites = game.P.gameWindow.partyScreen!.monInfoMenu!.hearts;
        int[] levels = [4, 4, 2, 0, 0];
        for (int i = 0; i < levels.Length; i++)
        {
            // Without art the level is shown as opacity: level 4 gives 0.25 + 0.1875 * 4 = 1,
            // level 2 gives 0.625, and level 0 gives 0.25, so an empty heart stays faintly
            // visible.
            if (sprites[levels[i]] != null) Assert.Same(sprites[levels[i]], card.hearts[i].sprite);
            else Assert.Equal(0.25f + 0.1875f * levels[i], card.hearts[i].color.a, 3);
        }
    }

    [Fact]
    public void A_stack_dragged_onto_the_hotbar_is_in_hand_and_number_keys_and_the_wheel_step_it()
    {
        Ready();
        OpenByTab();
        // The food must start unbound, so that the hotbar cell found at the end can have come from
        // the drag alone.
        var food = Items.slots.First(s => s.item is RecoveryItem { energyAmt: > 0 } && s.hotbarSlotID < 0);
        var hud = game.P.gameWindow.hotBarMenu!;
        var from = Centre(CellOf(food).itemImg!);
        var to = hud.cells[6]!.GetComponent<RectTransform>()!.canvasCenter;
        game.H.Input.MousePosition = from;
        game.H.Step();
        game.H.Input.SetMouse(MouseButton.Left, true);
        game.H.Step();
        // The pointer travels in ten steps with the button held, so the UI sees a drag and not a
        // jump. At i = 10 the factor is 1 and the pointer sits exactly on the hotbar cell before
        // the release.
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
        // The number keys and the wheel are tried in free roam, so the bag has to be closed first.
        game.H.StepUntil(() => game.P.controller.state == GameState.FreeRoam, 60, "back in free roam");
        game.H.Step(5);
        // Keys count from one and hotbar cells from zero, so Digit7 picks cell 6, where the food
        // was dropped.
        game.H.Tap(Key.Digit7);
        Assert.Same(food, game.P.player.HotBar.GetCurrentHotBarItem());
        // A wheel value of -1 steps forward from cell 6 to 7. It is put back to 0 after one step,
        // since a value left standing would be read again on the next one.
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
        // A known count makes the offer predictable: a split must leave one behind, so five offers
        // at most four.
        potion.quantity = 5;
        int offered = -1;
        // Stands in for the count prompt: it records the maximum the bag offers and answers four.
        // The starting -1 would remain if the bag did not ask.
        Answers.Current.bagCount = max => { offered = max; return 4; };
        Click(Centre(CellOf(potion)));
        Assert.True(InventoryUI.Showing(Bag.splitStackButton));
        // Read before the split, because afterwards the new stack occupies this cell and the next
        // free one is another.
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
        // p17 is left out because its offer ignores the energy limit, which is the rule under test
        // here.
        var food = Items.slots.First(s => s.item is RecoveryItem { energyAmt: > 0 } && s.item.itemCode != "p17");
        var amt = ((RecoveryItem)food.item!).energyAmt;
        // Leaves room for one and a half portions. With 20 per portion and a maximum of 100,
        // energy is 70: one portion fits, a second would go past the maximum, so the offer is 1.
        player.energy = player.GetMaxEnergyStamina() - amt * 1.5f;
        OpenByTab();
        var before = food.quantity;
        var offered = -1;
        Answers.Current.bagCount = max => { offered = max; return max; };
        Click(Centre(CellOf(food)));
        Assert.True(InventoryUI.Showing(Bag.choicePlayerButton));
        Click(Centre(Bag.choicePlayerButton!));
        // Eating takes time and holds the game busy meanwhile. After two seconds it is over, and
        // the state and the input must be back with the open bag.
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
        // Three are added before the battle starts, so the stack's expected count after one throw
        // is two.
        Items.AddItem(new ItemSlot(ring, 3, 0, ""), 3, false);
        Assert.True(menu.Run("devWildBattle"));
        var bs = game.P.controller.Battle!;
        // The bag is opened once the battle waits for the player's choice; its opening needs many
        // steps, hence the high limit.
        game.H.StepUntil(() => bs.state == BattleState.ActionSelection, 900, "the battle's first choice");
        bs.OpenBag();
        game.H.Step(2);
        Assert.True(Bag.IsShown);
        // The battle has a panel of its own, which must stay hidden while the shared bag window is
        // used in its place.
        Assert.False(bs.bagPanel!.gameObject.activeSelf);
        var stack = Items.slots.First(s => s.item == ring);
        // In battle the click on the cell is enough to throw: the count falls and the bag closes
        // without a further choice.
        Click(Centre(CellOf(stack)));
        Assert.Equal(2, stack.quantity);
        Assert.False(Bag.IsShown);
    }

    [Fact]
    public void Shift_click_binds_the_first_free_hotbar_cell_and_a_bound_stack_keeps_its_cell()
    {
        Ready();
        // Clears the bindings from the mixed stacks and then fills cells 0 and 1, which makes cell
        // 2 the first free one.
        foreach (var s in Items.slots) s.hotbarSlotID = -1;
        var slots = Items.slots.Where(s => s.item != null).OrderBy(s => s.invSlotID).ToList();
        slots[0].hotbarSlotID = 0;
        slots[1].hotbarSlotID = 1;
        OpenByTab();
        game.H.Hold(Key.LeftShift);
        Click(Centre(CellOf(slots[2])));
        // This stack is already bound to cell 0. The click must leave it there and not move it to
        // cell 3, the next free one by then.
        Click(Centre(CellOf(slots[0])));
        game.H.Release(Key.LeftShift);
        Assert.Equal(2, slots[2].hotbarSlotID);
        Assert.Equal(0, slots[0].hotbarSlotID);
    }

    [Theory]
    [InlineData(2, 0.95f)]
    [InlineData(-1, 0f)]
    public void A_speed_tool_on_the_hotbar_sets_the_walking_bonus_by_quality_and_none_puts_it_back_to_zero(int quality, float bonus)
    {
        Ready();
        var movement = game.P.player.pMovement!;
        // Starts from a bonus that neither row expects, so both results prove that the value was
        // written; in the row without a tool it must be set back to 0, not left alone.
        movement.walkSpeedChange = 0.5f;
        var boots = ItemDatabase.idb!.tools.OfType<ToolBase>().FirstOrDefault(t => t.toolType == ToolType.Speed);
        Assert.NotNull(boots);
        // A negative quality marks the row without a tool. Otherwise a tool of that quality is
        // bound to hotbar cell 4.
        if (quality >= 0)
        {
            var slot = new ItemSlot(boots, 1, Items.GetNextFreeSlot(), 4, quality);
            Items.slots.Add(slot);
        }
        // The slot was added straight to the list, so the hotbar is told to read the stacks again;
        // the walking bonus is updated on that path.
        game.P.gameWindow.hotBarMenu!.SetAllHotBarItems(-1, true);
        Assert.Equal(bonus, movement.walkSpeedChange, 3);
    }

    [Fact]
    public void Pad_navigation_ignores_small_pushes_gates_fast_steps_and_goes_up_on_a_diagonal()
    {
        Ready();
        OpenByTab();
        var ui = Engine.UiRoot.For(game.H.Scene);
        var cells = Bag.invItemButtons;
        ui.SetSelected(cells[11].button);
        // NavigateMenu drops a push that follows too soon after the last step, so each push that
        // should be judged on its own is preceded by 0.2 seconds.
        game.H.StepSeconds(0.2f);
        Bag.NavigateMenu(new Vector2(0.4f, 0f));
        Assert.Same(cells[11].button, ui.selected);
        game.H.StepSeconds(0.2f);
        // No time passes between these two calls, so the second is held back and the selection
        // goes from 11 to 12, not to 13.
        Bag.NavigateMenu(new Vector2(1f, 0f));
        Bag.NavigateMenu(new Vector2(1f, 0f));
        Assert.Same(cells[12].button, ui.selected);
        game.H.StepSeconds(0.2f);
        // The push is equal in both directions and up wins. From cell 12 it lands on 2, ten lower,
        // because a row has ten cells; going right would have given 13.
        Bag.NavigateMenu(new Vector2(0.7f, 0.7f));
        Assert.Same(cells[2].button, ui.selected);
    }

    [Fact]
    public void The_use_window_offers_a_fainted_monster_only_for_a_revive_and_the_last_potion_closes_it()
    {
        Ready();
        var lead = game.P.player.party.Vorlingas.First(m => m != null)!;
        var window = game.P.ui.useItemMonMenu!;
        lead.HP = 0;
        // CanUseItem judges against the item the window was last opened with, so the window is
        // opened again with the revive item. These slots are loose and do not belong to the bag.
        window.OpenMonItemMenu(new ItemSlot(new RecoveryItem { hpAmount = 10 }, 1, 0, null), Bag, null);
        Assert.False(window.CanUseItem(lead));
        window.OpenMonItemMenu(new ItemSlot(new RecoveryItem { revive = true }, 1, 0, null), Bag, null);
        Assert.True(window.CanUseItem(lead));
        window.CloseUseItemMenu();

        // One HP means the monster is no longer fainted but still hurt, so the ordinary potion can
        // be used on it.
        lead.HP = 1;
        var potion = Items.slots.First(s => s.item is RecoveryItem { hpAmount: > 0 });
        // With a single potion left, its use empties the stack, which must take it out of the bag
        // and close the window.
        potion.quantity = 1;
        window.OpenMonItemMenu(potion, Bag, null);
        window.ClickedMonster(0);
        game.H.Step();
        Assert.False(window.IsOpen);
        Assert.DoesNotContain(potion, Items.slots);
    }

    [Fact]
    public void The_last_aptitude_item_leaves_the_window_open_and_says_the_new_value()
    {
        Ready();
        var window = game.P.ui.useItemMonMenu!;
        var apt = Items.slots.FirstOrDefault(s => s.item is AptitudeItem);
        Assert.NotNull(apt);
        // This is the last item too, but here the window must stay open after the use, since the
        // message with the gain is shown in it.
        apt.quantity = 1;
        window.OpenMonItemMenu(apt, Bag, null);
        window.ClickedMonster(0);
        game.H.Step();
        Assert.True(window.IsOpen);
        // Looks for the localised phrase inside the text, so the rest of the message is not
        // compared.
        Assert.Contains(Helpers.GetLocale("aptGain", LangType.UI), window.noneCanUseText!.text);
    }

    [Fact]
    public void A_move_item_is_taken_only_when_the_move_is_learned()
    {
        Ready();
        var lead = game.P.player.party.Vorlingas.First(m => m != null)!;
        var window = game.P.ui.useItemMonMenu!;
        // The item teaches the lead's first move, which it already knows. With allCanLearn set, a
        // refusal cannot come from the monster being unable to learn it.
        var tm = new TmItem { allCanLearn = true, move = lead.Moves[0].Base.Code, canStack = true };
        var slot = new ItemSlot(tm, 2, Items.GetNextFreeSlot(), -1, 0);
        Items.slots.Add(slot);
        window.OpenMonItemMenu(slot, Bag, null);
        window.ClickedMonster(0);
        game.H.Step();
        // Both copies must still be there, because a refused move uses nothing up.
        Assert.Equal(2, slot.quantity);
        Assert.Contains(Helpers.GetLocale("alreadyKnows", LangType.UI), window.said.Last());
        window.CloseUseItemMenu();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Eating_none_or_closing_the_bag_mid_eat_gives_the_state_and_input_back(bool closeMidEat)
    {
        Ready();
        var player = game.P.player;
        player.energy = 10f;
        var food = Items.slots.First(s => s.item is RecoveryItem { energyAmt: > 0 } && s.item.itemCode != "p17");
        var before = food.quantity;
        OpenByTab();
        // An answer of 0 means the player chose to eat none; an answer of 1 starts the eating that
        // is then cut short.
        Answers.Current.bagCount = _ => closeMidEat ? 1 : 0;
        Click(Centre(CellOf(food)));
        Click(Centre(Bag.choicePlayerButton!));
        if (closeMidEat)
        {
            // The click's own steps are too few for eating to finish, so the menu is closed here
            // while the game is still busy.
            Assert.Equal(GameState.Busy, game.P.controller.state);
            game.P.ui.pcTopMenu!.CloseTopMenu();
            // The wait outlasts the eating, so a late end of it that put the bag's state back
            // would show. Free roam must hold, and the one portion is still used up.
            game.H.StepSeconds(2f);
            Assert.Equal(GameState.FreeRoam, game.P.controller.state);
            Assert.Equal(before - 1, food.quantity);
            return;
        }
        Assert.Equal(before, food.quantity);
        Assert.Equal(GameState.InvStorage, game.P.controller.state);
        game.H.StepSeconds(0.2f);
        Assert.True(Bag.ActionsRegistered);
    }

    [Fact]
    public void A_mouse_drag_right_after_a_pad_carry_moves_the_stack()
    {
        Ready();
        OpenByTab();
        var stack = Items.slots.First(s => s.item != null);
        var cell = CellOf(stack);
        // Picks the stack up the pad's way and leaves it carried, so the mouse drag begins while
        // isHoldingItemButton is still true.
        Engine.UiRoot.For(game.H.Scene).SetSelected(cell.button);
        Bag.SelectButton();
        Assert.True(Bag.isHoldingItemButton);
        // An inactive cell is empty as well but lies outside the bag's capacity, so the target
        // must be both empty and active.
        var target = Bag.invItemButtons.First(c => c.currSlot == null && c.gameObject.activeSelf);
        var from = Centre(cell.itemImg!);
        var to = Centre(target);
        game.H.Input.MousePosition = from;
        game.H.Step();
        game.H.Input.SetMouse(MouseButton.Left, true);
        game.H.Step();
        for (var i = 1; i <= 8; i++)
        {
            game.H.Input.MousePosition = from + (to - from) * (i / 8f);
            game.H.Step();
        }
        game.H.Input.SetMouse(MouseButton.Left, false);
        game.H.Step(2);
        // The stack's place is compared with the target's buttonID, and the carry begun with the
        // pad must be over as well.
        Assert.Equal(target.buttonID, stack.invSlotID);
        Assert.False(Bag.isHoldingItemButton);
    }

    [Fact]
    public void Side_quest_39_completes_only_when_a_tool_really_moves_between_bag_and_container()
    {
        Ready();
        var quest = game.P.save.GetSideQuest(InventoryUI.SideQuestToolMove)!;
        // The quest is put in progress by hand, so that leaving this status shows its completion.
        // MoveStack is static, so the bag window need not be open.
        quest.status = QuestStatus.During;
        var chest = new Inventory(false, 18);
        var misc = Items.slots.First(s => s.item is not ToolBase);
        InventoryUI.MoveStack(Items, misc.invSlotID, chest, 0, Items.GetMaxSlots());
        Assert.Equal(QuestStatus.During, quest.status);
        var tool = ItemDatabase.idb!.tools.First();
        var toolSlot = new ItemSlot(tool, 1, Items.GetNextFreeSlot(), -1, 0);
        Items.slots.Add(toolSlot);
        // A tool set down on its own cell gives Reset. Nothing has changed hands, so the quest
        // must not count it.
        Assert.Equal(InventoryUI.MoveResult.Reset, InventoryUI.MoveStack(Items, toolSlot.invSlotID, Items, toolSlot.invSlotID, Items.GetMaxSlots()));
        Assert.Equal(QuestStatus.During, quest.status);
        // Goes to cell 1 because the first stack already lies in the chest's cell 0; a free cell
        // makes this a plain move and not a swap.
        InventoryUI.MoveStack(Items, toolSlot.invSlotID, chest, 1, Items.GetMaxSlots());
        Assert.NotEqual(QuestStatus.During, quest.status);
    }

    [Fact]
    public void The_sell_box_gives_back_the_last_sold_stack_and_a_special_opening_after_a_chest_shows_the_bag()
    {
        Ready();
        var chest = new Inventory(false, 18);
        var first = new ItemSlot(ItemDatabase.idb!.misc[0], 2, 0, -1, 0);
        var last = new ItemSlot(ItemDatabase.idb!.material[0], 4, 1, -1, 0);
        chest.slots.AddRange([first, last]);
        OpenByTab();
        // Points the bag at the box as a shop would, without opening the shop.
        Bag.currStorageInv = chest;
        Bag.isPlayerInv = false;
        Bag.TakeBackMainChestItem();
        Assert.Equal([first], chest.slots);
        // The stack may have merged with one of the same item already in the bag, so its count is
        // four or more and the object itself is not compared.
        Assert.Contains(Items.slots, s => s.item == last.item && s.quantity >= 4);

        // The bag was last pointed at the box. The special opening must turn it back to the
        // player's own stacks, or the cells would show the wrong container.
        Bag.OpenInventorySpecialMenu(ItemType.Food);
        foreach (var slot in Items.slots.Where(s => s.item != null))
            Assert.Same(slot, Bag.invItemButtons[slot.invSlotID].currSlot);
    }

    [Fact]
    public void One_pad_push_right_moves_the_selection_one_cell()
    {
        Ready();
        OpenByTab();
        var ui = Engine.UiRoot.For(game.H.Scene);
        ui.SetSelected(Bag.invItemButtons[0].button);
        game.H.StepSeconds(0.3f);
        // The push goes in as a pad button and not as a direct NavigateMenu call, so a press
        // handled twice would be seen as a selection on cell 2.
        game.H.Tap(GamepadButton.DpadRight, 2);
        game.H.Step(2);
        Assert.Same(Bag.invItemButtons[1].button, ui.selected);
    }

    [Fact]
    public void The_bags_own_sort_is_in_its_choice_menu_reached_by_keys_and_orders_the_stacks_by_kind()
    {
        Ready();
        // A shuffled bag: split stacks of one item, kinds out of order.
        var potion = Items.slots.First(s => s.item is RecoveryItem { hpAmount: > 0 });
        // Taken before the split, so the list has one entry for each stack expected after the sort
        // has merged the two halves.
        var kinds = Items.slots.Where(s => s.item != null).Select(s => s.item!.itemType).ToList();
        InventoryUI.SplitOff(Items, potion, 2);
        // Mirrors the places: the first base place becomes the last and the other way round.
        // Different places stay different, so no two stacks collide.
        foreach (var slot in Items.slots) slot.invSlotID = Inventory.BagBasePlaces - 1 - slot.invSlotID;
        OpenByTab();
        var ui = UiRoot.For(game.H.Scene);
        // Up to the first row, then Right along it and past its end onto the menu's buttons.
        game.H.Tap(Key.UpArrow);
        game.H.StepSeconds(0.2f);
        // The limit of 20 pushes ends the loop if the button cannot be reached, and the check
        // after it then fails. The pause in the loop keeps the pushes from being dropped as too
        // fast.
        for (var i = 0; i < 20 && ui.selected?.gameObject.name != "SortBag"; i++)
        {
            game.H.Tap(Key.RightArrow);
            game.H.StepSeconds(0.2f);
        }
        Assert.Equal("SortBag", ui.selected?.gameObject.name);
        Assert.True(Bag.choiceMenu!.activeSelf);
        game.H.Tap(Key.Enter);
        game.H.StepSeconds(0.2f);

        var sorted = Items.slots.OrderBy(s => s.invSlotID).ToList();
        // The stacks must fill the places from 0 upwards with no gaps and no shared cell.
        Assert.Equal(Enumerable.Range(0, sorted.Count), sorted.Select(s => s.invSlotID));
        Assert.Equal(kinds.Order(), sorted.Select(s => s.item!.itemType));
        // The two potion stacks are one again, and the grid shows the bag as it now stands.
        Assert.Single(Items.slots, s => s.item == potion.item);
        foreach (var slot in sorted) Assert.Same(slot, Bag.invItemButtons[slot.invSlotID].currSlot);
    }

    [Fact]
    public void On_a_watch_the_hotbar_is_pulled_out_by_its_button_and_tucks_away_when_a_cell_is_taken_or_the_menu_opens()
    {
        // Uses a plain new game without the developer's stacks, so the one tool it adds can be
        // bound to hotbar cell 0.
        game.NewGame();
        var gw = game.P.gameWindow;
        var hud = gw.hotBarMenu!;
        var tool = Items.AddItem(new ItemSlot(ItemDatabase.idb!.tools[0], 1, 0, ""), false, false)!;
        tool.hotbarSlotID = 0;
        DeviceInfo.Current = new DeviceInfo { isDesktop = false, gamepadPresent = () => false, screenWidth = 450, screenHeight = 450 };
        // DeviceInfo.Current is static and this class's Dispose does not restore it, so the
        // finally block must, even when an assertion fails.
        try
        {
            Assert.Equal(PlatformType.Watch, SaveLoad.GetPlatformType());
            // The HUD as the watch shows it (the menu key twice: opened and closed).
            game.H.Tap(Key.Escape);
            game.H.StepSeconds(0.3f);
            game.H.Tap(Key.Escape);
            game.H.StepSeconds(0.3f);
            Assert.Equal(GameState.FreeRoam, game.P.controller.state);
            var button = hud.watch_HotBarButton!;
            Assert.True(button.activeInHierarchy);
            Assert.False(hud.isOpen);
            // The tucked-away strip is hidden by its opacity, so alpha is checked together with
            // isOpen.
            Assert.Equal(0f, hud.stripGroup!.alpha);

            Click(Centre(button.GetComponent<RectTransform>()!));
            Assert.True(hud.isOpen);
            Assert.Equal(1f, hud.stripGroup.alpha);
            Assert.Same(tool, hud.items[0]!.currSlot);

            // Taking the tool: in hand, held up a moment, the strip goes back in.
            game.P.player.currHotBarSelection = -1;
            // The selection was cleared to -1 just before, so a 0 afterwards can only come from
            // this click.
            Click(Centre(hud.cells[0]!));
            Assert.Equal(0, game.P.player.currHotBarSelection);
            Assert.False(hud.isOpen);
            Assert.Equal(0f, hud.stripGroup.alpha);
            Assert.True(game.P.player.animator!.nonMovingAnim);
            // The tool is held up for less than 0.6 seconds; after that the player's animation
            // must be free again.
            game.H.StepSeconds(0.6f);
            Assert.False(game.P.player.animator.nonMovingAnim);

            // Pulled out again, the main menu's opening tucks it away.
            Click(Centre(button.GetComponent<RectTransform>()!));
            Assert.True(hud.isOpen);
            game.H.Tap(Key.Escape);
            game.H.StepSeconds(0.3f);
            Assert.True(game.P.ui.pcTopMenu!.IsOpen);
            Assert.False(hud.isOpen);
        }
        finally { DeviceInfo.Current = new DeviceInfo(); }
    }
}
