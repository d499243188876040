using System.Numerics;

namespace Platform.Engine.Rendering;

/// <summary>
/// Builds meshes from smooth primitives (ellipsoids, tapered capsules, lathes, boxes, cylinders, quads). Every added
/// point goes through <see cref="Transform"/>, takes <see cref="Color"/>, the texture coordinate the primitive gives
/// (or <see cref="FixedUv"/>) and, when <see cref="Skin"/> is set, the bone weights it returns for the point.
/// Triangles face the way their vertex normals point, whatever order a primitive lists them in.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<ushort> _indices = new();
    private readonly List<BoneWeight> _weights = new();
    private readonly List<SubMesh> _subMeshes = new();
    private readonly List<string> _shapeNames = new();
    private readonly Dictionary<string, Dictionary<int, Vector3>> _shapes = new(StringComparer.Ordinal);
    private int _subIndexStart;
    private int _subVertexStart;
    private Matrix4x4 _transform = Matrix4x4.Identity;
    private Matrix4x4 _normalTransform = Matrix4x4.Identity;

    public Color Color { get; set; } = Color.White;

    /// <summary>When set, every new vertex gets this texture coordinate (shaders read it as a region tag).</summary>
    public Vector2? FixedUv { get; set; }

    /// <summary>When set, gives every new vertex its texture coordinate from its (transformed) position; wins over <see cref="FixedUv"/>.</summary>
    public Func<Vector3, Vector2>? UvOf { get; set; }

    /// <summary>Bone weights of a new vertex by its (transformed) position; none makes an unskinned mesh.</summary>
    public Func<Vector3, BoneWeight>? Skin { get; set; }

    /// <summary>Applied to the points and normals of every primitive added afterwards.</summary>
    public Matrix4x4 Transform
    {
        get => _transform;
        set
        {
            _transform = value;
            _normalTransform = Matrix4x4.Invert(value, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
        }
    }

    public int VertexCount => _vertices.Count;

    /// <summary>Ends the current sub-mesh (when it holds triangles) and starts the next one.</summary>
    public void BeginSubMesh()
    {
        if (_indices.Count > _subIndexStart) CloseSubMesh();
        _subIndexStart = _indices.Count;
        _subVertexStart = _vertices.Count;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        if (_vertices.Count - _subVertexStart >= ushort.MaxValue) throw new InvalidOperationException("A sub-mesh is limited to 65535 vertices.");
        var p = Vector3.Transform(position, _transform);
        var n = Vector3.TransformNormal(normal, _normalTransform);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        _vertices.Add(p);
        _normals.Add(n);
        _colors.Add(Color);
        _uv.Add(UvOf?.Invoke(p) ?? FixedUv ?? uv);
        if (Skin != null) _weights.Add(Skin(p));
        return _vertices.Count - 1;
    }

    /// <summary>A triangle of vertices already added; turned to face along the vertices' normals.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        var normal = _normals[a] + _normals[b] + _normals[c];
        if (face.LengthSquared() < 1e-14f) return; // degenerate (poles, zero radii)
        if (Vector3.Dot(face, normal) < 0) (b, c) = (c, b);
        _indices.Add(checked((ushort)a));
        _indices.Add(checked((ushort)b));
        _indices.Add(checked((ushort)c));
    }

    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>An ellipsoid with its own rotation; segments around, rings from pole to pole.</summary>
    public void AddEllipsoid(Vector3 centre, Vector3 radii, int segments = 16, int rings = 10, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        int start = VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings;
            float phi = MathF.PI * v - MathF.PI / 2; // -90 (bottom) .. 90 (top)
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments;
                float theta = MathF.Tau * u;
                var unit = new Vector3(MathF.Cos(phi) * MathF.Sin(theta), MathF.Sin(phi), MathF.Cos(phi) * MathF.Cos(theta));
                var p = centre + Vector3.Transform(unit * radii, q);
                var n = Vector3.Transform(Vector3.Normalize(new Vector3(unit.X / radii.X, unit.Y / radii.Y, unit.Z / radii.Z)), q);
                AddVertex(p, n, new Vector2(u, v));
            }
        }
        Grid(start, segments + 1, rings + 1);
    }

    public void AddSphere(Vector3 centre, float radius, int segments = 16, int rings = 10) =>
        AddEllipsoid(centre, new Vector3(radius), segments, rings);

    /// <summary>A capsule from a to b whose ends have their own radii (a limb that tapers), closed by half spheres.</summary>
    public void AddCapsule(Vector3 a, Vector3 b, float radiusA, float radiusB, int segments = 12, int capRings = 4, Vector2? crossScale = null)
    {
        var axis = b - a;
        float length = axis.Length();
        if (length < 1e-6f) { AddSphere(a, MathF.Max(radiusA, radiusB), segments, capRings * 2); return; }
        axis /= length;
        Basis(axis, out var side, out var front);
        var scale = crossScale ?? Vector2.One;
        int start = VertexCount;
        int ringCount = 0;
        for (int half = 0; half < 2; half++)
        {
            var c = half == 0 ? a : b;
            float radius = half == 0 ? radiusA : radiusB;
            for (int r = 0; r <= capRings; r++)
            {
                // The a-end runs from its pole (-90) to its equator (0), the b-end from its equator to its pole (90).
                float phi = half == 0 ? -MathF.PI / 2 + MathF.PI / 2 * r / capRings : MathF.PI / 2 * r / capRings;
                float along = MathF.Sin(phi), round = MathF.Cos(phi);
                float v = (half + r / (float)capRings) / 2f;
                for (int s = 0; s <= segments; s++)
                {
                    float u = s / (float)segments;
                    float theta = MathF.Tau * u;
                    var radial = side * (MathF.Cos(theta) * scale.X) + front * (MathF.Sin(theta) * scale.Y);
                    var n = Vector3.Normalize(axis * along + radial * round);
                    AddVertex(c + axis * (along * radius) + radial * (round * radius), n, new Vector2(u, v));
                }
                ringCount++;
            }
        }
        Grid(start, segments + 1, ringCount);
    }

    /// <summary>A surface of revolution: profile points (radius, height along the axis) turned round the axis.</summary>
    public void AddLathe(Vector3 origin, Vector3 axis, ReadOnlySpan<Vector2> profile, int segments = 16, Vector2? crossScale = null)
    {
        if (profile.Length < 2) throw new ArgumentException("A lathe needs at least two profile points.", nameof(profile));
        axis = Vector3.Normalize(axis);
        Basis(axis, out var side, out var front);
        var scale = crossScale ?? Vector2.One;
        int start = VertexCount;
        for (int i = 0; i < profile.Length; i++)
        {
            var prev = profile[Math.Max(0, i - 1)];
            var next = profile[Math.Min(profile.Length - 1, i + 1)];
            var t = next - prev;
            var nProfile = t.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(t.Y, -t.X)) : Vector2.UnitX;
            float v = i / (float)(profile.Length - 1);
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments;
                float theta = MathF.Tau * u;
                var radial = side * (MathF.Cos(theta) * scale.X) + front * (MathF.Sin(theta) * scale.Y);
                var radialN = Vector3.Normalize(side * (MathF.Cos(theta) / scale.X) + front * (MathF.Sin(theta) / scale.Y));
                var n = radialN * nProfile.X + axis * nProfile.Y;
                AddVertex(origin + axis * profile[i].Y + radial * profile[i].X, n, new Vector2(u, v));
            }
        }
        Grid(start, segments + 1, profile.Length);
    }

    /// <summary>An open or capped cylinder from a to b.</summary>
    public void AddCylinder(Vector3 a, Vector3 b, float radius, int segments = 12, bool caps = true)
    {
        var axis = b - a;
        float length = axis.Length();
        if (length < 1e-6f) return;
        Span<Vector2> profile = caps
            ? [new(0, 0), new(radius, 0), new(radius, 0), new(radius, length), new(radius, length), new(0, length)]
            : [new(radius, 0), new(radius, length)];
        if (!caps) { AddLathe(a, axis, profile, segments); return; }
        // Caps need their own flat normals: three bands (bottom disc, side, top disc).
        AddLathe(a, axis, profile[..2], segments);
        AddLathe(a, axis, profile[2..4], segments);
        AddLathe(a, axis, profile[4..], segments);
    }

    /// <summary>A box with flat faces.</summary>
    public void AddBox(Vector3 centre, Vector3 size, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        var h = size / 2;
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            Basis(n, out var u, out var w);
            var faceCentre = n * Vector3.Abs(n * h).Length();
            float hu = Vector3.Abs(u * h).Length(), hw = Vector3.Abs(w * h).Length();
            int i0 = AddVertex(centre + Vector3.Transform(faceCentre - u * hu - w * hw, q), Vector3.Transform(n, q), new Vector2(0, 0));
            int i1 = AddVertex(centre + Vector3.Transform(faceCentre + u * hu - w * hw, q), Vector3.Transform(n, q), new Vector2(1, 0));
            int i2 = AddVertex(centre + Vector3.Transform(faceCentre + u * hu + w * hw, q), Vector3.Transform(n, q), new Vector2(1, 1));
            int i3 = AddVertex(centre + Vector3.Transform(faceCentre - u * hu + w * hw, q), Vector3.Transform(n, q), new Vector2(0, 1));
            AddQuad(i0, i1, i2, i3);
        }
    }

    /// <summary>A flat rectangle facing along normal, spanning halfRight and halfUp from its centre; uv (0,0) at -right -up.</summary>
    public void AddQuad(Vector3 centre, Vector3 halfRight, Vector3 halfUp, Vector3 normal)
    {
        int i0 = AddVertex(centre - halfRight - halfUp, normal, new Vector2(0, 0));
        int i1 = AddVertex(centre + halfRight - halfUp, normal, new Vector2(1, 0));
        int i2 = AddVertex(centre + halfRight + halfUp, normal, new Vector2(1, 1));
        int i3 = AddVertex(centre - halfRight + halfUp, normal, new Vector2(0, 1));
        AddQuad(i0, i1, i2, i3);
    }

    /// <summary>
    /// A flat rectangle as columns x rows cells that share their corners (the same triangles as one quad per cell,
    /// a quarter of the vertices to light); uv runs 0..1 across it.
    /// </summary>
    public void AddGrid(Vector3 centre, Vector3 halfRight, Vector3 halfUp, Vector3 normal, int columns, int rows)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(columns, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(rows, 1);
        int start = VertexCount;
        for (int r = 0; r <= rows; r++)
        {
            float v = r / (float)rows;
            for (int c = 0; c <= columns; c++)
            {
                float u = c / (float)columns;
                AddVertex(centre + halfRight * (2 * u - 1) + halfUp * (2 * v - 1), normal, new Vector2(u, v));
            }
        }
        Grid(start, columns + 1, rows + 1);
    }

    /// <summary>A flat disc facing along normal, uv from the centre (0.5, 0.5) to the rim.</summary>
    public void AddDisc(Vector3 centre, float radius, Vector3 normal, int segments = 24)
    {
        Basis(Vector3.Normalize(normal), out var u, out var w);
        int c = AddVertex(centre, normal, new Vector2(0.5f, 0.5f));
        int first = VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float t = MathF.Tau * s / segments;
            var d = u * MathF.Cos(t) + w * MathF.Sin(t);
            AddVertex(centre + d * radius, normal, new Vector2(0.5f + 0.5f * MathF.Cos(t), 0.5f + 0.5f * MathF.Sin(t)));
        }
        for (int s = 0; s < segments; s++) AddTriangle(c, first + s, first + s + 1);
    }

    /// <summary>Moves one vertex of a blend shape (offsets added to the same vertex add up).</summary>
    public void AddBlendShapeOffset(string shape, int vertex, Vector3 delta)
    {
        if (!_shapes.TryGetValue(shape, out var offsets))
        {
            _shapes[shape] = offsets = new Dictionary<int, Vector3>();
            _shapeNames.Add(shape);
        }
        offsets[vertex] = offsets.TryGetValue(vertex, out var d) ? d + delta : delta;
    }

    /// <summary>Adds a blend shape over the vertices from..to-1: the function gives each one's offset (zero leaves it).</summary>
    public void AddBlendShape(string shape, int fromVertex, int toVertex, Func<Vector3, Vector3> offset)
    {
        if (!_shapes.ContainsKey(shape))
        {
            _shapes[shape] = new Dictionary<int, Vector3>();
            _shapeNames.Add(shape);
        }
        for (int i = fromVertex; i < toVertex; i++)
        {
            var d = offset(_vertices[i]);
            if (d != Vector3.Zero) AddBlendShapeOffset(shape, i, d);
        }
    }

    public Vector3 GetVertex(int index) => _vertices[index];

    public Mesh Build(string name, Matrix4x4[]? bindPoses = null)
    {
        if (_indices.Count > _subIndexStart || _subMeshes.Count == 0) CloseSubMesh();
        var shapes = new BlendShape[_shapeNames.Count];
        for (int i = 0; i < shapes.Length; i++)
        {
            var offsets = _shapes[_shapeNames[i]];
            var keys = offsets.Keys.OrderBy(k => k).ToArray();
            shapes[i] = new BlendShape(_shapeNames[i], keys, keys.Select(k => offsets[k]).ToArray());
        }
        return new Mesh(name, _vertices.ToArray(), _normals.ToArray(), _colors.ToArray(), _uv.ToArray(), _indices.ToArray(), _subMeshes.ToArray(),
            Skin != null || _weights.Count > 0 ? _weights.ToArray() : null, bindPoses, shapes);
    }

    private void CloseSubMesh()
    {
        _subMeshes.Add(new SubMesh(_subIndexStart, _indices.Count - _subIndexStart, _subVertexStart, _vertices.Count - _subVertexStart));
        _subIndexStart = _indices.Count;
        _subVertexStart = _vertices.Count;
    }

    private void Grid(int start, int columns, int rows)
    {
        for (int r = 0; r + 1 < rows; r++)
            for (int c = 0; c + 1 < columns; c++)
            {
                int i = start + r * columns + c;
                AddTriangle(i, i + 1, i + columns + 1);
                AddTriangle(i, i + columns + 1, i + columns);
            }
    }

    /// <summary>Two unit vectors at right angles to the axis and to each other.</summary>
    public static void Basis(Vector3 axis, out Vector3 side, out Vector3 front)
    {
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        side = Vector3.Normalize(Vector3.Cross(helper, axis));
        front = Vector3.Cross(axis, side);
    }
}
