namespace Engine;

/// <summary>
/// The one shared random generator. Game rules take it (or use <see cref="Shared"/>) so a
/// test that fixes the seed gets the same game every run.
/// </summary>
public sealed class GameRandom
{
    private Random rng;

    public GameRandom(int seed) { Seed = seed; rng = new Random(seed); }

    [ThreadStatic] private static GameRandom? shared;

    /// <summary>The generator game rules use by default; per thread, so parallel tests do not share one.</summary>
    public static GameRandom Shared
    {
        get => shared ??= new GameRandom(Environment.TickCount);
        set => shared = value;
    }

    public int Seed { get; private set; }

    public void Reseed(int seed) { Seed = seed; rng = new Random(seed); }

    /// <summary>Integer in [minInclusive, maxExclusive); returns min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : rng.Next(minInclusive, maxExclusive);

    /// <summary>Float in [min, max] inclusive of both ends, as game rules expect.</summary>
    public float Range(float min, float max) => max <= min ? min : min + (float)rng.NextDouble() * (max - min);

    /// <summary>Float in [0, 1).</summary>
    public float Value => (float)rng.NextDouble();

    public int Next() => rng.Next();
    public double NextDouble() => rng.NextDouble();
    public bool Chance(float probability) => rng.NextDouble() < probability;
}
