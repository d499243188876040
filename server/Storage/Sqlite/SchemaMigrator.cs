/*
 * Reads the version stored in the database, refuses one newer than the list knows, and otherwise
 * runs the missing scripts in list order. SqliteGameStore.Open calls it before the writer thread
 * starts, so the connection has no other user meanwhile.
 */
using Microsoft.Data.Sqlite;

namespace Pellmark.Server.Storage.Sqlite;

/// <summary>Brings a database up to the latest schema, one transaction per migration.</summary>
internal static class SchemaMigrator
{
    public static void Migrate(SqliteConnection connection, string path)
    {
        var current = ReadVersion(connection);
        if (current > SchemaMigrations.Latest)
            throw new StoreException(
                $"Database '{path}' has schema version {current}, newer than this server's {SchemaMigrations.Latest}; " +
                "run a newer server or use another data folder.");

        foreach (var migration in SchemaMigrations.All)
        {
            if (migration.Version <= current) continue;
            // Script and version number commit together. If either fails, disposing the
            // transaction rolls both back, and the next open resumes at this same migration.
            using var tx = connection.BeginTransaction();
            using (var cmd = connection.CreateCommand())
            {
                cmd.Transaction = tx;
                cmd.CommandText = migration.Sql;
                cmd.ExecuteNonQuery();
            }
            using (var cmd = connection.CreateCommand())
            {
                // PRAGMA takes no parameters; the value is our own constant.
                cmd.Transaction = tx;
                cmd.CommandText = $"PRAGMA user_version = {migration.Version};";
                cmd.ExecuteNonQuery();
            }
            tx.Commit();
        }
    }

    public static int ReadVersion(SqliteConnection connection)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "PRAGMA user_version;";
        // SQLite hands the value back as a long, and a new database reads 0, below the first
        // migration.
        return Convert.ToInt32(cmd.ExecuteScalar());
    }
}
