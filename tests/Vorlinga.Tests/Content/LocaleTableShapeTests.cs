using Engine;

namespace Game.Tests.Content;

/// <summary>
/// Every text table has as many fields in each row as its header names: a text with a comma that
/// was not quoted splits into extra fields, and the table keeps only the first part of it.
/// </summary>
public sealed class LocaleTableShapeTests
{
    public static IEnumerable<object[]> Tables() =>
        Directory.GetFiles(Path.Combine(ContentPaths.Root, "locale"), "*.csv", SearchOption.AllDirectories)
            .Select(f => new object[] { Path.GetRelativePath(ContentPaths.Root, f) });

    [Theory]
    [MemberData(nameof(Tables))]
    public void EveryRowHasTheHeadersFields(string table)
    {
        var path = Path.Combine(ContentPaths.Root, table);
        var rows = Csv.Parse(File.ReadAllText(path), path);
        var width = rows[0].Length;
        var wrong = rows.Skip(1).Where(r => r.Length != width && !(r.Length == 1 && r[0] == "")).Select(r => r[0]).ToList();
        Assert.True(wrong.Count == 0, $"{table}: rows of another width than the header's {width}: {string.Join(", ", wrong)}");
    }
}
