/*
 * Keeps the arena's fights, ratings and seasons in PostgreSQL, with the ratings held as entries in
 * the shared board_entries table. A fight is stored by ArenaBegin and closed once by ArenaFinish,
 * which lets a callback turn the old rating into the new one. Registering, finishing and changing
 * season first lock the player's account row, then read and write on that same connection, so what
 * they read stays true until they commit. Leaving one of these methods before its commit rolls its
 * work back. MigrateArena must have run before the fight and season methods.
 */
using Engine.Online;
using Game;
using Npgsql;

namespace Vorlinga.Services;

public sealed partial class PostgresStore : IArenaStore
{
    private const long ArenaMigrationLock = 0x566F726C41726E61; // "VorlArna"

    public void MigrateArena()
    {
        using var c = data.OpenConnection();
        using var tx = c.BeginTransaction();
        // The lock lasts until the transaction ends, so servers starting together create the
        // tables in turn; CREATE TABLE IF NOT EXISTS alone can still fail when two sessions run it
        // at once.
        using (var lockCmd = Cmd(c, "SELECT pg_advisory_xact_lock(@k)", ("k", ArenaMigrationLock))) lockCmd.ExecuteNonQuery();
        using (var make = Cmd(c, """
            CREATE TABLE IF NOT EXISTS arena_fights (
              id text PRIMARY KEY,
              account_id bigint NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
              mode integer NOT NULL, opponent_id bigint NOT NULL, enemy text NOT NULL,
              begun bigint NOT NULL, done boolean NOT NULL DEFAULT false);
            CREATE TABLE IF NOT EXISTS arena_players (
              account_id bigint PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
              season text NOT NULL);
            CREATE TABLE IF NOT EXISTS arena_finals (
              account_id bigint NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
              season text NOT NULL, r0 integer NOT NULL, r1 integer NOT NULL, r2 integer NOT NULL,
              PRIMARY KEY (account_id, season));
            """))
            make.ExecuteNonQuery();
        tx.Commit();
    }

    /// <summary>Locks the player's row for the transaction, so one player's arena writes apply one after the other.</summary>
    private static void LockPlayer(NpgsqlConnection c, long accountId)
    {
        using var lockRow = Cmd(c, "SELECT id FROM accounts WHERE id=@a FOR UPDATE", ("a", accountId));
        lockRow.ExecuteNonQuery();
    }

    /// <summary>
    /// Null means the player has no entry on this board, which differs from a rating of 0. Scores
    /// are read as doubles, and the cast loses nothing for the whole ratings ArenaWrite stores.
    /// </summary>
    private static (int rating, string metadata)? ArenaEntry(NpgsqlConnection c, string board, long accountId)
    {
        using var read = Cmd(c, "SELECT score, metadata FROM board_entries WHERE board=@b AND account_id=@a", ("b", board), ("a", accountId));
        using var r = read.ExecuteReader();
        return r.Read() ? ((int)r.GetDouble(0), r.GetString(1)) : null;
    }

    /// <summary>
    /// Runs inside the caller's open transaction. Only a new entry gets day and a day_rise of 0; an
    /// existing one keeps both, while its reached time moves to now even when the rating is
    /// unchanged.
    /// </summary>
    private static void ArenaWrite(NpgsqlConnection c, string board, long accountId, int rating, string metadata, DateTimeOffset now)
    {
        using var write = Cmd(c, "INSERT INTO board_entries(board,account_id,score,reached,day,day_rise,metadata) VALUES(@b,@a,@s,@r,@d,0,@m) " +
            "ON CONFLICT(board,account_id) DO UPDATE SET score=excluded.score, reached=excluded.reached, metadata=excluded.metadata",
            ("b", board), ("a", accountId), ("s", (double)rating), ("r", now.ToUnixTimeMilliseconds()), ("d", BoardMath.Day(now)), ("m", metadata));
        write.ExecuteNonQuery();
    }

    /// <summary>
    /// Fills in only the missing boards, so calling it again never resets a rating or its metadata.
    /// True means at least one entry was made.
    /// </summary>
    public bool ArenaRegister(long accountId, string metadata, DateTimeOffset now)
    {
        using var c = data.OpenConnection();
        using var tx = c.BeginTransaction();
        LockPlayer(c, accountId);
        var made = false;
        foreach (var board in PVPRating.BoardIds)
        {
            if (ArenaEntry(c, board, accountId) != null) continue;
            ArenaWrite(c, board, accountId, 0, metadata, now);
            made = true;
        }
        tx.Commit();
        return made;
    }

    public void ArenaSaveTeam(long accountId, string team)
    {
        using var c = data.OpenConnection();
        using var tx = c.BeginTransaction();
        var value = new CloudValue(PVPTeam.CloudKey, CloudValue.Text, team);
        // The same value goes in under both settings of the flag, in one transaction, so the two
        // copies change together.
        Put(c, accountId, true, [value]);
        Put(c, accountId, false, [value]);
        tx.Commit();
    }

