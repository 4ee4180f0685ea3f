/*
 * Holds the footstep clips for each kind of ground and works out which kind lies under a position.
 * Load fills one list per GroundKind from the wav files and For hands that list out. GroundAt
 * first looks for nearby water, then reads the ground tile and lets KindOfTile judge it by name.
 * The enum value is the index that ties the file prefixes, the clip lists and the lookups
 * together.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>What the ground underfoot sounds like.</summary>
public enum GroundKind
{
    Grass = 0,
    Wood = 1,
    Stone = 2,
    Sand = 3,
    WaterEdge = 4,
}

/// <summary>
/// The footstep clips by ground kind (content/audio/steps, made by the frame tool) and the
/// ground under a position: a tile beside water is the water's edge, otherwise the ground
/// tile's picture names its kind; unknown ground is wood indoors and grass outside.
/// </summary>
public sealed class Footsteps
{
    /// <summary>
    /// Must stay in the numeric order of GroundKind: index 4, "water_edge", is read back as
    /// WaterEdge.
    /// </summary>
    public static readonly string[] FilePrefixes = ["grass", "wood", "stone", "sand", "water_edge"];
    public const int ClipsPerKind = 3;

    /// <summary>
    /// One list per prefix, empty until Load fills it.
    /// </summary>
    public readonly List<AudioClip>[] clips = FilePrefixes.Select(_ => new List<AudioClip>()).ToArray();

    public static Footsteps Load(string contentRoot)
    {
        var steps = new Footsteps();
        var folder = Path.Combine(contentRoot, "audio", "steps");
        for (var k = 0; k < FilePrefixes.Length; k++)
            for (var i = 0; i < ClipsPerKind; i++)
            {
                var path = Path.Combine(folder, $"{FilePrefixes[k]}_{i}.wav");
                // A clip that doesn't load is skipped, so a kind may hold fewer than three clips
                // or none.
                if (AudioClip.TryLoad(path) is { } clip) steps.clips[k].Add(clip);
            }
        if (steps.clips.Any(c => c.Count == 0)) Log.Warning($"[Audio] footstep clips missing in {folder}; those grounds step silently");
        return steps;
    }

    public IReadOnlyList<AudioClip> For(GroundKind kind) => clips[(int)kind];

    /// <summary>The kind of ground at a world position of a map.</summary>
    public static GroundKind GroundAt(MapArea? map, Vector3 position)
    {
        if (map == null) return GroundKind.Grass;
        var fallback = map.isInside ? GroundKind.Wood : GroundKind.Grass;
        if (map.waterMap is { } water)
        {
            var c = water.WorldToCell(position);
            // Checks the cell itself and its eight neighbours, so ground diagonal to water also
            // counts as the edge.
            for (var dx = -1; dx <= 1; dx++)
                for (var dy = -1; dy <= 1; dy++)
                    if (water.GetTile(c.x + dx, c.y + dy) != null) return GroundKind.WaterEdge;
        }
        var ground = map.groundMap;
        if (ground == null) return fallback;
        var tile = ground.GetTile(ground.WorldToCell(position));
        return tile == null ? fallback : KindOfTile(tile.sprite?.name ?? tile.name, fallback);
    }

    public static GroundKind KindOfTile(string name, GroundKind fallback)
    {
        // The first match wins, so order matters: "floor_tile_2" is Stone because it is tested
        // before plain "floor", which gives Wood. Matching is case-sensitive.
        if (name.Contains("sand", StringComparison.Ordinal)) return GroundKind.Sand;
        if (name.Contains("wood", StringComparison.Ordinal) || name.Contains("bridge", StringComparison.Ordinal)
            || name.Contains("rug", StringComparison.Ordinal)) return GroundKind.Wood;
        if (name.Contains("stone", StringComparison.Ordinal) || name.Contains("path", StringComparison.Ordinal)
            || name.Contains("floor_tile", StringComparison.Ordinal) || name.Contains("rock", StringComparison.Ordinal)
            || name.Contains("cave", StringComparison.Ordinal) || name.Contains("stairs", StringComparison.Ordinal)) return GroundKind.Stone;
        if (name.Contains("grass", StringComparison.Ordinal) || name.Contains("flowers", StringComparison.Ordinal)
            || name.Contains("soil", StringComparison.Ordinal) || name.Contains("tilled", StringComparison.Ordinal)) return GroundKind.Grass;
        if (name.Contains("floor", StringComparison.Ordinal)) return GroundKind.Wood;
        return fallback;
    }
}
