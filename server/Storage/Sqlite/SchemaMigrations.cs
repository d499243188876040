namespace Pellmark.Server.Storage.Sqlite;

/// <summary>
/// The schema's forward migrations, applied in order. The database's user_version holds the last applied
/// one. Never edit a shipped migration: append a new one.
/// </summary>
internal static class SchemaMigrations
{
    public sealed record Migration(int Version, string Description, string Sql);

    public static readonly IReadOnlyList<Migration> All =
    [
        new(1, "accounts, boxers and sessions", """
            CREATE TABLE accounts (
                player_id       TEXT    NOT NULL PRIMARY KEY,
                credential_hash BLOB    NOT NULL UNIQUE,
                created_ms      INTEGER NOT NULL,
                state           TEXT    NOT NULL
            );
            CREATE TABLE boxers (
                boxer_id  TEXT    NOT NULL PRIMARY KEY,
                player_id TEXT    NOT NULL REFERENCES accounts(player_id) ON DELETE CASCADE,
                ordinal   INTEGER NOT NULL,
                state     TEXT    NOT NULL
            );
            CREATE INDEX boxers_by_player ON boxers(player_id, ordinal);
            CREATE TABLE sessions (
                player_id    TEXT    NOT NULL PRIMARY KEY REFERENCES accounts(player_id) ON DELETE CASCADE,
                session_hash BLOB    NOT NULL,
                created_ms   INTEGER NOT NULL
            );
            """),
    ];

    public static int Latest => All[^1].Version;
}
