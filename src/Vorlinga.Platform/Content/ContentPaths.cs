namespace Engine;

/// <summary>
/// Finds the content/ folder: an explicit override, then the folder beside the program,
/// then the nearest parent of the working folder or program folder that has one.
/// </summary>
public static class ContentPaths
{
    private static string? root;

    public static string Root
    {
        get => root ??= Locate();
        set => root = value;
    }

    public static string Combine(params string[] parts) => Path.Combine([Root, .. parts]);

    private static string Locate()
    {
        var env = Environment.GetEnvironmentVariable("VORLINGA_CONTENT");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return Path.GetFullPath(env);
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(candidate) && File.Exists(Path.Combine(candidate, "README.md")))
                    return candidate;
            }
        }
        throw new DirectoryNotFoundException("content folder not found beside the program or in any parent folder (set VORLINGA_CONTENT)");
    }
}
