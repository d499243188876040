using Korvo.Utilities;
using Platform.Engine;

namespace Korvo.Networking;

/// <summary>
/// Binds the backend client, one for the whole run, to <see cref="IWebAPI"/> and <see cref="IServerTimeProvider"/>,
/// created when the container is built. Needs <see cref="BackendHttpClient"/>, <see cref="BackendSettings"/> and the
/// logger bound; the fight set-up's boxer and the build kind are taken when they are bound.
/// </summary>
public sealed class WebAPIInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.Bind(typeof(IWebAPI), typeof(IServerTimeProvider))
            .FromMethod(c => new WebAPI(
                c.Resolve<BackendHttpClient>(),
                c.Resolve<BackendSettings>(),
                c.Resolve<ILogger>(),
                c.TryResolve<IPlayerBoxerIdProvider>(),
                ClientBuildInfo.Current(c.TryResolve<LoggerSettings>()?.IsDevelopmentBuild ?? true)))
            .NonLazy();
    }
}
