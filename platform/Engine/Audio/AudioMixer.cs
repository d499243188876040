namespace Platform.Engine.Audio;

/// <summary>
/// A software mixer: a tree of groups whose attenuations (dB) can be read and written by exposed parameter name.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, AudioMixerGroup> _byParameter = new(StringComparer.Ordinal);

    public AudioMixer(string name)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
    }

    public string Name { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    public IEnumerable<string> ExposedParameters => _byParameter.Keys;

    /// <summary>Builds a mixer from its asset; errors name the group that is wrong.</summary>
    public static AudioMixer FromDefinition(AudioMixerDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        var mixer = new AudioMixer(string.IsNullOrEmpty(definition.name) ? "Mixer" : definition.name);
        foreach (var g in definition.groups ?? [])
        {
            if (g is null) throw new ArgumentException($"Mixer '{mixer.Name}' has an empty group entry.", nameof(definition));
            AudioMixerGroup? parent = null;
            if (!string.IsNullOrEmpty(g.parent))
                parent = mixer.FindGroup(g.parent) ?? throw new ArgumentException(
                    $"Group '{g.name}' of mixer '{mixer.Name}' names the parent '{g.parent}', which is not defined before it.", nameof(definition));
            mixer.AddGroup(g.name, parent, g.volume, string.IsNullOrEmpty(g.exposedParameter) ? null : g.exposedParameter);
        }
        return mixer;
    }

    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null, float volumeDb = 0f, string? exposedParameter = null)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException($"A group of mixer '{Name}' needs a name.", nameof(name));
        if (FindGroup(name) is not null) throw new ArgumentException($"Mixer '{Name}' already has a group '{name}'.", nameof(name));
        if (parent is not null && parent.Mixer != this) throw new ArgumentException($"The parent of group '{name}' belongs to another mixer.", nameof(parent));
        if (exposedParameter is not null && _byParameter.ContainsKey(exposedParameter))
            throw new ArgumentException($"Mixer '{Name}' already exposes a parameter '{exposedParameter}'.", nameof(exposedParameter));
        var group = new AudioMixerGroup(this, name, parent, volumeDb, exposedParameter);
        _groups.Add(group);
        if (exposedParameter is not null) _byParameter[exposedParameter] = group;
        return group;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var g in _groups)
            if (g.Name == name) return g;
        return null;
    }

    /// <summary>Sets an exposed parameter in dB; false when the mixer has no parameter of that name.</summary>
    public bool SetFloat(string name, float value)
    {
        if (name is null || !_byParameter.TryGetValue(name, out var group)) return false;
        if (float.IsNaN(value)) throw new ArgumentException($"Parameter '{name}' of mixer '{Name}' cannot be set to NaN.", nameof(value));
        group.Volume = value;
        return true;
    }

    /// <summary>Reads an exposed parameter in dB; false (and 0) when the mixer has no parameter of that name.</summary>
    public bool GetFloat(string name, out float value)
    {
        if (name is not null && _byParameter.TryGetValue(name, out var group))
        {
            value = group.Volume;
            return true;
        }
        value = 0f;
        return false;
    }

    /// <summary>Returns a parameter to the value the mixer was built with.</summary>
    public bool ClearFloat(string name)
    {
        if (name is null || !_byParameter.TryGetValue(name, out var group)) return false;
        group.Volume = group.DefaultVolume;
        return true;
    }
}
