/*
 * Builds the storage schema as a list of SQL scripts: the first two create the tables and their
 * indexes, the third rewrites stored boxer documents, and the fourth replaces the leaderboard
 * index. SchemaMigrator walks the list from the front and runs only the entries numbered above the
 * version it read from the database, so a script may count on all that the scripts before it left
 * behind. A new file runs all four, while one at version 2 runs 3 and 4. SqliteGameStore loads its
 * rank order from the ranks table right after this.
 */
namespace Pellmark.Server.Storage.Sqlite;

/// <summary>
/// The schema's forward migrations, applied in order. The database's user_version holds the last applied
/// one. Never edit a shipped migration: append a new one.
/// </summary>
internal static class SchemaMigrations
{
    /// <summary>
    /// Version has to rise along the list, because the migrator compares it with the version read
    /// once at the start and then stores each number as it goes. With the order 1, 3, 2 a new
    /// database would end at 2 and run 3 again on the next open. Sql may hold several statements,
    /// but no BEGIN or COMMIT, since it runs inside the migrator's transaction.
    /// </summary>
    public sealed record Migration(int Version, string Description, string Sql);

    /// <summary>
    /// The ON DELETE CASCADE clauses work only on a connection with foreign_keys on, which
    /// SqliteGameStore.Open sets. Script 3 moves flat fields under Template, so HealthLevel becomes
    /// Template.HealthTrainingLvl, and its WHERE passes over rows that already have a Template.
    /// UsedSkills goes through json() to stay an array instead of a quoted string, and becomes []
    /// when missing. Script 4 drops ranks_by_order first because it reuses the name; its column
    /// order has to match RankOrder.Key.CompareTo, and player_id at the end lets the rank order
    /// load from the index alone.
    /// </summary>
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
        new(2, "fight reports and rank points", """
            CREATE TABLE match_reports (
                match_id          TEXT    NOT NULL,
                player_id         TEXT    NOT NULL REFERENCES accounts(player_id) ON DELETE CASCADE,
                online            INTEGER NOT NULL,
                side              INTEGER NOT NULL,
                opponent_id       TEXT,
                boxer_id          TEXT    NOT NULL,
                opponent_boxer_id TEXT,
                winner_idx        INTEGER NOT NULL,
                event_id          TEXT    NOT NULL,
                career_goal_id    TEXT,
                reported_ms       INTEGER NOT NULL,
                granted           INTEGER NOT NULL,
                outcome           INTEGER NOT NULL,
                rank_points       INTEGER NOT NULL,
                claimed           INTEGER NOT NULL,
                PRIMARY KEY (match_id, player_id)
            );
            CREATE INDEX match_reports_unclaimed ON match_reports(player_id, claimed, reported_ms);
            CREATE TABLE ranks (
                player_id    TEXT    NOT NULL PRIMARY KEY REFERENCES accounts(player_id) ON DELETE CASCADE,
                points       INTEGER NOT NULL,
                reached_ms   INTEGER NOT NULL,
                reached_seq  INTEGER NOT NULL
            );
            CREATE INDEX ranks_by_order ON ranks(points DESC, reached_ms, reached_seq);
            """),
        new(3, "boxer state keeps the wire's template record instead of a copy of its fields", """
            UPDATE boxers SET state = json_object(
                'Template', json_object(
                    'BoxerTemplateId', state ->> '$.TemplateId',
                    'Name', state ->> '$.Name',
                    'Nickname', state ->> '$.Nickname',
                    'CardId', state ->> '$.CardId',
                    'WeightClass', state ->> '$.WeightClass',
                    'Tier', state ->> '$.Tier',
                    'Health', state ->> '$.Health',
                    'Stamina', state ->> '$.Stamina',
                    'Strength', state ->> '$.Strength',
                    'Recovery', state ->> '$.Recovery',
                    'Speed', state ->> '$.Speed',
                    'Technique', state ->> '$.Technique',
                    'StaminaDamage', state ->> '$.StaminaDamage',
                    'GlovesId', state ->> '$.GlovesId',
                    'PantsId', state ->> '$.PantsId',
                    'BootsId', state ->> '$.BootsId',
                    'ModelId', state ->> '$.ModelId',
                    'ShaderParams', state ->> '$.ShaderParams',
                    'HealthBase', 0,
                    'StaminaBase', 0,
                    'StrengthBase', 0,
                    'RecoveryBase', 0,
                    'SpeedBase', 0,
                    'TechniqueBase', 0,
                    'HealthTrainingLvl', state ->> '$.HealthLevel',
                    'StaminaTrainingLvl', state ->> '$.StaminaLevel',
                    'StrengthTrainingLvl', state ->> '$.StrengthLevel',
                    'RecoveryTrainingLvl', state ->> '$.RecoveryLevel',
                    'SpeedTrainingLvl', state ->> '$.SpeedLevel',
                    'TechniqueTrainingLvl', state ->> '$.TechniqueLevel'
                ),
                'Exp', state ->> '$.Exp',
                'TrainingParam', state ->> '$.TrainingParam',
                'TrainingEndUnixMs', state ->> '$.TrainingEndUnixMs',
                'UsedSkills', json(coalesce(state -> '$.UsedSkills', '[]'))
            )
            WHERE json_type(state, '$.Template') IS NULL;
            """),
        new(4, "the order index carries the player id, and the next reach number is found without a scan", """
            DROP INDEX ranks_by_order;
            CREATE INDEX ranks_by_order ON ranks(points DESC, reached_ms, reached_seq, player_id);
            CREATE INDEX ranks_by_seq ON ranks(reached_seq);
            """),
    ];

    /// <summary>
    /// Takes the last entry, not the highest number, so it is right only while the list ascends. It
    /// gives 4 now, and the migrator refuses a database at 5.
    /// </summary>
    public static int Latest => All[^1].Version;
}
