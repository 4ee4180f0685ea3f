namespace Game;

/// <summary>A mixer that only keeps its bus levels: used headless and when there is no audio device.</summary>
public sealed class SilentMixer : ISoundMixer
{
    private readonly Dictionary<string, float> buses = new(StringComparer.Ordinal)
    {
        ["Master"] = 0f, ["Music"] = 0f, ["SFX"] = 0f, ["UI"] = 0f,
    };

    public void SetFloat(string bus, float decibels) => buses[bus] = Math.Clamp(decibels, -80f, 20f);

    public bool GetFloat(string bus, out float decibels) => buses.TryGetValue(bus, out decibels);

    public float this[string bus] => buses.GetValueOrDefault(bus);
}
