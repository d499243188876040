namespace Platform.Engine.Audio;

/// <summary>Where sources make sound: the device, or nothing. Timing never depends on it.</summary>
internal interface IAudioOutput : IDisposable
{
    bool HasDevice { get; }

    IVoiceOutput CreateVoice();
}

/// <summary>The device side of one source.</summary>
internal interface IVoiceOutput : IDisposable
{
    void Play(AudioClip clip, float gain, float pitch);

    void Update(float gain, float pitch);

    void Stop();
}

/// <summary>Output without a device: every call is accepted and does nothing.</summary>
internal sealed class SilentAudioOutput : IAudioOutput, IVoiceOutput
{
    public static readonly SilentAudioOutput Instance = new();

    public bool HasDevice => false;

    public IVoiceOutput CreateVoice() => this;

    public void Play(AudioClip clip, float gain, float pitch) { }

    public void Update(float gain, float pitch) { }

    public void Stop() { }

    public void Dispose() { }
}
