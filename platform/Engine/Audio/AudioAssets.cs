namespace Platform.Engine.Audio;

/// <summary>
/// Audio from the packaged resources: clips registered by code (synthesised) or read from WAVE files, and mixers
/// from JSON definitions. Each path is loaded once per resource store, which keeps what was loaded.
/// </summary>
public static class AudioAssets
{
    /// <summary>The clip at the path: one registered by code, else a WAVE file; an error names a missing or bad one.</summary>
    public static AudioClip LoadClip(ResourceStore store, string path)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (store.Load<AudioClip>(path) is { } registered) return registered;
        var bytes = store.Load<byte[]>(path)
            ?? throw new FileNotFoundException($"No audio clip at '{path}' (neither made in code nor a file in {store.Root}).", path);
        var clip = WavReader.Read(LastSegment(path), bytes);
        store.Register(path, clip);
        return clip;
    }

    /// <summary>The mixer built from the JSON definition at the path; the same mixer for every later call.</summary>
    public static AudioMixer LoadMixer(ResourceStore store, string path)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.GetOrCreate(path, p =>
        {
            var definition = store.Load<AudioMixerDefinition>(p)
                ?? throw new FileNotFoundException($"No mixer definition at '{p}' in {store.Root}.", p);
            return AudioMixer.FromDefinition(definition);
        });
    }

    private static string LastSegment(string p) => p[(p.Replace('\\', '/').LastIndexOf('/') + 1)..];
}
