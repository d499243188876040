using System.Globalization;
using Korvo.Networking;
using Pellmark.Server.Hosting;
using Platform.Engine;

namespace Pellmark.Game;

/// <summary>
/// Where the game's backend is: the host named by the settings, or, when none is named, the local server
/// started in this process on a free loopback port and stopped with the game.
/// </summary>
public sealed class BackendConnection : IDisposable
{
    public const string HOST_KEY = "Backend.Host";
    public const string SCHEME_KEY = "Backend.Scheme";
    public const string PORT_KEY = "Backend.Port";
    public const string TIMEOUT_KEY = "Backend.RequestTimeoutSeconds";

    private readonly PellmarkServer? _embedded;
    private readonly EngineLog _log;

    private BackendConnection(BackendSettings settings, PellmarkServer? embedded, EngineLog log)
    {
        Settings = settings;
        _embedded = embedded;
        _log = log;
    }

    /// <summary>The backend's address and request time-out.</summary>
    public BackendSettings Settings { get; }

    /// <summary>True when the game runs the local server itself.</summary>
    public bool IsEmbedded => _embedded is not null;

    public static BackendConnection Open(GameSettings settings, string dataFolder, EngineLog log)
    {
        PellmarkServer? embedded = null;
        if (string.IsNullOrWhiteSpace(settings.Get(HOST_KEY)))
        {
            embedded = EmbeddedServer.StartAsync(Path.Combine(dataFolder, "server")).GetAwaiter().GetResult();
            var address = embedded.BaseAddress;
            settings.Set(SCHEME_KEY, address.Scheme);
            settings.Set(HOST_KEY, address.Host);
            settings.Set(PORT_KEY, address.Port.ToString(CultureInfo.InvariantCulture));
            log.Info($"Backend: embedded local server at {address}");
        }
        try
        {
            var scheme = settings.Get(SCHEME_KEY, "https");
            var port = settings.GetInt(PORT_KEY, scheme == Uri.UriSchemeHttp ? 80 : 443);
            var timeout = TimeSpan.FromSeconds(settings.GetInt(TIMEOUT_KEY, (int)BackendSettings.DefaultRequestTimeout.TotalSeconds));
            var backend = new BackendSettings(scheme, settings.Get(HOST_KEY)!, port, timeout);
            if (embedded is null) log.Info($"Backend: {backend.ApiBaseAddress}");
            return new BackendConnection(backend, embedded, log);
        }
        catch
        {
            embedded?.StopAsync().GetAwaiter().GetResult();
            throw;
        }
    }

    public void Dispose()
    {
        if (_embedded is null) return;
        _embedded.StopAsync().GetAwaiter().GetResult();
        _log.Info("Backend: embedded local server stopped");
    }
}
