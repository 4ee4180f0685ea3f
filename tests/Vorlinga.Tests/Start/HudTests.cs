/*
 * Checks the in-game HUD by building its real UI objects on a headless scene and reading their
 * state back. A HUD test creates the nested fixture, puts the save, player or controller into the
 * state under test, calls the controller, window or UI manager directly, then asserts on active
 * flags, texts or fill amounts. The second class uses the plain controller fixture to cover the
 * choice of quick monster and the return of lost tools. Device, settings and text source are
 * reached through static members, so a test sets the values it depends on before it acts.
 */
using Engine;

namespace Game.Tests.Start;

public class HudTests
{
    /// <summary>The controller fixture with the real HUD built on the canvas and the game window shown.</summary>
    private sealed class Hud : IDisposable
    {
        /// <summary>
        /// The order matters: the phone is put in place before the UI is built, so code that reads
        /// the device while building already sees it. The same window then goes to both the UI
        /// manager and the controller, and one frame runs with the save set. The default tutorial
        /// value, 6, is past the step that holds the HUD back.
        /// </summary>
        public Hud(bool phone = false, int tutorial = 6)
        {
            F = new ControllerFixture();
            if (phone) DeviceInfo.Current = new DeviceInfo { isDesktop = false, screenWidth = 1080, screenHeight = 1920 };
            UI = F.Host.Scene.CreateObject("UIManager").AddComponent<UIManager>();
            Window = HudBuilder.Build(UiRoot.For(F.Host.Scene).Canvas, UI, new GameArt());
            MainMenuBuilder.Build(UiRoot.For(F.Host.Scene).Canvas, UI, Window, null, new GameArt());
            Window.gameObject.SetActive(true);
            UI.gw = Window;
            F.Controller.gw = Window;
            F.Save.tutorial = tutorial;
            F.Save.gameStarted = true;
            F.Host.Step();
        }

        public ControllerFixture F { get; }
        public UIManager UI { get; }
        public GameWindow Window { get; }
        public GameController GC => F.Controller;

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void Before_tutorial_step_five_the_hud_shows_only_the_top_button_with_empty_texts()
    {
        using var h = new Hud(tutorial: 1);
        // A non-zero amount makes the empty money text below prove that it is withheld, not that
        // there was nothing to show.
        h.F.Player.wallet.money = 77;
        h.GC.ToggleAllTopUI(true);
        Assert.True(h.Window.topButton!.activeSelf);
        Assert.Equal("", h.UI.timeText!.text);
        Assert.Equal("", h.UI.moneyText!.text);
        Assert.Equal("", h.UI.dateText!.text);
        Assert.False(h.Window.hotBarMenu!.gameObject.activeSelf);
    }

    [Fact]
    public void From_step_five_the_texts_show_the_clock_date_and_money()
    {
        using var h = new Hud();
        h.F.Player.wallet.money = 77;
        // A single-digit minute checks the zero padding: 7 and 5 must read 7:05am.
        h.GC.gameTime = new HourMinute(7, 5);
        h.GC.currGameDay = 37;
        h.GC.ToggleAllTopUI(true);
        Assert.Equal("7:05am", h.UI.timeText!.text);
        Assert.Equal("77", h.UI.moneyText!.text);
        Assert.Equal(SleepMenu.GetDateString(37), h.UI.dateText!.text);
        // The line above compares with the same helper the game may use, so the ending is pinned
        // separately: day 37 must end in ", 2" whatever the helper returns.
        Assert.EndsWith(", 2", h.UI.dateText!.text);
        Assert.True(h.Window.hotBarMenu!.gameObject.activeSelf);
    }

