using Korvo.Utilities;
using Platform.Engine;

namespace Korvo.Audio;

/// <summary>
/// Binds the audio configuration (the resource "AudioManagerConfig", with the synthesised clips registered first)
/// and the one <see cref="AudioManager"/> under its interface and the container's frame tick. Without the asset the
/// manager is still bound and reports the missing configuration on first use.
/// </summary>
public sealed class AudioManagerInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.Bind<AudioManagerConfig>().FromMethod(c => LoadConfig(c.Host.Resources)
            ?? throw new FileNotFoundException($"No packaged resource '{AudioManagerConfigReader.CONFIG_PATH}' in {c.Host.Resources.Root}.")).AsSingle();
        Container.BindInterfacesAndSelfTo<AudioManager>().FromMethod(c =>
        {
            var store = c.Host.Resources;
            var config = store.Exists(AudioManagerConfigReader.CONFIG_PATH) ? c.Resolve<AudioManagerConfig>() : null;
            return new AudioManager(config, c.Resolve<AudioManagerRef>(), c.Resolve<ICoroutineRunner>(), c.Resolve<ILogger>(), c.Host, store);
        }).AsSingle();
    }

    private static AudioManagerConfig? LoadConfig(ResourceStore store)
    {
        GameSoundLibrary.RegisterAll(store);
        return AudioManagerConfigReader.Load(store);
    }
}
