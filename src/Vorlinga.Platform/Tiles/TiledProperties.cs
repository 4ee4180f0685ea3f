/*
 * Holds custom properties by name and answers typed lookups on them. Each getter goes through Find
 * and then picks a conversion by the runtime type of the stored value, not by the property's type
 * text. A missing name and a value that will not convert both give the caller's default.
 */
using System.Globalization;

namespace Engine;

/// <summary>One custom property as Tiled writes it: a name, a type and a value.</summary>
public sealed record TiledProperty(string name, string type, object? value)
{
    public override string ToString() => $"{name} ({type}) = {value}";
}

/// <summary>
/// The custom properties of a map, layer, object or tile, in authored order. Getters convert
/// between numbers and text where Tiled users often mix them, and give the default otherwise.
/// </summary>
public sealed class TiledProperties
{
    public static readonly TiledProperties Empty = new([]);

    private readonly TiledProperty[] items;

    public TiledProperties(IEnumerable<TiledProperty> props) => items = props.ToArray();

    public IReadOnlyList<TiledProperty> All => items;
    public int Count => items.Length;

    /// <summary>
    /// Scans in authored order, so the first of two properties with the same name wins. Names are
    /// case-sensitive.
    /// </summary>
    public TiledProperty? Find(string name)
    {
        foreach (var p in items)
            if (string.Equals(p.name, name, StringComparison.Ordinal)) return p;
        return null;
    }

    public bool Has(string name) => Find(name) != null;

    /// <summary>
    /// Numbers are written with the invariant culture, so 1.5 is "1.5" whatever the machine's
    /// locale.
    /// </summary>
    public string GetString(string name, string defaultValue = "") => Find(name)?.value switch
    {
        null => defaultValue,
        string s => s,
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        var v => v.ToString() ?? defaultValue,
    };

    /// <summary>
    /// A double counts only when whole and in int range: 3.0 gives 3, while 3.5 gives the default
    /// rather than being rounded.
    /// </summary>
    public int GetInt(string name, int defaultValue = 0) => Find(name)?.value switch
    {
        int i => i,
        double d when d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue => (int)d,
        string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) => i,
        bool b => b ? 1 : 0,
        _ => defaultValue,
    };

    public float GetFloat(string name, float defaultValue = 0f) => Find(name)?.value switch
    {
        int i => i,
        double d => (float)d,
        string s when float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) => f,
        _ => defaultValue,
    };

    /// <summary>
    /// A stored double, even 1.0, gives the default.
    /// </summary>
    public bool GetBool(string name, bool defaultValue = false) => Find(name)?.value switch
    {
        bool b => b,
        int i => i != 0,
        string s when s.Equals("true", StringComparison.OrdinalIgnoreCase) || s == "1" => true,
        string s when s.Equals("false", StringComparison.OrdinalIgnoreCase) || s == "0" => false,
        _ => defaultValue,
    };

    public Color GetColor(string name, Color defaultValue) =>
        Find(name)?.value is string s && TiledReader.TryParseColor(s, out var c) ? c : defaultValue;
}
