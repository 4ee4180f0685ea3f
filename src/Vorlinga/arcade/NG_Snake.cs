using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The snake game drawn on the arcade's board rectangle: one step per step time in the last
/// direction chosen, each step sliding every segment from its old cell to its new one.
/// </summary>
public sealed class NG_Snake : NexusGameBase
{
    public const int PrizeDay = 54, PrizeDivisor = 15;

    public SnakeBoard board = new(24, 14, new GameRandom(54));
    public RectTransform? gridArea;
    public int cellSize = 20;
    public Sprite? headUpSprite, headDownSprite, headLeftSprite, headRightSprite, snakeBodySprite, appleSprite, coinSprite, rockSprite, wallSprite;
    public string eatSound = "eat", deathSound = "death";
    /// <summary>Plays a named arcade sound; set where the game is composed.</summary>
    [OptionalHook("a silent arcade is the default until the audio is wired")]
    public Action<string> playSound = _ => { };

    private readonly List<Image> segments = new();
    private readonly Dictionary<Vector2Int, Image> pieceImages = new();
    private List<Vector2> from = new(), to = new();
    private float elapsed;
    private bool stepping;

    public override void SetupGame()
    {
        base.SetupGame();
        ClearGrid();
        board.Setup();
        BuildGrid();
        stepping = false;
        gameObject.SetActive(true);
    }

    public override IEnumerator GameRoutine()
    {
        BeginStep();
        yield break;
    }

    protected override void Update()
    {
        if (!isRunning || !stepping) return;
        elapsed += Time.deltaTime;
        var t = Math.Clamp(elapsed / Math.Max(0.001f, board.moveInterval), 0f, 1f);
        for (var i = 0; i < segments.Count && i < to.Count; i++)
            Put(segments[i], Vector2.Lerp(i < from.Count ? from[i] : to[i], to[i], t));
        if (elapsed >= board.moveInterval) BeginStep();
    }

    /// <summary>Starts the next step: the board decides, then the segments slide over the step time.</summary>
    public void BeginStep()
    {
        elapsed = 0;
        from = board.segmentGridPositions.Select(c => new Vector2(c.x, c.y)).ToList();
        var result = board.Step(AddPoints);
        if (result == SnakeStep.Died)
        {
            stepping = false;
            EndGame(false, false);
            return;
        }
        if (result == SnakeStep.Ate) playSound(eatSound);
        to = board.segmentGridPositions.Select(c => new Vector2(c.x, c.y)).ToList();
        // The segment images follow the body's cells: the head first, a new last one when it grew.
        while (segments.Count < to.Count) segments.Add(Segment());
        // The old layout shifted by one: segment i starts where segment i - 1 was.
        var starts = new List<Vector2> { from.Count > 0 ? from[0] : to[0] };
        for (var i = 1; i < to.Count; i++) starts.Add(i - 1 < from.Count ? from[i - 1] : to[i]);
        from = starts;
        for (var i = 0; i < segments.Count; i++) segments[i].sprite = i == 0 ? HeadSprite() : snakeBodySprite;
        SyncPieces();
        stepping = true;
        if (result == SnakeStep.BoardFull)
        {
            stepping = false;
            EndGame(true, false);
        }
    }

    public override void EndGame(bool won, bool endedEarly)
    {
        stepping = false;
        base.EndGame(won, false);
        playSound(deathSound);
        foreach (var s in segments) Destroy(s.gameObject);
        segments.Clear();
        foreach (var (c, img) in pieceImages.ToList())
            if (board.pieces.GetValueOrDefault(c) is SnakePiece.Apple or SnakePiece.Coin or SnakePiece.None)
            {
                Destroy(img.gameObject);
                pieceImages.Remove(c);
            }
    }

    public override void GivePrize(bool won) => PrizeRule(PrizeDay, PrizeDivisor);

    public override void Joystick(FacingDirection direction) => board.Steer(direction);

    private Sprite? HeadSprite()
    {
        var d = board.currentDirection;
        if (d.y > 0) return headUpSprite;
        if (d.y < 0) return headDownSprite;
        if (d.x < 0) return headLeftSprite;
        return headRightSprite;
    }

