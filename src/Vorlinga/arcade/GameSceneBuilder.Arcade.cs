/*
 * Composes the arcade: its menu, its three games, their sounds and their tunables. WireArcade sets
 * the cabinets' sprite lookup, loads the tunables, has BuildArcadeMenu make the hidden menu, and
 * then gives each game its sound callback. BuildArcadeMenu copies the tunables into the games and
 * stores the menu in NexusGamesMenu.instance, through which ArcadeInteracter opens it with a
 * cabinet's game number. ArcadeTunables.Load parses the file strictly and passes it through
 * Checked, so wrong shapes throw while wrong values fall back to defaults.
 */
using System.Numerics;
using Engine;

namespace Game;

public static partial class GameSceneBuilder
{
    /// <summary>
    /// The arcade: the one menu over the HUD (stored in <see cref="NexusGamesMenu.instance"/>) with its
    /// games in board order (0 snake), its button column, the top-five rows, the drawn stick and
    /// button; the cabinets' pictures from the arcade sheet.
    /// </summary>
    private static void WireArcade(Scene scene, GameParts parts, BuiltPieces built)
    {
        // Until this is set the lookup answers null. ArcadeObjects.Build asks for a cabinet's
        // picture once, while making it, so a map built earlier would keep cabinets without
        // pictures.
        ArcadeObjects.find = name => built.art.Find(ArcadeObjects.Sheet, name);
        var tunables = ArcadeTunables.Load(Path.Combine(built.contentRoot, "data", ArcadeTunables.FileName));
        var menu = BuildArcadeMenu(UiRoot.For(scene).Layer(UiLayer.Hud), built.art, tunables);
        var sounds = ArcadeSounds.Load(built.contentRoot);
        // The games exist only after BuildArcadeMenu has filled menu.games, so their sounds are
        // joined here. Picking them by type keeps this independent of their place in the list.
        foreach (var g in menu.games.OfType<NG_Snake>()) g.playSound = sounds.Play;
        foreach (var g in menu.games.OfType<NG_Shooter>()) g.playSound = sounds.Play;
        // The flapping game's coin rings the shared coin effect of the sound table.
        foreach (var g in menu.games.OfType<NG_Flapper>())
            g.playSound = n =>
            {
                // Only the name "collect" is diverted, to the sound table's effect; the other
                // names go to the arcade's own clips, where an unknown one is silent.
                if (n == "collect") AudioManager.am?.PlaySound(ArcadeSounds.CoinEffect, false);
                else sounds.Play(n);
            };
        // Cabinets find the menu through this static alone; without it ArcadeInteracter logs an
        // error and ends the interaction.
        GameWiring.Require("NexusGamesMenu.instance", () => NexusGamesMenu.instance != null);
    }

    private static Color ArcadeInk => new(0.95f, 0.95f, 1f, 1f);

