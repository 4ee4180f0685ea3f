using System.Numerics;
using Engine;

namespace Game.Tests.Journey;

/// <summary>
/// Plays the game the way a person at the keyboard does: it looks at where things are (as a
/// player reads the screen) and presses only the keys a player would: arrows to walk and turn,
/// Space or Enter to use, Escape to go back. Nothing in the game is set by it.
/// </summary>
internal sealed class KeyPlayer(HeadlessHost host, Func<GameParts> parts)
{
    private GameParts P => parts();

    /// <summary>What the player does when something stops a walk (a wild monster or a trainer comes up): the journey fights it.</summary>
    public Action<KeyPlayer>? Interrupted { get; set; }

    public HeadlessHost H => host;

    /// <summary>The tile the player stands on.</summary>
    public Vector2Int Tile
    {
        get
        {
            var p = P.player.transform.position;
            return new Vector2Int((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y));
        }
    }

    public static Key KeyFor(FacingDirection d) => d switch
    {
        FacingDirection.Up => Key.UpArrow,
        FacingDirection.Down => Key.DownArrow,
        FacingDirection.Left => Key.LeftArrow,
        _ => Key.RightArrow,
    };

    public static FacingDirection DirectionTo(Vector2Int from, Vector2Int to) =>
        to.x > from.x ? FacingDirection.Right : to.x < from.x ? FacingDirection.Left : to.y > from.y ? FacingDirection.Up : FacingDirection.Down;

    private bool Settled()
    {
        var p = P.player.transform.position;
        return MathF.Abs(p.X - (MathF.Floor(p.X) + 0.5f)) < 0.02f && MathF.Abs(p.Y - (MathF.Floor(p.Y) + 0.5f)) < 0.02f;
    }

    /// <summary>A short tap of a direction: the player turns that way without stepping.</summary>
    public void Face(FacingDirection d)
    {
        host.Tap(KeyFor(d));
        host.Step(6);
    }

    /// <summary>Holds a direction until the player has left the tile and stands on the next one.</summary>
    public bool StepOnce(FacingDirection d, int maxFrames = 90)
    {
        var start = Tile;
        var key = KeyFor(d);
        host.Hold(key);
        var frames = 0;
        while (frames < maxFrames && (Tile == start || !Settled()))
        {
            host.Step();
            frames++;
            if (Tile != start) break;
        }
        host.Release(key);
        // Let the step finish onto the centre of the new tile.
        for (var i = 0; i < 30 && !Settled(); i++) host.Step();
        host.Step();
        return Tile != start;
    }

    /// <summary>
    /// Walks tile by tile to the goal on the current map, asking the map's own route finder for the
    /// way as a player looks for one; a blocked step (someone walked into the way) finds a new route.
    /// </summary>
    public void WalkTo(Vector2Int goal, int maxSteps = 400)
    {
        var tries = 0;
        while (Tile != goal)
        {
            Assert.True(tries++ < maxSteps, $"could not walk from {Tile} to {goal}");
            if (P.controller.state != GameState.FreeRoam)
            {
                // A scene or a line met on the way is read on, as a player would; anything else stops the walk.
                if (P.controller.isInBattle && Interrupted != null) Interrupted(this);
                else if (DialogueManager.Instance is { isShowing: true }) host.Tap(Key.Enter);
                host.Step(20);
                continue;
            }
            var route = Pathfinding.p!.FindPath(new Vector3Int(Tile.x, Tile.y, 0), new Vector3Int(goal.x, goal.y, 0), 6000, true, false, null);
            Assert.True(route is { Count: > 0 }, $"no route from {Tile} to {goal}");
            var next = route![0] == new Vector3Int(Tile.x, Tile.y, 0) && route.Count > 1 ? route[1] : route[0];
            if (!StepOnce(DirectionTo(Tile, new Vector2Int(next.x, next.y))))
                host.Step(20);
        }
    }

    /// <summary>
    /// Walks over the edge into a neighbouring map (maps lie side by side in the world): heads for
    /// the walkable cell of that map nearest to the player and stops once it is the current map.
    /// </summary>
    public void WalkIntoMap(int sector, int map, int maxSteps = 600)
    {
        var target = P.gameWindow.GetMapArea(sector, map)!;
        var b = target.mapLoader!.Area!.bounds;
        var goal = NearestWalkable(b);
        var steps = 0;
        while (P.gameWindow.currMapArea != target)
        {
            Assert.True(steps++ < maxSteps, $"could not walk from {Tile} into the map ({sector}, {map})");
            if (P.controller.state != GameState.FreeRoam) Interrupted?.Invoke(this);
            Assert.True(P.controller.state == GameState.FreeRoam, $"walking into ({sector}, {map}) at {Tile}: the game is in {P.controller.state}: \"{DialogueManager.Instance?.fullText}\"");
            var route = Pathfinding.p!.FindPath(new Vector3Int(Tile.x, Tile.y, 0), new Vector3Int(goal.x, goal.y, 0), 20000, true, false, null);
            Assert.True(route is { Count: > 0 }, $"no route from {Tile} to {goal}");
            var next = route![0] == new Vector3Int(Tile.x, Tile.y, 0) && route.Count > 1 ? route[1] : route[0];
            if (!StepOnce(DirectionTo(Tile, new Vector2Int(next.x, next.y)))) host.Step(20);
        }
        host.StepUntil(() => P.gameWindow.mapLoaded && P.controller.state == GameState.FreeRoam, 600, $"the map ({sector}, {map})");
    }

