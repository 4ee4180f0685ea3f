using Engine;

namespace Game;

/// <summary>
/// The monsters of one fighting side. The player's party has six fixed slots and
/// <see cref="maxStorage"/> fixed storage slots; an empty slot holds no monster or one without
/// species, and a monster keeps its slot index, which is also its place in the saved list.
/// Other sides (trainers, the arena) keep only a party list of their monsters.
/// </summary>
public sealed partial class VorlingaParty
{
    public const int PartySize = 6;
    public const int DefaultMaxStorage = 200;
    /// <summary>Friendship every party monster gains each new day before bonuses.</summary>
    public const int DailyFriendship = 5;

    public event Action? OnUpdated;
    public List<Vorlinga?> Vorlingas = new();
    /// <summary>The storage's slots; it keeps its free slots and count beside them (see <see cref="MonsterSlots"/>).</summary>
    public readonly MonsterSlots StorageVorlingas = new();
    /// <summary>Only the player's party touches the dex, the player's experience, the storage and achievements.</summary>
    public bool isPlayerParty = true;
    public int maxStorage = DefaultMaxStorage;
    /// <summary>Save strings of monsters this build cannot place, joined by "%"; kept until a build can.</summary>
    public string versionMonsters = "";
    /// <summary>Where monsters this party cannot place are set aside; null means the player's party, or this one.</summary>
    public VorlingaParty? setAsideParty;

    public static bool IsEmpty(Vorlinga? slot) => slot?.Base == null;

    // ----- Set-up and reset -----

    /// <summary>Empties both lists and fills them with empty slots: 6 party, <see cref="maxStorage"/> storage.</summary>
    public void InitPartySize()
    {
        InitPartySize(maxStorage, true);
        InitPartySize(PartySize, false);
    }

    public void InitPartySize(int size, bool isStorage)
    {
        IList<Vorlinga?> list = isStorage ? StorageVorlingas : Vorlingas;
        list.Clear();
        for (int i = 0; i < size; i++) list.Add(new Vorlinga());
    }

    /// <summary>A new empty party list (arena set-up).</summary>
    public void SetUpPartyList() => Vorlingas = new List<Vorlinga?>();

    public void InitializePartyPVP(int partyCount) => InitPartySize(partyCount, false);

    /// <summary>A new game: every slot holds no monster, the lists keep their lengths.</summary>
    public void ResetMonsters()
    {
        for (int i = 0; i < Vorlingas.Count; i++) Vorlingas[i] = null;
        for (int i = 0; i < StorageVorlingas.Count; i++) StorageVorlingas[i] = null;
    }

    /// <summary>Empties every slot of one list in place, so a following load puts each monster back in its own slot.</summary>
    public void SetPartyMonsNull(bool isStorage)
    {
        if (!isStorage)
        {
            foreach (var mon in Vorlingas) mon?.SetMonNull();
            return;
        }
        foreach (var mon in StorageVorlingas) mon?.SetMonNull();
        // Emptied in place, not written: the storage counts its slots again.
        StorageVorlingas.Recount();
    }

    /// <summary>A trainer's party before a battle: fresh monsters of the same species and levels.</summary>
    public void InitializeParty(bool assignImprints, GameRandom? rng = null)
    {
        var fresh = new List<Vorlinga?>();
        foreach (var mon in Vorlingas)
        {
            if (IsEmpty(mon)) continue;
            var made = new Vorlinga(mon!.Base!, mon.Level, createNewMonster: true, getForClient: false, rng);
            if (assignImprints) made.AssignRandomImprints(rng);
            fresh.Add(made);
        }
        Vorlingas = fresh;
    }

    // ----- Adding and removing -----

