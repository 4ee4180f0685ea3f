/*
 * Steps a SnakeBoard one move at a time and reads the SnakeStep result, the points passed to the
 * callback and the board's own lists. Bare gives a walled board without random pieces, Body lays
 * the snake, and PlaceAt adds what the next step should meet. Steer only sets nextDirection, and
 * Step makes it the current one, so the order of turns and steps matters. Tests that need the
 * random pieces call Setup or SpawnApple instead.
 */
using Engine;

namespace Game.Tests.Arcade;

/// <summary>The snake's board rules, on boards whose pieces the test lays out.</summary>
public sealed class SnakeBoardTests
{
    private static readonly Vector2Int Up = new(0, 1), Down = new(0, -1), Right = new(1, 0);

    /// <summary>A default board set up, with its random apple, rock and coin taken off again.</summary>
    private static SnakeBoard Bare(int w = 24, int h = 14, int seed = 1)
    {
        var b = new SnakeBoard(w, h, new GameRandom(seed));
        b.Setup();
        // The keys are copied to a list first, because Remove changes pieces while the query would
        // still be reading it.
        foreach (var c in b.pieces.Where(p => p.Value != SnakePiece.Wall).Select(p => p.Key).ToList()) b.Remove(c);
        // Reset by hand so that a rock taken off here does not count towards MaxRocks.
        b.rockCount = 0;
        return b;
    }

    /// <summary>
    /// The first cell is the head and the last the tail, so at least one is needed. The directions
    /// are left as they were, which after Setup means moving right.
    /// </summary>
    private static void Body(SnakeBoard b, params (int x, int y)[] cells)
    {
        b.segmentGridPositions.Clear();
        foreach (var (x, y) in cells) b.segmentGridPositions.Add(new Vector2Int(x, y));
        b.headPos = b.segmentGridPositions[0];
    }

    [Fact]
    public void The_snake_never_turns_back_onto_the_step_in_progress()
    {
        var b = Bare();
        b.Steer(FacingDirection.Left);
        Assert.Equal(Right, b.nextDirection);
        // Up and then Left within one step: Left is still tested against the step moving right.
        b.Steer(FacingDirection.Up);
        b.Steer(FacingDirection.Left);
        Assert.Equal(Up, b.nextDirection);
        // None must leave the pending turn alone, so the step below still goes up.
        b.Steer(FacingDirection.None);
        Assert.Equal(SnakeStep.Moved, b.Step(_ => { }));
        Assert.Equal(Up, b.currentDirection);
    }

    [Theory]
    [InlineData(false, SnakeStep.Moved)]
    [InlineData(true, SnakeStep.Died)]
    public void The_head_may_take_the_cell_the_tail_leaves_unless_the_snake_grows_in_that_step(bool appleOnTail, SnakeStep expected)
    {
        var b = Bare();
        // The body is a closed square: moving down from (5, 5), the head enters (5, 4), where the
        // tail lies. Without an apple the tail moves off in that step; with one the snake grows,
        // the tail stays and the head hits it.
        Body(b, (5, 5), (4, 5), (4, 4), (5, 4));
        b.currentDirection = b.nextDirection = Down;
        if (appleOnTail) b.PlaceAt(new Vector2Int(5, 4), SnakePiece.Apple);
        var points = 0;
        Assert.Equal(expected, b.Step(p => points += p));
        // A piece on a body cell is eaten all the same before the body ends the play.
        Assert.Equal(appleOnTail ? 5 : 0, points);
        Assert.False(b.pieces.ContainsKey(new Vector2Int(5, 4)));
    }

    [Fact]
    public void An_apple_before_the_wall_scores_and_the_next_step_ends_the_play()
    {
        var b = Bare();
        // On a board 24 wide the right wall is column 23, so the apple at 22 is on the last open
        // cell.
        Body(b, (21, 7));
        b.PlaceAt(new Vector2Int(22, 7), SnakePiece.Apple);
        var points = 0;
        Assert.Equal(SnakeStep.Ate, b.Step(p => points += p));
        Assert.Equal(5, points);
        Assert.Equal(2, b.segmentGridPositions.Count);
        Assert.Equal(SnakeStep.Died, b.Step(p => points += p));
    }

