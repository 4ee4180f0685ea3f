/*
 * Builds a real game per test, drives it by stepped frames and key taps, and checks the map
 * objects found by name prefix. GoTo changes the map and waits for free roam, Talk carries a
 * conversation to its end, and Named and Flame read whichever map is current, so they only make
 * sense once GoTo has returned. The beacon test follows one quest through its stages and looks the
 * flame up afresh after every map change. The reeds test measures each clump against a point
 * worked out from the world data.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Quests;

/// <summary>
/// The quests' map pieces in the game as the desktop program builds it: Glimmer Isle's beacon,
/// dark until the lampkeeper has her wood, lit by her scene and still lit after a continue; and
/// the reeds round Fenmarsh's reed beds, which nobody bumps into.
/// </summary>
public sealed class BeaconMapTests
{
    private static NPCController Npc(GameParts p, string id) => GameSceneBuilder.FindNpc(p.controller.npcManager!, id)!;

    /// <summary>
    /// The first wait covers the map change itself; the second waits for control to return, because
    /// a finished SetMap does not by itself mean the player is in free roam.
    /// </summary>
    private static void GoTo(RealGame g, int sector, int map)
    {
        var p = g.P;
        var sw = p.gameWindow.StartCoroutine(p.gameWindow.SetMap(sector, map, false, false, false));
        g.H.StepUntil(() => sw.IsDone, 60, $"map {sector},{map}");
        g.H.StepUntil(() => p.controller.state == GameState.FreeRoam, 900, "the welcome to end");
    }

    /// <summary>
    /// Steps 0.4 seconds, calls eachStep, then taps Enter, so the callback sees each moment before
    /// the key moves the talk on. The loop gives up after 150 rounds, and the assert then reports a
    /// talk that never ended.
    /// </summary>
    private static void Talk(RealGame g, NPCController npc, Action? eachStep = null)
    {
        var talk = npc.StartCoroutine(npc.Interact(g.P.player));
        for (var i = 0; i < 150 && !talk.IsDone; i++)
        {
            g.H.StepSeconds(0.4f);
            eachStep?.Invoke();
            g.H.Tap(Key.Enter);
        }
        Assert.True(talk.IsDone, "the talk to end");
        g.H.StepUntil(() => g.P.controller.state == GameState.FreeRoam, 300, "control back after the talk");
    }

    /// <summary>
    /// Walks the whole tree below the map's parent, depth first. The root itself is not tested, and
    /// the children of a match are searched too, so a child sharing the prefix would count as
    /// another find.
    /// </summary>
    private static List<GameObject> Named(string prefix)
    {
        var map = WorldLinks.currMapArea!;
        var found = new List<GameObject>();
        void Walk(GameObject o)
        {
            foreach (var c in o.Children)
            {
                if (c.name.StartsWith(prefix, StringComparison.Ordinal)) found.Add(c);
                Walk(c);
            }
        }
        Walk(map.mapParent ?? map.gameObject);
        return found;
    }

    private static QuestLight Flame() => Assert.Single(Named("beaconFlame")).GetComponent<QuestLight>()!;

    [Fact]
    public void TheBeaconStandsSolidAndDarkUntilTheWoodIsInThenItsSceneLightsItAndItStaysLitAfterAContinue()
    {
        using var g = new RealGame().NewGame(choices: new StartChoices(dev: true));
        var p = g.P;
        var keeper = Npc(p, "glimmer_lampkeeper");
        var quest = p.save.sideQuests[24];
        var scene = quest.GetCutscene(quest.cutsceneToPlayOnComplete)!;
        GoTo(g, 7, 0);
        var beacon = Assert.Single(Named("glimmerBeacon"));
        Assert.NotNull(beacon.GetComponent<BoxCollider2D>());
        Assert.False(p.player.character!.IsPathClear(beacon.transform.position));
        Assert.False(Flame().Lit);

        Talk(g, keeper);
        Assert.Equal(QuestStatus.During, quest.status);
        // Leaving and coming back while the quest is only under way shows that a map change alone
        // does not light the beacon.
        GoTo(g, 6, 0);
        GoTo(g, 7, 0);
        Assert.False(Flame().Lit);

        p.player.inventory.AddItem(new ItemSlot(ItemDatabase.idb!.GetItemType("a0")!, 10, 0, null), false, false);
        var flame = Flame();
        var litInScene = false;
        // Both conditions must hold at the same step, and |= keeps that single sighting even
        // though the scene is over by the time the talk ends.
        Talk(g, keeper, () => litInScene |= scene.isActivated && flame.Lit);
        Assert.Equal(QuestStatus.Completed, quest.status);
        Assert.True(litInScene);
        Assert.True(Flame().Lit);
        GoTo(g, 6, 0);
        GoTo(g, 7, 0);
        Assert.True(Flame().Lit);

        // The locals above were taken before the continue, so from here on only g and fresh
        // lookups are used.
        g.SaveAndContinue();
        GoTo(g, 7, 0);
        Assert.True(Flame().Lit);
    }

    [Fact]
    public void TheReedBedsStandRoundReedsSpotWithoutBlockingAnyone()
    {
        using var g = new RealGame().NewGame(choices: new StartChoices(dev: true));
        var p = g.P;
        GoTo(g, 6, 0);
        var reeds = Named("reedBed");
        Assert.True(reeds.Count >= 6, $"{reeds.Count} reed clumps");
        // Map tile (26, 19) with half a tile added to reach its centre, moved by the map's origin
        // into world coordinates so it can be compared with the clumps' positions.
        var spot = WorldBuilder.LoadWorld(ContentPaths.Root).sectors[6].maps[0].origin + new Vector2(26.5f, 19.5f);
        foreach (var r in reeds)
        {
            Assert.Null(r.GetComponent<BoxCollider2D>());
            Assert.True(Vector2.Distance(r.transform.position2, spot) < 5f, $"{r.name} by the reed beds");
            Assert.True(p.player.character!.IsPathClear(r.transform.position), $"{r.name} walkable");
        }
    }
}
