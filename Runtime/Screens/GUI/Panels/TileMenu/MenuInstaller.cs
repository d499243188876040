using Platform.Engine;

namespace Korvo.GUI;

/// <summary>Binds what the main menu's tiles share: the fight starter, the claim screen opener and the debug pages' console switch.</summary>
public sealed class MenuInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.Bind<MenuFightStarter>().AsSingle();
        Container.Bind<RewardsClaimOpener>().AsSingle();
        Container.Bind<App.DebugConsoleSwitch>()
            .FromMethod(c => new App.DebugConsoleSwitch(c.Resolve<ISaveStore>(), c.TryResolve<Platform.Sdk.IDebugConsole>())).AsSingle();
    }
}
