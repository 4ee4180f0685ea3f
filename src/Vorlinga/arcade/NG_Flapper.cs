using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>The flapping game drawn on the arcade's field: the bird near the left edge, the pipe pairs and their coins.</summary>
public sealed class NG_Flapper : NexusGameBase
{
    public const int PrizeDay = 74, PrizeDivisor = 100;

    public FlapperField field = new(new GameRandom(100));
    public RectTransform? obstacleSpawner;
    /// <summary>The bird with its wing up (rising) and down (falling), a slice of pipe stretched to its length, the rim at its open end, the coin.</summary>
    public Sprite? birdSprite, birdDownSprite, pipeSprite, pipeRimSprite, coinSprite;
    public const float RimHeight = 10, RimOverhang = 2;
    [OptionalHook("a silent arcade is the default until the audio is wired")]
    public Action<string> playSound = _ => { };

    private Image? bird;
    private readonly PieceImages pieces = new();

    public override void SetupGame()
    {
        points = 0;
        if (obstacleSpawner != null) { field.width = obstacleSpawner.size.X; field.height = obstacleSpawner.size.Y; }
        field.Setup();
        if (bird == null && obstacleSpawner != null)
            bird = Ui.Image(obstacleSpawner, "Bird", birdSprite, birdSprite != null ? Color.white : new Color(1f, 0.85f, 0.3f, 1f));
        bird?.gameObject.SetActive(true);
        gameObject.SetActive(true);
        Draw();
    }

    /// <summary>The field's points, coins and end go to this game.</summary>
    public void Connect()
    {
        field.addPoints = AddPoints;
        field.ended = () => EndGame(false, false);
        field.coinTaken = () => playSound("collect");
    }

    public override IEnumerator GameRoutine()
    {
        field.Start();
        playSound("start");
        while (isRunning)
        {
            field.Tick(Time.deltaTime);
            Draw();
            yield return null;
        }
    }

    public override void EndGame(bool won, bool endedEarly)
    {
        field.isRunning = false;
        base.EndGame(won, false);
        Log.Info("Ended game");
        playSound("death");
        field.spawnedPipes.Clear();
        Draw();
        bird?.gameObject.SetActive(false);
    }

    public override void GivePrize(bool won) => PrizeRule(PrizeDay, PrizeDivisor);

    public override void Joystick(FacingDirection direction) => field.Joystick(direction);

    public override void ActionButton(bool pressed) => field.ActionButton(pressed);

    private void Put(Image img, Vector2 at, float w, float h) => PieceImages.Put(img, field.width, field.height, at, w, h);

    private Image Next(Sprite? sprite, Color fallback) => pieces.Next(obstacleSpawner!, sprite, fallback);

    public void Draw()
    {
        if (obstacleSpawner == null) return;
        pieces.Begin();
        var green = new Color(0.3f, 0.75f, 0.35f, 1f);
        foreach (var p in field.spawnedPipes)
        {
            var gapTop = p.y + FlapperField.GapHeight / 2;
            var gapBottom = p.y - FlapperField.GapHeight / 2;
            var top = field.height / 2 - gapTop;
            var bottom = gapBottom + field.height / 2;
            // Parts past the field's sides are cut off by the field's frame only; keep them inside.
            if (p.x > field.width / 2 + FlapperField.PipeWidth / 2 || p.x < -field.width / 2 - FlapperField.PipeWidth / 2) continue;
            Put(Next(pipeSprite, green), new Vector2(p.x, gapTop + top / 2), FlapperField.PipeWidth, top);
            Put(Next(pipeSprite, green), new Vector2(p.x, gapBottom - bottom / 2), FlapperField.PipeWidth, bottom);
            // The rims sit just inside the gap's edges, so the gap looks as wide as it plays.
            if (pipeRimSprite != null)
            {
                var rimWidth = FlapperField.PipeWidth + RimOverhang * 2;
                if (top >= RimHeight) Put(Next(pipeRimSprite, green), new Vector2(p.x, gapTop + RimHeight / 2), rimWidth, RimHeight);
                if (bottom >= RimHeight) Put(Next(pipeRimSprite, green), new Vector2(p.x, gapBottom - RimHeight / 2), rimWidth, RimHeight);
            }
            if (p.coin is { } c) Put(Next(coinSprite, new Color(1f, 0.85f, 0.2f, 1f)), new Vector2(p.x, p.y) + c.offset, FlapperField.CoinSize, FlapperField.CoinSize);
        }
        pieces.HideRest();
        if (bird != null)
        {
            // A flap pushes the wing down; on the fall it is raised again.
            if (birdDownSprite != null && birdSprite != null) bird.sprite = field.velocity.Y > 0 ? birdDownSprite : birdSprite;
            Put(bird, field.birdPos, FlapperField.BirdSize * 12 / 10, FlapperField.BirdSize);
        }
        bird?.transform.SetAsLastSibling();
    }
}
