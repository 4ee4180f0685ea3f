/*
 * Loads the real content folder and checks the NPCs in it as data. Three tests start a RealGame
 * and read the NPCs and maps it has built; the last works on a temporary copy of the folder,
 * breaks files there and reads the errors NPCContent.Load throws. Since the checks run over the
 * shipped files, a content edit alone can make them fail.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Npcs;

/// <summary>The NPCs of content/: their order (the save's order), the towns they fill, and that every authored walk ends where one can stand.</summary>
public sealed class NpcContentTests
{
    /// <summary>
    /// The list lies in the tests folder beside the content folder, so it is read from the source
    /// tree and needs no copying to the build output.
    /// </summary>
    private static readonly string IdList = Path.Combine(Path.GetDirectoryName(ContentPaths.Root)!, "tests", "Vorlinga.Tests", "Npcs", "npc-ids.txt");

    [Fact]
    public void TheNpcListKeepsItsOrderSoOldSavesStillLineUp()
    {
        using var g = new RealGame().Start();
        // Gathered from the running scene, where NPCs hang under one parent per group. That order
        // is not the file's, hence the comparison as sets further down, while the file itself is
        // compared in order.
        var ids = g.P.controller.npcManager!.npcParent.SelectMany(p => p.Children).Select(c => c.GetComponent<NPCController>()!.id).ToHashSet();
        var file = NPCContent.Load(ContentPaths.Root, WorldBuilder.LoadWorld(ContentPaths.Root), g.P.save.questList, g.P.save.sideQuests).npcs.Select(n => n.id).ToList();
        // New NPCs go at the end of npcs.json and of this list, never between.
        Assert.Equal(File.ReadAllLines(IdList).Where(l => l.Length > 0), file);
        Assert.Equal(file.ToHashSet(), ids);
    }

    [Fact]
    public void EveryTownHasItsNamedResidentsAndEveryKindOfPlanAndIdleIsUsed()
    {
        using var g = new RealGame().Start();
        var registry = g.P.controller.npcManager!;
        // Slot 0 of npcParent belongs to no town, so town 0 is found at slot 1. Only NPCs that are
        // both important and scheduled count as named residents.
        int Named(int town) => registry.npcParent[town + 1].Children.Count(c => c.GetComponent<NPCController>() is { important: true } && c.GetComponent<NPCSchedule>() != null);
        Assert.True(Named(0) >= 8);
        Assert.True(Named(1) >= 4 && Named(2) >= 4);
        for (var t = 3; t < registry.townList.Count; t++) Assert.True(Named(t) >= 2, registry.townList[t].townName);

        var all = registry.GetAllNPCs();
        Assert.All(all, s => Assert.True(s.mainSchedules.Length >= 2, s.name));
        // No two scheduled NPCs may share a birthday.
        Assert.Equal(all.Count, all.Select(s => s.birthday).Distinct().Count());
        // Equal sets mean that a new SchedVariation value fails here until some NPC has a plan for
        // it.
        Assert.Equal(Enum.GetValues<SchedVariation>().ToHashSet(), all.SelectMany(s => s.mainSchedules).Select(p => p.variation).ToHashSet());
        var entries = all.SelectMany(s => s.mainSchedules).SelectMany(p => p.schedules).ToList();
        Assert.Contains(entries, e => e.moveToActions.Any(l => l.teleportSpot != Vector2.Zero));
        Assert.Contains(entries, e => e.movesOnStop.Count > 0);
        Assert.Contains(entries, e => e.stopMoves.Count > 0);
        Assert.Contains(entries, e => e.specialAnim);
        Assert.Contains(entries, e => e.altDialog.altDialog.lines.Count > 0);
        Assert.NotNull(MapManager.mm!.devNPC);
        Assert.Contains(registry.npcParent.SelectMany(p => p.Children), c => c.GetComponent<NPCController>()?.trainerFOV is { isSendBack: true });
    }

    [Fact]
    public void EveryEntryEndsOnAWalkableTileAndEveryIdleLoopComesBackToItsStart()
    {
        using var g = new RealGame().Start();
        var maps = g.P.gameWindow.GetAllMaps();
        foreach (var s in g.P.controller.npcManager!.GetAllNPCs())
            foreach (var plan in s.mainSchedules)
                foreach (var e in plan.schedules)
                {
                    var end = e.GetPosOnEnd();
                    // The lower edges count and the upper ones do not, so a spot on the border of
                    // two maps belongs to one of them. Single throws when no map holds the spot or
                    // when maps overlap there.
                    var map = maps.Single(m => m.Bounds.x <= end.X && end.X < m.Bounds.x + m.Bounds.width && m.Bounds.y <= end.Y && end.Y < m.Bounds.y + m.Bounds.height);
                    // Maps the player has not entered are brought in here, before their tiles are
                    // asked about.
                    map.EnsureLoaded();
                    Assert.True(Helpers.CanWalkTile(end, map, false, false), $"{s.name}, {plan.schedName}, {e.scheduleName}: {end} on {map.name}");
                    // The steps of a loop must add up to zero, such as (2, 0) and then (-2, 0);
                    // otherwise the resident would drift further from its place with each round.
                    Assert.Equal(Vector2.Zero, e.movesOnStop.Aggregate(Vector2.Zero, (a, v) => a + v));
                    // Here the steps of all the entry's stopMoves are added together, so they have
                    // to cancel out as a whole.
                    Assert.Equal(Vector2.Zero, e.stopMoves.SelectMany(m => m.moves).Aggregate(Vector2.Zero, (a, v) => a + v));
                }
    }

    [Fact]
    public void BadScheduleFilesStopTheLoadEachNamedWithItsNpc()
    {
        // The files are broken in a copy under a fresh name, which keeps the real content
        // untouched and lets runs side by side not collide. The finally block deletes it even when
        // an assertion fails.
        var root = Path.Combine(Path.GetTempPath(), "vorlinga-npcs-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Folders come first, because File.Copy does not create them.
            foreach (var dir in Directory.GetDirectories(ContentPaths.Root, "*", SearchOption.AllDirectories))
                Directory.CreateDirectory(Path.Combine(root, Path.GetRelativePath(ContentPaths.Root, dir)));
            foreach (var file in Directory.GetFiles(ContentPaths.Root, "*", SearchOption.AllDirectories))
                File.Copy(file, Path.Combine(root, Path.GetRelativePath(ContentPaths.Root, file)));
            var broken = Path.Combine(root, "data", "schedules", "mira.json");
            // Replace leaves the text as it was when the pattern is missing, so a reformatted
            // mira.json would show up below as a problem too few. The start of 8:02 is reported as
            // "8:2".
            File.WriteAllText(broken, File.ReadAllText(broken).Replace("\"time\": [8, 0]", "\"time\": [8, 2]"));
            // JSON cut off in the middle, so this file fails at parsing while the others parse and
            // fail on what they say.
            File.WriteAllText(Path.Combine(root, "data", "schedules", "juno.json"), "{ \"plans\": ");
            // Friendship lines: a band that does not exist, and a line that is no text.
            var pip = Path.Combine(root, "data", "schedules", "pip.json");
            File.WriteAllText(pip, File.ReadAllText(pip).Replace("\"Close\": [\"npc_pip_close\"]", "\"Besties\": [\"npc_pip_close\"]"));
            var tilda = Path.Combine(root, "data", "schedules", "tilda.json");
            File.WriteAllText(tilda, File.ReadAllText(tilda).Replace("\"npc_tilda_friends\"", "\"npc_tilda_nothing\""));
            var quests = QuestContent.Load(Path.Combine(root, "data"));
            var bad = Assert.Throws<ContentException>(() => NPCContent.Load(root, WorldBuilder.LoadWorld(root), quests.main, quests.side));
            // Loading goes on past the first bad file and collects the problems of all four. The
            // exact count also catches a problem reported twice or one nobody planted.
            Assert.Equal(4, bad.Problems.Count);
            Assert.Contains(bad.Problems, p => p.Contains("pip.json") && p.Contains("\"pip\"") && p.Contains("Besties"));
            Assert.Contains(bad.Problems, p => p.Contains("tilda.json") && p.Contains("\"tilda\"") && p.Contains("npc_tilda_nothing"));
            Assert.Contains(bad.Problems, p => p.Contains("mira.json") && p.Contains("\"mira\"") && p.Contains("8:2"));
            Assert.Contains(bad.Problems, p => p.Contains("juno.json") && p.Contains("\"juno\""));
            Assert.Contains(Path.GetFileName(bad.File), new[] { "juno.json", "mira.json", "pip.json", "tilda.json" });

            // The whole NPC list is swapped for a single entry whose sprite does not exist; the
            // error has to name that sprite.
            File.WriteAllText(Path.Combine(root, NPCContent.File), "{ \"npcs\": [ { \"id\": \"x\", \"sprite\": \"residents/nobody\", \"map\": [1, 1], \"tile\": [3, 3] } ] }");
            var e = Assert.Throws<ContentException>(() => NPCContent.Load(root, WorldBuilder.LoadWorld(root), quests.main, quests.side));
            Assert.Contains("nobody", e.Message);
        }
        finally { Directory.Delete(root, true); }
    }
}
