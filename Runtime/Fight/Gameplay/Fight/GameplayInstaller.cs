using Platform.Engine;

namespace Korvo.Fight;

/// <summary>
/// The fight module, application-wide so the flow outlives every arena: the flow's holder and factory, the boxer
/// views' holder, the bout observer, the fight's analytics, the bound input service, the next fight's set-up, the
/// fight's rendering and the boxer factory.
/// </summary>
public sealed class GameplayInstaller : Installer
{
    private readonly FightDebugSettings _debug;

    public GameplayInstaller(FightDebugSettings? debug = null) => _debug = debug ?? new FightDebugSettings();

    public override void InstallBindings()
    {
        Container.Bind<FightDebugSettings>().FromInstance(_debug);
        Container.Bind<StateMachineRef>().AsSingle();
        Container.Bind<BoxersRefs>().AsSingle();
        Container.BindInterfacesTo<Utilities.SimObserver>().AsSingle();
        Container.Bind<Analytics.FightAnalytics>().AsSingle();
        Container.BindInterfacesTo<StateMachineFactory>().AsSingle();
        // The whole client binds the simulation's warm-up, which a fight against the computer waits for.
        Container.Optional<States.SimStart, Networking.FightWarmUpStarter>();
        Container.BindInterfacesAndSelfTo<TouchInputService>().AsSingle();
        Container.BindInterfacesAndSelfTo<PvpInitData>().AsSingle();
        Container.Bind<SoloFightStarter>().AsSingle();
        Container.BindInterfacesTo<EngineTouchSource>().AsSingle();
        Container.Install(new Rendering.RenderingInstaller());
        Container.Install(new Boxers.BoxersInstaller());
    }
}
