using Engine;
using Game.Tests.Start;

namespace Game.Tests.Npcs;

/// <summary>
/// The town page's watch tabs, the present hint that must match the talk's offer, and the
/// calendar holding the keys and reading well, in the game as the desktop program builds it.
/// </summary>
public sealed class TownPageWatchTests : IDisposable
{
    // The device is shared by the whole run: the desktop again for whatever runs next.
    public void Dispose() => DeviceInfo.Current = new DeviceInfo();

    private static NPCController Npc(GameParts p, string id) => GameSceneBuilder.FindNpc(p.controller.npcManager!, id)!;

    /// <summary>A small screen without a pad: the layout family is the watch's.</summary>
    private static DeviceInfo Watch() => new() { isDesktop = false, screenWidth = 450, screenHeight = 450, gamepadPresent = () => false };

    /// <summary>The main menu on the passports tab, as the player opens it.</summary>
    private static void OpenPassports(GameParts p)
    {
        var top = p.ui.pcTopMenu!;
        top.OpenMainMenu(true);
        top.TabClicked((int)TabOpened.Passports);
    }

    private static bool[] Pages(TownMenu m) => [m.infoTab!.activeSelf, m.npcTab!.activeSelf, m.progressTab!.activeSelf];

    private static Color[] Tints(TownMenu m) => m.tabButtons.Select(b => b!.color).ToArray();

    private static Color[] Selected(int tab) => Enumerable.Range(0, 3).Select(i => i == tab ? TownMenu.SelectedTabTint() : Color.white).ToArray();

    [Fact]
    public void OnTheWatchThePassportsOpenOnTheResidentsTheTabsSwitchPagesAndTintsAndReopeningHidesThePanel()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var menu = TownMenu.instance!;
        var oswin = Npc(p, "oswin");
        oswin.schedule!.hasMet = true;
        oswin.schedule.friendship = 120;
        DeviceInfo.Current = Watch();
        Assert.True(SaveLoad.IsWatch());
        // The settings' first highlight colour marks the chosen tab.
        Assert.Equal(p.ui.settingsMenu!.colorTypes[0], TownMenu.SelectedTabTint());

        // The passports tab: the residents' tab with the first (and friendliest) resident shown.
        OpenPassports(p);
        Assert.True(menu.tabBar!.activeSelf);
        Assert.Equal([false, true, false], Pages(menu));
        Assert.Equal(Selected(1), Tints(menu));
        Assert.Same(oswin, menu.currNPC);
        Assert.True(menu.npcInfoMenu!.activeSelf);
        Assert.True(menu.npcImage!.gameObject.activeSelf);
        Assert.Same(oswin.character!.animator!.walkDownSprites.First(), menu.npcImage.sprite);
        Assert.Equal(oswin.GetNPCName(), menu.npcNameText!.text);
        Assert.Equal("120 / 500", menu.npcPopText!.text);

        // A passport opens its town on the info tab with the detail panel hidden.
        p.gameWindow.playerInfoMenu!.PassportClicked(0);
        Assert.Equal([true, false, false], Pages(menu));
        Assert.Equal(Selected(0), Tints(menu));
        Assert.False(menu.npcInfoMenu.activeSelf);
        Assert.NotEmpty(menu.townInfoText!.text);

        // The tab buttons as the player clicks them.
        menu.tabButtons[2]!.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal([false, false, true], Pages(menu));
        Assert.Equal(Selected(2), Tints(menu));
        menu.tabButtons[1]!.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal([false, true, false], Pages(menu));
        Assert.Equal(Selected(1), Tints(menu));
        menu.tabButtons[0]!.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal([true, false, false], Pages(menu));
        Assert.Equal(Selected(0), Tints(menu));

