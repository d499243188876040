namespace Pellmark.Server.Storage;

/// <summary>
/// The server's storage. Every request runs its work in exactly one transaction. Write transactions are taken
/// one at a time, so parallel requests and double taps of one player are serialised; read-only work runs beside
/// them on a consistent snapshot and never waits for a write. SQLite backs it today; another database can
/// replace it by implementing this interface, <see cref="IStoreReader"/> and <see cref="IStoreTransaction"/>.
/// </summary>
public interface IGameStore : IAsyncDisposable
{
    /// <summary>
    /// Runs <paramref name="work"/> inside one write transaction. The transaction commits when the work
    /// returns without calling <see cref="IStoreTransaction.Abandon"/>, and rolls back when it throws or abandons.
    /// </summary>
    Task<T> ExecuteAsync<T>(Func<IStoreTransaction, T> work, CancellationToken cancellationToken = default);

    /// <summary>
    /// Runs <paramref name="work"/> on a read-only snapshot of the last committed state: a write under way is
    /// neither waited for nor seen.
    /// </summary>
    Task<T> ReadAsync<T>(Func<IStoreReader, T> work, CancellationToken cancellationToken = default);
}
