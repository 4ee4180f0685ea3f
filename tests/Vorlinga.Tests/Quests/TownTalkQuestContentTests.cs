/*
 * Checks the talk quests of the loaded content without playing them. TalkQuests gathers them from
 * the NPCs themselves and from their schedule entries; one test then asks that the towns and the
 * kinds of quest are covered, another that the texts, items, rewards and scenes of the quests
 * resolve. The placement test goes through the NPCs' questState instead and checks its tiles
 * against the home map. The last test feeds faulty JSON to GameSceneBuilder.ApplyNpcTalk and
 * expects a FormatException that names the NPC and the fault.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Quests;

/// <summary>The talk quests of content/: every town hands one out, and all they name exists and can be done.</summary>
public sealed class TownTalkQuestContentTests
{
    /// <summary>
    /// A missing text and an empty one both count as absent, because the pattern fails on null as
    /// well as on length zero.
    /// </summary>
    private static bool HasText(string key, LangType table) =>
        Helpers.TextSource.GetText(Helpers.langUINames[(int)table], key) is { Length: > 0 };

    /// <summary>Every quest a townsperson or a resident's entry hands out by talk, with who gives it.</summary>
    private static List<(NPCController npc, QuestBase quest, int town)> TalkQuests(GameParts p)
    {
        // The groups of npcParent are shifted by one against townList: town 0 has its people in
        // group 1, and group 0 is not visited here.
        var registry = p.controller.npcManager!;
        var found = new List<(NPCController, QuestBase, int)>();
        for (var t = 0; t < registry.townList.Count; t++)
            foreach (var child in registry.npcParent[t + 1].Children)
            {
                var npc = child.GetComponent<NPCController>()!;
                if (npc.quest is { cantStartQuestOnTalk: false } q) found.Add((npc, q, t));
                // A resident may offer the same quest in several entries, so an entry's quest is
                // added just once, compared by reference, under the first NPC and town where it
                // was found.
                foreach (var e in npc.schedule?.mainSchedules.SelectMany(s => s.schedules) ?? [])
                    if (e.quest is { cantStartQuestOnTalk: false } eq && !found.Any(f => f.Item2 == eq)) found.Add((npc, eq, t));
            }
        return found;
    }

    [Fact]
    public void EveryTownHandsOutAQuestByTalkAndEveryKindOfTalkQuestIsThere()
    {
        using var g = new RealGame().Start();
        var p = g.P;
        var quests = TalkQuests(p);
        var registry = p.controller.npcManager!;
        for (var t = 0; t < registry.townList.Count; t++)
            Assert.True(quests.Any(q => q.town == t), $"{registry.townList[t].townName} hands out no quest by talk");

        // Unlike TalkQuests, this takes in all groups of npcParent, group 0 included, because
        // placements and alternative lines may belong to anyone.
        var everyone = registry.npcParent.SelectMany(g => g.Children).Select(c => c.GetComponent<NPCController>()!).ToList();
        var entries = everyone.SelectMany(n => n.schedule?.mainSchedules.SelectMany(s => s.schedules) ?? []).ToList();
        Assert.Contains(quests, q => q.npc.schedule == null);
        Assert.Contains(entries, e => e.quest != null && e.questCompleteSameScheduleTime);
        Assert.Contains(quests, q => q.quest.questType == QuestType.Escort);
        Assert.Contains(quests, q => q.quest.GetCutscene(q.quest.cutsceneToPlayOnComplete) != null);
        // The first of these two wants an NPC whose place differs before and after its quest, the
        // second one who is absent before the quest and present after it.
        Assert.Contains(everyone, n => n.questState.questToDetermineState != null && n.questState.after_QuestLocation != n.questState.before_QuestLocation);
        Assert.Contains(everyone, n => n.questState.questToDetermineState != null && !n.questState.before_IsEnabled && n.questState.after_IsEnabled);
        Assert.Contains(entries, e => e.altDialog.quest != null && quests.Any(q => q.quest == e.altDialog.quest));
    }

    [Fact]
    public void EveryTalkQuestNamesTextsItemsAndScenesThatExistAndAnEscortSceneFinishesItsQuest()
    {
        using var g = new RealGame().Start();
        var p = g.P;
        var placeholder = ItemDatabase.idb!.Placeholder;
        foreach (var (npc, q, _) in TalkQuests(p))
        {
            var what = $"{npc.id}: {q.questName}";
            Assert.True(HasText(q.questName, LangType.Quests) && HasText(q.description, LangType.Quests), what);
            foreach (var d in new[] { q.startDialog, q.inProgressDialog, q.endDialog })
            {
                // Assert.All passes on an empty list, so the list is first required to hold a
                // line.
                Assert.NotEmpty(d.lines);
                Assert.All(d.lines, k => Assert.True(HasText(k, LangType.Quests), $"{what}: {k}"));
            }
            // The encounter menu's pet quest is finished by the deed on the map, not by a hand-in; so is the first item used on a monster.
            var byDeed = !q.isMain && q.questID is MapMonster.PetQuest or UseItemMonMenu.SideQuestFirstUse;
            // The two ids are joined inside the pattern, so byDeed needs a side quest in either
            // case. A main quest with the same number does not qualify.
            Assert.True(q.AsksForSomething || q.questType == QuestType.Escort || byDeed, $"{what} asks for nothing and is no escort");
            // Compared by reference, so a quest that asks for no item passes with null, while one
            // that ended up with the database's placeholder fails.
            Assert.NotSame(placeholder, q.requiredItem);
            Assert.True(q.rewardGold > 0 || q.rewardItem != null, $"{what} pays nothing");
            Assert.NotSame(placeholder, q.rewardItem);
            if (q.cutsceneToPlayOnComplete != null) Assert.NotNull(q.GetCutscene(q.cutsceneToPlayOnComplete));
            if (q.questType == QuestType.Escort)
            {
                var scene = q.GetCutscene(q.cutsceneToPlay);
                Assert.NotNull(scene);
                // The Finish action must point at this very quest. A scene that finishes some
                // other quest would leave the escort under way.
                Assert.Contains(scene.csActions, a => a is CS_ChangeQuest { questStatus: QuestCSStatus.Finish } c && c.quest?.Get() == q);
            }
        }
    }

    [Fact]
    public void EveryQuestPlacementIsAWalkableTileOfTheNpcsHomeMap()
    {
        using var g = new RealGame().Start();
        var p = g.P;
        var maps = p.gameWindow.GetAllMaps();
        foreach (var npc in p.controller.npcManager!.npcParent.SelectMany(g => g.Children).Select(c => c.GetComponent<NPCController>()!))
        {
            var s = npc.questState;
            // NPCs whose place does not hang on a quest are passed over, and so are those with a
            // trainer's field of view.
            if (s.questToDetermineState == null || npc.trainerFOV != null) continue;
            // Single throws when no map or more than one matches, so a wrong home map also fails
            // the test.
            var home = maps.Single(m => m.GetSectorID() == npc.homeMap.sector && m.mapID == npc.homeMap.map);
            // The map is loaded before its bounds and tiles are consulted.
            home.EnsureLoaded();
            // A zero vector stands for a stage without a placement of its own and is not checked.
            foreach (var at in new[] { s.before_QuestLocation, s.during_QuestLocation, s.after_QuestLocation }.Where(v => v != Vector2.Zero))
            {
                // The lower edges belong to the map and the upper ones do not: with x 10 and width
                // 5, 10 is inside and 15 is outside.
                Assert.True(home.Bounds.x <= at.X && at.X < home.Bounds.x + home.Bounds.width && home.Bounds.y <= at.Y && at.Y < home.Bounds.y + home.Bounds.height, $"{npc.id}: {at}");
                Assert.True(Helpers.CanWalkTile(new Vector3(at, 0), home, false, false), $"{npc.id}: {at} on {home.name}");
            }
        }
    }

    [Theory]
    [InlineData("{}", "names no \"quest\"")]
    [InlineData("{\"quest\": \"side:999\"}", "side:999")]
    [InlineData("{\"quest\": \"side:21\", \"after\": {\"tile\": [3]}}", "\"tile\"")]
    [InlineData("{\"quest\": \"side:21\", \"after\": {\"enabled\": \"yes\"}}", "\"enabled\"")]
    [InlineData("{\"quest\": \"side:21\", \"during\": {\"dialog\": [\"no_such_line\"]}}", "no_such_line")]
    public void AFaultyQuestPlacementIsAContentFaultNamingTheNpc(string state, string named)
    {
        using var g = new RealGame().Start();
        var p = g.P;
        var forester = GameSceneBuilder.FindNpc(p.controller.npcManager!, "whisperwood_forester")!;
        var byId = new Dictionary<string, NPCController> { ["whisperwood_forester"] = forester };
        // The id and tile around the spliced-in state are well formed, so the fault lies in
        // questState. The message must name both the NPC and the faulty part, or the content's
        // writer could not find it.
        var json = "{\"npcs\": [{\"id\": \"whisperwood_forester\", \"tile\": [17, 12], \"questState\": " + state + "}]}";
        var e = Assert.Throws<FormatException>(() => GameSceneBuilder.ApplyNpcTalk(json, byId, ItemDatabase.idb, p.save.questList, p.save.sideQuests));
        Assert.Contains("whisperwood_forester", e.Message);
        Assert.Contains(named, e.Message);
    }
}
