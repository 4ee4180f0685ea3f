/*
 * Checks the shipped monster data and shows that damaged data is refused with a message pointing
 * at the fault. Two tests read the catalogues already in memory for validation and for positions
 * other code relies on, and one follows an evolution line. The failure tests copy the JSON files
 * to a temporary folder, spoil one thing there and expect MonsterContent.Load on that folder to
 * throw. Their finally blocks delete the folder and load the default content again, so later tests
 * start from the shipped catalogues.
 */
using System.Text.Json.Nodes;
using Engine;

namespace Game.Tests.Monsters;

[Collection(MonsterCollection.Name)]
public sealed class MonsterContentTests : MonsterTest
{
    private static string DataFolder => ContentPaths.Combine("data");

    [Fact]
    public void Shipped_content_passes_every_check()
    {
        var problems = MonsterContent.Validate(Moves, ImprintManager.im!, SaveLoad.vorlingas);
        Assert.Empty(problems);
    }

    [Fact]
    public void Fixed_positions_that_other_rules_index_are_filled()
    {
        // Range(100, 16) yields 100 to 115, so the list needs at least 116 entries before the next
        // line can index it.
        Assert.True(SaveLoad.vorlingas.Count >= 116);
        Assert.All(Enumerable.Range(100, 16), i => Assert.True(SaveLoad.vorlingas[i].isSlime));
        Assert.All(SaveLoad.vorlingas.Where(s => s.isLegend), s => Assert.True(s.monID >= 96));
        Assert.Equal(VorlingaType.Bug, SaveLoad.vorlingas[36].type1);

        Assert.True(MoveDatabase.IsPlaceholder(Moves.none[54]));
        // Assert.Same compares references, so each farm task must hand back the very move object
        // in the catalogue, not an equal copy. Reordering a move list breaks these positions.
        Assert.Same(Moves.normal[1], MoveDatabase.GetMoveForFarmTask(FarmTasks.Mining).Base);
        Assert.Same(Moves.water[15], MoveDatabase.GetMoveForFarmTask(FarmTasks.Watering).Base);
        Assert.Same(Moves.fire[5], MoveDatabase.GetMoveForFarmTask(FarmTasks.Fire).Base);
        Assert.Same(Moves.normal[2], MoveDatabase.GetMoveForFarmTask(FarmTasks.Eat).Base);
        Assert.Same(Moves.normal[9], MoveDatabase.GetMoveForFarmTask(FarmTasks.Craft).Base);
    }

    [Fact]
    public void An_evolution_line_lists_its_first_form_first_on_every_member()
    {
        var first = SaveLoad.vorlingas[0];
        // Takes the first evolution twice, from species 0 through 1 to 2. The last form must share
        // the first form's evoGuide list, which is why its ids still begin with 0.
        var last = first.evolutions[0].evolvesInto.evolutions[0].evolvesInto;
        Assert.Same(first.evoGuide, last.evoGuide);
        Assert.Equal([0, 1, 2], last.evoGuide.Select(s => s.monID));
    }

    private static string CopyContent()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vorlinga-content-" + Guid.NewGuid().ToString("N"));
        // Creates the parent folder too, which must exist before File.Copy. The species file sits
        // at the root, while moves and skill trees sit in the monsters subfolder.
        Directory.CreateDirectory(Path.Combine(dir, "monsters"));
        File.Copy(Path.Combine(DataFolder, MonsterContent.SpeciesFile), Path.Combine(dir, MonsterContent.SpeciesFile));
        foreach (var f in new[] { MonsterContent.MovesFile, MonsterContent.TreesFile })
            File.Copy(Path.Combine(DataFolder, "monsters", f), Path.Combine(dir, "monsters", f));
        return dir;
    }

    private static void EditSpecies(string dir, Action<JsonArray> edit)
    {
        var path = Path.Combine(dir, MonsterContent.SpeciesFile);
        // The parsed tree is mutable, so the callback changes it in place and the same tree is
        // written back.
        var json = JsonNode.Parse(File.ReadAllText(path))!.AsArray();
        edit(json);
        File.WriteAllText(path, json.ToJsonString());
    }

    /// <summary>
    /// The first value picks a case in the switch below, and the second is a fragment of the
    /// expected problem. An unconvertible value is reported by its zero-based JSON path, such as
    /// $[2].type1.
    /// </summary>
    public static TheoryData<string, string> BrokenSpecies => new()
    {
        { "unknown-move", "species 3 (mon_3_name): move 'f999' does not exist" },
        { "wrong-id", "species 5 (mon_5_name): id 77 does not match its position 5" },
        { "descending-moves", "species 7 (mon_7_name): learnable moves are not in ascending level order" },
        { "missing-text", "species 9 (mon_9_gone): text key 'mon_9_gone' is missing from the Monsters table" },
        { "bad-element", "$[2].type1" },
        { "slime-out-of-place", "species 12 (mon_12_name): species 100..115 are the slimes, and only they" },
        { "evolves-nowhere", "species 4 (mon_4_name): evolves into species 500, which does not exist" },
    };

    [Theory]
    [MemberData(nameof(BrokenSpecies))]
    public void A_broken_species_entry_is_reported_with_file_and_entry(string fault, string expected)
    {
        var dir = CopyContent();
        try
        {
            EditSpecies(dir, list =>
            {
                switch (fault)
                {
                    case "unknown-move": list[3]!["moves"]![1]!["move"] = "f999"; break;
                    case "wrong-id": list[5]!["id"] = 77; break;
                    // Levels 0, 1, 0 at positions 2 to 4 guarantee a drop from 1 to 0 whatever the
                    // neighbouring levels are. Species 7 must therefore keep at least five moves.
                    case "descending-moves": list[7]!["moves"]![2]!["level"] = 0; list[7]!["moves"]![3]!["level"] = 1; list[7]!["moves"]![4]!["level"] = 0; break;
                    case "missing-text": list[9]!["name"] = "mon_9_gone"; break;
                    case "bad-element": list[2]!["type1"] = "Lava"; break;
                    case "slime-out-of-place": list[12]!["isSlime"] = true; break;
                    case "evolves-nowhere": list[4]!["evolutions"] = new JsonArray(new JsonObject { ["into"] = 500, ["type"] = "Level", ["level"] = 20 }); break;
                }
            });
            var e = Assert.Throws<MonsterContentException>(() => MonsterContent.Load(dir));
            // One and the same problem must name the file and hold the fragment; other problems
            // may stand beside it.
            Assert.Contains(e.Problems, p => p.Contains(expected, StringComparison.Ordinal) && p.StartsWith("species.json", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, true);
            MonsterContent.Load();
        }
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        var dir = CopyContent();
        try
        {
            File.Delete(Path.Combine(dir, "monsters", MonsterContent.TreesFile));
            var e = Assert.Throws<MonsterContentException>(() => MonsterContent.Load(dir));
            // The missing file must be the first problem listed, not merely one among several.
            Assert.StartsWith("skilltrees.json: file not found", e.Problems[0]);
        }
        finally
        {
            Directory.Delete(dir, true);
            MonsterContent.Load();
        }
    }
}
