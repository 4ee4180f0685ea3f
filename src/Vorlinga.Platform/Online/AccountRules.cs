using System.Text.RegularExpressions;

namespace Engine.Online;

/// <summary>
/// The account name and password rules, shared by the sign-up panel and the server, which checks
/// them again. Each check answers the locale key of the first rule broken, or null.
/// </summary>
public static partial class AccountRules
{
    public const int NameMin = 3, NameMax = 20, PasswordMin = 8, PasswordMax = 30;

    /// <summary>The symbols a password must hold one of.</summary>
    public const string Symbols = "!@#$%^&*()_+-=[]{};:'\",.<>/?\\|`~";

    [GeneratedRegex("^[a-zA-Z0-9.@_-]+$")]
    private static partial Regex NameChars();

    /// <summary>The name field keeps at most 20 characters.</summary>
    public static string CutName(string name) => name.Length > NameMax ? name[..NameMax] : name;

    public static string? CheckName(string name)
    {
        if (name.Length < NameMin || name.Length > NameMax) return "un_Between";
        return NameChars().IsMatch(name) ? null : "un_letters";
    }

    public static string? CheckPassword(string password)
    {
        var p = password.Trim();
        if (p.Length < PasswordMin || p.Length > PasswordMax) return "pw_Between";
        if (!p.Any(char.IsUpper)) return "pw_upper";
        if (!p.Any(char.IsLower)) return "pw_lower";
        if (!p.Any(char.IsDigit)) return "pw_number";
        return p.Any(c => Symbols.Contains(c)) ? null : "pw_char";
    }

    /// <summary>The first rule broken by the name, then by the password; null when both pass.</summary>
    public static string? Check(string name, string password) => CheckName(name) ?? CheckPassword(password);

    /// <summary>A display name shows without its "#1234" tag.</summary>
    public static string ShownName(string displayName)
    {
        var hash = displayName.LastIndexOf('#');
        return hash > 0 ? displayName[..hash] : displayName;
    }
}
