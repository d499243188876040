using Platform.Engine;

namespace Pellmark.Game;

/// <summary>What the executable itself provides to everything else: the settings and the two stores of the data folder.</summary>
public sealed class GameInstaller(GameSettings settings, string dataFolder, EngineLog log) : Installer
{
    public override void InstallBindings()
    {
        Container.Bind<GameSettings>().FromInstance(settings);
        Container.Bind<ISaveStore>().FromInstance(SaveStore.InFolder(dataFolder, log));
        Container.Bind<IPreferenceStore>().FromInstance(PreferenceStore.InFolder(dataFolder, log));
    }
}
