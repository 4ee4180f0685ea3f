using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The defence team's text ("battleTeam": six monster records joined by "%") as the arena reads it.
/// The server refuses a team that breaks the rules when it is saved; the game reads another
/// player's team again with the same reader, keeping what reads whole and capping it at six.
/// </summary>
public static class PVPTeam
{
    public const string CloudKey = "battleTeam";
    public const int Size = 6;
    public const int MaxLegends = 1;
    /// <summary>The most text a team may be: six records of every field at its longest.</summary>
    public const int MaxTextLength = 6 * 1024;

    /// <summary>Why a team cannot be stored; null when it can: six known monsters of allowed levels, at most one legendary.</summary>
    public static string? Problem(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "the team is empty";
        if (text.Length > MaxTextLength) return $"the team is longer than {MaxTextLength} characters";
        var fields = text.Split(VorlingaParty.ListSeparator);
        if (fields.Length != Size) return $"a team is {Size} monsters, not {fields.Length}";
        var legends = 0;
        for (var i = 0; i < fields.Length; i++)
        {
            if (RecordProblem(fields[i], out var mon) is { } bad) return $"monster {i}: {bad}";
            if (mon!.Base!.isLegend && ++legends > MaxLegends) return $"a team holds at most {MaxLegends} legendary monster";
        }
        return null;
    }

    /// <summary>Why one record is not a monster this build would keep as it stands; null with the monster read.</summary>
    public static string? RecordProblem(string record, out Vorlinga? mon)
    {
        mon = null;
        if (record.Length == 0) return "the slot is empty";
        var parts = record.Split(',');
        if (parts.Length < Vorlinga.MinRecordFields) return "the record is too short";
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var species) || SaveLoad.GetSpecies(species) == null)
            return $"species {parts[0]} does not exist";
        if (!int.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1 || level > SaveLoad.maxMonsterLevel)
            return $"level {parts[3]} is not 1 to {SaveLoad.maxMonsterLevel}";
        if (!int.TryParse(parts[4], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var hp) || hp < 0)
            return $"HP {parts[4]} is not a whole number of 0 or more";
        try { mon = new Vorlinga(record, false); }
        catch (FormatException e) { return e.Message; }
        return null;
    }

    /// <summary>
    /// The monsters of a stored team as the game fights and draws them: at most six, each record read
    /// on its own and clamped by the reader; a record that does not read, or is of no species, is left
    /// out with a log line naming <paramref name="owner"/>.
    /// </summary>
    public static List<Vorlinga> Read(string? text, string owner)
    {
        var list = new List<Vorlinga>(Size);
        if (string.IsNullOrEmpty(text)) return list;
        var i = -1;
        foreach (var field in text.Split(VorlingaParty.ListSeparator))
        {
            i++;
            if (list.Count >= Size) { Log.Warning($"[PVP] team of {owner}: more than {Size} monsters, the rest are left out"); break; }
            if (field.Length == 0) continue;
            try
            {
                var mon = new Vorlinga(field, false);
                if (mon.Base != null) list.Add(mon);
            }
            catch (FormatException e) { Log.Warning($"[PVP] team of {owner}: monster {i} left out: {e.Message}"); }
        }
        return list;
    }

    /// <summary>The sums of a list of monster records (a fought team as sent back), each read on its own; null when one does not read.</summary>
    public static List<Vorlinga>? ReadEach(IReadOnlyList<string>? records, out string? problem)
    {
        problem = null;
        if (records == null || records.Count == 0) { problem = "no monsters"; return null; }
        var list = new List<Vorlinga>(records.Count);
        for (var i = 0; i < records.Count; i++)
        {
            if (RecordProblem(records[i] ?? "", out var mon) is { } bad) { problem = $"monster {i}: {bad}"; return null; }
            list.Add(mon!);
        }
        return list;
    }
}
