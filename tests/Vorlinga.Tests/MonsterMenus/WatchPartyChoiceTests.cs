/*
 * Drives the party screen through a whole running game, once set up as a watch and once as a
 * desktop. OpenParty builds the game, fills the party and opens the party tab; the tests then
 * press Enter or invoke button handlers, step frames and read which panels are active. On a watch,
 * confirming a slot leads to the choice menu, whose entries lead on to details, switching or
 * renaming. Off the watch the info panel takes its place. The platform and device settings are
 * static, so AsWatch has to run before the game starts and Dispose puts the device back.
 */
using Engine;
using Game.Tests.Start;

namespace Game.Tests.MonsterMenus;

/// <summary>The party screen's choice menu on a watch, in the game as the desktop program builds it for one.</summary>
public sealed class WatchPartyChoiceTests : IDisposable
{
    private readonly RealGame game = new();

    /// <summary>
    /// Handed to NewGame as beforeStart, because the platform has to be known before the screens
    /// are built. The host argument goes unused, as the settings are static.
    /// </summary>
    private static void AsWatch(HeadlessHost _)
    {
        GameDevice.FromOptions(new Dictionary<string, string> { [GameDevice.PlatformOption] = "watch" });
        DeviceInfo.Current.gamepadPresent = () => false;
    }

    /// <summary>
    /// DeviceInfo.Current is static and would carry the no-gamepad answer into later tests, so a
    /// fresh one replaces it once the game is gone.
    /// </summary>
    public void Dispose()
    {
        game.Dispose();
        DeviceInfo.Current = new DeviceInfo();
    }

    /// <summary>
    /// Looked up on each use because the game window exists only after NewGame has run.
    /// </summary>
    private PartyScreen Screen => game.P.gameWindow.partyScreen!;

    private void Press(Key key)
    {
        game.H.Tap(key);
        game.H.Step(3);
    }

    /// <summary>A new game with <paramref name="monsters"/> in the party, the party tab open.</summary>
    private void OpenParty(bool watch, int monsters)
    {
        game.NewGame(choices: new StartChoices(dev: true), beforeStart: watch ? AsWatch : null);
        var party = game.P.player.party;
        // Slots are emptied rather than removed: the list keeps its length and null marks a free
        // slot. The count asked for must therefore fit the existing slots.
        for (var i = 0; i < party.Vorlingas.Count; i++) party.Vorlingas[i] = null;
        for (var i = 0; i < monsters; i++)
        {
            // Steps through the species three at a time, so slot 0 gets species 0 and slot 1 gets
            // species 3; the remainder keeps the index inside the list.
            var species = SaveLoad.vorlingas[i * 3 % SaveLoad.vorlingas.Count];
            species.doesOwn = 1;
            party.Vorlingas[i] = new Vorlinga(species, 5 + i) { friendship = 80 };
        }
        game.P.save.SetTutorial(7);
        game.H.StepSeconds(0.5f);
        // Proves that the platform choice took effect before any result is read as watch or
        // desktop behaviour.
        Assert.Equal(watch ? PlatformType.Watch : PlatformType.PC, SaveLoad.GetPlatformType());
        var top = game.P.ui.pcTopMenu!;
        top.OpenMainMenu(true);
        top.TabClicked((int)TabOpened.Party);
        game.H.StepSeconds(0.3f);
        Assert.True(Screen.isActiveAndEnabled);
        Assert.False(Screen.choiceMenu!.activeSelf);
    }

    /// <summary>
    /// One flag per button, in button order: 0 is details, 1 is switch, 2 is rename. activeSelf
    /// ignores the parents, so the flags say nothing about whether the menu itself is open.
    /// </summary>
    private bool[] Shown() => Screen.choiceButtons.Select(b => b.gameObject.activeSelf).ToArray();

