using Microsoft.Data.Sqlite;

namespace Pellmark.Server.Storage.Sqlite;

/// <summary>
/// SQLite storage in one file: WAL journal, full sync (a commit is on disk before the answer leaves),
/// one connection whose transactions are taken one at a time, each opened with BEGIN IMMEDIATE.
/// </summary>
public sealed class SqliteGameStore : IGameStore
{
    private readonly SqliteConnection _connection;
    private readonly SemaphoreSlim _gate = new(1, 1);
    private bool _disposed;

    public string Path { get; }

    private SqliteGameStore(string path, SqliteConnection connection)
    {
        Path = path;
        _connection = connection;
    }

    /// <summary>Opens (or creates) the database at <paramref name="path"/> and applies pending migrations.</summary>
    public static SqliteGameStore Open(string path)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            Pragma(connection, "PRAGMA journal_mode = WAL;");
            Pragma(connection, "PRAGMA synchronous = FULL;");
            Pragma(connection, "PRAGMA foreign_keys = ON;");
            Pragma(connection, "PRAGMA busy_timeout = 5000;");
            SchemaMigrator.Migrate(connection, path);
            return new SqliteGameStore(path, connection);
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            throw new StoreException($"Database '{path}' cannot be opened: {e.Message}", e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void Pragma(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public async Task<T> ExecuteAsync<T>(Func<IStoreTransaction, T> work, CancellationToken cancellationToken = default)
    {
        await _gate.WaitAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            using var tx = _connection.BeginTransaction(deferred: false); // BEGIN IMMEDIATE
            var scope = new SqliteStoreTransaction(_connection, tx);
            T result;
            try
            {
                result = work(scope);
            }
            catch
            {
                tx.Rollback();
                throw;
            }
            if (scope.Abandoned) tx.Rollback();
            else tx.Commit();
            return result;
        }
        finally
        {
            _gate.Release();
        }
    }

    public async ValueTask DisposeAsync()
    {
        await _gate.WaitAsync().ConfigureAwait(false);
        try
        {
            if (_disposed) return;
            _disposed = true;
            _connection.Dispose();
        }
        finally
        {
            _gate.Release();
        }
    }
}
