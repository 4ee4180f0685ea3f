/*
 * Builds the data path from the first source that applies, in order: caller's path, environment,
 * per-user default; it creates no folder.
 */
namespace Engine;

/// <summary>Where the game keeps its files: $XDG_DATA_HOME/vorlinga, else ~/.local/share/vorlinga, unless a folder is given.</summary>
public static class DataFolder
{
    public const string AppFolder = "vorlinga";

    public static string Resolve(string? overridePath = null)
    {
        // An override is used as given, without AppFolder: "saves" becomes saves under the working
        // directory.
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative value such as "data" is ignored and falls through to the defaults.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // With no home known at all, the result is relative: ./.local/share/vorlinga.
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? ".";
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolder);
        return Path.Combine(home, ".local", "share", AppFolder);
    }
}
