/*
 * Runs StoryCheck.Problems over two kinds of facts: those read from a started game's content,
 * which must yield no problem, and those of a small hand-built Story. The unspoiled Story must
 * come out clean too, so that a message seen after a break can be put down to that break. Each row
 * of Breaks carries a delegate that spoils a fresh Story and a fragment that one of the resulting
 * messages must contain. The festival case changes one Story in two stages, so its second half
 * rests on the first.
 */
using System.Diagnostics;
using Engine;
using Game.Tests.Start;
using Xunit.Abstractions;

namespace Game.Tests.Quests;

/// <summary>The story's own checks: on the content the game ships, and on a small story broken one way at a time.</summary>
public sealed class StoryCheckTests(ITestOutputHelper output)
{
    [Fact]
    public void TheShippedStoryHasEveryQuestReachableCompletableAndWrittenOut()
    {
        // The game has to be running before the facts are read: the quest lists come from its
        // save, and the static ItemDatabase.idb must be set by then.
        using var g = new RealGame().Start();
        var p = g.P;
        var clock = Stopwatch.StartNew();
        // The last argument looks a key up in the Quests table, whose name is found by using the
        // enum's number as an index, so langUINames must stay in the order of LangType.
        var facts = StoryFacts.Read(Path.Combine(g.H.Services.ContentRoot, "data"), p.save.questList, p.save.sideQuests, ItemDatabase.idb!,
            key => Helpers.TextSource.GetText(Helpers.langUINames[(int)LangType.Quests], key));
        var problems = StoryCheck.Problems(facts);
        // The time covers both reading the facts and checking them. It is printed for information
        // and no assertion depends on it.
        output.WriteLine($"story check: {clock.ElapsedMilliseconds} ms over {facts.main.Count} main and {facts.side.Count} side quests");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void TheSmallStoryIsWhole() => Assert.Empty(StoryCheck.Problems(new Story().facts));

    /// <summary>
    /// The expected text is a fragment, since one break can cause several problems. Taking away
    /// m1's holder, for example, leaves m1 without a hand-in and also leaves s0 waiting on it for
    /// ever, so two rows share that break and look for different messages.
    /// </summary>
    public static TheoryData<string, Action<Story>, string> Breaks => new()
    {
        { "nothing starts the first quest", s => s.facts.ruleStarts.Clear(), "m0: nothing starts it" },
        { "a chain waits on a quest nobody takes in", s => s.facts.holders.Remove("m1"), "s0: nothing starts it from a new game (it waits on m1)" },
        { "a quest started with no hand-in", s => s.facts.holders.Remove("m1"), "m1: it can be started but nothing completes it" },
        { "a scene that nothing plays", s => s.facts.played.Remove("1,1,0"), "s1: nothing starts it" },
        { "an item nothing gives", s => s.facts.obtainable.Clear(), "m0: asks for Stone, which no shop" },
        { "a monster of no encounter table", s => s.facts.wildSpecies.Clear(), "s0: asks for species 3, which no encounter table holds" },
        { "two quests with one description", s => s.s1.description = "m0_desc", "s1: shares its description with m0" },
        { "a name missing from the table", s => s.s1.questName = "gone", "s1: its name \"gone\" is not in the Quests table" },
        { "a text that is its own key", s => s.text["s1_desc"] = "s1_desc", "reads as its own key" },
        { "an empty dialog line", s => s.text["m0_hi"] = " ", "m0: a line of its start dialog \"m0_hi\" is empty" },
        { "a scene that does not exist", s => s.s1.cutsceneToPlayOnComplete = new CutsceneRef(9, 9, 9), "s1: its completion scene 9,9,9 does not exist" },
        { "a scene with no actions", s => s.facts.cutscenes["1,1,1"] = 0, "s1: its completion scene 1,1,1 has no actions" },
        { "a giver nobody knows", s => s.s0.questGiverImg = "npc1", "s0: its giver \"npc1\" is nobody in the world" },
        { "a giver who does not hand it out", s => s.m0.questGiverImg = "bo", "m0: its giver \"bo\" is not who hands it out (ana)" },
        { "a talk quest its holder cannot start", s => s.s0.cantStartQuestOnTalk = true, "s0: nothing starts it from a new game (its holder cannot start it by talk)" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void EachBreakIsNamed(string what, Action<Story> breakIt, string expected)
    {
        var story = new Story();
        breakIt(story);
        var problems = StoryCheck.Problems(story.facts);
        Assert.True(problems.Any(x => x.Contains(expected, StringComparison.Ordinal)), $"{what}: got\n{string.Join("\n", problems)}");
    }

    /// <summary>
    /// Clearing sceneFinishes takes away s1's way to completion, which a festival quest may lack.
    /// Clearing sceneStarts afterwards must give a problem. That last check compares whole entries,
    /// not fragments, so the message may not carry anything more.
    /// </summary>
    [Fact]
    public void AQuestTheFestivalResetsNeedsNoHandInButStillNeedsAStart()
    {
        var story = new Story();
        story.s1.questType = QuestType.Festival;
        story.s1.festivalNum = 0;
        story.facts.sceneFinishes.Clear();
        Assert.Empty(StoryCheck.Problems(story.facts));
        story.facts.sceneStarts.Clear();
        Assert.Contains("s1: nothing starts it from a new game", StoryCheck.Problems(story.facts));
    }

    /// <summary>
    /// Two main quests and two side quests: m0 started by a rule and handed in to Ana for a stone,
    /// m0 leading to m1 (hold money, Bo takes it in), s0 at Ana's once m1 is done (a wild species),
    /// s1 started and finished by scenes.
    /// </summary>
    public sealed class Story
    {
        public readonly StoryFacts facts = new();
        public readonly Dictionary<string, string> text = new();
        public readonly QuestBase m0, m1, s0, s1;

        public Story()
        {
            var stone = new ItemBase { objectName = "Stone" };
            m0 = Quest("m0", true, 0, "ana");
            m0.requiredItem = stone;
            m0.startDialog = new Dialog(["m0_hi"]);
            m0.cantStartQuestOnTalk = true;
            m1 = Quest("m1", true, 1, "bo");
            m1.questType = QuestType.Saver;
            m1.cantStartQuestOnTalk = true;
            // m1 cannot be started by talk, so this link from m0 is what starts it. s0 in turn
            // waits for m1, which makes the order m0, m1, s0.
            m0.questToStart = m1;
            s0 = Quest("s0", false, 0, "ana");
            s0.monNeeded.vorlinga = new VorlingaBase { monID = 3 };
            s0.questNeededToStartThisQuest = m1;
            s1 = Quest("s1", false, 1, "cy");
            s1.cutsceneToPlayOnComplete = new CutsceneRef(1, 1, 1);
            facts.main = [m0, m1];
            facts.side = [s0, s1];
            text["m0_hi"] = "Ana: Hello there.";
            // The lookup reads the dictionary at the time of the call, so a break that edits text
            // after construction is still seen. A missing key gives null.
            facts.questText = k => text.GetValueOrDefault(k);
            facts.npcs.UnionWith(["ana", "bo", "cy"]);
            facts.Hold("m0", "ana");
            facts.Hold("m1", "bo");
            facts.Hold("s0", "ana");
            facts.ruleStarts["m0"] = "a rule";
            // Keys are the three numbers of a CutsceneRef joined by commas, and the value is the
            // scene's number of actions. Scene 1,1,0 starts s1 and 1,1,1 finishes it.
            facts.cutscenes["1,1,0"] = 2;
            facts.cutscenes["1,1,1"] = 1;
            facts.played.UnionWith(["1,1,0", "1,1,1"]);
            facts.sceneStarts["1,1,0"] = ["s1"];
            facts.sceneFinishes["1,1,1"] = ["s1"];
            facts.obtainable.Add(stone);
            facts.wildSpecies.Add(3);
        }

        private QuestBase Quest(string key, bool isMain, int id, string giver)
        {
            // Both texts contain the key, so no two quests share a description until a break makes
            // them.
            text[key + "_name"] = "The quest " + key;
            text[key + "_desc"] = "What " + key + " asks of you.";
            return new QuestBase { questName = key + "_name", description = key + "_desc", isMain = isMain, questID = id, questGiverImg = giver };
        }
    }
}
