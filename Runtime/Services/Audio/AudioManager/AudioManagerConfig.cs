using Platform.Engine.Audio;

namespace Korvo.Audio;

/// <summary>The audio configuration asset "AudioManagerConfig": sounds, cues, the mixer and its bus parameters.</summary>
public sealed class AudioManagerConfig
{
    public bool unusedAudioSourcesCleanup;
    public float unusedAudioSourcesCleanupInterval = 5f;
    public float unusedAudioSourcesCleanupDelay = 10f;
    public float globalVolumeSliderValue = 1f;
    public float soundEffectsVolumeSliderValue = 1f;
    public float musicVolumeSliderValue = 1f;
    /// <summary>In the asset: the path of a mixer definition.</summary>
    public AudioMixer? audioMixer;
    /// <summary>Bus volume (0..1) to gain factor (0..1). A straight line through (0, 0) and (1, 1): a line from -80 to 0
    /// would put every bus at full silence.</summary>
    public AudioCurve volumeCurve = AudioCurve.Linear(0f, 0f, 1f, 1f);
    public string masterVolumeExposedParamName = "";
    public string masterFaderVolumeExposedParamName = "";
    public string soundEffectsVolumeExposedParamName = "";
    public string musicVolumeExposedParamName = "";
    public Sound[] sounds = [];
    public Sound[] music = [];
    public SoundCue[] soundCues = [];
    public bool showPlaySoundDebug;
}
