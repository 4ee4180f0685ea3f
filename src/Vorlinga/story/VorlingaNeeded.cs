namespace Game;

/// <summary>A monster asked for by a quest, a donation or an arena match; no species means none is asked for.</summary>
public sealed class VorlingaNeeded
{
    public VorlingaBase? vorlinga;
    public int levelNeeded;
    public bool needsToBeRare;
}
