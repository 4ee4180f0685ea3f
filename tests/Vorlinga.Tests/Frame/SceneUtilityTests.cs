/*
 * Drives scene loading, input registration and tile export on a headless host, with no window or
 * real scene files. xUnit builds a new instance of the class for each test, so the host, its scene
 * and the export folder are not shared between tests, and Dispose clears them away. The loading
 * tests first register scene builders through Scenes(), then add a component and step the host so
 * that its coroutines can run. The export tests start from the small layer built by
 * LayerWithTiles().
 */
using Engine;

namespace Game.Tests.Frame;

/// <summary>The scene utilities that no flow calls: the layout loader, the area scenes, the central pad table and the tile-layer export.</summary>
public sealed class SceneUtilityTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private Scene S => host.Scene;
    /// <summary>
    /// The folder is named here but not created, so a refused export can be recognised by the
    /// folder being absent or holding no files.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "vorlinga-export-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        host.Dispose();
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
    }

    /// <summary>
    /// Registering supplies a builder for a scene name but starts no load; the area test relies on
    /// this when it expects loadsStarted to be 0.
    /// </summary>
    private NamedScenes Scenes()
    {
        var scenes = SceneNames.For(S);
        foreach (var n in new[] { SceneNames.MainGame, SceneNames.PcCanvas, SceneNames.WatchCanvas, "Town", "Cave" })
            scenes.Register(n, root => root.AddComponent<SceneManagement>());
        return scenes;
    }

    [Fact]
    public void The_layout_loader_with_its_layout_already_open_unloads_every_other_scene_but_the_main_game_and_loads_nothing()
    {
        var scenes = Scenes();
        var runner = S.CreateObject("Runner").AddComponent<SceneManagement>();
        foreach (var n in new[] { SceneNames.MainGame, SceneNames.PcCanvas, "Town" })
        {
            var load = runner.StartCoroutine(scenes.LoadAdditive(n));
            host.StepUntil(() => load.IsDone, 10, n);
        }
        // Taken after the three setup loads, so any further load by the controller would show as a
        // difference.
        var started = scenes.loadsStarted;
        S.CreateObject("Layouts").AddComponent<SceneController>();
        host.Step(5);
        Assert.Equal(started, scenes.loadsStarted);
        Assert.Equal(["Town"], scenes.unloads);
        Assert.Equal(new[] { SceneNames.MainGame, SceneNames.PcCanvas }.Order(), scenes.Loaded.Order());
        // The watch layout was registered but not loaded in this test, so SceneExists answers for
        // known scenes, not for open ones.
        Assert.True(S.CreateObject("Check").AddComponent<SceneController>().SceneExists(SceneNames.WatchCanvas));
    }

    [Fact]
    public void The_layout_loader_loads_the_pc_layout_when_it_is_missing()
    {
        var scenes = Scenes();
        S.CreateObject("Layouts").AddComponent<SceneController>();
        host.Step(5);
        Assert.True(scenes.IsLoaded(SceneNames.PcCanvas));
        Assert.False(scenes.IsLoaded(SceneNames.WatchCanvas));
    }

    [Fact]
    public void An_area_entered_twice_requests_its_scene_once_and_loads_its_neighbours()
    {
        var scenes = Scenes();
        var town = S.CreateObject("Town").AddComponent<SceneDetails>();
        var cave = S.CreateObject("Cave").AddComponent<SceneDetails>();
        town.connectedScenes.Add(cave);
        var player = S.CreateObject("Player");
        player.tag = "Player";
        var other = S.CreateObject("Stone");
        // The stone lacks the Player tag, so entering must start nothing.
        town.Entered(other);
        host.Step(3);
        Assert.Equal(0, scenes.loadsStarted);
        town.Entered(player);
        // The second entry comes before any step, while the first load may still be pending, so
        // the request itself has to be remembered. The two loads counted below are Town and its
        // neighbour Cave.
        town.Entered(player);
        host.Step(3);
        Assert.Equal(2, scenes.loadsStarted);
        Assert.True(scenes.IsLoaded("Town") && scenes.IsLoaded("Cave"));
    }

    [Fact]
    public void Registering_skips_an_input_without_a_callback_and_releases_what_was_registered_before()
    {
        var map = UiInput.EnsureActions(S.Input);
        var l1 = map.AddAction("l1test").AddBinding("<Keyboard>/q");
        var east = map[UiInput.East];
        var pad = S.CreateObject("Pad").AddComponent<CentralInput>(c =>
        {
            c.l1 = new InputActionReference(l1);
            c.east = new InputActionReference(east);
        });
        // MapInputs needs the action references that the AddComponent callback has just set, and
        // it must run before RegisterActions looks the inputs up.
        pad.MapInputs();
        // East may already carry handlers from the UI map, so the later checks compare with this
        // count instead of with zero.
        var eastBefore = east.StartedHandlerCount;
        pad.RegisterActions(new() { [InputType.L1] = _ => { } }, [InputType.L1]);
        Assert.Equal(1, l1.StartedHandlerCount);
        // L1 is listed but has no callback this time: its earlier handler is released, no new one
        // is added, and East becomes the single key in currentActions.
        pad.RegisterActions(new() { [InputType.East] = _ => { } }, [InputType.L1, InputType.East]);
        Assert.Equal(0, l1.StartedHandlerCount);
        Assert.Equal(eastBefore + 1, east.StartedHandlerCount);
        Assert.Equal([InputType.East], pad.currentActions.Keys);
        pad.ClearInputActions();
        Assert.Equal(eastBefore, east.StartedHandlerCount);
    }

    /// <summary>
    /// Two opaque red 2 by 2 tiles at (-1, 0) and (1, 1) span 3 by 2 cells, which gives a picture
    /// of 6 by 4 pixels with empty cells in between.
    /// </summary>
    private TilemapToPng LayerWithTiles()
    {
        var tex = new RuntimeTexture(2, 2, "tiles");
        tex.Fill(new Color(1, 0, 0, 1));
        tex.Apply();
        var sprite = tex.CreateSprite(new RectInt(0, 0, 2, 2), new System.Numerics.Vector2(0.5f, 0.5f));
        var layer = S.CreateObject("Layer").AddComponent<Tilemap>();
        var tile = new Tile { sprite = sprite };
        layer.SetTile(-1, 0, tile);
        layer.SetTile(1, 1, tile);
        return layer.gameObject.AddComponent<TilemapToPng>();
    }

    /// <summary>
    /// A refusal is reported by a null result and a text in lastMessage, not by an exception.
    /// Empacar has already built a picture here, so the name is the reason for the refusal.
    /// </summary>
    [Theory]
    [InlineData("../a")]
    [InlineData("/tmp/a")]
    [InlineData("")]
    [InlineData("a/b")]
    [InlineData("a:b")]
    [InlineData("a*?")]
    public void The_export_refuses_anything_but_a_bare_file_name_and_writes_nothing(string name)
    {
        var tool = LayerWithTiles();
        tool.Empacar();
        Assert.Null(tool.ExportarPng(name, dataDir));
        Assert.NotEqual("", tool.lastMessage);
        Assert.False(Directory.Exists(dataDir) && Directory.EnumerateFiles(dataDir, "*", SearchOption.AllDirectories).Any());
        Assert.Empty(Directory.EnumerateFiles(Path.GetTempPath(), "a.png"));
    }

    [Fact]
    public void The_export_writes_the_picture_of_the_used_cells_under_its_folder_and_an_empty_layer_gives_none()
    {
        var tool = LayerWithTiles();
        tool.Empacar();
        Assert.Equal((-1, 1, 0, 1), (tool.minX, tool.maxX, tool.minY, tool.maxY));
        Assert.Equal((6, 4), (tool.ImagenLista!.width, tool.ImagenLista.height));
        var file = tool.ExportarPng("square", dataDir)!;
        Assert.Equal(Path.Combine(Path.GetFullPath(dataDir), TilemapToPng.Folder, "square.png"), file);
        var back = RuntimeTexture.LoadPng(file);
        // Pixel (0, 0) belongs to the lowest used cell, (-1, 0), and is red. Pixel (2, 0) starts
        // the next cell, (0, 0), which has no tile and so stays transparent.
        Assert.Equal(new Color(1, 0, 0, 1), back.GetPixel(0, 0));
        Assert.Equal(0f, back.GetPixel(2, 0).a);

        var empty = S.CreateObject("Empty").AddComponent<Tilemap>().gameObject.AddComponent<TilemapToPng>();
        empty.Empacar();
        Assert.Null(empty.ImagenLista);
        Assert.Null(empty.ExportarPng("none", dataDir));
    }
}
