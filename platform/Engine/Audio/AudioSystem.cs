namespace Platform.Engine.Audio;

/// <summary>
/// The audio of one host: keeps the playing sources, moves their play positions by the frame's unscaled time
/// (times pitch) at the start of each frame, ends clips that ran out and wraps looping ones, and passes volume and
/// pitch to the device. Without a device everything behaves the same, only silently. Owned by the host (one of its
/// <see cref="HostFeatures"/>), which disposes it with itself; it also stops when the host quits.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly GameHost _host;
    private readonly IAudioOutput _output;
    // Room for more voices at once than a fight plays: a new peak of overlapping sounds must not grow the list mid-bout.
    private readonly List<AudioSource> _playing = new(64);
    private readonly IDisposable[] _hooks;
    private bool _disposed;

    private AudioSystem(GameHost host, AudioDeviceMode mode)
    {
        _host = host;
        IAudioOutput? device = mode == AudioDeviceMode.Auto ? RaylibAudioOutput.TryOpen() : null;
        _output = device ?? SilentAudioOutput.Instance;
        if (device is null && mode == AudioDeviceMode.Auto)
            host.Log.Warning("Audio: no audio device could be opened; sounds run silently (timing and voices behave as if they played).");
        _hooks =
        [
            host.Hooks.Add(LoopPhase.EarlyFrame, Advance),
            host.Hooks.Add(LoopPhase.Late, PushLevels),
        ];
        host.Quitting += Dispose;
    }

    /// <summary>The host's audio system, started in the host's <see cref="GameHost.AudioMode"/> on first use.</summary>
    public static AudioSystem Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Features.GetOrAdd(static h => new AudioSystem(h, h.AudioMode));
    }

    /// <summary>Starts the host's audio in the given mode; call before any source plays.</summary>
    public static AudioSystem Start(GameHost host, AudioDeviceMode mode)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Features.Has<AudioSystem>()) throw new InvalidOperationException("The audio of this host has already started.");
        return host.Features.Add(new AudioSystem(host, mode));
    }

    /// <summary>False when sound goes nowhere (no device, or silent mode).</summary>
    public bool HasDevice => _output.HasDevice;

    /// <summary>Sources playing right now.</summary>
    public int PlayingCount => _playing.Count;

    public IReadOnlyList<AudioSource> PlayingSources => _playing;

    internal IVoiceOutput CreateVoice() => _output.CreateVoice();

    internal void Started(AudioSource source)
    {
        if (!_playing.Contains(source)) _playing.Add(source);
    }

    internal void Stopped(AudioSource source) => _playing.Remove(source);

    private void Advance()
    {
        if (_playing.Count == 0) return;
        float dt = _host.Time.UnscaledDeltaTime;
        // Backwards by index: advancing calls nothing back, and ending a source only drops it from this list, so no
        // copy of the list is needed in a frame that sounds play in (most frames of a fight).
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var source = _playing[i];
            if (source.IsAlive) source.AdvancePlayback(dt);
            if (!source.IsAlive || !source.IsPlaying) _playing.RemoveAt(i);
        }
    }

    private void PushLevels()
    {
        foreach (var source in _playing) source.PushLevels();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var h in _hooks) h.Dispose();
        _host.Quitting -= Dispose;
        foreach (var s in _playing.ToArray()) s.Stop();
        _playing.Clear();
        _output.Dispose();
    }
}
