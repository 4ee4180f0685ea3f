namespace Game;

/// <summary>How hard and how fast the follow camera wobbles while a noise profile is on it.</summary>
public sealed class CameraNoiseProfile
{
    public float amplitude = 0.15f;
    public float frequency = 18f;
}
