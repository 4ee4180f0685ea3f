using Engine;

namespace Game;

/// <summary>What <see cref="GameSceneBuilder.Build"/> made, for the hosts and the tests that drive it.</summary>
public sealed record GameParts(
    GameController controller,
    UIManager ui,
    WindowManager windows,
    SplashWindow splash,
    StartWindow title,
    GameWindow gameWindow,
    PlayerController player,
    SaveLoad save,
    MapManager maps);

/// <summary>
/// Builds the game scene as a player meets it: content, the managers, the world's maps, the
/// player, and the window chain from the splash through the title and the new-game form to
/// the game window. Both hosts run it; the desktop program makes it its default start.
/// </summary>
public static partial class GameSceneBuilder
{
    /// <summary>
    /// The start both hosts run. Content the game cannot be played without (texts, items,
    /// monsters, colours, the world file and its maps, and the sprite sheets when it draws) is
    /// read first, before any object exists; a fault stops the start with a
    /// <see cref="ContentException"/> naming the file.
    /// </summary>
    public static GameParts Build(Scene scene, GameServices services)
    {
        var times = StartSteps.Begin();
        var texts = new LocaleTextSource(services.Localization);
        // The content read on other threads checks its text keys against the start's own texts,
        // so they are in place before any reading begins.
        Helpers.TextSource = texts;
        var content = StartContent.Take(services.ContentRoot, services.HasWindow);
        return Build(scene, services.GameState, services.Settings, services.ContentRoot, content, texts, StartChoices.From(services), times);
    }

    public static GameParts Build(Scene scene, IKeyValueStore gameState, IKeyValueStore settings, string contentRoot, GameArt art, LocaleTextSource texts,
        StartChoices? choices = null)
    {
        var times = StartSteps.Begin();
        Helpers.TextSource = texts;
        return Build(scene, gameState, settings, contentRoot, StartContent.Begin(contentRoot, art), texts, choices, times);
    }

    private static GameParts Build(Scene scene, IKeyValueStore gameState, IKeyValueStore settings, string contentRoot, StartContent content, LocaleTextSource texts,
        StartChoices? choices, StartSteps times)
    {
        try { return BuildWith(scene, gameState, settings, contentRoot, content, texts, choices, times); }
        catch
        {
            content.Settle();
            throw;
        }
    }

    private static GameParts BuildWith(Scene scene, IKeyValueStore gameState, IKeyValueStore settings, string contentRoot, StartContent content, LocaleTextSource texts,
        StartChoices? choices, StartSteps times)
    {
        // The reading runs on other threads; each part is waited for in the order the files were
        // always read, so the first broken one met is the one reported. The wait for the sprite
        // sheets counts in the texts' step.
        var art = content.Art;
        GameSettings.store = settings;
        Helpers.TextSource = texts;
        GameWiring.ResetStandIns();
        texts.Service.Preload();
        times.Mark("texts");
        content.WaitForCatalogues();
        MonsterItemLinks.Connect();
        times.Mark("items and monsters");
        var quests = content.Quests;
        var letters = content.Letters;
        var statusColors = content.StatusColors;
        times.Mark("quests and letters");
        var world = content.World;
        times.Mark("world");
        npcContent = content.TownsfolkFor(texts.Service) ?? NPCContent.Load(contentRoot, world, quests.main, quests.side);
        times.Mark("townsfolk content");
        var dialogSprites = content.DialogSprites;
        var sounds = content.Sounds;
        times.Mark("dialogue sheet and sounds");

        GameInput.EnsureActions(scene.Input);
        var canvas = UiRoot.For(scene).Canvas;

        // Managers that everything else finds through their static fields.
        var camera = scene.CreateObject("Camera").AddComponent<Camera2D>();
        var cameraEffects = camera.gameObject.AddComponent<CameraEffects>();
        var helpers = scene.CreateObject("Helpers").AddComponent<Helpers>(h => { h.cineCam = camera; h.statusColors = statusColors; });
        scene.CreateObject("ExceptionManager").AddComponent<ExceptionManager>();
        AudioManager.Build(scene, sounds);

        // The world: every sector and map of the world file, each read when first entered.
        var maps = MapManager.Build(scene, world);
        new WorldMaps(contentRoot).SetUpAll(maps, world);

        var player = BuildPlayer(scene, art, camera);
        var startBackDrop = Ui.Image(canvas, "StartBackDrop", null, Color.black);
        startBackDrop.rectTransform.Stretch();
        var controller = scene.CreateObject("GameController").AddComponent<GameController>(c =>
        {
            c.playerController = player;
            c.startBackDrop = startBackDrop.gameObject;
        });

        var save = new SaveLoad(gameState);
        save.SetQuestLists(quests.main, quests.side);
        _ = new Mailbox(letters);
        save.RegisterFrameKeys(controller, player);
        var shippingChest = maps.shippingChest = new Inventory(false, Inventory.CellCount);
        save.RegisterItemKeys(player.inventory, shippingChest, player.wallet);
        save.RegisterMonsterKeys(player.party);
        save.NewGameReset += () => ResetForNewGame(player);
        scene.CreateObject("SaveLoad").AddComponent<SaveLoadHost>(h => h.save = save);

        // The windows and overlays each go into their band of the canvas (UiLayer), so the
        // message bar, the fader and the loading screen cover every window built after them.
        var ui = FrameOverlays.Build(scene);
        var gameWindow = HudBuilder.Build(canvas, ui, art);
        save.RegisterWorldKeys(gameWindow);
        save.RegisterDexKeys();
        var title = TitleScreens.BuildTitle(canvas, art);
        MainMenuBuilder.Build(canvas, ui, gameWindow, title, art);
        title.speciesCount = () => SaveLoad.vorlingas.Count;
        title.monsterFigure = (id, rare) =>
        {
            var species = SaveLoad.GetSpecies(id);
            var frame = species?.GetMainSpriteDir(rare, 0) ?? species?.GetMainSpriteDir(false, 0);
            return frame != null ? art.Monster(frame) : null;
        };
        var dialogue = BuildDialogueBox(scene, dialogSprites);
        var splash = TitleScreens.BuildSplash(canvas);
        splash.nextWindow = Windows.StartWindow;
        title.nextWindow = Windows.GameWindow;
        gameWindow.nextWindow = Windows.StartWindow;

        ui.gw = gameWindow;
        ui.startWindow = title;
        ui.monsterFace = art.Monster;
        ui.itemIcon = art.Item;
        var outputWindow = ui.outputWindow!;
        var windows = scene.CreateObject("WindowManager").AddComponent<WindowManager>(m =>
        {
            m.windows.AddRange([splash, title, gameWindow, outputWindow]);
            m.fader = ui.fader;
            m.defaultWindowID = 0;
        });
        ui.windowManager = windows;
        controller.gw = gameWindow;
        BattleSetup.Compose(scene, controller, player, save, contentRoot, art);
        SaveNotices.Attach(scene, save, gameState, settings, title);
        var parts = new GameParts(controller, ui, windows, splash, title, gameWindow, player, save, maps);
        times.Mark("scene objects");
        Compose(scene, parts, new BuiltPieces(camera, cameraEffects, helpers, dialogue, art, contentRoot, content), choices ?? new StartChoices());
        return parts;
    }

