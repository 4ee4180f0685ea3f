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
}

public enum CloudGroupOutcome { Waiting, Applied, Superseded }

/// <summary>What both stores share of the cloud save's groups.</summary>
public static class CloudSave
{
    public const int Groups = 4;

    public static string Pack(IReadOnlyList<CloudValue> values) => System.Text.Json.JsonSerializer.Serialize(values);

    public static CloudValue[] Unpack(string json) => System.Text.Json.JsonSerializer.Deserialize<CloudValue[]>(json) ?? [];
}
