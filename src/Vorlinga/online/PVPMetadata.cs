using System.Text.Json;
using System.Text.Json.Serialization;

namespace Game;

/// <summary>The metadata of every arena board entry: fights won and lost in the board's mode, and the player's look string.</summary>
public sealed class PVPMetadata
{
    public int wins;
    public int loses;
    public string cust = "";

    /// <summary>The entry's JSON; a missing key keeps its default, anything that is no such object fails with <see cref="JsonException"/>.</summary>
    public static PVPMetadata Parse(string? json)
    {
        if (string.IsNullOrEmpty(json)) throw new JsonException("the metadata is empty");
        var m = JsonSerializer.Deserialize(json, PVPMetadataJson.Default.PVPMetadata) ?? throw new JsonException("the metadata is null");
        m.cust ??= "";
        return m;
    }

    /// <summary>The entry's JSON read, or fresh counts when it does not read.</summary>
    public static PVPMetadata ParseOrNew(string? json)
    {
        try { return Parse(json); }
        catch (JsonException) { return new PVPMetadata(); }
    }

    public string ToJson() => JsonSerializer.Serialize(this, PVPMetadataJson.Default.PVPMetadata);

    /// <summary>Whether a look string is the plain shape the catalogue reads: numbers and commas, at most 40 fields.</summary>
    public static bool IsLookText(string? cust) =>
        cust is { Length: <= 240 } c && c.Split(',').Length <= 40 && c.All(ch => ch is (>= '0' and <= '9') or ',' or '-');
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(PVPMetadata))]
internal sealed partial class PVPMetadataJson : JsonSerializerContext;