    /// <summary>
    /// Builds the whole menu below the parent and returns it inactive. The tunables are used as
    /// given, without a range check here, and playSound is left to the caller, as WireArcade does.
    /// </summary>
    public static NexusGamesMenu BuildArcadeMenu(RectTransform parent, GameArt art, ArcadeTunables tunables)
    {
        // Texts are looked up once, while the menu is built, and handed to the labels as finished
        // strings.
        string T(string key) => Helpers.GetLocale(key, LangType.UI);
        var root = Ui.Panel(parent, "NexusGamesMenu", null, new Color(0.04f, 0.03f, 0.1f, 1f));
        root.rectTransform.Stretch();
        var menu = root.gameObject.AddComponent<NexusGamesMenu>(m => m.gameCost = tunables.gameCost);
        // A second build replaces the menu held here, so cabinets then open the newer one.
        NexusGamesMenu.instance = menu;
        // The component sits on the same object that it holds as its main UI, and the rest of the
        // menu hangs below that object.
        menu.mainMenuUI = root.gameObject;
        // The background and the "Field" element below use the same rectangle, 480 by 290, which
        // is also FlapperField's default width and height. Change them together, or the flapping
        // game's edges no longer match what is drawn.
        menu.gameBackground = Ui.Image(root.rectTransform, "Background", null, new Color(1, 1, 1, 0.1f));
        menu.gameBackground.rectTransform.Place(120, 40, 480, 290);
        menu.gameNameText = Ui.Label(root.rectTransform, "Title", "", 18, TextAlign.MiddleCenter, ArcadeInk);
        menu.gameNameText.rectTransform.Place(120, 6, 480, 30);
        menu.scoreText = Ui.Label(root.rectTransform, "Score", "", 12, TextAlign.MiddleLeft, ArcadeInk);
        menu.scoreText.rectTransform.Place(122, 334, 240, 20);
        menu.yourTopScoreText = Ui.Label(root.rectTransform, "Best", "", 11, TextAlign.MiddleRight, ArcadeInk);
        // With rich text off, tags in the text appear as typed instead of changing how it looks.
        menu.yourTopScoreText.richText = false;
        menu.yourTopScoreText.rectTransform.Place(360, 334, 240, 20);

        // The games, each drawing inside its field.
        var field = Ui.Element(root.rectTransform, "Field");
        field.Place(120, 40, 480, 290);
        var snakeObj = Ui.Element(field, "Snake");
        snakeObj.Stretch();
        var snake = snakeObj.gameObject.AddComponent<NG_Snake>(s =>
        {
            s.gameName = "arcadeSnake";
            // Keep gameIndex equal to the game's position in menu.games and to the gameID on its
            // cabinets: 0, 1, 2 in the order they are added. A further game also needs
            // ArcadeObjects.Games raised, since Build leaves out a cabinet whose gameID is 3 or
            // more.
            s.gameIndex = 0;
            s.board = new SnakeBoard(tunables.snakeWidth, tunables.snakeHeight, new GameRandom(54))
            {
                startMoveInterval = tunables.snakeStep,
                minMoveInterval = tunables.snakeMinStep,
                speedIncreaseStep = tunables.snakeSpeedUp,
            };
            s.gridArea = snakeObj;
            s.gameBackgrounds.Add(art.Find(ArcadeObjects.Sheet, "bg_snake"));
            s.headUpSprite = art.Find(ArcadeObjects.Sheet, "snake_head_up");
            s.headDownSprite = art.Find(ArcadeObjects.Sheet, "snake_head_down");
            s.headLeftSprite = art.Find(ArcadeObjects.Sheet, "snake_head_left");
            s.headRightSprite = art.Find(ArcadeObjects.Sheet, "snake_head_right");
            s.snakeBodySprite = art.Find(ArcadeObjects.Sheet, "snake_body");
            s.appleSprite = art.Find(ArcadeObjects.Sheet, "snake_apple");
            s.coinSprite = art.Find(ArcadeObjects.Sheet, "snake_coin");
            s.rockSprite = art.Find(ArcadeObjects.Sheet, "snake_rock");
            s.wallSprite = art.Find(ArcadeObjects.Sheet, "snake_wall");
        });
        menu.games.Add(snake);
        var shooterObj = Ui.Element(field, "Shooter");
        shooterObj.Stretch();
        var shooter = shooterObj.gameObject.AddComponent<NG_Shooter>(s =>
        {
            s.gameName = "arcadeShooter";
            s.gameIndex = 1;
            s.playArea = shooterObj;
            s.field.playerSpeed = tunables.shipSpeed;
            s.field.bulletSpeed = tunables.shotSpeed;
            s.field.spawnInterval = tunables.rowInterval;
            s.field.moveDownAmount = tunables.rowDrop;
            s.field.enemySpeed = tunables.batStep;
            s.field.moveDownTime = tunables.stepInterval;
            s.field.shootCooldown = tunables.shotCooldown;
            s.field.gridSize = new Vector2Int(tunables.shooterColumns, tunables.shooterRows);
            s.gameBackgrounds.Add(art.Find(ArcadeObjects.GamesSheet, "bg_shooter"));
            s.shipSprite = art.Find(ArcadeObjects.GamesSheet, "ship");
            s.batSprite = art.Find(ArcadeObjects.GamesSheet, "bat");
            s.bossSprite = art.Find(ArcadeObjects.GamesSheet, "boss");
            s.shotSprite = art.Find(ArcadeObjects.GamesSheet, "shot");
            s.poweredShotSprite = art.Find(ArcadeObjects.GamesSheet, "shot_powered");
            s.puffSprite = art.Find(ArcadeObjects.GamesSheet, "puff");
            s.healthUpSprite = art.Find(ArcadeObjects.GamesSheet, "upgrade_health");
            s.fireUpSprite = art.Find(ArcadeObjects.GamesSheet, "upgrade_fire");
            s.healthIcon = art.Find(ArcadeObjects.GamesSheet, "health_icon");
        });
        // Called once the sprites and field values above are in place, and before the game joins
        // the menu's list; the flapping game follows the same order.
        shooter.Connect();
        menu.games.Add(shooter);
        var flapperObj = Ui.Element(field, "Flapper");
        flapperObj.Stretch();
        var flapper = flapperObj.gameObject.AddComponent<NG_Flapper>(s =>
        {
            s.gameName = "arcadeFlapper";
            s.gameIndex = 2;
            s.obstacleSpawner = flapperObj;
            s.gameBackgrounds.Add(art.Find(ArcadeObjects.GamesSheet, "bg_flapper"));
            s.birdSprite = art.Find(ArcadeObjects.GamesSheet, "bird_up");
            s.birdDownSprite = art.Find(ArcadeObjects.GamesSheet, "bird_down");
            s.pipeSprite = art.Find(ArcadeObjects.GamesSheet, "pipe");
            s.pipeRimSprite = art.Find(ArcadeObjects.GamesSheet, "pipe_rim");
            s.coinSprite = art.Find(ArcadeObjects.GamesSheet, "flap_coin");
            s.field.gravity = tunables.gravity;
            s.field.flapPower = tunables.flapPower;
            // This and the pipe speed are starting values, which FlapperField.Setup copies into
            // the running ones. Each pipe that leaves the field adds 4 to the speed, up to three
            // times the start: 100 can rise to 300.
            s.field.origPipeInterval = tunables.pipeInterval;
            s.field.originalPipeSpeed = tunables.pipeSpeed;
            s.field.pipeSpawnYRange = tunables.pipeHeightRange;
        });
        flapper.Connect();
        menu.games.Add(flapper);

        // The button column on the left.
        menu.mainButtons = Ui.Element(root.rectTransform, "Buttons");
        menu.mainButtons.Place(10, 60, 100, 100);
        var buttons = new[]
        {
            Ui.Button(menu.mainButtons, "Play", T("arcadePlay"), menu.StartGame, art.Ui("button_normal"), 10),
            Ui.Button(menu.mainButtons, "Board", T("arcadeBoard"), menu.SetUpLeaderboard, art.Ui("button_normal"), 10),
            Ui.Button(menu.mainButtons, "Leave", T("arcadeLeave"), menu.CloseArcade, art.Ui("button_normal"), 10),
        };
        for (var i = 0; i < buttons.Length; i++)
        {
            buttons[i].rectTransform.Place(0, i * 30, 100, 24);
            // Up and down follow the column and stop at its ends: Play has nothing above it, Leave
            // nothing below. Positions count downwards, so the tops lie at 0, 30 and 60.
            buttons[i].selectOnUp = i > 0 ? buttons[i - 1] : null;
            buttons[i].selectOnDown = i + 1 < buttons.Length ? buttons[i + 1] : null;
        }
        var price = Ui.Label(root.rectTransform, "PriceLabel", T("arcadePrice"), 10, TextAlign.MiddleLeft, ArcadeInk);
        price.rectTransform.Place(10, 160, 60, 18);
        menu.goldText = Ui.Label(root.rectTransform, "Price", "", 10, TextAlign.MiddleLeft, new Color(1f, 0.85f, 0.3f, 1f));
        menu.goldText.rectTransform.Place(70, 160, 40, 18);
        menu.notEoughText = Ui.Label(root.rectTransform, "NotEnough", T("arcadeNotEnough"), 9, TextAlign.UpperLeft, new Color(1f, 0.45f, 0.4f, 1f));
        menu.notEoughText.rectTransform.Place(10, 180, 105, 40);

        // The top five on the right.
        menu.lbObject = Ui.Element(root.rectTransform, "Board");
        menu.lbObject.Place(606, 60, 110, 150);
        var heading = Ui.Label(menu.lbObject, "Heading", T("arcadeTop"), 10, TextAlign.MiddleLeft, ArcadeInk);
        heading.rectTransform.Place(0, 0, 110, 18);
        menu.lbParent = Ui.Element(menu.lbObject, "Rows");
        menu.lbParent.Place(0, 20, 110, 120);
        for (var i = 0; i < LeaderBoardMenu.Rows; i++)
        {
            var row = Ui.Label(menu.lbParent, "Row" + i, "", 9, TextAlign.MiddleLeft, ArcadeInk);
            row.richText = false;
            row.rectTransform.Place(0, i * 20, 110, 18);
            // Rows start empty and inactive, so the code that fills one must also activate it.
            row.gameObject.SetActive(false);
        }

        menu.counterText = Ui.Label(root.rectTransform, "Counter", "", 48, TextAlign.MiddleCenter, new Color(1f, 0.9f, 0.3f, 1f));
        // Centred across the field: 260 + 200 / 2 and 120 + 480 / 2 both give 360.
        menu.counterText.rectTransform.Place(260, 130, 200, 100);

        // The drawn controls: the stick and the action button under the field, the touch ones at the sides.
        foreach (var d in new[] { "up", "down", "left", "right", "none" }) menu.joyStickSprites.Add(art.Find(ArcadeObjects.Sheet, "stick_" + d));
        menu.actionSprites.Add(art.Find(ArcadeObjects.Sheet, "button_up"));
        menu.actionSprites.Add(art.Find(ArcadeObjects.Sheet, "button_down"));
        // Index 4 is "none", the last name in the loop above, so the stick starts at rest. The
        // sprites are reached by position, so reordering those names changes which picture is
        // shown here and on the touch stick.
        menu.joysticButton = Ui.Image(root.rectTransform, "Stick", menu.joyStickSprites[4], Color.white);
        menu.joysticButton.rectTransform.Place(300, 358, 40, 40);
        menu.actionButton = Ui.Image(root.rectTransform, "Action", menu.actionSprites[0], Color.white);
        menu.actionButton.rectTransform.Place(380, 358, 40, 40);
        menu.mobileJoysticButton = Ui.Image(root.rectTransform, "TouchStick", menu.joyStickSprites[4], Color.white);
        // The touch controls flank the field without covering it: the stick ends at x 120, where
        // the field starts, and the action button starts at 600, where the field ends.
        menu.mobileJoysticButton.rectTransform.Place(0, 250, 120, 120);
        menu.mobileJoysticButton.gameObject.AddComponent<ArcadeTouchControl>(t => { t.isStick = true; t.menu = menu; });
        menu.mobileActionButton = Ui.Image(root.rectTransform, "TouchAction", menu.actionSprites[0], Color.white);
        menu.mobileActionButton.rectTransform.Place(600, 250, 120, 120);
        // isStick keeps its default of false here, which makes the control send ActionStart and
        // ActionCancel instead of stick movements.
        menu.mobileActionButton.gameObject.AddComponent<ArcadeTouchControl>(t => t.menu = menu);
        // The touch pair starts hidden while the drawn pair stays active within the menu, so touch
        // play needs these two switched on.
        menu.mobileJoysticButton.gameObject.SetActive(false);
        menu.mobileActionButton.gameObject.SetActive(false);

        // Hidden as the last step, with the whole tree in place; the menu stays out of sight until
        // it is opened.
        root.gameObject.SetActive(false);
        return menu;
    }
}

