namespace Game;

/// <summary>Stable identifiers of the platforms the console query can answer.</summary>
public enum RuntimePlatformId
{
    Android = 0,
    PS5 = 1,
    Switch = 2,
    XboxOne = 3,
}
