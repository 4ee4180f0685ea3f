using System.Numerics;
using Engine;

namespace Game;

/// <summary>A coin in a pipe's gap; the game sets 3 on every coin it places.</summary>
public sealed class MiniGameCoin
{
    public int coinAmt = 5;
    /// <summary>Place relative to its pipe.</summary>
    public Vector2 offset;
}

/// <summary>A pipe pair: its centre's x, the gap's centre height, whether the bird is in its gap, its coin.</summary>
public sealed class FlapperPipe
{
    public float x, y;
    public bool birdInGap;
    public MiniGameCoin? coin;
}

/// <summary>
/// The flapping game's field without drawing: the bird falls, flaps and is pushed down; pipe pairs
/// scroll in from the right. Contacts come from an overlap pass over the rectangles each frame: a
/// solid part (a pipe, the field's top or bottom) ends the play, entering a gap gives 10, a coin
/// the bird meets gives its amount. The field's centre is (0, 0), y upwards.
/// </summary>
public sealed class FlapperField
{
    public const int GapPoints = 10;
    public const float BirdSize = 14, PipeWidth = 40, GapHeight = 96, CoinSize = 12;

    public float width = 480, height = 290;
    public float gravity = -600, flapPower = 220, origPipeInterval = 3.5f, originalPipeSpeed = 100, pipeSpawnYRange = 70;
    public float minInterval = 2f, intervalIncreaseSpeed = 0.5f, speedIncrease = 4f;
    public float pipeInterval, pipeSpeed;
    public Vector2 velocity, birdPos;
    public bool isPressing, isRunning;
    public readonly List<FlapperPipe> spawnedPipes = new();
    public Action<int> addPoints = _ => { };
    public Action ended = () => { };
    public Action coinTaken = () => { };

    private readonly GameRandom rng;
    private float untilNextPipe;

    public FlapperField(GameRandom rng) => this.rng = rng;

    public void Setup()
    {
        pipeInterval = origPipeInterval;
        velocity = Vector2.Zero;
        birdPos = new Vector2(80 - width / 2, 0);
        pipeSpeed = originalPipeSpeed;
        spawnedPipes.Clear();
    }

    public void Start()
    {
        isRunning = true;
        untilNextPipe = 0;
    }

    public void ActionButton(bool pressed)
    {
        isPressing = pressed;
        if (!isRunning) return;
        if (pressed) velocity.Y = flapPower;
        else velocity.Y -= flapPower / 2;
    }

    public void Joystick(FacingDirection d)
    {
        if (d == FacingDirection.Down && !isPressing && isRunning) velocity.Y -= flapPower / 4;
    }

    /// <summary>A pipe enters beyond the right edge at a random height; three in ten carry a coin beside the gap.</summary>
    public FlapperPipe SpawnPipe()
    {
        var pipe = new FlapperPipe { x = width / 2 + 30, y = rng.Range(-pipeSpawnYRange, pipeSpawnYRange) };
        if (rng.Value < 0.3f)
        {
            var x = rng.Value < 0.5f ? rng.Range(-60f, -30f) : rng.Range(30f, 60f);
            pipe.coin = new MiniGameCoin { coinAmt = 3, offset = new Vector2(x, rng.Range(-40f, 40f)) };
        }
        spawnedPipes.Add(pipe);
        pipeInterval = Math.Clamp(pipeInterval - intervalIncreaseSpeed, minInterval, origPipeInterval);
        untilNextPipe = pipeInterval + rng.Range(-1f, 1f);
        return pipe;
    }

    public void Tick(float dt)
    {
        if (!isRunning) return;
        untilNextPipe -= dt;
        if (untilNextPipe <= 0) SpawnPipe();
        velocity.Y += gravity * dt;
        birdPos += velocity * dt;
        for (var i = spawnedPipes.Count - 1; i >= 0; i--)
        {
            var p = spawnedPipes[i];
            p.x -= pipeSpeed * dt;
            if (p.x >= -width / 2 - 10) continue;
            spawnedPipes.RemoveAt(i);
            pipeSpeed = Math.Clamp(pipeSpeed + speedIncrease, originalPipeSpeed, 3 * originalPipeSpeed);
        }
        Contacts();
    }

    private static bool Overlap(Vector2 a, Vector2 aSize, Vector2 b, Vector2 bSize) =>
        MathF.Abs(a.X - b.X) * 2 < aSize.X + bSize.X && MathF.Abs(a.Y - b.Y) * 2 < aSize.Y + bSize.Y;

    /// <summary>The overlap pass: the bird against the field's edges, each pipe's two solid parts, its gap and its coin.</summary>
    public void Contacts()
    {
        var bird = new Vector2(BirdSize, BirdSize);
        if (birdPos.Y + BirdSize / 2 >= height / 2 || birdPos.Y - BirdSize / 2 <= -height / 2) { End(); return; }
        foreach (var p in spawnedPipes.ToList())
        {
            var gapTop = p.y + GapHeight / 2;
            var gapBottom = p.y - GapHeight / 2;
            var topPart = new Vector2(p.x, (gapTop + height / 2 + 200) / 2);
            var topSize = new Vector2(PipeWidth, height / 2 + 200 - gapTop);
            var bottomPart = new Vector2(p.x, (gapBottom - height / 2 - 200) / 2);
            var bottomSize = new Vector2(PipeWidth, gapBottom + height / 2 + 200);
            if (Overlap(birdPos, bird, topPart, topSize) || Overlap(birdPos, bird, bottomPart, bottomSize)) { End(); return; }
            var inGap = Overlap(birdPos, bird, new Vector2(p.x, p.y), new Vector2(PipeWidth / 4, GapHeight));
            if (inGap && !p.birdInGap) addPoints(GapPoints);
            p.birdInGap = inGap;
            if (p.coin is { } coin && Overlap(birdPos, bird, new Vector2(p.x, p.y) + coin.offset, new Vector2(CoinSize, CoinSize)))
            {
                addPoints(coin.coinAmt);
                coinTaken();
                p.coin = null;
            }
        }
    }

    private void End()
    {
        if (!isRunning) return;
        isRunning = false;
        ended();
    }
}
