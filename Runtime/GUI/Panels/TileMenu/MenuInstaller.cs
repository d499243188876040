using Platform.Engine;

namespace Korvo.GUI;

/// <summary>Binds what the main menu's tiles share: the fight starter and the claim screen opener.</summary>
public sealed class MenuInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.Bind<MenuFightStarter>().AsSingle();
        Container.Bind<RewardsClaimOpener>().AsSingle();
    }
}
