/*
 * Keeps accounts, sessions, mail, notices, cloud data and leaderboard entries in PostgreSQL.
 * Migrate must run before the other methods, as it makes the tables they use. The shared state is
 * a pooled data source: a method takes its own connection from it, through Exec or One for single
 * statements, or with a transaction where several statements must stand together. Races between
 * requests or servers are settled in the database, by unique indexes whose violations become null
 * or false, and by a lock on the player's account row.
 */
using Engine.Online;
using Npgsql;
using NpgsqlTypes;

namespace Vorlinga.Services;

/// <summary>
/// The store in a PostgreSQL database, for a server with many players. The schema is made and
/// brought up to date at start under an advisory lock, so two servers starting together agree.
/// Names compare without case, as in the SQLite file.
/// </summary>
public sealed partial class PostgresStore : IServiceStore, IDisposable
{
    /// <summary>The schema this code writes; each step below raises the stored one by one.</summary>
    public const int SchemaVersion = 3;
    /// <summary>
    /// Servers on one database must use the same number, because an advisory lock holds back only
    /// those asking for the same key.
    /// </summary>
    private const long MigrationLock = 0x566F726C696E6761; // "Vorlinga"

    private readonly NpgsqlDataSource data;

    public PostgresStore(string connectionString)
    {
        data = NpgsqlDataSource.Create(connectionString);
    }

    /// <summary>
    /// Entry i takes a database from version i to i + 1, so stored version 1 starts at Steps[1]. A
    /// change to the tables goes in a new entry at the end, with SchemaVersion raised to match.
    /// With four entries and SchemaVersion still 3, the first start would store 4 and the next
    /// would throw in Migrate.
    /// </summary>
    private static readonly string[] Steps =
    [
        """
        CREATE TABLE accounts (
          id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
          name text NOT NULL,
          email text NOT NULL,
          hash bytea NOT NULL, salt bytea NOT NULL, iterations integer NOT NULL,
          display_name text,
          friend_code text UNIQUE,
          flag integer NOT NULL DEFAULT 0);
        CREATE UNIQUE INDEX accounts_name ON accounts (lower(name));
        CREATE UNIQUE INDEX accounts_display_name ON accounts (lower(display_name));
        CREATE TABLE sessions (
          token_hash bytea PRIMARY KEY,
          account_id bigint NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
          expires bigint NOT NULL);
        CREATE INDEX sessions_account ON sessions (account_id);
        CREATE TABLE mail (
          id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
          account_id bigint NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
          record text NOT NULL,
          delivered boolean NOT NULL DEFAULT false);
        CREATE INDEX mail_pending ON mail (account_id) WHERE NOT delivered;
        CREATE TABLE global (key text PRIMARY KEY, value text NOT NULL);
        """,
        """
        CREATE TABLE cloud (
          account_id bigint NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
          public boolean NOT NULL, key text NOT NULL, kind text NOT NULL, value text NOT NULL,
          PRIMARY KEY (account_id, public, key));
        CREATE TABLE cloud_saves (
          account_id bigint PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
          save_number bigint NOT NULL);
        CREATE TABLE cloud_pending (
          account_id bigint NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
          save_id text NOT NULL, save_number bigint NOT NULL, grp integer NOT NULL,
          payload text NOT NULL, created bigint NOT NULL,
          PRIMARY KEY (account_id, save_id, grp));
        CREATE INDEX cloud_pending_created ON cloud_pending (created);
        """,
        """
        CREATE TABLE board_entries (
          board text NOT NULL,
          account_id bigint NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
          score double precision NOT NULL, reached bigint NOT NULL, day bigint NOT NULL, day_rise bigint NOT NULL,
          metadata text NOT NULL,
          PRIMARY KEY (board, account_id));
        CREATE INDEX board_order ON board_entries (board, score DESC, reached, account_id);
        ALTER TABLE accounts ADD COLUMN sample boolean NOT NULL DEFAULT false;
        """,
    ];

    /// <summary>
    /// A null value becomes DBNull, which the driver needs to send SQL NULL. No transaction is
    /// passed, since Npgsql runs a command in whichever transaction is open on its connection.
    /// </summary>
    private static NpgsqlCommand Cmd(NpgsqlConnection c, string sql, params (string, object?)[] args)
    {
        var cmd = new NpgsqlCommand(sql, c);
        foreach (var (n, v) in args) cmd.Parameters.AddWithValue(n, v ?? DBNull.Value);
        return cmd;
    }

