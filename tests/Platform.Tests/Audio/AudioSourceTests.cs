/*
 * Checks how audio sources play, loop, stop, allocate and mix on a silent device. xUnit builds a
 * new instance of the class for each test, so the constructor's host, audio system and holder
 * object are not shared between tests. Tests make sources through one helper, move time on by
 * stepping the host, then compare the source's own state with the system's count of playing
 * sources. A step is a frame of 0.125 s, so eight frames make one second. The no-device test
 * builds a second host, because a host accepts only one audio start.
 */
using Platform.Engine;
using Platform.Engine.Audio;
using Platform.Tests.Engine;
using Xunit;

namespace Platform.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly AudioSystem _audio;
    private readonly SceneObject _holder;

    public AudioSourceTests()
    {
        _audio = AudioSystem.Start(_t.Host, AudioDeviceMode.Silent);
        _holder = _t.Host.CreateObject("Speakers");
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Adds a new source to the shared holder on each call, so one object can carry many sources at
    /// once. The source is returned stopped; the caller decides when to play it.
    /// </summary>
    private AudioSource Source(float clipSeconds, float pitch = 1f, bool loop = false)
    {
        var s = _holder.AddComponent<AudioSource>();
        s.Clip = AudioClip.Silent("clip", clipSeconds);
        s.Pitch = pitch;
        s.Loop = loop;
        return s;
    }

    [Theory]
    [InlineData(1f, 1f, 7, 8)]    // plays through 0.875 s, ends in the frame that reaches 1 s
    [InlineData(1f, 2f, 3, 4)]    // twice as fast
    [InlineData(0.5f, 0.5f, 7, 8)]
    public void A_clip_plays_for_its_length_at_its_pitch(float seconds, float pitch, int stillPlaying, int ended)
    {
        // Playing time is length divided by pitch: 0.5 s at pitch 0.5 lasts 1 s, or 8 frames, and
        // 1 s at pitch 2 lasts 0.5 s, or 4 frames.
        var s = Source(seconds, pitch);
        s.Play();
        Assert.True(s.IsPlaying);
        _t.Step(stillPlaying);
        Assert.True(s.IsPlaying);
        Assert.Equal(1, _audio.PlayingCount);
        _t.Step(ended - stillPlaying);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, _audio.PlayingCount);
    }

    [Fact]
    public void A_looping_clip_wraps_until_stopped()
    {
        var s = Source(0.5f, loop: true);
        s.Play();
        // 13 frames are 1.625 s, which is three full passes of the 0.5 s clip plus 0.125 s into
        // the fourth.
        _t.Step(13);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.125f, s.PlayPosition);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0, _audio.PlayingCount);
    }

    [Fact]
    public void Play_restarts_a_playing_source_and_without_a_clip_plays_nothing()
    {
        var s = Source(1f);
        s.Play();
        _t.Step(4);
        s.Play();
        Assert.Equal(0f, s.PlayPosition);
        Assert.Equal(1, _audio.PlayingCount);

        // The source is still playing when its clip is removed, so this Play must also end the
        // running playback, not just decline to start.
        s.Clip = null;
        s.Play();
        Assert.False(s.IsPlaying);
        Assert.Equal(0, _audio.PlayingCount);
    }

    [Fact]
    public void A_new_peak_of_sounds_playing_at_once_makes_no_garbage()
    {
        // Each voice played once alone first, as a fight's first sounds come one by one.
        var sources = Enumerable.Range(0, 12).Select(_ => Source(1f)).ToArray();
        foreach (var s in sources)
        {
            s.Play();
            s.Stop();
        }
        _t.Step(1);

        // The counter covers the current thread only, and it is read again before any assertion
        // runs, so what the assertions allocate stays out of the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var s in sources) s.Play();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(12, _audio.PlayingCount);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Disabling_or_destroying_a_source_stops_it()
    {
        // Five seconds is 40 frames and no frame is stepped here, so neither clip can end by
        // itself; only the disabling and the destroying can bring the count to zero.
        var a = Source(5f);
        var b = Source(5f);
        a.Play();
        b.Play();
        Assert.Equal(2, _audio.PlayingCount);
        a.Enabled = false;
        EngineObject.DestroyImmediate(b);
        Assert.False(a.IsPlaying);
        Assert.Equal(0, _audio.PlayingCount);
    }

    [Fact]
    public void Playback_follows_real_time_not_the_time_scale()
    {
        var s = Source(1f);
        // With scaled time frozen, the 8 frames still amount to 1 s of real time, just enough to
        // finish the clip.
        _t.Host.Time.TimeScale = 0f;
        s.Play();
        _t.Step(8);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void The_effective_gain_is_the_source_volume_through_its_group_chain()
    {
        var mixer = new AudioMixer("M");
        var master = mixer.AddGroup("Master", exposedParameter: "Master");
        var sfx = mixer.AddGroup("SFX", master, exposedParameter: "SFX");
        var s = Source(1f);
        s.Volume = 0.5f;
        s.OutputAudioMixerGroup = sfx;
        Assert.Equal(0.5f, s.EffectiveGain, 5);
        mixer.SetFloat("Master", -20f);
        mixer.SetFloat("SFX", -6.0206f);
        // -20 dB is a gain of 0.1 and -6.0206 dB one of 0.5, so the chain gives 0.5 * 0.1 * 0.5 =
        // 0.025.
        Assert.Equal(0.5f * 0.1f * 0.5f, s.EffectiveGain, 4);
        mixer.SetFloat("Master", -80f);
        Assert.Equal(0f, s.EffectiveGain);
        // Volume is limited to 1 when set, so 3 reads back as 1.
        s.Volume = 3f;
        Assert.Equal(1f, s.Volume);
    }

    [Fact]
    public void Without_a_device_auto_mode_warns_once_and_behaves_the_same()
    {
        using var t = new TestHost();
        var audio = AudioSystem.Start(t.Host, AudioDeviceMode.Auto);
        var s = t.Host.CreateObject("Speaker").AddComponent<AudioSource>();
        s.Clip = AudioClip.Silent("beep", 0.25f);
        s.Play();
        t.Step(1);
        Assert.True(s.IsPlaying);
        t.Step(1);
        Assert.False(s.IsPlaying);
        var warnings = t.Sink.Of(LogLevel.Warning).Where(w => w.StartsWith("Audio", StringComparison.Ordinal)).ToArray();
        // The expected count depends on the machine: none where a device was opened, one where it
        // was not. The playback checks above hold in both cases.
        Assert.Equal(audio.HasDevice ? 0 : 1, warnings.Length);
    }

    [Fact]
    public void A_host_starts_its_audio_once()
    {
        Assert.Same(_audio, AudioSystem.Of(_t.Host));
        Assert.Throws<InvalidOperationException>(() => AudioSystem.Start(_t.Host, AudioDeviceMode.Silent));
    }
}
