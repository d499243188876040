using Platform.Engine;

namespace Korvo.Networking;

/// <summary>The fight session's application-wide services: the session's callbacks, its factory and its end.</summary>
public sealed class NetworkingInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<SimHub>().AsSingle();
        Container.Bind<OnlineFightStatistics>().AsSingle();
        Container.Bind<SimSessionFactory>().AsSingle();
        Container.BindInterfacesTo<QuitSessionService>().AsSingle();
        Container.Bind<FightSessionLoss>().AsSingle();
    }
}

/// <summary>The holder through which the arena's view updater is found by the client's services.</summary>
public sealed class PvpGameUpdaterRefInstaller : Installer
{
    public override void InstallBindings() => Container.Bind<PvpGameUpdaterRef>().AsSingle();
}

/// <summary>
/// The room service: its client (made and disposed by the container), the connection, the lobby and the game room,
/// each made when the container is built so that the client's network pump is ticked from the start.
/// </summary>
public sealed class RoomServiceInstaller(Platform.Rooms.RoomAppSettings settings) : Installer
{
    public override void InstallBindings()
    {
        Container.Bind<Platform.Rooms.RoomAppSettings>().FromInstance(settings);
        Container.Bind<Platform.Rooms.IRoomClient>().To<Platform.Rooms.RoomClient>().AsSingle();
        Container.BindInterfacesAndSelfTo<RoomCloud>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<Lobby>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<GameRoom>().AsSingle().NonLazy();
    }
}

/// <summary>The room service as it is without a room server: never connected, so every fight is a local one.</summary>
public sealed class OfflineRoomServiceInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesTo<OfflineRoomCloud>().AsSingle();
        Container.BindInterfacesTo<OfflineLobby>().AsSingle();
        Container.BindInterfacesTo<OfflineGameRoom>().AsSingle();
    }
}

/// <summary>The simulation's warm-up once the game data arrives; for the whole client, where the game data is bound.</summary>
public sealed class FightWarmUpInstaller : Installer
{
    public override void InstallBindings() => Container.Bind<FightWarmUpStarter>().AsSingle().NonLazy();
}

/// <summary>
/// The fight reports kept until their reward is claimed, made with the container so that they hear the first sign-in;
/// for the whole client, where the backend client and the save store are bound.
/// </summary>
public sealed class UnsentMatchReportsInstaller : Installer
{
    public override void InstallBindings() => Container.Bind<UnsentMatchReports>().AsSingle().NonLazy();
}