    /// <summary>
    /// The one way a newly obtained monster joins: the first empty party slot, else the first
    /// empty storage slot. When there is no room nothing is counted or given and the player
    /// sees "storageFull".
    /// </summary>
    public bool AddNewVorlingaToParty(Vorlinga newMon, bool skipAchs = false)
    {
        var species = newMon.Base;
        if (species == null) return false;
        int ownedBefore = species.doesOwn;

        PrepareNewMember(newMon);
        if (!isPlayerParty)
        {
            Vorlingas.Add(newMon);
            newMon.SanitizeExp();
            return true;
        }

        int slot = GetFirstEmptyInList(Vorlingas);
        bool inParty = slot >= 0;
        if (!inParty)
        {
            slot = GetStorageCount() < maxStorage ? StorageVorlingas.FirstFree() : -1;
            if (slot < 0)
            {
                MonsterHooks.ShowNotice(MonsterText.Other, "storageFull");
                return false;
            }
        }

        // Placed first, counted second: a monster that found no room never reaches the dex.
        if (inParty) Vorlingas[slot] = newMon;
        else StorageVorlingas[slot] = newMon;
        species.hasSeen = true;
        species.doesOwn++;
        if (newMon.isRare)
        {
            species.hasSeenRare = true;
            species.doesOwnRare++;
        }
        MonsterHooks.PlayerGainExp((newMon.isRare ? 4 : 2) + (ownedBefore == 0 ? 3 : 0));

        if (inParty)
        {
            RaiseUpdated();
            ImprintManager.im?.SetAllGlobalValues();
        }
        if (!skipAchs) MonsterHooks.CollectionAchievementCheck(newMon, ownedBefore > 0, this);
        newMon.SanitizeExp();
        return true;
    }

    private static void PrepareNewMember(Vorlinga mon)
    {
        mon.RecoverEnergy(100);
        mon.AlterHunger(100);
        mon.exp = mon.Base!.GetExpForLevel(mon.Level);
        mon.isPlayerMon = true;
        mon.CalculateStats(false);
    }

    /// <summary>A monster taken back from the day care: healed, into the first empty slot; no bookkeeping.</summary>
    public bool AddVorlingaToPartyFromDayCare(Vorlinga mon)
    {
        mon.RecoverEnergy(100);
        mon.AlterHunger(100);
        mon.HealAll();
        int slot = GetFirstEmptyInList(Vorlingas);
        if (slot >= 0)
        {
            Vorlingas[slot] = mon;
            RaiseUpdated();
            ImprintManager.im?.SetAllGlobalValues();
            return true;
        }
        if (GetStorageCount() >= maxStorage)
        {
            MonsterHooks.ShowNotice(MonsterText.Other, "storageFull");
            return false;
        }
        if (!isPlayerParty) return false;
        slot = StorageVorlingas.FirstFree();
        if (slot < 0)
        {
            MonsterHooks.ShowNotice(MonsterText.Other, "storageFull");
            return false;
        }
        StorageVorlingas[slot] = mon;
        return true;
    }

    /// <summary>Puts a monster into the first empty party slot; nothing when the party is full.</summary>
    public void AddExistingMonToParty(Vorlinga mon)
    {
        int slot = GetFirstEmptyInList(Vorlingas);
        if (slot >= 0) Vorlingas[slot] = mon;
    }

    /// <summary>Puts a monster into the first empty storage slot; nothing when the storage is full.</summary>
    public void AddVorlingaToStorage(Vorlinga monToAdd)
    {
        int slot = StorageVorlingas.FirstFree();
        if (slot >= 0) StorageVorlingas[slot] = monToAdd;
    }

    public void CombinePartyToStorage(List<Vorlinga?> monsToAdd)
    {
        foreach (var mon in monsToAdd)
            if (!IsEmpty(mon)) AddVorlingaToStorage(mon!);
    }

    /// <summary>Empties every party slot holding this very monster; the storage is not searched.</summary>
    public void RemoveMonster(Vorlinga mon)
    {
        for (int i = 0; i < Vorlingas.Count; i++)
            if (ReferenceEquals(Vorlingas[i], mon)) Vorlingas[i] = null;
    }

    // ----- Queries -----

    public bool IsInMainParty(Vorlinga mon) => Vorlingas.Any(m => ReferenceEquals(m, mon));

    public static int GetFirstEmptyInList(IList<Vorlinga?> monList)
    {
        if (monList is MonsterSlots storage) return storage.FirstFree();
        for (int i = 0; i < monList.Count; i++)
            if (IsEmpty(monList[i])) return i;
        return -1;
    }

    /// <summary>Number of party slots holding a monster.</summary>
    public int GetTotalPartyCount() => Count(Vorlingas);

    public int GetInPlayerTeamCount() => Count(Vorlingas);

    /// <summary>Number of storage slots holding a monster.</summary>
    public int GetStorageCount() => StorageVorlingas.Filled;

    public int GetTotalStorageCount() => StorageVorlingas.Filled;

