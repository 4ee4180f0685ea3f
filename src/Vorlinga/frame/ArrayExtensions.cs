using Engine;

namespace Game;

public static class ArrayExtensions
{
    /// <summary>Shuffles in place (Fisher-Yates) with the shared generator, so a fixed seed gives a fixed order.</summary>
    public static void Shuffle<T>(this IList<T> list, GameRandom? random = null)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count < 2) return;
        var rng = random ?? GameRandom.Shared;
        for (var n = list.Count; n > 1; n--)
        {
            var k = rng.Range(0, n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }
}
