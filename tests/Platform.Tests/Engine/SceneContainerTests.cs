/*
 * Checks that a scene can have its own dependency container, nested below the application's and
 * living as long as the scene. AppInstaller binds AppService for the application, while
 * SceneInstaller binds SceneService through a SceneContext object created when the scene loads.
 * The test loads the scene, steps frames, follows the injected service from the User component,
 * then unloads and checks that the service is disposed and no longer ticked.
 */
using Platform.Engine;
using Xunit;

namespace Platform.Tests.Engine;

public sealed class SceneContainerTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { Window = new HeadlessWindow(), Clock = new FakeClock(), Log = new EngineLog() });

    public void Dispose() => _host.Dispose();

    public sealed class AppService;

    /// <summary>A scene service that sees the application's services and ticks with the scene.</summary>
    public sealed class SceneService(AppService app) : ITickable, IDisposable
    {
        public AppService App { get; } = app;
        public int Ticks { get; private set; }
        public bool Disposed { get; private set; }
        public void Tick() => Ticks++;
        public void Dispose() => Disposed = true;
    }

    /// <summary>A component of the scene, injected from the scene's container.</summary>
    public sealed class User : Component
    {
        public SceneService? Service { get; private set; }
        /// <summary>
        /// The test never calls this itself, so Service stays null unless the scene's container
        /// injects the component.
        /// </summary>
        public void Construct(SceneService service) => Service = service;
    }

    private sealed class AppInstaller : Installer
    {
        public override void InstallBindings() => Container.Bind<AppService>().AsSingle();
    }

    private sealed class SceneInstaller : Installer
    {
        public override void InstallBindings() => Container.Bind<SceneService>().AsSingle().NonLazy();
    }

    [Fact]
    public void A_scene_context_gives_its_scene_a_container_below_the_application_s_that_ends_with_the_scene()
    {
        using var app = DiContainer.Build(_host, new AppInstaller());
        // The callback runs when the scene loads, by which time the application container holds
        // the AppService that SceneService needs.
        _host.Scenes.Register("Arena", scene =>
        {
            _host.CreateObject("context", scene).AddComponent<SceneContext>().Installers.Add(new SceneInstaller());
            _host.CreateObject("user", scene).AddComponent<User>();
        });
        _host.Scenes.LoadSceneAsync("Arena");
        _host.Step(3, 0.1);

        var user = _host.FindObjectOfType<User>()!;
        var service = Assert.IsType<SceneService>(user.Service);
        Assert.Same(app.Resolve<AppService>(), service.App);
        Assert.True(service.Ticks >= 1);
        // Lookup goes upwards only: the scene sees the application's services, but the application
        // does not see the scene's.
        Assert.Null(app.TryResolve<SceneService>());

        _host.Scenes.UnloadSceneAsync("Arena");
        _host.Step(2, 0.1);
        Assert.True(service.Disposed);
        // Counted after disposal, so a tick in either of the next two frames would change it.
        int ticks = service.Ticks;
        _host.Step(2, 0.1);
        Assert.Equal(ticks, service.Ticks);
    }
}
