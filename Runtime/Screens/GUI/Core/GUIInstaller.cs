using Platform.Engine;

namespace Korvo.GUI;

/// <summary>
/// Binds the interface's services, each to itself as a single instance created on first request: the menu manager's
/// reference, the in-fight tutorial, the first tutorial fight's starter and the short in-fight messages.
/// </summary>
public sealed class GUIInstaller : Installer
{
    public override void InstallBindings()
    {
        // The holder belongs to the host, so scene components and services see the same one.
        Container.Bind<ManagerRef>().FromMethod(c => ManagerRef.Of(c.Host)).AsSingle();
        Container.BindInterfacesAndSelfTo<IngameTutorialManager>().AsSingle();
        Container.BindInterfacesAndSelfTo<IngameTutorialFirstStart>().AsSingle();
        Container.Bind<IngameSmallMessageManager>().AsSingle();
        // The HUD lives in the interface's scene and the players in the arena's: it finds them there when the fight starts.
        Container.Optional<BasePvpGuiElement, Networking.ILocalPlayerProvider>();
        Container.Optional<BasePvpGuiElement, Networking.IRemotePlayerProvider>();
    }
}
