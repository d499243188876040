/*
 * Binds Factory as a single shared instance behind its interface, IFactory.
 */
using Platform.Engine;

namespace Korvo.Boxers;

public sealed class BoxersInstaller : Installer
{
    public override void InstallBindings() => Container.BindInterfacesTo<Factory>().AsSingle();
}
