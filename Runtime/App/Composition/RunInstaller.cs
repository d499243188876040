using Korvo.Networking;
using Platform.Engine;
using Platform.Sdk;

namespace Korvo.App;

/// <summary>
/// Binds what the run is given: its settings, the backend's address, the run's one HTTP client, and the save and
/// preference stores and the device credential's file of the data folder. The container makes and disposes the
/// client and the stores.
/// </summary>
public sealed class RunInstaller(ClientRunSettings run) : Installer
{
    public override void InstallBindings()
    {
        Container.Bind<ClientRunSettings>().FromInstance(run);
        Container.Bind<BackendSettings>().FromInstance(run.Backend);
        Container.Bind<BackendReadiness>().FromInstance(new BackendReadiness(run.BackendReady));
        // A scripted run's stepped clock stands still while an answer is awaited.
        Container.Bind<BackendHttpClient>().FromMethod(c => new BackendHttpClient(run.Backend) { SteppedClock = c.Host.Clock as SteppedClock });
        Container.Bind<ISaveStore>().FromMethod(c => SaveStore.InFolder(run.DataFolder, c.Host.Log));
        Container.Bind<IPreferenceStore>().FromMethod(c => PreferenceStore.InFolder(run.DataFolder, c.Host.Log));
        Container.Bind<DeviceCredentialFile>().FromMethod(c => DeviceCredentialFile.InFolder(run.DataFolder, c.Host.Log));
    }
}
