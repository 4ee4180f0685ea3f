namespace Game;

/// <summary>A map object that starts each day afresh (a forage spot refills, a picked object grows back).</summary>
public interface INewDayLoadable
{
    void ResetNewDay();
}

public partial class MapArea
{
    /// <summary>The map's loadables start the day afresh; a map never read has nothing to reset.</summary>
    public void ResetAllLoadablesNewDay()
    {
        hasSpawnedSpecialToday = false;
        if (loadableParent == null) return;
        foreach (var child in loadableParent.Children)
            foreach (var c in child.GetComponents<INewDayLoadable>()) c.ResetNewDay();
        ForageBuilder.SpawnForageSpots(this);
    }
}
