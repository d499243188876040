using Platform.Engine;

namespace Korvo.Rendering;

/// <summary>
/// The fight's rendering module: camera references, listener holder, set-up, camera switching and shake, and the
/// camera's viewport for the interface.
/// </summary>
public sealed class RenderingInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.Bind<StateMachineRef>().AsSingle();
        Container.Bind<CamerasRefs>().AsSingle();
        Container.Bind<SimListenerRef>().AsSingle();
        Container.BindInterfacesTo<InitializationService>().AsSingle();
        Container.BindInterfacesTo<StateMachineFactory>().AsSingle();
        Container.BindInterfacesTo<SwitchCameraService>().AsSingle();
        Container.BindInterfacesTo<CameraShakeService>().AsSingle();
        Container.BindInterfacesAndSelfTo<CameraViewport>().AsSingle();
    }
}
