using Engine;

namespace Game;

/// <summary>The frames of one emoji bubble.</summary>
public sealed class Emoji
{
    public string name = "";
    public Sprite[] emojies = [];
}
