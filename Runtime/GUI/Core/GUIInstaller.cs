using Platform.Engine;

namespace Korvo.GUI;

/// <summary>Binds the interface's services, each to itself as a single instance created on first request.</summary>
public sealed class GUIInstaller : Installer
{
    public override void InstallBindings()
    {
        // The holder belongs to the host, so scene components and services see the same one.
        Container.Bind<ManagerRef>().FromMethod(c => ManagerRef.Of(c.Host)).AsSingle();
        Container.Bind<IngameSmallMessageManager>().AsSingle();
        // The in-fight tutorial's sequencer replaces this stand-in.
        Container.Bind<IIngameTutorialManager>().To<IngameTutorialManagerStandIn>().AsSingle();
    }
}
