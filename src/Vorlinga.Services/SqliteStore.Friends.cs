/*
 * Adds friends and gifts to the store by handing FriendTables the store's own Open method, writer
 * lock and schema, and keeps that one object for later calls.
 */
namespace Vorlinga.Services;

public sealed partial class SqliteStore : IFriendStoreSource
{
    /// <summary>
    /// Deleting a giver only nulls giver_id, so the gift survives with giver_name; deleting a
    /// receiver removes it. The primary key starts with a_id, so friend_links_b serves lookups from
    /// the b_id side.
    /// </summary>
    private const string FriendSchema = """
        CREATE TABLE IF NOT EXISTS friend_links (
          a_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
          b_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
          kind INTEGER NOT NULL,
          PRIMARY KEY (a_id, b_id, kind));
        CREATE INDEX IF NOT EXISTS friend_links_b ON friend_links (b_id, kind);
        CREATE TABLE IF NOT EXISTS friend_gifts (
          id INTEGER PRIMARY KEY AUTOINCREMENT,
          giver_id INTEGER REFERENCES accounts(id) ON DELETE SET NULL,
          gift_id TEXT NOT NULL,
          receiver_id INTEGER REFERENCES accounts(id) ON DELETE CASCADE,
          giver_name TEXT NOT NULL, kind TEXT NOT NULL, data TEXT NOT NULL,
          created INTEGER NOT NULL, state INTEGER NOT NULL,
          UNIQUE (giver_id, gift_id));
        CREATE INDEX IF NOT EXISTS friend_gifts_waiting ON friend_gifts (receiver_id, state);
        CREATE INDEX IF NOT EXISTS friend_gifts_day ON friend_gifts (giver_id, created);
        """;

    private FriendTables? friends;

    /// <summary>Friends and gifts in this file; writes queue behind the store's one writer.</summary>
    public IFriendStore Friends => friends ??= new FriendTables(Open, writer, FriendSchema, null);
}
