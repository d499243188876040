namespace Pellmark.Server.Storage;

/// <summary>
/// The server's storage. Every request runs its work in exactly one transaction, so parallel requests
/// and double taps of one player are serialised. SQLite backs it today; another database can replace it
/// by implementing this interface and <see cref="IStoreTransaction"/>.
/// </summary>
public interface IGameStore : IAsyncDisposable
{
    /// <summary>
    /// Runs <paramref name="work"/> inside one write transaction. The transaction commits when the work
    /// returns without calling <see cref="IStoreTransaction.Abandon"/>, and rolls back when it throws or abandons.
    /// </summary>
    Task<T> ExecuteAsync<T>(Func<IStoreTransaction, T> work, CancellationToken cancellationToken = default);
}
