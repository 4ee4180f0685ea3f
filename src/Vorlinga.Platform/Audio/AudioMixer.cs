namespace Engine;

/// <summary>
/// The mixer: the buses "Master", "Music", "SFX" and "UI", each set in decibels (0 full,
/// -80 silent). A source's loudness is its volume times its bus's gain times the master gain.
/// </summary>
public sealed class AudioMixer
{
    public const string Master = "Master";
    public const string Music = "Music";
    public const string SFX = "SFX";
    public const string UI = "UI";
    public const float Silent = -80f;
    public const float MaxDecibels = 20f;

    private readonly Dictionary<string, float> buses = new(StringComparer.Ordinal)
    {
        [Master] = 0f, [Music] = 0f, [SFX] = 0f, [UI] = 0f,
    };

    public IEnumerable<string> Buses => buses.Keys;

    /// <summary>Bumped on every change, so the audio system knows to push new volumes.</summary>
    public int version { get; private set; }

    /// <summary>Sets a bus level, clamped to -80..20 dB. False for a bus the mixer does not have.</summary>
    public bool SetFloat(string bus, float decibels)
    {
        if (!buses.ContainsKey(bus)) return false;
        if (float.IsNaN(decibels)) decibels = Silent;
        var v = Math.Clamp(decibels, Silent, MaxDecibels);
        if (buses[bus] == v) return true;
        buses[bus] = v;
        version++;
        return true;
    }

    public bool GetFloat(string bus, out float decibels) => buses.TryGetValue(bus, out decibels);

    /// <summary>Linear gain of a bus with the master applied; an unknown bus plays through the master alone.</summary>
    public float Gain(string bus)
    {
        var master = ToLinear(buses[Master]);
        return buses.TryGetValue(bus, out var db) && bus != Master ? master * ToLinear(db) : master;
    }

    public static float ToLinear(float decibels) => decibels <= Silent ? 0f : MathF.Pow(10f, decibels / 20f);

    public static float ToDecibels(float linear) => linear <= 0.0001f ? Silent : Math.Max(Silent, 20f * MathF.Log10(linear));
}
