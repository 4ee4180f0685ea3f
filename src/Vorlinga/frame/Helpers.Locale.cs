using System.Globalization;
using Engine;

namespace Game;

public partial class Helpers
{
    private const string MissingMarker = "No translation found";

    /// <summary>
    /// The text of <paramref name="key"/> in the table of <paramref name="type"/>. A missing or
    /// empty entry gives the key itself (and a warning); a null or empty key gives "". Marks such
    /// as "$" and "@" are left for the dialogue box, and nothing is formatted in.
    /// </summary>
    public static string GetLocale(string? key, LangType type)
    {
        if (string.IsNullOrEmpty(key)) return "";
        var result = Lookup(key, type);
        if (string.IsNullOrEmpty(result) || result.Contains(MissingMarker, StringComparison.Ordinal))
        {
            Log.Warning("No translation found for key: " + key);
            return key;
        }
        return result;
    }

    /// <summary>Writes the entry into a widget; a blank entry clears it. No fallback to the key, no log.</summary>
    public static void SetLocalized(Text? widget, LangType type, string key) =>
        SetLocalized(widget, type, key, "", "");

    /// <summary>Writes <paramref name="startString"/> + entry + <paramref name="endString"/>; a blank entry clears the widget.</summary>
    public static void SetLocalized(Text? widget, LangType type, string key, string endString, string startString)
    {
        var result = string.IsNullOrEmpty(key) ? null : Lookup(key, type);
        Complete(widget, string.IsNullOrWhiteSpace(result) ? "" : startString + result + endString);
    }

    /// <summary>Looks the entry up and places <paramref name="args"/> into its "{0}"-style placeholders.</summary>
    public static void SetLocalizedWithArgs(Text? widget, LangType type, string key, IList<object?> args)
    {
        var result = string.IsNullOrEmpty(key) ? null : Lookup(key, type);
        if (string.IsNullOrWhiteSpace(result))
        {
            Complete(widget, "");
            return;
        }
        try { result = string.Format(CultureInfo.InvariantCulture, result, args.ToArray()); }
        catch (FormatException)
        {
            // A table entry whose placeholders do not fit the values shows as written.
            Log.Warning($"[Locale] entry '{key}' of {langUINames[(int)type]} does not fit {args.Count} value(s)");
        }
        Complete(widget, result);
    }

    /// <summary>The localised "yes" and "no" (table UI), in that order when <paramref name="yesFirst"/>.</summary>
    public static List<string> GetYesNoLocale(bool yesFirst)
    {
        var yes = GetLocale("yes", LangType.UI);
        var no = GetLocale("no", LangType.UI);
        return yesFirst ? [yes, no] : [no, yes];
    }

    /// <summary>The text with its first character upper-cased by invariant rules.</summary>
    public static string? CapitalizeFirst(string? input)
    {
        if (string.IsNullOrEmpty(input)) return input;
        return char.ToUpperInvariant(input[0]) + input[1..];
    }

    /// <summary>The table name of a text kind; null for a value that is no text kind.</summary>
    public static string? TableName(LangType type) =>
        (int)type >= 0 && (int)type < langUINames.Length ? langUINames[(int)type] : null;

    private static string? Lookup(string key, LangType type)
    {
        var table = TableName(type);
        if (table == null)
        {
            Log.Error($"[Locale] no text table for kind {(int)type} (key '{key}')");
            return null;
        }
        return TextSource.GetText(table, key);
    }

    private static void Complete(Text? widget, string text)
    {
        if (widget != null) widget.text = text;
    }
}
