using Platform.Engine;

namespace Korvo.Facebook;

/// <summary>Binds the social SDK start-up as one instance under its interfaces.</summary>
public sealed class FacebookInstaller : Installer
{
    public override void InstallBindings() => Container.BindInterfacesTo<FacebookManager>().AsSingle();
}