    /// <summary>
    /// With a single monster there is nothing to switch with, so entry 1 is hidden while the others
    /// stay.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { true, true, true, true, true })]
    [InlineData(1, new[] { true, false, true, true, true })]
    public void ConfirmingASlotPopsTheChoiceMenuInPlaceOfTheInfoAndDetailsBringsTheInfoBack(int monsters, bool[] entries)
    {
        OpenParty(true, monsters);
        Press(Key.Enter);
        Assert.True(Screen.choiceMenu!.activeSelf);
        Assert.False(Screen.monInfoMenu!.gameObject.activeSelf);
        Assert.Equal(entries, Shown());
        Assert.Same(Screen.choiceButtons[0], UiRoot.For(game.H.Scene).selected);
        // It pops in from nothing to full size.
        Assert.True(Screen.choiceMenuBorder!.transform.localScale.X < 0.5f);
        // Steps a little past the pop time, so that the scale has settled at 1 when it is read.
        game.H.StepSeconds(PartyScreen.ChoicePopTime + 0.1f);
        Assert.Equal(1f, Screen.choiceMenuBorder.transform.localScale.X, 3);

        // Details: the menu goes, the info panel shows the slot's monster.
        Screen.choiceButtons[0].onClick.Invoke();
        game.H.Step(2);
        Assert.False(Screen.choiceMenu.activeSelf);
        Assert.True(Screen.monInfoMenu.gameObject.activeSelf);
        Assert.Same(game.P.player.party.Vorlingas[0], Screen.monInfoMenu.currMon);
    }

    [Fact]
    public void SwitchStaysOverTheScreenToReorderAndABattleOffersOnlyDetailsAndSwitch()
    {
        OpenParty(true, 2);
        Press(Key.Enter);
        Screen.choiceButtons[1].onClick.Invoke();
        Assert.True(Screen.isSwitching);
        Assert.True(Screen.choiceMenu!.activeSelf);

        // Opened again with true, the battle form, the menu must hide what the earlier opening
        // showed, leaving entries 0 and 1.
        Screen.OpenChoiceMenu(true);
        Assert.Equal(new[] { true, true, false, false, false }, Shown());
    }

    [Fact]
    public void RenameFromTheChoiceMenuAsksTheKeyboardToTypeTheName()
    {
        OpenParty(true, 2);
        Press(Key.Enter);
        Screen.choiceButtons[2].onClick.Invoke();
        game.H.Step(3);
        Assert.False(Screen.choiceMenu!.activeSelf);
        var nick = NicknameScreen.instance!;
        Assert.True(nick.gameObject.activeInHierarchy);
        var keyboard = game.P.ui.keyboardMenu!;
        // The name field takes the selection as the screen opens, which on a watch asks for the
        // on-screen keyboard (it shows itself only where a pad can work it).
        Assert.Same(nick.field, UiRoot.For(game.H.Scene).selected);
        Assert.Same(nick.field, keyboard.fieldToUse);
        Assert.Equal(KeyboardMenu.FieldType.MonName, keyboard.fieldType);
    }

    [Fact]
    public void OffTheWatchASlotShowsTheInfoWhoseTabsOpenTheirPagesAndNoChoiceMenu()
    {
        OpenParty(false, 2);
        Press(Key.Enter);
        // Even a direct call must leave the menu closed on this platform, not just the key press.
        Screen.OpenChoiceMenu(false);
        Assert.False(Screen.choiceMenu!.activeSelf);
        Assert.True(Screen.monInfoMenu!.gameObject.activeSelf);

        // Each info tab opens the page whose number it carries.
        foreach (var page in new[] { 3, 1, 2, 0 })
        {
            var tab = Screen.monInfoMenu.menuButtons[page]!;
            // Consecutive pages differ, so after the first click a tab that did nothing would
            // leave the previous page in place and fail here.
            Assert.Equal(page, tab.GetComponent<InfoHelper>()!.intHelp);
            tab.onClick.Invoke();
            Assert.Equal(page, Screen.monInfoMenu.currMenu);
            Assert.Equal(page, Screen.currMenu);
        }
    }
}
