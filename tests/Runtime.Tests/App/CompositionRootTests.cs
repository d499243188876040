using Korvo.App;
using Korvo.Metagame;
using Korvo.Networking;
using Korvo.Utilities;
using Microsoft.Extensions.DependencyInjection;
using Platform.Engine;
using Runtime.Tests.Gym;
using Runtime.Tests.Metagame;
using Xunit;

namespace Runtime.Tests.App;

/// <summary>The game's own installer list, built whole on a headless host, with fakes swapped in where a test needs them.</summary>
public sealed class CompositionRootTests : IDisposable
{
    /// <summary>
    /// Services nothing binds yet. What needs them cannot be made until a later change binds them; that change then
    /// takes the name off this list (the test fails while a bound name is still on it).
    /// </summary>
    private static readonly string[] KnownGaps = [];

    /// <summary>Services made only once a signed-in player's data is there, each refusing earlier with its own message.</summary>
    private static readonly Dictionary<string, string> AfterSignIn = new()
    {
        ["IGymService"] = "The gym needs a boxer in the player profile",
    };

    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("pellmark-root-");
    private readonly MemoryLogSink _sink = new();
    private readonly GameHost _host;

    public CompositionRootTests()
    {
        var log = new EngineLog();
        log.AddSink(_sink);
        _host = new GameHost(new GameHostOptions { Window = new HeadlessWindow(), Clock = new FakeClock(), Log = log });
    }

    public void Dispose()
    {
        _host.Dispose();
        _data.Delete(recursive: true);
    }

    private ClientRunSettings Run(bool development = false) =>
        new(new BackendSettings("http", "127.0.0.1", 9), _data.FullName, new LoggerSettings(development));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_run_s_build_kind_reaches_the_services_that_log_for_developers(bool development)
    {
        using var container = ClientComposition.Build(_host, Run(development));
        container.Resolve<Korvo.Networking.Auth.IAuthService>().Authenticate();
        Assert.Equal(development, container.Resolve<Platform.Sdk.IGamesSignIn>().DebugLogEnabled);
        Assert.Equal(development, container.Resolve<LoggerSettings>().IsDevelopmentBuild);
    }

    [Fact]
    public void The_whole_container_makes_every_binding_it_declares_except_those_waiting_for_a_known_gap()
    {
        using var container = ClientComposition.Build(_host, Run());
        Assert.NotEmpty(container.BoundContracts);

        var failures = new List<string>();
        foreach (var contract in container.BoundContracts)
        {
            try { _ = container.Services.GetServices(contract).ToList(); }
            catch (Exception e) when (e is InvalidOperationException or NullReferenceException)
            {
                var message = e.GetBaseException().Message;
                if (KnownGaps.Any(gap => message.Contains(gap, StringComparison.Ordinal))) continue;
                if (AfterSignIn.TryGetValue(contract.Name, out var expected) && message.StartsWith(expected, StringComparison.Ordinal)) continue;
                failures.Add($"{contract.Name}: {message}");
            }
        }
        Assert.True(failures.Count == 0, "bindings that cannot be made:\n" + string.Join('\n', failures));

        var bound = container.BoundContracts.SelectMany(c => new[] { c.Name, c.FullName! }).ToHashSet();
        Assert.All(KnownGaps, gap => Assert.False(bound.Contains(gap), $"{gap} is bound now: take it off the known gaps."));
        _host.Step(3, 1f / 60); // the services made tick and start without a complaint
        Assert.Empty(_sink.Of(LogLevel.Error));
    }

    [Fact]
    public void A_later_installer_replaces_a_binding_and_the_real_graph_takes_the_fake()
    {
        var api = new FakeWebAPI();
        using var container = ClientComposition.Build(_host, Run(), new Fakes(api));

        Assert.Same(api, container.Resolve<IWebAPI>());
        Assert.Equal(1, api.DatasetsSubscribers); // the game-data database, made at build, listens to the fake
        Assert.DoesNotContain(container.CreatedInstances, o => o is WebAPI); // the replaced client was never made
    }

    private sealed class Fakes(FakeWebAPI api) : Installer
    {
        public override void InstallBindings()
        {
            Container.Rebind<IWebAPI>().FromInstance(api);
            Container.Rebind<IServerTimeProvider>().FromInstance(new SettableServerTime());
        }
    }
}
