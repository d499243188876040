using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Pellmark.Server.Storage.Sqlite;

/// <summary>
/// SQLite storage in one file, WAL journal, fully synced. Writes queue up for one writer thread on one connection,
/// which runs whatever is queued as one group: one BEGIN IMMEDIATE transaction, a savepoint per write (a write that
/// throws or abandons undoes only its own changes), and one synced commit for all. No write is answered before the
/// commit that holds it is on disk. Reads run on read-only connections of their own: WAL gives every one the last
/// commit, so a long write never holds a read up.
/// </summary>
public sealed class SqliteGameStore : IGameStore
{
    /// <summary>At most this many writes share one commit; more wait for the next.</summary>
    public const int MaxGroup = 256;

    private readonly StoreConnection _writer;
    private readonly Thread _writerThread;
    private readonly Queue<PendingWrite> _queue = new();
    private readonly object _queueGate = new();
    private bool _closing;
    private readonly TaskCompletionSource _writerDone = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private readonly string _readerConnectionString;
    private readonly ConcurrentBag<StoreConnection> _idleReaders = new();
    private readonly SemaphoreSlim _readerSlots;
    private volatile bool _disposed;

    private readonly RankOrder _rankOrder = new();
    private readonly Lock _rankLock = new();
    // Commits that change ranks: started before their COMMIT, applied once the order holds them. A read whose
    // statements ran while both stayed equal saw the order's state.
    private long _rankCommitsStarted;
    private long _rankCommitsApplied;

    public string Path { get; }

    /// <summary>At most this many reads run at once; more wait for a free connection.</summary>
    public int MaxReaders { get; }

    private SqliteGameStore(string path, SqliteConnection writer, int maxReaders)
    {
        Path = path;
        _writer = new StoreConnection(writer);
        MaxReaders = maxReaders;
        _readerSlots = new SemaphoreSlim(maxReaders, maxReaders);
        _readerConnectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false, // the store keeps its own readers, and closes them with itself
        }.ToString();
        LoadRankOrder();
        _writerThread = new Thread(WriterLoop) { IsBackground = true, Name = "Pellmark store writer" };
        _writerThread.Start();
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

    private void LoadRankOrder()
    {
        var cmd = _writer.Command("SELECT player_id, points, reached_ms, reached_seq FROM ranks ORDER BY points DESC, reached_ms, reached_seq;");
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
            _rankOrder.AppendInOrder(reader.GetString(0), new RankOrder.Key(reader.GetInt32(1), reader.GetInt64(2), reader.GetInt64(3)));
    }

    public Task<T> ExecuteAsync<T>(Func<IStoreTransaction, T> work, CancellationToken cancellationToken = default)
    {
        var pending = new PendingWrite<T>(work, cancellationToken);
        lock (_queueGate)
        {
            if (_closing) return Task.FromException<T>(new ObjectDisposedException(nameof(SqliteGameStore)));
            _queue.Enqueue(pending);
            Monitor.Pulse(_queueGate);
        }
        return pending.Task;
    }

    private bool TryTake(out PendingWrite pending)
    {
        lock (_queueGate) return _queue.TryDequeue(out pending!);
    }

    private void WriterLoop()
    {
        try
        {
            while (true)
            {
                lock (_queueGate)
                {
                    while (_queue.Count == 0 && !_closing) Monitor.Wait(_queueGate);
                    if (_queue.Count == 0) return;
                }
                RunGroup();
            }
        }
        finally
        {
            _writerDone.TrySetResult();
        }
    }

    /// <summary>
    /// One transaction for the writes queued now (and those that come while it runs, up to <see cref="MaxGroup"/>),
    /// one synced commit, then every answer. A write that fails is undone to its savepoint and fails alone.
    /// </summary>
    private void RunGroup()
    {
        var group = new List<PendingWrite>();
        var rankChanges = new List<(string PlayerId, RankOrder.Key? Key)>();
        try
        {
            _writer.Execute("BEGIN IMMEDIATE;");
        }
        catch (Exception e)
        {
            // The database refuses writes at all (locked by another process for too long, disk gone): fail what is queued.
            for (var n = 0; n < MaxGroup && TryTake(out var refused); n++) refused.Fail(e);
            return;
        }
        PendingWrite? current = null;
        try
        {
            while (group.Count < MaxGroup && TryTake(out var pending))
            {
                if (pending.Cancelled) continue;
                current = pending;
                _writer.Execute("SAVEPOINT w;");
                var scope = new SqliteStoreTransaction(_writer, this, SqliteStoreTransaction.Scope.Write);
                var keep = pending.Run(scope) && !scope.Abandoned;
                if (!keep) _writer.Execute("ROLLBACK TO w;");
                _writer.Execute("RELEASE w;");
                if (keep) rankChanges.AddRange(scope.RankChanges);
                group.Add(pending);
                current = null;
            }
        }
        catch (Exception e)
        {
            // A failure of the transaction itself (not of one write's own statements): nothing of this group is kept.
            current?.Fail(e);
            FailAll(group, e);
            return;
        }

        var changesRanks = rankChanges.Count > 0;
        if (changesRanks) Interlocked.Increment(ref _rankCommitsStarted);
        try
        {
            _writer.Execute("COMMIT;");
        }
        catch (Exception e)
        {
            if (changesRanks) Volatile.Write(ref _rankCommitsApplied, Volatile.Read(ref _rankCommitsStarted));
            FailAll(group, e);
            return;
        }
        if (changesRanks)
        {
            lock (_rankLock)
                foreach (var (playerId, key) in rankChanges) _rankOrder.Set(playerId, key);
            Volatile.Write(ref _rankCommitsApplied, Volatile.Read(ref _rankCommitsStarted));
        }
        foreach (var pending in group) pending.Complete();
    }

