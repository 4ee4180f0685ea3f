/*
 * Checks that names written in the JSON data under the content root lead to real assets. Strings
 * collects the distinct values of one property from a whole data file. One test sends clip names
 * through the clip table into AudioClip.Load, and the other looks frame names up in the battle
 * sprite sheet. Both pin the number of names found before checking them, then gather the failures
 * into one list so a single run names them all.
 */
using System.Text.Json;
using Engine;

namespace Game.Tests.Battle;

/// <summary>
/// The battle's shipped content: every clip the move and species data name resolves through the
/// named-clip table to a sound file, every move strip has its four frames, and the battle sheet
/// holds the icons and pieces the screen asks for.
/// </summary>
public class BattleContentTests
{
    private static readonly string Root = ContentPaths.Root;

    /// <summary>
    /// Walks the whole tree depth first, so the property is matched at any depth. A matching
    /// property whose value is not a string is descended into instead. The list is filled before
    /// the document is disposed, so the lazy Distinct can safely be read afterwards.
    /// </summary>
    private static IEnumerable<string> Strings(string file, string property)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "data", file)));
        var found = new List<string>();
        void Walk(JsonElement e)
        {
            if (e.ValueKind == JsonValueKind.Object)
                foreach (var p in e.EnumerateObject())
                {
                    if (p.Name == property && p.Value.ValueKind == JsonValueKind.String) found.Add(p.Value.GetString()!);
                    else Walk(p.Value);
                }
            else if (e.ValueKind == JsonValueKind.Array)
                foreach (var x in e.EnumerateArray()) Walk(x);
        }
        Walk(doc.RootElement);
        return found.Distinct();
    }

    [Fact]
    public void Every_named_clip_resolves_to_a_sound_file()
    {
        var table = BattleSetup.ReadClipTable(Path.Combine(Root, BattleSetup.ClipsFile)).ToDictionary(c => c.name, c => c.file);
        var wanted = Strings("monsters/moves.json", "sound")
            .Concat(Strings("species.json", "happySound"))
            .Concat(Strings("species.json", "sleepSound"))
            .Append("evoSound")
            .ToList();
        // Names are distinct only within each property: Concat keeps duplicates, so a clip used as
        // both happySound and sleepSound counts twice. New data with a new name must change this
        // number.
        Assert.Equal(21, wanted.Count);
        var missing = wanted.Where(n => !table.TryGetValue(n, out var f) || AudioClip.Load(Path.Combine(Root, "audio", f)).length <= 0).ToList();
        Assert.True(missing.Count == 0, "unresolved: " + string.Join(", ", missing));
    }

    [Fact]
    public void Every_move_strip_and_screen_piece_is_on_the_battle_sheet()
    {
        var sheet = SpriteAtlas.Load(Path.Combine(Root, "sprites", BattleSetup.ArtSheet + ".json"));
        var strips = Strings("monsters/moves.json", "moveAnimObj").Where(s => s.Length > 0).ToList();
        Assert.Equal(28, strips.Count);
        // Each strip name grows into numbered frame names, so a strip "x" asks for x_0, x_1 and so
        // on up to MoveAnimation.Frames.
        var frames = strips.SelectMany(s => Enumerable.Range(0, MoveAnimation.Frames).Select(f => $"{s}_{f}"))
            .Concat(Enumerable.Range(0, BattleSetup.ElementCount).Select(e => "element_" + e))
            .Concat(Enumerable.Range(0, 3).Select(g => "gender_" + g))
            .Concat(["box", "button", "row", "popup", "arrow", "boss", "vumCard", "puff", "evoAnim", "vs_badge", "vs_player", "vs_enemy"]);
        var missing = frames.Where(f => sheet.Find(f) == null).ToList();
        Assert.True(missing.Count == 0, "missing frames: " + string.Join(", ", missing));
    }
}
