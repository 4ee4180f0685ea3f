namespace Engine;

/// <summary>
/// The 32 physics layers by name. A scene object's <see cref="GameObject.layer"/> is an index
/// here. Names are project settings, the same for every scene, so the table is process-wide.
/// </summary>
public static class PhysicsLayers
{
    public const int Count = 32;
    private static readonly string?[] names = new string?[Count];
    private static readonly object gate = new();

    static PhysicsLayers() => names[0] = "Default";

    /// <summary>Index of a named layer, or -1.</summary>
    public static int NameToLayer(string name)
    {
        lock (gate)
            for (var i = 0; i < Count; i++)
                if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < Count ? names[layer] ?? "" : "";

    /// <summary>Names a layer (replacing any name it had).</summary>
    public static void SetName(int layer, string name)
    {
        if (layer is < 0 or >= Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0..31");
        lock (gate) names[layer] = name;
    }

    /// <summary>Index of the named layer, giving it the first free index when it has none yet.</summary>
    public static int Ensure(string name)
    {
        lock (gate)
        {
            var found = NameToLayer(name);
            if (found >= 0) return found;
            for (var i = 1; i < Count; i++)
                if (names[i] == null) { names[i] = name; return i; }
        }
        throw new InvalidOperationException($"no free physics layer left for '{name}'");
    }
}

/// <summary>A set of physics layers as bits; queries hit only colliders whose layer is in the mask.</summary>
public readonly record struct LayerMask(int value)
{
    public static readonly LayerMask Everything = new(-1);
    public static readonly LayerMask Nothing = new(0);

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    public bool Contains(int layer) => layer is >= 0 and < PhysicsLayers.Count && (value & (1 << layer)) != 0;

    public static LayerMask operator |(LayerMask a, LayerMask b) => new(a.value | b.value);

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static LayerMask GetMask(params string[] layerNames)
    {
        var v = 0;
        foreach (var n in layerNames)
        {
            var i = PhysicsLayers.NameToLayer(n);
            if (i >= 0) v |= 1 << i;
        }
        return new LayerMask(v);
    }

    public static LayerMask Of(int layer) => new(1 << layer);

    public static int NameToLayer(string name) => PhysicsLayers.NameToLayer(name);
    public static string LayerToName(int layer) => PhysicsLayers.LayerToName(layer);
}
