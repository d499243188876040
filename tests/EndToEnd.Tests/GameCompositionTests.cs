using System.Reflection;
using Korvo.App;
using Korvo.Networking;
using Korvo.Utilities;
using Pellmark.Game;
using Platform.Engine;
using Scenes;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>
/// The game's own installers and scenes, built on a headless host as the executable builds them: every binding can be
/// made and every scene's objects find what they need, or the test names the missing type and who needs it.
/// </summary>
public sealed class GameCompositionTests : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("pellmark-composition-");
    private readonly MemoryLogSink _sink = new();
    private readonly GameHost _host;

    public GameCompositionTests()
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

    private DiContainer BuildGame(bool development)
    {
        var settings = GameSettings.Load(null, new Dictionary<string, string?>(), []);
        var run = new ClientRunSettings(new BackendSettings("http", "127.0.0.1", 9), _data.FullName, new LoggerSettings(development));
        var container = ClientComposition.Build(_host, run, new GameInstaller(settings));
        foreach (var arena in SceneCatalog.FightArenas(container.Resolve<SimSessionFactory>)) _host.Scenes.Register(arena);
        return container;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_binding_and_every_scene_of_the_game_finds_what_it_needs(bool development)
    {
        SceneCatalog.RegisterAll(_host.Scenes, development, startApplication: false);
        using var container = BuildGame(development);

        var failures = new List<string>();
        foreach (var contract in container.BoundContracts)
        {
            try { _ = container.Resolve(contract); }
            catch (Exception e) when (e.GetBaseException() is MissingBindingException missing) { failures.Add($"{contract.Name}: {missing.Message}"); }
            catch (InvalidOperationException) { } // a service that refuses before sign-in; made later in the game
        }
        // The machines' states are made when a machine starts, by the application's container.
        foreach (var state in typeof(ClientComposition).Assembly.GetTypes().Where(t => typeof(Quorrin.StateMachine.IBaseState).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface))
            failures.AddRange(container.FindMissing(state).Select(m => $"state {state.FullName}: {m}"));

        // The interface's scenes first: their templates are made through the application's container.
        var checkedTemplates = new HashSet<string>();
        var containers = new List<DiContainer> { container };
        foreach (var name in _host.Scenes.RegisteredNames.OrderBy(n => n.StartsWith("GUI", StringComparison.Ordinal) ? 0 : 1).ToList())
        {
            var load = _host.Scenes.LoadSceneAsync(name);
            _host.Step(2, 1f / 60);
            Assert.True(load.IsDone, $"scene '{name}' did not load");
            if (load.Task.Exception?.GetBaseException() is MissingBindingException e) failures.Add($"scene '{name}': {e.Message}");
            var scene = _host.Scenes.GetSceneByName(name);
            var maker = scene?.GetRootObjects().Select(r => r.GetComponentInChildren<SceneContext>(includeInactive: true)).FirstOrDefault(c => c is not null)?.Container ?? container;
            containers.Add(maker);
            foreach (var path in _host.Resources.TemplatePaths.Where(checkedTemplates.Add).ToList())
                failures.AddRange(maker.FindMissing(_host.Resources.LoadRequired<SceneObject>(path)).Select(m => $"template '{path}': {m}"));
        }
        // Whatever else is made at run time (menu boxers, roadmap cards, the session-loss exit, ...) finds its
        // bindings in the application's container or in an arena's.
        var madeLater = typeof(ClientComposition).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && !t.IsInterface && !t.ContainsGenericParameters && t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Any(m => m.Name == "Construct"))
            .Append(typeof(SessionLossExit));
        foreach (var type in madeLater)
            if (containers.Select(c => c.FindMissing(type)).MinBy(m => m.Count) is { Count: > 0 } least)
                failures.AddRange(least.Select(m => $"made later, {type.FullName}: {m}"));
        Assert.True(failures.Count == 0, "missing bindings:\n" + string.Join('\n', failures));
    }
}
