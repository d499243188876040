/*
 * Checks how volumes and muting become decibel levels on the mixer. Some tests call the manager's
 * static conversions directly; the rest use an AudioFixture, change a volume or the mute state,
 * and read the exposed mixer parameters back. Master mute and fade use two parameters:
 * MasterVolume is cut or restored, while MasterFaderVolume moves gradually.
 */
using Korvo.Audio;
using Platform.Engine.Audio;
using Xunit;

namespace Runtime.Tests.Audio;

public class VolumeTests
{
    [Theory]
    [InlineData(0f, 0f, -80f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(1f, -10f, -10f)]
    [InlineData(0.5f, 0f, -40f)]
    [InlineData(0.5f, -10f, -45f)]
    public void The_bus_level_is_linear_in_decibels_from_silence_to_the_level_found_at_start(float gain, float fullLevel, float expected)
    {
        // The level is -80 + gain × (fullLevel + 80): gain 0.5 with a full level of -10 gives -80
        // + 35 = -45.
        Assert.Equal(expected, AudioManager.VolumeToDecibels(gain, fullLevel), 4);
    }

    [Fact]
    public void Start_up_applies_the_configured_volumes_through_the_shipped_curve()
    {
        using var f = new AudioFixture();
        // Must be set before the manager's first use, because the level found then becomes the
        // bus's full level.
        f.Mixer.SetFloat("SFXVolume", -6f);
        f.Config.soundEffectsVolumeSliderValue = 0.5f;
        var changes = new List<(EMixerBus, float)>();
        f.Manager.OnVolumeChanged += (bus, v) => changes.Add((bus, v));

        // This first call triggers the start-up, so the mixer level, the configuration and the
        // handler all have to be in place above it.
        Assert.Equal(0.5f, f.Manager.GetVolume(EMixerBus.SoundEffects));

        Assert.Equal([(EMixerBus.Global, 1f), (EMixerBus.SoundEffects, 0.5f), (EMixerBus.Music, 1f)], changes);
        Assert.True(f.Mixer.GetFloat("MasterVolume", out var master));
        Assert.Equal(0f, master); // full volume stays at full level (a curve from -80 to 0 would silence it)
        f.Mixer.GetFloat("SFXVolume", out var sfx);
        // From -80 up to -6 is 74 dB, and half of that gives -43 dB.
        Assert.Equal(0.5f * 74f - 80f, sfx, 4);
    }

    [Theory]
    [InlineData(2f, 1f, 0f)]
    [InlineData(-1f, 0f, -80f)]
    [InlineData(0.25f, 0.25f, -60f)]
    public void SetVolume_clamps_to_0_1_and_stores_the_clamped_value(float value, float stored, float db)
    {
        using var f = new AudioFixture();
        f.Manager.SetVolume(EMixerBus.Global, value);
        Assert.Equal(stored, f.Manager.GetVolume(EMixerBus.Global));
        f.Mixer.GetFloat("MasterVolume", out var level);
        Assert.Equal(db, level, 4);
    }

    [Fact]
    public void A_curve_value_outside_0_1_is_clamped()
    {
        using var f = new AudioFixture();
        f.Config.volumeCurve = AudioCurve.Linear(0f, -80f, 1f, 0f); // the old default
        // At 0.9 this curve gives -8, which is clamped to a gain of 0 and so to -80 dB.
        f.Manager.SetVolume(EMixerBus.Music, 0.9f);
        f.Mixer.GetFloat("MusicVolume", out var level);
        Assert.Equal(-80f, level);
    }

    [Fact]
    public void Mute_without_fade_silences_the_master_at_once_and_leaves_the_fader()
    {
        using var f = new AudioFixture();
        var events = new List<bool>();
        f.Manager.OnMuteChanged += events.Add;
        f.Manager.Mute(true, 0f);
        Assert.True(f.Manager.IsMuted());
        f.Mixer.GetFloat("MasterVolume", out var master);
        f.Mixer.GetFloat("MasterFaderVolume", out var fader);
        Assert.Equal((-80f, 0f), (master, fader));

        f.Manager.SetVolume(EMixerBus.Global, 0.5f); // lost at unmute
        f.Manager.Mute(false, 0f);
        f.Mixer.GetFloat("MasterVolume", out master);
        // Unmuting restores the level saved when the mute began, which is 0 dB, not the -40 dB of
        // the volume set in between.
        Assert.Equal(0f, master);
        Assert.Equal([true, false], events);
    }

    [Theory]
    [InlineData(0f, -55f, 1f, 1.375f)]
    [InlineData(-55f, 0f, 1f, 1f)]
    [InlineData(-20f, -55f, 2f, 1.75f)]
    public void The_mute_fade_time_counts_from_at_most_40_dB_down(float start, float target, float muteFadeTime, float expected)
    {
        // The time is muteFadeTime × distance / 40, with the start raised to at least -40 dB. From
        // 0 to -55 that is 55 / 40 = 1.375; from -55 to 0 the start counts as -40, giving 1; from
        // -20 to -55 over 2 s it is 35 / 40 × 2 = 1.75.
        Assert.Equal(expected, AudioManager.CalculateFadeTime(start, target, muteFadeTime), 5);
    }

    [Fact]
    public void A_faded_mute_takes_1_375_times_the_fade_time_and_an_unmute_restores_the_master_at_once()
    {
        using var f = new AudioFixture();
        f.Manager.Mute(true, 1f);
        Assert.True(f.Manager.IsMuted());
        f.Step(10); // 1.25 s of 1.375
        f.Mixer.GetFloat("MasterFaderVolume", out var fader);
        f.Mixer.GetFloat("MasterVolume", out var master);
        Assert.Equal(-55f * 1.25f / 1.375f, fader, 3);
        // The master stays open while the fader moves and is cut only when the fade ends, one step
        // later.
        Assert.Equal(0f, master);
        f.Step(1);
        f.Mixer.GetFloat("MasterVolume", out master);
        f.Mixer.GetFloat("MasterFaderVolume", out var last);
        Assert.Equal(-80f, master);
        Assert.Equal(fader, last); // the fader keeps the last value written, short of the target

        f.Manager.Mute(false, 1f);
        f.Mixer.GetFloat("MasterVolume", out master);
        Assert.Equal(0f, master);
        Assert.False(f.Manager.IsMuted());
        f.Step(8);
        f.Mixer.GetFloat("MasterFaderVolume", out fader);
        // A 1 s rise from -50 dB whose last write comes one frame early stops at -6.25 dB, so the
        // range allows for that.
        Assert.InRange(fader, -7.5f, 0f);
    }

    [Fact]
    public void The_bus_levels_reach_the_voices_through_the_mixer()
    {
        using var f = new AudioFixture();
        f.AddSound(ESoundName.GUI_Click);
        f.Play(ESoundName.GUI_Click);
        var source = f.Manager.GetVoices(ESoundName.GUI_Click).Single().audioSource;
        Assert.Equal(1f, source.EffectiveGain, 4);
        f.Manager.SetVolume(EMixerBus.SoundEffects, 0.75f); // -20 dB
        // -20 dB is a linear gain of 10^(-20/20) = 0.1.
        Assert.Equal(0.1f, source.EffectiveGain, 4);
        f.Manager.Mute(true, 0f);
        // Compared without tolerance: a muted master has to give exactly zero, not the 0.0001 that
        // -80 dB would convert to.
        Assert.Equal(0f, source.EffectiveGain);
    }
}
