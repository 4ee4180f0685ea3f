using Engine;
using Game.Tests.Start;

namespace Game.Tests.Journey;

// Lantern Plaza's arcade: from Mossbrook east over Brookside Trail and through the pass's tunnel
// onto Ember Road (wild monsters run from, a trainer fought), through Emberlane to the plaza; the
// snake cabinet's menu, a play for the price of 5 steered by the arrows until the snake runs into
// the wall, and its score posted to the board (offline the log says the board failed to load).
public sealed partial class JourneyTests
{
    private static NexusGamesMenu Arcade => NexusGamesMenu.instance!;

    private void ArcadeOnThePlaza()
    {
        using var log = Log.BeginCapture();
        var keys = KeyPlayerOn();
        keys.Interrupted = _ =>
        {
            if (P.controller.isInBattle && !P.controller.Battle!.isTrainerBattle) Flee();
            else if (P.controller.isInBattle) Fight();
        };
        if (P.gameWindow.currSectorID == 0 && P.gameWindow.currMapID != 0) keys.TakePortalTo(GameWindow.FarmSector, GameWindow.FarmMap);
        if (P.gameWindow.currSectorID == 0) ToMossbrook();
        if (P.gameWindow.currSectorID == 1 && P.gameWindow.currMapID is not (1 or 5)) keys.TakePortalTo(1, 1);
        if (P.gameWindow.currMapID == 1) keys.WalkIntoMap(1, 5);
        ThroughTheWay(keys, 2, 0);
        Shot("ember-road");
        ThroughTheWay(keys, 2, 1);
        Shot("emberlane");
        ThroughTheWay(keys, 2, 4);
        Shot("lantern-plaza");

        var snake = P.gameWindow.GetMapArea(2, 4)!.mapParent!.GetComponentsInChildren<ArcadeInteracter>(true).Single(c => c.gameID == 0);
        keys.WalkBeside(KeyPlayer.TileOf(snake.transform.position), FacingDirection.Down);
        var money = P.player.wallet.money;
        keys.Use(10);
        H.StepUntil(() => Arcade.isShown && Arcade.eastAction != null, 120, "the arcade menu");
        Assert.Equal(0, Arcade.gameID);
        Assert.Equal(Helpers.GetLocale("arcadeSnake", LangType.UI), Arcade.gameNameText!.text);
        Assert.False(Arcade.notEoughText!.gameObject.activeSelf);
        H.StepSeconds(0.3f);
        Shot("arcade-menu");

        // Play: the countdown, then the snake turns by the arrows and runs on until it hits the wall.
        Press(Key.Enter, 0.1f);
        H.StepUntil(() => Arcade.gameStarted, 400, "the countdown");
        var game = Assert.IsType<NG_Snake>(Arcade.gameToPlay);
        Press(Key.RightArrow, 0.6f);
        Press(Key.UpArrow, 0.3f);
        Shot("snake");
        H.StepUntil(() => !game.isRunning, 1800, "the snake hitting a wall");
        Assert.Equal(new Vector2Int(0, 1), game.board.currentDirection);
        H.StepUntil(() => Arcade.inMainMenu && !Arcade.gameStarted && !Arcade.priceOwed, 120, "the menu after the play");
        Assert.Equal(money - 5, P.player.wallet.money);
        H.StepSeconds(0.5f);
        Assert.True(log.Contains("Failed to load leaderboard"), "the score's post to the board left no line");
        Shot("arcade-after");
        Press(Key.Escape, 0.5f);
        H.StepUntil(() => !Arcade.isShown && P.controller.state == GameState.FreeRoam, 120, "free roam after the arcade");
    }

    /// <summary>
    /// Through the current map's way to (sector, map): onto a way that is ground, or from the free
    /// tile before it into it (a tunnel's mouth or a gate in a wall); the scene met on arrival is read.
    /// </summary>
    private void ThroughTheWay(KeyPlayer keys, int sector, int map)
    {
        var here = P.gameWindow.currMapArea!;
        var way = here.mapParent!.GetComponentsInChildren<Portal>(true).Single(p => p.mapToLoadAddress is { } a && a.sector == sector && a.map == map);
        var at = KeyPlayer.TileOf(way.transform.position);
        if (Helpers.CanWalkTile(new System.Numerics.Vector3(at.x + 0.5f, at.y + 0.5f, 0), null, false, true)) keys.WalkTo(at);
        else
        {
            keys.WalkBeside(at);
            var into = KeyPlayer.DirectionTo(keys.Tile, at);
            for (var i = 0; i < 4 && P.gameWindow.currMapArea == here; i++)
            {
                keys.StepOnce(into);
                H.StepSeconds(0.5f);
            }
        }
        H.StepUntil(() => P.gameWindow.currMapArea != here && P.gameWindow.mapLoaded, 600, $"the map ({sector}, {map})");
        BackToFreeRoam(keys);
        H.StepSeconds(0.5f);
        BackToFreeRoam(keys);
    }
}
