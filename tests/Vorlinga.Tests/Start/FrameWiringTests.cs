/*
 * Starts the whole game and checks that its bubbles, tints, sound, footsteps and developer tools
 * answer to what happens in play. xUnit makes a new instance of the class for each case, so every
 * case owns one RealGame, which Dispose ends. Apart from the tile-name theory, each test first
 * calls NewGame, then drives the host by frames or seconds and reads the components out of the
 * scene. Walk is the shared helper for the tests that need a real step, and its result tells a
 * step from a mere turn.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Start;

/// <summary>The frame's pieces in the real game: bubbles, material tints, sound, the tap window and developer mode.</summary>
public class FrameWiringTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose()
    {
        game.Dispose();
        // The developer flag is static and does not go away with the game, so a case started with
        // dev would otherwise leave it on for the next test.
        DevTools.SetEnabled(false);
    }

    [Fact]
    public void A_tired_player_yawns_with_the_tired_bubble()
    {
        game.NewGame();
        var player = game.P.player;
        // Asks to spend all but 9 of the energy, so the case does not depend on how much a new
        // player starts with.
        player.UseEnergy(player.energy - 9f);
        game.H.StepUntil(() => game.H.Scene.FindObjectsOfType<EmojiObj>().Any(), 30, "a bubble");
        var bubble = game.H.Scene.FindObjectsOfType<EmojiObj>().First();
        Assert.StartsWith("emoji_tired_", bubble.frame?.name, StringComparison.Ordinal);
        // The bubble comes first and the yawn takes the player afterwards, so the two waits also
        // check the order.
        game.H.StepUntil(() => game.P.controller.state == GameState.Dialog, 120, "the yawn taking the player");
    }

    [Fact]
    public void The_energy_bar_follows_the_players_energy()
    {
        game.NewGame();
        var player = game.P.player;
        player.UseEnergy(40f);
        game.H.StepSeconds(2f);
        // The bar gets two seconds to arrive before it is read. The expected fill is energy
        // divided by the maximum, to two decimals: 60 of 100 would be 0.60.
        Assert.Equal(player.energy / player.GetMaxEnergyStamina(), game.P.gameWindow.energyBar!.fillAmount, 2);
    }

    [Fact]
    public void A_frozen_sprite_is_tinted_and_carries_its_effect_and_turning_it_off_gives_the_colour_back()
    {
        // The menu that shows the frozen monster exists only in a game started with dev.
        game.NewGame(choices: new StartChoices(dev: true));
        var menu = game.H.Scene.FindObjectOfType<DevMenu>()!;
        var mon = menu.ShowFrozenMonster()!;
        var r = mon.GetComponent<SpriteRenderer>()!;
        Assert.Equal("_FrozenFade", r.effect);
        Assert.NotEqual(Color.white, r.color);
        // Being other than white is not enough: the tint must lean to blue, with more blue than
        // red.
        Assert.True(r.color.b > r.color.r);
        Helpers.staticHelper!.ShaderToggle(mon, MatEffect.Frozen, false);
        Assert.Equal(Color.white, r.color);
    }

    [Fact]
    public void Inside_maps_play_the_music_ten_decibels_lower()
    {
        game.NewGame();
        var am = AudioManager.am!;
        // NaN stands for a mixer without this parameter. It equals no expected level, so the
        // comparison fails instead of passing on a default of 0.
        float Music() => am.master.GetFloat("Music", out var db) ? db : float.NaN;
        // The player's own setting is the baseline. With a setting of 0 and a drop of 10 the mixer
        // must read -10 inside and 0 outside.
        var setting = GameSettings.GetFloat("Music", 0f);
        Assert.True(game.P.gameWindow.currMapArea!.isInside);
        game.H.StepSeconds(3f);
        Assert.Equal(setting - AudioManager.IndoorDrop, Music(), 1);

        var gw = game.P.gameWindow;
        // The switch runs as a coroutine, and the three seconds after it must cover both the
        // change of map and the return of the volume.
        gw.StartCoroutine(gw.SetMap(1, 5, false, true, false));
        game.H.StepSeconds(3f);
        Assert.False(gw.currMapArea!.isInside);
        Assert.Equal(setting, Music(), 1);
    }

    [Fact]
    public void The_dialogue_box_speaks_its_letters_in_the_game()
    {
        game.NewGame();
        var voice = DialogueManager.Instance!.GetComponent<DialogVoice>()!;
        DialogueManager.Instance.StartCoroutine(DialogueManager.Instance.ShowDialogText("Hello there", false));
        game.H.StepSeconds(1f);
        // Only some letters need to have sounded after a second, so the exact count is left open.
        Assert.True(voice.played > 0);
    }

    [Fact]
    public void A_step_on_the_house_floor_sounds_like_wood()
    {
        game.NewGame();
        var mover = game.P.player.pMovement!;
        // Walking below tries one kind of ground, so the full clip set is checked here for every
        // kind.
        Assert.All(Enum.GetValues<GroundKind>(), k => Assert.Equal(Footsteps.ClipsPerKind, mover.footsteps!.For(k).Count));
        var before = mover.footstepsPlayed;
        Walk(anyDirection: true, holdFrames: 30);
        Assert.True(mover.footstepsPlayed > before);
        Assert.Equal(GroundKind.Wood, mover.lastStepGround);
    }

    [Fact]
    public void After_a_step_the_previous_tile_is_the_one_stepped_from()
    {
        game.NewGame();
        var player = game.P.player;
        var from = player.transform.position;
        // 14 frames are longer than the 12 that already walk with the default turn window, so the
        // press moves the player and does not only turn them.
        Assert.True(Walk(anyDirection: true, holdFrames: 14));
        var mover = player.pMovement!;
        // Positions are compared as whole tiles. The first check shows that the player is no
        // longer on prevPos, the second that prevPos is the tile they started on.
        Assert.NotEqual(Helpers.VecToVecInt(player.transform.position), Helpers.VecToVecInt(mover.prevPos));
        Assert.Equal(Helpers.VecToVecInt(from), Helpers.VecToVecInt(mover.prevPos));
    }

    /// <summary>
    /// The trailing number does not matter: floor_wood_1 and bridge_0 both give Wood, path_4 and
    /// floor_tile_0 both give Stone. An unknown name gives Grass, which is also the fallback passed
    /// in.
    /// </summary>
    [Theory]
    [InlineData("grass_3", GroundKind.Grass)]
    [InlineData("floor_wood_1", GroundKind.Wood)]
    [InlineData("path_4", GroundKind.Stone)]
    [InlineData("floor_tile_0", GroundKind.Stone)]
    [InlineData("sand_2", GroundKind.Sand)]
    [InlineData("bridge_0", GroundKind.Wood)]
    [InlineData("mystery", GroundKind.Grass)]
    public void The_ground_tile_names_its_footstep(string tile, GroundKind kind) =>
        Assert.Equal(kind, Footsteps.KindOfTile(tile, GroundKind.Grass));

    // Taps a free direction other than the facing for a number of frames; whether the player left its tile.
    private bool Walk(bool anyDirection, int holdFrames)
    {
        var player = game.P.player;
        var cell = Helpers.VecToVecInt(player.transform.position);
        var facing = player.GetFacingDirection();
        foreach (var (key, step, dir) in new[]
        {
            (Key.S, new Vector3Int(0, -1, 0), FacingDirection.Down), (Key.W, new Vector3Int(0, 1, 0), FacingDirection.Up),
            (Key.A, new Vector3Int(-1, 0, 0), FacingDirection.Left), (Key.D, new Vector3Int(1, 0, 0), FacingDirection.Right),
        })
        {
            // The half puts the target in the middle of the neighbouring tile: from cell (3, 4) a
            // step down gives (3.5, 3.5).
            var target = new Vector3(cell.x + step.x + 0.5f, cell.y + step.y + 0.5f, 0);
            // Unless anyDirection is set, the current facing is skipped too, because the tap
            // window can only be tested with a press that has to turn the player first.
            if (!player.character!.IsPathClear(target) || (!anyDirection && dir == facing)) continue;
            game.H.Tap(key, holdFrames);
            // The key is up again by now; these frames let a step that has begun reach its tile
            // before the cells are compared.
            game.H.Step(30);
            return Helpers.VecToVecInt(player.transform.position) != cell;
        }
        // Returning false here would look like a press that only turned the player, so a blocked
        // start stops the test instead.
        throw new InvalidOperationException("no free tile beside the player");
    }

    [Theory]
    // The default window is 0.15 s: a shorter press only turns, a longer one walks.
    [InlineData(null, 7, false)]
    [InlineData(null, 12, true)]
    // The setting narrows it.
    [InlineData(0.05f, 7, true)]
    public void The_turn_delay_setting_sets_the_tap_window(float? setting, int holdFrames, bool walks)
    {
        game.NewGame();
        if (setting is { } s)
        {
            GameSettings.SetFloat(PlayerMovement.TurnDelayKey, s);
            // The setting is written while a game is already running, so that game is saved and
            // continued before the movement is checked for the new value.
            game.SaveAndContinue();
        }
        // The window itself is checked before the walk, so a setting that was not taken up fails
        // here and not as a puzzling step.
        Assert.Equal(setting ?? PlayerMovement.DefaultTurnDelay, game.P.player.pMovement!.turnTime, 3);
        Assert.Equal(walks, Walk(anyDirection: false, holdFrames));
    }

    [Fact]
    public void In_developer_mode_a_caught_error_opens_the_error_window()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        Assert.True(DevTools.Enabled);
        // The next call raises an error on purpose, which the host would otherwise turn into a
        // failed test.
        game.H.FailOnErrors = false;
        game.H.Scene.FindObjectOfType<DevMenu>()!.Run("devThrowError");
        game.H.Step(3);
        var errors = ExceptionManager.em!;
        Assert.True(errors.errorWindow!.activeSelf);
        Assert.Contains("A test error from the developer menu", errors.errorText!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void While_the_developer_menu_shows_its_number_keys_leave_the_hotbar_alone()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        var player = game.P.player;
        var before = player.currHotBarSelection;
        game.H.Tap(DevMenu.ToggleKey);
        game.H.Tap(Key.Digit4);
        Assert.Equal(before, player.currHotBarSelection);
        game.H.Tap(DevMenu.ToggleKey);
        game.H.Tap(Key.Digit4);
        // Cells count from 0, so Digit4 takes cell 3. The key working again after the second
        // toggle shows that it was the open menu that held it back.
        Assert.Equal(3, player.currHotBarSelection);
    }

    [Fact]
    public void Without_dev_there_is_no_developer_menu()
    {
        game.NewGame();
        Assert.False(DevTools.Enabled);
        Assert.Null(game.H.Scene.FindObjectOfType<DevMenu>());
    }
}
