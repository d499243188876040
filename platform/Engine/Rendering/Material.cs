using System.Numerics;

namespace Platform.Engine.Rendering;

/// <summary>How a material's pixels combine with what is already drawn.</summary>
public enum BlendMode
{
    Opaque = 0,
    Alpha = 1,
    Additive = 2,
}

/// <summary>
/// A shader by name (GLSL 330 files in assets/Shaders) and named float, colour and vector properties that the
/// shader reads as uniforms of the same names. Materials are plain data: tests read the values back.
/// </summary>
public sealed class Material
{
    public const string COLOR_PROPERTY = "_Color";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);

    public Material(string name, string shader)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentException.ThrowIfNullOrEmpty(shader);
        Name = name;
        Shader = shader;
    }

    public string Name { get; set; }

    /// <summary>Shader name: "Lit" reads assets/Shaders/Lit.fs (and Lit.vs, else Standard.vs).</summary>
    public string Shader { get; }

    public BlendMode Blend { get; set; }

    /// <summary>Written to the depth buffer (transparent effects usually are not).</summary>
    public bool DepthWrite { get; set; } = true;

    /// <summary>Writes colour; off, the material only fills the depth buffer.</summary>
    public bool ColorWrite { get; set; } = true;

    /// <summary>
    /// Opaque only: its meshes first fill the depth buffer, so that where their own parts overlap (a body of many
    /// shapes) only the front one is shaded.
    /// </summary>
    public bool DepthPrepass { get; set; }

    /// <summary>Drawn from both sides.</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Order among materials of the same kind: lower draws first (large backdrops go late, behind what hides them).</summary>
    public int RenderQueue { get; set; }

    public bool IsTransparent => Blend != BlendMode.Opaque;

    /// <summary>Changes whenever a property is set.</summary>
    public int Version { get; private set; }

    public Color Color
    {
        get => GetColor(COLOR_PROPERTY);
        set => SetColor(COLOR_PROPERTY, value);
    }

    public IReadOnlyDictionary<string, float> Floats => _floats;

    // The tables themselves, for loops that must not allocate an enumerator.
    internal Dictionary<string, float> FloatTable => _floats;
    internal Dictionary<string, Color> ColorTable => _colors;
    internal Dictionary<string, Vector4> VectorTable => _vectors;

    public IReadOnlyDictionary<string, Color> Colors => _colors;
    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;

    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _floats[name] = value;
        Version++;
    }

    /// <summary>The float property, or 0 when the material has none of that name.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetColor(string name, Color value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _colors[name] = value;
        Version++;
    }

    /// <summary>The colour property, or white when the material has none of that name.</summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out var v) ? v : Color.White;

    public void SetVector(string name, Vector4 value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _vectors[name] = value;
        Version++;
    }

    /// <summary>The vector property, or zero when the material has none of that name.</summary>
    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    public bool HasProperty(string name) => _floats.ContainsKey(name) || _colors.ContainsKey(name) || _vectors.ContainsKey(name);

    /// <summary>An independent copy (a renderer's own instance of a shared material).</summary>
    public Material Clone(string? name = null)
    {
        var copy = new Material(name ?? Name, Shader)
        {
            Blend = Blend,
            DepthWrite = DepthWrite,
            DoubleSided = DoubleSided,
            RenderQueue = RenderQueue,
            ColorWrite = ColorWrite,
            DepthPrepass = DepthPrepass,
        };
        foreach (var (k, v) in _floats) copy._floats[k] = v;
        foreach (var (k, v) in _colors) copy._colors[k] = v;
        foreach (var (k, v) in _vectors) copy._vectors[k] = v;
        return copy;
    }

    public override string ToString() => $"{Name} ({Shader})";
}
