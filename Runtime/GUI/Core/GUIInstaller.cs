using Platform.Engine;

namespace Korvo.GUI;

/// <summary>
/// Binds the interface's services, each to itself as a single instance created on first request. The fight tutorial
/// and message services join here once the fight presentation module provides them.
/// </summary>
public sealed class GUIInstaller : Installer
{
    public override void InstallBindings()
    {
        // The holder belongs to the host, so scene components and services see the same one.
        Container.Bind<ManagerRef>().FromMethod(c => ManagerRef.Of(c.Host)).AsSingle();
    }
}