    private static int Count(List<Vorlinga?> list)
    {
        int n = 0;
        foreach (var mon in list)
            if (!IsEmpty(mon)) n++;
        return n;
    }

    /// <summary>Whether a catch would find room (the battle's pre-check).</summary>
    public bool CanAddCheckCount() => GetTotalPartyCount() < PartySize || GetStorageCount() < maxStorage;

    public Vorlinga? GetHealthyMon() => Vorlingas.FirstOrDefault(m => !IsEmpty(m) && m!.HP > 0);

    public int GetHealthyMonCount() => Vorlingas.Count(m => !IsEmpty(m) && m!.HP > 0);

    public bool CheckIfHasMonsAndHealthy() => Vorlingas.Count == 0 || GetHealthyMon() != null;

    public Vorlinga? GetFirstVorlinInList() => Vorlingas.FirstOrDefault(m => !IsEmpty(m));

    /// <summary>The party's summed power rating (trainer prize money and dialogue).</summary>
    public int GetTotalPower()
    {
        int total = 0;
        foreach (var mon in Vorlingas)
            if (!IsEmpty(mon)) total += mon!.GetPower();
        return total;
    }

    /// <summary>Six monsters, each with four moves all at mastery level 10.</summary>
    public bool HasFullTeamMaxedSkills() =>
        Vorlingas.Count >= PartySize && Vorlingas.All(m => m != null && m.HasAllMovesMaxed());

    // ----- Healing and daily care -----

    /// <summary>Heals every party slot that holds a monster object.</summary>
    public void HealParty()
    {
        foreach (var mon in Vorlingas) mon?.HealAll();
    }

    /// <summary>Heals the party and then the storage, skipping monsters at work on the farm (sleeping).</summary>
    public void HealStorageParty()
    {
        foreach (var mon in Vorlingas.Concat(StorageVorlingas))
            if (!IsEmpty(mon) && mon!.isInFarm == 0) mon.HealAll();
    }

    /// <summary>The new-day friendship of the party, up to the first empty slot.</summary>
    public void AddFriendshipNewDay()
    {
        int daily = (int)ImprintManager.GetJobAmountChange(JobNodeType.BondBoost, this, false) + DailyFriendship;
        foreach (var mon in Vorlingas)
        {
            if (IsEmpty(mon)) break;
            mon!.AddToFriendship((int)(daily + MonsterHooks.GetHeldItemFloatIncrease(mon.heldItem, "DailyFriendPlus")));
        }
    }

    // ----- Events and routines -----

    public void PartyUpdated() => RaiseUpdated();

    private void RaiseUpdated() => OnUpdated?.Invoke();

    /// <summary>
    /// After a won battle: each party monster whose level evolution is due evolves, one at a
    /// time. The routine yields whatever the evolution scene hands back, so the caller waits
    /// for one scene to end before the next slot is looked at.
    /// </summary>
    public IEnumerator<object?> CheckForEvolutions()
    {
        for (int i = 0; i < Vorlingas.Count; i++)
        {
            var mon = Vorlingas[i];
            if (IsEmpty(mon)) continue;
            var evolution = mon!.CheckForEvolution(wasInBattle: true);
            if (evolution == null) continue;
            yield return MonsterHooks.PlayEvolution(mon, evolution);
        }
    }

    // ----- Generic list operations -----

    /// <summary>Storage lists are slot lists, so an object is written at its index; other lists append.</summary>
    public static void AddToList<T>(bool isStorage, List<T> list, int index, T obj)
    {
        if (isStorage) list[index] = obj;
        else list.Add(obj);
    }

    /// <summary>Two objects trade places between lists; one found alone moves to the other list's end.</summary>
    public static void SwapOrMoveBetweenLists<T>(List<T> list1, T objA, bool list1Storage, List<T> list2, T objB, bool list2Storage)
    {
        int a = list1.IndexOf(objA), b = list2.IndexOf(objB);
        if (a >= 0 && b >= 0)
        {
            list1[a] = objB;
            list2[b] = objA;
        }
        else if (a >= 0)
        {
            list1.RemoveAt(a);
            list2.Add(objA);
        }
        else if (b >= 0)
        {
            list2.RemoveAt(b);
            list1.Add(objB);
        }
        else throw new ArgumentException("Neither object is in its respective list");
    }
}
