namespace Platform.Engine.Rendering;

/// <summary>
/// The one full-screen pass: while active (and the render preset allows it) the screen cameras draw into a picture
/// that is then drawn to the window through this material's shader, whose named properties are uniforms.
/// Float properties may be given rest values at which the shader leaves the picture as it is: while every one of
/// them is at rest, the cameras draw straight to the window and the pass costs nothing.
/// </summary>
public sealed class FullScreenPass
{
    public const string SHADER = "Post";

    private readonly Dictionary<string, float> _rest = new(StringComparer.Ordinal);

    public FullScreenPass(Material material) => Material = material ?? throw new ArgumentNullException(nameof(material));

    public Material Material { get; }

    public bool IsActive { get; set; }

    public IReadOnlyDictionary<string, float> RestValues => _rest;

    /// <summary>Declares that the shader changes nothing while <paramref name="property"/> holds <paramref name="value"/>.</summary>
    public void SetRestValue(string property, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(property);
        _rest[property] = value;
    }

    /// <summary>True when rest values are declared and the material holds all of them (an unset float counts as 0).</summary>
    public bool IsAtRest
    {
        get
        {
            if (_rest.Count == 0) return false;
            foreach (var (name, value) in _rest)
            {
                float current = Material.Floats.TryGetValue(name, out var v) ? v : 0;
                if (current != value) return false;
            }
            return true;
        }
    }
}
