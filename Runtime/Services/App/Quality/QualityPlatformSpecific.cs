namespace Korvo.App.Quality;

/// <summary>What a device of one platform needs for a tier, and the tier's frame rate there.</summary>
[Serializable]
public sealed class QualityPlatformSpecific
{
    /// <summary>Least system memory, in megabytes.</summary>
    public int MinRam;

    /// <summary>Least length, in pixels, of the longer screen side.</summary>
    public int MinWidth;

    /// <summary>Target frame rate of the tier.</summary>
    public int MaxFPS;
}
