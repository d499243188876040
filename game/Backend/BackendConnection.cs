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

    /// <summary>Connects as the settings say; an address they cannot make is a <see cref="SettingsException"/>.</summary>
    public static BackendConnection Open(BackendSection backend, string dataFolder, EngineLog log)
    {
        if (NamedBackend(backend) is { } named)
        {
            log.Info($"Backend: {named.ApiBaseAddress}");
            return new BackendConnection(named, null, log);
        }
        var timeout = TimeSpan.FromSeconds(backend.RequestTimeoutSeconds);

        var embedded = EmbeddedServer.StartAsync(Path.Combine(dataFolder, "server")).GetAwaiter().GetResult();
        try
        {
            var address = embedded.BaseAddress;
            log.Info($"Backend: embedded local server at {address}");
            return new BackendConnection(new BackendSettings(address.Scheme, address.Host, address.Port, timeout), embedded, log);
        }
        catch
        {
            embedded.StopAsync().GetAwaiter().GetResult();
            throw;
        }
    }

    private static string WithoutParameter(ArgumentException e) =>
        e.ParamName is null ? e.Message : e.Message.Replace($" (Parameter '{e.ParamName}')", "", StringComparison.Ordinal);

    public void Dispose()
    {
        if (_embedded is null) return;
        _embedded.StopAsync().GetAwaiter().GetResult();
        _log.Info("Backend: embedded local server stopped");
    }
}
