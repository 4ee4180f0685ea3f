using Engine.Online;

namespace Vorlinga.Services;

public sealed record Account(long id, string name, string email, byte[] hash, byte[] salt, int iterations,
    string? displayName, string? friendCode, int flag);

public sealed record MailRecord(long id, string record);

/// <summary>Everything the services keep. Every command is parameterised.</summary>
public interface IServiceStore
{
    void Migrate();
    /// <summary>Null when the name is taken.</summary>
    long? CreateAccount(string name, string email, byte[] hash, byte[] salt, int iterations);
    Account? FindByName(string name);
    Account? FindById(long id);
    void SetPassword(long id, byte[] hash, byte[] salt, int iterations);
    /// <summary>False when another account shows that name.</summary>
    bool SetDisplayName(long id, string displayName);
    bool SetFriendCode(long id, string code);
    void DeleteAccount(long id);

    void AddSession(byte[] tokenHash, long accountId, DateTimeOffset expires);
    /// <summary>A live session's expiry is moved on when it is older than this, so most uses of a session only read it.</summary>
    public const long RenewEverySeconds = 3600;

    /// <summary>The session's account when it is live; renews it to the new expiry (at most once an hour).</summary>
    long? UseSession(byte[] tokenHash, DateTimeOffset now, DateTimeOffset renewTo);
    void DropSession(byte[] tokenHash);
    void DropSessions(long accountId);

    // ---- operator data: written only by the operator commands ----
    bool SetFlag(string name, int flag);
    void SetGlobal(string key, string value);
    string? GetGlobal(string key);
    bool AddMail(string name, string record);
    IReadOnlyList<MailRecord> PendingMail(long accountId);
    /// <summary>Marks the caller's letters delivered; ids of others are ignored.</summary>
    void MarkDelivered(long accountId, IEnumerable<long> ids);

    // ---- cloud data: a private and a public class of keyed values per player ----
    /// <summary>Replaces exactly the keys sent, each with its kind.</summary>
    void CloudWrite(long accountId, bool isPublic, IReadOnlyList<CloudValue> values);
    /// <summary>The named keys that exist.</summary>
    IReadOnlyList<CloudValue> CloudRead(long accountId, bool isPublic, IReadOnlyCollection<string> keys);
    /// <summary>
    /// Holds one group of a cloud save apart; once all of its save's groups have arrived they become
    /// the player's cloud save in one transaction, unless a save with a higher number already has.
    /// Sets left unfinished for longer than <paramref name="keepPending"/> are dropped.
    /// </summary>
    CloudGroupOutcome CloudGroup(long accountId, string saveId, long saveNumber, int group, IReadOnlyList<CloudValue> values,
        DateTimeOffset now, TimeSpan keepPending);

    // ---- boards: written only through the score function (and the operator's samples) ----
    /// <summary>
    /// Sets or adds the player's score in one step on the server, so overlapping adds never lose
    /// one; refused (nothing changes) when the day's rise would pass <paramref name="maxRisePerDay"/>.
    /// </summary>
    BoardOutcome BoardSubmit(string board, long accountId, int amount, bool add, string? metadata, long maxRisePerDay, DateTimeOffset now);
    /// <summary>Entries from <paramref name="offset"/> by score, highest first; ties: the earlier score first.</summary>
    IReadOnlyList<BoardEntry> BoardPage(string board, int offset, int limit);
    /// <summary>The player's entry with its rank; null without one.</summary>
    BoardEntry? BoardOwn(string board, long accountId);
    /// <summary>Whether any account is a player's own, not one the operator's seed made.</summary>
    bool HasRealPlayers();
    /// <summary>An account for tests and screenshots that no one can sign in to; null when the name is taken.</summary>
    long? CreateSample(string name, string displayName);
}

/// <summary>The result of a score: accepted with the board's new score, or refused with the reason.</summary>
public sealed record BoardOutcome(bool accepted, double score, string refusal);

/// <summary>The arithmetic both stores share for a score: the new score, when it was reached, and the day's rise.</summary>
public static class BoardMath
{
    public const int MaxMetadataBytes = 2048;

    public static long Day(DateTimeOffset now) => now.ToUnixTimeSeconds() / 86400;

    /// <summary>The next row from the present one (null: none yet); null when the day's limit refuses it.</summary>
    public static (double score, long reached, long day, long dayRise)? Next((double score, long reached, long day, long dayRise)? row,
        int amount, bool add, long maxRisePerDay, DateTimeOffset now)
    {
        var today = Day(now);
        var current = row?.score ?? 0;
        var score = add ? current + amount : amount;
        var rise = add ? amount : Math.Max(0, amount - (long)current);
        var dayRise = (row is { } r && r.day == today ? r.dayRise : 0) + rise;
        if (dayRise > maxRisePerDay) return null;
        // The time a score was reached orders ties; an unchanged score keeps its place.
        var reached = row is { } old && old.score == score ? old.reached : now.ToUnixTimeMilliseconds();
        return (score, reached, today, dayRise);
    }
}

public enum CloudGroupOutcome { Waiting, Applied, Superseded }

/// <summary>What both stores share of the cloud save's groups.</summary>
public static class CloudSave
{
    public const int Groups = 4;

    public static string Pack(IReadOnlyList<CloudValue> values) => System.Text.Json.JsonSerializer.Serialize(values);

    public static CloudValue[] Unpack(string json) => System.Text.Json.JsonSerializer.Deserialize<CloudValue[]>(json) ?? [];
}
