using System.Text;
using Engine;

namespace Game;

/// <summary>
/// An achievement record: a counter and its target, with follow-up tiers that share the base
/// entry's counter. Built from a name with <c>isAch</c> false it is a plain one-line notice (a
/// map's name, an unlock) for the achievement pop-up.
/// </summary>
public class Achievments
{
    /// <summary>Achievement: key of the Achs table; notice: a ready text.</summary>
    public string name = "";

    /// <summary>Achievement: key of the Achs table's description; notice: empty or a text shown instead of the name.</summary>
    public string desc = "";
    public bool isAch = true;
    public Sprite? icon;

    /// <summary>The icon's frames as the banner plays them (the icon, then its glint); empty for a still icon.</summary>
    public List<Sprite> iconFrames = new();
    public int amtNeeded = 1;
    public AchieveReward reward = new();

    /// <summary>Higher targets of the same counter, in rising order; they keep no counter of their own.</summary>
    public List<Achievments> followAchieves = new();

    /// <summary>The counter (base entries only).</summary>
    public int amtGained;

    /// <summary>The matching PC-store achievement; empty when there is none.</summary>
    public string storeName = "";

    public Achievments() { }

    public Achievments(string _name, bool isAch)
    {
        name = _name;
        this.isAch = isAch;
    }

    public Achievments(string _title, Sprite? sprite, bool isAch)
    {
        name = _title;
        icon = sprite;
        this.isAch = isAch;
    }

    public bool IsComplete => amtGained >= amtNeeded;

    /// <summary>Whether a counter of <paramref name="currAmt"/> reaches this entry (a tier measured on its base's counter).</summary>
    public bool IsCompleteAt(int currAmt) => currAmt >= amtNeeded;

    /// <summary>The store name authored from the name: "ACH_" and the name's letters, digits and underscores, upper-cased.</summary>
    public void GenerateAPIName() => storeName = APIName(name);

    public static string APIName(string name)
    {
        var sb = new StringBuilder("ACH_", name.Length + 4);
        foreach (var c in name)
            if (c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '_') sb.Append(char.ToUpperInvariant(c));
        return sb.ToString();
    }
}

/// <summary>What an achievement grants, shown in the collection tab's details.</summary>
public sealed class AchieveReward
{
    public int rewardGold;
    public int rewardTokens;

    public Sprite? GetUnlockImage() => null;
}

/// <summary>One group of achievements; its place in the menu's list is its group number.</summary>
public sealed class AchievmentGroup
{
    public string name = "";
    public List<Achievments> achievments = new();
}

/// <summary>The achievement side of a PC store client; a client without it (the offline build) is sent nothing.</summary>
public interface IAchievementStore
{
    bool IsSignedIn { get; }
    bool IsAchieved(string storeName);
    void Trigger(string storeName);
}
