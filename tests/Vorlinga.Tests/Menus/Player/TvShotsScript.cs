using System.Numerics;
using Engine;
using Game.Tests.Journey;
using Game.Tests.Start;

namespace Game.Tests.Menus.Player;

/// <summary>
/// By keys from the title, the starting house's TV: the station question, the weather today and
/// tomorrow, the news with its breaking-news badge, the programme of the day, and off. Set
/// VORLINGA_TV_SHOTS to a file to write the desktop input script with a screenshot of each (for
/// looking at them under xvfb); without it the test only plays.
/// </summary>
public sealed class TvShotsScript : IDisposable
{
    private readonly RealGame game = new(withArt: true);
    private readonly ScriptRecorder rec = new();
    private GameParts P => game.P;
    private HeadlessHost H => game.H;

    public void Dispose() => game.Dispose();

    private static string Other(string key) => Helpers.GetLocale(key, LangType.Other);

    /// <summary>Space at the set, then Up as many times as the answer's place (the box counts its answers upwards) and Enter.</summary>
    private void Watch(TV tv, int answer)
    {
        var at = tv.transform.position;
        KeyWalk.To(H, P, new Vector2(at.X, at.Y - 1));
        KeyWalk.Face(H, FacingDirection.Up);
        H.Tap(Key.Space);
        for (var i = 0; i < 20 && DialogueManager.Instance is not { IsChoiceBoxShown: true }; i++)
        {
            H.StepSeconds(0.5f);
            if (DialogueManager.Instance is not { IsChoiceBoxShown: true }) H.Tap(Key.Enter);
        }
        Assert.True(DialogueManager.Instance is { IsChoiceBoxShown: true }, "the station question");
        H.StepSeconds(0.6f);
        if (answer == 0) rec.Shot(H.Frame, "tv-question");
        for (var i = 0; i < answer; i++)
        {
            H.Tap(Key.UpArrow);
            H.Step(2);
        }
        H.Tap(Key.Enter);
        H.StepSeconds(0.6f);
    }

    [Fact]
    public void The_house_tv_by_keys_shows_the_weather_twice_the_news_with_its_badge_the_days_programme_and_goes_off()
    {
        KeyedShots.Start(game, rec);
        KeyedShots.NewGame(game);
        // The developer's wardrobe stands the player in the starting house, where the TV is.
        KeyedShots.Dev(game, "devLookWardrobe");
        var tv = P.gameWindow.GetMapArea(1, 6)!.mapParent!.GetComponentsInChildren<TV>(true).Single();

        Watch(tv, 0);
        Assert.True(tv.isOn);
        Assert.StartsWith(Other("todayForecast"), DialogueManager.Instance!.dialogText);
        rec.Shot(H.Frame, "tv-weather-today");
        for (var i = 0; i < 20 && !DialogueManager.Instance.dialogText.StartsWith(Other("tmrForecast"), StringComparison.Ordinal); i++)
        {
            H.Tap(Key.Enter);
            H.StepSeconds(0.4f);
        }
        Assert.StartsWith(Other("tmrForecast"), DialogueManager.Instance.dialogText);
        rec.Shot(H.Frame, "tv-weather-tomorrow");
        KeyWalk.ReadDialogue(H, P);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 120, "free roam after the weather");

        var badges = tv.badgesShown;
        Watch(tv, 1);
        Assert.Equal(1, tv.currChannel);
        Assert.Equal(badges + 1, tv.badgesShown);
        rec.Shot(H.Frame, "tv-news");
        KeyWalk.ReadDialogue(H, P);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 120, "free roam after the news");

        Watch(tv, 2);
        Assert.Equal(2, tv.currChannel);
        rec.Shot(H.Frame, "tv-special");
        KeyWalk.ReadDialogue(H, P);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 120, "free roam after the programme");

        Watch(tv, 3);
        KeyWalk.ReadDialogue(H, P);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 120, "free roam after switching off");
        Assert.False(tv.isOn);
        H.StepSeconds(1f);
        rec.Shot(H.Frame, "tv-off");

        var path = Environment.GetEnvironmentVariable("VORLINGA_TV_SHOTS");
        if (!string.IsNullOrEmpty(path)) File.WriteAllText(path, rec.Text("the house TV's stations", H.Frame));
    }
}
