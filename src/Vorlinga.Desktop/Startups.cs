using Engine;
using Game;

namespace Desktop;

/// <summary>
/// What the program can start, by option name. The demo is the default until the game's own
/// start-up (the title flow) is added here and made the default.
/// </summary>
public static class Startups
{
    public static readonly Dictionary<string, GameStartup> ByName = new(StringComparer.Ordinal)
    {
        ["demo"] = DemoScene.Build,
    };
}
