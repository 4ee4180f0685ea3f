namespace Game;

/// <summary>
/// The switch for developer operations (test monsters, healing, tutorial skip, debug keys,
/// camera framing). Off unless the program was started with --dev; nothing a player types or
/// names turns it on.
/// </summary>
public static class DevTools
{
    public const string Option = "--dev";

    public static bool Enabled { get; private set; }

    /// <summary>Turns the developer operations on when the command line asks for them.</summary>
    public static void ApplyCommandLine(IEnumerable<string> args) => Enabled = args.Contains(Option, StringComparer.Ordinal);

    /// <summary>For tests and tools that need the developer operations.</summary>
    public static void SetEnabled(bool on) => Enabled = on;
}
