/*
 * Supplies the colours and the repeatable randomness for generated art. Pal turns packed RGB
 * numbers into named Rgba values, lists them in All and can write one back as hex text, while Ramp
 * groups three shades. Noise and Rng serve different needs: Noise computes a value from seed and
 * position alone, so cells can be visited in any order. Rng keeps a running state, so its results
 * depend on how many draws came before, and adding or removing one changes those that follow.
 */
namespace ArtGen;

/// <summary>
/// The one 32-colour palette every generated picture is drawn from, so tiles, characters, monsters,
/// icons and UI sit together. Ramps go dark to light.
/// </summary>
public static class Pal
{
    public static readonly Rgba Ink = Hex(0x1b1a2a);      // outlines, deepest shadow
    public static readonly Rgba Night = Hex(0x2d3050);
    public static readonly Rgba Slate1 = Hex(0x444c70);
    public static readonly Rgba Slate2 = Hex(0x6a7596);
    public static readonly Rgba Slate3 = Hex(0x98a4bd);
    public static readonly Rgba Slate4 = Hex(0xc9d2e2);
    public static readonly Rgba White = Hex(0xf5f7fb);

    public static readonly Rgba Bark = Hex(0x45293a);      // dark wood / deep soil
    public static readonly Rgba Wood = Hex(0x7a4a3c);
    public static readonly Rgba Tan = Hex(0xb8785a);
    public static readonly Rgba Sand = Hex(0xdfae7a);
    public static readonly Rgba Cream = Hex(0xf4dcae);

    public static readonly Rgba Wine = Hex(0x8f2b45);
    public static readonly Rgba Red = Hex(0xd94550);
    public static readonly Rgba Orange = Hex(0xed7d35);
    public static readonly Rgba Gold = Hex(0xf2b440);
    public static readonly Rgba Yellow = Hex(0xf7e27a);

    public static readonly Rgba Forest = Hex(0x1f4a3d);
    public static readonly Rgba Leaf = Hex(0x367d4a);
    public static readonly Rgba Grass = Hex(0x5aa94e);
    public static readonly Rgba Lime = Hex(0x9fd46a);

    public static readonly Rgba Deep = Hex(0x1d4a82);
    public static readonly Rgba Sea = Hex(0x2f7fc4);
    public static readonly Rgba Sky = Hex(0x52b9e6);
    public static readonly Rgba Foam = Hex(0xa8e6f0);

    public static readonly Rgba Plum = Hex(0x5c3470);
    public static readonly Rgba Violet = Hex(0x9a55a8);
    public static readonly Rgba Rose = Hex(0xe37d9c);
    public static readonly Rgba Peach = Hex(0xf3b3a0);
    public static readonly Rgba Teal = Hex(0x2a8c86);

    /// <summary>
    /// Static initialisers run in textual order, so this list must stay below the colours; placed
    /// above them it would copy default values. It is kept by hand, so a new colour needs an entry
    /// here too.
    /// </summary>
    public static IReadOnlyList<(string Name, Rgba Colour)> All { get; } =
    [
        ("Ink", Ink), ("Night", Night), ("Slate1", Slate1), ("Slate2", Slate2), ("Slate3", Slate3), ("Slate4", Slate4), ("White", White),
        ("Bark", Bark), ("Wood", Wood), ("Tan", Tan), ("Sand", Sand), ("Cream", Cream),
        ("Wine", Wine), ("Red", Red), ("Orange", Orange), ("Gold", Gold), ("Yellow", Yellow),
        ("Forest", Forest), ("Leaf", Leaf), ("Grass", Grass), ("Lime", Lime),
        ("Deep", Deep), ("Sea", Sea), ("Sky", Sky), ("Foam", Foam),
        ("Plum", Plum), ("Violet", Violet), ("Rose", Rose), ("Peach", Peach), ("Teal", Teal),
    ];

    /// <summary>
    /// Each cast keeps the low eight bits: 0xd94550 gives 0xd9, then 0xd945 cut to 0x45, then 0x50.
    /// </summary>
    static Rgba Hex(int v) => new((byte)(v >> 16), (byte)(v >> 8), (byte)v);

    /// <summary>
    /// Reverses Hex for the three colour channels, so Red gives "#d94550"; alpha is not written.
    /// </summary>
    public static string ToHex(Rgba c) => $"#{c.R:x2}{c.G:x2}{c.B:x2}";
}

/// <summary>Three-step colour ramp (shadow, base, light).</summary>
public readonly record struct Ramp(Rgba Dark, Rgba Mid, Rgba Light);

/// <summary>Stateless hash noise: the same (seed, x, y) always gives the same value, so output is reproducible.</summary>
public static class Noise
{
    public static uint Hash(int seed, int x, int y)
    {
        // The mixing relies on wraparound, and unchecked keeps it even in a build that checks
        // overflow. Negative coordinates simply wrap to large unsigned values.
        unchecked
        {
            uint h = (uint)seed * 0x9E3779B1u ^ (uint)x * 0x85EBCA77u ^ (uint)y * 0xC2B2AE3Du;
            // The shifts and multiplications spread the input bits, so neighbouring cells get
            // unrelated values. Zero stays zero, so seed 0 at (0, 0) hashes to 0.
            h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
            return h;
        }
    }

    /// <summary>
    /// The low 24 bits divided by 2 to the 24th give a value from 0 up to, but not including, 1.
    /// </summary>
    public static double Unit(int seed, int x, int y) => (Hash(seed, x, y) & 0xFFFFFF) / (double)0x1000000;
}

/// <summary>Small seeded generator for the art (System.Random's algorithm is not promised stable across runtimes).</summary>
public sealed class Rng(ulong seed)
{
    ulong state = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

    public ulong Next()
    {
        // A SplitMix64 step: the state moves on by a fixed odd constant, and only the copy in z is
        // scrambled, so the scrambling never feeds back into the sequence.
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>
    /// The upper bound is excluded: Int(3, 7) gives 3 to 6. An empty or reversed range returns lo
    /// without a draw, leaving the sequence where it was.
    /// </summary>
    public int Int(int lo, int hi) => hi <= lo ? lo : lo + (int)(Next() % (ulong)(hi - lo));
    /// <summary>
    /// Uses the top 53 bits, as many as a double holds exactly, so the result stays below 1.
    /// </summary>
    public double Real() => (Next() >> 11) / (double)(1UL << 53);
    public double Real(double lo, double hi) => lo + (hi - lo) * Real();
    /// <summary>
    /// Since Real is at least 0 and below 1, p = 0 never succeeds and p = 1 always does; both still
    /// use up one draw.
    /// </summary>
    public bool Chance(double p) => Real() < p;
    /// <summary>
    /// An empty list makes Int return 0, so the indexing throws.
    /// </summary>
    public T Pick<T>(IReadOnlyList<T> list) => list[Int(0, list.Count)];
}
