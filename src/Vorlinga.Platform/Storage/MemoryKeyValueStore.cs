/*
 * Holds each setting as text in one dictionary with case-sensitive keys. Typed setters format and
 * typed getters parse with the invariant culture, so a stored number reads back the same under any
 * locale. Nothing outlives the object.
 */
using System.Globalization;

namespace Engine;

/// <summary>An in-memory store for tests and for running without a data folder.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    /// <summary>
    /// A live view, not a snapshot: later sets and deletes show through it.
    /// </summary>
    public IReadOnlyDictionary<string, string> Values => values;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>
    /// Text that does not parse counts as missing: "1.5" gives defaultValue.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : defaultValue;

    /// <summary>
    /// The default covers only a missing key; stored "yes" or "2" reads as false even when
    /// defaultValue is true.
    /// </summary>
    public bool GetBool(string key, bool defaultValue = false) =>
        values.TryGetValue(key, out var v) ? v == "1" || v.Equals("true", StringComparison.OrdinalIgnoreCase) : defaultValue;

    /// <summary>
    /// Null becomes "", so the key exists and GetString returns "" instead of its default.
    /// </summary>
    public void SetString(string key, string value) => values[key] = value ?? "";
    public void SetInt(string key, int value) => values[key] = value.ToString(CultureInfo.InvariantCulture);
    public void SetFloat(string key, float value) => values[key] = value.ToString("R", CultureInfo.InvariantCulture);
    public void SetBool(string key, bool value) => values[key] = value ? "1" : "0";

    public bool HasKey(string key) => values.ContainsKey(key);
    public void DeleteKey(string key) => values.Remove(key);
    public void DeleteAll() => values.Clear();
    public SaveResult Save() => SaveResult.Saved;
}
