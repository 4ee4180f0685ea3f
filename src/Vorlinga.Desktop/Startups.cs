using Engine;
using Game;

namespace Desktop;

/// <summary>
/// What the program can start, by option name: the game itself (the default: splash, title,
/// new game or continue), the walking demo, the UI toolkit's demo and the frame toolkit's demo.
/// </summary>
public static class Startups
{
    public static readonly Dictionary<string, GameStartup> ByName = new(StringComparer.Ordinal)
    {
        ["game"] = (scene, services) =>
        {
            GameDevice.FromOptions(services.Options);
            GameSceneBuilder.Build(scene, services);
        },
        ["demo"] = DemoScene.Build,
        ["demo-ui"] = (scene, _) => UiDemo.Build(scene, UiRoot.For(scene)),
        ["demo-frame"] = (scene, _) => FrameDemo.Build(scene),
        ["demo-dialog"] = DialogDemo.Build,
    };
}
