/*
 * Plays a real game by key and button presses from the title screen through the new-game form onto
 * the first maps, then logs the map, tile and portals at each stop. It makes no assertions of its
 * own: the log is the result, and an exception from a step fails it. The steps form one chain,
 * since each leg starts on the map where the last one ended. The same KeyPlayer walks all the
 * legs, with a callback that handles interruptions.
 */
using Engine;
using Game.Tests.Start;
using Xunit.Abstractions;

namespace Game.Tests.Journey;

public sealed class ExploreTests(ITestOutputHelper output) : IDisposable
{
    private readonly RealGame game = new();
    public void Dispose() => game.Dispose();

    [Fact]
    public void Explore()
    {
        game.Start();
        var H = game.H; var P = game.P;
        H.Tap(Key.Enter);
        H.StepUntil(() => P.title.intro!.eastAction != null, 10, "the form taking input");
        KeyedNewGame.Type(H, "Robin");
        H.Tap(Key.RightArrow);
        KeyedNewGame.Type(H, "Mossy");
        H.Tap(GamepadButton.Start);
        H.StepUntil(() => P.gameWindow.mapLoaded, 600, "the first map");
        H.StepSeconds(1.5f);
        H.Tap(Key.Space, 2);
        H.StepUntil(() => !P.player.isLayingDown && P.controller.state == GameState.FreeRoam, 120, "the player to get up");
        // The player is passed as a lambda, so game.P is read again at each call.
        var kp = new KeyPlayer(game.H, () => game.P);
        var gw = game.P.gameWindow;
        // Waits for free roam, pressing Enter only in battle; elsewhere it just steps and logs. It
        // stops after the pass with i = 301, at most 302 passes of Step(20), and returns without
        // throwing even if free roam has not come back.
        kp.Interrupted = k => {
            for (var i = 0; i < 600 && game.P.controller.state != GameState.FreeRoam; i++) {
                game.H.Step(20);
                output.WriteLine($"interrupted: {game.P.controller.state} battle {game.P.controller.isInBattle} text \"{DialogueManager.Instance?.fullText}\"");
                if (game.P.controller.isInBattle) game.H.Tap(Key.Enter);
                if (i > 300) break;
            }
        };
        output.WriteLine($"map {gw.currMapArea?.name} tile {kp.Tile} tut {game.P.save.ReadIntOr(SaveLoad.TutorialKey, -1)}");
        foreach (var p in gw.currMapArea!.mapParent!.GetComponentsInChildren<Portal>(true))
            output.WriteLine($"portal {p.name} at {p.transform.position} to {p.mapToLoadAddress} {p.destinationName}");
        kp.TakePortalTo(1, 1);
        output.WriteLine($"map {gw.currMapArea?.name} tile {kp.Tile}");
        // currMapArea is read afresh after the move, so these are the new map's portals.
        foreach (var p in gw.currMapArea!.mapParent!.GetComponentsInChildren<Portal>(true))
            output.WriteLine($"portal {p.name} at {p.transform.position} to {p.mapToLoadAddress} {p.destinationName}");
        kp.WalkIntoMap(1, 0);
        output.WriteLine($"map {gw.currMapArea?.name} tile {kp.Tile}");
        foreach (var p in gw.currMapArea!.mapParent!.GetComponentsInChildren<Portal>(true))
            output.WriteLine($"portal {p.name} at {p.transform.position} to {p.mapToLoadAddress} {p.destinationName}");
        // Logged before the walk, so the bounds are there to compare if it throws.
        var fb = gw.GetMapArea(0,0)!.mapLoader!.Area!.bounds;
        output.WriteLine($"farm bounds {fb.x},{fb.y} {fb.xMax},{fb.yMax} loaded {gw.GetMapArea(0,0)!.isLoaded} on {gw.GetMapArea(0,0)!.isTurnedOn}");
        try { kp.WalkIntoMap(0, 0); } catch (Exception e) { output.WriteLine(e.Message); 
          // Logs the 5 by 5 tiles around the player, testing tile centres: from tile (10, 4) the
          // first is (8.5, 2.5). The two checks differ only in their last argument.
          for (var dx=-2; dx<=2; dx++) for (var dy=-2; dy<=2; dy++) { var t = kp.Tile; output.WriteLine($"{t.x+dx},{t.y+dy} walk {Helpers.CanWalkTile(new System.Numerics.Vector3(t.x+dx+0.5f,t.y+dy+0.5f,0),null,false,true)} nocoll {Helpers.CanWalkTile(new System.Numerics.Vector3(t.x+dx+0.5f,t.y+dy+0.5f,0),null,false,false)}"); }
          // Rethrows with the stack trace kept, so the test still fails after logging.
          throw; }
        output.WriteLine($"map {gw.currMapArea?.name} tile {kp.Tile}");
        foreach (var p in gw.currMapArea!.mapParent!.GetComponentsInChildren<Portal>(true))
            output.WriteLine($"portal {p.name} at {p.transform.position} to {p.mapToLoadAddress} {p.destinationName}");
    }
}
