/*
 * Plays one unbroken session through a headless host, so each stage starts from the state the one
 * before it left. play.Start comes before H, P, Keys or MapTab is used, since they read through
 * play at each use. Both trips share Travel, which confirms the destination and waits for the
 * arrival. play.Write stands after the last assertion, so a failed run does not reach it.
 */
using Engine;
using Game.Tests.Journey;
using Game.Tests.LifeSkills;
using Game.Tests.Start;

namespace Game.Tests.WindowChecks;

/// <summary>
/// Mossbrook's lookout by keys in the game the desktop program builds: its sentry refuses the
/// way, then with the pads' quest started a pad's destination button grows under the mouse, and
/// the banners after a trip to the farm and back name the map reached. The play is recorded for
/// a replay in the window (see <see cref="WindowCheckPlay"/>).
/// </summary>
public sealed class LookoutInWindowTests : IDisposable
{
    private readonly WindowCheckPlay play = new();
    private HeadlessHost H => play.H;
    private GameParts P => play.P;
    private KeyPlayer Keys => new(H, () => P)
    {
        Interrupted = k =>
        {
            // Reaching the limit of 40 presses raises nothing here; a state that stays stuck is
            // left to the caller's next wait or check.
            for (var i = 0; i < 40 && P.controller.state != GameState.FreeRoam; i++) play.Press(Key.Enter, 0.4f);
        },
    };

    public void Dispose() => play.Dispose();

    private MapMenu MapTab => (MapMenu)P.ui.pcTopMenu!.tabMenus[(int)TabOpened.Map]!;

    private T Named<T>(string name) where T : Component =>
        H.Scene.FindObjectsOfType<T>(true).Single(c => c.name == name && !c.IsDestroyed);

    private void Travel(string shot)
    {
        H.Tap(Key.Enter);
        // The start is awaited first because right after Enter isTeleporting can still be false,
        // and the second wait would then pass before the trip had begun.
        H.StepUntil(() => Helpers.staticHelper!.isTeleporting, 60, "the trip to start");
        H.StepUntil(() => !Helpers.staticHelper!.isTeleporting && P.controller.state == GameState.FreeRoam, 900, "the trip to end");
        H.StepSeconds(0.4f);
        play.Shot(shot);
    }

    [Fact]
    public void The_sentry_refuses_then_a_hovered_pad_button_grows_and_each_trip_names_the_map_reached()
    {
        play.Start();
        play.NewGameToTheFarm();
        play.Dev("devShopVisit");
        Keys.TakePortalTo(1, 1);

        var pole = Named<StopPole>("lookoutPole");
        Keys.WalkBeside(KeyPlayer.TileOf(pole.transform.position), FacingDirection.Up);
        H.Tap(Key.Space);
        H.StepUntil(() => DialogueManager.Instance is { isShowing: true, waitForInput: true }, 240, "the sentry's refusal");
        H.StepSeconds(0.3f);
        play.Shot("lookout-refusal");
        Assert.Same(pole.robotToStop, DialogueManager.Instance!.speaker);
        KeyWalk.ReadDialogue(H, P);

        // The quest starts only after the refusal has been read, because once it is running the
        // pole lifts instead of refusing.
        play.Dev("devStartTeleQuest");
        play.Dev("devBuildFarmPad");
        var pad = P.gameWindow.currMapArea!.teleporter!;
        var padTile = KeyPlayer.TileOf(pad.transform.position);
        // The pad is entered by a single step: a pad on (10, 5) is approached from (10, 6), then
        // one step down.
        Keys.WalkTo(padTile + new Vector2Int(0, 1));
        Keys.StepOnce(FacingDirection.Down);
        H.StepUntil(() => MapTab.IsTeleportMode && MapTab.rows.Count > 0, 120, "the pad's destinations");
        var row = MapTab.rows[0].button;
        H.Input.MousePosition = row.rectTransform.canvasCenter;
        H.StepSeconds(0.5f);
        play.Shot("pad-hover");
        Assert.Equal(TeleButtonHover.HoverScale, row.transform.localScale.X, 3);

        Travel("farm-banner");
        Assert.Equal((GameWindow.FarmSector, GameWindow.FarmMap), (P.gameWindow.currSectorID, P.gameWindow.currMapID));
        var farmPad = Teleporter.FarmPad()!;
        Keys.WalkTo(KeyPlayer.TileOf(farmPad.transform.position));
        H.StepUntil(() => MapTab.IsTeleportMode && MapTab.rows.Count > 0, 120, "the farm pad's destinations");
        H.StepSeconds(0.3f);
        Travel("mossbrook-banner");
        // The name is looked up from the map now loaded, so a banner still showing the farm from
        // the first trip fails here.
        Assert.Equal(Helpers.GetLocale(P.gameWindow.currMapArea!.mapAreaName, LangType.Maps), P.ui.achAddPopup!.current?.name);
        play.Write("lookout", "the lookout's sentry refusing, a pad button under the mouse, the banners after a trip to the farm and back");
    }
}
