/*
 * Runs arena fights and seasons on top of the store's boards, with one board entry per account and
 * mode. ArenaRegister makes the entries, ArenaBegin records a fight, and ArenaFinish spends that
 * fight once and writes the new rating. ArenaSeason files the old ratings and zeroes them when the
 * season changes. These methods need both Migrate, which makes board_entries and accounts, and
 * MigrateArena to have run. Their writes hold the shared writer lock, and leaving a transaction
 * before Commit rolls it back.
 */
using Engine.Online;
using Game;
using Microsoft.Data.Sqlite;

namespace Vorlinga.Services;

public sealed partial class SqliteStore : IArenaStore
{
    /// <summary>
    /// IF NOT EXISTS makes a repeat run harmless, so this step needs no user_version. It also means
    /// that editing a CREATE here does not alter a table that already exists.
    /// </summary>
    public void MigrateArena()
    {
        lock (writer)
        {
            using var c = Open();
            Step(c, """
                CREATE TABLE IF NOT EXISTS arena_fights (
                  id TEXT PRIMARY KEY,
                  account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                  mode INTEGER NOT NULL, opponent_id INTEGER NOT NULL, enemy TEXT NOT NULL,
                  begun INTEGER NOT NULL, done INTEGER NOT NULL DEFAULT 0);
                CREATE TABLE IF NOT EXISTS arena_players (
                  account_id INTEGER PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
                  season TEXT NOT NULL);
                CREATE TABLE IF NOT EXISTS arena_finals (
                  account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                  season TEXT NOT NULL, r0 INTEGER NOT NULL, r1 INTEGER NOT NULL, r2 INTEGER NOT NULL,
                  PRIMARY KEY (account_id, season));
                """);
        }
    }

    /// <summary>
    /// Microsoft.Data.Sqlite throws when a command without the transaction runs on a connection
    /// that has one open, so statements here are built through this. The caller disposes the
    /// command.
    /// </summary>
    private static SqliteCommand In(SqliteConnection c, SqliteTransaction tx, string sql, params (string, object?)[] args)
    {
        var cmd = Cmd(c, sql, args);
        cmd.Transaction = tx;
        return cmd;
    }

    /// <summary>
    /// Null means the account has no entry on that board, which differs from a rating of 0. The
    /// score column is REAL, so the cast drops any fraction.
    /// </summary>
    private static (int rating, string metadata)? ArenaEntry(SqliteConnection c, SqliteTransaction tx, string board, long accountId)
    {
        using var read = In(c, tx, "SELECT score, metadata FROM board_entries WHERE board=$b AND account_id=$a", ("$b", board), ("$a", accountId));
        using var r = read.ExecuteReader();
        return r.Read() ? ((int)r.GetDouble(0), r.GetString(1)) : null;
    }

    /// <summary>
    /// An update leaves day and day_rise alone, so arena results do not use up the daily rise that
    /// BoardSubmit tracks. A new row starts with today and a rise of 0.
    /// </summary>
    private static void ArenaWrite(SqliteConnection c, SqliteTransaction tx, string board, long accountId, int rating, string metadata, DateTimeOffset now)
    {
        using var write = In(c, tx, "INSERT INTO board_entries(board,account_id,score,reached,day,day_rise,metadata) VALUES($b,$a,$s,$r,$d,0,$m) " +
            "ON CONFLICT(board,account_id) DO UPDATE SET score=excluded.score, reached=excluded.reached, metadata=excluded.metadata",
            ("$b", board), ("$a", accountId), ("$s", (double)rating), ("$r", now.ToUnixTimeMilliseconds()), ("$d", BoardMath.Day(now)), ("$m", metadata));
        write.ExecuteNonQuery();
    }

    /// <summary>
    /// Fills in missing boards only, at rating 0; existing ratings and metadata stay. Returns true
    /// if at least one entry was made, so a second call gives false.
    /// </summary>
    public bool ArenaRegister(long accountId, string metadata, DateTimeOffset now)
    {
        lock (writer)
        {
            using var c = Open();
            using var tx = c.BeginTransaction();
            var made = false;
            foreach (var board in PVPRating.BoardIds)
            {
                if (ArenaEntry(c, tx, board, accountId) != null) continue;
                ArenaWrite(c, tx, board, accountId, 0, metadata, now);
                made = true;
            }
            tx.Commit();
            return made;
        }
    }

    /// <summary>
    /// Writes the team under both the public and the private scope in one transaction, so the two
    /// copies cannot differ after a failure.
    /// </summary>
    public void ArenaSaveTeam(long accountId, string team)
    {
        lock (writer)
        {
            using var c = Open();
            using var tx = c.BeginTransaction();
            var value = new CloudValue(PVPTeam.CloudKey, CloudValue.Text, team);
            Put(c, tx, accountId, true, [value]);
            Put(c, tx, accountId, false, [value]);
            tx.Commit();
        }
    }

