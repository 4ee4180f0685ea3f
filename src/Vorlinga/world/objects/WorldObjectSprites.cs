using Engine;

namespace Game;

/// <summary>The pictures of the world-object sheet (lids, cracks, lamps, museum pieces); the start-up points it at the art.</summary>
public static class WorldObjectArt
{
    public const string Sheet = "worldobjects";

    public static Func<string, Sprite?> find = _ => null;

    public static Sprite? Sprite(string name) => find(name);
}

/// <summary>The tints a chest can take, by colour index; an index outside the table keeps the chest untinted.</summary>
public static class ChestColors
{
    public static readonly Color[] Table =
    [
        Color.white, new(0.85f, 0.35f, 0.3f, 1f), new(0.35f, 0.6f, 0.9f, 1f), new(0.45f, 0.8f, 0.4f, 1f),
        new(0.95f, 0.8f, 0.3f, 1f), new(0.7f, 0.45f, 0.85f, 1f), new(0.5f, 0.5f, 0.5f, 1f),
    ];

    public static Color Get(int id) => id >= 0 && id < Table.Length ? Table[id] : Color.white;
}
