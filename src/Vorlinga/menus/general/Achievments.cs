using Engine;

namespace Game;

/// <summary>
/// An achievement record: a counter and its target. Built from a name with <c>isAch</c> false
/// it is a plain one-line notice (a map's name, an unlock) for the achievement pop-up.
/// </summary>
public class Achievments
{
    /// <summary>Achievement: key of the Achs table; notice: a ready text.</summary>
    public string name = "";
    public string desc = "";
    public bool isAch = true;
    public Sprite? icon;
    public int amtNeeded = 1;

    /// <summary>The counter (base entries only).</summary>
    public int amtGained;

    public Achievments() { }

    public Achievments(string name, bool isAch)
    {
        this.name = name;
        this.isAch = isAch;
    }

    public bool IsComplete => amtGained >= amtNeeded;
}

/// <summary>One group of achievements; its place in the menu's list is its group number.</summary>
public sealed class AchievmentGroup
{
    public string name = "";
    public List<Achievments> achievments = new();
}
