/*
 * Keeps friend links, blocks and gifts in SQL tables reached through ADO.NET, opening a fresh
 * connection for each operation. Changes to links and gifts go through Write, which runs a body of
 * small helpers in one transaction, so the checks and the rows they lead to commit together.
 * Lists, searches and account lookups read outside such a transaction. MigrateFriends has to run
 * before the other calls, since they expect its tables. A gift starts waiting and becomes
 * delivered once its receiver confirms it, while settling an unknown gift id records it as void.
 */
using System.Data.Common;
using Engine.Online;

namespace Vorlinga.Services;

/// <summary>A store that keeps friends and gifts.</summary>
public interface IFriendStoreSource
{
    IFriendStore Friends { get; }
}

/// <summary>
/// The friends and gifts tables over either store: one set of parameterised commands, which both
/// SQLite and PostgreSQL read alike. A link is a request (its first player asked the second), a
/// friendship (kept both ways) or a block (the first blocks the second). A gift is waiting,
/// delivered, or void (settled as never given).
/// </summary>
public sealed class FriendTables(Func<DbConnection> open, object? writer, string schema, string? lockGiver) : IFriendStore
{
    /// <summary>
    /// These numbers are stored in friend_links.kind, and those below in friend_gifts.state, so
    /// renumbering them would change the meaning of existing rows.
    /// </summary>
    private const int Request = 0, Friend = 1, Block = 2;
    private const int Waiting = 0, Delivered = 1, Voided = 2;
    /// <summary>
    /// Works only in queries that alias accounts as a. The fallback also keeps GetString in Entries
    /// from meeting a NULL name.
    /// </summary>
    private const string Shown = "COALESCE(a.display_name, 'Player')";

