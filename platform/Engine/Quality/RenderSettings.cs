namespace Platform.Engine.Quality;

/// <summary>Scene-wide render settings the 3D renderer reads each frame: distance fog.</summary>
public sealed class RenderSettings
{
    /// <summary>Whether distance fog is drawn.</summary>
    public bool Fog { get; set; }

    /// <summary>Distance from the camera, in world units, at which the fog starts.</summary>
    public float FogStartDistance { get; set; }
}
