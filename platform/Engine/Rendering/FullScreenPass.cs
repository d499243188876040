namespace Platform.Engine.Rendering;

/// <summary>
/// The one full-screen pass: while active (and the render preset allows it) the screen cameras draw into a picture
/// that is then drawn to the window through this material's shader, whose named properties are uniforms.
/// </summary>
public sealed class FullScreenPass
{
    public const string SHADER = "Post";

    public FullScreenPass(Material material) => Material = material ?? throw new ArgumentNullException(nameof(material));

    public Material Material { get; }

    public bool IsActive { get; set; }
}
