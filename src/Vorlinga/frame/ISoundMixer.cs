namespace Game;

/// <summary>The audio mixer as the game drives it: buses "Master", "Music", "SFX" and "UI", in decibels (0 full, -80 silent).</summary>
public interface ISoundMixer
{
    void SetFloat(string bus, float decibels);
    bool GetFloat(string bus, out float decibels);
}
