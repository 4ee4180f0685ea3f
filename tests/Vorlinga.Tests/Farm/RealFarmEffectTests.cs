/*
 * Checks two short-lived farm effects, the grid check's markers and the soil thrown up by a
 * shovel, in a game started with its pictures. Both kinds appear as children of the static
 * helper's object, where Effects finds them by name prefix. The single test runs the grid check
 * first, waits until its markers are gone, then tills one cell with the real key and follows the
 * soil until it is destroyed. Timing matters throughout, since each effect must be looked at while
 * it still exists.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>The farm's shared effects in the real game with its pictures: the grid check's markers and the soil thrown up by tilling.</summary>
public sealed class RealFarmEffectTests : IDisposable
{
    private readonly RealGame game = new(withArt: true);
    private GameParts P => game.P;
    private FarmManager Farm => P.gameWindow.farmManager!;

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Destroyed children are filtered out, so an empty list means the effect is over; the prefix
    /// match also accepts names with something added at the end.
    /// </summary>
    private List<GameObject> Effects(string name) =>
        Helpers.staticHelper!.gameObject.Children.Where(c => !c.IsDestroyed && c.name.StartsWith(name, StringComparison.Ordinal)).ToList();

    [Fact]
    public void The_grid_check_marks_every_free_cell_and_tilling_throws_up_soil_that_fades()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        var sw = P.gameWindow.StartCoroutine(P.gameWindow.SetMap(0, 0, false, false, false));
        game.H.StepUntil(() => sw.IsDone, 120, "the farm");

        var menu = game.H.Scene.FindObjectOfType<DevMenu>()!;
        Assert.True(menu.Run("devCheckGrid"));
        var grid = Farm.farmGrid!;
        // The set holds world positions compared exactly, so a marker matches only if it stands
        // precisely on the CellCentre of a free cell.
        var free = new HashSet<Vector3>();
        for (var x = 0; x < grid.GetLength(0); x++)
            for (var y = 0; y < grid.GetLength(1); y++)
                if (grid[x, y].tileValue == FarmTileInfo.Free) free.Add(Farm.CellCentre(new Vector2Int(x, y)));
        var markers = Effects("gridMarker");
        Assert.Equal(free.Count, markers.Count);
        Assert.All(markers, m =>
        {
            Assert.Contains(m.transform.position, free);
            Assert.NotNull(m.GetComponent<SpriteRenderer>()!.sprite);
        });
        // Half a second beyond the markers' lifetime leaves a margin for the steps in which they
        // are removed.
        game.H.StepSeconds(FarmEffects.GridMarkerSeconds + 0.5f);
        Assert.Empty(Effects("gridMarker"));

        // The shovel in front of a free cell: a plot, and the soil bits just above it.
        P.player.inventory.AddItem(new ItemSlot(ItemDatabase.idb!.GetItemType("t4")!, 1, 0, ""), false, false)!.hotbarSlotID = 0;
        var cells = Farm.GetZeroIndexFarmList().ToHashSet();
        // The left neighbour must be free too, because the player stands there: for cell (6, 9)
        // the player is put on (5, 9), facing right towards the target.
        var cell = cells.First(c => cells.Contains(new Vector2Int(c.x - 1, c.y)) && c.x > 5);
        var target = Farm.CellCentre(cell);
        P.player.transform.position = target - new Vector3(1, 0, 0);
        P.player.animator!.SetFacingDirection(FacingDirection.Right, true);
        P.player.currHotBarSelection = 0;
        game.H.Step(2);
        game.H.Tap(Key.Space);
        // Waiting for the first step with soil, not for a fixed time, catches it before it goes:
        // one second later it must already be destroyed.
        game.H.StepUntil(() => Effects("fadingTrash").Count > 0, 120, "the soil bits");

        var trash = Effects("fadingTrash").Single();
        Assert.Equal(target.X, trash.transform.position.X, 2);
        Assert.InRange(trash.transform.position.Y - target.Y, 0.24f, 0.6f);
        Assert.Equal(Vector3.One, trash.transform.localScale);
        var look = trash.GetComponent<SpriteRenderer>()!;
        Assert.NotNull(look.sprite);
        game.H.StepSeconds(1f);
        Assert.True(trash.IsDestroyed);
        // Depth is dropped from both points, so only the place on the ground counts.
        Assert.Contains(Farm.Plots(), p => Vector3.Distance(p.transform.position with { Z = 0 }, target with { Z = 0 }) < 0.01f);
    }
}
