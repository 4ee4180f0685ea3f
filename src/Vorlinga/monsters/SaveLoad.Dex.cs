using System.Globalization;
using System.Text;
using Engine;

namespace Game;

// What the player knows of each species (seen, owned, scanned) is kept under "MonInfo", so the
// names, the dex counts and the collection achievements survive a restart.
public sealed partial class SaveLoad
{
    public void RegisterDexKeys() => Register("MonInfo", GetVorlingaSaveString, SetVorlingaData);

    /// <summary>One entry per species position joined by "!": seen, seen rare, owned, owned rare, scans.</summary>
    public static string GetVorlingaSaveString()
    {
        var sb = new StringBuilder();
        var list = vorlingas;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is { } s)
            {
                sb.Append(s.hasSeen ? '1' : '0').Append(',').Append(s.hasSeenRare ? '1' : '0').Append(',')
                  .Append(s.doesOwn.ToString(CultureInfo.InvariantCulture)).Append(',')
                  .Append(s.doesOwnRare.ToString(CultureInfo.InvariantCulture)).Append(',')
                  .Append(s.scanTimes.ToString(CultureInfo.InvariantCulture));
                if (i < list.Count - 1) sb.Append('!');
            }
            else sb.Append('!');
        }
        return sb.ToString();
    }

    /// <summary>Reads the string back position by position; an entry that cannot be read leaves that species as it was.</summary>
    public static void SetVorlingaData(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        var entries = text.Split('!');
        var list = vorlingas;
        for (int i = 0; i < entries.Length && i < list.Count; i++)
        {
            if (list[i] is not { } s || entries[i].Length == 0) continue;
            var f = entries[i].Split(',');
            if (f.Length < 2) continue;
            if (f.Length < 5 || !Count(f[2], out var own) || !Count(f[3], out var ownRare) || !Count(f[4], out var scans))
            {
                // Only this species keeps what it had; the entries after it are still read.
                Log.Warning($"[Load] Failed to load MonInfo entry {i} (\"{entries[i]}\"): five counts expected; species {i} keeps its values");
                continue;
            }
            s.hasSeen = f[0] == "1";
            s.hasSeenRare = f[1] == "1";
            s.doesOwn = own;
            s.doesOwnRare = ownRare;
            s.scanTimes = scans;
        }
    }

    private static bool Count(string field, out int value) =>
        int.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= 0;
}
