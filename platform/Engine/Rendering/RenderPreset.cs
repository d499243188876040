namespace Platform.Engine.Rendering;

/// <summary>What one quality level draws.</summary>
public sealed record RenderPreset(bool PostProcessing, bool BlobShadows, int MaxLights, bool Fog)
{
    public const int MAX_LIGHTS = 4;

    public static readonly RenderPreset Low = new(PostProcessing: false, BlobShadows: true, MaxLights: 2, Fog: true);
    public static readonly RenderPreset Medium = new(PostProcessing: true, BlobShadows: true, MaxLights: 3, Fog: true);
    public static readonly RenderPreset High = new(PostProcessing: true, BlobShadows: true, MaxLights: MAX_LIGHTS, Fog: true);
}

/// <summary>The render preset of each quality level by name; a level without one uses the highest preset at or below its index.</summary>
public sealed class RenderPresets
{
    private readonly Dictionary<string, RenderPreset> _byName = new(StringComparer.Ordinal)
    {
        ["Low"] = RenderPreset.Low,
        ["Medium"] = RenderPreset.Medium,
        ["High"] = RenderPreset.High,
    };

    public void Set(string levelName, RenderPreset preset)
    {
        ArgumentNullException.ThrowIfNull(levelName);
        _byName[levelName] = preset ?? throw new ArgumentNullException(nameof(preset));
    }

    public RenderPreset For(Quality.QualitySettings quality)
    {
        ArgumentNullException.ThrowIfNull(quality);
        for (int i = quality.Level; i >= 0; i--)
            if (_byName.TryGetValue(quality.Names[i], out var p)) return p;
        return RenderPreset.Low;
    }
}
