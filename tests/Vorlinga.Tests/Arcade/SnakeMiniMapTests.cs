using Engine;

namespace Game.Tests.Arcade;

/// <summary>The snake's mini-map: a square per board cell, as large as fits, centred in its rectangle.</summary>
public sealed class SnakeMiniMapTests
{
    [Fact]
    public void A_cell_per_board_cell_at_the_size_that_fits_both_ways_centred_with_y_up()
    {
        var scene = new Scene("minimap", new GameRandom(1));
        var area = Ui.Element(UiRoot.For(scene).Layer(UiLayer.Hud), "MiniMap").Place(0, 0, 100, 40);
        var snake = scene.CreateObject("Snake").AddComponent<NG_Snake>();
        snake.board = new SnakeBoard(5, 4, new GameRandom(2));
        snake.miniMapArea = area;

        snake.BuildMiniMap();

        // 100 / 5 = 20 across but 40 / 4 = 10 down: cells of 10, a 50 x 40 block in the middle.
        var cells = snake.miniMapCells!;
        Assert.Equal((5, 4), (cells.GetLength(0), cells.GetLength(1)));
        Assert.Equal(20, area.gameObject.Children.Count);
        Assert.Equal((25f, 30f, 10f, 10f), (cells[0, 0].anchoredPosition.X, cells[0, 0].anchoredPosition.Y, cells[0, 0].size.X, cells[0, 0].size.Y));
        Assert.Equal((65f, 0f), (cells[4, 3].anchoredPosition.X, cells[4, 3].anchoredPosition.Y));
    }
}
