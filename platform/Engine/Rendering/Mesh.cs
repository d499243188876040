using System.Numerics;

namespace Platform.Engine.Rendering;

/// <summary>
/// A triangle mesh made in code: vertices with normals, colours and texture coordinates, triangles split into
/// sub-meshes (one material each, each over its own contiguous vertex range), and optionally bone weights with
/// bind poses and sparse blend shapes. Renderers upload it on first use and again after <see cref="VertexVersion"/>
/// changes (dynamic meshes rewrite positions and normals in place).
/// </summary>
public sealed class Mesh
{
    private readonly Dictionary<string, int> _blendShapeIndex = new(StringComparer.Ordinal);
    private Bounds _bounds;
    private int _boundsVersion = int.MinValue;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Color[] colors, Vector2[] uv, ushort[] indices, SubMesh[] subMeshes,
        BoneWeight[]? boneWeights = null, Matrix4x4[]? bindPoses = null, BlendShape[]? blendShapes = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        ArgumentNullException.ThrowIfNull(subMeshes);
        int n = vertices.Length;
        if (n > ushort.MaxValue + 1) throw new ArgumentException($"Mesh '{name}' has {n} vertices; at most {ushort.MaxValue + 1} fit 16-bit indices.", nameof(vertices));
        Check(name, nameof(normals), normals?.Length ?? -1, n);
        Check(name, nameof(colors), colors?.Length ?? -1, n);
        Check(name, nameof(uv), uv?.Length ?? -1, n);
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{name}' has {indices.Length} indices, not whole triangles.", nameof(indices));
        foreach (var sm in subMeshes)
        {
            if (sm.IndexStart < 0 || sm.IndexCount < 0 || sm.IndexStart + sm.IndexCount > indices.Length || sm.IndexCount % 3 != 0)
                throw new ArgumentException($"Mesh '{name}': sub-mesh indices {sm.IndexStart}+{sm.IndexCount} do not fit {indices.Length} indices.", nameof(subMeshes));
            if (sm.VertexStart < 0 || sm.VertexCount < 0 || sm.VertexStart + sm.VertexCount > n)
                throw new ArgumentException($"Mesh '{name}': sub-mesh vertices {sm.VertexStart}+{sm.VertexCount} do not fit {n} vertices.", nameof(subMeshes));
            for (int i = sm.IndexStart; i < sm.IndexStart + sm.IndexCount; i++)
                if (indices[i] < sm.VertexStart || indices[i] >= sm.VertexStart + sm.VertexCount)
                    throw new ArgumentException($"Mesh '{name}': index {indices[i]} lies outside its sub-mesh's vertices {sm.VertexStart}..{sm.VertexStart + sm.VertexCount - 1}.", nameof(indices));
        }
        boneWeights ??= [];
        if (boneWeights.Length != 0 && boneWeights.Length != n)
            throw new ArgumentException($"Mesh '{name}' has {boneWeights.Length} bone weights for {n} vertices.", nameof(boneWeights));
        bindPoses ??= [];
        foreach (var w in boneWeights)
            if (w.MaxBone >= bindPoses.Length) throw new ArgumentException($"Mesh '{name}' weights bone {w.MaxBone} but has {bindPoses.Length} bind poses.", nameof(bindPoses));
        blendShapes ??= [];
        for (int i = 0; i < blendShapes.Length; i++)
        {
            var shape = blendShapes[i];
            foreach (var v in shape.Indices)
                if (v < 0 || v >= n) throw new ArgumentException($"Mesh '{name}': blend shape '{shape.Name}' moves vertex {v} of {n}.", nameof(blendShapes));
            if (!_blendShapeIndex.TryAdd(shape.Name, i)) throw new ArgumentException($"Mesh '{name}' names the blend shape '{shape.Name}' twice.", nameof(blendShapes));
        }