    private void FailAll(List<PendingWrite> group, Exception e)
    {
        try
        {
            _writer.Execute("ROLLBACK;");
        }
        catch (SqliteException)
        {
            // already rolled back by SQLite itself
        }
        var failure = new StoreException($"Database '{Path}' did not keep a write: {e.Message}", e);
        foreach (var pending in group) pending.Fail(failure);
    }

    /// <summary>The statements prepared on the writer and the idle readers (for checking their query plans).</summary>
    internal IReadOnlyList<string> PreparedStatements() =>
        _writer.Statements.Concat(_idleReaders.SelectMany(r => r.Statements)).Distinct(StringComparer.Ordinal).ToList();

    /// <summary>The rank order's version when no commit of ranks is under way, else -1.</summary>
    internal long RankVersionNow()
    {
        var applied = Volatile.Read(ref _rankCommitsApplied);
        return Volatile.Read(ref _rankCommitsStarted) == applied ? applied : -1;
    }

    /// <summary>True when no commit of ranks has started since <paramref name="version"/> was read.</summary>
    internal bool RankVersionHolds(long version) => Volatile.Read(ref _rankCommitsStarted) == version;

    /// <summary>The key at a position of the order (Found false past its end), or null when the order has moved on.</summary>
    internal (bool Found, RankOrder.Key Key)? RankKeyAt(long version, int position)
    {
        lock (_rankLock)
        {
            if (Volatile.Read(ref _rankCommitsApplied) != version) return null;
            return _rankOrder.At(position) is { } key ? (true, key) : (false, default);
        }
    }

    /// <summary>The 0-based position of a key in the order, or null when the order has moved on or lacks it.</summary>
    internal int? RankIndexOf(long version, RankOrder.Key key)
    {
        lock (_rankLock)
        {
            if (Volatile.Read(ref _rankCommitsApplied) != version) return null;
            var index = _rankOrder.IndexOf(key);
            return index >= 0 ? index : null;
        }
    }

    public Task<T> ReadAsync<T>(Func<IStoreReader, T> work, CancellationToken cancellationToken = default) =>
        ReadAsync(work, ReadKind.Snapshot, cancellationToken);

    public async Task<T> ReadAsync<T>(Func<IStoreReader, T> work, ReadKind kind, CancellationToken cancellationToken = default)
    {
        await _readerSlots.WaitAsync(cancellationToken).ConfigureAwait(false);
        StoreConnection? connection = null;
        try
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            connection = _idleReaders.TryTake(out var idle) ? idle : OpenReader();
            var scope = new SqliteStoreTransaction(connection, this,
                kind == ReadKind.Snapshot ? SqliteStoreTransaction.Scope.Snapshot : SqliteStoreTransaction.Scope.EachStatement);
            var result = work(scope);
            if (scope.SnapshotOpen) connection.Execute("ROLLBACK;"); // nothing to keep: ends the snapshot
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

    private StoreConnection OpenReader()
    {
        var connection = new SqliteConnection(_readerConnectionString);
        try
        {
            connection.Open();
            return new StoreConnection(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        lock (_queueGate)
        {
            if (_closing) return;
            _closing = true; // writes already queued still run
            Monitor.Pulse(_queueGate);
        }
        await _writerDone.Task.ConfigureAwait(false);
        _disposed = true;
        // Reads under way finish first: take every slot.
        for (var i = 0; i < MaxReaders; i++) await _readerSlots.WaitAsync().ConfigureAwait(false);
        while (_idleReaders.TryTake(out var reader)) reader.Dispose();
        _writer.Dispose();
        // Give the slots back: a later read then finds the store disposed instead of waiting for ever.
        _readerSlots.Release(MaxReaders);
    }

    /// <summary>A queued write: its work, and the answer that waits for its commit.</summary>
    private abstract class PendingWrite
    {
        public abstract bool Cancelled { get; }

        /// <summary>Runs the work; false when it threw (the failure is kept for the answer).</summary>
        public abstract bool Run(SqliteStoreTransaction scope);

        public abstract void Complete();
        public abstract void Fail(Exception e);
    }

    private sealed class PendingWrite<T>(Func<IStoreTransaction, T> work, CancellationToken cancellationToken) : PendingWrite
    {
        private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T _result = default!;
        private Exception? _failure;

        public Task<T> Task => _done.Task;

        public override bool Cancelled
        {
            get
            {
                if (!cancellationToken.IsCancellationRequested) return false;
                _done.TrySetCanceled(cancellationToken);
                return true;
            }
        }

        public override bool Run(SqliteStoreTransaction scope)
        {
            try
            {
                _result = work(scope);
                return true;
            }
            catch (Exception e)
            {
                _failure = e;
                return false;
            }
        }

        public override void Complete()
        {
            if (_failure is null) _done.TrySetResult(_result);
            else _done.TrySetException(_failure);
        }

        public override void Fail(Exception e) => _done.TrySetException(e);
    }
}
