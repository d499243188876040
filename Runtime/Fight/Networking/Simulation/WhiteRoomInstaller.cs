using Platform.Engine;

namespace Korvo.Networking;

/// <summary>
/// The arena scene's own bindings, made when the scene is built and gone with it: the player indices and the input
/// sender on new objects, the starter and the view updater taken from the scene, and the updater's parts: the entity
/// views and their factory, the match report and its popups, the flow's hand-offs.
/// </summary>
public sealed class WhiteRoomInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<PlayersProvider>().FromMethod(c => c.NewComponentOnNewObject<PlayersProvider>()).NonLazy();
        Container.Bind<Fight.HumanPlayerInputSender>().FromMethod(c => c.NewComponentOnNewObject<Fight.HumanPlayerInputSender>()).NonLazy();
        Container.Bind<SimStarter>().FromMethod(c => c.FindInScene<SimStarter>()).NonLazy();
        Container.BindInterfacesAndSelfTo<PvpGameUpdater>().FromMethod(c => c.FindInScene<PvpGameUpdater>()).NonLazy();
        Container.Bind<EntityViewCatalog>().AsSingle();
        Container.BindInterfacesTo<CatalogEntityViewFactory>().AsSingle();
        Container.Bind<EntityViews>().AsSingle();
        Container.Bind<MatchReportPopups>().AsSingle();
        Container.Bind<MatchReport>().AsSingle();
        Container.Bind<FightFlowHandOffs>().AsSingle();
    }
}
