using Engine;

namespace Game;

/// <summary>The pictures of pads, switches, gates, poles and mud (sprites/gates.png), found by frame name.</summary>
public static class GateArt
{
    public const string Sheet = "gates";

    public static Func<string, Sprite?> find = _ => null;

    public static Sprite? Sprite(string name) => find(name);
}
