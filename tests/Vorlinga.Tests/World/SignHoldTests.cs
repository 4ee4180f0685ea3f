using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.World;

/// <summary>
/// The village sign read the way a player reads it: the game as the real start-up builds it, a
/// new game, out of the house and up to the sign, then the interact key held for a while. The
/// key that opens the sign must not also skip its typing, however long it stays down.
/// </summary>
public class SignHoldTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "vorlinga-sign-" + Guid.NewGuid().ToString("N"));
    private readonly ILocaleTextSource previousTexts = Helpers.TextSource;

    public void Dispose()
    {
        Helpers.TextSource = previousTexts;
        SaveLoad.sl = null;
        WorldLinks.Reset();
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private sealed class Walker(HeadlessHost host, GameParts parts)
    {
        public Vector3 Pos => parts.player.transform.position;
        public (int, int) Map => (parts.gameWindow.currSectorID, parts.gameWindow.currMapID);

        private static Key KeyFor(Vector2 step) =>
            step.X > 0 ? Key.D : step.X < 0 ? Key.A : step.Y > 0 ? Key.W : Key.S;

        /// <summary>Holds one direction until the player has left its tile (or the map changed).</summary>
        public void Press(Vector2 step)
        {
            var from = Helpers.VecToVecInt(Pos);
            var map = Map;
            var key = KeyFor(step);
            host.Hold(key);
            host.StepUntil(() => Helpers.VecToVecInt(Pos) != from || Map != map, 120, $"a step {step} from {from}");
            host.Release(key);
            host.StepUntil(() => parts.player.character!.isMoving == false && parts.controller.state == GameState.FreeRoam, 240, "the step or transition to end");
        }

        public void WalkTo(Vector3 target)
        {
            for (var guard = 0; guard < 400 && Helpers.VecToVecInt(Pos) != Helpers.VecToVecInt(target); guard++)
            {
                var route = Pathfinding.p!.GetMovePathVecs(Pos, target, 0, true, true, false, null);
                Assert.True(route.Length > 1, $"no route from {Pos} to {target} on map {Map}");
                Press(route[1]);
            }
            Assert.Equal(Helpers.VecToVecInt(target), Helpers.VecToVecInt(Pos));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(9)]
    [InlineData(15)]
    [InlineData(30)]
    public void HoldingTheInteractKeyAtTheSignOpensItAndItTypesLetterByLetter(int holdFrames)
    {
        DeviceInfo.Current = new DeviceInfo();
        GameSettings.store = new MemoryKeyValueStore();
        Helpers.TextSource = LocaleTextSource.ForLocale("en");
        GameParts? parts = null;
        using var host = new HeadlessHost((scene, services) => parts = GameSceneBuilder.Build(scene, services), dataDir: dataDir);
        KeyedNewGame.ToFirstMap(host, () => parts);
        var player = parts!.player;
        host.Tap(Key.Space, 2);
        host.StepUntil(() => !player.isLayingDown && parts.controller.state == GameState.FreeRoam, 60, "the player to get up");

        // Out of the house by its door, then along the square to the tile below the sign.
        var walk = new Walker(host, parts);
        Assert.Equal((1, 6), walk.Map);
        walk.WalkTo(new Vector3(69.5f, -1098.5f, 0));
        walk.Press(new Vector2(0, -1));
        Assert.Equal((1, 1), walk.Map);
        walk.WalkTo(new Vector3(97.5f, 17.5f, 0));
        host.Hold(Key.W);
        host.Step(10);
        host.Release(Key.W);
        host.Step(5);
        Assert.Equal(FacingDirection.Up, player.animator!.currDir);

        var box = DialogueManager.Instance!;
        var lengths = new List<int>();
        host.Hold(Key.Space);
        for (var i = 0; i < holdFrames; i++)
        {
            host.Step();
            lengths.Add(box.dialogText.Length);
        }
        host.Release(Key.Space);
        Assert.True(box.isShowing, "the sign opens the dialogue box");
        Assert.Equal(GameState.Dialog, parts.controller.state);
        var full = box.lineFullText;
        Assert.StartsWith("Welcome to the village, Robin of Mossy Farm", full);
        host.StepUntil(() =>
        {
            lengths.Add(box.dialogText.Length);
            return !box.isTyping;
        }, 240, "the sign's line to finish typing");

        // Letter by letter: many frames show part of the line, and no frame jumps to its end.
        var partial = lengths.Count(n => n > 0 && n < full.Length);
        Assert.True(partial >= 20, $"the line typed over {partial} frames: {string.Join(",", lengths)}");
        var lastPartial = lengths.FindLastIndex(n => n < full.Length);
        Assert.True(full.Length - lengths[lastPartial] <= 3, $"the line jumped to its end: {string.Join(",", lengths)}");
        Assert.Equal(full, box.dialogText);
        Assert.True(box.isShowing, "the held key did not also close the sign");

        // A fresh press reads on: the sign closes and the player walks again.
        host.Tap(Key.Space);
        host.StepUntil(() => !box.isShowing && parts.controller.state == GameState.FreeRoam, 60, "the sign to close on a new press");
    }
}
