namespace Platform.Engine.Audio;

/// <summary>A mixer as plain data (a JSON asset): its groups, parents first.</summary>
public sealed class AudioMixerDefinition
{
    public string name = "Mixer";
    public AudioMixerGroupDefinition[] groups = [];
}

/// <summary>One group of a mixer asset; an empty parent makes it a root.</summary>
public sealed class AudioMixerGroupDefinition
{
    public string name = "";
    public string parent = "";
    public float volume;
    public string exposedParameter = "";
}
