namespace Vorlinga.Services;

public sealed partial class PostgresStore : IFriendStoreSource
{
    private const string FriendSchema = """
        SELECT pg_advisory_xact_lock(5660722809152619118);
        CREATE TABLE IF NOT EXISTS friend_links (
          a_id bigint NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
          b_id bigint NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
          kind integer NOT NULL,
          PRIMARY KEY (a_id, b_id, kind));
        CREATE INDEX IF NOT EXISTS friend_links_b ON friend_links (b_id, kind);
        CREATE TABLE IF NOT EXISTS friend_gifts (
          id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
          giver_id bigint REFERENCES accounts(id) ON DELETE SET NULL,
          gift_id text NOT NULL,
          receiver_id bigint REFERENCES accounts(id) ON DELETE CASCADE,
          giver_name text NOT NULL, kind text NOT NULL, data text NOT NULL,
          created bigint NOT NULL, state integer NOT NULL,
          UNIQUE (giver_id, gift_id));
        CREATE INDEX IF NOT EXISTS friend_gifts_waiting ON friend_gifts (receiver_id, state);
        CREATE INDEX IF NOT EXISTS friend_gifts_day ON friend_gifts (giver_id, created);
        """;

    private FriendTables? friends;

    /// <summary>
    /// Friends and gifts in this database; a giver's gifts are taken one at a time under its account's
    /// row lock, one that leaves the key share of a gift's reference to the receiver free, so two friends
    /// giving to each other at once do not wait on each other.
    /// </summary>
    public IFriendStore Friends => friends ??= new FriendTables(() => data.OpenConnection(), null, FriendSchema,
        "SELECT id FROM accounts WHERE id=@g FOR NO KEY UPDATE");
}
