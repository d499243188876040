namespace Pellmark.Server.Storage;

/// <summary>How the statements of one read relate to the commits they see.</summary>
public enum ReadKind
{
    /// <summary>Every statement of the work sees the same last commit.</summary>
    Snapshot,

    /// <summary>Each statement sees the last commit at its own start, without an explicit transaction: for works of one statement.</summary>
    EachStatement,
}

/// <summary>
/// The server's storage. Every request runs its work in exactly one transaction. Writes run one at a time, so
/// parallel requests and double taps of one player are serialised; read-only work runs beside them on a consistent
/// snapshot and never waits for a write. SQLite backs it today; another database can replace it by implementing
/// this interface, <see cref="IStoreReader"/> and <see cref="IStoreTransaction"/>.
/// </summary>
public interface IGameStore : IAsyncDisposable
{
    /// <summary>
    /// Runs <paramref name="work"/> as one write, all or nothing: it is kept when the work returns without calling
    /// <see cref="IStoreTransaction.Abandon"/>, and undone when it throws or abandons. The task completes only once
    /// the write is durable (or, for an undone one, once the writes it may have read are).
    /// </summary>
    Task<T> ExecuteAsync<T>(Func<IStoreTransaction, T> work, CancellationToken cancellationToken = default);

    /// <summary>
    /// Runs <paramref name="work"/> on read-only state of the last commit: a write under way is neither waited for
    /// nor seen.
    /// </summary>
    Task<T> ReadAsync<T>(Func<IStoreReader, T> work, ReadKind kind, CancellationToken cancellationToken = default);

    /// <summary>A read on one snapshot of the last commit.</summary>
    Task<T> ReadAsync<T>(Func<IStoreReader, T> work, CancellationToken cancellationToken = default) =>
        ReadAsync(work, ReadKind.Snapshot, cancellationToken);
}
