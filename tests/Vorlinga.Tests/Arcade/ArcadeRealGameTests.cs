/*
 * Runs the arcade inside a complete RealGame, from the cabinet in the plaza to the wallet and the
 * saved prize. The play tests share one path: developer operations bring the player to a cabinet
 * and hand out money, Space opens the menu, Enter starts the countdown, and the test waits for
 * gameStarted before it steers. Waits are frame-bounded StepUntil calls on menu and controller
 * state, since the game only advances when its host is stepped. The prize tests skip the play, set
 * a game's points by hand and call GivePrize on a chosen day.
 */
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Arcade;

/// <summary>The arcade in the game as the start-up builds it: the plaza's cabinets, a play by keys, the price.</summary>
public sealed class ArcadeRealGameTests
{
    /// <summary>
    /// Looks the singleton up on each call, so a RealGame must have built the menu first.
    /// </summary>
    private static NexusGamesMenu Menu() => NexusGamesMenu.instance!;

    [Fact]
    public void A_snake_play_from_the_plaza_cabinet_counts_down_runs_into_the_wall_and_costs_the_price()
    {
        using var g = new RealGame().NewGame(choices: new StartChoices(dev: true));
        KeyedNewGame.DevOperation(g.H, "devArcadeVisit");
        // Sector 2 and free roam together mark the end of the trip; the keys that follow are meant
        // for a player who can already move.
        g.H.StepUntil(() => g.P.gameWindow.currSectorID == 2 && g.P.controller.state == GameState.FreeRoam, 600, "the plaza");
        g.H.StepSeconds(0.5f);
        // Passing true includes inactive cabinets, and sorting the ids keeps the check independent
        // of their order in the hierarchy.
        var cabinets = g.P.gameWindow.GetMapArea(2, 4)!.mapParent!.GetComponentsInChildren<ArcadeInteracter>(true);
        Assert.Equal([0, 1, 2], cabinets.Select(c => c.gameID).Order());
        Assert.Equal(0, g.P.player.wallet.money);

        // A new game holds no money: the menu says so and Enter on play starts nothing.
        g.H.Tap(Key.Space);
        // Being shown is not enough: the test also waits for eastAction before it sends Enter or
        // Escape to the menu.
        g.H.StepUntil(() => Menu().isShown && Menu().eastAction != null, 60, "the arcade menu");
        Assert.True(Menu().notEoughText!.gameObject.activeSelf);
        g.H.Tap(Key.Enter);
        // This gives a countdown time to show itself if Enter had wrongly begun one.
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
        // A text is noted only while visible and when it differs from the last one, so a digit
        // that stands for many frames counts once. The cap of 300 frames ends the loop if no play
        // starts, and the checks below then fail.
        for (var i = 0; i < 300 && !Menu().gameStarted; i++)
        {
            g.H.Step();
            var t = Menu().counterText!.text;
            if (Menu().counterText!.gameObject.activeInHierarchy && t.Length > 0 && (seen.Count == 0 || seen[^1] != t)) seen.Add(t);
        }
        Assert.Equal(["3", "2", "1", "!"], seen);
        var snake = Assert.IsType<NG_Snake>(Menu().gameToPlay);
        Assert.True(snake.isRunning);
        // The wallet is still full when the snake starts: the price is merely owed during the play
        // and is taken afterwards.
        Assert.Equal(before, g.P.player.wallet.money);

        // Up by key: the snake turns and runs into the top wall.
        g.H.Tap(Key.UpArrow);
        g.H.StepUntil(() => !snake.isRunning, 600, "the snake hitting a wall");
        Assert.Equal(new Vector2Int(0, 1), snake.board.currentDirection);
        // The wait includes priceOwed because the wallet is read right after it, and the payment
        // has to be settled by then.
        g.H.StepUntil(() => Menu().inMainMenu && !Menu().gameStarted && !Menu().priceOwed, 60, "the menu after the play");
        Assert.Equal(0, g.P.player.wallet.money);
        Assert.True(Menu().notEoughText!.gameObject.activeSelf);

        // Escape leaves: the menu closes and the player roams again.
        g.H.StepSeconds(0.2f);
        g.H.Tap(Key.Escape);
        g.H.StepUntil(() => !Menu().isShown && g.P.controller.state == GameState.FreeRoam, 60, "free roam after the arcade");
    }

