/*
 * Checks that Helpers.LoadStatusColors reads a full set of colours from data/colors.json under the
 * given root, and that it throws a ContentException on a bad file, so a fault shows at loading and
 * not later as a wrong colour.
 */
using Engine;

namespace Game.Tests;

public class StatusColorTests
{
    [Fact]
    public void TheShippedStatusColoursAreAllSet()
    {
        var colors = Helpers.LoadStatusColors(ContentPaths.Root);
        Assert.Equal(Helpers.StatusColorIds.Length, colors.Length);
        // White counts as not set here, so a shipped status colour may not be plain white.
        Assert.DoesNotContain(Color.white, colors);
    }

    [Theory]
    [InlineData("""{ "status": { "psn": "#102030" } }""", "status colour \"brn\" is missing or not #RRGGBB")]
    [InlineData("""{ "status": { "psn": "#102030", "brn": "orange" } }""", "status colour \"brn\" is missing or not #RRGGBB")]
    [InlineData("""{ "colours": {} }""", "no \"status\" object")]
    [InlineData("""{ "status": """, "not valid JSON")]
    public void A_missing_or_broken_colour_stops_the_start_naming_the_file(string json, string problem)
    {
        var root = Path.Combine(Path.GetTempPath(), "vorlinga-colors-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "data"));
        try
        {
            File.WriteAllText(Path.Combine(root, "data", "colors.json"), json);
            var e = Assert.Throws<ContentException>(() => Helpers.LoadStatusColors(root));
            // The exception must carry the full path as well as the problem, so that whoever edits
            // the content can find the file.
            Assert.Equal(Path.Combine(root, "data", "colors.json"), e.File);
            Assert.Contains(problem, e.Message);
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
