using System.Numerics;

namespace Platform.Engine.Rendering;

/// <summary>
/// Base of everything the 3D renderer draws: a mesh with one material per sub-mesh (the last material serves the
/// sub-meshes beyond the list). <see cref="SharedMaterials"/> are the template's; <see cref="Materials"/> makes this
/// renderer's own copies on first read, so changing them touches no other object.
/// </summary>
public abstract class Renderer : Component
{
    private Material[] _sharedMaterials = [];
    private Material[]? _instances;
    private int _layer;

    public Material[] SharedMaterials
    {
        get => _sharedMaterials;
        set
        {
            _sharedMaterials = value ?? [];
            _instances = null;
        }
    }

    /// <summary>This renderer's own material copies, named like the shared ones plus " (Instance)".</summary>
    public Material[] Materials
    {
        get
        {
            if (_instances is null)
            {
                _instances = new Material[_sharedMaterials.Length];
                for (int i = 0; i < _instances.Length; i++) _instances[i] = _sharedMaterials[i].Clone(_sharedMaterials[i].Name + " (Instance)");
            }
            return _instances;
        }
    }

    /// <summary>The first material (the instance once made).</summary>
    public Material? Material => MaterialAt(0);

    /// <summary>0 to 31; a camera draws the layers of its culling mask.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
    }

    /// <summary>A blob shadow or other effect the render preset may leave out.</summary>
    public bool IsShadow { get; protected set; }

    /// <summary>The mesh drawn this frame (after <see cref="PrepareForDraw"/>).</summary>
    public abstract Mesh? DrawnMesh { get; }

    /// <summary>Where the drawn mesh's vertices are placed (row vectors).</summary>
    public abstract Matrix4x4 DrawMatrix { get; }

    /// <summary>Where the renderer counts as being when draws are ordered by distance.</summary>
    public virtual Vector3 SortPosition => DrawMatrix.Translation;

    /// <summary>Brings the drawn mesh up to date (skinning); called once per drawn frame.</summary>
    public virtual void PrepareForDraw() { }

    internal Material? MaterialAt(int subMesh)
    {
        var list = _instances ?? _sharedMaterials;
        if (list.Length == 0) return null;
        return list[Math.Min(subMesh, list.Length - 1)];
    }

    protected internal override void OnEnable() => World3D.Of(Host).Register(this);

    protected internal override void OnDisable() => World3D.Of(Host).Unregister(this);

    protected internal override void OnCloned() => _instances = null;
}

/// <summary>Draws a mesh where its object is.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    public override Mesh? DrawnMesh => Mesh;

    public override Matrix4x4 DrawMatrix => Transform.LocalToWorldMatrix;
}