    /// <summary>
    /// Commits at once on a connection of its own, so it cannot take part in a caller's
    /// transaction. Callers compare the row count with 1 to learn whether a row was found.
    /// </summary>
    private int Exec(string sql, params (string, object?)[] args)
    {
        using var c = data.OpenConnection();
        using var cmd = Cmd(c, sql, args);
        return cmd.ExecuteNonQuery();
    }

    private static bool IsDuplicate(PostgresException e) => e.SqlState == PostgresErrorCodes.UniqueViolation;

    /// <summary>
    /// The lock, the steps and the version mark share one transaction. PostgreSQL rolls back table
    /// changes too, so a failing step leaves the database at the version it had, and the lock ends
    /// with the transaction.
    /// </summary>
    public void Migrate()
    {
        using var c = data.OpenConnection();
        using var tx = c.BeginTransaction();
        // Taken before the first CREATE TABLE, so a second server waits here and then reads the
        // version the first one committed.
        using (var lockCmd = Cmd(c, "SELECT pg_advisory_xact_lock(@k)", ("k", MigrationLock))) lockCmd.ExecuteNonQuery();
        using (var make = Cmd(c, "CREATE TABLE IF NOT EXISTS schema_version (version integer NOT NULL)")) make.ExecuteNonQuery();
        int version;
        // max over an empty table gives one NULL row, which is no int, so a new database counts as
        // version 0.
        using (var read = Cmd(c, "SELECT max(version) FROM schema_version")) version = read.ExecuteScalar() is int v ? v : 0;
        if (version > SchemaVersion)
            throw new InvalidOperationException($"the database's schema is version {version}, newer than this server's {SchemaVersion}");
        for (var step = version; step < Steps.Length; step++)
        {
            using var run = Cmd(c, Steps[step]);
            run.ExecuteNonQuery();
            // The old row goes first, so the table keeps a single row; after Steps[0] it holds 1.
            using var mark = Cmd(c, "DELETE FROM schema_version; INSERT INTO schema_version(version) VALUES(@v)", ("v", step + 1));
            mark.ExecuteNonQuery();
        }
        tx.Commit();
    }

    /// <summary>
    /// The unique index on lower(name) decides, not an earlier lookup: with "Ann" stored, "ANN"
    /// gives null, even when two sign-ups arrive together.
    /// </summary>
    public long? CreateAccount(string name, string email, byte[] hash, byte[] salt, int iterations)
    {
        try
        {
            using var c = data.OpenConnection();
            using var cmd = Cmd(c, "INSERT INTO accounts(name,email,hash,salt,iterations) VALUES(@n,@e,@h,@s,@i) RETURNING id",
                ("n", name), ("e", email), ("h", hash), ("s", salt), ("i", iterations));
            return (long)cmd.ExecuteScalar()!;
        }
        catch (PostgresException e) when (IsDuplicate(e)) { return null; }
    }

    /// <summary>
    /// The where text is joined into the SQL as it stands, so it must be constant text from this
    /// class, with the value in arg. The ordinals below follow the column list, so the two change
    /// together.
    /// </summary>
    private Account? One(string where, (string, object?) arg)
    {
        using var c = data.OpenConnection();
        using var cmd = Cmd(c, "SELECT id,name,email,hash,salt,iterations,display_name,friend_code,flag FROM accounts WHERE " + where, arg);
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return null;
        return new Account(r.GetInt64(0), r.GetString(1), r.GetString(2), (byte[])r[3], (byte[])r[4], r.GetInt32(5),
            r.IsDBNull(6) ? null : r.GetString(6), r.IsDBNull(7) ? null : r.GetString(7), r.GetInt32(8));
    }

    public Account? FindByName(string name) => One("lower(name)=lower(@n)", ("n", name));
    public Account? FindById(long id) => One("id=@i", ("i", id));

    public void SetPassword(long id, byte[] hash, byte[] salt, int iterations) =>
        Exec("UPDATE accounts SET hash=@h,salt=@s,iterations=@i WHERE id=@id", ("h", hash), ("s", salt), ("i", iterations), ("id", id));

    /// <summary>
    /// False means the display name is taken, without regard to case, or no account has this id.
    /// </summary>
    public bool SetDisplayName(long id, string displayName)
    {
        try { return Exec("UPDATE accounts SET display_name=@d WHERE id=@id", ("d", displayName), ("id", id)) == 1; }
        catch (PostgresException e) when (IsDuplicate(e)) { return false; }
    }

