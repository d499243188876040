using Korvo.Networking;
using Platform.Engine;
using Xunit;

namespace Runtime.Tests.Networking;

/// <summary>
/// Tests over a container that holds the real backend client, against the real server in-process. Each test class
/// names the installers; the server, the host and the container are made before each test and disposed after it.
/// </summary>
public abstract class BackendContainerTests : IAsyncLifetime, IDisposable
{
    private bool _disposed;

    private protected BackendHarness Backend { get; private set; } = null!;

    private protected WebAPI Api { get; private set; } = null!;

    private protected GameHost Host { get; private set; } = null!;

    private protected DiContainer Container { get; private set; } = null!;

    /// <summary>The container's installers, made before the host.</summary>
    private protected abstract Installer[] Installers(WebAPI api);

    /// <summary>Disposes what the test class made itself, after the container and the host.</summary>
    private protected virtual void DisposeOwn()
    {
    }

    public async Task InitializeAsync()
    {
        Backend = await BackendHarness.StartAsync();
        Api = Backend.NewClient();
        var installers = Installers(Api);
        Host = new GameHost(new GameHostOptions { Clock = new FakeClock(), Log = new EngineLog(), AssetsRoot = Path.GetTempPath() });
        Container = DiContainer.BuildPartial(Host, installers);
    }

    public async Task DisposeAsync()
    {
        Dispose();
        await Backend.DisposeAsync();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Container.Dispose();
        Host.Dispose();
        DisposeOwn();
        GC.SuppressFinalize(this);
    }
}
