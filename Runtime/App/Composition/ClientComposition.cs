using Korvo.Analytics;
using Korvo.App.Quality;
using Korvo.Audio;
using Korvo.Facebook;
using Korvo.Fight;
using Korvo.Firebase;
using Korvo.GUI;
using Korvo.Metagame;
using Korvo.Networking;
using Korvo.Networking.Auth;
using Korvo.RemoteConfig;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Sdk;

namespace Korvo.App;

/// <summary>
/// The client's composition root: one ordered list of installers, used by the game and by the tests that build the
/// real object graph. Installers given after the list add the caller's own bindings or replace some with
/// <see cref="ContainerBinder.Rebind{T}"/> (a test's fakes).
/// </summary>
public static class ClientComposition
{
    /// <summary>The client's installers in the order they run.</summary>
    public static IReadOnlyList<Installer> Installers(ClientRunSettings run) =>
    [
        new RunInstaller(run),
        new UtilitiesInstaller(run.Logger),
        new LocalSdkInstaller(),
        new FirebaseCoreInstaller(),
        new RemoteConfigInstaller(),
        new AnalyticsInstaller(),
        new FacebookInstaller(),
        new AppInstaller(),
        new AudioManagerRefInstaller(),
        new AudioManagerInstaller(),
        new QualityManagerInstaller(),
        new AndroidBackButtonInstaller(),
        new GUIInstaller(),
        new MenuInstaller(),
        new NetworkingInstaller(),
        new PvpGameUpdaterRefInstaller(),
        new RoomServiceInstaller(run.Rooms),
        new GameplayInstaller(run.Fight),
        new FightWarmUpInstaller(),
        new UnsentMatchReportsInstaller(),
    ];

    /// <summary>Builds the container from the client's installers, then the ones given after them.</summary>
    public static DiContainer Build(GameHost host, ClientRunSettings run, params Installer[] after) =>
        DiContainer.Build(host, [.. Installers(run), .. after]);
}