/// <summary>The arcade's tunables (content/data/arcade.json): a file of another shape stops the start naming it; a value out of range keeps its default and is logged.</summary>
public sealed class ArcadeTunables
{
    public const string FileName = "arcade.json";

    /// <summary>
    /// The property names are the file's keys, matched with their exact case, so renaming one
    /// breaks existing files. The initial values serve twice: for keys the file leaves out, and as
    /// the fallback Checked takes from a fresh instance.
    /// </summary>
    public int gameCost { get; set; } = 5;
    public int snakeWidth { get; set; } = 24;
    public int snakeHeight { get; set; } = 14;
    public float snakeStep { get; set; } = 0.3f;
    public float snakeMinStep { get; set; } = 0.08f;
    public float snakeSpeedUp { get; set; } = 0.01f;
    public float shipSpeed { get; set; } = 180f;
    public float shotSpeed { get; set; } = 300f;
    public float rowInterval { get; set; } = 14f;
    public float rowDrop { get; set; } = 30f;
    public float batStep { get; set; } = 60f;
    public float stepInterval { get; set; } = 6f;
    public float shotCooldown { get; set; } = 0.35f;
    public int shooterColumns { get; set; } = 8;
    public int shooterRows { get; set; } = 6;
    /// <summary>
    /// Negative because the field's y runs upwards and Tick adds gravity to the bird's speed. With
    /// -600 and a flap of 220 the bird rises for about 0.37 seconds, some 40 units, before it
    /// falls.
    /// </summary>
    public float gravity { get; set; } = -600f;
    public float flapPower { get; set; } = 220f;
    /// <summary>
    /// SpawnPipe shortens the interval by 0.5 before using it, down to 2: from 3.5, the waits after
    /// successive pipes are based on 3, 2.5, 2 and 2, each shifted at random by up to 1.
    /// </summary>
    public float pipeInterval { get; set; } = 3.5f;
    public float pipeSpeed { get; set; } = 100f;
    /// <summary>
    /// The furthest a gap's centre lies from the middle. At 70, with a gap 96 high, the gap's edge
    /// reaches 118 of the 145 units between the middle and the field's edge.
    /// </summary>
    public float pipeHeightRange { get; set; } = 70f;

