/*
 * Keeps accounts, sessions, mail, global values, cloud saves and score boards in one SQLite file
 * through Microsoft.Data.Sqlite. Migrate must run before the other methods, since it makes their
 * tables. Methods open a short-lived connection through Open and build parameterised SQL with Cmd;
 * what they share is the connection string and the writer lock. Data writes go through Exec or
 * take the lock themselves, with a transaction where several statements must land together, while
 * plain reads skip the lock.
 */
using Engine.Online;
using Microsoft.Data.Sqlite;

namespace Vorlinga.Services;

/// <summary>The store in one SQLite file, made and migrated at start.</summary>
public sealed partial class SqliteStore : IServiceStore
{
    private readonly string connection;

    // SQLite takes one writer at a time; writers queue here rather than sleeping in SQLite's busy wait.
    private readonly object writer = new();

    /// <summary>
    /// GetFullPath lets a bare file name resolve to the current directory, so there is a folder to
    /// create. The database itself is not touched until a method first opens it.
    /// </summary>
    public SqliteStore(string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        connection = new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true }.ToString();
    }

    /// <summary>
    /// Both settings belong to a connection, not to the file, so they are set on each open. Without
    /// foreign_keys=ON the ON DELETE clauses in the schema would do nothing. The caller disposes
    /// the connection.
    /// </summary>
    private SqliteConnection Open()
    {
        var c = new SqliteConnection(connection);
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA busy_timeout=10000; PRAGMA foreign_keys=ON;";
        cmd.ExecuteNonQuery();
        return c;
    }

    /// <summary>
    /// A null argument becomes DBNull, since the library refuses a parameter whose value is a plain
    /// null. The command carries no transaction; a caller that has one open must set it before
    /// running.
    /// </summary>
    private static SqliteCommand Cmd(SqliteConnection c, string sql, params (string, object?)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (n, v) in args) cmd.Parameters.AddWithValue(n, v ?? DBNull.Value);
        return cmd;
    }

    /// <summary>
    /// Runs one statement that commits by itself and returns the number of rows changed, which
    /// callers compare with 1 to learn whether a row matched. The lock is re-entrant, so calling
    /// this with the lock held does not deadlock.
    /// </summary>
    private int Exec(string sql, params (string, object?)[] args)
    {
        lock (writer)
        {
            using var c = Open();
            using var cmd = Cmd(c, sql, args);
            return cmd.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// A new file has user_version 0 and runs all three steps; a file at version 1 skips the first
    /// and runs the other two. A schema change belongs in a new step with the next number, because
    /// files past a step never run it again.
    /// </summary>
    public void Migrate()
    {
        using var c = Open();
        // WAL lets readers carry on while a writer works, which the reads without a lock rely on.
        // SQLite cannot switch into it inside a transaction, so it comes before the steps.
        using var wal = Cmd(c, "PRAGMA journal_mode=WAL;");
        wal.ExecuteNonQuery();
        using var v = Cmd(c, "PRAGMA user_version;");
        var version = Convert.ToInt32(v.ExecuteScalar());
        if (version < 1) Step(c, """
            CREATE TABLE IF NOT EXISTS accounts (
              id INTEGER PRIMARY KEY AUTOINCREMENT,
              name TEXT NOT NULL UNIQUE COLLATE NOCASE,
              email TEXT NOT NULL,
              hash BLOB NOT NULL, salt BLOB NOT NULL, iterations INTEGER NOT NULL,
              display_name TEXT UNIQUE COLLATE NOCASE,
              friend_code TEXT UNIQUE,
              flag INTEGER NOT NULL DEFAULT 0);
            CREATE TABLE IF NOT EXISTS sessions (
              token_hash BLOB PRIMARY KEY,
              account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
              expires INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS mail (
              id INTEGER PRIMARY KEY AUTOINCREMENT,
              account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
              record TEXT NOT NULL,
              delivered INTEGER NOT NULL DEFAULT 0);
            CREATE TABLE IF NOT EXISTS global (key TEXT PRIMARY KEY, value TEXT NOT NULL);
            PRAGMA user_version=1;
            """);
        if (version < 2) Step(c, """
            CREATE TABLE IF NOT EXISTS cloud (
              account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
              public INTEGER NOT NULL, key TEXT NOT NULL, kind TEXT NOT NULL, value TEXT NOT NULL,
              PRIMARY KEY (account_id, public, key));
            CREATE TABLE IF NOT EXISTS cloud_saves (
              account_id INTEGER PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
              save_number INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS cloud_pending (
              account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
              save_id TEXT NOT NULL, save_number INTEGER NOT NULL, grp INTEGER NOT NULL,
              payload TEXT NOT NULL, created INTEGER NOT NULL,
              PRIMARY KEY (account_id, save_id, grp));
            PRAGMA user_version=2;
            """);
        // ADD COLUMN has no IF NOT EXISTS form and fails on a second run, so the version check
        // must guard it. The default of 0 marks existing accounts as not samples. The board_order
        // index follows the sort order of BoardPage.
        if (version < 3) Step(c, """
            CREATE TABLE IF NOT EXISTS board_entries (
              board TEXT NOT NULL,
              account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
              score REAL NOT NULL, reached INTEGER NOT NULL, day INTEGER NOT NULL, day_rise INTEGER NOT NULL,
              metadata TEXT NOT NULL,
              PRIMARY KEY (board, account_id));
            CREATE INDEX IF NOT EXISTS board_order ON board_entries (board, score DESC, reached, account_id);
            ALTER TABLE accounts ADD COLUMN sample INTEGER NOT NULL DEFAULT 0;
            PRAGMA user_version=3;
            """);
    }

    /// <summary>One schema step, whole or not at all.</summary>
    private static void Step(SqliteConnection c, string sql)
    {
        using var tx = c.BeginTransaction();
        using var make = Cmd(c, sql);
        make.Transaction = tx;
        // An error here skips Commit, and disposing the transaction rolls back the tables and the
        // user_version line together, so the next start tries the same step again.
        make.ExecuteNonQuery();
        tx.Commit();
    }

    /// <summary>
    /// Returns the new id, or null when a constraint fails (SQLite error 19). Names compare without
    /// ASCII case, so "Ann" is refused once "ann" exists. Other database errors reach the caller.
    /// </summary>
    public long? CreateAccount(string name, string email, byte[] hash, byte[] salt, int iterations)
    {
        try
        {
            lock (writer)
            {
                using var c = Open();
                using var cmd = Cmd(c, "INSERT INTO accounts(name,email,hash,salt,iterations) VALUES($n,$e,$h,$s,$i) RETURNING id;",
                    ("$n", name), ("$e", email), ("$h", hash), ("$s", salt), ("$i", iterations));
                return Convert.ToInt64(cmd.ExecuteScalar());
            }
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 19) { return null; }
    }

    /// <summary>
    /// The where text goes into the SQL as it is, so it must be fixed text from this class, with
    /// the value passed in arg. The reader uses column positions, so the SELECT list and the
    /// Account arguments must change together. Null means no match.
    /// </summary>
    private Account? One(string where, (string, object?) arg)
    {
        using var c = Open();
        using var cmd = Cmd(c, "SELECT id,name,email,hash,salt,iterations,display_name,friend_code,flag FROM accounts WHERE " + where, arg);
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return null;
        return new Account(r.GetInt64(0), r.GetString(1), r.GetString(2), (byte[])r[3], (byte[])r[4], r.GetInt32(5),
            r.IsDBNull(6) ? null : r.GetString(6), r.IsDBNull(7) ? null : r.GetString(7), r.GetInt32(8));
    }

    /// <summary>
    /// The name column is NOCASE, so "ANN" finds "ann".
    /// </summary>
    public Account? FindByName(string name) => One("name=$n", ("$n", name));
    public Account? FindById(long id) => One("id=$i", ("$i", id));

    /// <summary>
    /// One statement replaces all three values, so a reader cannot pair a new hash with an old salt
    /// or iteration count.
    /// </summary>
    public void SetPassword(long id, byte[] hash, byte[] salt, int iterations) =>
        Exec("UPDATE accounts SET hash=$h,salt=$s,iterations=$i WHERE id=$id", ("$h", hash), ("$s", salt), ("$i", iterations), ("$id", id));

    /// <summary>
    /// False means either that no account has this id or that another account holds the name,
    /// compared without ASCII case. Setting an account's present name again still matches its row
    /// and gives true.
    /// </summary>
    public bool SetDisplayName(long id, string displayName)
    {
        try { return Exec("UPDATE accounts SET display_name=$d WHERE id=$id", ("$d", displayName), ("$id", id)) == 1; }
        catch (SqliteException e) when (e.SqliteErrorCode == 19) { return false; }
    }

    /// <summary>
    /// The IS NULL test makes the code settable once. False covers an unknown id, an account that
    /// already has a code, and a code held by another account.
    /// </summary>
    public bool SetFriendCode(long id, string code)
    {
        try { return Exec("UPDATE accounts SET friend_code=$f WHERE id=$id AND friend_code IS NULL", ("$f", code), ("$id", id)) == 1; }
        catch (SqliteException e) when (e.SqliteErrorCode == 19) { return false; }
    }

    public void DeleteAccount(long id)
    {
        lock (writer)
        {
            using var c = Open();
            using var tx = c.BeginTransaction();
            foreach (var sql in new[] { "DELETE FROM sessions WHERE account_id=$id", "DELETE FROM mail WHERE account_id=$id",
                         "DELETE FROM cloud WHERE account_id=$id", "DELETE FROM cloud_saves WHERE account_id=$id",
                         "DELETE FROM cloud_pending WHERE account_id=$id", "DELETE FROM board_entries WHERE account_id=$id", "DELETE FROM accounts WHERE id=$id" })
            {
                using var cmd = Cmd(c, sql, ("$id", id));
                cmd.Transaction = tx;
                cmd.ExecuteNonQuery();
            }
            tx.Commit();
        }
    }

    /// <summary>
    /// Expiry is stored in whole Unix seconds, the unit UseSession compares in. A token hash that
    /// is already stored makes this throw.
    /// </summary>
    public void AddSession(byte[] tokenHash, long accountId, DateTimeOffset expires) =>
        Exec("INSERT INTO sessions(token_hash,account_id,expires) VALUES($t,$a,$x)", ("$t", tokenHash), ("$a", accountId), ("$x", expires.ToUnixTimeSeconds()));

    /// <summary>
    /// Returns the account id, or null for an unknown or expired token; a session is already dead
    /// in the second it expires. Say RenewEverySeconds is 3600 and the caller's renewTo moves on
    /// with the clock: 59 minutes after a renewal the stored expiry is still within 3600 seconds of
    /// renewTo and nothing is written, but at 61 minutes it is not, and the row is updated.
    /// </summary>
    public long? UseSession(byte[] tokenHash, DateTimeOffset now, DateTimeOffset renewTo)
    {
        long id, expires;
        // The block closes the reader and its connection before the renewal, so the write does not
        // run with a read still open.
        using (var c = Open())
        using (var cmd = Cmd(c, "SELECT account_id,expires FROM sessions WHERE token_hash=$t AND expires>$now",
                   ("$t", tokenHash), ("$now", now.ToUnixTimeSeconds())))
        using (var r = cmd.ExecuteReader())
        {
            if (!r.Read()) return null;
            (id, expires) = (r.GetInt64(0), r.GetInt64(1));
        }
        // Renewed at most once an hour, so most uses only read.
        if (expires < renewTo.ToUnixTimeSeconds() - IServiceStore.RenewEverySeconds)
            Exec("UPDATE sessions SET expires=$r WHERE token_hash=$t", ("$r", renewTo.ToUnixTimeSeconds()), ("$t", tokenHash));
        return id;
    }

    public void DropSession(byte[] tokenHash) => Exec("DELETE FROM sessions WHERE token_hash=$t", ("$t", tokenHash));
    public void DropSessions(long accountId) => Exec("DELETE FROM sessions WHERE account_id=$a", ("$a", accountId));

    /// <summary>
    /// Replaces the whole flag value rather than adding bits to it. False means no account has that
    /// name.
    /// </summary>
    public bool SetFlag(string name, int flag) => Exec("UPDATE accounts SET flag=$f WHERE name=$n", ("$f", flag), ("$n", name)) == 1;

    public void SetGlobal(string key, string value) =>
        Exec("INSERT INTO global(key,value) VALUES($k,$v) ON CONFLICT(key) DO UPDATE SET value=excluded.value", ("$k", key), ("$v", value));

    /// <summary>
    /// A missing key gives null, because ExecuteScalar returns null when there is no row.
    /// </summary>
    public string? GetGlobal(string key)
    {
        using var c = Open();
        using var cmd = Cmd(c, "SELECT value FROM global WHERE key=$k", ("$k", key));
        return cmd.ExecuteScalar() as string;
    }

    /// <summary>
    /// False means the name is unknown. New mail takes delivered=0 from the column default, which
    /// is what PendingMail looks for.
    /// </summary>
    public bool AddMail(string name, string record)
    {
        var acc = FindByName(name);
        if (acc == null) return false;
        Exec("INSERT INTO mail(account_id,record) VALUES($a,$r)", ("$a", acc.id), ("$r", record));
        return true;
    }

    /// <summary>
    /// Oldest first, by rising id. Reading does not mark anything, so the same mail comes back
    /// until MarkDelivered is called for it.
    /// </summary>
    public IReadOnlyList<MailRecord> PendingMail(long accountId)
    {
        using var c = Open();
        using var cmd = Cmd(c, "SELECT id,record FROM mail WHERE account_id=$a AND delivered=0 ORDER BY id", ("$a", accountId));
        using var r = cmd.ExecuteReader();
        var list = new List<MailRecord>();
        while (r.Read()) list.Add(new MailRecord(r.GetInt64(0), r.GetString(1)));
        return list;
    }

    /// <summary>
    /// The account_id test means an id that belongs to another account changes nothing. Marks
    /// commit together, and repeating an id is harmless.
    /// </summary>
    public void MarkDelivered(long accountId, IEnumerable<long> ids)
    {
        lock (writer)
        {
            using var c = Open();
            using var tx = c.BeginTransaction();
            foreach (var id in ids)
            {
                using var cmd = Cmd(c, "UPDATE mail SET delivered=1 WHERE id=$i AND account_id=$a", ("$i", id), ("$a", accountId));
                cmd.Transaction = tx;
                cmd.ExecuteNonQuery();
            }
            tx.Commit();
        }
    }

    /// <summary>
    /// The conflict key includes public, so one account can hold a private and a public value under
    /// the same key without either replacing the other.
    /// </summary>
    private const string Upsert = "INSERT INTO cloud(account_id,public,key,kind,value) VALUES($a,$p,$k,$t,$v) " +
        "ON CONFLICT(account_id,public,key) DO UPDATE SET kind=excluded.kind, value=excluded.value";

    /// <summary>
    /// Writes inside the caller's transaction and leaves Commit to the caller. If a key occurs
    /// twice in values, the later one wins.
    /// </summary>
    private static void Put(SqliteConnection c, SqliteTransaction tx, long accountId, bool isPublic, IEnumerable<CloudValue> values)
    {
        foreach (var v in values)
        {
            using var cmd = Cmd(c, Upsert, ("$a", accountId), ("$p", isPublic ? 1 : 0), ("$k", v.key), ("$t", v.kind), ("$v", v.value));
            cmd.Transaction = tx;
            cmd.ExecuteNonQuery();
        }
    }

    public void CloudWrite(long accountId, bool isPublic, IReadOnlyList<CloudValue> values)
    {
        lock (writer)
        {
            using var c = Open();
            using var tx = c.BeginTransaction();
            Put(c, tx, accountId, isPublic, values);
            tx.Commit();
        }
    }

    /// <summary>
    /// Keys that are not stored are left out of the result, and the order is not fixed, so callers
    /// should match on key. No keys returns early without opening a connection.
    /// </summary>
    public IReadOnlyList<CloudValue> CloudRead(long accountId, bool isPublic, IReadOnlyCollection<string> keys)
    {
        var list = new List<CloudValue>();
        if (keys.Count == 0) return list;
        using var c = Open();
        // Only generated names enter the SQL text; the keys travel as parameters. Two keys give IN
        // ($k0,$k1).
        var names = keys.Select((_, i) => "$k" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        using var cmd = Cmd(c, $"SELECT key,kind,value FROM cloud WHERE account_id=$a AND public=$p AND key IN ({string.Join(",", names)})",
            [("$a", accountId), ("$p", isPublic ? 1 : 0), .. keys.Select((k, i) => (names[i], (object?)k))]);
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add(new CloudValue(r.GetString(0), r.GetString(1), r.GetString(2)));
        return list;
    }

    /// <summary>
    /// Takes one group of a save that arrives in CloudSave.Groups parts. Waiting means parts are
    /// still missing, Applied that the whole save was written, and Superseded that the complete set
    /// was dropped.
    /// </summary>
    public CloudGroupOutcome CloudGroup(long accountId, string saveId, long saveNumber, int group, IReadOnlyList<CloudValue> values,
        DateTimeOffset now, TimeSpan keepPending)
    {
        lock (writer)
            return Group(accountId, saveId, saveNumber, group, values, now, keepPending);
    }

    /// <summary>
    /// Stores the group as pending, then checks whether the set is complete, and only then touches
    /// the cloud table. All of it is one transaction, so readers see the old save or the new one,
    /// never a mix. The caller must hold the writer lock.
    /// </summary>
    private CloudGroupOutcome Group(long accountId, string saveId, long saveNumber, int group, IReadOnlyList<CloudValue> values,
        DateTimeOffset now, TimeSpan keepPending)
    {
        using var c = Open();
        // An immediate transaction: one writer at a time, so two last groups cannot both complete a set.
        using var tx = c.BeginTransaction();
        // Gives -1 for no row or NULL. An account that has never saved therefore has current = -1,
        // and save number 0 is still accepted as newer.
        long Scalar(string sql, params (string, object?)[] args)
        {
            using var cmd = Cmd(c, sql, args);
            cmd.Transaction = tx;
            return cmd.ExecuteScalar() is { } o and not DBNull ? Convert.ToInt64(o) : -1;
        }
        void Run(string sql, params (string, object?)[] args)
        {
            using var cmd = Cmd(c, sql, args);
            cmd.Transaction = tx;
            cmd.ExecuteNonQuery();
        }
        // Clears stale groups for all accounts, not just this one, so abandoned saves do not pile
        // up.
        Run("DELETE FROM cloud_pending WHERE created<$old", ("$old", (now - keepPending).ToUnixTimeSeconds()));
        // A group sent again replaces its payload and number but keeps its first created time, so
        // resending does not extend its life.
        Run("INSERT INTO cloud_pending(account_id,save_id,save_number,grp,payload,created) VALUES($a,$s,$n,$g,$p,$c) " +
            "ON CONFLICT(account_id,save_id,grp) DO UPDATE SET save_number=excluded.save_number, payload=excluded.payload",
            ("$a", accountId), ("$s", saveId), ("$n", saveNumber), ("$g", group), ("$p", CloudSave.Pack(values)), ("$c", now.ToUnixTimeSeconds()));
        var outcome = CloudGroupOutcome.Waiting;
        // The primary key allows one row per group number, so a repeated group cannot raise the
        // count and complete a set early.
        if (Scalar("SELECT count(*) FROM cloud_pending WHERE account_id=$a AND save_id=$s", ("$a", accountId), ("$s", saveId)) == CloudSave.Groups)
        {
            var numbers = Scalar("SELECT count(DISTINCT save_number) FROM cloud_pending WHERE account_id=$a AND save_id=$s", ("$a", accountId), ("$s", saveId));
            var current = Scalar("SELECT save_number FROM cloud_saves WHERE account_id=$a", ("$a", accountId));
            // Groups under one save id must agree on the number, and it must beat the last one
            // applied. With current 7, a set numbered 7 or 6 is Superseded and 8 is applied, so a
            // late or repeated save cannot overwrite newer data.
            if (numbers != 1 || saveNumber <= current) outcome = CloudGroupOutcome.Superseded;
            else
            {
                var payloads = new List<string>();
                // Payloads are read in full and the reader closed before Put writes on the same
                // connection. With ORDER BY grp, the higher group wins if two hold the same key.
                using (var read = Cmd(c, "SELECT payload FROM cloud_pending WHERE account_id=$a AND save_id=$s ORDER BY grp", ("$a", accountId), ("$s", saveId)))
                {
                    read.Transaction = tx;
                    using var r = read.ExecuteReader();
                    while (r.Read()) payloads.Add(r.GetString(0));
                }
                foreach (var p in payloads) Put(c, tx, accountId, false, CloudSave.Unpack(p));
                Run("INSERT INTO cloud_saves(account_id,save_number) VALUES($a,$n) ON CONFLICT(account_id) DO UPDATE SET save_number=excluded.save_number",
                    ("$a", accountId), ("$n", saveNumber));
                outcome = CloudGroupOutcome.Applied;
            }
            // A complete set is removed whether it was applied or superseded; otherwise its rows
            // would stay until they went stale.
            Run("DELETE FROM cloud_pending WHERE account_id=$a AND save_id=$s", ("$a", accountId), ("$s", saveId));
        }
        // Also needed when the outcome is Waiting, since it is what keeps the group for the next
        // call.
        tx.Commit();
        return outcome;
    }

    /// <summary>
    /// Reads the current row, lets BoardMath.Next work out the new one, and writes it back, all
    /// under one lock and transaction so that two submissions cannot start from the same old score.
    /// </summary>
    public BoardOutcome BoardSubmit(string board, long accountId, int amount, bool add, string? metadata, long maxRisePerDay, DateTimeOffset now)
    {
        lock (writer)
        {
            using var c = Open();
            using var tx = c.BeginTransaction();
            (double, long, long, long)? row = null;
            string? kept = null;
            using (var read = Cmd(c, "SELECT score,reached,day,day_rise,metadata FROM board_entries WHERE board=$b AND account_id=$a", ("$b", board), ("$a", accountId)))
            {
                read.Transaction = tx;
                using var r = read.ExecuteReader();
                if (r.Read()) { row = (r.GetDouble(0), r.GetInt64(1), r.GetInt64(2), r.GetInt64(3)); kept = r.GetString(4); }
            }
            // A null result means refusal: nothing is written, and the caller gets the unchanged
            // score, or 0 if there is no entry yet.
            if (BoardMath.Next(row, amount, add, maxRisePerDay, now) is not { } next) return new BoardOutcome(false, row?.Item1 ?? 0, "dayLimit");
            // Null metadata keeps what is stored, while an empty string replaces it. A first entry
            // without metadata gets an empty string, since the column is NOT NULL.
            using (var write = Cmd(c, "INSERT INTO board_entries(board,account_id,score,reached,day,day_rise,metadata) VALUES($b,$a,$s,$r,$d,$dr,$m) " +
                       "ON CONFLICT(board,account_id) DO UPDATE SET score=excluded.score, reached=excluded.reached, day=excluded.day, day_rise=excluded.day_rise, metadata=excluded.metadata",
                       ("$b", board), ("$a", accountId), ("$s", next.score), ("$r", next.reached), ("$d", next.day), ("$dr", next.dayRise), ("$m", metadata ?? kept ?? "")))
            {
                write.Transaction = tx;
                write.ExecuteNonQuery();
            }
            tx.Commit();
            return new BoardOutcome(true, next.score, "");
        }
    }

    /// <summary>
    /// Queries that use this must alias board_entries as e and accounts as a. Readers rely on
    /// positions 0 to 3, and BoardOwn adds its rank as 4.
    /// </summary>
    private const string EntryColumns = "e.account_id, COALESCE(a.display_name, 'Player'), e.score, e.metadata";

    /// <summary>
    /// Ties go to the entry that reached the score first, then to the lower account id. Rank counts
    /// from 0 and is the offset plus the rows already listed: with offset 20 the first row has rank
    /// 20.
    /// </summary>
    public IReadOnlyList<BoardEntry> BoardPage(string board, int offset, int limit)
    {
        using var c = Open();
        using var cmd = Cmd(c, $"SELECT {EntryColumns} FROM board_entries e JOIN accounts a ON a.id=e.account_id WHERE e.board=$b " +
            "ORDER BY e.score DESC, e.reached, e.account_id LIMIT $l OFFSET $o", ("$b", board), ("$l", limit), ("$o", offset));
        using var r = cmd.ExecuteReader();
        var list = new List<BoardEntry>();
        while (r.Read()) list.Add(new BoardEntry(r.GetInt64(0), r.GetString(1), r.GetDouble(2), offset + list.Count, r.GetString(3)));
        return list;
    }

    /// <summary>
    /// Rank is the number of entries ahead, from 0, and null means no entry. The comparison must
    /// mirror the ORDER BY in BoardPage, or the two would disagree. Scores of 90 reached at 5, 90
    /// reached at 3 and 70 rank 1, 0 and 2.
    /// </summary>
    public BoardEntry? BoardOwn(string board, long accountId)
    {
        using var c = Open();
        using var cmd = Cmd(c, $"SELECT {EntryColumns}, (SELECT count(*) FROM board_entries o WHERE o.board=e.board AND (o.score>e.score " +
            "OR (o.score=e.score AND (o.reached<e.reached OR (o.reached=e.reached AND o.account_id<e.account_id))))) " +
            "FROM board_entries e JOIN accounts a ON a.id=e.account_id WHERE e.board=$b AND e.account_id=$a", ("$b", board), ("$a", accountId));
        using var r = cmd.ExecuteReader();
        return r.Read() ? new BoardEntry(r.GetInt64(0), r.GetString(1), r.GetDouble(2), r.GetInt32(4), r.GetString(3)) : null;
    }

    /// <summary>
    /// Accounts from CreateAccount take sample=0 by default, so one of them is enough to give true;
    /// those from CreateSample do not count.
    /// </summary>
    public bool HasRealPlayers()
    {
        using var c = Open();
        using var cmd = Cmd(c, "SELECT EXISTS(SELECT 1 FROM accounts WHERE sample=0)");
        return Convert.ToInt64(cmd.ExecuteScalar()) != 0;
    }

    /// <summary>
    /// Null means the name or the display name is already taken, as both columns are unique.
    /// Setting sample=1 keeps the account out of HasRealPlayers.
    /// </summary>
    public long? CreateSample(string name, string displayName)
    {
        try
        {
            lock (writer)
            {
                using var c = Open();
                // An empty hash matches no password, so no one signs in to a sample.
                using var cmd = Cmd(c, "INSERT INTO accounts(name,email,hash,salt,iterations,display_name,sample) VALUES($n,'',$h,$s,1,$d,1) RETURNING id;",
                    ("$n", name), ("$h", Array.Empty<byte>()), ("$s", System.Security.Cryptography.RandomNumberGenerator.GetBytes(Passwords.SaltBytes)), ("$d", displayName));
                return Convert.ToInt64(cmd.ExecuteScalar());
            }
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 19) { return null; }
    }
}
