using Platform.Engine;
using Platform.Engine.Audio;

namespace Korvo.Audio;

public sealed partial class AudioManager
{
    /// <summary>Which way a voice's running fade goes.</summary>
    public enum EFadeDirection
    {
        FadeIn = 0,
        FadeOut = 1,
        None = 2,
    }

    /// <summary>One voice of a sound: an audio source and its play and fade state.</summary>
    public sealed class SoundInstance
    {
        public SoundInstance(Sound? sound, AudioSource audioSource, AudioMixerGroup? output, float now)
        {
            Sound = sound;
            this.audioSource = audioSource;
            audioSource.OutputAudioMixerGroup = output;
            lastTimeUsed = now;
            isPlaying = false;
            FadeCoroutineDirection = EFadeDirection.None;
        }

        /// <summary>The sound the voice plays for; none for a spare voice.</summary>
        public Sound? Sound { get; private set; }
        public AudioSource audioSource;
        public float lastTimeUsed;
        public bool isPlaying;
        public Routine? fadeCoroutine;
        public EFadeDirection FadeCoroutineDirection;

        internal bool SourceExists => EngineObject.Exists(audioSource);

        /// <summary>A spare voice taken for a sound's pool: as new, its source kept.</summary>
        internal void Reuse(Sound sound, AudioMixerGroup? output, float now)
        {
            Sound = sound;
            audioSource.OutputAudioMixerGroup = output;
            lastTimeUsed = now;
            isPlaying = false;
            fadeCoroutine = null;
            FadeCoroutineDirection = EFadeDirection.None;
        }

        /// <summary>Silences the voice and frees it at once.</summary>
        public void Stop()
        {
            fadeCoroutine = null;
            FadeCoroutineDirection = EFadeDirection.None;
            isPlaying = false;
            if (!SourceExists) return;
            audioSource.Volume = 0f;
            audioSource.Loop = false;
            audioSource.OutputAudioMixerGroup = null;
            audioSource.Stop();
        }
    }
}
