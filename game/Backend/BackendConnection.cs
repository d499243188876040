using System.Net;
using System.Net.Sockets;
using Korvo.Networking;
using Pellmark.Server.Hosting;
using Platform.Engine;
using Platform.Rooms;
using Shared;

namespace Pellmark.Game;

/// <summary>
/// Where the game's backend is: the host named by the settings, or, when none is named, the local server
/// started in this process on a free loopback port and stopped with the game.
/// </summary>
public sealed class BackendConnection : IDisposable
{
    private readonly Task<PellmarkServer>? _embedded;
    private readonly EngineLog _log;

    private BackendConnection(BackendSettings settings, RoomAppSettings rooms, Task<PellmarkServer>? embedded, EngineLog log)
    {
        Settings = settings;
        Rooms = rooms;
        _embedded = embedded;
        _log = log;
    }

    /// <summary>The backend's address and request time-out.</summary>
    public BackendSettings Settings { get; }

    /// <summary>Where the room service is: the standalone server's host (its port number over UDP unless set), or the local server's free port.</summary>
    public RoomAppSettings Rooms { get; }

    /// <summary>True when the game runs the local server itself.</summary>
    public bool IsEmbedded => _embedded is not null;

    /// <summary>Completes when the backend can take requests: at once for a named host, once the local server listens otherwise.</summary>
    public Task Ready => _embedded ?? Task.CompletedTask;

    /// <summary>
    /// The named backend's address, or null when none is named (the local server is started then). Settings that make
    /// no address the game may use are a <see cref="SettingsException"/>.
    /// </summary>
    public static BackendSettings? NamedBackend(BackendSection backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (string.IsNullOrWhiteSpace(backend.Host)) return null;
        var port = backend.Port ?? (backend.Scheme == Uri.UriSchemeHttp ? 80 : 443);
        try
        {
            return new BackendSettings(backend.Scheme, backend.Host, port, TimeSpan.FromSeconds(backend.RequestTimeoutSeconds));
        }
        catch (ArgumentException e)
        {
            throw new SettingsException($"The Backend settings do not make an address the game may use: {WithoutParameter(e)}", e);
        }
    }

    /// <summary>
    /// Connects as the settings say; an address they cannot make is a <see cref="SettingsException"/>. The local
    /// server starts on a thread of its own on a free loopback port chosen here, so the first frames need not wait.
    /// </summary>
    public static BackendConnection Open(BackendSection backend, string dataFolder, EngineLog log)
    {
        if (NamedBackend(backend) is { } named)
        {
            var rooms = new RoomAppSettings { Server = named.ApiBaseAddress.Host, Port = backend.RoomPort ?? named.ApiBaseAddress.Port };
            log.Info($"Backend: {named.ApiBaseAddress}, rooms on udp://{rooms.Server}:{rooms.Port}");
            return new BackendConnection(named, rooms, null, log);
        }
        var timeout = TimeSpan.FromSeconds(backend.RequestTimeoutSeconds);
        int port = FreeLoopbackPort();
        int roomPort = FreeLoopbackPort(SocketType.Dgram, ProtocolType.Udp);
        var settings = new BackendSettings(Uri.UriSchemeHttp, "127.0.0.1", port, timeout);
        var options = new ServerOptions { DataDir = Path.Combine(dataFolder, "server"), Url = $"http://127.0.0.1:{port}", RoomPort = roomPort, WarmUpSignIn = true };
        var started = Task.Run(async () =>
        {
            try
            {
                var server = await PellmarkServer.StartAsync(options).ConfigureAwait(false);
                log.Info($"Backend: embedded local server at {server.BaseAddress}");
                _ = WarmUpAsync(server); // beside the game's own first requests, never before them
                return server;
            }
            catch (Exception e)
            {
                log.Error($"Backend: the embedded local server did not start: {e.Message}");
                throw;
            }
        });
        return new BackendConnection(settings, new RoomAppSettings { Server = "127.0.0.1", Port = roomPort }, started, log);
    }

    /// <summary>
    /// Prepares what the game's first requests go through while the loading screen comes up: the server's request path (one
    /// request for the game data, read as the game reads it; the sign-in's records were prepared while the server
    /// started). The sign-in then does not also pay for their first run. Its outcome does not matter.
    /// </summary>
    private static async Task WarmUpAsync(PellmarkServer server)
    {
        try
        {
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
            var text = await http.GetStringAsync(new Uri(server.ApiAddress, "gamedata/all")).ConfigureAwait(false);
            _ = WireJson.Parse<DataOperationResult>(text);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or WireFormatException) { }
    }

    private static int FreeLoopbackPort(SocketType type = SocketType.Stream, ProtocolType protocol = ProtocolType.Tcp)
    {
        using var probe = new Socket(AddressFamily.InterNetwork, type, protocol);
        probe.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.LocalEndPoint!).Port;
    }

    private static string WithoutParameter(ArgumentException e) =>
        e.ParamName is null ? e.Message : e.Message.Replace($" (Parameter '{e.ParamName}')", "", StringComparison.Ordinal);

    public void Dispose()
    {
        if (_embedded is null) return;
        try
        {
            var server = _embedded.GetAwaiter().GetResult();
            server.StopAsync().GetAwaiter().GetResult();
            _log.Info("Backend: embedded local server stopped");
        }
        catch (Exception e) when (_embedded.IsFaulted)
        {
            _ = e; // reported when the start failed
        }
    }
}
