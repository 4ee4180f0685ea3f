/*
 * Checks row spawning, timing, shots, drops and upgrades on a ShooterField of 8 by 6 cells built
 * by Field. Most tests skip Start and write isRunning, health, enemies or upgrades directly, so
 * only the bats they place are there. MoveEnemies followed by a one-second Tick plays one whole
 * step of the bats, and results are read from the field's state or its addPoints and ended
 * callbacks.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Arcade;

/// <summary>The shooter's rules on fields whose bats the test lays out.</summary>
public sealed class ShooterFieldTests
{
    private static ShooterField Field(int seed = 1) => new(new GameRandom(seed)) { gridSize = new Vector2Int(8, 6) };

    /// <summary>
    /// A bossHealth of -1 marks a row without a boss, and the assertions branch on its sign.
    /// Ordinary health is 10 in both row 20 and row 30, while the count still goes from 4 to 6.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 1, -1)]
    [InlineData(5, 2, 2, -1)]
    [InlineData(10, 2, 5, 6)]
    [InlineData(20, 4, 10, 9)]
    [InlineData(30, 6, 10, 10)]
    public void Rows_grow_in_size_and_health_and_every_tenth_row_is_led_by_a_boss(int r, int count, int health, int bossHealth)
    {
        // Over many seeds the row never holds more than its count, and with luck it holds exactly that.
        var most = 0;
        for (var seed = 0; seed < 40; seed++)
        {
            var f = Field(seed);
            // The row number comes from rowsSpawned, so r - 1 makes the next spawn row r.
            f.rowsSpawned = r - 1;
            f.SpawnEnemyRow();
            Assert.True(f.enemies.Count <= count);
            most = Math.Max(most, f.enemies.Count);
            Assert.All(f.enemies.Where(e => !e.boss), e => Assert.Equal(health, e.maxHealth));
            // A row can come out empty, and then there is no first bat to inspect.
            if (f.enemies.Count == 0) continue;
            Assert.Equal(bossHealth >= 0, f.enemies[0].boss);
            if (bossHealth >= 0) Assert.Equal(bossHealth, f.enemies[0].maxHealth);
            // One equation covers both cases: a boss row gives 1 + 0, any other row 0 + 1.
            Assert.Equal(1, f.enemies.Count(e => e.boss) + (bossHealth >= 0 ? 0 : 1));
        }
        Assert.Equal(count, most);
    }

    [Fact]
    public void The_first_row_sits_on_the_centre_columns()
    {
        // The order starts at column 8 / 2 = 4 and then alternates left and right outwards until
        // column 0.
        Assert.Equal([4, 3, 5, 2, 6, 1, 7, 0], ShooterField.ColumnOrder(8));
        var f = Field(3);
        f.SpawnEnemyRow();
        // These are the first four columns of that order; the first row holds at most two bats,
        // and each must stand in one of them.
        var centre = new[] { f.Cell(4, 0).X, f.Cell(3, 0).X, f.Cell(5, 0).X, f.Cell(2, 0).X };
        Assert.All(f.enemies, e => Assert.Contains(e.pos.X, centre));
    }

    [Fact]
    public void Rows_come_half_a_second_sooner_each_time_but_never_under_five_seconds_and_steps_never_under_four()
    {
        var f = Field();
        f.spawnInterval = 20;
        f.moveDownTime = 20;
        var rows = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            f.spawnIntervalChange += 0.5f;
            rows.Add(f.RowInterval);
            Assert.True(f.StepInterval >= 4f);
        }
        // From 20, each half second added to spawnIntervalChange takes the same off the interval:
        // 19.5, 19, 18.5. After thirty rounds it is 5, and the last ten must not lower it.
        Assert.Equal([19.5f, 19f, 18.5f], rows.Take(3));
        Assert.Equal(5f, rows[^1]);
        Assert.Equal(4f, f.StepInterval);
    }

    [Fact]
    public void A_row_due_while_a_bat_still_sits_in_the_top_row_is_lost()
    {
        var f = Field();
        f.enemies.Add(new BatEnemy { pos = f.Cell(0, 0) });
        f.SpawnEnemyRow();
        Assert.Single(f.enemies);
        // The lost row is not counted, so the next one to appear still has the first row's size
        // and health.
        Assert.Equal(0, f.rowsSpawned);
    }

    [Fact]
    public void A_powered_shot_kills_a_three_health_bat_at_once_and_hurts_the_bats_around_it()
    {
        var f = Field();
        f.isRunning = true;
        var target = new BatEnemy { pos = new Vector2(0, 0) };
        target.SetUpEnemy(3);
        // The blast takes 3 from the bat 40 units away, 5 to 2, and does not reach the one at 100.
        var near = new BatEnemy { pos = new Vector2(40, 0) };
        near.SetUpEnemy(5);
        var far = new BatEnemy { pos = new Vector2(100, 0) };
        far.SetUpEnemy(5);
        f.enemies.AddRange([target, near, far]);
        var points = 0;
        f.addPoints = p => points += p;
        f.hasFireUpgrade = true;
        f.shipX = 0;
        f.Fire();
        // The upgrade is spent on firing, before the shot has hit anything.
        Assert.False(f.hasFireUpgrade);
        for (var i = 0; i < 200 && f.enemies.Contains(target); i++) f.Tick(1 / 60f);
        Assert.DoesNotContain(target, f.enemies);
        Assert.Equal(4, points);
        Assert.Equal(2, near.health);
        Assert.Equal(5, far.health);
    }

    [Fact]
    public void A_normal_shot_takes_a_point_each_frame_it_overlaps_and_the_bar_follows()
    {
        var bat = new BatEnemy();
        bat.SetUpEnemy(5);
        Assert.False(bat.TakeDamageDidDie(1));
        Assert.Equal(0.8f, bat.BarFraction, 4);
        Assert.False(bat.TakeDamageDidDie(1));
        Assert.Equal(0.6f, bat.BarFraction, 4);
        // With 3 health left, 99 damage must stop at 0 and not go down to -96.
        Assert.True(bat.TakeDamageDidDie(99));
        Assert.Equal(0, bat.health);
    }

    [Fact]
    public void Two_bats_reaching_the_bottom_in_one_step_with_one_health_left_end_the_play_once()
    {
        var f = Field();
        f.isRunning = true;
        f.health = 1;
        f.hasSpawnedEnemies = true;
        // Both bats start 12 units above the bottom edge, near enough for a single drop to take
        // them through it.
        f.enemies.Add(new BatEnemy { pos = new Vector2(-20, -f.height / 2 + 12) });
        f.enemies.Add(new BatEnemy { pos = new Vector2(20, -f.height / 2 + 12) });
        // The next step is a drop: both bats would pass the side.
        f.moveDir = 1;
        f.enemySpeed = 1000;
        var ends = 0;
        f.ended = () => ends++;
        f.MoveEnemies();
        f.Tick(1f);
        Assert.Equal(1, ends);
        Assert.Equal(0, f.health);
        Assert.False(f.isRunning);
        // The first bat takes the last health and ends the play, so the second is left in the list
        // and health stays at 0, not -1.
        Assert.Single(f.enemies);
    }

    [Fact]
    public void Killing_the_last_bat_refills_the_field_at_the_end_of_the_next_step()
    {
        var f = Field();
        f.Start();
        f.enemies.Clear();
        // Read after Start, so that rows spawned by Start itself do not count towards the one
        // expected.
        var before = f.rowsSpawned;
        f.MoveEnemies();
        f.Tick(1f);
        Assert.Equal(before + 1, f.rowsSpawned);
    }

    [Fact]
    public void A_health_upgrade_never_raises_health_above_three()
    {
        var f = Field();
        f.isRunning = true;
        f.health = 3;
        f.upgrades.Add(new ShooterUpgrade { pos = new Vector2(f.shipX, f.ShipY), isHealth = true });
        f.Tick(0.01f);
        Assert.Equal(3, f.health);
        // The upgrade is used up even when health is already full.
        Assert.Empty(f.upgrades);
    }

    [Fact]
    public void Ten_thousand_seeded_frames_of_random_play_never_hang_or_throw()
    {
        // Input and field have their own seeded generators, so a failing run can be repeated
        // exactly. There is no assertion: the test passes by returning without an exception.
        var rng = new GameRandom(9);
        var f = Field(4);
        f.Start();
        for (var i = 0; i < 10_000; i++)
        {
            if (!f.isRunning) f.Start();
            f.Joystick((FacingDirection)rng.Range(0, 5));
            if (rng.Value < 0.3f) f.Fire();
            f.Tick(1 / 30f);
        }
    }
}