    /// <summary>
    /// Runs on both sides of the tutorial step, so the controls are shown to stay hidden because of
    /// the device and not merely because the tutorial is early.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void On_a_pc_the_on_screen_move_control_and_interact_button_never_show(int tutorial)
    {
        using var h = new Hud(phone: false, tutorial: tutorial);
        h.GC.ToggleAllTopUI(true);
        h.GC.SetMoveButtons(true);
        Assert.False(h.UI.dPad!.activeSelf);
        Assert.False(h.UI.joyStick!.activeSelf);
        Assert.False(h.Window.interactButton!.activeSelf);
    }

    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    public void On_a_phone_the_move_setting_picks_the_d_pad_or_the_joystick(int moveState, bool dPad, bool stick)
    {
        using var h = new Hud(phone: true);
        // Written after the HUD is built, so the choice has to follow the setting as it stands
        // when the HUD is turned on: 0 gives the d-pad, 1 the joystick.
        GameSettings.SetInt("MoveState", moveState);
        h.GC.ToggleAllTopUI(true);
        Assert.Equal(dPad, h.UI.dPad!.activeSelf);
        Assert.Equal(stick, h.UI.joyStick!.activeSelf);
        Assert.True(h.Window.interactButton!.activeSelf);
        h.GC.ToggleOffTopUI(false);
        // One condition covers three objects: it fails if any of them is still active.
        Assert.False(h.UI.dPad.activeSelf || h.UI.joyStick.activeSelf || h.Window.interactButton.activeSelf);
    }

    [Fact]
    public void During_a_battle_the_hud_stays_down_but_the_money_is_refreshed()
    {
        // A phone is needed here, because on a PC the d-pad and interact button would be hidden
        // anyway and their checks would prove nothing about the battle.
        using var h = new Hud(phone: true);
        var battle = h.F.Host.Scene.CreateObject("Battle").AddComponent<GameWindowProbe>();
        h.GC.battleSystem = battle;
        h.F.Player.wallet.money = 31;
        h.GC.ToggleAllTopUI(true);
        Assert.False(h.Window.topButton!.activeSelf);
        Assert.False(h.Window.hotBarMenu!.gameObject.activeSelf);
        Assert.False(h.UI.dPad!.activeSelf);
        Assert.False(h.Window.interactButton!.activeSelf);
        Assert.Equal("31", h.UI.moneyText!.text);
    }

    [Fact]
    public void During_a_cutscene_turning_the_hud_on_hides_it()
    {
        using var h = new Hud();
        // Puts the HUD up first, so the second call has to take it down; without this the checks
        // could pass on objects that were never shown.
        h.GC.ToggleAllTopUI(true);
        h.GC.inCutscene = new object();
        h.GC.ToggleAllTopUI(true);
        Assert.False(h.Window.topButton!.activeSelf);
        Assert.False(h.Window.hotBarMenu!.gameObject.activeSelf);
        Assert.False(h.UI.controlsHelpBar!.activeSelf);
    }

