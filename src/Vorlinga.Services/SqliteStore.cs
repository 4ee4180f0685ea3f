using Microsoft.Data.Sqlite;

namespace Vorlinga.Services;

/// <summary>The store in one SQLite file, made and migrated at start.</summary>
public sealed class SqliteStore : IServiceStore
{
    private readonly string connection;

    public SqliteStore(string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        connection = new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true }.ToString();
    }

    private SqliteConnection Open()
    {
        var c = new SqliteConnection(connection);
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA busy_timeout=10000; PRAGMA foreign_keys=ON;";
        cmd.ExecuteNonQuery();
        return c;
    }

    private static SqliteCommand Cmd(SqliteConnection c, string sql, params (string, object?)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (n, v) in args) cmd.Parameters.AddWithValue(n, v ?? DBNull.Value);
        return cmd;
    }

    private int Exec(string sql, params (string, object?)[] args)
    {
        using var c = Open();
        using var cmd = Cmd(c, sql, args);
        return cmd.ExecuteNonQuery();
    }

    public void Migrate()
    {
        using var c = Open();
        using var wal = Cmd(c, "PRAGMA journal_mode=WAL;");
        wal.ExecuteNonQuery();
        using var v = Cmd(c, "PRAGMA user_version;");
        var version = Convert.ToInt32(v.ExecuteScalar());
        if (version >= 1) return;
        using var tx = c.BeginTransaction();
        using var make = Cmd(c, """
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
        make.Transaction = tx;
        make.ExecuteNonQuery();
        tx.Commit();
    }

    public long? CreateAccount(string name, string email, byte[] hash, byte[] salt, int iterations)
    {
        try
        {
            using var c = Open();
            using var cmd = Cmd(c, "INSERT INTO accounts(name,email,hash,salt,iterations) VALUES($n,$e,$h,$s,$i) RETURNING id;",
                ("$n", name), ("$e", email), ("$h", hash), ("$s", salt), ("$i", iterations));
            return Convert.ToInt64(cmd.ExecuteScalar());
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 19) { return null; }
    }

    private Account? One(string where, (string, object?) arg)
    {
        using var c = Open();
        using var cmd = Cmd(c, "SELECT id,name,email,hash,salt,iterations,display_name,friend_code,flag FROM accounts WHERE " + where, arg);
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return null;
        return new Account(r.GetInt64(0), r.GetString(1), r.GetString(2), (byte[])r[3], (byte[])r[4], r.GetInt32(5),
            r.IsDBNull(6) ? null : r.GetString(6), r.IsDBNull(7) ? null : r.GetString(7), r.GetInt32(8));
    }

    public Account? FindByName(string name) => One("name=$n", ("$n", name));
    public Account? FindById(long id) => One("id=$i", ("$i", id));

    public void SetPassword(long id, byte[] hash, byte[] salt, int iterations) =>
        Exec("UPDATE accounts SET hash=$h,salt=$s,iterations=$i WHERE id=$id", ("$h", hash), ("$s", salt), ("$i", iterations), ("$id", id));

    public bool SetDisplayName(long id, string displayName)
    {
        try { return Exec("UPDATE accounts SET display_name=$d WHERE id=$id", ("$d", displayName), ("$id", id)) == 1; }
        catch (SqliteException e) when (e.SqliteErrorCode == 19) { return false; }
    }

    public bool SetFriendCode(long id, string code)
    {
        try { return Exec("UPDATE accounts SET friend_code=$f WHERE id=$id AND friend_code IS NULL", ("$f", code), ("$id", id)) == 1; }
        catch (SqliteException e) when (e.SqliteErrorCode == 19) { return false; }
    }

    public void DeleteAccount(long id)
    {
        using var c = Open();
        using var tx = c.BeginTransaction();
        foreach (var sql in new[] { "DELETE FROM sessions WHERE account_id=$id", "DELETE FROM mail WHERE account_id=$id", "DELETE FROM accounts WHERE id=$id" })
        {
            using var cmd = Cmd(c, sql, ("$id", id));
            cmd.Transaction = tx;
            cmd.ExecuteNonQuery();
        }
        tx.Commit();
    }

    public void AddSession(byte[] tokenHash, long accountId, DateTimeOffset expires) =>
        Exec("INSERT INTO sessions(token_hash,account_id,expires) VALUES($t,$a,$x)", ("$t", tokenHash), ("$a", accountId), ("$x", expires.ToUnixTimeSeconds()));

    public long? UseSession(byte[] tokenHash, DateTimeOffset now, DateTimeOffset renewTo)
    {
        using var c = Open();
        using var cmd = Cmd(c, "UPDATE sessions SET expires=$r WHERE token_hash=$t AND expires>$now RETURNING account_id;",
            ("$r", renewTo.ToUnixTimeSeconds()), ("$t", tokenHash), ("$now", now.ToUnixTimeSeconds()));
        var v = cmd.ExecuteScalar();
        return v is null or DBNull ? null : Convert.ToInt64(v);
    }

    public void DropSession(byte[] tokenHash) => Exec("DELETE FROM sessions WHERE token_hash=$t", ("$t", tokenHash));
    public void DropSessions(long accountId) => Exec("DELETE FROM sessions WHERE account_id=$a", ("$a", accountId));

    public bool SetFlag(string name, int flag) => Exec("UPDATE accounts SET flag=$f WHERE name=$n", ("$f", flag), ("$n", name)) == 1;

    public void SetGlobal(string key, string value) =>
        Exec("INSERT INTO global(key,value) VALUES($k,$v) ON CONFLICT(key) DO UPDATE SET value=excluded.value", ("$k", key), ("$v", value));

    public string? GetGlobal(string key)
    {
        using var c = Open();
        using var cmd = Cmd(c, "SELECT value FROM global WHERE key=$k", ("$k", key));
        return cmd.ExecuteScalar() as string;
    }

    public bool AddMail(string name, string record)
    {
        var acc = FindByName(name);
        if (acc == null) return false;
        Exec("INSERT INTO mail(account_id,record) VALUES($a,$r)", ("$a", acc.id), ("$r", record));
        return true;
    }

    public IReadOnlyList<MailRecord> PendingMail(long accountId)
    {
        using var c = Open();
        using var cmd = Cmd(c, "SELECT id,record FROM mail WHERE account_id=$a AND delivered=0 ORDER BY id", ("$a", accountId));
        using var r = cmd.ExecuteReader();
        var list = new List<MailRecord>();
        while (r.Read()) list.Add(new MailRecord(r.GetInt64(0), r.GetString(1)));
        return list;
    }

    public void MarkDelivered(long accountId, IEnumerable<long> ids)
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
