/*
 * Plays a FlapperField by hand: Running seeds, sets up and starts one, then each test overwrites
 * the bird, the gravity or the pipes and calls the input methods, SpawnPipe, Tick or Contacts
 * itself. Points and the end of a play are seen through the addPoints and ended callbacks, which
 * have to be assigned before the call that raises them.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Arcade;

/// <summary>The flapping game's rules on a field whose pipes the test places.</summary>
public sealed class FlapperFieldTests
{
    private static FlapperField Running(int seed = 1)
    {
        var f = new FlapperField(new GameRandom(seed));
        f.Setup();
        f.Start();
        return f;
    }

    [Fact]
    public void A_press_and_release_leave_half_a_flap_and_down_pushes_only_while_the_button_is_up()
    {
        var f = Running();
        // A falling start shows that the press replaces the velocity: added to -500, the flap
        // could not equal flapPower.
        f.velocity = new Vector2(0, -500);
        f.ActionButton(true);
        Assert.Equal(f.flapPower, f.velocity.Y);
        f.Joystick(FacingDirection.Down);
        Assert.Equal(f.flapPower, f.velocity.Y);
        f.ActionButton(false);
        Assert.Equal(f.flapPower / 2, f.velocity.Y);
        f.Joystick(FacingDirection.Down);
        Assert.Equal(f.flapPower / 4, f.velocity.Y);
        f.Joystick(FacingDirection.Up);
        Assert.Equal(f.flapPower / 4, f.velocity.Y);
    }

    [Fact]
    public void Each_pipe_that_leaves_adds_four_to_the_speed_up_to_three_times_the_start()
    {
        var f = Running();
        f.originalPipeSpeed = f.pipeSpeed = 100;
        f.gravity = -0.0001f;
        // Sixty pipes at four each would take 100 to 340; the cap of 300 is met at the fiftieth
        // and the last ten must leave it there.
        for (var i = 0; i < 60; i++)
        {
            f.spawnedPipes.Add(new FlapperPipe { x = -f.width / 2 - 9.9f, y = 0 });
            var before = f.pipeSpeed;
            f.birdPos = new Vector2(f.birdPos.X, 0);
            f.velocity = Vector2.Zero;
            f.Tick(0.01f);
            if (i == 0) Assert.Equal(104, f.pipeSpeed);
            Assert.True(f.pipeSpeed <= 300 && f.pipeSpeed >= before);
        }
        Assert.Equal(300, f.pipeSpeed);
    }

    [Fact]
    public void About_three_pipes_in_ten_carry_a_coin_thirty_to_sixty_units_beside_the_gap()
    {
        var f = Running(5);
        var coins = 0;
        for (var i = 0; i < 1000; i++)
        {
            var p = f.SpawnPipe();
            if (p.coin is not { } c) continue;
            coins++;
            Assert.Equal(3, c.coinAmt);
            Assert.InRange(MathF.Abs(c.offset.X), 30f, 60f);
            Assert.InRange(c.offset.Y, -40f, 40f);
        }
        // Around 300 coins are expected, and the fixed seed makes the count repeatable.
        Assert.InRange(coins, 240, 360);
    }

    [Fact]
    public void Through_a_gap_and_its_coin_in_one_pass_gives_thirteen_and_a_pipe_part_ends_the_play()
    {
        var f = Running();
        f.gravity = -0.0001f;
        var points = 0;
        f.addPoints = p => points += p;
        var ends = 0;
        f.ended = () => ends++;
        // The coin sits 40 before the pipe, so 20 ahead of the bird, and is met first: 3 for it
        // and 10 for the gap make 13.
        var pipe = new FlapperPipe { x = f.birdPos.X + 60, y = 0, coin = new MiniGameCoin { coinAmt = 3, offset = new Vector2(-40, 0) } };
        f.spawnedPipes.Add(pipe);
        // Height and velocity are reset before each tick, so the bird stays level with both gap
        // and coin.
        for (var i = 0; i < 120; i++)
        {
            f.velocity = Vector2.Zero;
            f.birdPos = new Vector2(f.birdPos.X, 0);
            f.Tick(1 / 60f);
        }
        Assert.Equal(13, points);
        Assert.Equal(0, ends);

        // A pipe whose gap is far above the bird: its lower part ends the play, once.
        f.spawnedPipes.Add(new FlapperPipe { x = f.birdPos.X, y = 100 });
        f.Tick(1 / 60f);
        // The second tick would raise ended again if a finished play still tested contacts.
        f.Tick(1 / 60f);
        Assert.Equal(1, ends);
        Assert.False(f.isRunning);
    }

    [Fact]
    public void The_field_top_and_bottom_are_solid()
    {
        var f = Running();
        var ends = 0;
        f.ended = () => ends++;
        f.birdPos = new Vector2(f.birdPos.X, -f.height / 2);
        f.Contacts();
        Assert.Equal(1, ends);
    }
}
