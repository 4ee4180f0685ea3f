namespace Game;

public partial class SaveLoad
{
    /// <summary>The highest level a monster can reach.</summary>
    public static int maxMonsterLevel = 99;

    /// <summary>Every species; a species' id is its index here.</summary>
    public static List<VorlingaBase> vorlingas = new();

    /// <summary>The number of species the dex counts: those not hidden.</summary>
    public static int GetCatchableMonCount()
    {
        int count = 0;
        foreach (var species in vorlingas)
            if (species != null && !species.isHidden) count++;
        return count;
    }

    /// <summary>The species of an id, or null when this build does not know it.</summary>
    public static VorlingaBase? GetSpecies(int id) => id >= 0 && id < vorlingas.Count ? vorlingas[id] : null;
}
