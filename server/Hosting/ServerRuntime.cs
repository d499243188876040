using Pellmark.Server.Security;
using Pellmark.Server.Storage;
using Pellmark.Server.Storage.Sqlite;

namespace Pellmark.Server.Hosting;

/// <summary>What the remote functions share: storage, the session tokens, the clock and the limits.</summary>
public sealed class ServerRuntime : IAsyncDisposable
{
    public required ServerOptions Options { get; init; }
    public required IGameStore Store { get; init; }
    public required SessionTokens Tokens { get; init; }
    public IServerClock Clock => Options.Clock;

    /// <summary>Opens the data folder: creates it, reads or makes the server key, opens and migrates the database.</summary>
    public static ServerRuntime Open(ServerOptions options)
    {
        Directory.CreateDirectory(options.DataDir);
        var key = ServerKey.LoadOrCreate(options.DataDir);
        var store = SqliteGameStore.Open(Path.Combine(options.DataDir, ServerOptions.DatabaseFileName));
        return new ServerRuntime { Options = options, Store = store, Tokens = new SessionTokens(key) };
    }

    public ValueTask DisposeAsync() => Store.DisposeAsync();
}
