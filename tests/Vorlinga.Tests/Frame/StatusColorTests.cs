using Engine;

namespace Game.Tests;

public class StatusColorTests
{
    [Fact]
    public void TheShippedStatusColoursAreAllSet()
    {
        var colors = Helpers.LoadStatusColors(ContentPaths.Root);
        Assert.Equal(Helpers.StatusColorIds.Length, colors.Length);
        Assert.DoesNotContain(Color.white, colors);
    }

    [Theory]
    [InlineData("""{ "status": { "psn": "#102030" } }""", false)]
    [InlineData("""{ "status": { "psn": "#102030", "brn": "orange" } }""", false)]
    [InlineData("""{ "colours": {} }""", true)]
    [InlineData("""{ "status": """, true)]
    public void MissingColoursShowWhiteAndABrokenFileNamesItself(string json, bool broken)
    {
        var root = Path.Combine(Path.GetTempPath(), "vorlinga-colors-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "data"));
        try
        {
            File.WriteAllText(Path.Combine(root, "data", "colors.json"), json);
            if (broken)
            {
                var e = Assert.Throws<ContentException>(() => Helpers.LoadStatusColors(root));
                Assert.Contains("colors.json", e.Message);
                return;
            }
            using var log = Log.BeginCapture();
            var colors = Helpers.LoadStatusColors(root);
            Assert.Equal(Color.FromBytes(0x10, 0x20, 0x30), colors[0]);
            Assert.Equal(Color.white, colors[1]);
            Assert.True(log.Contains("status colour \"brn\""));
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
