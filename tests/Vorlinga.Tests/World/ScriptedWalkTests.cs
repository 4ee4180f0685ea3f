/*
 * Plays the shipped world from its key input and checks doors, map borders, saving and the village
 * sign. The nested Walk sets up the shared statics, builds the overworld on map (1, 6) and puts
 * the statics back when disposed. WalkTo asks the path finder for a route and passes its next step
 * to Press, which holds the matching key until the tile or map changes. Targets are world
 * coordinates, so one WalkTo can cross from one map into the next.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.World;

/// <summary>
/// Walks the shipped world by holding the player's keys frame by frame: out of the starting
/// house, through the town square and the road to the farm, and back into the house.
/// </summary>
public class ScriptedWalkTests
{
    private sealed class Walk : IDisposable
    {
        public Walk()
        {
            // The statics are set before the scene is built, so that the build starts from a clean
            // world, empty settings and English texts. The old text source is kept first, for
            // Dispose to restore.
            WorldLinks.Reset();
            GameSettings.store = new MemoryKeyValueStore();
            DeviceInfo.Current = new DeviceInfo();
            previousTexts = Helpers.TextSource;
            Helpers.TextSource = LocaleTextSource.ForLocale("en");
            Host = new HeadlessHost();
            Parts = OverworldScene.Build(Host.Scene, ContentPaths.Root, new MemoryKeyValueStore(), 1, 6);
            Host.StepUntil(() => Parts.window.mapLoaded, 30, "the first map to be shown");
            Host.Step(2);
        }

        private readonly ILocaleTextSource previousTexts;

        public HeadlessHost Host { get; }
        public OverworldScene.Parts Parts { get; }
        public PlayerController Player => Parts.player;
        public Vector3 Pos => Player.transform.position;
        public (int, int) Map => (Parts.window.currSectorID, Parts.window.currMapID);

        /// <summary>
        /// X wins over Y, and a zero step falls through to S, so callers must pass a real step
        /// along one axis.
        /// </summary>
        private static Key KeyFor(Vector2 step) =>
            step.X > 0 ? Key.D : step.X < 0 ? Key.A : step.Y > 0 ? Key.W : Key.S;

        /// <summary>Holds one direction until the player has left its tile (or the map changed).</summary>
        public void Press(Vector2 step)
        {
            // Tile and map are both noted before the key goes down. A door can change the map, so
            // either change ends the hold; letting go at once keeps the walk to one tile. The
            // second wait covers the rest of the step or the door's transition.
            var from = Helpers.VecToVecInt(Pos);
            var map = Map;
            var key = KeyFor(step);
            Host.Hold(key);
            Host.StepUntil(() => Helpers.VecToVecInt(Pos) != from || Map != map, 120, $"a step {step} from {from}");
            Host.Release(key);
            Host.StepUntil(() => Player.character!.isMoving == false && Parts.controller.state == GameState.FreeRoam, 240, "the step or transition to end");
        }

        /// <summary>Walks tile by tile along routes the path finder gives, until the player stands on the target.</summary>
        public void WalkTo(Vector3 target)
        {
            // The route is planned afresh after each tile, so a map change on the way is taken
            // into account. The limit of 400 steps turns an endless walk into a failed check
            // below.
            for (var guard = 0; guard < 400 && Helpers.VecToVecInt(Pos) != Helpers.VecToVecInt(target); guard++)
            {
                var route = Pathfinding.p!.GetMovePathVecs(Pos, target, 0, true, true, false, null);
                Assert.True(route.Length > 1, $"no route from {Pos} to {target} on map {Map}; loaders {string.Join(" ", MapLoader.active.Select(l => l.areaToLoad?.name + (l.IsDestroyed ? "x" : "") + l.Area?.bounds))}");
                // Entries from index 1 on are steps, not positions, which is why route[1] can go
                // straight to Press.
                Press(route[1]);
            }
            Assert.Equal(Helpers.VecToVecInt(target), Helpers.VecToVecInt(Pos));
        }

        public void Dispose()
        {
            Host.Dispose();
            Helpers.TextSource = previousTexts;
            WorldLinks.Reset();
            SaveLoad.sl = null;
        }
    }

    [Fact]
    public void FromTheHouseThroughTownToTheFarmAndBack()
    {
        using var w = new Walk();
        Assert.Equal((1, 6), w.Map);
        // The walk starts in the living room, in front of the house door.
        w.Player.character!.SetPositionSnapToTile(new Vector2(66.5f, -1097.5f));

        w.WalkTo(new Vector3(69.5f, -1098.5f, 0));
        w.Press(new Vector2(0, -1));
        Assert.Equal((1, 1), w.Map);
        Assert.Equal(new Vector3(85.5f, 25.5f, 0), w.Pos);
        Assert.Equal(FacingDirection.Down, w.Player.animator!.currDir);
        // Gives the fade after the door time to end before the fader is checked.
        w.Host.StepSeconds(0.6f);
        Assert.False(UIManager.instance!.fader!.gameObject.activeSelf, "the screen fades back in after the door");

        w.WalkTo(new Vector3(78.5f, 17.5f, 0));
        Assert.Equal((1, 0), w.Map);
        w.WalkTo(new Vector3(8.5f, 24.5f, 0));
        Assert.Equal((0, 0), w.Map);
        var town = w.Parts.window.GetMapArea(1, 1)!;
        Assert.False(town.gameObject.activeSelf, "the town is not kept on from the farm");
        Assert.False(town.mapParent!.activeSelf, "the town's tiles and townsfolk go off with it");
        // This point lies in the town, so a null result shows that a map switched off is no longer
        // found by position.
        Assert.Null(Helpers.GetMapAreaAtPoint(new Vector3(100.5f, 17.5f, 0)));

        // Returns by way of the road map, since from the farm the town is switched off and cannot
        // be looked up.
        w.WalkTo(new Vector3(46.5f, 17.5f, 0));
        Assert.Equal((1, 0), w.Map);
        w.WalkTo(new Vector3(85.5f, 25.5f, 0));
        Assert.Equal((1, 1), w.Map);
        w.Press(new Vector2(0, 1));
        Assert.Equal((1, 6), w.Map);
        // The door leads back to the same tile the player left the house from, so the two portals
        // agree in both directions.
        Assert.Equal(new Vector3(69.5f, -1098.5f, 0), w.Pos);
        // The map change has also reached the save store, where both numbers are kept as text.
        Assert.Equal("6", w.Parts.save.store.GetString("CurrMap"));
        Assert.Equal("1", w.Parts.save.store.GetString("CurrSector"));
    }

    [Fact]
    public void TheVillageSignByTheRoadGreetsThroughTheDialogueBox()
    {
        using var w = new Walk();
        w.Player.character!.SetPositionSnapToTile(new Vector2(66.5f, -1097.5f));
        w.WalkTo(new Vector3(69.5f, -1098.5f, 0));
        w.Press(new Vector2(0, -1));
        Assert.Equal((1, 1), w.Map);
        w.WalkTo(new Vector3(97.5f, 17.5f, 0));
        // The sign stands on the tile above: holding up only turns the player towards it.
        w.Host.Hold(Key.W);
        // The sign blocks the tile, so even ten held frames end in a turn and not a step; the
        // player must face the sign before Space is tapped.
        w.Host.Step(10);
        w.Host.Release(Key.W);
        w.Host.Step(5);
        Assert.Equal(FacingDirection.Up, w.Player.animator!.currDir);
        w.Host.Tap(Key.Space);
        var box = DialogueManager.Instance!;
        w.Host.StepUntil(() => box.isShowing, 60, "the sign's text to open the dialogue box");
        Assert.Equal(GameState.Dialog, w.Parts.controller.state);
        // Depends on the English text source that Walk installs.
        Assert.StartsWith("Welcome to the village", box.lineFullText);
    }
}
