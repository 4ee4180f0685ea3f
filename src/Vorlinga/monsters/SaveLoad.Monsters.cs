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

    /// <summary>
    /// Saves and loads the player's party, storage and set-aside monsters, and the day care's
    /// monsters when there is a day care. The set-aside text is read before the lists, which add
    /// to it what this build cannot place, and whatever this build can place now comes back into
    /// the party. The imprint totals are redone by their own load step.
    /// </summary>
    public void RegisterMonsterKeys(VorlingaParty player, VorlingaParty? dayCare = null)
    {
        Register("CurrMons", () => player.GetAllVorlingaInListSaveData(player.Vorlingas),
            text => player.LoadAllVorlingaData(player.Vorlingas, text, false, true));
        Register("StorageMons", () => player.GetAllVorlingaInListSaveData(player.StorageVorlingas),
            text => player.LoadAllVorlingaData(player.StorageVorlingas, text, true, true));
        Register("VersionMons", () => player.versionMonsters, text => player.versionMonsters = text);
        RegisterAction(RecoverMonsStep, player.RecoverVersionMons);
        RegisterAction(ImprintStep, () => ImprintManager.im?.SetAllGlobalValues());
        if (dayCare != null)
        {
            dayCare.setAsideParty = player;
            Register("DayCareMons", () => dayCare.GetAllVorlingaInListSaveData(dayCare.Vorlingas),
                text => dayCare.LoadAllVorlingaData(dayCare.Vorlingas, text, true, true));
        }
    }

    /// <summary>The species of an id, or null when this build does not know it.</summary>
    public static VorlingaBase? GetSpecies(int id) => id >= 0 && id < vorlingas.Count ? vorlingas[id] : null;
}
