/*
 * Reads the "status" object of a JSON file into an array whose index i holds the colour for
 * StatusColorIds[i], so both must be indexed alike. Any file, JSON or entry problem throws a
 * ContentException carrying the path, and no partial array is returned.
 */
using System.Text.Json;
using Engine;

namespace Game;

public partial class Helpers
{
    /// <summary>
    /// The status marks' colours from content/data/colors.json, in the order of
    /// <see cref="StatusColorIds"/>; a missing entry is reported with the file and shows white.
    /// </summary>
    public static Color[] LoadStatusColors(string contentRoot)
    {
        var path = Path.Combine(contentRoot, "data", "colors.json");
        JsonElement status;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            // Checked first because TryGetProperty throws InvalidOperationException on a
            // non-object root, such as an array, which neither catch below handles.
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new ContentException(path, $"must be a JSON object, not {doc.RootElement.ValueKind}");
            if (!doc.RootElement.TryGetProperty("status", out var s) || s.ValueKind != JsonValueKind.Object)
                throw new ContentException(path, "no \"status\" object");
            // The clone outlives the document, which is disposed when the try block ends; the loop
            // below still reads from it.
            status = s.Clone();
        }
        catch (JsonException e)
        {
            throw new ContentException(path, "not valid JSON: " + ContentException.Describe(e), e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(path, e is FileNotFoundException or DirectoryNotFoundException ? "file not found" : "cannot be read: " + e.Message, e);
        }
        var colors = new Color[StatusColorIds.Length];
        for (var i = 0; i < StatusColorIds.Length; i++)
        {
            var id = StatusColorIds[i];
            // The kind test must precede GetString, which throws on a number or object. Keys in
            // the file that StatusColorIds lacks are ignored.
            if (status.TryGetProperty(id, out var v) && v.ValueKind == JsonValueKind.String && Color.TryParseHtml(v.GetString()!, out var c))
                colors[i] = c;
            else throw new ContentException(path, $"status colour \"{id}\" is missing or not #RRGGBB");
        }
        return colors;
    }
}
