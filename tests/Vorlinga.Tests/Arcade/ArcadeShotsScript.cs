using Engine;
using Game.Tests.Journey;
using Game.Tests.Start;

namespace Game.Tests.Arcade;

/// <summary>
/// Plays the shooter and the flapping game by keys with "--dev" from the title, with a picture of
/// each mid-play: set VORLINGA_ARCADE_SHOTS to a file to write the desktop input script (for
/// looking at them under xvfb); without it the test only plays.
/// </summary>
public sealed class ArcadeShotsScript : IDisposable
{
    private readonly RealGame game = new(withArt: true);
    private readonly ScriptRecorder rec = new();
    private GameParts P => game.P;
    private HeadlessHost H => game.H;
    private static NexusGamesMenu Menu() => NexusGamesMenu.instance!;

    public void Dispose() => game.Dispose();

    private void Dev(string key) => KeyedShots.Dev(game, key);

    /// <summary>At the cabinet the developer menu walked to: the menu, then play and the countdown.</summary>
    private T Play<T>() where T : NexusGameBase
    {
        H.Tap(Key.Space);
        H.StepUntil(() => Menu().isShown && Menu().eastAction != null, 120, "the arcade menu");
        H.StepSeconds(0.5f);
        H.Tap(Key.Enter);
        H.StepUntil(() => Menu().gameStarted, 400, "the countdown");
        return Assert.IsType<T>(Menu().gameToPlay);
    }

    private void Leave()
    {
        H.Tap(Key.Escape);
        H.StepUntil(() => Menu().inMainMenu && !Menu().gameStarted && !Menu().priceOwed, 120, "the menu after the play");
        H.StepSeconds(0.5f);
        H.Tap(Key.Escape);
        H.StepUntil(() => !Menu().isShown && P.controller.state == GameState.FreeRoam, 120, "free roam after the arcade");
        H.StepSeconds(0.5f);
    }

    [Fact]
    public void The_shooter_and_the_flapping_game_are_played_by_keys_with_a_picture_of_each()
    {
        KeyedShots.Start(game, rec);
        KeyedShots.NewGame(game);
        Dev("devArcadeVisit");
        Dev("devArcadeMoney");
        Dev("devArcadeMoney");

        // The shooter: right a little, then a volley until a bat bursts.
        Dev("devArcadeShooter");
        var shooter = Play<NG_Shooter>();
        H.Hold(Key.RightArrow);
        H.StepSeconds(0.25f);
        H.Release(Key.RightArrow);
        var start = shooter.points;
        for (var i = 0; i < 40 && shooter.puffs.Count == 0; i++)
        {
            H.Tap(Key.Space);
            H.StepSeconds(0.2f);
        }
        Assert.True(shooter.points > start, "the volley hits");
        Assert.NotEmpty(shooter.field.enemies);
        rec.Shot(H.Frame, "arcade-shooter");
        Leave();

        // The flapping game: a flap whenever the bird sinks below the middle, until a pipe is well in.
        Dev("devArcadeFlapper");
        var flapper = Play<NG_Flapper>();
        var f = flapper.field;
        for (var i = 0; i < 600 && !f.spawnedPipes.Any(p => p.x < f.width / 4); i++)
        {
            if (f.birdPos.Y < -10 && f.velocity.Y < 0) H.Tap(Key.Space);
            H.Step();
        }
        Assert.True(flapper.isRunning, "the bird still flies");
        Assert.Contains(f.spawnedPipes, p => p.x < f.width / 4);
        rec.Shot(H.Frame, "arcade-flapper");
        Leave();

        var path = Environment.GetEnvironmentVariable("VORLINGA_ARCADE_SHOTS");
        if (!string.IsNullOrEmpty(path)) File.WriteAllText(path, rec.Text("the shooter and the flapping game", H.Frame));
    }
}