    /// <summary>
    /// The IS NULL condition keeps a code once it is set. False means the code belongs to another
    /// account, this one already has a code, or the id is unknown.
    /// </summary>
    public bool SetFriendCode(long id, string code)
    {
        try { return Exec("UPDATE accounts SET friend_code=@f WHERE id=@id AND friend_code IS NULL", ("f", code), ("id", id)) == 1; }
        catch (PostgresException e) when (IsDuplicate(e)) { return false; }
    }

    /// <summary>
    /// Rows that refer to the account go before it, in one transaction, so a failure part way
    /// removes nothing. The friend tables are left to their foreign keys: links and received gifts
    /// go too, while gifts it gave stay with a null giver.
    /// </summary>
    public void DeleteAccount(long id)
    {
        using var c = data.OpenConnection();
        using var tx = c.BeginTransaction();
        foreach (var sql in new[] { "DELETE FROM sessions WHERE account_id=@id", "DELETE FROM mail WHERE account_id=@id",
                     "DELETE FROM cloud WHERE account_id=@id", "DELETE FROM cloud_saves WHERE account_id=@id",
                     "DELETE FROM cloud_pending WHERE account_id=@id", "DELETE FROM board_entries WHERE account_id=@id", "DELETE FROM accounts WHERE id=@id" })
        {
            using var cmd = Cmd(c, sql, ("id", id));
            cmd.ExecuteNonQuery();
        }
        tx.Commit();
    }

    public void AddSession(byte[] tokenHash, long accountId, DateTimeOffset expires) =>
        Exec("INSERT INTO sessions(token_hash,account_id,expires) VALUES(@t,@a,@x)", ("t", tokenHash), ("a", accountId), ("x", expires.ToUnixTimeSeconds()));

    /// <summary>
    /// Finds the account of a live session and pushes its expiry forward; null when the digest is
    /// unknown or the expiry is now or earlier.
    /// </summary>
    public long? UseSession(byte[] tokenHash, DateTimeOffset now, DateTimeOffset renewTo)
    {
        using var c = data.OpenConnection();
        long id, expires;
        // The braces end the reader before the renewal, since an Npgsql connection serves one
        // command at a time.
        using (var cmd = Cmd(c, "SELECT account_id,expires FROM sessions WHERE token_hash=@t AND expires>@now", ("t", tokenHash), ("now", now.ToUnixTimeSeconds())))
        using (var r = cmd.ExecuteReader())
        {
            if (!r.Read()) return null;
            (id, expires) = (r.GetInt64(0), r.GetInt64(1));
        }
        // Renewed at most once an hour, so most uses only read.
        if (expires < renewTo.ToUnixTimeSeconds() - IServiceStore.RenewEverySeconds)
        {
            // A session dropped since the read stays gone, because UPDATE finds no row and makes
            // none.
            using var renew = Cmd(c, "UPDATE sessions SET expires=@r WHERE token_hash=@t", ("r", renewTo.ToUnixTimeSeconds()), ("t", tokenHash));
            renew.ExecuteNonQuery();
        }
        return id;
    }

    public void DropSession(byte[] tokenHash) => Exec("DELETE FROM sessions WHERE token_hash=@t", ("t", tokenHash));
    public void DropSessions(long accountId) => Exec("DELETE FROM sessions WHERE account_id=@a", ("a", accountId));

    public bool SetFlag(string name, int flag) => Exec("UPDATE accounts SET flag=@f WHERE lower(name)=lower(@n)", ("f", flag), ("n", name)) == 1;

    public void SetGlobal(string key, string value) =>
        Exec("INSERT INTO global(key,value) VALUES(@k,@v) ON CONFLICT(key) DO UPDATE SET value=excluded.value", ("k", key), ("v", value));

    public string? GetGlobal(string key)
    {
        using var c = data.OpenConnection();
        using var cmd = Cmd(c, "SELECT value FROM global WHERE key=@k", ("k", key));
        return cmd.ExecuteScalar() as string;
    }

    /// <summary>
    /// The SELECT finds the account inside the same statement; an unknown name yields no row to
    /// insert, so the count is 0 and the answer false.
    /// </summary>
    public bool AddMail(string name, string record) =>
        Exec("INSERT INTO mail(account_id,record) SELECT id,@r FROM accounts WHERE lower(name)=lower(@n)", ("r", record), ("n", name)) == 1;

