using Pellmark.Server.Security;
using Pellmark.Server.Seed;
using Pellmark.Server.Storage;
using Pellmark.Server.Storage.Sqlite;
using Shared;

namespace Pellmark.Server.Hosting;

/// <summary>What the remote functions share: game data, storage, the session tokens, the clock and the limits.</summary>
public sealed class ServerRuntime : IAsyncDisposable
{
    public required ServerOptions Options { get; init; }
    public required GameSeed Seed { get; init; }
    public required IGameStore Store { get; init; }
    public required SessionTokens Tokens { get; init; }
    /// <summary>The whole "gamedata/all" answer, serialised once: the game data does not change while running.</summary>
    public required byte[] AllDataAnswer { get; init; }
    public required RequestLimiters Limiters { get; init; }
    /// <summary>The boxers' answers of "gamedata/boxerdata", kept by the stored row they were made from.</summary>
    internal Api.BoxerAnswers BoxerAnswers { get; } = new();
    public IServerClock Clock => Options.Clock;

    /// <summary>
    /// Loads and checks the seed first (a bad seed touches nothing), then opens the data folder: creates it,
    /// reads or makes the server key, opens and migrates the database.
    /// </summary>
    public static ServerRuntime Open(ServerOptions options)
    {
        var seed = SeedLoader.Load(options.SeedPath ?? SeedLoader.DefaultPath());
        Directory.CreateDirectory(options.DataDir);
        var key = ServerKey.LoadOrCreate(options.DataDir);
        var store = SqliteGameStore.Open(Path.Combine(options.DataDir, ServerOptions.DatabaseFileName));
        return new ServerRuntime
        {
            Options = options,
            Seed = seed,
            Store = store,
            Tokens = new SessionTokens(key),
            AllDataAnswer = WireJson.SerializeToUtf8Bytes(new DataOperationResult { ResultCode = BaseResult.RC_OK, Datasets = seed.Datasets }),
            Limiters = new RequestLimiters(options.Limits),
        };
    }

    public async ValueTask DisposeAsync()
    {
        await Limiters.DisposeAsync().ConfigureAwait(false);
        await Store.DisposeAsync().ConfigureAwait(false);
    }
}