    public static ArcadeTunables Load(string path)
    {
        // A missing file is no failure: the defaults are returned directly, with a warning and
        // without passing through Checked.
        if (!File.Exists(path))
        {
            Log.Warning($"[Arcade] {path} is missing; the arcade plays with its defaults");
            return new ArcadeTunables();
        }
        // Read outside the try, so a failure to read the file reaches the caller as it is, not as
        // a ContentException about its shape.
        var text = File.ReadAllText(path);
        try
        {
            // Checked before deserializing because a file holding just null would otherwise
            // deserialize to null and quietly become the defaults. Here it is refused by name
            // instead.
            using (var doc = System.Text.Json.JsonDocument.Parse(text))
                if (doc.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object)
                    throw new ContentException(path, $"must be a JSON object, not {doc.RootElement.ValueKind}");
            // By default the serializer ignores unknown keys. With Disallow, a misspelt key or one
            // in the wrong case, such as "GameCost", raises a JsonException, which the catch below
            // turns into a ContentException naming the file.
            var options = new System.Text.Json.JsonSerializerOptions { UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow };
            var t = System.Text.Json.JsonSerializer.Deserialize<ArcadeTunables>(text, options) ?? new ArcadeTunables();
            return t.Checked(path);
        }
        catch (System.Text.Json.JsonException e)
        {
            throw new ContentException(path, "is not the arcade's tunables: " + e.Message, e);
        }
    }

