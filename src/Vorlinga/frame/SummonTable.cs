using Engine;

namespace Game;

/// <summary>
/// The effect objects the game summons by number (<see cref="Helpers.CreateSummon"/>, a cutscene's
/// "summon:N"). Built once by the start-up with every entry; the numbers are part of the cutscene
/// data, so an entry never moves and a new effect takes the next number.
/// </summary>
public sealed class SummonTable
{
    /// <summary>The puff a monster appears or leaves in.</summary>
    public const int Puff = 0;
    /// <summary>The bubble of the item a monster holds in battle.</summary>
    public const int HeldEmoji = 1;
    /// <summary>The scanner's ring over a monster.</summary>
    public const int Scan = 2;
    /// <summary>The farm grid check's marker on a free tile.</summary>
    public const int GridMarker = 3;
    /// <summary>The soil bits a new plot throws up.</summary>
    public const int Trash = 4;
    /// <summary>A fished monster's splash.</summary>
    public const int FishSplash = 5;
    /// <summary>A legendary's light.</summary>
    public const int LegendLight = 6;
    /// <summary>The hunger bubble over a map monster.</summary>
    public const int HungerBubble = 7;
    /// <summary>A quality catch's sparkle.</summary>
    public const int QualitySparkle = 8;

    /// <summary>Entries of the composed table.</summary>
    public const int Count = 9;

    private readonly Prefab[] entries;

    /// <summary>The table of a scene that was never composed: it summons nothing.</summary>
    public SummonTable() => entries = [];

    public SummonTable(Prefab puff, Prefab heldEmoji, Prefab scan, Prefab gridMarker, Prefab trash,
        Prefab fishSplash, Prefab legendLight, Prefab hungerBubble, Prefab qualitySparkle) =>
        entries = [puff, heldEmoji, scan, gridMarker, trash, fishSplash, legendLight, hungerBubble, qualitySparkle];

    public int Length => entries.Length;

    public Prefab this[int index] => entries[index];
}
