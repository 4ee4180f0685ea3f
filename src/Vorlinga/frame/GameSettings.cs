using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The plain settings store (volumes, controls, flags). The host sets the file-backed store at
/// start; until then, and in tests, an in-memory one serves. Reads through here fall back to the
/// default, with a logged line, when a stored value cannot be read as the asked kind.
/// </summary>
public static class GameSettings
{
    public static IKeyValueStore store { get; set; } = new MemoryKeyValueStore();

    public static int GetInt(string key, int defaultValue)
    {
        if (!store.HasKey(key)) return defaultValue;
        // A typed store answers for a number it holds as one; asking it for text would only warn.
        if (store is FileKeyValueStore typedStore && typedStore.KindOf(key) == StoredKind.Int) return typedStore.GetInt(key, defaultValue);
        var raw = store.GetString(key);
        if (int.TryParse(raw, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
        // Stores that keep typed values answer GetString with "" for a number: ask them directly.
        var typed = store.GetInt(key, int.MinValue);
        if (typed != int.MinValue) return typed;
        Log.Warning($"[Settings] \"{key}\" holds \"{raw}\", which is not a whole number; using {defaultValue}");
        return defaultValue;
    }

    public static float GetFloat(string key, float defaultValue)
    {
        if (!store.HasKey(key)) return defaultValue;
        if (store is FileKeyValueStore typedStore && typedStore.KindOf(key) is StoredKind.Float or StoredKind.Int)
            return typedStore.GetFloat(key, defaultValue);
        var raw = store.GetString(key);
        if (float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)) return v;
        var typed = store.GetFloat(key, float.NaN);
        if (float.IsFinite(typed)) return typed;
        Log.Warning($"[Settings] \"{key}\" holds \"{raw}\", which is not a number; using {defaultValue.ToString(CultureInfo.InvariantCulture)}");
        return defaultValue;
    }

    public static bool HasKey(string key) => store.HasKey(key);
    public static void SetInt(string key, int value) => store.SetInt(key, value);
    public static void SetFloat(string key, float value) => store.SetFloat(key, value);
}
