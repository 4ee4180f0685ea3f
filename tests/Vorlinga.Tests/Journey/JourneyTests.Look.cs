using Engine;

namespace Game.Tests.Journey;

public sealed partial class JourneyTests
{
    /// <summary>
    /// The player page from the main menu: the play time and the figure's portrait in its own
    /// layers; then back to walking.
    /// </summary>
    private void PlayerPage()
    {
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 600, "free roam before the player page");
        // A catch's notice may take the first press.
        for (var i = 0; i < 3 && P.controller.state != GameState.TopMenu; i++) Press(Key.Escape, 1f);
        Assert.Equal(GameState.TopMenu, P.controller.state);
        Assert.Equal(TabOpened.Player, P.ui.pcTopMenu!.tabOpened);
        var sheet = P.gameWindow.playerInfoMenu!.sheet!;
        H.StepUntil(() => sheet.isActiveAndEnabled, 60, "the player page");
        Assert.StartsWith(Helpers.GetLocale("playTime", LangType.UI) + ": ", sheet.playTimeText!.text, StringComparison.Ordinal);
        Assert.Contains(sheet.portrait, i => i.enabled);
        Shot("player-page");
        for (var i = 0; i < 6 && P.controller.state != GameState.FreeRoam; i++) Press(Key.Escape, 0.5f);
        Assert.Equal(GameState.FreeRoam, P.controller.state);
    }
}
