namespace Platform.Engine.Audio;

/// <summary>
/// One bus of a mixer: an attenuation in dB, optionally exposed by a parameter name, feeding its parent bus.
/// A source's loudness is its own volume times the gain of its group and of every group above it.
/// </summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, float volumeDb, string? exposedParameter)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        DefaultVolume = volumeDb;
        Volume = volumeDb;
        ExposedParameter = exposedParameter;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>The group's attenuation in dB.</summary>
    public float Volume { get; internal set; }

    /// <summary>The attenuation the mixer was built with.</summary>
    public float DefaultVolume { get; }

    /// <summary>The parameter name under which the attenuation is read and written, or none.</summary>
    public string? ExposedParameter { get; }

    /// <summary>Linear gain of this group and all its ancestors.</summary>
    public float EffectiveGain
    {
        get
        {
            float gain = 1f;
            for (var g = this; g is not null; g = g.Parent) gain *= Decibels.ToGain(g.Volume);
            return gain;
        }
    }

    public override string ToString() => $"{Mixer.Name}/{Name}";
}