    /// <summary>
    /// Reading does not mark anything, so a letter is returned again until MarkDelivered names its
    /// id.
    /// </summary>
    public IReadOnlyList<MailRecord> PendingMail(long accountId)
    {
        using var c = data.OpenConnection();
        using var cmd = Cmd(c, "SELECT id,record FROM mail WHERE account_id=@a AND NOT delivered ORDER BY id", ("a", accountId));
        using var r = cmd.ExecuteReader();
        var list = new List<MailRecord>();
        while (r.Read()) list.Add(new MailRecord(r.GetInt64(0), r.GetString(1)));
        return list;
    }

    public void MarkDelivered(long accountId, IEnumerable<long> ids)
    {
        using var c = data.OpenConnection();
        // The account condition leaves other players' letters untouched when their ids are sent.
        // An empty id list matches nothing.
        using var cmd = new NpgsqlCommand("UPDATE mail SET delivered=true WHERE account_id=@a AND id=ANY(@ids)", c);
        cmd.Parameters.AddWithValue("a", accountId);
        cmd.Parameters.Add(new NpgsqlParameter("ids", NpgsqlDbType.Array | NpgsqlDbType.Bigint) { Value = ids.ToArray() });
        cmd.ExecuteNonQuery();
    }

    private const string Upsert = "INSERT INTO cloud(account_id,public,key,kind,value) VALUES(@a,@p,@k,@t,@v) " +
        "ON CONFLICT(account_id,public,key) DO UPDATE SET kind=excluded.kind, value=excluded.value";

    /// <summary>
    /// Sends the values in one round trip inside the caller's transaction. As every value is a
    /// statement of its own, a key given twice is allowed and the later value stays.
    /// </summary>
    private static void Put(NpgsqlConnection c, long accountId, bool isPublic, IEnumerable<CloudValue> values)
    {
        using var batch = new NpgsqlBatch(c);
        foreach (var v in values)
        {
            var cmd = new NpgsqlBatchCommand(Upsert);
            cmd.Parameters.AddWithValue("a", accountId);
            cmd.Parameters.AddWithValue("p", isPublic);
            cmd.Parameters.AddWithValue("k", v.key);
            cmd.Parameters.AddWithValue("t", v.kind);
            cmd.Parameters.AddWithValue("v", v.value);
            batch.BatchCommands.Add(cmd);
        }
        if (batch.BatchCommands.Count > 0) batch.ExecuteNonQuery();
    }

    public void CloudWrite(long accountId, bool isPublic, IReadOnlyList<CloudValue> values)
    {
        using var c = data.OpenConnection();
        using var tx = c.BeginTransaction();
        Put(c, accountId, isPublic, values);
        tx.Commit();
    }

    /// <summary>
    /// Keys without a value are missing from the result, and its order is not set, so callers must
    /// match by key.
    /// </summary>
    public IReadOnlyList<CloudValue> CloudRead(long accountId, bool isPublic, IReadOnlyCollection<string> keys)
    {
        using var c = data.OpenConnection();
        using var cmd = Cmd(c, "SELECT key,kind,value FROM cloud WHERE account_id=@a AND public=@p AND key=ANY(@k)",
            ("a", accountId), ("p", isPublic), ("k", keys.ToArray()));
        using var r = cmd.ExecuteReader();
        var list = new List<CloudValue>();
        while (r.Read()) list.Add(new CloudValue(r.GetString(0), r.GetString(1), r.GetString(2)));
        return list;
    }

