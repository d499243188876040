namespace Platform.Engine.Audio;

/// <summary>
/// Plays one clip at a time on its object: volume, pitch, loop and output group. It plays from <see cref="Play"/>
/// until the clip's length has passed (at its pitch) or <see cref="Stop"/>; a looping clip plays until stopped.
/// Disabling or destroying the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private IVoiceOutput? _voice;
    private float _pushedGain = -1f;
    private float _pushedPitch = -1f;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed; 1 is the clip's own.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : value;
    }

    public bool Loop { get; set; }

    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Play position in seconds of the clip.</summary>
    public float PlayPosition { get; private set; }

    /// <summary>The source's volume times the gain of its output group and the groups above it.</summary>
    public float EffectiveGain => _volume * (OutputAudioMixerGroup?.EffectiveGain ?? 1f);

    /// <summary>Starts the clip from its beginning (restarting it if it plays); without a clip nothing plays.</summary>
    public void Play()
    {
        if (!IsAlive) return;
        var system = AudioSystem.Of(Host);
        if (Clip is null)
        {
            Stop();
            return;
        }
        PlayPosition = 0f;
        IsPlaying = true;
        _voice ??= system.CreateVoice();
        _pushedGain = EffectiveGain;
        _pushedPitch = _pitch;
        _voice.Play(Clip, _pushedGain, _pitch);
        system.Started(this);
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        PlayPosition = 0f;
        _voice?.Stop();
        if (IsAttached) AudioSystem.Of(Host).Stopped(this);
    }

    internal void AdvancePlayback(float dt)
    {
        if (!IsPlaying || Clip is null) { IsPlaying = false; return; }
        float length = Clip.Length;
        PlayPosition += dt * Math.Abs(_pitch);
        if (PlayPosition < length) return;
        if (Loop && length > 0f)
        {
            PlayPosition %= length;
            _voice?.Play(Clip, EffectiveGain, _pitch);
            return;
        }
        IsPlaying = false;
        PlayPosition = 0f;
        _voice?.Stop();
    }

    internal void PushLevels()
    {
        float gain = EffectiveGain;
        if (gain == _pushedGain && _pitch == _pushedPitch) return;
        _pushedGain = gain;
        _pushedPitch = _pitch;
        _voice?.Update(gain, _pitch);
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        Stop();
        _voice?.Dispose();
        _voice = null;
    }
}