    private Vector2Int NearestWalkable(RectF b)
    {
        var best = Tile;
        var bestD = int.MaxValue;
        for (var x = (int)b.x; x < (int)b.xMax; x++)
            for (var y = (int)b.y; y < (int)b.yMax; y++)
            {
                var d = Math.Abs(x - Tile.x) + Math.Abs(y - Tile.y);
                if (d >= bestD) continue;
                if (!Helpers.CanWalkTile(new Vector3(x + 0.5f, y + 0.5f, 0), null, false, true)) continue;
                best = new Vector2Int(x, y);
                bestD = d;
            }
        // A few tiles further in, so the walk does not stop on the seam.
        return best;
    }

    /// <summary>Walks next to a tile and turns to face it.</summary>
    public void WalkBeside(Vector2Int target, FacingDirection? from = null)
    {
        var sides = from is { } f
            ? new[] { f }
            : new[] { FacingDirection.Down, FacingDirection.Left, FacingDirection.Right, FacingDirection.Up };
        Exception? last = null;
        foreach (var side in sides)
        {
            // Standing below the target faces up, and so on.
            var stand = side switch
            {
                FacingDirection.Down => new Vector2Int(target.x, target.y - 1),
                FacingDirection.Up => new Vector2Int(target.x, target.y + 1),
                FacingDirection.Left => new Vector2Int(target.x - 1, target.y),
                _ => new Vector2Int(target.x + 1, target.y),
            };
            if (!Helpers.CanWalkTile(new Vector3(stand.x + 0.5f, stand.y + 0.5f, 0), null, false, true) && Tile != stand) continue;
            try
            {
                WalkTo(stand);
                Face(DirectionTo(stand, target));
                return;
            }
            catch (Exception e) when (e is Xunit.Sdk.XunitException)
            {
                last = e;
            }
        }
        throw last ?? new Xunit.Sdk.XunitException($"no free tile beside {target}");
    }

    /// <summary>The tile of a world position.</summary>
    public static Vector2Int TileOf(Vector3 p) => new((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y));

    /// <summary>Presses the use key (Space) once.</summary>
    public void Use(int settleFrames = 10)
    {
        host.Tap(Key.Space);
        host.Step(settleFrames);
    }

    /// <summary>Presses Enter once (confirm in menus and dialogue).</summary>
    public void Confirm(int settleFrames = 10)
    {
        host.Tap(Key.Enter);
        host.Step(settleFrames);
    }

    /// <summary>Presses Escape once (back).</summary>
    public void Back(int settleFrames = 10)
    {
        host.Tap(Key.Escape);
        host.Step(settleFrames);
    }

    /// <summary>Confirms dialogue lines until the game is back in free roam.</summary>
    public void TalkThrough(int maxPresses = 40)
    {
        for (var i = 0; i < maxPresses && P.controller.state != GameState.FreeRoam; i++)
        {
            host.Step(30);
            host.Tap(Key.Enter);
        }
        host.StepUntil(() => P.controller.state == GameState.FreeRoam, 600, "free roam after the talk");
    }

    /// <summary>
    /// Uses the portal of the current map that leads to (sector, map): walks onto it (or, for a
    /// door, in front of it and uses it) and waits for the other map.
    /// </summary>
    public void TakePortalTo(int sector, int map)
    {
        var here = P.gameWindow.currMapArea;
        var portal = here!.mapParent!.GetComponentsInChildren<Portal>(true)
            .FirstOrDefault(p => p.mapToLoadAddress is { } a && a.sector == sector && a.map == map);
        Assert.True(portal != null, $"no way from the current map to ({sector}, {map})");
        var at = TileOf(portal!.transform.position);
        if (Helpers.CanWalkTile(new Vector3(at.x + 0.5f, at.y + 0.5f, 0), null, false, true))
            WalkTo(at);
        else
        {
            WalkBeside(at);
            Use();
        }
        host.StepUntil(() => P.gameWindow.currMapArea != here && P.gameWindow.mapLoaded && P.controller.state == GameState.FreeRoam,
            600, $"the map ({sector}, {map})");
        host.Step(10);
    }
}