    /// <summary>
    /// The caller disposes the command. Only values travel as parameters; the SQL text itself must
    /// come from code.
    /// </summary>
    private static DbCommand Cmd(DbConnection c, DbTransaction? tx, string sql, params (string, object?)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        foreach (var (n, v) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = n;
            p.Value = v ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    private static int Run(DbConnection c, DbTransaction? tx, string sql, params (string, object?)[] args)
    {
        using var cmd = Cmd(c, tx, sql, args);
        return cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Gives null both for no row and for a SQL NULL. Convert accepts whichever integer type the
    /// provider returns.
    /// </summary>
    private static long? Scalar(DbConnection c, DbTransaction? tx, string sql, params (string, object?)[] args)
    {
        using var cmd = Cmd(c, tx, sql, args);
        return cmd.ExecuteScalar() is { } o and not DBNull ? Convert.ToInt64(o, System.Globalization.CultureInfo.InvariantCulture) : null;
    }

    /// <summary>One write in a transaction, one writer at a time where the store needs it.</summary>
    private T Write<T>(Func<DbConnection, DbTransaction, T> body)
    {
        // With a writer object the lock is held until Once has committed and closed its
        // connection, so the next writer sees the finished result.
        if (writer == null) return Once(body);
        lock (writer) return Once(body);
    }

    /// <summary>
    /// If the body throws, Commit is skipped and disposing the transaction rolls its writes back. A
    /// refusal returned as a value still commits, so bodies refuse before they write.
    /// </summary>
    private T Once<T>(Func<DbConnection, DbTransaction, T> body)
    {
        using var c = open();
        using var tx = c.BeginTransaction();
        var result = body(c, tx);
        tx.Commit();
        return result;
    }

    /// <summary>
    /// The query must select the id first and a non-null name second.
    /// </summary>
    private List<FriendEntry> Entries(string sql, params (string, object?)[] args)
    {
        using var c = open();
        using var cmd = Cmd(c, null, sql, args);
        using var r = cmd.ExecuteReader();
        var list = new List<FriendEntry>();
        while (r.Read()) list.Add(new FriendEntry(r.GetInt64(0), r.GetString(1)));
        return list;
    }

    public void MigrateFriends()
    {
        using var c = open();
        using var tx = c.BeginTransaction();
        Run(c, tx, schema);
        tx.Commit();
    }

    private Account? AccountWhere(string where, string value)
    {
        using var c = open();
        var id = Scalar(c, null, "SELECT id FROM accounts WHERE " + where, ("@v", value));
        return id == null ? null : Find(c, id.Value);
    }

    /// <summary>
    /// Only the id, name, display name, friend code and flag are read. The other Account fields get
    /// empty or zero values and must not be relied on.
    /// </summary>
    private static Account? Find(DbConnection c, long id)
    {
        using var cmd = Cmd(c, null, "SELECT id,name,display_name,friend_code,flag FROM accounts WHERE id=@i", ("@i", id));
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return null;
        return new Account(r.GetInt64(0), r.GetString(1), "", [], [], 0, r.IsDBNull(2) ? null : r.GetString(2), r.IsDBNull(3) ? null : r.GetString(3), r.GetInt32(4));
    }

    public Account? FindByDisplayName(string displayName) => AccountWhere("lower(display_name)=lower(@v)", displayName);
    public Account? FindByFriendCode(string code) => AccountWhere("friend_code=@v", code);

    public FriendListsAnswer FriendLists(long me)
    {
        const string order = " ORDER BY lower(" + Shown + "), a.id";
        var friends = Entries($"SELECT a.id, {Shown} FROM friend_links l JOIN accounts a ON a.id=l.b_id WHERE l.a_id=@me AND l.kind=@k" + order, ("@me", me), ("@k", Friend));
        // Incoming requests join on a_id because the asker is the first player; the other three
        // lists start from the caller's own rows.
        var incoming = Entries($"SELECT a.id, {Shown} FROM friend_links l JOIN accounts a ON a.id=l.a_id WHERE l.b_id=@me AND l.kind=@k" + order, ("@me", me), ("@k", Request));
        var outgoing = Entries($"SELECT a.id, {Shown} FROM friend_links l JOIN accounts a ON a.id=l.b_id WHERE l.a_id=@me AND l.kind=@k" + order, ("@me", me), ("@k", Request));
        var blocked = Entries($"SELECT a.id, {Shown} FROM friend_links l JOIN accounts a ON a.id=l.b_id WHERE l.a_id=@me AND l.kind=@k" + order, ("@me", me), ("@k", Block));
        return new FriendListsAnswer([.. friends], [.. incoming], [.. outgoing], [.. blocked]);
    }

    private static bool Has(DbConnection c, DbTransaction tx, long a, long b, int kind) =>
        Scalar(c, tx, "SELECT 1 FROM friend_links WHERE a_id=@a AND b_id=@b AND kind=@k", ("@a", a), ("@b", b), ("@k", kind)) != null;

    /// <summary>
    /// Linking again changes nothing, because a row that conflicts with a unique key is skipped.
    /// </summary>
    private static void Link(DbConnection c, DbTransaction tx, long a, long b, int kind) =>
        Run(c, tx, "INSERT INTO friend_links(a_id,b_id,kind) VALUES(@a,@b,@k) ON CONFLICT DO NOTHING", ("@a", a), ("@b", b), ("@k", kind));

    private static int Unlink(DbConnection c, DbTransaction tx, long a, long b, int kind) =>
        Run(c, tx, "DELETE FROM friend_links WHERE a_id=@a AND b_id=@b AND kind=@k", ("@a", a), ("@b", b), ("@k", kind));

    /// <summary>
    /// Clears requests in both directions, so no request outlives the friendship, then writes the
    /// two rows that lookups from either side need.
    /// </summary>
    private static void Befriend(DbConnection c, DbTransaction tx, long a, long b)
    {
        Unlink(c, tx, a, b, Request);
        Unlink(c, tx, b, a, Request);
        Link(c, tx, a, b, Friend);
        Link(c, tx, b, a, Friend);
    }

    /// <summary>
    /// Blocks are checked first, in both directions. If 5 asks 9, the row (5, 9, Request) is
    /// stored; when 9 later adds 5, that row is found and both become friends without a separate
    /// accept.
    /// </summary>
    public FriendAddOutcome AddFriend(long me, long other) => me == other ? FriendAddOutcome.Self : Write((c, tx) =>
    {
        if (Has(c, tx, me, other, Block) || Has(c, tx, other, me, Block)) return FriendAddOutcome.Blocked;
        if (Has(c, tx, me, other, Friend)) return FriendAddOutcome.Friends;
        if (Has(c, tx, other, me, Request))
        {
            Befriend(c, tx, me, other);
            return FriendAddOutcome.Friends;
        }
        Link(c, tx, me, other, Request);
        return FriendAddOutcome.Requested;
    });

    public bool AcceptFriend(long me, long from) => Write((c, tx) =>
    {
        if (!Has(c, tx, from, me, Request)) return false;
        Befriend(c, tx, me, from);
        return true;
    });

    /// <summary>
    /// Declining deletes the request the other player sent; cancelling deletes the caller's own.
    /// </summary>
    public bool DeclineFriend(long me, long from) => Write((c, tx) => Unlink(c, tx, from, me, Request) > 0);
    public bool CancelFriend(long me, long to) => Write((c, tx) => Unlink(c, tx, me, to, Request) > 0);
    /// <summary>
    /// The sum makes both deletes run; a short-circuiting "or" would leave the second row behind.
    /// </summary>
    public bool RemoveFriend(long me, long other) => Write((c, tx) => Unlink(c, tx, me, other, Friend) + Unlink(c, tx, other, me, Friend) > 0);
    public bool UnblockPlayer(long me, long other) => Write((c, tx) => Unlink(c, tx, me, other, Block) > 0);

    public void BlockPlayer(long me, long other) => Write((c, tx) =>
    {
        // Sparing Block rows keeps a block the other player has set on the caller.
        Run(c, tx, "DELETE FROM friend_links WHERE kind<>@k AND ((a_id=@a AND b_id=@b) OR (a_id=@b AND b_id=@a))", ("@k", Block), ("@a", me), ("@b", other));
        Link(c, tx, me, other, Block);
        return true;
    });

    public IReadOnlyList<FriendEntry> SearchPlayers(long me, string text, int limit)
    {
        // The backslash is escaped first, or the ones added for % and _ would be doubled. For
        // example, "A_b" becomes "%a\_b%" and matches a literal underscore.
        var pattern = "%" + text.ToLowerInvariant().Replace("\\", "\\\\").Replace("%", "\\%").Replace("_", "\\_") + "%";
        return Entries("SELECT a.id, a.display_name FROM accounts a WHERE a.id<>@me AND a.display_name IS NOT NULL " +
            "AND lower(a.display_name) LIKE @p ESCAPE '\\' ORDER BY lower(a.display_name), a.id LIMIT @l", ("@me", me), ("@p", pattern), ("@l", limit));
    }

    /// <summary>
    /// Holds off other gift calls of the same giver where the store supplies a statement for it;
    /// otherwise two calls could both count below the day's limit and both insert.
    /// </summary>
    private void LockGiver(DbConnection c, DbTransaction tx, long giver)
    {
        if (lockGiver != null) Run(c, tx, lockGiver, ("@g", giver));
    }

    private static long? StateOf(DbConnection c, DbTransaction tx, long giver, string giftId) =>
        Scalar(c, tx, "SELECT state FROM friend_gifts WHERE giver_id=@g AND gift_id=@i", ("@g", giver), ("@i", giftId));

    public GiftOutcome AddGift(long giver, long receiver, string giftId, string giverName, string kind, string data, int perDay, DateTimeOffset now) => Write((c, tx) =>
    {
        LockGiver(c, tx, giver);
        // The id is looked up before friendship and limit, so a repeated call gets the same answer
        // even if the friendship has since ended or the day is full.
        switch (StateOf(c, tx, giver, giftId))
        {
            case Voided: return GiftOutcome.Void;
            // Matches any other stored state, waiting or delivered; null means a new id and falls
            // through.
            case { }: return GiftOutcome.AlreadyTaken;
        }
        if (!Has(c, tx, giver, receiver, Friend) || Has(c, tx, giver, receiver, Block) || Has(c, tx, receiver, giver, Block)) return GiftOutcome.NotFriends;
        // Turns the day number into seconds to compare with created: day 20000 starts at
        // 1728000000.
        var dayStart = BoardMath.Day(now) * 86400;
        var today = Scalar(c, tx, "SELECT count(*) FROM friend_gifts WHERE giver_id=@g AND state<>@v AND created>=@d", ("@g", giver), ("@v", Voided), ("@d", dayStart)) ?? 0;
        // With perDay 3, the third gift sees a count of 2 and passes, and the fourth sees 3 and is
        // refused. Void rows do not count.
        if (today >= perDay) return GiftOutcome.DayLimit;
        Run(c, tx, "INSERT INTO friend_gifts(giver_id,gift_id,receiver_id,giver_name,kind,data,created,state) VALUES(@g,@i,@r,@n,@k,@d,@c,@s)",
            ("@g", giver), ("@i", giftId), ("@r", receiver), ("@n", giverName), ("@k", kind), ("@d", data), ("@c", now.ToUnixTimeSeconds()), ("@s", Waiting));
        return GiftOutcome.Taken;
    });

    public bool SettleGift(long giver, string giftId, DateTimeOffset now) => Write((c, tx) =>
    {
        LockGiver(c, tx, giver);
        if (StateOf(c, tx, giver, giftId) is { } state) return state != Voided;
        // The void row reserves the id, so an AddGift arriving later finds it and answers Void.
        // Having no receiver, it shows up in nobody's pending gifts.
        Run(c, tx, "INSERT INTO friend_gifts(giver_id,gift_id,receiver_id,giver_name,kind,data,created,state) VALUES(@g,@i,NULL,'','','',@c,@s)",
            ("@g", giver), ("@i", giftId), ("@c", now.ToUnixTimeSeconds()), ("@s", Voided));
        return false;
    });

    /// <summary>
    /// Reading does not change the state, so a gift is listed again until MarkGiftsDelivered is
    /// called for it.
    /// </summary>
    public IReadOnlyList<GiftRecord> PendingGifts(long receiver)
    {
        using var c = open();
        using var cmd = Cmd(c, null, "SELECT id, COALESCE(giver_id, 0), giver_name, kind, data FROM friend_gifts WHERE receiver_id=@r AND state=@s ORDER BY id",
            ("@r", receiver), ("@s", Waiting));
        using var r = cmd.ExecuteReader();
        var list = new List<GiftRecord>();
        while (r.Read()) list.Add(new GiftRecord(r.GetInt64(0), r.GetInt64(1), r.GetString(2), r.GetString(3), r.GetString(4)));
        return list;
    }

    public void MarkGiftsDelivered(long receiver, IEnumerable<long> ids) => Write((c, tx) =>
    {
        // Requiring the receiver and the waiting state makes repeated or foreign ids update no
        // row.
        foreach (var id in ids)
            Run(c, tx, "UPDATE friend_gifts SET state=@d WHERE id=@i AND receiver_id=@r AND state=@w", ("@d", Delivered), ("@i", id), ("@r", receiver), ("@w", Waiting));
        return true;
    });
}