    /// <summary>Every drawn piece goes: segments, walls, rocks, apples and coins.</summary>
    public void ClearGrid()
    {
        foreach (var s in segments) Destroy(s.gameObject);
        segments.Clear();
        foreach (var img in pieceImages.Values) Destroy(img.gameObject);
        pieceImages.Clear();
    }

    /// <summary>The cells as a block centred on the board; every second wall piece is drawn.</summary>
    public void BuildGrid()
    {
        if (gridArea != null)
            cellSize = (int)MathF.Floor(Math.Min(gridArea.size.X / board.width, gridArea.size.Y / board.height));
        SyncPieces();
        segments.Add(Segment());
        Put(segments[0], new Vector2(board.headPos.x, board.headPos.y));
        segments[0].sprite = HeadSprite();
    }

    private void SyncPieces()
    {
        foreach (var (c, img) in pieceImages.ToList())
            if (!board.pieces.ContainsKey(c)) { Destroy(img.gameObject); pieceImages.Remove(c); }
        foreach (var (c, kind) in board.pieces)
        {
            if (pieceImages.ContainsKey(c) || gridArea == null) continue;
            var (sprite, color) = kind switch
            {
                SnakePiece.Wall => (wallSprite, new Color(0.35f, 0.4f, 0.55f, 1f)),
                SnakePiece.Rock => (rockSprite, new Color(0.55f, 0.5f, 0.45f, 1f)),
                SnakePiece.Apple => (appleSprite, new Color(0.9f, 0.2f, 0.2f, 1f)),
                _ => (coinSprite, new Color(1f, 0.85f, 0.2f, 1f)),
            };
            var img = Ui.Image(gridArea, kind + "_" + c.x + "_" + c.y, sprite, sprite != null ? Color.white : color);
            Put(img, new Vector2(c.x, c.y));
            // Every second wall piece is left undrawn; it is a wall all the same.
            if (kind == SnakePiece.Wall && (c.x + c.y) % 2 == 1) img.enabled = false;
            pieceImages[c] = img;
        }
    }

    private Image Segment()
    {
        var img = Ui.Image(gridArea!, "Segment", snakeBodySprite, snakeBodySprite != null ? Color.white : new Color(0.3f, 0.85f, 0.4f, 1f));
        img.rectTransform.Place(0, 0, cellSize, cellSize);
        return img;
    }

    /// <summary>A piece on a cell (fractions between cells while sliding); cell y grows upwards.</summary>
    private void Put(Image img, Vector2 cell)
    {
        if (gridArea == null) return;
        var ox = (gridArea.size.X - board.width * cellSize) / 2f;
        var oy = (gridArea.size.Y - board.height * cellSize) / 2f;
        img.rectTransform.Place(ox + cell.X * cellSize, oy + (board.height - 1 - cell.Y) * cellSize, cellSize, cellSize);
    }

    /// <summary>The mini-map's rectangle and its cell picture; <see cref="miniMapCells"/> holds a cell per board cell once built.</summary>
    public RectTransform? miniMapArea;
    public Sprite? mapCellSprite;
    public RectTransform[,]? miniMapCells;

    /// <summary>
    /// A small square per board cell, centred in the mini-map's rectangle at the largest size that
    /// fits both ways. No play builds it; the cells are kept by board cell for whoever draws on them.
    /// </summary>
    public void BuildMiniMap()
    {
        if (miniMapArea == null) return;
        int w = board.width, h = board.height;
        var s = Math.Min(miniMapArea.size.X / w, miniMapArea.size.Y / h);
        miniMapCells = new RectTransform[w, h];
        for (var x = 0; x < w; x++)
            for (var y = 0; y < h; y++)
            {
                // The cell's middle from the rectangle's middle, y up, then as the rectangle's top-left place.
                var cx = s * (x + 0.5f) - w * s / 2;
                var cy = s * (y + 0.5f) - h * s / 2;
                var cell = Ui.Image(miniMapArea, "MapCell", mapCellSprite, Color.white);
                cell.raycastTarget = false;
                miniMapCells[x, y] = cell.rectTransform.Place(miniMapArea.size.X / 2 + cx - s / 2, miniMapArea.size.Y / 2 - cy - s / 2, s, s);
            }
    }

    /// <summary>The drawn segments, head first (read by the tests).</summary>
    public IReadOnlyList<Image> Segments => segments;
}