    [Fact]
    public void The_shooter_cabinet_beside_it_plays_by_keys_and_an_early_quit_still_costs_the_price()
    {
        using var g = new RealGame().NewGame(choices: new StartChoices(dev: true));
        KeyedNewGame.DevOperation(g.H, "devArcadeVisit");
        g.H.StepUntil(() => g.P.gameWindow.currSectorID == 2 && g.P.controller.state == GameState.FreeRoam, 600, "the plaza");
        KeyedNewGame.DevOperation(g.H, "devArcadeMoney");
        // This selects the second cabinet, which the menu confirms below with gameID 1 and an
        // NG_Shooter as the game to play.
        KeyedNewGame.DevOperation(g.H, "devArcadeShooter");
        g.H.StepSeconds(1f);
        g.H.Tap(Key.Space);
        g.H.StepUntil(() => Menu().isShown && Menu().eastAction != null, 60, "the arcade menu");
        Assert.Equal(1, Menu().gameID);
        var shooter = Assert.IsType<NG_Shooter>(Menu().gameToPlay);
        g.H.Tap(Key.Enter);
        g.H.StepUntil(() => Menu().gameStarted, 400, "the countdown");
        Assert.NotEmpty(shooter.field.enemies);

        // Held right the ship moves; Space fires.
        g.H.Hold(Key.RightArrow);
        g.H.StepSeconds(0.3f);
        g.H.Release(Key.RightArrow);
        g.H.Step();
        Assert.True(shooter.field.shipX > 0);
        g.H.Tap(Key.Space);
        g.H.Step();
        // A shot may already have hit and left the list, so points count as proof of firing too.
        Assert.True(shooter.field.shots.Count > 0 || shooter.points > 0);

        // Escape ends the play early: back in the menu, the price taken.
        g.H.Tap(Key.Escape);
        // Escape in a running play leads back to the main menu with the arcade still open. The
        // price is due because the play had started, however short it was.
        g.H.StepUntil(() => Menu().inMainMenu && !Menu().gameStarted && !Menu().priceOwed, 60, "the menu after the quit");
        Assert.True(Menu().isShown);
        Assert.False(shooter.isRunning);
        Assert.Equal(0, g.P.player.wallet.money);
    }

    [Fact]
    public void The_flapping_cabinet_plays_by_keys_until_the_bird_falls_and_the_play_is_paid()
    {
        using var g = new RealGame().NewGame(choices: new StartChoices(dev: true));
        KeyedNewGame.DevOperation(g.H, "devArcadeVisit");
        g.H.StepUntil(() => g.P.gameWindow.currSectorID == 2 && g.P.controller.state == GameState.FreeRoam, 600, "the plaza");
        KeyedNewGame.DevOperation(g.H, "devArcadeMoney");
        KeyedNewGame.DevOperation(g.H, "devArcadeFlapper");
        g.H.StepSeconds(1f);
        g.H.Tap(Key.Space);
        g.H.StepUntil(() => Menu().isShown && Menu().eastAction != null, 60, "the arcade menu");
        var flapper = Assert.IsType<NG_Flapper>(Menu().gameToPlay);
        g.H.Tap(Key.Enter);
        g.H.StepUntil(() => Menu().gameStarted, 400, "the countdown");
        // A flap lifts the bird; left alone it falls onto the field's floor and the play ends.
        var start = flapper.field.birdPos.Y;
        g.H.Tap(Key.Space);
        // A tenth of a second is short enough for the lift to still outweigh the fall when the
        // height is compared.
        g.H.StepSeconds(0.1f);
        Assert.True(flapper.field.birdPos.Y > start);
        Assert.NotEmpty(flapper.field.spawnedPipes);
        g.H.StepUntil(() => !flapper.isRunning, 600, "the bird to fall");
        g.H.StepUntil(() => Menu().inMainMenu && !Menu().priceOwed, 60, "the menu after the play");
        Assert.Equal(0, g.P.player.wallet.money);
    }

