namespace Platform.Engine.Quality;

/// <summary>A post-processing profile, a packaged resource the 3D renderer applies through a <see cref="PostProcessVolume"/>.</summary>
public sealed class PostProcessProfile
{
    public string Name { get; set; } = string.Empty;
}
