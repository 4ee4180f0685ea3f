using Engine;

namespace Game;

/// <summary>
/// An achievement record. Built from a name with <c>isAch</c> false it is a plain one-line
/// notice (a map's name, an unlock) for the achievement pop-up.
/// </summary>
public class Achievments
{
    public string name = "";
    public string desc = "";
    public bool isAch;
    public Sprite? icon;

    public Achievments() { }

    public Achievments(string name, bool isAch)
    {
        this.name = name;
        this.isAch = isAch;
    }
}
