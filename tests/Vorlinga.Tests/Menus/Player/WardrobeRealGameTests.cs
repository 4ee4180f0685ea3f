using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Menus.Player;

/// <summary>The starting house's wardrobe and TV, used by keys in the real start-up.</summary>
public class WardrobeRealGameTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose() => game.Dispose();

    private T InHouse<T>() where T : Component =>
        game.P.gameWindow.GetMapArea(1, 6)!.mapParent!.GetComponentsInChildren<T>(true).Single();

    /// <summary>Walks below an object of the house and faces it.</summary>
    private void StandBelow(Component thing)
    {
        var at = thing.transform.position;
        KeyWalk.To(game.H, game.P, new Vector2(at.X, at.Y - 1));
        KeyWalk.Face(game.H, FacingDirection.Up);
    }

    [Fact]
    public void Keys_at_the_wardrobe_change_the_look_a_locked_outfit_shakes_and_closing_gives_the_camera_back()
    {
        game.NewGame(gender: 0);
        Assert.Equal((1, 6), (game.P.gameWindow.currSectorID, game.P.gameWindow.currMapID));
        var player = game.P.player;
        var cam = Helpers.staticHelper!.cineCam!;
        var size = cam.orthographicSize;
        StandBelow(InHouse<Wardrobe>());

        game.H.Tap(Key.Space);
        var editor = game.P.ui.editorMenu!;
        game.H.StepUntil(() => editor.IsShown && editor.Shape.armed, 60, "the editor open");
        Assert.Equal(size * 0.4f, cam.orthographicSize, 3);
        Assert.Equal(FacingDirection.Down, player.GetFacingDirection());

        // Outfit 1 is locked: its lock shakes and the outfit stays.
        game.H.Tap(Key.RightArrow);
        game.H.StepSeconds(0.2f);
        game.H.Tap(Key.Enter);
        game.H.Step(2);
        Assert.Equal(1, editor.cells[1].shakes);
        Assert.Equal(0, player.skinCode);

        // The hair tab: a colour to the right, then the next style.
        game.H.Tap(Key.E);
        game.H.Tap(Key.E);
        game.H.Step(2);
        Assert.Equal(2, editor.currType);
        var colour = player.hairColorCode;
        game.H.Hold(Key.Period);
        game.H.Step(2);
        game.H.Release(Key.Period);
        game.H.StepSeconds(0.2f);
        Assert.Equal((colour + 1) % LookCatalogue.current!.MultiCount, player.hairColorCode);
        game.H.Tap(Key.RightArrow);
        game.H.StepSeconds(0.2f);
        game.H.Tap(Key.Enter);
        game.H.Step(2);
        Assert.Equal(1, player.hairStyleCode);
        Assert.Equal(LookCatalogue.current.Multi(player.hairColorCode), player.GetComponent<PlayerLook>()!.layers[PlayerLook.Hair].color);

        game.H.Tap(Key.Escape);
        game.H.StepUntil(() => !editor.IsShown && game.P.controller.state == GameState.FreeRoam, 60, "back in free roam");
        Assert.Equal(size, cam.orthographicSize, 3);

        var look = PlayerEditor.GetPlayerDecoString(player);
        game.SaveAndContinue();
        Assert.Equal(look, PlayerEditor.GetPlayerDecoString(game.P.player));
    }

    /// <summary>Reads the question by Enter until its answers show.</summary>
    private void ToTheQuestion()
    {
        for (var i = 0; i < 20 && DialogueManager.Instance is not { IsChoiceBoxShown: true }; i++)
        {
            game.H.StepSeconds(0.5f);
            if (DialogueManager.Instance is not { IsChoiceBoxShown: true }) game.H.Tap(Key.Enter);
        }
        Assert.True(DialogueManager.Instance is { IsChoiceBoxShown: true }, "the station question");
        // The answers take keys half a second after they show.
        game.H.StepSeconds(0.6f);
    }

    [Fact]
    public void The_house_TV_shows_the_chosen_station_keeps_it_over_a_restart_and_a_new_day_refreshes_its_weather()
    {
        game.NewGame();
        var tv = InHouse<TV>();
        Assert.False(tv.isOn);
        StandBelow(tv);

        // The news: the second answer (the box counts its answers upwards).
        game.H.Tap(Key.Space);
        ToTheQuestion();
        game.H.Tap(Key.UpArrow);
        game.H.Step(2);
        game.H.Tap(Key.Enter);
        KeyWalk.ReadDialogue(game.H, game.P);
        game.H.StepUntil(() => game.P.controller.state == GameState.FreeRoam, 120, "back in free roam");
        Assert.Equal("1.1", tv.GetLoadString());
        Assert.NotEmpty(tv.shownFrames);
        // Story news comes on with the jingle the start-up read from content/audio.
        Assert.All(ChannelManager.instance!.content.newsList.Where(n => n.type == ChannelType.News), n => Assert.NotNull(n.channelSound));

        game.SaveAndContinue();
        tv = InHouse<TV>();
        Assert.Equal("1.1", tv.GetLoadString());
        Assert.True(tv.tvLight!.activeSelf);
        Assert.Contains(ChannelManager.instance!.content.newsList[0].hasWatched ? "1" : "0", game.P.save.store.GetString("TV"));

        // Back to the weather station, then a new day shows the new weather.
        StandBelow(tv);
        game.H.Tap(Key.Space);
        ToTheQuestion();
        game.H.Tap(Key.Enter);
        KeyWalk.ReadDialogue(game.H, game.P);
        game.H.StepUntil(() => game.P.controller.state == GameState.FreeRoam, 120, "back in free roam");
        Assert.Equal("1.0", tv.GetLoadString());
        var wm = WeatherManager.wm!;
        var before = tv.shownFrames.ToList();
        // Every roll its highest: no rain and heavy cloud, forecast tonight and the weather of the day after.
        wm.rollInt = (min, max) => max - 1;
        for (var night = 0; night < 2; night++)
        {
            game.P.controller.StartCoroutine(game.P.controller.SetNewDay(false, true));
            game.H.StepSeconds(3f);
        }
        Assert.Equal(CloudCover.heavy, wm.cloudCover);
        var heavy = ChannelManager.instance!.content.weatherList.First(c => c.cloudAmt == CloudCover.heavy && c.rainAmt == RainAmount.none);
        Assert.Equal(heavy.frames, tv.shownFrames);
        Assert.NotEqual(before, tv.shownFrames.ToList());
    }
}