    /// <summary>
    /// Holds the groups of one save in cloud_pending until all have come, then applies them
    /// together. The answer is Waiting while groups are missing, and Applied or Superseded for the
    /// call that completes the set.
    /// </summary>
    public CloudGroupOutcome CloudGroup(long accountId, string saveId, long saveNumber, int group, IReadOnlyList<CloudValue> values,
        DateTimeOffset now, TimeSpan keepPending)
    {
        using var c = data.OpenConnection();
        using var tx = c.BeginTransaction();
        // Gives -1 for no row or NULL, so a player without a stored save has current = -1 and even
        // save number 0 is newer.
        long Scalar(string sql, params (string, object?)[] args)
        {
            using var cmd = Cmd(c, sql, args);
            return cmd.ExecuteScalar() is { } o and not DBNull ? Convert.ToInt64(o) : -1;
        }
        void Run(string sql, params (string, object?)[] args)
        {
            using var cmd = Cmd(c, sql, args);
            cmd.ExecuteNonQuery();
        }
        // The player's row is locked for the transaction, so two last groups of one player cannot both complete a set.
        Scalar("SELECT id FROM accounts WHERE id=@a FOR UPDATE", ("a", accountId));
        // Clears old groups of all players, not just this one. It runs before the count below, so
        // leftovers past their time cannot complete a set.
        Run("DELETE FROM cloud_pending WHERE created<@old", ("old", (now - keepPending).ToUnixTimeSeconds()));
        // A group sent again replaces its payload but keeps its first created time and is not
        // counted twice.
        Run("INSERT INTO cloud_pending(account_id,save_id,save_number,grp,payload,created) VALUES(@a,@s,@n,@g,@p,@c) " +
            "ON CONFLICT(account_id,save_id,grp) DO UPDATE SET save_number=excluded.save_number, payload=excluded.payload",
            ("a", accountId), ("s", saveId), ("n", saveNumber), ("g", group), ("p", CloudSave.Pack(values)), ("c", now.ToUnixTimeSeconds()));
        var outcome = CloudGroupOutcome.Waiting;
        if (Scalar("SELECT count(*) FROM cloud_pending WHERE account_id=@a AND save_id=@s", ("a", accountId), ("s", saveId)) == CloudSave.Groups)
        {
            var numbers = Scalar("SELECT count(DISTINCT save_number) FROM cloud_pending WHERE account_id=@a AND save_id=@s", ("a", accountId), ("s", saveId));
            var current = Scalar("SELECT save_number FROM cloud_saves WHERE account_id=@a", ("a", accountId));
            // Superseded covers groups that disagree on the save number and saves that are not
            // newer: with 7 stored, 7 is dropped and 8 applied.
            if (numbers != 1 || saveNumber <= current) outcome = CloudGroupOutcome.Superseded;
            else
            {
                // Read in full first, because Put needs the connection that the open reader would
                // hold.
                var payloads = new List<string>();
                using (var read = Cmd(c, "SELECT payload FROM cloud_pending WHERE account_id=@a AND save_id=@s ORDER BY grp", ("a", accountId), ("s", saveId)))
                using (var r = read.ExecuteReader())
                    while (r.Read()) payloads.Add(r.GetString(0));
                // Group order matters if two groups share a key: the later group's value stays.
                // False stores them in the private class.
                foreach (var p in payloads) Put(c, accountId, false, CloudSave.Unpack(p));
                Run("INSERT INTO cloud_saves(account_id,save_number) VALUES(@a,@n) ON CONFLICT(account_id) DO UPDATE SET save_number=excluded.save_number",
                    ("a", accountId), ("n", saveNumber));
                outcome = CloudGroupOutcome.Applied;
            }
            Run("DELETE FROM cloud_pending WHERE account_id=@a AND save_id=@s", ("a", accountId), ("s", saveId));
        }
        tx.Commit();
        return outcome;
    }

    /// <summary>
    /// Reads the player's entry, lets BoardMath.Next work out the new one, and stores it. The lock
    /// spans the read and the write, so no score is worked out from an entry that another is about
    /// to replace.
    /// </summary>
    public BoardOutcome BoardSubmit(string board, long accountId, int amount, bool add, string? metadata, long maxRisePerDay, DateTimeOffset now)
    {
        using var c = data.OpenConnection();
        using var tx = c.BeginTransaction();
        // The player's row is locked for the transaction, so two scores of one player apply one after the other.
        using (var lockRow = Cmd(c, "SELECT id FROM accounts WHERE id=@a FOR UPDATE", ("a", accountId))) lockRow.ExecuteNonQuery();
        (double, long, long, long)? row = null;
        string? kept = null;
        using (var read = Cmd(c, "SELECT score,reached,day,day_rise,metadata FROM board_entries WHERE board=@b AND account_id=@a", ("b", board), ("a", accountId)))
        using (var r = read.ExecuteReader())
            if (r.Read()) { row = (r.GetDouble(0), r.GetInt64(1), r.GetInt64(2), r.GetInt64(3)); kept = r.GetString(4); }
        // This return skips the commit, so the transaction rolls back with nothing written and the
        // lock is released.
        if (BoardMath.Next(row, amount, add, maxRisePerDay, now) is not { } next) return new BoardOutcome(false, row?.Item1 ?? 0, "dayLimit");
        // Metadata given as null keeps the stored text, or "" for a first entry; an empty string
        // replaces it.
        using (var write = Cmd(c, "INSERT INTO board_entries(board,account_id,score,reached,day,day_rise,metadata) VALUES(@b,@a,@s,@r,@d,@dr,@m) " +
                   "ON CONFLICT(board,account_id) DO UPDATE SET score=excluded.score, reached=excluded.reached, day=excluded.day, day_rise=excluded.day_rise, metadata=excluded.metadata",
                   ("b", board), ("a", accountId), ("s", next.score), ("r", next.reached), ("d", next.day), ("dr", next.dayRise), ("m", metadata ?? kept ?? "")))
            write.ExecuteNonQuery();
        tx.Commit();
        return new BoardOutcome(true, next.score, "");
    }

