/*
 * Checks what is drawn over the world by playing short stretches of the headless game: the wallet
 * text, the map-name banner and what hides it, the light pools by hour, and the player page of the
 * main menu. Each test owns a RealGame through a using declaration and changes the wallet, the
 * hour or the map directly, or taps keys as a player would. The host is then stepped before the
 * overlay is read, because the displays follow the game's state as frames run. Enter is the shared
 * way onto a map.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Towns;

/// <summary>What the field shows over the world, in the game as the desktop program builds it: the money, the map's name, the light pools, the player page.</summary>
public sealed class FieldOverlayTests
{
    /// <summary>
    /// SetMap is a coroutine and advances only while the host steps, so the wait keeps a test from
    /// acting on a half-changed map. The 0.3 s afterwards lets what starts on arrival get going.
    /// </summary>
    private static void Enter(RealGame g, int sector, int map)
    {
        var sw = g.P.gameWindow.StartCoroutine(g.P.gameWindow.SetMap(sector, map, false, false, false));
        g.H.StepUntil(() => sw.IsDone, 60, "the map");
        g.H.StepSeconds(0.3f);
    }

    [Fact]
    public void TheHudShowsTheWalletFromZeroAndFollowsAGain()
    {
        using var g = new RealGame().NewGame();
        var ui = UIManager.instance!;
        g.H.Step();
        Assert.Equal("0", ui.moneyText!.text);
        var plate = g.P.gameWindow.topButton!;
        Assert.True(plate.activeInHierarchy);
        Assert.Equal(1f, plate.GetComponent<CanvasGroup>()!.alpha);

        g.P.player.wallet.AddMoney(250, false);
        g.H.Step();
        Assert.Equal("250", ui.moneyText.text);
        // Takes exactly what was added, so the text has to come back down to "0" and may neither
        // go blank nor stay at 250.
        g.P.player.wallet.TakeMoney(250);
        g.H.Step();
        Assert.Equal("0", ui.moneyText.text);
    }

    [Fact]
    public void TheMapNameWaitsUnderTheMainMenuAndShowsItsFullTimeAfter()
    {
        using var g = new RealGame().NewGame();
        Enter(g, 1, 1);
        var popup = UIManager.instance!.achAddPopup!;
        g.H.StepUntil(() => popup.IsShowing, 300, "the square's name");
        g.H.StepUntil(() => !popup.gameObject.activeSelf, 300, "the square's name to go");

        // Through the store's door by a press: its name comes up.
        var door = g.H.Scene.FindObjectsOfType<Portal>().Single(p => p.gameObject.name == "storeDoor@1_1");
        // One tile below the door and facing up puts the door directly in front, where the Enter
        // press acts on it.
        g.P.player.character!.SetPositionSnapToTile(door.transform.position2 + new Vector2(0, -1));
        g.P.player.character.animator!.SetFacingDirection(FacingDirection.Up, false);
        g.H.Step();
        g.H.Tap(Key.Enter);
        // The banner's title is tested as well as the map, since the square's name could otherwise
        // satisfy the wait. FreeRoam is needed because the Escape below must reach a player who is
        // in control.
        g.H.StepUntil(() => g.P.gameWindow.currMapArea is { mapID: 2 } && popup.IsShowing && popup.title!.text != "Mossbrook" && g.P.controller.state == GameState.FreeRoam, 600,
            "the store's name, " + popup.title!.text);
        Assert.Equal(Helpers.GetLocale("mapGeneralStore", LangType.Maps), popup.title!.text);

        g.H.Tap(Key.Escape);
        g.H.StepUntil(() => UIManager.instance!.pcTopMenu!.IsOpen, 30, "the main menu");
        g.H.Step();
        Assert.False(popup.IsShowing, "the banner over the menu");
        // One second more than the banner's whole showing time: if its clock ran on under the
        // menu, the object would be inactive by now.
        g.H.StepSeconds(AchieveAddPopup.ShowSeconds + 1f);
        Assert.True(popup.gameObject.activeSelf, "its time stands while hidden");
        Assert.False(popup.IsShowing);

        g.H.Tap(Key.Escape);
        g.H.StepUntil(() => !UIManager.instance!.pcTopMenu!.IsOpen, 60, "the menu to close");
        g.H.Step();
        Assert.True(popup.IsShowing, "back once the menu is gone");
        g.H.StepUntil(() => !popup.gameObject.activeSelf, 300, "the banner to end");
    }

    [Fact]
    public void TheMapNameWaitsForAQuestBannerInItsPlace()
    {
        using var g = new RealGame().NewGame();
        var popup = UIManager.instance!.achAddPopup!;
        var bar = UIManager.instance!.questMenu!.questBar!;
        // The side quest list can hold null entries, so the first real one is taken.
        var quest = g.P.save.sideQuests.First(q => q != null)!;
        Helpers.staticHelper!.OpenQuestPopUp(quest);
        // The quest banner has to be up before the map changes, so that the map's name comes due
        // while its place is taken.
        g.H.StepUntil(() => bar.gameObject.activeInHierarchy, 60, "the quest banner");
        Enter(g, 1, 1);
        // activeSelf and IsShowing say different things: the object is active while its name is
        // due, but it does not count as showing while something else holds the place.
        Assert.True(popup.gameObject.activeSelf, "the square's name is due");
        Assert.False(popup.IsShowing, "the name over the quest banner");
        g.H.StepUntil(() => !bar.gameObject.activeInHierarchy, 600, "the quest banner to go");
        g.H.Step();
        Assert.True(popup.IsShowing, "the name once the quest banner has gone");
    }

    [Theory]
    [InlineData(10, false)]  // daylight: no pools
    [InlineData(7, false)]   // dawn's second hour is light enough
    [InlineData(23, true)]   // night: the lamps and the player's light
    public void LampAndPlayerPoolsShowOnlyInLowLight(int hour, bool pools)
    {
        using var g = new RealGame().NewGame();
        Enter(g, 1, 1);
        g.P.controller.gameTime = new HourMinute(hour, 30);
        // Setting the hour by hand does not stand in for the clock's own progress, so the light is
        // worked out for it explicitly.
        g.P.controller.SetGlobalLightForTime(true, false);
        g.H.StepSeconds(0.2f);
        // The filter looks at the light object's own active flag, not at whether its pool is
        // enabled, so lamps are found in daylight too. NotEmpty matters because Assert.All passes
        // on an empty list.
        var lamps = g.H.Scene.FindObjectsOfType<Lamplight>().Where(l => l.Light is { activeSelf: true }).ToList();
        Assert.NotEmpty(lamps);
        Assert.All(lamps, l =>
        {
            Assert.Equal(pools, l.Light!.GetComponent<Light2D>()!.isActiveAndEnabled);
            // The light and its drawn sprites must agree: by day no sprite renderer is enabled, at
            // night at least one is.
            Assert.Equal(pools, l.Light.GetComponentsInChildren<SpriteRenderer>().Any(r => r.isActiveAndEnabled));
        });
        Assert.Equal(pools, g.P.player.playerLight!.isActiveAndEnabled);
    }

    [Fact]
    public void ThePlayerPageFillsThePanelAndTheChosenTabNamesItself()
    {
        using var g = new RealGame(withArt: true).NewGame();
        g.P.player.wallet.AddMoney(40, false);
        g.H.Tap(Key.Escape);
        var menu = UIManager.instance!.pcTopMenu!;
        g.H.StepUntil(() => menu.IsOpen, 30, "the main menu");
        g.H.StepSeconds(0.6f);
        var info = g.P.gameWindow.playerInfoMenu!;
        var sheet = info.sheet!;
        Assert.True(sheet.gameObject.activeInHierarchy);
        Assert.Equal("Robin", sheet.nameText!.text);
        Assert.Equal("Mossy Farm", sheet.farmText!.text);
        Assert.Equal("40", sheet.moneyText!.text);
        Assert.Equal("Level 1", sheet.levelText!.text);
        Assert.Equal("100 / 100", sheet.energyText!.text);
        Assert.Equal("0 of 6 monsters", sheet.partyText!.text);
        Assert.Contains(sheet.portrait, p => p.enabled && p.sprite != null);
        // The sheet spans the page: its card and its last block reach across and down the panel.
        var page = info.GetComponent<RectTransform>()!.canvasRect;
        var sheetRect = sheet.GetComponent<RectTransform>()!.canvasRect;
        // The sheet may fall at most one unit short of the page in either direction.
        Assert.True(sheetRect.width >= page.width - 1 && sheetRect.height >= page.height - 1, $"{sheetRect} in {page}");
        // The last block must end beyond 60% of the page's height: on a page starting at 0 and 300
        // high, past 180.
        Assert.True(sheet.leadText!.rectTransform.canvasRect.yMax > page.y + page.height * 0.6f);

        var namer = menu.GetComponentInChildren<TabNameTag>()!;
        Assert.Equal((int)TabOpened.Player, namer.namedTab);
        // The tab's enum value is used as the index into the tags, so the two orders must stay in
        // step.
        var tag = namer.tags[(int)TabOpened.Player];
        Assert.True(tag.activeInHierarchy);
        Assert.Equal("Player", tag.GetComponentInChildren<Text>()!.text);
        Assert.Single(namer.tags, t => t.activeInHierarchy);

        // The next tab by its key: the tag follows, and the passports' shared page hides the sheet.
        g.H.Tap(Key.E);
        g.H.Step();
        Assert.Equal((int)TabOpened.Party, namer.namedTab);
        Assert.Equal("Party", namer.tags[(int)TabOpened.Party].GetComponentInChildren<Text>()!.text);
        Assert.False(sheet.gameObject.activeInHierarchy);
    }
}