        // An unvisited town's passport opens nothing.
        Assert.False(menu.townList[1].hasVisited);
        p.gameWindow.playerInfoMenu.PassportClicked(1);
        Assert.Equal(0, menu.currTownID);
    }

    [Fact]
    public void OnThePcThePageShowsEverythingAtOnceAndTheTabsChangeNothing()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var menu = TownMenu.instance!;
        var oswin = Npc(p, "oswin");
        oswin.schedule!.hasMet = true;
        oswin.schedule.friendship = 120;
        Assert.Equal(PlatformType.PC, SaveLoad.GetPlatformType());

        OpenPassports(p);
        Assert.False(menu.tabBar!.activeSelf);
        Assert.Equal([true, true, true], Pages(menu));
        Assert.True(menu.npcInfoMenu!.activeSelf);
        // Off the watch the card is highlighted and the panel carries no portrait of its own.
        Assert.False(menu.npcImage!.gameObject.activeSelf);
        Assert.Equal(Color.white, Tints(menu)[0]);
        for (var tab = 0; tab < 3; tab++)
        {
            menu.ToggleTownTabs(tab);
            menu.tabButtons[tab]!.GetComponent<Button>()!.onClick.Invoke();
            Assert.Equal([true, true, true], Pages(menu));
            Assert.Equal(Selected(-1), Tints(menu));
        }
    }

    // ---- the present hint ---------------------------------------------------------------------

    [Theory]
    [InlineData(false, false, 0, true, true)]
    [InlineData(false, false, 3, true, false)]
    [InlineData(false, true, 1, true, false)]
    // On the birthday a present is taken whatever the week's count, once that day.
    [InlineData(true, false, 3, true, true)]
    [InlineData(true, true, 3, true, false)]
    // Not met yet: the talk is the first meeting, whatever is in hand.
    [InlineData(false, false, 0, false, false)]
    public void ThePresentHintShowsExactlyWhenTheTalkOffersThePresent(bool birthday, bool today, int thisWeek, bool met, bool offered)
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var mira = Npc(p, "mira");
        var s = mira.schedule!;
        var day = (int)s.birthday.X * GameController.DaysPerSeason + (int)s.birthday.Y + 1;
        p.controller.currGameDay = birthday ? day : day % 140 + 1;
        Assert.Equal(birthday, s.IsBirthday());
        s.presentToday = today;
        s.presentsThisWeek = thisWeek;
        s.hasMet = met;
        var held = new ItemSlot(s.likeItems.like[0], 2, 0, null) { hotbarSlotID = 0 };
        p.player.inventory.slots.Add(held);
        p.player.currHotBarSelection = 0;

        p.player.SetInteractControlHelper(mira.gameObject, null);
        var hint = UIManager.instance!.controlsHelpers[0].controlText!.text;
        Assert.Equal(Helpers.GetLocale(offered ? "giveItem" : "talk", LangType.UI), hint);

        // The talk agrees: the present question comes exactly when the hint said "give".
        var box = DialogueManager.Instance!;
        var talk = mira.StartCoroutine(mira.Interact(p.player));
        var asked = false;
        for (var i = 0; i < 8 && !asked && !talk.IsDone; i++)
        {
            g.H.StepSeconds(0.5f);
            asked = box.IsChoiceBoxShown && box.fullText.StartsWith(Helpers.GetLocale("wouldYouGive", LangType.Other), StringComparison.Ordinal);
            if (!asked) g.H.Tap(Key.Enter);
        }
        Assert.Equal(offered, asked);
    }

    // ---- the calendar ----------------------------------------------------------------------------

    [Fact]
    public void TheCalendarOpenedFromTheDeveloperMenuHoldsTheHotbarKeysUntilTheMainMenuCloses()
    {
        using var g = new RealGame().NewGame(choices: new StartChoices(dev: true));
        var p = g.P;
        var ui = p.ui;
        var dev = g.H.Scene.FindObjectOfType<DevMenu>()!;
        var menu = TownMenu.instance!;
        dev.Run("devNpcCalendar");
        g.H.StepSeconds(0.5f);
        Assert.True(menu.calMenu!.isOpen);
        Assert.Null(ui.hotBarLAction);
        Assert.Null(ui.hotBarRAction);
        Assert.All(ui.hotbarCallbacks ?? [], Assert.Null);
        Assert.Null(ui.openMainAction);

        // Q and E turn the season.
        var season = menu.currSeasonOn;
        g.H.Tap(Key.E);
        g.H.Step(2);
        Assert.Equal((season + 1) % 4, menu.currSeasonOn);
        g.H.Tap(Key.Q);
        g.H.Step(2);
        Assert.Equal(season, menu.currSeasonOn);

        // Escape closes the calendar only; the main menu keeps the hotbar quiet.
        g.H.Tap(Key.Escape);
        g.H.StepSeconds(0.5f);
        Assert.False(menu.calMenu.isOpen);
        Assert.True(menu.page!.activeInHierarchy);
        Assert.Null(ui.hotBarRAction);
        Assert.NotNull(ui.openMainAction);

        // Closing the main menu gives the hotbar its keys back.
        ui.pcTopMenu!.CloseButton();
        g.H.StepSeconds(0.5f);
        Assert.NotNull(ui.hotBarLAction);
        Assert.NotNull(ui.hotBarRAction);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LeavingThePageWithTheCalendarOpenClosesItAndGivesTheKeysBack(bool closeMenu)
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var ui = p.ui;
        var top = ui.pcTopMenu!;
        var menu = TownMenu.instance!;
        OpenPassports(p);
        g.H.StepSeconds(0.5f);
        menu.OpenCalendar();
        g.H.StepSeconds(0.5f);
        Assert.True(menu.calMenu!.isOpen);

        // The pointer leaves the page: the menu's close button, or another tab.
        if (closeMenu) top.CloseButton();
        else top.TabClicked((int)TabOpened.Journal);
        g.H.StepSeconds(0.5f);
        Assert.False(menu.calMenu.isOpen);
        Assert.False(menu.calMenu.gameObject.activeSelf);
        Assert.NotNull(ui.openMainAction);
        if (closeMenu)
        {
            Assert.False(top.IsOpen);
            Assert.NotNull(ui.hotBarRAction);
            Assert.Null(top.tabRightAction);
        }
        else
        {
            Assert.True(top.IsOpen);
            Assert.Null(ui.hotBarRAction);
            Assert.NotNull(top.tabRightAction);
        }
        // Its shoulders turn no season any more.
        var season = menu.currSeasonOn;
        g.H.Tap(Key.E);
        g.H.Step(2);
        Assert.Equal(season, menu.currSeasonOn);
    }

    /// <summary>WCAG contrast of two colours, 1 (none) to 21.</summary>
    private static double Contrast(Color a, Color b)
    {
        static double Lin(float c) => c <= 0.03928 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        static double L(Color c) => 0.2126 * Lin(c.r) + 0.7152 * Lin(c.g) + 0.0722 * Lin(c.b);
        var (hi, lo) = (Math.Max(L(a), L(b)), Math.Min(L(a), L(b)));
        return (hi + 0.05) / (lo + 0.05);
    }

    [Fact]
    public void EverySeasonsTitleAndWeekdaysReadOnTheCalendarsPaper()
    {
        using var g = new RealGame(withArt: true).Start();
        var menu = TownMenu.instance!;
        var paper = menu.calMenu!.GetComponent<Image>()!.sprite!;
        var (w, _, rgba) = PngCodec.Decode(File.ReadAllBytes(paper.TexturePath));
        var (x, y) = (paper.rect.x + paper.rect.width / 2, paper.rect.y + paper.rect.height / 2);
        var i = (y * w + x) * 4;
        var cream = new Color(rgba[i] / 255f, rgba[i + 1] / 255f, rgba[i + 2] / 255f, 1);
        for (var season = 0; season < 4; season++)
        {
            menu.SetSeason(season);
            Assert.True(Contrast(menu.seasonText!.color, cream) >= 4.5, $"season {season}: {Contrast(menu.seasonText.color, cream):0.00}");
            Assert.All(menu.dayOfWeekHolder, d => Assert.Equal(menu.seasonText.color, d.color));
        }
    }
}