    /// <summary>
    /// Full is 100, so 50 fills half, while -5 and 150 are held to 0 and 1. NaN has its own row
    /// because it compares false with everything, so a plain clamp would let it through.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(50f, 0.5f)]
    [InlineData(150f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void The_energy_bar_stays_inside_its_frame(float energy, float fill)
    {
        using var h = new Hud();
        h.F.Player.energy = energy;
        h.Window.UpdateEnergyBar(false);
        Assert.Equal(fill, h.Window.energyBar!.fillAmount, 3);
    }

    /// <summary>
    /// With two menus, left from 0 wraps to 1 and right from 1 wraps to 0; the last row is the
    /// ordinary step right.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(1, false, 0)]
    [InlineData(0, false, 1)]
    public void The_quick_menu_switch_wraps_at_both_ends(int from, bool left, int expected)
    {
        using var h = new Hud();
        GameSettings.SetInt("TopWindowIndex", from);
        h.UI.ChangeQuickMenu(left);
        // The fallback of -1 matches no expected index, so a missing setting cannot pass for menu
        // 0.
        Assert.Equal(expected, GameSettings.GetInt("TopWindowIndex", -1));
        Assert.Equal(expected == 0, h.UI.quickTopMenus[0].activeSelf);
        Assert.Equal(expected == 1, h.UI.quickTopMenus[1].activeSelf);
    }

    /// <summary>
    /// Each of the first three rows breaks a single condition (step, state, running game) and the
    /// last meets them all, so a failing row names the condition that was lost.
    /// </summary>
    [Theory]
    [InlineData(5, GameState.FreeRoam, true, false)]
    [InlineData(6, GameState.Dialog, true, false)]
    [InlineData(6, GameState.FreeRoam, false, false)]
    [InlineData(6, GameState.FreeRoam, true, true)]
    public void The_bag_shortcut_works_only_after_step_five_in_free_roam_of_a_running_game(int tutorial, GameState state, bool started, bool opens)
    {
        using var h = new Hud(tutorial: tutorial);
        h.GC.state = state;
        h.F.Save.gameStarted = started;
        h.UI.OpenBag();
        Assert.Equal(opens, h.UI.pcTopMenu!.IsOpen);
        if (opens) Assert.Equal(TabOpened.Inventory, h.UI.pcTopMenu.tabOpened);
    }

    /// <summary>Any component on an active object stands in for a battle that is being shown.</summary>
    private sealed class GameWindowProbe : Component { }
}

public class QuickMonsterAndToolTests
{
    /// <summary>
    /// From slot 0 the search passes slot 1 (friendship 50, too low), slot 2 (fainted despite 90)
    /// and the unfilled slot 3, and lands on slot 4 with 60. The next call wraps round to 0. Once
    /// slot 4 is emptied nobody else qualifies, so the index stays.
    /// </summary>
    [Fact]
    public void The_quick_monster_moves_to_the_next_friendly_healthy_monster_and_stays_when_there_is_none()
    {
        Helpers.TextSource = LocaleTextSource.ForLocale("en");
        // Content is loaded before the local function below reads its species from SaveLoad.
        MonsterContent.Load();
        using var f = new ControllerFixture();
        var ui = f.Host.Scene.CreateObject("UIManager").AddComponent<UIManager>();
        var party = f.Player.party.Vorlingas;
        Vorlinga Mon(float friendship, bool fainted = false)
        {
            var m = new Vorlinga(SaveLoad.vorlingas[1], 5) { friendship = friendship };
            if (fainted) m.HP = 0;
            return m;
        }
        party[0] = Mon(80);
        party[1] = Mon(50);
        party[2] = Mon(90, fainted: true);
        party[4] = Mon(60);

        ui.CycleQuickMonIndex();
        Assert.Equal(4, ui.quickMonIndex);
        ui.CycleQuickMonIndex();
        Assert.Equal(0, ui.quickMonIndex);

        party[4] = null;
        ui.CycleQuickMonIndex();
        Assert.Equal(0, ui.quickMonIndex);
    }

    [Fact]
    public void Lost_tools_come_back_in_the_shipping_chest_and_tools_still_owned_do_not()
    {
        var db = ItemCatalogueLoader.Load();
        using var f = new ControllerFixture();
        var axe = db.tools.OfType<ToolBase>().First(t => t.toolType == ToolType.Axe);
        // The axe is the one tool handed to the player here, so it must be missing from the chest
        // while the watering can must turn up.
        f.Player.inventory.slots.Add(new ItemSlot(axe, 1, 0, ""));
        var shippingChest = f.Host.Scene.CreateObject("MapManager").AddComponent<MapManager>(m => m.shippingChest = new Inventory(false, Inventory.CellCount)).shippingChest!;

        f.Window.CheckIfToolsAreLost();

        // The cast also makes the test fail if anything other than a tool is put in the chest.
        var kinds = shippingChest.slots.Select(s => ((ToolBase)s.item!).toolType).ToList();
        Assert.DoesNotContain(ToolType.Axe, kinds);
        Assert.Contains(ToolType.WateringCan, kinds);
        // A second check must add nothing: tools already waiting in the chest do not count as lost
        // again.
        f.Window.CheckIfToolsAreLost();
        Assert.Equal(kinds.Count, shippingChest.slots.Count);
    }
}
