namespace Game;

/// <summary>The layout family the game picks its screens by.</summary>
public enum PlatformType
{
    Watch = 0,
    Mobile = 1,
    PC = 2,
    Console = 3,
}
