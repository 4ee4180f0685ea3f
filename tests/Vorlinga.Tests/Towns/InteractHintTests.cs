/*
 * Checks the hint for whatever stands in front of the player: its word and keys, its place on the
 * canvas, and when it goes and returns. Each test enters a map, calls FaceByKey so that the player
 * turns by a real key press, and reads the result through Hint. The counter tests also set the
 * hour to 10:00, within the store's opening time, and find the shopkeeper to measure tiles from.
 * In the last test the player stays still and the townsperson is moved instead.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Towns;

/// <summary>The interact hint in the game as the desktop program builds it: what it names, where it stands, when it hides.</summary>
public sealed class InteractHintTests
{
    /// <summary>
    /// Returns once the map coroutine has ended and 0.3 s more have run, so the lookups and moves
    /// that follow act on the new map.
    /// </summary>
    private static void Enter(RealGame g, int sector, int map)
    {
        var sw = g.P.gameWindow.StartCoroutine(g.P.gameWindow.SetMap(sector, map, false, false, false));
        g.H.StepUntil(() => sw.IsDone, 60, "the map");
        g.H.StepSeconds(0.3f);
    }

    /// <summary>
    /// Single fails the test if a name stops being unique, while signs take the first active one
    /// because there may be several. A kind not listed falls through to the store's door, which is
    /// how "door" is served.
    /// </summary>
    private static GameObject Thing(RealGame g, string kind) => kind switch
    {
        "townsperson" => GameSceneBuilder.FindNpc(g.P.controller.npcManager!, "hale")!.gameObject,
        "sign" => g.H.Scene.FindObjectsOfType<SignPost>().First(s => s.gameObject.activeInHierarchy).gameObject,
        "counter" => g.H.Scene.FindObjectsOfType<ShopInteracter>().Single(c => c.gameObject.name.EndsWith("general_store_shopkeeper", StringComparison.Ordinal)).gameObject,
        "chest" => g.H.Scene.FindObjectsOfType<InvChest>().Single(c => c.gameObject.name == "Chest").gameObject,
        _ => g.H.Scene.FindObjectsOfType<Portal>().Single(p => p.gameObject.name == "storeDoor@1_1").gameObject,
    };

    /// <summary>Stands the player a tile from the thing, looking away, and turns it to the thing by its arrow key.</summary>
    private static void FaceByKey(RealGame g, Vector2 thing, FacingDirection towards)
    {
        // The step is the reverse of the wanted direction. For a thing at (5, 8) and Up, the
        // player stands at (5, 7), looks Down first and is turned by the up arrow.
        var (step, key, away) = towards switch
        {
            FacingDirection.Up => (new Vector2(0, -1), Key.UpArrow, FacingDirection.Down),
            FacingDirection.Down => (new Vector2(0, 1), Key.DownArrow, FacingDirection.Up),
            FacingDirection.Left => (new Vector2(1, 0), Key.LeftArrow, FacingDirection.Right),
            _ => (new Vector2(-1, 0), Key.RightArrow, FacingDirection.Left),
        };
        g.P.player.character!.SetPositionSnapToTile(thing + step);
        // Looking away first means the key has to cause the turn; a player already facing the
        // thing would prove nothing.
        g.P.player.character.animator!.SetFacingDirection(away, false);
        g.H.Step();
        g.H.Tap(key);
        g.H.StepSeconds(0.2f);
        Assert.Equal(towards, g.P.player.GetFacingDirection());
    }

    /// <summary>
    /// Looked up at each read because each test builds its own game, and a kept reference could
    /// belong to an earlier one.
    /// </summary>
    private static ControlsHelper Hint => UIManager.instance!.controlsHelpers[0];

    [Theory]
    [InlineData("townsperson", 1, 12, FacingDirection.Up, "Talk")]
    [InlineData("sign", 1, 1, FacingDirection.Up, "Read")]
    [InlineData("counter", 1, 2, FacingDirection.Up, "Shop")]
    [InlineData("chest", 0, 1, FacingDirection.Up, "Open")]
    [InlineData("door", 1, 1, FacingDirection.Up, "Open")]
    public void TheHintNamesTheActionAndItsKeysBesideTheThingInFront(string kind, int sector, int map, FacingDirection towards, string action)
    {
        using var g = new RealGame().NewGame();
        Enter(g, sector, map);
        g.P.controller.gameTime = new HourMinute(10, 0);
        var thing = Thing(g, kind);
        FaceByKey(g, thing.transform.position2, towards);

        Assert.True(Hint.IsShowing, kind + ": the hint shows");
        Assert.Equal(action, Hint.controlText!.text);
        Assert.Equal("Spc/Enter", Hint.keyText!.text);
        // Beside the thing: just right of it and level with it on the canvas, far from the corner.
        var cam = Helpers.staticHelper?.cineCam ?? Camera2D.main!;
        // The camera gives a point in its reference resolution, and the factor turns it into
        // canvas units: with a canvas twice as high as the reference, 100 becomes 200.
        var at = cam.WorldToScreen(thing.transform.position2) * (UiRoot.DefaultHeight / cam.referenceResolution.height);
        var rect = Hint.GetComponent<RectTransform>()!.canvasRect;
        Assert.InRange(rect.x - at.X, 4, 20);
        Assert.InRange(rect.center.Y, at.Y - 12, at.Y + 4);

        // Facing away: nothing in front, no hint.
        var back = towards == FacingDirection.Up ? Key.DownArrow : Key.UpArrow;
        g.H.Tap(back);
        g.H.StepSeconds(0.2f);
        // Another thing may happen to stand behind the player, so the hint must be gone only if
        // nothing there can be used.
        if (g.P.player.CheckIfCanInteractObject(null, false) == null) Assert.False(Hint.IsShowing);
    }

    [Fact]
    public void TheHintHidesUnderTheMainMenuAndTheDialogueAndComesBack()
    {
        using var g = new RealGame().NewGame();
        Enter(g, 1, 12);
        var hale = GameSceneBuilder.FindNpc(g.P.controller.npcManager!, "hale")!;
        FaceByKey(g, hale.transform.position2, FacingDirection.Up);
        Assert.True(Hint.IsShowing);

        g.H.Tap(Key.Escape);
        g.H.StepUntil(() => UIManager.instance!.pcTopMenu!.IsOpen, 30, "the main menu");
        g.H.Step();
        Assert.False(Hint.IsShowing, "under the main menu");
        // Gives the menu time to finish opening before the second Escape has to close it.
        g.H.StepSeconds(0.6f);
        g.H.Tap(Key.Escape);
        g.H.StepUntil(() => !UIManager.instance!.pcTopMenu!.IsOpen && g.P.controller.state == GameState.FreeRoam, 60, "the menu to close");
        g.H.Step();
        Assert.True(Hint.IsShowing, "back after the menu");

        var box = DialogueManager.Instance!;
        g.H.Tap(Key.Enter);
        g.H.StepUntil(() => box.IsBoxShown, 60, "the talk");
        g.H.Step();
        Assert.False(Hint.IsShowing, "under the dialogue");
        // Presses Enter until the box is gone and control is back, at most 20 times. It must stop
        // right then, because the player still faces the townsperson and one more Enter would
        // start the talk again.
        for (var i = 0; i < 20 && (box.IsBoxShown || g.P.controller.state != GameState.FreeRoam); i++)
        {
            g.H.StepSeconds(0.5f);
            g.H.Tap(Key.Enter);
        }
        g.H.StepSeconds(0.5f);
        Assert.False(box.IsBoxShown);
        Assert.True(Hint.IsShowing, "back after the talk");
    }

    [Theory]
    [InlineData(0)]   // right before the shopkeeper
    [InlineData(-3)]  // at the counter's far left end
    [InlineData(2)]   // and its right end
    public void EnterAcrossTheCounterOpensTheShopFromAnyTileOfIt(int along)
    {
        using var g = new RealGame().NewGame();
        Enter(g, 1, 2);
        g.P.controller.gameTime = new HourMinute(10, 0);
        var keeper = GameSceneBuilder.FindNpc(g.P.controller.npcManager!, "general_store_shopkeeper")!;
        var shop = GameManager.instance!.shopMenu!;
        // The target is the counter tile below the shopkeeper, and FaceByKey stands the player one
        // tile lower still. With the keeper at (6, 9) and along at -3, the target is (3, 8) and
        // the player stands at (3, 7).
        FaceByKey(g, keeper.transform.position2 + new Vector2(along, -1), FacingDirection.Up);
        Assert.Equal("Shop", Hint.controlText!.text);

        g.H.Tap(Key.Enter);
        g.H.StepUntil(() => shop.canShop, 60, "the shop panel");
        Assert.True(shop.gameObject.activeSelf);
        Assert.False(Hint.IsShowing, "no hint over the shop");
        g.H.StepSeconds(0.3f);
        g.H.Tap(Key.Escape);
        g.H.StepUntil(() => !shop.gameObject.activeSelf && g.P.controller.state == GameState.FreeRoam, 120, "the shop to close");
    }

    [Fact]
    public void OffTheCountersEndThereIsNoShop()
    {
        using var g = new RealGame().NewGame();
        Enter(g, 1, 2);
        g.P.controller.gameTime = new HourMinute(10, 0);
        var keeper = GameSceneBuilder.FindNpc(g.P.controller.npcManager!, "general_store_shopkeeper")!;
        // Three tiles to the right is one past the last tile that opens the shop, which is 2 in
        // the cases above.
        FaceByKey(g, keeper.transform.position2 + new Vector2(3, -1), FacingDirection.Up);
        Assert.False(Hint.IsShowing);
    }

    [Fact]
    public void ATownspersonSteppingInFrontOfAStillPlayerBringsTheHintAndTakesItAway()
    {
        using var g = new RealGame().NewGame();
        Enter(g, 1, 12);
        var hale = GameSceneBuilder.FindNpc(g.P.controller.npcManager!, "hale")!;
        var home = hale.transform.position;
        // Aims at the empty tile below the townsperson, so the player ends up two tiles away with
        // nothing in front.
        FaceByKey(g, hale.transform.position2 + new Vector2(0, -1), FacingDirection.Up);
        Assert.False(Hint.IsShowing);

        // Both moves are measured from home and do not add up: from (5, 8) the townsperson goes to
        // (5, 7), right in front of the player, and then to (7, 7), out of reach.
        hale.transform.position = home + new Vector3(0, -1, 0);
        // A player who stands still looks in front again only at intervals, so the wait runs
        // slightly longer than one of them.
        g.H.StepSeconds(PlayerController.FrontRecheckSeconds + 0.1f);
        Assert.True(Hint.IsShowing);
        Assert.Equal("Talk", Hint.controlText!.text);

        hale.transform.position = home + new Vector3(2, -1, 0);
        g.H.StepSeconds(PlayerController.FrontRecheckSeconds + 0.1f);
        Assert.False(Hint.IsShowing);
    }
}
