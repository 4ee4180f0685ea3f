using Engine;
using Game.Tests.Start;

namespace Game.Tests.Arcade;

/// <summary>The arcade in the game as the start-up builds it: the plaza's cabinets, a play by keys, the price.</summary>
public sealed class ArcadeRealGameTests
{
    private static NexusGamesMenu Menu() => NexusGamesMenu.instance!;

    [Fact]
    public void A_snake_play_from_the_plaza_cabinet_counts_down_runs_into_the_wall_and_costs_the_price()
    {
        using var g = new RealGame().NewGame(choices: new StartChoices(dev: true));
        KeyedNewGame.DevOperation(g.H, "devArcadeVisit");
        g.H.StepUntil(() => g.P.gameWindow.currSectorID == 2 && g.P.controller.state == GameState.FreeRoam, 600, "the plaza");
        g.H.StepSeconds(0.5f);
        var cabinets = g.P.gameWindow.GetMapArea(2, 4)!.mapParent!.GetComponentsInChildren<ArcadeInteracter>(true);
        Assert.Equal([0, 1, 2], cabinets.Select(c => c.gameID).Order());
        Assert.Equal(0, g.P.player.wallet.money);

        // A new game holds no money: the menu says so and Enter on play starts nothing.
        g.H.Tap(Key.Space);
        g.H.StepUntil(() => Menu().isShown && Menu().eastAction != null, 60, "the arcade menu");
        Assert.True(Menu().notEoughText!.gameObject.activeSelf);
        g.H.Tap(Key.Enter);
        g.H.StepSeconds(1.5f);
        Assert.Equal("", Menu().counterText!.text);
        Assert.False(Menu().gameStarted);
        g.H.Tap(Key.Escape);
        g.H.StepUntil(() => !Menu().isShown && g.P.controller.state == GameState.FreeRoam, 60, "free roam after the arcade");

        // With exactly the price the play goes ahead and leaves the wallet empty.
        KeyedNewGame.DevOperation(g.H, "devArcadeMoney");
        g.H.StepSeconds(0.3f);
        var before = g.P.player.wallet.money;
        Assert.Equal(5, before);
        g.H.Tap(Key.Space);
        g.H.StepUntil(() => Menu().isShown, 60, "the arcade menu");
        Assert.False(Menu().notEoughText!.gameObject.activeSelf);
        Assert.Equal(0, Menu().gameID);
        Assert.Equal(Helpers.GetLocale("arcadeSnake", LangType.UI), Menu().gameNameText!.text);
        Assert.Equal("5", Menu().goldText!.text);
        g.H.StepUntil(() => Menu().eastAction != null, 30, "the menu's keys");

        // Enter on the first button (play): the countdown shows 3, 2, 1, ! and then the snake runs.
        g.H.Tap(Key.Enter);
        var seen = new List<string>();
        for (var i = 0; i < 300 && !Menu().gameStarted; i++)
        {
            g.H.Step();
            var t = Menu().counterText!.text;
            if (Menu().counterText!.gameObject.activeInHierarchy && t.Length > 0 && (seen.Count == 0 || seen[^1] != t)) seen.Add(t);
        }
        Assert.Equal(["3", "2", "1", "!"], seen);
        var snake = Assert.IsType<NG_Snake>(Menu().gameToPlay);
        Assert.True(snake.isRunning);
        Assert.Equal(before, g.P.player.wallet.money);

        // Up by key: the snake turns and runs into the top wall.
        g.H.Tap(Key.UpArrow);
        g.H.StepUntil(() => !snake.isRunning, 600, "the snake hitting a wall");
        Assert.Equal(new Vector2Int(0, 1), snake.board.currentDirection);
        g.H.StepUntil(() => Menu().inMainMenu && !Menu().gameStarted && !Menu().priceOwed, 60, "the menu after the play");
        Assert.Equal(0, g.P.player.wallet.money);
        Assert.True(Menu().notEoughText!.gameObject.activeSelf);

        // Escape leaves: the menu closes and the player roams again.
        g.H.StepSeconds(0.2f);
        g.H.Tap(Key.Escape);
        g.H.StepUntil(() => !Menu().isShown && g.P.controller.state == GameState.FreeRoam, 60, "free roam after the arcade");
    }
}
