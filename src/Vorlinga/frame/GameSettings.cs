using System.Globalization;
using Engine;

namespace Game;

/// <summary>How a setting is kept in the plain store.</summary>
public enum SettingKind { Whole, Real, Text }

/// <summary>
/// One setting of the cloud string: its key, kind, what a missing key reads as (the store's own
/// default, so a device that never wrote it sends what it means), whether a reader must find it,
/// and the range it is held to when applied.
/// </summary>
public sealed record SettingInfo(string key, SettingKind kind, string missing, bool required, double min = double.NegativeInfinity, double max = double.PositiveInfinity)
{
    public int MissingInt => int.Parse(missing, CultureInfo.InvariantCulture);
    public float MissingFloat => float.Parse(missing, CultureInfo.InvariantCulture);
}

/// <summary>
/// The plain settings store (volumes, controls, flags). The host sets the file-backed store at
/// start; until then, and in tests, an in-memory one serves. Reads through here fall back to the
/// default, with a logged line, when a stored value cannot be read as the asked kind; the held
/// reads also keep a hand-edited value inside its range, so no table is ever indexed past its end.
/// </summary>
public static class GameSettings
{
    public static IKeyValueStore store { get; set; } = new MemoryKeyValueStore();

    // Ranges the menu and the start agree on: one range for a slider and its start clamp.
    public const int TextSpeedMin = 60, TextSpeedMax = 150, TextSpeedDefault = 100;
    public const float WalkDelayMin = 0.05f, WalkDelayMax = 0.15f, WalkDelayDefault = 0.15f;
    public const float BattleSpeedMin = 0.5f, BattleSpeedMax = 3f;
    public const float MusicFirstRun = -15f, SfxFirstRun = -18f, UiFirstRun = -18f;
    public const float VolumeMin = -40f, VolumeMax = 0f;

    /// <summary>The menu-size step a fresh install starts at: 2 on a phone or a handheld PC, else 1.</summary>
    public static int MenuSizeDefault() =>
        SaveLoad.GetPlatformType() == PlatformType.Mobile || SaveLoad.IsRunningOnHandheldPC() ? 2 : 1;

    /// <summary>The 42 settings of the cloud string, in its order. Position 17 is "Opa" read as a whole number.</summary>
    public static IReadOnlyList<SettingInfo> CloudOrder { get; } = BuildCloudOrder();

    private static SettingInfo[] BuildCloudOrder()
    {
        SettingInfo W(string k, int missing, bool req, double min = double.NegativeInfinity, double max = double.PositiveInfinity) =>
            new(k, SettingKind.Whole, missing.ToString(CultureInfo.InvariantCulture), req, min, max);
        SettingInfo R(string k, float missing, bool req, double min = double.NegativeInfinity, double max = double.PositiveInfinity) =>
            new(k, SettingKind.Real, missing.ToString("R", CultureInfo.InvariantCulture), req, min, max);
        SettingInfo T(string k, string missing) => new(k, SettingKind.Text, missing, false);
        return
        [
            W("ColorType", 0, true, 0, 9), W("CamPan", 0, true), W("MoveState", 0, true), W("ScrollMenu", 0, true),
            W("FootSteps", 0, true), W("vSync", 0, true), W("MBSize", 1, true, 0, 2), W("MBXPos", 0, true, -50, 50),
            W("MBYPos", 0, true, -50, 60), W("TextSize", 1, true, 0, 2), W("TSpeed", TextSpeedDefault, true, TextSpeedMin, TextSpeedMax),
            W("SkipBattleText", 0, true), R("Music", MusicFirstRun, true, VolumeMin, VolumeMax), R("SFX", SfxFirstRun, true, VolumeMin, VolumeMax),
            R("UISound", UiFirstRun, true, VolumeMin, VolumeMax), R("TurnDelay", WalkDelayDefault, true, WalkDelayMin, WalkDelayMax),
            R("BSpeed", 1f, true, BattleSpeedMin, BattleSpeedMax), W("Opa", 1, true),
            W("Siren", 0, false), W("Lightning", 0, false), W("Zoom", 2, false, 0, SettingsMenu.ZoomSteps - 1), W("AskName", 0, false),
            W("AutoSwap", 0, false), T("Leaderboard", "0"), T("Window", "0"), W("BAudio", 0, false), W("FarmHelp", 0, false),
            W("ContType", (int)ConsoleType.Auto, false, 0, 4), W("MIXPos", 0, false, -50, 50), W("MIYPos", 0, false, -50, 60),
            W("Orient", 0, false, 0, 1), W("Sound", 0, false), W("HBPos", 0, false, 0, 20), W("HoldDrag", 0, false),
            W("RaiderSwap", 0, false), T("Lang", "en"), W("MenuSize", 1, false, 0, 2), W("ControlHints", 0, false),
            R("Opa", 1f, false, 0.01, 1), W("HBClamp", 0, false), T("PauseMenu", "0"), T("TapMove", "0"),
        ];
    }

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
        {
            var f = typedStore.GetFloat(key, defaultValue);
            return float.IsFinite(f) ? f : defaultValue;
        }
        var raw = store.GetString(key);
        if (float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)) return v;
        var typed = store.GetFloat(key, float.NaN);
        if (float.IsFinite(typed)) return typed;
        Log.Warning($"[Settings] \"{key}\" holds \"{raw}\", which is not a number; using {defaultValue.ToString(CultureInfo.InvariantCulture)}");
        return defaultValue;
    }

    /// <summary>A whole number held to min..max: what a hand-edited file cannot push past.</summary>
    public static int GetIntIn(string key, int defaultValue, int min, int max) => Math.Clamp(GetInt(key, defaultValue), min, max);

    /// <summary>A real number held to min..max.</summary>
    public static float GetFloatIn(string key, float defaultValue, float min, float max) => Math.Clamp(GetFloat(key, defaultValue), min, max);

    /// <summary>A text setting; a number stored under it reads as its digits.</summary>
    public static string GetText(string key, string defaultValue)
    {
        if (!store.HasKey(key)) return defaultValue;
        if (store is FileKeyValueStore typedStore && typedStore.KindOf(key) is StoredKind.Int)
            return typedStore.GetInt(key, 0).ToString(CultureInfo.InvariantCulture);
        if (store is FileKeyValueStore floatStore && floatStore.KindOf(key) is StoredKind.Float)
            return floatStore.GetFloat(key, 0).ToString("R", CultureInfo.InvariantCulture);
        return store.GetString(key, defaultValue);
    }

    /// <summary>"1" (or 1) under a text flag such as "PauseMenu".</summary>
    public static bool TextFlag(string key) => GetText(key, "0") == "1";

    public static bool HasKey(string key) => store.HasKey(key);
    public static void SetInt(string key, int value) => store.SetInt(key, value);
    public static void SetFloat(string key, float value) => store.SetFloat(key, value);
    public static void SetText(string key, string value) => store.SetString(key, value);

    /// <summary>The main menu holds the game clock while it is open ("PauseMenu" "1").</summary>
    public static bool PauseInMenu => TextFlag("PauseMenu");
}
