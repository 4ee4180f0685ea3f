/*
 * Holds the colour choices that the terrain drawing reads for each season, built anew by
 * SeasonLook.Of from the shared palette.
 */
namespace ArtGen;

public enum Season { Spring, Summer, Autumn, Winter }

/// <summary>The colours that change with the season; everything else in the terrain sheet stays put.</summary>
public sealed record SeasonLook(
    Season Season, Rgba GrassBase, Rgba GrassDark, Rgba GrassLight, Rgba[] Specks,
    Ramp Crown, Rgba[] Blossom, bool Bare, bool Snow)
{
    /// <summary>
    /// Winter has no arm of its own and takes the default, so a value added to the enum would also
    /// come out bare and snowy.
    /// </summary>
    public static SeasonLook Of(Season s) => s switch
    {
        Season.Spring => new(s, Pal.Grass, Pal.Leaf, Pal.Lime, [Pal.Rose, Pal.Yellow, Pal.White],
            new Ramp(Pal.Forest, Pal.Leaf, Pal.Grass), [Pal.Rose, Pal.Peach], false, false),
        Season.Summer => new(s, Pal.Grass, Pal.Leaf, Pal.Lime, [Pal.Lime, Pal.Yellow],
            new Ramp(Pal.Forest, Pal.Leaf, Pal.Grass), [], false, false),
        Season.Autumn => new(s, Pal.Leaf, Pal.Forest, Pal.Grass, [Pal.Orange, Pal.Gold, Pal.Wine],
            new Ramp(Pal.Wine, Pal.Orange, Pal.Gold), [], false, false),
        _ => new(s, Pal.Slate4, Pal.Slate3, Pal.White, [Pal.White, Pal.Slate3],
            new Ramp(Pal.Leaf, Pal.Grass, Pal.White), [], true, true),
    };

    /// <summary>
    /// Lower-cases the member name without regard to culture, so Autumn gives "autumn".
    /// </summary>
    public string Suffix => Season.ToString().ToLowerInvariant();
}
