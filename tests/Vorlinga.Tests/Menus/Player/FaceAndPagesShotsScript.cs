using Engine;
using Game.Tests.Journey;
using Game.Tests.Start;

namespace Game.Tests.Menus.Player;

/// <summary>
/// By keys from the title: round glasses and the head lamp at the starting house's wardrobe, the
/// player page's three pages turned with Z and C, and the world map's tab with its tiles. Set
/// VORLINGA_PAGES_SHOTS to a file to write the desktop input script with a screenshot of each
/// (for looking at them under xvfb); without it the test only plays.
/// </summary>
public sealed class FaceAndPagesShotsScript : IDisposable
{
    private const int Glasses = 26, HeadLamp = 27;

    private readonly RealGame game = new(withArt: true);
    private readonly ScriptRecorder rec = new();
    private GameParts P => game.P;
    private HeadlessHost H => game.H;

    public void Dispose() => game.Dispose();

    private void Press(Key k, float seconds = 0.2f) => WardrobeKeys.Press(H, k, seconds);

    private void Choose(PlayerEditor editor, int n) => WardrobeKeys.Choose(H, editor, n);

    private void NextTab(PlayerEditor editor, int tab) => WardrobeKeys.NextTab(H, editor, tab);

    [Fact]
    public void Glasses_and_the_head_lamp_are_worn_the_player_page_turns_its_three_pages_and_the_map_tab_shows_the_world()
    {
        KeyedShots.Start(game, rec);
        KeyedShots.NewGame(game);
        KeyedShots.Dev(game, "devLookWardrobe");
        H.Tap(Key.Space);
        var editor = P.ui.editorMenu!;
        H.StepUntil(() => editor.IsShown && editor.Shape.armed, 60, "the editor open");
        var player = P.player;
        var look = player.GetComponent<PlayerLook>()!;
        NextTab(editor, 6);

        // The glasses are a head piece with frames of their own: drawn over the eyes, the hair kept.
        Choose(editor, Glasses);
        Assert.Equal(Glasses, player.accCodeHead);
        Assert.True(look.Shown(PlayerLook.AccHead) && look.Shown(PlayerLook.Hair) && look.Shown(PlayerLook.Eyes));
        Assert.NotNull(look.layers[PlayerLook.AccHead].sprite);
        rec.Shot(H.Frame, "wardrobe-glasses");

        // The head lamp lights further than bare-headed.
        var bare = player.playerLight!.outerRadius;
        Choose(editor, HeadLamp);
        Assert.Equal(HeadLamp, player.accCodeHead);
        Assert.Equal(bare + 10, player.playerLight.outerRadius);
        Assert.NotNull(look.layers[PlayerLook.AccHead].sprite);
        rec.Shot(H.Frame, "wardrobe-head-lamp");
        Press(Key.Escape, 0.5f);
        H.StepUntil(() => !editor.IsShown && P.controller.state == GameState.FreeRoam, 60, "back in free roam");
        H.StepSeconds(0.8f);
        KeyWalk.Face(H, FacingDirection.Down);
        H.StepSeconds(0.3f);
        rec.Shot(H.Frame, "head-lamp-front");

        // The player page: vitals, then C to the passports and the life skills, C again back round; Z the other way.
        Press(Key.Escape, 0.8f);
        var info = P.gameWindow.playerInfoMenu!;
        Assert.Equal(GameState.TopMenu, P.controller.state);
        Assert.Equal(PlayerInfoMenu.VitalsPage, info.currMenu);
        Assert.True(info.sheet!.facts!.gameObject.activeInHierarchy);
        H.StepUntil(() => info.PageKeysArmed, 60, "the page keys");
        rec.Shot(H.Frame, "page-vitals");
        Press(Key.C, 0.4f);
        Assert.Equal(PlayerInfoMenu.PassportPage, info.currMenu);
        Assert.True(info.passportPage!.gameObject.activeInHierarchy);
        Assert.False(info.sheet.facts.gameObject.activeInHierarchy);
        Assert.Equal(TownMenu.instance!.townList.Count, info.stamps.Count);
        Assert.All(info.stamps.Zip(TownMenu.instance.townList), s => Assert.Equal(s.Second.GetTownMap(0)?.hasVisited == true || s.Second.hasVisited ? PlayerInfoMenu.StampVisited : PlayerInfoMenu.StampUnvisited, s.First.color));
        rec.Shot(H.Frame, "page-passports");
        Press(Key.C, 0.4f);
        Assert.Equal(PlayerInfoMenu.LifeSkillsPage, info.currMenu);
        Assert.True(info.lifeSkillPage!.gameObject.activeInHierarchy);
        Assert.False(info.passportPage.gameObject.activeInHierarchy);
        H.StepUntil(() => info.lifeSkillPage.InputArmed, 60, "the life skills' keys");
        rec.Shot(H.Frame, "page-skills");
        Press(Key.C, 0.4f);
        Assert.Equal(PlayerInfoMenu.VitalsPage, info.currMenu);
        Press(Key.Z, 0.4f);
        Assert.Equal(PlayerInfoMenu.LifeSkillsPage, info.currMenu);
        Press(Key.Escape, 0.6f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 120, "free roam after the page");

        // The map tab (the developer's wardrobe started its quest): E along the tabs to it.
        Press(Key.Escape, 0.8f);
        var top = P.ui.pcTopMenu!;
        for (var i = 0; i < 12 && top.tabOpened != TabOpened.Map; i++) Press(Key.E, 0.3f);
        Assert.Equal(TabOpened.Map, top.tabOpened);
        var map = (MapMenu)top.tabMenus[(int)TabOpened.Map]!;
        Assert.True(map.IsShown && map.mapTiles.Count > 0);
        Assert.Contains(map.mapTiles, t => t.clouds!.gameObject.activeSelf);
        Assert.True(map.currSpotImg!.gameObject.activeSelf);
        rec.Shot(H.Frame, "world-map-inside");
        Press(Key.F, 0.3f);
        rec.Shot(H.Frame, "world-map-outside");
        Press(Key.Escape, 0.6f);

        var path = Environment.GetEnvironmentVariable("VORLINGA_PAGES_SHOTS");
        if (!string.IsNullOrEmpty(path)) File.WriteAllText(path, rec.Text("glasses, the head lamp, the player page's pages and the world map", H.Frame));
    }
}
