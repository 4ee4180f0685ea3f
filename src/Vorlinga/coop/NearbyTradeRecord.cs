using System.Text;

namespace Game;

/// <summary>Where a trade stands in a save: written before a monster is given, kept until both sides know the end.</summary>
public enum NearbyTradeState { Pending = 1, Applied = 2 }

/// <summary>
/// The game-state value "NearbyTrade": this game's own trade id, and the trade a cut link left
/// open, if any: its id, this side's part, where it stands, the other game's id and both
/// monsters' save strings. Fields are joined by ";", the save strings in Base64.
/// </summary>
public sealed record NearbyTradeRecord(string tradeId, bool isHost, NearbyTradeState state, string peerGameId, string mine, string theirs)
{
    public const string Version = "t1";

    public static string Write(string gameId, NearbyTradeRecord? open)
    {
        if (open == null) return Version + ";" + gameId;
        return string.Join(';', Version, gameId, open.tradeId, open.isHost ? "h" : "j", ((int)open.state).ToString(System.Globalization.CultureInfo.InvariantCulture),
            open.peerGameId, B64(open.mine), B64(open.theirs));
    }

    /// <summary>Reads a stored value; a damaged one fails with <see cref="FormatException"/> naming what is wrong.</summary>
    public static (string gameId, NearbyTradeRecord? open) Read(string text)
    {
        var f = text.Split(';');
        if (f[0] != Version) throw new FormatException($"it starts with \"{f[0]}\", not \"{Version}\"");
        if (f.Length < 2 || !IsId(f[1])) throw new FormatException("its game id is missing or damaged");
        if (f.Length == 2) return (f[1], null);
        if (f.Length != 8) throw new FormatException($"it has {f.Length} fields, an open trade has 8");
        if (!IsId(f[2]) || !IsId(f[5])) throw new FormatException("a trade or game id is damaged");
        if (f[3] is not ("h" or "j")) throw new FormatException($"the side \"{f[3]}\" is neither h nor j");
        if (f[4] is not ("1" or "2")) throw new FormatException($"the state \"{f[4]}\" is unknown");
        string mine, theirs;
        try
        {
            mine = Encoding.UTF8.GetString(Convert.FromBase64String(f[6]));
            theirs = Encoding.UTF8.GetString(Convert.FromBase64String(f[7]));
        }
        catch (FormatException)
        {
            throw new FormatException("a monster's save string is not Base64");
        }
        return (f[1], new NearbyTradeRecord(f[2], f[3] == "h", (NearbyTradeState)(f[4][0] - '0'), f[5], mine, theirs));
    }

    public static bool IsId(string s) => s.Length == 32 && s.All(Uri.IsHexDigit);

    private static string B64(string s) => Convert.ToBase64String(Encoding.UTF8.GetBytes(s));
}
