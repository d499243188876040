using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Pellmark.Server.Storage.Sqlite;

/// <summary>
/// SQLite storage in one file, WAL journal. Writes go through one connection whose transactions are taken one at a
/// time, each opened with BEGIN IMMEDIATE and fully synced (a commit is on disk before the answer leaves). Reads
/// run on read-only connections of their own, each in a deferred transaction: WAL gives every one the snapshot of
/// the last commit, so a long write never holds a read up.
/// </summary>
public sealed class SqliteGameStore : IGameStore
{
    private readonly SqliteConnection _writer;
    private readonly SemaphoreSlim _writeGate = new(1, 1);
    private readonly string _readerConnectionString;
    private readonly ConcurrentBag<SqliteConnection> _idleReaders = new();
    private readonly SemaphoreSlim _readerSlots;
    private volatile bool _disposed;

    public string Path { get; }

    /// <summary>At most this many reads run at once; more wait for a free connection.</summary>
    public int MaxReaders { get; }

    private SqliteGameStore(string path, SqliteConnection writer, int maxReaders)
    {
        Path = path;
        _writer = writer;
        MaxReaders = maxReaders;
        _readerSlots = new SemaphoreSlim(maxReaders, maxReaders);
        _readerConnectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false, // the store keeps its own readers, and closes them with itself
        }.ToString();
    }

    /// <summary>Opens (or creates) the database at <paramref name="path"/> and applies pending migrations.</summary>
    public static SqliteGameStore Open(string path, int? maxReaders = null)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        OwnerOnly(path);
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            Pragma(connection, "PRAGMA journal_mode = WAL;");
            Pragma(connection, "PRAGMA synchronous = FULL;");
            Pragma(connection, "PRAGMA foreign_keys = ON;");
            Pragma(connection, "PRAGMA busy_timeout = 5000;");
            SchemaMigrator.Migrate(connection, path);
            return new SqliteGameStore(path, connection, Math.Max(1, maxReaders ?? Math.Max(4, Environment.ProcessorCount)));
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

    /// <summary>
    /// The database holds every player's data: only the server's own user may read it. SQLite gives its -wal and -shm
    /// files the database file's mode, so a new file is made 0600 before SQLite opens it and an older one is narrowed.
    /// </summary>
    private static void OwnerOnly(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode mode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            if (!File.Exists(path))
            {
                using var _ = new FileStream(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = mode });
            }
            foreach (var file in new[] { path, path + "-wal", path + "-shm" })
                if (File.Exists(file) && File.GetUnixFileMode(file) != mode) File.SetUnixFileMode(file, mode);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreException($"Database '{path}' cannot be made private to this user: {e.Message}", e);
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
        await _writeGate.WaitAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            using var tx = _writer.BeginTransaction(deferred: false); // BEGIN IMMEDIATE
            var scope = new SqliteStoreTransaction(_writer, tx);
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
            _writeGate.Release();
        }
    }

    public async Task<T> ReadAsync<T>(Func<IStoreReader, T> work, CancellationToken cancellationToken = default)
    {
        await _readerSlots.WaitAsync(cancellationToken).ConfigureAwait(false);
        SqliteConnection? connection = null;
        try
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            connection = _idleReaders.TryTake(out var idle) ? idle : OpenReader();
            T result;
            // Deferred: the first lookup takes the snapshot, and the transaction keeps it for the whole work.
            using (var tx = connection.BeginTransaction(deferred: true))
            {
                result = work(new SqliteStoreTransaction(connection, tx));
                tx.Rollback(); // nothing to keep: ends the snapshot
            }
            _idleReaders.Add(connection);
            connection = null;
            return result;
        }
        finally
        {
            connection?.Dispose(); // a read that failed leaves no connection in an unknown state behind
            _readerSlots.Release();
        }
    }

    private SqliteConnection OpenReader()
    {
        var connection = new SqliteConnection(_readerConnectionString);
        try
        {
            connection.Open();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        await _writeGate.WaitAsync().ConfigureAwait(false);
        try
        {
            if (_disposed) return;
            _disposed = true;
            // Reads under way finish first: take every slot.
            for (var i = 0; i < MaxReaders; i++) await _readerSlots.WaitAsync().ConfigureAwait(false);
            while (_idleReaders.TryTake(out var reader)) reader.Dispose();
            _writer.Dispose();
            // Give the slots back: a later read then finds the store disposed instead of waiting for ever.
            _readerSlots.Release(MaxReaders);
        }
        finally
        {
            _writeGate.Release();
        }
    }
}
