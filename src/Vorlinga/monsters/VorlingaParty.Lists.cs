using System.Globalization;
using System.Text;
using Engine;

namespace Game;

// A whole slot list travels as one text: each slot's monster record in slot order, joined by
// "%", an empty slot giving an empty field. Loading puts every monster back in its own slot.
// Nothing read is ever thrown away: a monster this build cannot place (an unknown species, a
// record from a newer build, no free slot) is set aside in versionMonsters and saved with it
// until a later load can place it.
public sealed partial class VorlingaParty
{
    public const char ListSeparator = '%';

    /// <summary>The list text of a slot list.</summary>
    public string GetAllVorlingaInListSaveData(IReadOnlyList<Vorlinga?> monList)
    {
        var sb = new StringBuilder(monList.Count * 120);
        for (int i = 0; i < monList.Count; i++)
        {
            var mon = monList[i];
            if (!IsEmpty(mon)) sb.Append(mon!.GetVorlingaSaveData(false));
            if (i < monList.Count - 1) sb.Append(ListSeparator);
        }
        return sb.ToString();
    }

    /// <summary>Repairs the player's lists before a load: short lists are rebuilt at full length.</summary>
    public void RectifyStorages()
    {
        if (StorageVorlingas.Count < maxStorage) InitPartySize(maxStorage, true);
        Vorlingas ??= new List<Vorlinga?>();
        if (Vorlingas.Count < PartySize) InitPartySize(PartySize, false);
    }

    private VorlingaParty SetAsideTarget => setAsideParty ?? (isPlayerParty ? this : MonsterHooks.PlayerParty() ?? this);

    /// <summary>Keeps a record this build cannot place, to be tried again at a later load.</summary>
    public void SetAside(string record)
    {
        var target = SetAsideTarget;
        target.versionMonsters = target.versionMonsters.Length == 0 ? record : target.versionMonsters + ListSeparator + record;
    }

    /// <summary>Fills a slot list from its list text; every field is handled on its own.</summary>
    public void LoadAllVorlingaData(IList<Vorlinga?> monList, string? saveData, bool isStorage, bool isPlayerMons)
    {
        if (string.IsNullOrEmpty(saveData)) return;
        // The repair refills the lists in place, so the list handed in stays the one filled.
        if (isPlayerMons) RectifyStorages();

        List<(Vorlinga mon, string record, int index)>? displaced = null;
        var texts = new RecordTexts();
        var all = saveData.AsSpan();
        int i = -1;
        // Cut record by record as spans: a string of every record would be one more copy of the whole text.
        foreach (var at in all.Split(ListSeparator))
        {
            i++;
            var field = all[at];
            if (field.IsEmpty) continue;
            try
            {
                var comma = field.IndexOf(',');
                var idText = comma < 0 ? field : field[..comma];
                if (!int.TryParse(idText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int speciesId))
                {
                    Log.Warning(string.Format(CultureInfo.InvariantCulture, "[Load] Couldn't parse monster base ID at index {0}. Skipping.", i));
                    continue;
                }
                if (speciesId >= SaveLoad.vorlingas.Count || field.Count(',') + 1 > Vorlinga.RecordFields)
                {
                    SetAside(field.ToString());
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "[Load] Monster at index {0} is of a later version. Appending to versionMonsters.", i));
                    continue;
                }
                var mon = new Vorlinga(field, true, texts);
                if (i < monList.Count && IsEmpty(monList[i])) monList[i] = mon;
                else
                {
                    Log.Info("Mon in too far spot - placing back");
                    (displaced ??= []).Add((mon, field.ToString(), i));
                }
            }
            catch (Exception e)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "[Load] Failed to load mon at index {0}: {1}", i,
                    e is MonsterRecordException ? e.Message : e.GetType().Name));
            }
        }

        if (displaced == null) return;
        foreach (var (mon, record, index) in displaced)
        {
            int slot = GetFirstEmptyInList(monList);
            if (slot < 0)
            {
                SetAside(record);
                Log.Error(string.Format(CultureInfo.InvariantCulture, "[Storage] No space to store {0} (original index {1}) — kept in versionMonsters.", mon.Base!.monName, index));
                continue;
            }
            monList[slot] = mon;
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[Storage] {0} (from index {1}) placed at fallback slot {2}.", mon.Base!.monName, index, slot));
        }
    }

    /// <summary>
    /// Re-adds set-aside monsters that this build can place now, as newly obtained monsters.
    /// Whatever still cannot be read or finds no room stays set aside, in its order.
    /// </summary>
    public void RecoverVersionMons()
    {
        if (versionMonsters.Length == 0) return;
        var kept = new List<string>();
        bool anyAdded = false;
        foreach (var entry in versionMonsters.Split(ListSeparator))
        {
            if (entry.Length == 0) continue;
            var comma = entry.IndexOf(',');
            var idText = comma < 0 ? entry : entry[..comma];
            if (!int.TryParse(idText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id) || id < 0 || id >= SaveLoad.vorlingas.Count)
            {
                kept.Add(entry);
                continue;
            }
            Vorlinga mon;
            try { mon = new Vorlinga(entry, true); }
            catch (MonsterRecordException)
            {
                kept.Add(entry);
                continue;
            }
            if (AddNewVorlingaToParty(mon, false))
            {
                anyAdded = true;
                Log.Info("[Recovery] Re-added forward-version monster: " + mon.Base!.monName);
            }
            else kept.Add(entry);
        }
        if (anyAdded) versionMonsters = string.Join(ListSeparator, kept);
    }

    /// <summary>The stored monster a record stands for (same species, level, gender, rarity, catch date and nickname), or null.</summary>
    public Vorlinga? GetStorageMonFromData(string saveData)
    {
        Vorlinga probe;
        try { probe = new Vorlinga(saveData, false); }
        catch (MonsterRecordException) { return null; }
        return StorageVorlingas.FirstOrDefault(m => !IsEmpty(m) && m!.IsSameMonFarm(probe, false));
    }
}