    [Fact]
    public void An_apple_clears_every_coin_a_coin_scores_three_and_both_give_their_cells_back()
    {
        var b = Bare();
        Body(b, (5, 5));
        b.PlaceAt(new Vector2Int(6, 5), SnakePiece.Coin);
        b.PlaceAt(new Vector2Int(7, 5), SnakePiece.Apple);
        // These two coins lie off the snake's path, so only eating the apple can remove them, and
        // they give no points.
        b.PlaceAt(new Vector2Int(15, 10), SnakePiece.Coin);
        b.PlaceAt(new Vector2Int(3, 2), SnakePiece.Coin);
        var free = b.FreeCells.Count;
        var points = new List<int>();
        Assert.Equal(SnakeStep.Ate, b.Step(points.Add));
        Assert.Equal(SnakeStep.Ate, b.Step(points.Add));
        Assert.Equal([3, 5], points);
        Assert.DoesNotContain(SnakePiece.Coin, b.pieces.Values);
        Assert.Single(b.pieces, p => p.Value == SnakePiece.Apple);
        // Four pieces went, the new apple (and any rock or coin it brought) took cells again.
        var placed = b.pieces.Count(p => p.Value != SnakePiece.Wall);
        // If only the new apple was placed, this is free + 4 - 1.
        Assert.Equal(free + 4 - placed, b.FreeCells.Count);
    }

    [Fact]
    public void Rocks_stop_at_twenty_a_play_and_the_step_time_at_its_floor_after_twenty_two_apples()
    {
        var b = Bare();
        // The inner 22 by 12 cells number 264, so 150 apples and 20 rocks fit, and there are far
        // more spawns than rocks allowed.
        for (var i = 0; i < 150; i++) b.SpawnApple();
        Assert.Equal(SnakeBoard.MaxRocks, b.rockCount);
        Assert.Equal(SnakeBoard.MaxRocks, b.pieces.Count(p => p.Value == SnakePiece.Rock));

        var s = Bare();
        var apples = 0;
        while (apples < 30)
        {
            // Each round starts again with one segment and an empty board, so neither length nor a
            // random rock can end the play. The step time carries over from apple to apple.
            Body(s, (5, 5));
            foreach (var c in s.pieces.Where(p => p.Value != SnakePiece.Wall).Select(p => p.Key).ToList()) s.Remove(c);
            s.PlaceAt(new Vector2Int(6, 5), SnakePiece.Apple);
            s.currentDirection = s.nextDirection = Right;
            s.Step(_ => { });
            apples++;
            if (apples == 21) Assert.True(s.moveInterval > 0.085f, $"{s.moveInterval}");
            if (apples >= 22) Assert.Equal(0.08f, s.moveInterval, 4);
        }
    }

    [Fact]
    public void A_new_play_starts_with_one_segment_in_the_middle_and_nothing_of_the_last_play()
    {
        var b = Bare();
        Body(b, (5, 5), (4, 5), (3, 5));
        b.Setup();
        // The middle is half of each side: 24 / 2 = 12 and 14 / 2 = 7.
        Assert.Equal([new Vector2Int(12, 7)], b.segmentGridPositions);
        Assert.Single(b.pieces, p => p.Value == SnakePiece.Apple);
        Assert.DoesNotContain(new Vector2Int(12, 7), b.FreeCells);
        Assert.All(b.FreeCells, c => Assert.False(SnakeBoard.IsWall(c, 24, 14)));
    }

    [Fact]
    public void An_apple_eaten_with_no_free_cell_left_ends_the_play_instead_of_searching_for_ever()
    {
        // A 5 by 5 board has nine open cells with the head on (2, 2). The apple goes right in
        // front of it and rocks take the rest, so once the apple is eaten the head fills its cell
        // and no place is left for a new one.
        var b = Bare(5, 5);
        b.PlaceAt(new Vector2Int(3, 2), SnakePiece.Apple);
        foreach (var c in b.FreeCells.ToList()) b.PlaceAt(c, SnakePiece.Rock);
        Assert.Empty(b.FreeCells);
        Assert.Equal(SnakeStep.BoardFull, b.Step(_ => { }));
    }

    [Fact]
    public void Ten_thousand_seeded_steps_with_random_turns_never_hang_or_throw()
    {
        var rng = new GameRandom(7);
        var b = new SnakeBoard(24, 14, new GameRandom(3));
        b.Setup();
        var ends = 0;
        for (var i = 0; i < 10_000; i++)
        {
            b.Steer((FacingDirection)rng.Range(0, 5));
            // A finished play is set up again at once, so the steps run through many starts and
            // ends.
            if (b.Step(_ => { }) is SnakeStep.Died or SnakeStep.BoardFull) { ends++; b.Setup(); }
        }
        Assert.True(ends > 0);
    }
}