    /// <summary>
    /// The done column is left to its default of false, and begun is kept in Unix milliseconds, the
    /// form ArenaFinish reads back.
    /// </summary>
    public void ArenaBegin(ArenaFight f) => Exec("INSERT INTO arena_fights(id,account_id,mode,opponent_id,enemy,begun) VALUES(@i,@a,@m,@o,@e,@b)",
        ("i", f.id), ("a", f.accountId), ("m", f.mode), ("o", f.opponentId), ("e", f.enemy), ("b", f.begun.ToUnixTimeMilliseconds()));

    /// <summary>
    /// A refusal of None does not by itself mean success: when the callback declines, scored is
    /// null and the fight stays open to be finished later. A rank of -1 means none is known.
    /// </summary>
    public (ArenaFinishRefusal refusal, ArenaScored? scored, int rank) ArenaFinish(string fightId, long accountId, DateTimeOffset notBefore,
        Func<ArenaFight, int, PVPMetadata, ArenaScored?> score, DateTimeOffset now)
    {
        using var c = data.OpenConnection();
        using var tx = c.BeginTransaction();
        LockPlayer(c, accountId);
        ArenaFight fight;
        bool done;
        // The row lock makes a second finish of this fight wait and then see done as true. The
        // reader has to be closed by the end of this block, since the connection runs one command
        // at a time.
        using (var read = Cmd(c, "SELECT account_id,mode,opponent_id,enemy,begun,done FROM arena_fights WHERE id=@i FOR UPDATE", ("i", fightId)))
        using (var r = read.ExecuteReader())
        {
            if (!r.Read()) return (ArenaFinishRefusal.NoFight, null, -1);
            fight = new ArenaFight(fightId, r.GetInt64(0), r.GetInt32(1), r.GetInt64(2), r.GetString(3), DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(4)));
            done = r.GetBoolean(5);
        }
        if (fight.accountId != accountId) return (ArenaFinishRefusal.NotYours, null, -1);
        if (done) return (ArenaFinishRefusal.Used, null, -1);
        // A fight begun exactly at notBefore still counts; one begun a millisecond earlier is
        // expired.
        if (fight.begun < notBefore) return (ArenaFinishRefusal.Expired, null, -1);
        // The stored mode is the index into BoardIds, so reordering that array would send open
        // fights to other boards.
        var board = PVPRating.BoardIds[fight.mode];
        if (ArenaEntry(c, board, accountId) is not { } entry) return (ArenaFinishRefusal.NoEntry, null, -1);
        if (score(fight, entry.rating, PVPMetadata.ParseOrNew(entry.metadata)) is not { } scored) return (ArenaFinishRefusal.None, null, -1);
        // Marking the fight and writing the rating commit together, so a failure between them
        // cannot use up a fight without scoring it.
        using (var mark = Cmd(c, "UPDATE arena_fights SET done=true WHERE id=@i", ("i", fightId))) mark.ExecuteNonQuery();
        ArenaWrite(c, board, accountId, scored.rating, scored.meta.ToJson(), now);
        tx.Commit();
        // BoardOwn is not given this connection, so it is asked after the commit, when the new
        // rating can be seen.
        return (ArenaFinishRefusal.None, scored, BoardOwn(board, accountId)?.rank ?? -1);
    }

    /// <summary>
    /// Any season text other than the stored one counts as a change. A player with no stored season
    /// only gets the current one recorded: ratings stay and finals are null.
    /// </summary>
    public ArenaSeasonOutcome ArenaSeason(long accountId, string current, DateTimeOffset now)
    {
        using var c = data.OpenConnection();
        using var tx = c.BeginTransaction();
        LockPlayer(c, accountId);
        string? last;
        using (var read = Cmd(c, "SELECT season FROM arena_players WHERE account_id=@a", ("a", accountId))) last = read.ExecuteScalar() as string;
        if (last == current) return new ArenaSeasonOutcome(current, null, null);
        int[]? finals = null;
        if (last != null)
        {
            finals = new int[PVPRating.BoardIds.Length];
            for (var i = 0; i < finals.Length; i++)
            {
                var entry = ArenaEntry(c, PVPRating.BoardIds[i], accountId);
                // A missing entry is kept as -1 and is not created. Ratings of 1200, none and 900
                // give finals of 1200, -1 and 900, and the two existing entries go to 0.
                finals[i] = entry?.rating ?? -1;
                if (entry is { } e) ArenaWrite(c, PVPRating.BoardIds[i], accountId, 0, Arena.ResetMetadata(e.metadata), now);
            }
            // Finals already kept for this player and season are left as they were. The three
            // columns need BoardIds to hold at least three boards.
            using var keep = Cmd(c, "INSERT INTO arena_finals(account_id,season,r0,r1,r2) VALUES(@a,@s,@r0,@r1,@r2) ON CONFLICT DO NOTHING",
                ("a", accountId), ("s", last), ("r0", finals[0]), ("r1", finals[1]), ("r2", finals[2]));
            keep.ExecuteNonQuery();
        }
        // Recorded in the same transaction as the resets, so a repeated call finds the season
        // current and does not reset again.
        using (var set = Cmd(c, "INSERT INTO arena_players(account_id,season) VALUES(@a,@s) ON CONFLICT(account_id) DO UPDATE SET season=excluded.season",
                   ("a", accountId), ("s", current)))
            set.ExecuteNonQuery();
        tx.Commit();
        return new ArenaSeasonOutcome(current, last, finals);
    }
}
