using Korvo.Analytics;
using Korvo.Networking;
using Platform.Engine;

namespace Runtime.Tests.FightFlow;

/// <summary>The fight flow's outside services with nothing online: fake room service, recording analytics, saves in the folder.</summary>
internal sealed class OfflineFlowBindings(string data) : Installer
{
    public override void InstallBindings()
    {
        Container.Bind<Korvo.App.StateMachineRef>().AsSingle(); // the application binds it in the game
        Container.Bind<ICloud>().FromInstance(new FakeCloud());
        Container.Bind<ILobby>().FromInstance(new FakeLobby());
        Container.Bind<IGameRoom>().FromInstance(new FakeGameRoom());
        Container.Bind<IAnalyticsManager>().FromInstance(Recorder.Create<IAnalyticsManager>(out _));
        Container.Bind<ISaveStore>().FromInstance(SaveStore.InFolder(data));
        Container.Bind<IServerTimeProvider>().FromInstance(Recorder.Create<IServerTimeProvider>(out _));
        Container.Bind<LoadingGameTimeService>().AsSingle();
    }
}
