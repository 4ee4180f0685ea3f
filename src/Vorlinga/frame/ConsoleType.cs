namespace Game;

/// <summary>Controller glyph style, stored as the setting "ContType".</summary>
public enum ConsoleType
{
    PS5 = 0,
    Switch = 1,
    Xbox = 2,
    Other = 3,
    Auto = 4,
}
