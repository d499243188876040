using Korvo.Singular;
using Korvo.UMP;
using Platform.Engine;

namespace Korvo.Analytics;

/// <summary>
/// Binds the analytics gate, the attribution bridge and the consent bridge, each one instance under its interfaces,
/// and the menu and loading event builders, each one instance of its own type.
/// </summary>
public sealed class AnalyticsInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesTo<AnalyticsManager>().AsSingle();
        Container.BindInterfacesTo<SingularMAA>().AsSingle();
        Container.BindInterfacesTo<GoogleUMP>().AsSingle();
        Container.Bind<MenuAnalytics>().AsSingle();
        Container.Bind<LoadingGameTimeService>().AsSingle();
    }
}
