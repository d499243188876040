using Platform.Engine;

namespace Korvo.Networking.Auth;

/// <summary>
/// Binds the games sign-in service as the <see cref="IAuthService"/>, one for the whole run, made when the container is
/// built, and the system browser. Needs <see cref="IWebAPI"/>, the logger and the platform's games sign-in bound.
/// </summary>
public sealed class AuthInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<AndroidGPlayAuthService>().AsSingle().NonLazy();
        Container.Bind<ISystemBrowser>().To<EngineSystemBrowser>().AsSingle();
    }
}
