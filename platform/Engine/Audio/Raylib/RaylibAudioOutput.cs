/*
 * Plays clips on the raylib device by uploading each clip once as 16-bit PCM and giving every
 * voice its own alias of that upload. TryOpen settles once per process whether the device works,
 * then hands out outputs that share it. A voice's Play fetches the sound through Upload, makes an
 * alias when the clip has changed, then sets levels and starts it. Aliases depend on the owner's
 * uploaded sounds, so voices check the owner's _disposed flag before they touch raylib.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Engine.Audio;

/// <summary>
/// Output through the raylib audio device. One uploaded sound per clip, one alias of it per voice so that voices of
/// the same clip play at once. The device is opened once per process.
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput
{
    private static readonly object Gate = new();
    private static bool _tried;
    private static bool _ready;

    private readonly Dictionary<AudioClip, Sound> _uploaded = new();
    private bool _disposed;

    private RaylibAudioOutput() { }

    public bool HasDevice => true;

    /// <summary>Opens the device on first call; none when it cannot be opened.</summary>
    public static RaylibAudioOutput? TryOpen()
    {
        lock (Gate)
        {
            if (!_tried)
            {
                // Set before the attempt, so a failed opening is not repeated: later calls go
                // straight to the stored _ready.
                _tried = true;
                try
                {
                    RL.InitAudioDevice();
                    _ready = RL.IsAudioDeviceReady();
                }
                catch (DllNotFoundException) { _ready = false; }
            }
            return _ready ? new RaylibAudioOutput() : null;
        }
    }

    public IVoiceOutput CreateVoice() => new Voice(this);

    internal unsafe Sound Upload(AudioClip clip)
    {
        if (_uploaded.TryGetValue(clip, out var sound)) return sound;
        var samples = clip.Samples;
        // Allocates at least one element, so an empty clip still gets a real buffer.
        // LoadSoundFromWave copies the samples, which is why the buffer can be freed right after
        // it.
        var pcm = (short*)NativeMemory.Alloc((nuint)Math.Max(1, samples.Length), sizeof(short));
        try
        {
            // Clamping first keeps the cast within the range of a short: 1.5 becomes 32767, 0.5
            // becomes 16383 and -1 becomes -32767.
            for (int i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * 32767f);
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = pcm,
            };
            sound = RL.LoadSoundFromWave(wave);
        }
        finally { NativeMemory.Free(pcm); }
        _uploaded[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Only this output's sounds are unloaded; the device stays open, since _ready outlives the
        // instance and TryOpen may hand out another output.
        foreach (var s in _uploaded.Values) RL.UnloadSound(s);
        _uploaded.Clear();
    }

    private sealed class Voice(RaylibAudioOutput owner) : IVoiceOutput
    {
        private AudioClip? _clip;
        private Sound _alias;
        private bool _hasAlias;

        public void Play(AudioClip clip, float gain, float pitch)
        {
            if (owner._disposed) return;
            // Replaying the same clip object keeps the alias. For another clip the old alias goes
            // first, so a failing upload leaves the voice empty rather than tied to the previous
            // clip.
            if (!ReferenceEquals(clip, _clip))
            {
                Release();
                _alias = RL.LoadSoundAlias(owner.Upload(clip));
                _hasAlias = true;
                _clip = clip;
            }
            RL.StopSound(_alias);
            // Levels are set before the start so that the sound does not begin with those of an
            // earlier play.
            Update(gain, pitch);
            RL.PlaySound(_alias);
        }

        public void Update(float gain, float pitch)
        {
            if (!_hasAlias || owner._disposed) return;
            RL.SetSoundVolume(_alias, gain);
            // Zero and negative pitches are raised to 0.01 here.
            RL.SetSoundPitch(_alias, Math.Max(0.01f, pitch));
        }

        public void Stop()
        {
            if (_hasAlias && !owner._disposed) RL.StopSound(_alias);
        }

        public void Dispose() => Release();

        private void Release()
        {
            if (!_hasAlias) return;
            if (!owner._disposed) RL.UnloadSoundAlias(_alias);
            _hasAlias = false;
            _clip = null;
        }
    }
}
