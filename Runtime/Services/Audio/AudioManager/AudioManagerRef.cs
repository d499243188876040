using Platform.Engine;

namespace Korvo.Audio;

/// <summary>Holds the persistent scene object "AudioManager" that carries every voice's audio source.</summary>
public sealed class AudioManagerRef
{
    public SceneObject? value;
}
