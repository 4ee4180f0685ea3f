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
    /// <summary>The session's account when it is live; renews it to the new expiry.</summary>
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
}
