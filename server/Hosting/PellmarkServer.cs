using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Pellmark.Server.Api;
using Pellmark.Server.Players;
using Pellmark.Server.Rooms;
using Pellmark.Server.Security;
using Pellmark.Server.Storage.Sqlite;
using Shared;

namespace Pellmark.Server.Hosting;

/// <summary>
/// One running server: the REST backend under "/api/0.9.0/" over the data folder's database and key.
/// Start it with <see cref="StartAsync"/>, stop it with <see cref="StopAsync"/> or by disposing it.
/// </summary>
public sealed class PellmarkServer : IAsyncDisposable
{
    public const string ApiPath = "/api/0.9.0/";
    public const string EnvironmentPrefix = "PELLMARK_SERVER_";

    private readonly WebApplication _app;
    private readonly ServerRuntime _runtime;
    private readonly RoomServer _rooms;
    private int _stopped;

    /// <summary>The address the server listens on, with the port it really got, ending in "/".</summary>
    public Uri BaseAddress { get; }

    /// <summary><see cref="BaseAddress"/> followed by the API path: the base of every remote function.</summary>
    public Uri ApiAddress => new(BaseAddress, ApiPath.TrimStart('/'));

    /// <summary>Checks backend sessions for the room service running in the same process.</summary>
    public SessionVerifier Sessions { get; }

    /// <summary>The room server's UDP port (the address is <see cref="ServerOptions.RoomBindAddress"/>).</summary>
    public int RoomPort => _rooms.Port;

    internal ServerRuntime Runtime => _runtime;

    internal RoomServer Rooms => _rooms;

    /// <summary>The online matches the room server recorded.</summary>
    public MatchRecords Matches => _runtime.Matches;

    private PellmarkServer(WebApplication app, ServerRuntime runtime, RoomServer rooms, Uri baseAddress)
    {
        _app = app;
        _runtime = runtime;
        _rooms = rooms;
        BaseAddress = baseAddress;
        Sessions = new SessionVerifier(runtime);
    }

    /// <summary>
    /// Loads and checks the game data, opens the data folder and starts listening. Throws with a message
    /// naming the problem when the address, the seed, the key or the database is unusable.
    /// </summary>
    public static async Task<PellmarkServer> StartAsync(ServerOptions options, CancellationToken cancellationToken = default)
    {
        if (ListenAddress.Problem(options.Url) is { } addressProblem)
            throw new ArgumentException(addressProblem);
        // The limits may be set by variables with our prefix, like the host's other settings below.
        var settings = new ConfigurationBuilder().AddEnvironmentVariables(EnvironmentPrefix).Build();
        try
        {
            options = options with { Limits = options.Limits.With(settings) };
        }
        finally
        {
            (settings as IDisposable)?.Dispose();
        }

        if (!System.Net.IPAddress.TryParse(options.RoomBindAddress, out var roomAddress))
            throw new ArgumentException($"The room server's bind address \"{options.RoomBindAddress}\" is not an IP address.");
        // The game data and the database open on a worker while the web host is put together here.
        var opening = Task.Run(() => ServerRuntime.Open(options), cancellationToken);
        ServerRuntime? runtime = null;
        WebApplication? app = null;
        RoomServer? rooms = null;
        try
        {
            var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
            {
                Args = [],
                ContentRootPath = AppContext.BaseDirectory,
                EnvironmentName = Environments.Production,
            });
            // The embedding process's own settings (the game's appsettings.json sits in the same folder) must not
            // reconfigure the server; only variables with our prefix do, e.g. the HTTPS certificate of a standalone
            // server: PELLMARK_SERVER_Kestrel__Certificates__Default__Path.
            builder.Configuration.Sources.Clear();
            builder.Configuration.AddEnvironmentVariables(EnvironmentPrefix);
            builder.Logging.ClearProviders();
            builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
            builder.Logging.SetMinimumLevel(LogLevel.Warning);
            builder.WebHost.UseUrls(options.Url);
            builder.WebHost.ConfigureKestrel(k =>
            {
                k.AddServerHeader = false;
                k.Limits.MaxRequestBodySize = options.MaxRequestBodyBytes;
                k.Limits.MaxRequestHeadersTotalSize = 32 * 1024;
            });

            // Read per request only, by which time the runtime is open.
            SignInLimit.Add(builder.Services, () => runtime!);

            app = builder.Build();
            runtime = await opening.ConfigureAwait(false);
            if (options.WarmUpSignIn) _ = Task.Run(() => WarmUpRecords(runtime.Seed), CancellationToken.None);
            RemoteFunctions.Map(app, runtime); // with the rate limiter, after its exact-path check
            await app.StartAsync(cancellationToken).ConfigureAwait(false);
            rooms = RoomServer.Start(new BackendRoomAuthenticator(runtime), runtime.Matches, Guid.NewGuid().ToString("N"), roomAddress, options.RoomPort, options.RoomRegions);

            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!
                .Addresses.First();
            return new PellmarkServer(app, runtime, rooms, new Uri(address.TrimEnd('/') + "/"));
        }
        catch
        {
            rooms?.Dispose();
            if (app is not null) await app.DisposeAsync().ConfigureAwait(false);
            // A failure here may come before the worker is done: what it opened is closed all the same.
            runtime ??= await OpenedOrNone(opening).ConfigureAwait(false);
            if (runtime is not null) await runtime.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    private static async Task<ServerRuntime?> OpenedOrNone(Task<ServerRuntime> opening)
    {
        try
        {
            return await opening.ConfigureAwait(false);
        }
        catch (Exception)
        {
            return null; // its own failure is not the one reported
        }
    }

    /// <summary>
    /// Runs the sign-in's record handling once on a made-up account that is never stored: the player and boxer
    /// documents are written and read back, and the sign-in answer is written and read as the game reads it. The first
    /// real sign-in then does not also pay for preparing the serialiser for these records (tens of milliseconds). Safe
    /// to call beside requests; touches no stored data.
    /// </summary>
    public void WarmUpRecords() => WarmUpRecords(_runtime.Seed);

    private static void WarmUpRecords(Seed.GameSeed seed)
    {
        var (player, boxer) = NewAccount.Create(seed);
        var storedPlayer = StateDocuments.ReadPlayer(StateDocuments.Write(player));
        var storedBoxer = StateDocuments.ReadBoxer(StateDocuments.Write(boxer));
        var answer = new PlayerAuthResult { PlayerId = "warm-up", PlayerData = PlayerDataBuilder.Full(storedPlayer, [("warm-up", storedBoxer)]) };
        _ = WireJson.Parse<PlayerAuthResult>(Encoding.UTF8.GetString(WireJson.SerializeToUtf8Bytes(answer)));
    }

    /// <summary>Completes when the host is asked to stop (Ctrl+C, SIGTERM or <see cref="StopAsync"/>).</summary>
    public Task WaitForShutdownAsync(CancellationToken cancellationToken = default) =>
        _app.WaitForShutdownAsync(cancellationToken);

    /// <summary>Stops listening, lets running requests finish and closes the database.</summary>
    public async Task StopAsync()
    {
        if (Interlocked.Exchange(ref _stopped, 1) == 1) return;
        _rooms.Dispose();
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
        await _runtime.DisposeAsync().ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);
}
