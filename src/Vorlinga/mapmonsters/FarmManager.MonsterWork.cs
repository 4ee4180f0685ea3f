using System.Numerics;
using Engine;

namespace Game;

// The farm's answers to its monsters' clearing, felling and mining.
public sealed partial class FarmManager
{
    /// <summary>How many of the nearest candidates get a route test before the search gives up.</summary>
    public const int BreakableRouteTests = 12;

    /// <summary>
    /// The nearest unbroken farm breakable of the kinds, inside the farm's bounds, that a walker at
    /// <paramref name="position"/> can reach a free side of; none otherwise.
    /// </summary>
    public Breakable? GetClosestBreakable(IReadOnlyCollection<BreakableType> kinds, GameObject? mon, Vector3 position)
    {
        if (MapManager.mm?.farmbreakables is not { IsDestroyed: false } holder) return null;
        var from = new Vector2(position.X, position.Y);
        var candidates = holder.Children
            .Select(c => c.IsDestroyed ? null : c.GetComponent<Breakable>())
            .Where(b => b is { didBreak: false } && kinds.Contains(b.breakableType) && IsWithinFarmBounds(b.transform.position))
            .OrderBy(b => Vector2.DistanceSquared(from, new Vector2(b!.transform.position.X, b.transform.position.Y)))
            .Take(BreakableRouteTests);
        foreach (var b in candidates)
        {
            var spot = Helpers.GetClosestSpotAround(position, b!.transform.position);
            if (spot != Vector3.Zero && MapMonster.RouteReaches(position, spot)) return b;
        }
        return null;
    }
}
