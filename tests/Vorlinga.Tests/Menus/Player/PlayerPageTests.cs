/*
 * Checks the player sheet of the game menu at two levels. The time formatter is called directly,
 * with no game running. The page tests start a real game, load a look string into the player while
 * the menu is closed, tap Escape and read the sheet after a few frames.
 */
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Menus.Player;

/// <summary>The player page's play time and worn set, and its portrait of the figure's shown layers.</summary>
public class PlayerPageTests : IDisposable
{
    /// <summary>
    /// Stays null in the play time cases, which start no game, so Dispose has to accept null.
    /// </summary>
    private RealGame? game;

    public void Dispose() => game?.Dispose();

    /// <summary>
    /// Fractions are cut, not rounded (59.9 gives 00:59), and negatives count as zero. 3725 is 1 ×
    /// 3600 + 2 × 60 + 5. The flag forces the hours part even at 0, and hours run past two digits.
    /// </summary>
    [Theory]
    [InlineData(59.9f, false, "00:59")]
    [InlineData(3599f, false, "59:59")]
    [InlineData(3600f, false, "01:00:00")]
    [InlineData(3725f, false, "01:02:05")]
    [InlineData(0f, true, "00:00:00")]
    [InlineData(-5f, false, "00:00")]
    [InlineData(360000f, false, "100:00:00")]
    public void Play_time_shows_minutes_and_seconds_and_hours_from_the_first_hour(float seconds, bool hours, string text)
    {
        Assert.Equal(text, PlayerInfoMenu.FormatTime(seconds, hours));
    }

    [Fact]
    public void The_page_from_the_main_menu_shows_the_worn_set_and_under_an_outfit_only_the_body()
    {
        game = new RealGame(withArt: true).NewGame();
        var p = game.P;
        PlayerEditor.LoadPlayerIn("12,0,0,1,0,5,9,0,11,1,0,0,42,0,0", p.player);
        game.H.Tap(Key.Escape);
        game.H.Step(3);
        var sheet = p.gameWindow.playerInfoMenu!.sheet!;
        Assert.True(sheet.gameObject.activeInHierarchy);
        Assert.Equal(PlayerEditor.HasFullSetText(p.player), sheet.equipSetText!.text);
        Assert.StartsWith(Helpers.GetLocale("o_shop", LangType.Items), sheet.equipSetText.text, StringComparison.Ordinal);
        // The prefix stops after the minutes, so the seconds already played don't matter.
        Assert.StartsWith(Helpers.GetLocale("playTime", LangType.UI) + ": 00:", sheet.playTimeText!.text, StringComparison.Ordinal);
        var layered = sheet.portrait.Count(i => i.enabled);
        Assert.True(layered >= 5, $"{layered} portrait layers");
        game.H.Tap(Key.Escape);
        game.H.Step(3);

        // Differs from the first look in its sixth, eighth and thirteenth numbers; this one puts
        // on an outfit.
        PlayerEditor.LoadPlayerIn("12,0,0,1,0,0,9,3,11,1,0,0,0,0,0", p.player);
        game.H.Step(2);
        game.H.Tap(Key.Escape);
        game.H.Step(3);
        // Under an outfit the body shows, and the pupils, which no outfit hides.
        var pupils = p.player.GetComponent<PlayerLook>()!.Doll(PlayerLook.Pupils)!;
        // The order counts too: body first, then pupils, and one more enabled layer would fail.
        Assert.Equal([p.player.skinLayer!.GetFirstSprite(), pupils.GetFirstSprite()], sheet.portrait.Where(i => i.enabled).Select(i => i.sprite));
        Assert.False(sheet.equipSetText.gameObject.activeSelf);
    }

    [Fact]
    public void The_card_lines_end_above_the_life_skill_description_drawn_beside_them()
    {
        game = new RealGame().NewGame();
        var p = game.P;
        // A worn set, so its bonus line shows too.
        PlayerEditor.LoadPlayerIn("12,0,0,1,0,5,9,0,11,1,0,0,42,0,0", p.player);
        game.H.Tap(Key.Escape);
        game.H.Step(3);
        var sheet = p.gameWindow.playerInfoMenu!.sheet!;
        var info = p.gameWindow.playerInfoMenu.lifeSkillPage!.lifeSkillInfo!;
        // With either text hidden, the overlap check below would prove nothing.
        Assert.True(info.gameObject.activeInHierarchy && sheet.equipSetText!.gameObject.activeInHierarchy);
        Assert.NotEqual("", info.text);
        var box = info.rectTransform.canvasRect;
        foreach (var line in sheet.GetComponentsInChildren<Text>(false).Where(t => t.text.Length > 0))
            Assert.False(line.rectTransform.canvasRect.Overlaps(box), $"\"{line.text}\" ({line.rectTransform.canvasRect}) runs into the description ({box})");
    }
}
