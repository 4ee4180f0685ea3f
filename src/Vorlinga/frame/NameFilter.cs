using System.Globalization;
using System.Text;

namespace Game;

/// <summary>
/// The rule for names the player types (player, farm, monster nickname). Names travel inside
/// delimited save and network records, so they may hold letters, digits, spaces and a few
/// punctuation marks, none of which is a record separator or a dialogue mark. Lengths count
/// text elements (what the player sees as one character), so a cut never splits one.
/// </summary>
public static class NameFilter
{
    /// <summary>The longest player, farm or monster name, in text elements.</summary>
    public const int MaxNameLength = 10;

    /// <summary>Punctuation a name may hold besides letters, digits and spaces.</summary>
    public const string AllowedPunctuation = "-'_~()?&";

    /// <summary>Whether one typed character may go into a name (for an input field's validator).</summary>
    public static bool IsAllowedChar(char c) =>
        char.IsLetterOrDigit(c) || c == ' ' || AllowedPunctuation.Contains(c) || IsMark(CharUnicodeInfo.GetUnicodeCategory(c));

    /// <summary>The validator form an input field takes: the character itself, or '\0' to refuse it.</summary>
    public static char Validate(string text, int caret, char c)
    {
        // A combining mark only makes sense on a letter before it.
        if (IsMark(CharUnicodeInfo.GetUnicodeCategory(c)))
            return caret > 0 && caret <= text.Length && char.IsLetter(text[caret - 1]) ? c : '\0';
        return IsAllowedChar(c) ? c : '\0';
    }

    /// <summary>
    /// The name with every text element that is not allowed removed, leading spaces dropped,
    /// runs of spaces kept as typed, and cut to <paramref name="maxLength"/> text elements.
    /// </summary>
    public static string Clean(string? text, int maxLength = MaxNameLength)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(text.Length);
        var kept = 0;
        var e = StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext() && kept < maxLength)
        {
            var element = e.GetTextElement();
            if (!IsAllowedElement(element)) continue;
            if (kept == 0 && element == " ") continue;
            sb.Append(element);
            kept++;
        }
        return sb.ToString();
    }

    /// <summary>The first <paramref name="maxLength"/> text elements of the text, whatever they hold.</summary>
    public static string Cut(string? text, int maxLength = MaxNameLength)
    {
        if (string.IsNullOrEmpty(text) || maxLength <= 0) return "";
        var info = new StringInfo(text);
        return info.LengthInTextElements <= maxLength ? text : info.SubstringByTextElements(0, maxLength);
    }

    /// <summary>The number of text elements (visible characters) of the text.</summary>
    public static int Length(string? text) => string.IsNullOrEmpty(text) ? 0 : new StringInfo(text).LengthInTextElements;

    /// <summary>True when the name holds something besides spaces and every element is allowed.</summary>
    public static bool IsValidName(string? text) =>
        !string.IsNullOrWhiteSpace(text) && Clean(text, int.MaxValue) == text.TrimStart(' ');

    /// <summary>
    /// One text element is allowed when it is a space, an allowed punctuation mark, or a letter
    /// or digit (in any script, supplementary planes included) followed only by combining marks.
    /// </summary>
    private static bool IsAllowedElement(string element)
    {
        if (element.Length == 1 && (element[0] == ' ' || AllowedPunctuation.Contains(element[0]))) return true;
        var runes = element.EnumerateRunes();
        var first = true;
        foreach (var r in runes)
        {
            if (first)
            {
                if (!Rune.IsLetterOrDigit(r)) return false;
                first = false;
            }
            else if (!IsMark(Rune.GetUnicodeCategory(r))) return false;
        }
        return !first;
    }

    private static bool IsMark(UnicodeCategory c) =>
        c is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
}