    /// <summary>Values out of their sense go back to their defaults, each named in the log.</summary>
    public ArcadeTunables Checked(string path)
    {
        // Supplies the fallback values. The checks change this instance in place and return it, so
        // the caller's object is the corrected one.
        var d = new ArcadeTunables();
        void Bad(string name) => Log.Error($"[Arcade] {path}: \"{name}\" is out of range; its default is used");
        // Zero is accepted, which makes a play free of charge.
        if (gameCost < 0) { Bad(nameof(gameCost)); gameCost = d.gameCost; }
        if (snakeWidth is < 5 or > 200) { Bad(nameof(snakeWidth)); snakeWidth = d.snakeWidth; }
        if (snakeHeight is < 5 or > 200) { Bad(nameof(snakeHeight)); snakeHeight = d.snakeHeight; }
        // Written as a negated range so that NaN, for which both comparisons are false, is also
        // rejected. The other float checks take the same form.
        if (!(snakeStep > 0.01f && snakeStep < 10f)) { Bad(nameof(snakeStep)); snakeStep = d.snakeStep; }
        // Must follow the snakeStep check, because that value is the upper limit here. With
        // snakeStep 0.05 and snakeMinStep 0.08, the minimum is out of range and becomes the
        // smaller of 0.08 and 0.05, so it still does not exceed the step.
        if (!(snakeMinStep > 0.01f && snakeMinStep <= snakeStep)) { Bad(nameof(snakeMinStep)); snakeMinStep = Math.Min(d.snakeMinStep, snakeStep); }
        if (!(snakeSpeedUp >= 0f && snakeSpeedUp < 1f)) { Bad(nameof(snakeSpeedUp)); snakeSpeedUp = d.snakeSpeedUp; }
        // These share one range, above 0 and below 10,000. Each entry holds the name for the log,
        // the value read when the array is built, and an action that, though called get, writes
        // the default back.
        foreach (var (name, value, get) in new (string, float, Action)[]
                 {
                     (nameof(shipSpeed), shipSpeed, () => shipSpeed = d.shipSpeed), (nameof(shotSpeed), shotSpeed, () => shotSpeed = d.shotSpeed),
                     (nameof(rowInterval), rowInterval, () => rowInterval = d.rowInterval), (nameof(rowDrop), rowDrop, () => rowDrop = d.rowDrop),
                     (nameof(batStep), batStep, () => batStep = d.batStep), (nameof(stepInterval), stepInterval, () => stepInterval = d.stepInterval),
                     (nameof(shotCooldown), shotCooldown, () => shotCooldown = d.shotCooldown),
                     (nameof(flapPower), flapPower, () => flapPower = d.flapPower), (nameof(pipeInterval), pipeInterval, () => pipeInterval = d.pipeInterval),
                     (nameof(pipeSpeed), pipeSpeed, () => pipeSpeed = d.pipeSpeed), (nameof(pipeHeightRange), pipeHeightRange, () => pipeHeightRange = d.pipeHeightRange),
                 })
            if (!(value > 0f && value < 10_000f)) { Bad(name); get(); }
        // Kept out of the shared check because it must be negative; zero is refused as well, since
        // the bird would then not fall.
        if (!(gravity < 0f && gravity > -10_000f)) { Bad(nameof(gravity)); gravity = d.gravity; }
        // Columns and rows are limited separately, each from 1 to 40, so the largest accepted grid
        // has 1,600 places.
        if (shooterColumns is < 1 or > 40) { Bad(nameof(shooterColumns)); shooterColumns = d.shooterColumns; }
        if (shooterRows is < 1 or > 40) { Bad(nameof(shooterRows)); shooterRows = d.shooterRows; }
        return this;
    }
}
