namespace ArtGen;

public static class Paths
{
    /// <summary>The repository root: the nearest folder above the working directory holding Vorlinga.slnx.</summary>
    public static string FindRepo()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Vorlinga.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("Vorlinga.slnx not found above the working directory");
    }
}
