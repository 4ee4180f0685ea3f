using Engine;

namespace Game;

/// <summary>What a board cell holds besides the snake.</summary>
public enum SnakePiece { None, Wall, Rock, Apple, Coin }

/// <summary>The cell of a wall piece, rock, apple or coin.</summary>
public readonly record struct GridMarker(Vector2Int gridPos, SnakePiece kind);

/// <summary>How a snake step went.</summary>
public enum SnakeStep { Moved, Ate, Died, BoardFull }

/// <summary>
/// The snake's board without drawing: the walled ring, rocks, apples and coins, the body and the
/// free cells new pieces are drawn from. A piece's cell leaves the free list while it lies there and
/// comes back when it is eaten or cleared; an apple with no free cell left ends the play.
/// </summary>
public sealed class SnakeBoard
{
    public const int MaxRocks = 20;
    public const int ApplePoints = 5, CoinPoints = 3;

    public readonly int width, height;
    public float startMoveInterval = 0.3f, minMoveInterval = 0.08f, speedIncreaseStep = 0.01f;
    public float moveInterval;
    public Vector2Int currentDirection = new(1, 0), nextDirection = new(1, 0);
    public Vector2Int headPos;
    public int rockCount;
    /// <summary>The body's cells, head first.</summary>
    public readonly List<Vector2Int> segmentGridPositions = new();
    public readonly Dictionary<Vector2Int, SnakePiece> pieces = new();
    private readonly List<Vector2Int> free = new();
    private readonly Dictionary<Vector2Int, int> freeAt = new();
    private readonly GameRandom rng;

    public SnakeBoard(int width, int height, GameRandom rng)
    {
        this.width = Math.Max(4, width);
        this.height = Math.Max(4, height);
        this.rng = rng;
    }

    public IReadOnlyList<Vector2Int> FreeCells => free;

    public static bool IsWall(Vector2Int c, int w, int h) => c.x == 0 || c.y == 0 || c.x == w - 1 || c.y == h - 1;

    /// <summary>A new play: the ring, a one-cell snake in the middle and an apple.</summary>
    public void Setup()
    {
        pieces.Clear();
        free.Clear();
        freeAt.Clear();
        segmentGridPositions.Clear();
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var c = new Vector2Int(x, y);
                if (IsWall(c, width, height)) pieces[c] = SnakePiece.Wall;
                else Free(c);
            }
        rockCount = 0;
        moveInterval = startMoveInterval;
        headPos = new Vector2Int(width / 2, height / 2);
        // The start cell stays taken for the whole play.
        Take(headPos);
        segmentGridPositions.Add(headPos);
        SpawnApple();
    }

    private void Free(Vector2Int c)
    {
        if (freeAt.ContainsKey(c)) return;
        freeAt[c] = free.Count;
        free.Add(c);
    }

    private void Take(Vector2Int c)
    {
        if (!freeAt.Remove(c, out var i)) return;
        var last = free[^1];
        free[i] = last;
        free.RemoveAt(free.Count - 1);
        if (last != c) freeAt[last] = i;
    }

    private bool Place(SnakePiece kind)
    {
        if (free.Count == 0) return false;
        var c = free[rng.Range(0, free.Count)];
        Take(c);
        pieces[c] = kind;
        return true;
    }

    /// <summary>Places a piece on a chosen free cell (for set boards).</summary>
    public void PlaceAt(Vector2Int c, SnakePiece kind)
    {
        Take(c);
        pieces[c] = kind;
    }

    /// <summary>Takes a piece off its cell; the cell is free again.</summary>
    public void Remove(Vector2Int c)
    {
        if (!pieces.Remove(c)) return;
        Free(c);
    }

    /// <summary>An apple, maybe a rock (a quarter of the time, 20 a play at most), maybe a coin; false when no cell was left for the apple.</summary>
    public bool SpawnApple()
    {
        if (!Place(SnakePiece.Apple)) return false;
        if (rng.Value < 0.25f && rockCount < MaxRocks && Place(SnakePiece.Rock)) rockCount++;
        if (rng.Value < 0.25f) Place(SnakePiece.Coin);
        return true;
    }

    /// <summary>Turns for the next step; never back onto the step in progress.</summary>
    public void Steer(FacingDirection d)
    {
        switch (d)
        {
            case FacingDirection.Up when currentDirection != new Vector2Int(0, -1): nextDirection = new Vector2Int(0, 1); break;
            case FacingDirection.Down when currentDirection != new Vector2Int(0, 1): nextDirection = new Vector2Int(0, -1); break;
            case FacingDirection.Left when currentDirection != new Vector2Int(1, 0): nextDirection = new Vector2Int(-1, 0); break;
            case FacingDirection.Right when currentDirection != new Vector2Int(-1, 0): nextDirection = new Vector2Int(1, 0); break;
        }
    }

    /// <summary>
    /// One step: the head moves into the next cell, eating what lies there (an apple clears every
    /// coin, speeds the snake up and brings the next apple), or the play ends on a wall, a rock,
    /// the body or the board's edge. <paramref name="addPoints"/> hears each score.
    /// </summary>
    public SnakeStep Step(Action<int> addPoints)
    {
        currentDirection = nextDirection;
        var head = headPos + currentDirection;
        var grows = false;
        var full = false;
        if (pieces.TryGetValue(head, out var kind))
        {
            switch (kind)
            {
                case SnakePiece.Apple:
                    foreach (var coin in pieces.Where(p => p.Value == SnakePiece.Coin).Select(p => p.Key).ToList())
                    {
                        pieces.Remove(coin);
                        Free(coin);
                    }
                    addPoints(ApplePoints);
                    full = !SpawnApple();
                    moveInterval = Math.Max(minMoveInterval, moveInterval - speedIncreaseStep);
                    grows = true;
                    break;
                case SnakePiece.Coin:
                    addPoints(CoinPoints);
                    grows = true;
                    break;
                default:
                    return SnakeStep.Died;
            }
            pieces.Remove(head);
            Free(head);
        }
        if (head.x < 0 || head.y < 0 || head.x >= width || head.y >= height) return SnakeStep.Died;
        var checkedCells = grows ? segmentGridPositions.Count : segmentGridPositions.Count - 1;
        for (var i = 0; i < checkedCells; i++)
            if (segmentGridPositions[i] == head) return SnakeStep.Died;
        if (!grows && segmentGridPositions.Count > 0) segmentGridPositions.RemoveAt(segmentGridPositions.Count - 1);
        segmentGridPositions.Insert(0, head);
        headPos = head;
        if (full) return SnakeStep.BoardFull;
        return grows ? SnakeStep.Ate : SnakeStep.Moved;
    }
}
