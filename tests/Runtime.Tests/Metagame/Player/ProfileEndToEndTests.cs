using Korvo.Metagame;
using Korvo.Networking;
using Korvo.Utilities;
using Platform.Engine;
using Runtime.Tests.Networking;
using Shared;
using Xunit;

namespace Runtime.Tests.Metagame.Player;

/// <summary>The profile behind the real backend client, against the real server in-process.</summary>
public sealed class ProfileEndToEndTests : IAsyncLifetime, IDisposable
{
    private BackendHarness _b = null!;
    private GameHost _host = null!;
    private DiContainer _container = null!;
    private WebAPI _api = null!;
    private bool _disposed;
    private readonly ProfileTestLogger _log = new();

    public async Task InitializeAsync()
    {
        _b = await BackendHarness.StartAsync();
        _api = _b.NewClient();
        _host = new GameHost(new GameHostOptions { Clock = new FakeClock(), Log = new EngineLog(), AssetsRoot = Path.GetTempPath() });
        _container = DiContainer.Build(_host, new Bindings(_api, _log));
    }

    public async Task DisposeAsync()
    {
        Dispose();
        await _b.DisposeAsync();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _container.Dispose();
        _host.Dispose();
    }

    [Fact]
    public async Task Login_fills_the_profile_and_an_operation_updates_it_before_its_callback()
    {
        var profile = _container.Resolve<IPlayerProfile>();
        var events = new List<string>();
        profile.OnBoxerAdded += id => events.Add("boxer added");
        profile.OnProfileUpdated += _ => events.Add("profile");

        Assert.True((await _b.Run(_api, (a, done) => a.LoginWithGoogle(ClientHarness.NewCredential(), null, done))).Callback);

        await _b.OnMain(() =>
        {
            Assert.Equal(_api.PlayerId, profile.PlayerId);
            Assert.False(string.IsNullOrEmpty(profile.Name));
            Assert.NotEmpty(profile.BoxerProfiles);
            Assert.NotEmpty(profile.LootBoxes);
            var boxer = profile.BoxerProfiles[0];
            Assert.False(string.IsNullOrEmpty(boxer.BoxerId));
            Assert.False(string.IsNullOrEmpty(boxer.ModelId));
            Assert.True(boxer.Health > 0);
            Assert.Equal(events.Count(e => e == "boxer added"), profile.BoxerProfiles.Count);
            Assert.Equal("profile", events[^1]);
        });
        Assert.Empty(_log.Warnings);
        Assert.Empty(_log.Asserts);

        string? nameInCallback = null;
        Assert.True((await _b.Run<bool>(_api, (_, done) => profile.Rename("Rocco", success =>
        {
            nameInCallback = profile.Name;
            done(success);
        }))).Callback);
        Assert.Equal("Rocco", nameInCallback);
        Assert.Empty(_log.Warnings);
    }

    private sealed class Bindings(WebAPI api, ILogger log) : Installer
    {
        public override void InstallBindings()
        {
            Container.Bind(typeof(IWebAPI), typeof(IServerTimeProvider)).FromInstance(api);
            Container.Bind<ILogger>().FromInstance(log);
            Container.Install(new PlayerProfileInstaller());
        }
    }
}
