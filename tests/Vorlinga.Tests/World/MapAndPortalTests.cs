/*
 * Checks map ids, portals, the saved once-only helper and the loader that switches maps. The tests
 * build small maps in a WorldFixture and replace static hooks such as WorldLinks.setMap with
 * recorders, so that a map switch or dialogue is noted without running the real one. Portal
 * journeys are coroutines: a test starts one on the player, steps the host until it is over, then
 * checks position, facing, game state and hasTriggered. State kept in statics outlives a test,
 * which is why some tests clear it at their end.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Tests.World;

public class MapAndPortalTests
{
    [Fact]
    public void AMapOutsideEverySectorReportsSectorMinus10AndMapsInASectorTheirIndex()
    {
        using var w = new WorldFixture();
        var inSector = w.AddMap(["."]);
        w.SectorObj.GetComponent<Sector>()!.sectorID = 3;
        // Created straight in the scene and not through AddMap, so it belongs to no sector.
        var loose = w.Scene.CreateObject("floor").AddComponent<MapArea>();
        Assert.Equal(MapArea.NoSectorID, loose.GetSectorID());
        Assert.Equal(-10, loose.GetSectorID());
        Assert.Equal(3, inSector.GetSectorID());
        // The vector is (sector, map): sector 3 as set above, and 0 for the first map added.
        Assert.Equal(new Vector2Int(3, 0), inSector.GetCurrMapIDVector());
    }

    [Fact]
    public void AnEmptyEntryOfTheMapsKeptOnIsSkippedWithALogLine()
    {
        using var w = new WorldFixture();
        var a = w.AddMap(["."]);
        // Becomes map 1 of the sector, placed at x 5 to keep it clear of the first.
        var b = w.AddMap(["."], new Vector2Int(5, 0), makeCurrent: false);
        // The null goes in ahead of the real map, so the list is right only if reading continues
        // past it.
        a.mapsToLoad.Add(null);
        a.mapsToLoad.Add(b);
        using var log = Log.BeginCapture();
        Assert.Equal([(0, 1)], a.GetMapIDList());
        Assert.True(log.Contains("Null map area at map0"));
    }

    /// <summary>
    /// Builds a portal on the trigger layer. A traveller appears one tile from the arrival portal
    /// in that portal's spawnDir: at (4.5, 0.5) facing Right, that is (5.5, 0.5).
    /// </summary>
    private static Portal AddPortal(WorldFixture w, Vector3 at, FacingDirection spawnDir)
    {
        var obj = w.Scene.CreateObject("portal", at);
        obj.layer = WorldBuilder.LayerIndex(w.Layers.triggerLayers);
        obj.AddComponent<BoxCollider2D>(b => { b.size = new Vector2(0.8f, 0.8f); b.isTrigger = true; });
        return obj.AddComponent<Portal>(p => p.spawnDir = spawnDir);
    }

    /// <summary>
    /// Rows of a label, a change made to a fresh portal, and whether it should then admit the
    /// player. Paired rows sit on either side of a limit, such as friendship 149 and 150, so moving
    /// a limit by one breaks a row.
    /// </summary>
    public static TheoryData<string, Action<Portal, GameController>, bool> AccessRules => new()
    {
        { "nothing set", (_, _) => { }, true },
        { "locked", (p, _) => p.isLocked = true, false },
        { "friendship 149", (p, _) => p.npcToBefriend = () => 149, false },
        { "friendship 150", (p, _) => p.npcToBefriend = () => 150, true },
        { "at 8:00 of 8-17", (p, gc) => Window(p, gc, 8, 0), true },
        { "at 17:00 of 8-17", (p, gc) => Window(p, gc, 17, 0), true },
        { "at 7:55 of 8-17", (p, gc) => Window(p, gc, 7, 55), false },
        { "at 17:05 of 8-17", (p, gc) => Window(p, gc, 17, 5), false },
        { "quest None, needs During", (p, _) => Quest(p, QuestStatus.None), false },
        { "quest During, needs During", (p, _) => Quest(p, QuestStatus.During), true },
        { "quest Completed, needs During", (p, _) => Quest(p, QuestStatus.Completed), true },
        { "farm building not built", (p, _) => p.farmBuilding = () => 0, false },
        { "farm building built", (p, _) => p.farmBuilding = () => 1, true },
        { "town below its build level", (p, _) => Town(p, 1), false },
        { "town at its build level", (p, _) => Town(p, 2), true },
    };

    /// <summary>
    /// Opens the portal from 8:00 to 17:00, with hour and minute held in the vector's X and Y. Both
    /// ends are inclusive: 17:00 still admits and 17:05 does not.
    /// </summary>
    private static void Window(Portal p, GameController gc, int h, int m)
    {
        p.timeAffected = true;
        p.timeStartAccess = new Vector2(8, 0);
        p.timeEndAccess = new Vector2(17, 0);
        gc.gameTime = new HourMinute(h, m);
    }

    /// <summary>
    /// During is the minimum, not the one accepted status: None falls below it, while Completed
    /// lies above it and also admits.
    /// </summary>
    private static void Quest(Portal p, QuestStatus status)
    {
        p.questAffected = new QuestBase { status = status };
        p.minStatusToOpen = QuestStatus.During;
    }

    private static void Town(Portal p, int finished)
    {
        p.town = 2;
        p.buildLevelNeeded = 2;
        // Answers for town 2 and gives 0 for other towns, so a portal that asked about the wrong
        // town would be refused at either level.
        Portal.townBuildFinished = t => t == 2 ? finished : 0;
    }

    [Theory]
    [MemberData(nameof(AccessRules))]
    public void ThePortalsAccessRules(string rule, Action<Portal, GameController> set, bool admitted)
    {
        using var w = new WorldFixture();
        w.AddMap(["..."]);
        var portal = AddPortal(w, new Vector3(1.5f, 0.5f, 0), FacingDirection.Down);
        set(portal, w.Controller);
        // Compares inside Assert.True, because that overload takes a message and a failure then
        // names the rule.
        Assert.True(admitted == portal.CanAccess(), rule);
        // A static hook would otherwise carry this row's answer into later tests.
        Portal.townBuildFinished = null;
    }

    [Fact]
    public void ARefusedPortalShowsDoorLockedAndHandsControlBack()
    {
        using var w = new WorldFixture();
        w.AddMap(["...", "..."]);
        var player = w.AddPlayer(new Vector2(1, 0), FacingDirection.Up);
        var portal = AddPortal(w, new Vector3(1.5f, 1.5f, 0), FacingDirection.Down);
        portal.isLocked = true;
        var shown = new List<string>();
        // Show is an iterator, so its text is added only once the portal's coroutine really runs
        // the dialogue; merely calling the hook records nothing.
        WorldLinks.showDialogText = (text, _) => Show(shown, text);
        player.StartCoroutine(portal.Interact(player));
        w.Host.Step(3);
        Assert.Equal(["doorLocked"], shown);
        // A refusal has to leave the flag down, or the door would still count as in use at the
        // next attempt.
        Assert.False(portal.hasTriggered);
        Assert.Equal(GameState.FreeRoam, w.Controller.state);
    }

    private static IEnumerator Show(List<string> shown, string text)
    {
        shown.Add(text);
        yield return null;
    }

    [Fact]
    public void ASameMapPortalPlacesThePlayerInFrontOfItsPartnerAndIsReadyAgain()
    {
        using var w = new WorldFixture();
        w.AddMap(["......", "......"]);
        var player = w.AddPlayer(new Vector2(0, 0), FacingDirection.Right);
        var a = AddPortal(w, new Vector3(1.5f, 0.5f, 0), FacingDirection.Left);
        var b = AddPortal(w, new Vector3(4.5f, 0.5f, 0), FacingDirection.Right);
        a.destinationPortal = b;
        b.destinationPortal = a;
        var switches = 0;
        // Counts when the hook is called, whether or not the returned coroutine is run. Both
        // portals are on one map, so the count must stay 0.
        WorldLinks.setMap = (_, _, _, _, _) => { switches++; return Empty(); };
        // Calls the trigger directly, so the player travels from its starting tile without first
        // walking onto the portal.
        player.StartCoroutine(a.OnPlayerTriggered(player, null));
        // hasTriggered stays up for the whole journey, which makes its fall the signal that the
        // journey is over; 60 steps is the limit for that.
        w.Host.StepUntil(() => !a.hasTriggered, 60, "the transition to end");
        Assert.Equal(new Vector3(5.5f, 0.5f, 0), player.transform.position);
        Assert.Equal(FacingDirection.Right, player.animator!.currDir);
        Assert.Equal(0, switches);
        Assert.Equal(GameState.FreeRoam, w.Controller.state);
    }

    [Fact]
    public void AnUnpairedPortalStillWorksTheNextTime()
    {
        using var w = new WorldFixture();
        w.AddMap(["......"]);
        var other = w.AddMap(["......"], new Vector2Int(0, 10), makeCurrent: false);
        var player = w.AddPlayer(new Vector2(0, 0), FacingDirection.Right);
        var source = AddPortal(w, new Vector3(1.5f, 0.5f, 0), FacingDirection.Left);
        // Faces Down, so arrivals stand one tile below it: 10.5 - 1 = 9.5.
        var target = AddPortal(w, new Vector3(3.5f, 10.5f, 0), FacingDirection.Down);
        source.mapToLoad = other;
        source.destinationPortal = target; // the target leads nowhere back
        var switches = 0;
        WorldLinks.setMap = (_, _, _, _, _) => { switches++; return Empty(); };
        // The second pass is the real check: with no return link on the target, the source must
        // still have reset itself after the first use.
        for (var use = 1; use <= 2; use++)
        {
            // Puts the player back at the start, so the position check on the second pass cannot
            // succeed on leftovers from the first.
            player.character!.SetPositionSnapToTile(new Vector2(0.5f, 0.5f));
            player.StartCoroutine(source.Interact(player));
            w.Host.Step(60);
            Assert.Equal(use, switches);
            Assert.Equal(new Vector3(3.5f, 9.5f, 0), player.transform.position);
            Assert.False(source.hasTriggered);
        }
    }

    /// <summary>
    /// Ends as soon as it is advanced, so a replaced map switch adds no waiting of its own.
    /// </summary>
    private static IEnumerator Empty()
    {
        yield break;
    }

    [Theory]
    [InlineData("1", false)]
    [InlineData("0", true)]
    [InlineData("", true)]
    [InlineData("yes", true)]
    public void ALoadHelperIsHiddenExactlyWhenFinished(string value, bool shown)
    {
        // "1" is the one value here that hides the object. Empty or unknown text counts as not
        // finished and is saved back as "0", so odd input is normalised on the next save.
        using var w = new WorldFixture();
        var helper = w.Scene.CreateObject("once").AddComponent<LoadHelper>();
        helper.SetObject(value);
        Assert.Equal(shown, helper.gameObject.activeSelf);
        Assert.Equal(shown ? "0" : "1", helper.GetSaveString());
    }

    [Fact]
    public void AMapLoaderSwitchesToItsMapOnceAndSavesTheAddress()
    {
        using var w = new WorldFixture();
        var here = w.AddMap(["..."]);
        var next = w.AddMap(["..."], new Vector2Int(3, 0), makeCurrent: false);
        var store = new MemoryKeyValueStore();
        // Nothing hands this object to the loader, yet the loader's write must arrive in store.
        // The static SaveLoad.sl is cleared at the end so that it does not reach other tests.
        var save = new SaveLoad(store) { gameStarted = true };
        var switches = new List<(int, int)>();
        WorldLinks.setMap = (s, m, _, _, _) => { switches.Add((s, m)); return Empty(); };
        // Runs without a player or a monster, so the loader must accept null for both.
        next.mapLoader!.OnPlayerTriggered(null, null);
        Assert.Equal([(0, 1)], switches);
        Assert.Equal("1", store.GetString("MonMap"));
        // This map was made current when it was added, so its loader has nothing to switch to and
        // the list keeps its single entry.
        here.mapLoader!.OnPlayerTriggered(null, null);
        Assert.Single(switches);
        SaveLoad.sl = null;
    }
}
