using Engine;
using Game;

namespace Desktop;

/// <summary>
/// What the program can start, by option name: the walking demo (the default until the game's
/// own start-up, the title flow, is added here and made the default), the UI toolkit's demo and
/// the frame toolkit's demo.
/// </summary>
public static class Startups
{
    public static readonly Dictionary<string, GameStartup> ByName = new(StringComparer.Ordinal)
    {
        ["demo"] = DemoScene.Build,
        ["demo-ui"] = (scene, _) => UiDemo.Build(scene, UiRoot.For(scene)),
        ["demo-frame"] = (scene, _) => FrameDemo.Build(scene),
    };
}
