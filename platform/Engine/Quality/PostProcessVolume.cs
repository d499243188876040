namespace Platform.Engine.Quality;

/// <summary>Puts a post-processing profile on what its camera draws while the volume's object is active.</summary>
public sealed class PostProcessVolume : Component
{
    /// <summary>The profile drawn with; none draws no post-processing.</summary>
    public PostProcessProfile? Profile { get; set; }
}
