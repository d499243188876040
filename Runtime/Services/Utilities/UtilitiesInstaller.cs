using Platform.Engine;

namespace Korvo.Utilities;

/// <summary>
/// Binds the application-wide small services, each one instance for the whole run, to all its interfaces, created on
/// first request. The tick service is also bound to the container's tick contracts, so the container makes it when
/// it starts ticking.
/// </summary>
public sealed class UtilitiesInstaller : Installer
{
    private readonly LoggerSettings _loggerSettings;

    /// <summary>Without settings the logger is that of a development build.</summary>
    public UtilitiesInstaller(LoggerSettings? loggerSettings = null) => _loggerSettings = loggerSettings ?? new LoggerSettings();

    public override void InstallBindings()
    {
        Container.Bind<LoggerSettings>().FromInstance(_loggerSettings);
        Container.BindInterfacesTo<CoroutineRunner>().AsSingle();
        Container.BindInterfacesTo<Logger>().AsSingle();
        Container.BindInterfacesTo<ResourcesLoader>().AsSingle();
        Container.BindInterfacesTo<WorldObjectsCollector>().AsSingle();
        Container.BindInterfacesTo<SceneLoader>().AsSingle();
        Container.BindInterfacesTo<DestroyService>().AsSingle();
        Container.BindInterfacesTo<BetweenScenesMover>().AsSingle();
        Container.BindInterfacesTo<CursorService>().AsSingle();
        Container.BindInterfacesTo<RandomService>().AsSingle();
        Container.BindInterfacesTo<TickService>().AsSingle();
        Container.BindInterfacesTo<UiTweenTracker>().AsSingle();
        Container.BindInterfacesTo<VfxTweenTracker>().AsSingle();
        Container.BindInterfacesTo<Metagame.CareerService>().AsSingle();
        Container.BindInterfacesTo<Metagame.TutorialEventService>().AsSingle();
        Container.BindInterfacesTo<GUI.GymService>().AsSingle();
    }
}
