using Platform.Engine;

namespace Korvo.Audio;

/// <summary>Binds the holder of the "AudioManager" scene object, filled at start-up.</summary>
public sealed class AudioManagerRefInstaller : Installer
{
    public override void InstallBindings() => Container.Bind<AudioManagerRef>().AsSingle();
}
