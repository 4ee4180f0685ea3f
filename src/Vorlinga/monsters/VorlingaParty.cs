namespace Game;

/// <summary>
/// The monsters of one fighting side. The player's party has six fixed slots and
/// <see cref="maxStorage"/> fixed storage slots; an empty slot holds no monster or one without
/// species, and a monster keeps its slot index. Other sides keep only a party list.
/// </summary>
public sealed partial class VorlingaParty
{
    public const int PartySize = 6;
    public const int DefaultMaxStorage = 200;

    public event Action? OnUpdated;
    public List<Vorlinga?> Vorlingas = new();
    public List<Vorlinga?> StorageVorlingas = new();
    public bool isPlayerParty = true;
    public int maxStorage = DefaultMaxStorage;
    /// <summary>Save strings of monsters this build cannot place, joined by "%"; kept until a build can.</summary>
    public string versionMonsters = "";

    public static bool IsEmpty(Vorlinga? slot) => slot?.Base == null;

    /// <summary>Number of party slots holding a monster.</summary>
    public int GetTotalPartyCount() => Count(Vorlingas);

    public int GetInPlayerTeamCount() => Count(Vorlingas);

    /// <summary>Number of storage slots holding a monster.</summary>
    public int GetStorageCount() => Count(StorageVorlingas);

    public int GetTotalStorageCount() => Count(StorageVorlingas);

    private static int Count(List<Vorlinga?> list)
    {
        int n = 0;
        foreach (var mon in list)
            if (!IsEmpty(mon)) n++;
        return n;
    }

    private void RaiseUpdated() => OnUpdated?.Invoke();
}
