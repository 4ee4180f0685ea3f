/*
 * Runs the shooter's rules as plain state, which a drawing layer can read from the public lists
 * and follow through the effect, addPoints and ended callbacks. Start clears the field and lets
 * play run; until then Tick and Fire do nothing. Each Tick counts the row and step timers, moves
 * the ship, slides the bats, then moves shots and upgrades. Bats move in group steps: MoveEnemies
 * chooses the shift, AnimateStep plays it over several ticks, and FinishStep settles positions,
 * takes health and may call the next row.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>A bat of the shooter: its place on the field, its health and whether it leads its row.</summary>
public sealed class BatEnemy
{
    public Vector2 pos;
    public int health, maxHealth;
    public bool boss;

    /// <summary>
    /// The lower bound of 1 means a bat starts alive, and maxHealth then caps the health bar.
    /// </summary>
    public void SetUpEnemy(int _health) => health = maxHealth = Math.Clamp(_health, 1, 10000);

    /// <summary>Takes the damage (never below 0); true when the bat has no health left.</summary>
    public bool TakeDamageDidDie(int dmg)
    {
        health = Math.Clamp(health - dmg, 0, maxHealth);
        return health == 0;
    }

    /// <summary>The share of the health bar shown.</summary>
    public float BarFraction => maxHealth <= 0 ? 0 : (float)health / maxHealth;
}

/// <summary>A shot: 1 damage, or 3 for a powered one, which also hurts the bats around its target.</summary>
public sealed class FireBullet
{
    public Vector2 pos;
    public int damage = 1;
    /// <summary>
    /// gone only marks the shot; Tick removes it after its loop. hitOnce limits the "hit" effect to
    /// one per shot, not the damage.
    /// </summary>
    public bool isBoosted, hitOnce, gone;

    public void SetUpFireBullet(bool _isBoosted)
    {
        isBoosted = _isBoosted;
        damage = _isBoosted ? 3 : 1;
    }

    public float HitRadius => isBoosted ? 30f : 10f;
}

/// <summary>A falling upgrade: a health point or a powered shot.</summary>
public sealed class ShooterUpgrade
{
    public Vector2 pos;
    public bool isHealth, gone;
}

/// <summary>
/// The shooter's field without drawing: the ship along the bottom, rows of bats coming in at the
/// top and stepping sideways together (a row-height down at a side), shots, upgrades and health.
/// The field's centre is (0, 0), y upwards.
/// </summary>
public sealed class ShooterField
{
    public const int MaxHealth = 3;
    public float width = 480, height = 290, shipWidth = 20;
    public float playerSpeed = 180, bulletSpeed = 300, spawnInterval = 14, moveDownAmount = 30, enemySpeed = 60, moveDownTime = 6, shootCooldown = 0.35f;
    public float enemyStepTime = 0.25f;
    public Vector2Int gridSize = new(8, 6);

    public readonly List<BatEnemy> enemies = new();
    public readonly List<FireBullet> shots = new();
    public readonly List<ShooterUpgrade> upgrades = new();
    public float shipX;
    public float spawnTimer, moveTimer, shootTimer;
    public int moveDir = 1, heldDirection, rowsSpawned, health = MaxHealth;
    /// <summary>
    /// Grows by 0.5 with each counted row and shortens both RowInterval and StepInterval.
    /// </summary>
    public float spawnIntervalChange;
    public bool hasSpawnedEnemies, hasFireUpgrade, isRunning;
    public bool isEnemyMoving;
    /// <summary>Raised for each effect the drawing follows: "hit", "fire", "collect", "puff".</summary>
    public Action<string, Vector2> effect = (_, _) => { };
    /// <summary>Raised once when the last health point goes.</summary>
    public Action ended = () => { };
    public Action<int> addPoints = _ => { };

    private readonly GameRandom rng;
    private float stepElapsed;
    private Vector2 step;
    /// <summary>
    /// The bats and their positions when the current step began. A row spawned mid-step is not in
    /// it and stays put until the next step.
    /// </summary>
    private List<(BatEnemy bat, Vector2 start)> stepping = new();

    public ShooterField(GameRandom rng) => this.rng = rng;

    /// <summary>
    /// The smaller ratio keeps cells square and the grid inside the field: min(480 / 8, 290 / 6) is
    /// about 48.3.
    /// </summary>
    public float CellSize => Math.Min(width / gridSize.x, height / gridSize.y);
    public float ShipY => -height / 2 + 10;

    /// <summary>
    /// Column i counts from the left and row j from the top, while y points up, hence the flipped
    /// j. By default Cell(0, 0) is about (-169.2, 120.8).
    /// </summary>
    public Vector2 Cell(int i, int j)
    {
        var s = CellSize;
        return new Vector2(-gridSize.x * s / 2 + s / 2 + s * i, -gridSize.y * s / 2 + s / 2 + s * (gridSize.y - 1 - j));
    }

    public void Start()
    {
        // The old bats must go before SpawnEnemyRow runs, or one left in the top row would block
        // the first row.
        enemies.Clear(); shots.Clear(); upgrades.Clear();
        hasSpawnedEnemies = false;
        spawnIntervalChange = 0;
        rowsSpawned = 0;
        health = MaxHealth;
        hasFireUpgrade = false;
        isEnemyMoving = false;
        shipX = 0;
        isRunning = true;
        SpawnEnemyRow();
    }

    /// <summary>
    /// Falls from 14 seconds to its floor of 5 after 18 rows; StepInterval reaches its floor of 4
    /// after 4 rows.
    /// </summary>
    public float RowInterval => Math.Clamp(spawnInterval - spawnIntervalChange, 5, 100);
    public float StepInterval => Math.Clamp(moveDownTime - spawnIntervalChange, 4, 100);

    /// <summary>The next row when the top row is clear: bigger, tougher and more likely as rows go by.</summary>
    public void SpawnEnemyRow()
    {
        var top = Cell(0, 0).Y;
        // Sideways steps keep a bat's y, so a row blocks the top until it has moved down. The
        // tolerance absorbs float rounding. Returning here leaves rowsSpawned alone, so a refused
        // attempt does not raise the difficulty.
        if (enemies.Any(e => MathF.Abs(e.pos.Y - top) <= 1e-6f * Math.Max(1f, MathF.Abs(top)))) return;
        var r = ++rowsSpawned;
        spawnIntervalChange += 0.5f;
        // An upper limit, as columns can fail the roll below: 2 up to row 14, 3 from row 15, and
        // the full 8 columns from row 40. The chance per column also climbs, from 0.61 in row 1 to
        // 0.7 in row 10.
        var count = r < 10 ? 2 : Math.Min(r / 5, gridSize.x);
        var p = 0.6f + Math.Min(0.01f * r, 1f);
        var placed = 0;
        foreach (var col in ColumnOrder(gridSize.x))
        {
            if (placed >= count) break;
            if (rng.Value > p) continue;
            // Only the first bat placed in every tenth row leads. In row 10 it gets 10 / 3 + 3 = 6
            // health and the others 5.
            var boss = placed == 0 && r % 10 == 0;
            var bat = new BatEnemy { pos = Cell(col, 0), boss = boss };
            bat.SetUpEnemy(boss ? Math.Clamp(r / 3 + 3, 1, 10) : Math.Clamp(r / 2, 1, 10));
            enemies.Add(bat);
            placed++;
        }
        // When every roll fails, hasSpawnedEnemies keeps its value, so an empty first row leaves
        // the next one to the timer in Tick.
        if (placed > 0) { spawnTimer = 0; hasSpawnedEnemies = true; }
    }

    /// <summary>The centre column, then outwards, the left neighbour before the right.</summary>
    public static IEnumerable<int> ColumnOrder(int columns)
    {
        // Eight columns come out as 4, 3, 5, 2, 6, 1, 7, 0; the range checks drop the side that
        // runs out first.
        var c = columns / 2;
        if (c < columns) yield return c;
        for (var d = 1; d < columns; d++)
        {
            if (c - d >= 0) yield return c - d;
            if (c + d < columns) yield return c + d;
        }
    }

    public void Joystick(FacingDirection d) => heldDirection = d == FacingDirection.Left ? -1 : d == FacingDirection.Right ? 1 : 0;

    public void Fire()
    {
        if (!isRunning || shootTimer > 0) return;
        shootTimer = shootCooldown;
        var shot = new FireBullet { pos = new Vector2(shipX, ShipY + 5) };
        shot.SetUpFireBullet(hasFireUpgrade);
        // The powered shot is spent by this one firing, whether or not it hits.
        hasFireUpgrade = false;
        shots.Add(shot);
        effect("fire", shot.pos);
    }

    public void Tick(float dt)
    {
        if (!isRunning) return;
        spawnTimer += dt;
        if (spawnTimer >= RowInterval) { spawnTimer = 0; SpawnEnemyRow(); }
        moveTimer += dt;
        if (moveTimer >= StepInterval) { moveTimer = 0; MoveEnemies(); }
        if (shootTimer > 0) shootTimer -= dt;
        if (heldDirection != 0)
            shipX = Math.Clamp(shipX + dt * playerSpeed * heldDirection, -(width / 2 - shipWidth / 2), width / 2 - shipWidth / 2);
        AnimateStep(dt);
        // AnimateStep can end the play by taking the last health point, and then shots and
        // upgrades must not move or score.
        if (!isRunning) return;
        foreach (var shot in shots.ToList()) MoveBullet(shot, dt);
        shots.RemoveAll(s => s.gone);
        foreach (var u in upgrades.ToList()) MoveUpgrade(u, dt);
        upgrades.RemoveAll(u => u.gone);
    }

    public void MoveEnemies()
    {
        // A step in progress must finish first, because restarting would capture half-moved
        // positions as starts.
        if (isEnemyMoving) return;
        var edge = width / 2 - 50;
        // One bat that would pass the edge turns the whole group: this step only drops, and the
        // next goes the other way. With an edge of 190, a bat at 24.2 steps to 84.2 and 144.2,
        // then drops because 204.2 is too far.
        if (enemies.Any(e => MathF.Abs(e.pos.X + enemySpeed * moveDir) > edge))
        {
            moveDir = -moveDir;
            step = new Vector2(0, -moveDownAmount);
        }
        else step = new Vector2(enemySpeed * moveDir, 0);
        isEnemyMoving = true;
        stepElapsed = 0;
        stepping = enemies.Select(e => (e, e.pos)).ToList();
    }

    private void AnimateStep(float dt)
    {
        if (!isEnemyMoving) return;
        stepElapsed += dt;
        var t = Math.Clamp(stepElapsed / Math.Max(0.001f, enemyStepTime), 0f, 1f);
        // Positions come from the stored start, so rounding does not add up over ticks. Bats shot
        // during the step are still listed and must be skipped.
        foreach (var (bat, start) in stepping)
            if (enemies.Contains(bat)) bat.pos = start + step * t;
        if (stepElapsed < enemyStepTime) return;
        FinishStep();
    }

    /// <summary>The step's end: each bat on its place; one at the bottom costs a health point, the last one ends the play.</summary>
    public void FinishStep()
    {
        var reached = new List<BatEnemy>();
        foreach (var (bat, start) in stepping)
        {
            if (!enemies.Contains(bat)) continue;
            bat.pos = start + step;
            // The limit is the ship's height, -135 by default. A bat from the top row at 120.8
            // passes it on its ninth drop of 30.
            if (bat.pos.Y >= -height / 2 + 10) continue;
            health--;
            effect("hit", bat.pos);
            reached.Add(bat);
            if (health <= 0)
            {
                End();
                break;
            }
        }
        foreach (var bat in reached) enemies.Remove(bat);
        // A field emptied by shots also refills here, since a step runs even with no bats.
        if (isRunning && hasSpawnedEnemies && enemies.Count == 0) { spawnTimer = 0; SpawnEnemyRow(); }
        isEnemyMoving = false;
    }

    private void End()
    {
        if (!isRunning) return;
        // Cleared before the callback, so ended sees a stopped field and is raised once per play.
        isRunning = false;
        ended();
    }

    private void MoveBullet(FireBullet shot, float dt)
    {
        shot.pos.Y += bulletSpeed * dt;
        if (shot.pos.Y >= height / 2 + 20) { shot.gone = true; return; }
        foreach (var bat in enemies.ToList())
        {
            // The loop runs over a copy, so bats already killed by a powered shot's spread must be
            // skipped.
            if (!enemies.Contains(bat)) continue;
            if (Vector2.Distance(shot.pos + new Vector2(0, 5), bat.pos) >= shot.HitRadius) continue;
            if (!shot.hitOnce) { effect("hit", bat.pos); shot.hitOnce = true; }
            // A shot that does not kill flies on and damages the bat again on each tick it stays
            // in range, scoring 1 each time.
            var died = bat.TakeDamageDidDie(shot.damage);
            addPoints(1);
            if (shot.isBoosted)
                foreach (var other in enemies.ToList())
                {
                    // The spread reaches bats less than 60 from the one hit. Those it kills score
                    // 2 and drop no upgrade.
                    if (other == bat || Vector2.Distance(other.pos, bat.pos) >= 60) continue;
                    if (!other.TakeDamageDidDie(shot.damage)) continue;
                    effect("puff", other.pos);
                    enemies.Remove(other);
                    addPoints(2);
                }
            if (!died) continue;
            effect("puff", bat.pos);
            enemies.Remove(bat);
            shot.gone = true;
            addPoints(3);
            // Ten values in a hundred drop an upgrade, and 49 in a hundred of those are health.
            if (rng.Range(0, 100) <= 9)
                upgrades.Add(new ShooterUpgrade { pos = bat.pos, isHealth = rng.Range(0, 100) >= 51 });
            return;
        }
    }

    private void MoveUpgrade(ShooterUpgrade u, float dt)
    {
        u.pos.Y -= bulletSpeed / 2 * dt;
        if (Vector2.Distance(u.pos, new Vector2(shipX, ShipY)) >= 12) return;
        addPoints(3);
        effect("collect", u.pos);
        // At full health the point is lost but the score still counts. Powered shots do not stack,
        // as they are a single flag.
        if (u.isHealth) health = Math.Clamp(health + 1, 0, MaxHealth);
        else hasFireUpgrade = true;
        u.gone = true;
    }
}