        Name = name;
        Vertices = vertices;
        Normals = normals!;
        Colors = colors!;
        Uv = uv!;
        Indices = indices;
        SubMeshes = subMeshes;
        BoneWeights = boneWeights;
        BindPoses = bindPoses;
        BlendShapes = blendShapes;
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Color[] Colors { get; }
    public Vector2[] Uv { get; }
    public ushort[] Indices { get; }
    public SubMesh[] SubMeshes { get; }
    /// <summary>One entry per vertex on skinned meshes, empty otherwise.</summary>
    public BoneWeight[] BoneWeights { get; }
    /// <summary>Per bone: the mesh's space to that bone's space at bind time (row vectors).</summary>
    public Matrix4x4[] BindPoses { get; }
    public BlendShape[] BlendShapes { get; }

    public int VertexCount => Vertices.Length;
    public int SubMeshCount => SubMeshes.Length;
    public int BlendShapeCount => BlendShapes.Length;
    public bool IsSkinned => BoneWeights.Length > 0;

    /// <summary>Changes each time positions or normals are rewritten.</summary>
    public int VertexVersion { get; private set; }

    /// <summary>Call after rewriting <see cref="Vertices"/> or <see cref="Normals"/> in place.</summary>
    public void MarkVerticesChanged() => VertexVersion++;

    /// <summary>The box around the vertices in the mesh's own space (worked out again after they change).</summary>
    public Bounds Bounds
    {
        get
        {
            if (_boundsVersion != VertexVersion || _boundsVersion == int.MinValue)
            {
                _bounds = Rendering.Bounds.Of(Vertices);
                _boundsVersion = VertexVersion;
            }
            return _bounds;
        }
    }

    /// <summary>The index of the blend shape with exactly this name, or -1.</summary>
    public int GetBlendShapeIndex(string name) => _blendShapeIndex.TryGetValue(name, out var i) ? i : -1;

    public string GetBlendShapeName(int index) => BlendShapes[index].Name;

    /// <summary>A copy with its own vertex arrays (for meshes rewritten every frame), sharing the rest.</summary>
    public Mesh CloneDynamic(string name) => new(name, (Vector3[])Vertices.Clone(), (Vector3[])Normals.Clone(), Colors, Uv, Indices, SubMeshes);

    private static void Check(string mesh, string what, int length, int expected)
    {
        if (length != expected) throw new ArgumentException($"Mesh '{mesh}' has {Math.Max(length, 0)} {what} for {expected} vertices.", what);
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {Indices.Length / 3} triangles)";
}

/// <summary>A part of a mesh drawn with one material: its indices and the contiguous vertices they use.</summary>
public readonly record struct SubMesh(int IndexStart, int IndexCount, int VertexStart, int VertexCount);

/// <summary>Up to four bones moving one vertex, with weights summing to 1.</summary>
public struct BoneWeight
{
    public int Bone0, Bone1, Bone2, Bone3;
    public float Weight0, Weight1, Weight2, Weight3;

    public static BoneWeight Single(int bone) => new() { Bone0 = bone, Weight0 = 1 };

    /// <summary>Two bones, the second with weight t (0..1).</summary>
    public static BoneWeight Blend(int a, int b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        if (a == b || t <= 0) return Single(a);
        if (t >= 1) return Single(b);
        return new BoneWeight { Bone0 = a, Weight0 = 1 - t, Bone1 = b, Weight1 = t };
    }

    public readonly int MaxBone => Math.Max(Math.Max(Weight0 > 0 ? Bone0 : 0, Weight1 > 0 ? Bone1 : 0), Math.Max(Weight2 > 0 ? Bone2 : 0, Weight3 > 0 ? Bone3 : 0));
}

/// <summary>A named shape: offsets of some vertices (and their normals) at full weight (100).</summary>
public sealed class BlendShape
{
    public BlendShape(string name, int[] indices, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(indices);
        ArgumentNullException.ThrowIfNull(deltaVertices);
        if (deltaVertices.Length != indices.Length || (deltaNormals != null && deltaNormals.Length != indices.Length))
            throw new ArgumentException($"Blend shape '{name}' has {indices.Length} vertices but {deltaVertices.Length} offsets.", nameof(deltaVertices));
        Name = name;
        Indices = indices;
        DeltaVertices = deltaVertices;
        DeltaNormals = deltaNormals;
    }

    public string Name { get; }
    public int[] Indices { get; }
    public Vector3[] DeltaVertices { get; }
    public Vector3[]? DeltaNormals { get; }
}
