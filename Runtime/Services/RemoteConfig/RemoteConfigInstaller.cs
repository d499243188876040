using Platform.Engine;

namespace Korvo.RemoteConfig;

/// <summary>Binds the remote configuration as one instance under its interfaces.</summary>
public sealed class RemoteConfigInstaller : Installer
{
    public override void InstallBindings() => Container.BindInterfacesTo<RemoteConfigManager>().AsSingle();
}