    [Fact]
    public void Escape_in_the_countdown_closes_the_arcade_and_no_play_starts_or_is_paid()
    {
        using var g = new RealGame().NewGame(choices: new StartChoices(dev: true));
        KeyedNewGame.DevOperation(g.H, "devArcadeVisit");
        g.H.StepUntil(() => g.P.gameWindow.currSectorID == 2 && g.P.controller.state == GameState.FreeRoam, 600, "the plaza");
        KeyedNewGame.DevOperation(g.H, "devArcadeMoney");
        g.H.StepSeconds(0.5f);
        g.H.Tap(Key.Space);
        g.H.StepUntil(() => Menu().isShown && Menu().eastAction != null, 60, "the arcade menu");
        g.H.Tap(Key.Enter);
        // Waiting for the 2 places Escape after the countdown has begun but before gameStarted is
        // set.
        g.H.StepUntil(() => Menu().counterText!.text == "2", 200, "the countdown");
        g.H.Tap(Key.Escape);
        // Here Escape closes the whole arcade, whereas in a running play it only goes back to the
        // main menu.
        g.H.StepUntil(() => !Menu().isShown && g.P.controller.state == GameState.FreeRoam, 60, "free roam after the arcade");
        // Four more seconds let a countdown that survived the closing run on and give itself away
        // by starting the game.
        g.H.StepSeconds(4f);
        Assert.False(Menu().gameStarted);
        Assert.False(Menu().gameToPlay!.isRunning);
        Assert.Equal(5, g.P.player.wallet.money);
    }
}

/// <summary>The arcade's prize on the festival's prize days, in the game as the start-up builds it.</summary>
public sealed class ArcadePrizeTests
{
    /// <summary>
    /// A drop counts as a token when its item is the quest entry at PrizeItem. Callers sum the
    /// quantities, since one drop can hold several tokens.
    /// </summary>
    private static List<DropItem> Tokens(RealGame g) =>
        g.H.Scene.FindObjectsOfType<DropItem>().Where(d => d.itemToGet?.item == ItemDatabase.idb!.quest[NexusGameBase.PrizeItem]).ToList();

    /// <summary>
    /// The tokens are the points divided by the game's divisor, rounded down. For game 0 on day 54,
    /// 30 points give 2 and 14 give none, which fits a divisor of 15. On another day even 300
    /// points give nothing, and day 54 is no prize day for game 2, so its 900 points give nothing
    /// either.
    /// </summary>
    [Theory]
    [InlineData(0, 54, 30, 2)]
    [InlineData(0, 54, 14, 0)]
    [InlineData(0, 53, 300, 0)]
    [InlineData(1, 74, 120, 2)]
    [InlineData(2, 74, 250, 2)]
    [InlineData(2, 74, 99, 0)]
    [InlineData(2, 54, 900, 0)]
    public void A_play_on_its_prize_day_drops_points_over_the_divisor_in_tokens_and_counts_them_for_the_festival(int game, int day, int points, int tokens)
    {
        using var g = new RealGame().NewGame();
        // Despite the variable's name this is whichever game the row's index picks.
        var snake = NexusGamesMenu.instance!.games[game];
        var neon = Festival_NeonLights.Find()!;
        // The festival's points are noted beforehand, so the check below measures only what this
        // prize adds.
        var festival = neon.currPoints;
        g.P.controller.currGameDay = day;
        snake.points = points;
        snake.GivePrize(false);
        g.H.Step();
        Assert.Equal(festival + tokens, neon.currPoints);
        var drops = Tokens(g);
        Assert.Equal(tokens, drops.Sum(d => d.itemToGet!.quantity));
        // A stack of nothing is never dropped.
        Assert.All(drops, d => Assert.True(d.itemToGet!.quantity > 0));
    }

    [Fact]
    public void A_prize_drop_is_a_saved_drop_that_is_still_there_after_a_save_and_continue()
    {
        // The random name gives each run its own save directory, so saves of other runs cannot mix
        // in.
        var dir = Path.Combine(Path.GetTempPath(), "vorlinga-arcade-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The game is declared inside the try so that it is disposed before the finally block
            // deletes the directory it saves to.
            using var g = new RealGame(dir).NewGame();
            g.P.controller.currGameDay = NG_Snake.PrizeDay;
            var snake = NexusGamesMenu.instance!.games.OfType<NG_Snake>().Single();
            // With the snake's divisor of 15, 45 points make three tokens.
            snake.points = 45;
            snake.GivePrize(false);
            g.H.StepSeconds(0.2f);
            // Checking the drop before saving separates a prize that never fell from one that was
            // lost in the save.
            Assert.Equal(3, Tokens(g).Sum(d => d.itemToGet!.quantity));
            g.SaveAndContinue();
            g.H.StepSeconds(1f);
            // Lying where it fell or picked up on the way back in: three tokens either way.
            var token = ItemDatabase.idb!.quest[NexusGameBase.PrizeItem];
            Assert.Equal(3, Tokens(g).Sum(d => d.itemToGet!.quantity) + g.P.player.inventory.GetTotalItemCount(token));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
