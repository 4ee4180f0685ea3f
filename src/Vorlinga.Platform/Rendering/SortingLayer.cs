namespace Engine;

/// <summary>
/// The sorting layers, back to front. Sprites draw by layer, then order in layer, then (for
/// equal order) higher world y first, then creation order. The names are project settings, so
/// the table is process-wide; the game may replace it once at start.
/// </summary>
public static class SortingLayer
{
    private static string[] layers = ["Background", "Ground", "Default", "Player", "Above", "Foreground"];
    private static readonly HashSet<string> warned = new();
    private static readonly object gate = new();

    public static IReadOnlyList<string> Layers => layers;

    /// <summary>Replaces the layer list (back to front); "Default" is added if missing.</summary>
    public static void Define(params string[] names)
    {
        var list = names.Distinct(StringComparer.Ordinal).ToList();
        if (!list.Contains("Default")) list.Insert(0, "Default");
        lock (gate) layers = list.ToArray();
    }

    /// <summary>The draw rank of a layer; an unknown name draws as "Default" (logged once per name).</summary>
    public static int GetLayerValueFromName(string name)
    {
        var current = layers;
        for (var i = 0; i < current.Length; i++)
            if (string.Equals(current[i], name, StringComparison.Ordinal)) return i;
        lock (gate)
            if (warned.Add(name)) Log.Warning($"[Render] unknown sorting layer '{name}', drawn as Default");
        return Array.IndexOf(current, "Default");
    }
}
