using System.Globalization;
using System.Text;

namespace Game;

/// <summary>
/// The characters a typed name (player, farm, monster nickname) may hold: letters, digits,
/// space and a few marks, none of which separates fields or records in a save string.
/// </summary>
public static class TypedName
{
    public const int MaxNicknameLength = 10;

    private const string AllowedMarks = " -'_?()&~";

    public static bool IsAllowed(Rune rune) => Rune.IsLetterOrDigit(rune) || (rune.IsBmp && AllowedMarks.Contains((char)rune.Value));

    /// <summary>Whether every character of the name may be typed.</summary>
    public static bool IsClean(string? name)
    {
        if (name == null) return true;
        foreach (var rune in name.EnumerateRunes())
            if (!IsAllowed(rune)) return false;
        return true;
    }

    /// <summary>The name without the characters a typed name may not hold, cut to at most <paramref name="maxLength"/> characters as the reader sees them.</summary>
    public static string Clean(string? name, int maxLength = MaxNicknameLength)
    {
        if (string.IsNullOrEmpty(name)) return "";
        // Nearly every name read is clean already and short enough: kept as it is, not rebuilt.
        if (name.Length <= maxLength && IsClean(name)) return name;
        var kept = new StringBuilder(name.Length);
        foreach (var rune in name.EnumerateRunes())
            if (IsAllowed(rune)) kept.Append(rune.ToString());
        var text = kept.ToString();
        var info = new StringInfo(text);
        return info.LengthInTextElements <= maxLength ? text : info.SubstringByTextElements(0, maxLength);
    }
}