    /// <summary>The one dialogue box of the game scene, answering to the UI set's confirm, navigate and east.</summary>
    internal static DialogueManager BuildDialogueBox(Scene scene, DialogSprites sprites)
    {
        var dialogue = DialogBoxView.Build(scene, UiRoot.For(scene), sprites,
            new InputActionReference(InputSystem.UIMap + "/" + GameInput.Confirm),
            new InputActionReference(InputSystem.UIMap + "/" + UiInput.Navigate),
            new InputActionReference(InputSystem.UIMap + "/" + UiInput.East));
        dialogue.hooks = new FrameDialogHooks();
        return dialogue;
    }

    internal static DialogSprites LoadDialogSprites(string contentRoot) =>
        DialogSprites.From(SpriteAtlas.Load(Path.Combine(contentRoot, DialogSprites.SheetJson)).Find);

    /// <summary>
    /// The world file, and the map a new game starts in read once: maps are otherwise read when
    /// first entered, and a broken first map would leave a new player in an empty room.
    /// </summary>
    internal static WorldTable LoadWorldAndFirstMap(string contentRoot)
    {
        var world = WorldBuilder.LoadWorld(contentRoot);
        CheckFirstMap(contentRoot, world);
        return world;
    }

    private static void CheckFirstMap(string contentRoot, WorldTable world)
    {
        var (s, m) = (SaveLoad.FirstSector, SaveLoad.FirstMap);
        if (s >= world.sectors.Count || m >= world.sectors[s].maps.Count)
            throw new ContentException(world.path, $"has no map ({s}, {m}), where a new game starts");
        TiledReader.LoadMap(Path.Combine(contentRoot, world.sectors[s].maps[m].file));
    }

    /// <summary>
    /// The item catalogue and the monster model, then the check that each names only what the
    /// other has; a broken file stops the start with its name. The two are not yet joined
    /// (<see cref="MonsterItemLinks.Connect"/>).
    /// </summary>
    internal static void LoadCatalogues(string contentRoot)
    {
        var data = Path.Combine(contentRoot, "data");
        // The catalogue and the monster model share nothing until they are linked, and most of a
        // first start's reading is the JSON reader getting ready for each, so the two read side
        // by side. A fault is reported as when they were read one after the other: the catalogue's first.
        var reading = Task.Run(() => ItemCatalogueLoader.Load(Path.Combine(data, "items")));
        Exception? monsterFault = null;
        try { MonsterContent.Load(data); }
        catch (Exception e) { monsterFault = e; }
        var items = reading.GetAwaiter().GetResult();
        if (monsterFault != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(monsterFault);
        // The item hooks are pointed at the catalogue by the start itself, once it has put every hook back to its stand-in.
        try { MonsterItemLinks.CheckCatalogues(items, Path.Combine(data, "items")); }
        catch (ContentLinkException e) { throw new ContentException(data, e.Message, e); }
    }

    private static PlayerController BuildPlayer(Scene scene, GameArt art, Camera2D camera)
    {
        var obj = scene.CreateObject("Player");
        obj.tag = "Player";
        var mover = obj.AddComponent<PlayerMovement>();
        var look = PlayerLook.AddTo(obj, art);
        obj.AddComponent<LyingPose>();
        var player = obj.AddComponent<PlayerController>(p =>
        {
            p.pMovement = mover;
            p.applyLook = pc => look.Show(SaveLoad.sl?.gender ?? 0);
        });
        look.Show(0);
        camera.followTarget = obj.transform;
        camera.followFigure = look.layers[0];
        return player;
    }

    /// <summary>What a new game starts with: an empty bag and party, no item in hand, full energy.</summary>
    private static void ResetForNewGame(PlayerController player)
    {
        player.inventory.ClearAllSlots();
        player.party = PlayerController.NewParty();
        SaveLoad.sl?.RegisterMonsterKeys(player.party);
        player.currHotBarSelection = -1;
        player.energyAdd = player.techPoints = player.playerExp = 0;
        // The drops of the game before stay behind with it.
        if (MapManager.mm?.dropParent is { } drops)
            foreach (var d in drops.Children.ToList()) Component.Destroy(d);
    }
}
