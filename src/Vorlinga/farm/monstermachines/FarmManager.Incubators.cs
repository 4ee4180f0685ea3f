namespace Game;

// The farm's incubators at the start of each part of the day.
public sealed partial class FarmManager
{
    /// <summary>Every placed incubator with an egg restarts its countdown at the new part of the day's tick; the time left stays.</summary>
    public void UpdateAllIncubators()
    {
        if (MapManager.mm?.farmBuildables is not { IsDestroyed: false } placed) return;
        foreach (var c in placed.Children)
            if (!c.IsDestroyed && c.GetComponent<Incubator>() is { HasEgg: true } incubator) incubator.SetUpEgg(-1);
    }
}
