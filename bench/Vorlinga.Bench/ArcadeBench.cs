/*
 * Measures one frame of three arcade games taken from the menu the start-up builds, inside one
 * headless host. Setup gives each game a fixed crowded field, runs the three benchmark methods
 * five times, and throws if the counts or running flags have drifted. The shooter and flapping
 * frames restore positions, timers and velocity before ticking, while the snake is steered one
 * cell further round a closed ring. The frames restore from lists filled during set-up, so Setup
 * has to run before them.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// A frame of each arcade game at its busiest, on the games the start-up builds: a step of a
/// 250-segment snake with its pieces redrawn; the shooter's update with 60 bats and 30 shots in
/// flight, drawn; the flapping game's update with 8 pipes, drawn. Each frame puts its pieces back
/// where they started, so every call measures the same busy field.
/// </summary>
[MemoryDiagnoser]
public class ArcadeBench
{
    public const int SnakeLength = 250, Bats = 60, Shots = 30, Pipes = 8;
    private const float Frame = 1f / 60;

    private HeadlessHost host = null!;
    private NG_Snake snake = null!;
    private NG_Shooter shooter = null!;
    private NG_Flapper flapper = null!;
    private readonly List<Vector2Int> loop = new();
    /// <summary>
    /// Index in the ring of the cell under the snake's head. It has to advance in step with the
    /// board's headPos, because SnakeStep derives the direction from the two.
    /// </summary>
    private int loopAt;
    private readonly List<(BatEnemy bat, Vector2 at)> bats = new();
    private readonly List<(FireBullet shot, Vector2 at)> shots = new();
    private readonly List<FlapperPipe> pipes = new();

    [GlobalSetup]
    public void Setup()
    {
        host = BenchGame.InFreeRoam(out _);
        var games = NexusGamesMenu.instance!.games;
        snake = games.OfType<NG_Snake>().Single();
        shooter = games.OfType<NG_Shooter>().Single();
        flapper = games.OfType<NG_Flapper>().Single();
        SetUpSnake();
        SetUpShooter();
        SetUpFlapper();
        // A few frames in, each field must still be as busy as claimed.
        for (var i = 0; i < 5; i++) { SnakeStep(); ShooterFrame(); FlapperFrame(); }
        if (snake.board.segmentGridPositions.Count != SnakeLength || !snake.isRunning) throw new InvalidOperationException($"the snake is {snake.board.segmentGridPositions.Count} long, running {snake.isRunning}");
        if (snake.Segments.Count != SnakeLength) throw new InvalidOperationException($"the snake draws {snake.Segments.Count} segments");
        if (shooter.field.enemies.Count != Bats || shooter.field.shots.Count != Shots || !shooter.field.isRunning)
            throw new InvalidOperationException($"the shooter holds {shooter.field.enemies.Count} bats and {shooter.field.shots.Count} shots, running {shooter.field.isRunning}");
        if (flapper.field.spawnedPipes.Count != Pipes || !flapper.field.isRunning) throw new InvalidOperationException($"the flapping game holds {flapper.field.spawnedPipes.Count} pipes, running {flapper.field.isRunning}");
    }

    // A ring of cells on a wide board, longer than the snake, walked round and round with nothing else on it.
    private void SetUpSnake()
    {
        snake.board = new SnakeBoard(84, 74, new GameRandom(3));
        snake.SetupGame();
        var b = snake.board;
        // ToList takes a snapshot first, so removing pieces does not disturb the enumeration. The
        // walls stay.
        foreach (var c in b.pieces.Where(p => p.Value != SnakePiece.Wall).Select(p => p.Key).ToList()) b.Remove(c);
        // The four loops take each corner once: 80 + 69 + 79 + 68 = 296 cells, each one step from
        // the next, and the last (2, 3) touches the first (2, 2).
        for (var x = 2; x <= 81; x++) loop.Add(new Vector2Int(x, 2));
        for (var y = 3; y <= 71; y++) loop.Add(new Vector2Int(81, y));
        for (var x = 80; x >= 2; x--) loop.Add(new Vector2Int(x, 71));
        for (var y = 70; y >= 3; y--) loop.Add(new Vector2Int(2, y));
        if (loop.Count <= SnakeLength) throw new InvalidOperationException("the ring is shorter than the snake");
        b.segmentGridPositions.Clear();
        // The head goes in first, so the list runs from head to tail.
        for (var i = SnakeLength - 1; i >= 0; i--) b.segmentGridPositions.Add(loop[i]);
        b.headPos = loop[SnakeLength - 1];
        loopAt = SnakeLength - 1;
        // The head is at index 249, cell (2, 49), and index 250 is (2, 48), so the snake starts
        // out heading (0, -1).
        b.currentDirection = b.nextDirection = loop[SnakeLength] - loop[SnakeLength - 1];
        snake.isRunning = true;
    }

    private void SetUpShooter()
    {
        shooter.SetupGame();
        shooter.field.Start();
        var f = shooter.field;
        f.enemies.Clear();
        for (var i = 0; i < Bats; i++)
        {
            // Twelve bats to a row, so 60 fill five rows. Bat 13 is column 1 of row 1: 68 in from
            // the left edge and 42 down from the top.
            var bat = new BatEnemy { pos = new Vector2(-f.width / 2 + 30 + i % 12 * 38, f.height / 2 - 20 - i / 12 * 22) };
            bat.SetUpEnemy(10000);
            f.enemies.Add(bat);
            bats.Add((bat, bat.pos));
        }
        for (var i = 0; i < Shots; i++)
        {
            var shot = new FireBullet { pos = new Vector2(-f.width / 2 + 20 + i * 15, -f.height / 2 + 20 + i * 6) };
            shot.SetUpFireBullet(i % 5 == 0);
            // Shots are only remembered here; ShooterFrame puts them into the field on each call.
            shots.Add((shot, shot.pos));
        }
    }

    private void SetUpFlapper()
    {
        flapper.SetupGame();
        flapper.Connect();
        flapper.field.Start();
        for (var i = 0; i < Pipes; i++) pipes.Add(new FlapperPipe { x = -flapper.field.width / 2 + 40 + i * 60, y = 0 });
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public SnakeStep SnakeStep()
    {
        var b = snake.board;
        // The modulo joins the ring's end to its start: from index 295 the next cell is index 0.
        var next = loop[(loopAt + 1) % loop.Count];
        b.nextDirection = next - b.headPos;
        loopAt = (loopAt + 1) % loop.Count;
        snake.BeginStep();
        // The full name is needed because in an expression SnakeStep means this method, not the
        // game's enum.
        return b.segmentGridPositions.Count == SnakeLength ? global::Game.SnakeStep.Moved : global::Game.SnakeStep.Died;
    }

    [Benchmark]
    public int ShooterFrame()
    {
        var f = shooter.field;
        // Bats are not added again here, so restoring their health each frame keeps damage from
        // building up over many calls.
        foreach (var (bat, at) in bats) { bat.pos = at; bat.health = bat.maxHealth; }
        // Clearing and refilling drops shots fired by the last update and brings back those it
        // removed.
        f.shots.Clear();
        foreach (var (shot, at) in shots) { shot.pos = at; shot.gone = false; shot.hitOnce = false; f.shots.Add(shot); }
        f.moveTimer = 0;
        f.spawnTimer = 0;
        f.heldDirection = 1;
        f.Tick(Frame);
        shooter.AgePuffs(Frame);
        shooter.Draw();
        return f.shots.Count;
    }

    [Benchmark]
    public int FlapperFrame()
    {
        var f = flapper.field;
        f.spawnedPipes.Clear();
        for (var i = 0; i < pipes.Count; i++)
        {
            pipes[i].x = -f.width / 2 + 40 + i * 60;
            pipes[i].birdInGap = false;
            f.spawnedPipes.Add(pipes[i]);
        }
        // Height and speed are reset so that the bird's fall does not add up from call to call.
        f.birdPos = new Vector2(f.birdPos.X, 0);
        f.velocity = Vector2.Zero;
        f.Tick(Frame);
        // A pipe the update spawned goes again, so the count stays the bench's.
        if (f.spawnedPipes.Count > Pipes) f.spawnedPipes.RemoveRange(Pipes, f.spawnedPipes.Count - Pipes);
        flapper.Draw();
        return f.spawnedPipes.Count;
    }
}
