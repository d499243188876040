using Korvo.Networking;
using Platform.Engine;

namespace Pellmark.Game;

/// <summary>What the executable itself provides to everything else: the settings, the backend's address and the run's one HTTP client, and the two stores of the data folder.</summary>
public sealed class GameInstaller(GameSettings settings, string dataFolder, BackendConnection backend, EngineLog log) : Installer
{
    public override void InstallBindings()
    {
        Container.Bind<GameSettings>().FromInstance(settings);
        Container.Bind<BackendSettings>().FromInstance(backend.Settings);
        Container.Bind<BackendHttpClient>().FromInstance(new BackendHttpClient(backend.Settings));
        Container.Bind<ISaveStore>().FromInstance(SaveStore.InFolder(dataFolder, log));
        Container.Bind<IPreferenceStore>().FromInstance(PreferenceStore.InFolder(dataFolder, log));
    }
}