    /// <summary>
    /// BoardPage and BoardOwn read these by position and must use the aliases e and a. An account
    /// without a display name is listed as 'Player'.
    /// </summary>
    private const string EntryColumns = "e.account_id, COALESCE(a.display_name, 'Player'), e.score, e.metadata";

    /// <summary>
    /// Positions count from 0: list.Count is read before the row is added, so offset 20 numbers its
    /// first row 20. Ending the order with account_id leaves no ties, so pages of unchanged data do
    /// not overlap.
    /// </summary>
    public IReadOnlyList<BoardEntry> BoardPage(string board, int offset, int limit)
    {
        using var c = data.OpenConnection();
        using var cmd = Cmd(c, $"SELECT {EntryColumns} FROM board_entries e JOIN accounts a ON a.id=e.account_id WHERE e.board=@b " +
            "ORDER BY e.score DESC, e.reached, e.account_id LIMIT @l OFFSET @o", ("b", board), ("l", limit), ("o", offset));
        using var r = cmd.ExecuteReader();
        var list = new List<BoardEntry>();
        while (r.Read()) list.Add(new BoardEntry(r.GetInt64(0), r.GetString(1), r.GetDouble(2), offset + list.Count, r.GetString(3)));
        return list;
    }

    public BoardEntry? BoardOwn(string board, long accountId)
    {
        using var c = data.OpenConnection();
        // Counts the entries ahead by the order BoardPage uses, so the two must change together.
        // With scores 50, 40 and 40, the last two reached at 100 and 200, the positions are 0, 1
        // and 2.
        using var cmd = Cmd(c, $"SELECT {EntryColumns}, (SELECT count(*) FROM board_entries o WHERE o.board=e.board AND (o.score>e.score " +
            "OR (o.score=e.score AND (o.reached<e.reached OR (o.reached=e.reached AND o.account_id<e.account_id))))) " +
            "FROM board_entries e JOIN accounts a ON a.id=e.account_id WHERE e.board=@b AND e.account_id=@a", ("b", board), ("a", accountId));
        using var r = cmd.ExecuteReader();
        return r.Read() ? new BoardEntry(r.GetInt64(0), r.GetString(1), r.GetDouble(2), (int)r.GetInt64(4), r.GetString(3)) : null;
    }

    public bool HasRealPlayers()
    {
        using var c = data.OpenConnection();
        using var cmd = Cmd(c, "SELECT EXISTS(SELECT 1 FROM accounts WHERE NOT sample)");
        return (bool)cmd.ExecuteScalar()!;
    }

    /// <summary>
    /// Null when either the name or the display name is taken, as both have unique indexes.
    /// </summary>
    public long? CreateSample(string name, string displayName)
    {
        try
        {
            using var c = data.OpenConnection();
            // An empty hash matches no password, so no one signs in to a sample.
            using var cmd = Cmd(c, "INSERT INTO accounts(name,email,hash,salt,iterations,display_name,sample) VALUES(@n,'',@h,@s,1,@d,true) RETURNING id",
                ("n", name), ("h", Array.Empty<byte>()), ("s", System.Security.Cryptography.RandomNumberGenerator.GetBytes(Passwords.SaltBytes)), ("d", displayName));
            return (long)cmd.ExecuteScalar()!;
        }
        catch (PostgresException e) when (IsDuplicate(e)) { return null; }
    }

    /// <summary>
    /// Closes the pool, after which neither this store nor its friend tables can open a connection.
    /// </summary>
    public void Dispose() => data.Dispose();
}
