using Engine;
using Game.Tests.Journey;
using Game.Tests.Start;

namespace Game.Tests.Menus.Player;

/// <summary>
/// At the starting house's wardrobe by keys: an eye style and colour, a cape on the back and a
/// sash on the body, then the figure facing the camera and facing away, and the player page.
/// Set VORLINGA_LOOK_SHOTS to a file to write the desktop input script with a screenshot of each
/// (for looking at them under xvfb); without it the test only plays.
/// </summary>
public sealed class LookShotsScript : IDisposable
{
    private const int Eye = 2, Cape = 31, Sash = 44;

    private readonly RealGame game = new(withArt: true);
    private readonly ScriptRecorder rec = new();
    private GameParts P => game.P;
    private HeadlessHost H => game.H;

    public void Dispose() => game.Dispose();

    private void Press(Key k, float seconds = 0.2f) => WardrobeKeys.Press(H, k, seconds);

    private void Choose(PlayerEditor editor, int n) => WardrobeKeys.Choose(H, editor, n);

    private void NextTab(PlayerEditor editor, int tab) => WardrobeKeys.NextTab(H, editor, tab);

    [Fact]
    public void Eyes_a_cape_and_a_sash_chosen_by_keys_show_on_the_figure_and_the_player_page()
    {
        KeyedShots.Start(game, rec);
        KeyedShots.NewGame(game);
        KeyedShots.Dev(game, "devLookWardrobe");
        Assert.Equal((Wardrobe.HouseSector, Wardrobe.HouseMap), (P.gameWindow.currSectorID, P.gameWindow.currMapID));
        H.Tap(Key.Space);
        var editor = P.ui.editorMenu!;
        H.StepUntil(() => editor.IsShown && editor.Shape.armed, 60, "the editor open");
        var player = P.player;
        var look = player.GetComponent<PlayerLook>()!;

        NextTab(editor, 1);
        Choose(editor, Eye);
        H.Hold(Key.Period);
        H.Step(2);
        H.Release(Key.Period);
        H.StepSeconds(0.2f);
        Assert.Equal(Eye, player.eyeCode);
        Assert.True(look.Shown(PlayerLook.Eyes) && look.Shown(PlayerLook.Pupils));
        Assert.Equal(LookCatalogue.current!.Multi(player.eyeColorCode), look.layers[PlayerLook.Pupils].color);

        NextTab(editor, 6);
        Choose(editor, Cape);
        Assert.Equal(Cape, player.accCodeBack);
        rec.Shot(H.Frame, "wardrobe-back");
        Choose(editor, Sash);
        Assert.Equal(Sash, player.accCodeBody);
        Assert.True(look.Shown(PlayerLook.AccBack) && look.Shown(PlayerLook.AccBody));
        Assert.NotNull(look.layers[PlayerLook.AccBody].sprite);
        rec.Shot(H.Frame, "wardrobe-body");
        Press(Key.Escape, 0.5f);
        H.StepUntil(() => !editor.IsShown && P.controller.state == GameState.FreeRoam, 60, "back in free roam");
        H.StepSeconds(0.8f);

        // Facing the camera the cape is behind the figure; facing away it is drawn over it.
        KeyWalk.Face(H, FacingDirection.Down);
        H.StepSeconds(0.3f);
        Assert.Equal(PlayerLook.BackOrderBehind, look.layers[PlayerLook.AccBack].sortingOrder);
        rec.Shot(H.Frame, "figure-front");
        KeyWalk.Face(H, FacingDirection.Up);
        H.StepSeconds(0.3f);
        Assert.Equal(PlayerLook.BackOrderOver, look.layers[PlayerLook.AccBack].sortingOrder);
        rec.Shot(H.Frame, "figure-back");

        Press(Key.Escape, 0.8f);
        Assert.Equal(GameState.TopMenu, P.controller.state);
        Assert.True(P.gameWindow.playerInfoMenu!.sheet!.gameObject.activeInHierarchy);
        rec.Shot(H.Frame, "player-page");
        Press(Key.Escape, 0.5f);

        var path = Environment.GetEnvironmentVariable("VORLINGA_LOOK_SHOTS");
        if (!string.IsNullOrEmpty(path)) File.WriteAllText(path, rec.Text("the wardrobe, the figure and the player page", H.Frame));
    }
}
