using Platform.Engine;

namespace Korvo.GUI;

/// <summary>Binds the interface's services, each to itself as a single instance created on first request.</summary>
public sealed class GUIInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.Bind<ManagerRef>().AsSingle();
        Container.Bind<IngameSmallMessageManager>().AsSingle();
    }
}
