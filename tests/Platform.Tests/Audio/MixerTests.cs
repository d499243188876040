/*
 * Checks the mixer's named parameters and the maths around it: decibel conversion and curves.
 * Mixers are built from definitions, in which a group may name a parent and expose its volume
 * under a parameter name. Values are set and read in decibels, while a group's effective gain is
 * linear and takes in its parents. Broken definitions must fail while the mixer is being built,
 * with the offending names in the message.
 */
using Platform.Engine.Audio;
using Xunit;

namespace Platform.Tests.Audio;

public class MixerTests
{
    [Fact]
    public void Exposed_parameters_are_read_and_written_by_name_and_unknown_names_answer_false()
    {
        var mixer = AudioMixer.FromDefinition(new AudioMixerDefinition
        {
            name = "Main",
            groups =
            [
                new() { name = "Master", volume = -3f, exposedParameter = "MasterVolume" },
                new() { name = "SFX", parent = "Master", exposedParameter = "SFXVolume" },
                new() { name = "Quiet", parent = "Master", volume = -10f },
            ],
        });
        Assert.True(mixer.GetFloat("MasterVolume", out var master));
        Assert.Equal(-3f, master);
        Assert.True(mixer.SetFloat("SFXVolume", -12f));
        mixer.GetFloat("SFXVolume", out var sfx);
        Assert.Equal(-12f, sfx);
        Assert.False(mixer.SetFloat("Nope", 1f));
        Assert.False(mixer.GetFloat("Nope", out var none));
        Assert.Equal(0f, none);
        // Clearing drops the -12 set above and returns the group to the volume of its definition,
        // which gives none for SFX and so reads as 0 dB.
        Assert.True(mixer.ClearFloat("SFXVolume"));
        mixer.GetFloat("SFXVolume", out sfx);
        Assert.Equal(0f, sfx);
        // Decibels add up along the chain: -3 for Master and -10 for Quiet make -13. Quiet exposes
        // no parameter, so it is reached by its group name.
        Assert.Equal(Decibels.ToGain(-13f), mixer.FindGroup("Quiet")!.EffectiveGain, 5);
        Assert.Equal(["MasterVolume", "SFXVolume"], mixer.ExposedParameters.Order());
    }

    [Fact]
    public void A_definition_with_an_unknown_parent_or_duplicate_names_is_rejected_by_name()
    {
        var orphan = Assert.Throws<ArgumentException>(() => AudioMixer.FromDefinition(new AudioMixerDefinition
        {
            groups = [new() { name = "SFX", parent = "Master" }],
        }));
        Assert.Contains("'SFX'", orphan.Message);
        Assert.Contains("'Master'", orphan.Message);

        // The group names differ here; the clash is in the exposed parameter alone, since one name
        // could not tell which group to change.
        var twice = Assert.Throws<ArgumentException>(() => AudioMixer.FromDefinition(new AudioMixerDefinition
        {
            groups = [new() { name = "A", exposedParameter = "V" }, new() { name = "B", exposedParameter = "V" }],
        }));
        Assert.Contains("'V'", twice.Message);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    [InlineData(6.0206f, 2f)]
    public void Decibels_convert_to_gain_with_minus_80_as_silence(float db, float gain)
    {
        Assert.Equal(gain, Decibels.ToGain(db), 4);
        // Silence has no way back, as -80 and -120 dB both give gain 0, so the round trip is
        // checked for audible levels only.
        if (gain > 0f) Assert.Equal(db, Decibels.FromGain(gain), 3);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 0.75f)]
    [InlineData(2f, 0.5f)]
    public void A_curve_is_linear_between_keys_and_flat_beyond(float time, float value)
    {
        // Time 0.25 is halfway from 0 to 1 and gives 0.5; time 0.75 is halfway from 1 down to 0.5
        // and gives 0.75. Times -1 and 2 lie outside the keys and take the value of the nearest
        // end key.
        var curve = new AudioCurve(new CurveKey(0f, 0f), new CurveKey(0.5f, 1f), new CurveKey(1f, 0.5f));
        Assert.Equal(value, curve.Evaluate(time), 5);
    }
}