    /// <summary>
    /// The id must be new, or the primary key makes this throw. The mode must be an index into
    /// PVPRating.BoardIds, because ArenaFinish picks the board with it. The done column defaults to
    /// 0.
    /// </summary>
    public void ArenaBegin(ArenaFight f) => Exec("INSERT INTO arena_fights(id,account_id,mode,opponent_id,enemy,begun) VALUES($i,$a,$m,$o,$e,$b)",
        ("$i", f.id), ("$a", f.accountId), ("$m", f.mode), ("$o", f.opponentId), ("$e", f.enemy), ("$b", f.begun.ToUnixTimeMilliseconds()));

    /// <summary>
    /// Checks run in order: fight exists, owner, unused, not begun before notBefore, entry present.
    /// If score returns null, the refusal is None with a null scored, and the fight stays unused.
    /// The callback runs inside the open transaction, so it must not write through this store: its
    /// own connection would wait on this one.
    /// </summary>
    public (ArenaFinishRefusal refusal, ArenaScored? scored, int rank) ArenaFinish(string fightId, long accountId, DateTimeOffset notBefore,
        Func<ArenaFight, int, PVPMetadata, ArenaScored?> score, DateTimeOffset now)
    {
        lock (writer)
        {
            using var c = Open();
            using var tx = c.BeginTransaction();
            ArenaFight fight;
            bool done;
            using (var read = In(c, tx, "SELECT account_id,mode,opponent_id,enemy,begun,done FROM arena_fights WHERE id=$i", ("$i", fightId)))
            using (var r = read.ExecuteReader())
            {
                if (!r.Read()) return (ArenaFinishRefusal.NoFight, null, -1);
                fight = new ArenaFight(fightId, r.GetInt64(0), r.GetInt32(1), r.GetInt64(2), r.GetString(3), DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(4)));
                done = r.GetInt64(5) != 0;
            }
            if (fight.accountId != accountId) return (ArenaFinishRefusal.NotYours, null, -1);
            if (done) return (ArenaFinishRefusal.Used, null, -1);
            if (fight.begun < notBefore) return (ArenaFinishRefusal.Expired, null, -1);
            var board = PVPRating.BoardIds[fight.mode];
            if (ArenaEntry(c, tx, board, accountId) is not { } entry) return (ArenaFinishRefusal.NoEntry, null, -1);
            if (score(fight, entry.rating, PVPMetadata.ParseOrNew(entry.metadata)) is not { } scored) return (ArenaFinishRefusal.None, null, -1);
            // Marking and rating commit together, so a fight cannot count twice or be spent
            // without its result.
            using (var mark = In(c, tx, "UPDATE arena_fights SET done=1 WHERE id=$i", ("$i", fightId))) mark.ExecuteNonQuery();
            ArenaWrite(c, tx, board, accountId, scored.rating, scored.meta.ToJson(), now);
            tx.Commit();
            // BoardOwn reads on another connection, so it sees the new rating only after Commit.
            return (ArenaFinishRefusal.None, scored, BoardOwn(board, accountId)?.rank ?? -1);
        }
    }

    public ArenaSeasonOutcome ArenaSeason(long accountId, string current, DateTimeOffset now)
    {
        lock (writer)
        {
            using var c = Open();
            using var tx = c.BeginTransaction();
            string? last;
            using (var read = In(c, tx, "SELECT season FROM arena_players WHERE account_id=$a", ("$a", accountId))) last = read.ExecuteScalar() as string;
            // Already in this season: null for both the last season and the finals tells the
            // caller that nothing rolled over.
            if (last == current) return new ArenaSeasonOutcome(current, null, null);
            int[]? finals = null;
            if (last != null)
            {
                finals = new int[PVPRating.BoardIds.Length];
                for (var i = 0; i < finals.Length; i++)
                {
                    var entry = ArenaEntry(c, tx, PVPRating.BoardIds[i], accountId);
                    // A board without an entry is filed as -1 and not created: ratings 1200, none
                    // and 900 give 1200, -1, 900.
                    finals[i] = entry?.rating ?? -1;
                    if (entry is { } e) ArenaWrite(c, tx, PVPRating.BoardIds[i], accountId, 0, Arena.ResetMetadata(e.metadata), now);
                }
                // OR IGNORE keeps the first finals filed for an account and season. The table has
                // three rating columns, so another board needs another column here.
                using var keep = In(c, tx, "INSERT OR IGNORE INTO arena_finals(account_id,season,r0,r1,r2) VALUES($a,$s,$0,$1,$2)",
                    ("$a", accountId), ("$s", last), ("$0", finals[0]), ("$1", finals[1]), ("$2", finals[2]));
                keep.ExecuteNonQuery();
            }
            using (var set = In(c, tx, "INSERT INTO arena_players(account_id,season) VALUES($a,$s) ON CONFLICT(account_id) DO UPDATE SET season=excluded.season",
                       ("$a", accountId), ("$s", current)))
                set.ExecuteNonQuery();
            tx.Commit();
            return new ArenaSeasonOutcome(current, last, finals);
        }
    }
}
