/*
 * Queues the shapes asked for during a frame and, in the Late hook, hands each one to a pooled
 * renderer. Public calls only append to the queue: spheres use ready meshes, while boxes and
 * capsules are broken down into fills, rings and thin tubes. The flush gives queue entry i to
 * renderer i, hides the renderers left over from the last frame and empties the queue. A shape
 * must therefore be asked for again each frame, and one queued after the flush waits for the next.
 */
using System.Numerics;
using Platform.Engine.Rendering;

namespace Platform.Engine.Physics;

/// <summary>
/// Immediate-mode debug shapes of a host (a host feature): spheres, boxes, cylinders, capsules and lines asked for
/// during a frame are shown in that frame only, as a faint unlit fill with a solid outline, by pooled renderers over
/// shared unit meshes, so a steady picture allocates nothing once warm.
/// </summary>
public sealed class PhysicsDebugDraw
{
    /// <summary>
    /// A radius in world units, the same for a line on any shape; the rings instead are part of a
    /// scaled mesh and thicken with it.
    /// </summary>
    private const float LINE_RADIUS = 0.015f;
    private const float FILL_ALPHA = 0.1f;
    // Thickness of the outline rings, as a share of a unit sphere's diameter.
    private const float RING_RADIUS = 0.008f;

    private readonly GameHost _host;
    private readonly List<Shape> _queued = new();
    private readonly List<MeshRenderer> _pool = new();
    /// <summary>
    /// Arrays are kept rather than single materials so that the flush can compare them by
    /// reference.
    /// </summary>
    private readonly Dictionary<(Color, bool), Material[]> _materials = new();
    private readonly Mesh _sphere;
    private readonly Mesh _box;
    private readonly Mesh _cylinder;
    private readonly Mesh _halfSphere;
    private readonly Mesh _sphereRings;
    private readonly Mesh _capRings;
    /// <summary>
    /// Renderers used by the last flush, which tells the next one how many to hide.
    /// </summary>
    private int _shown;

    private PhysicsDebugDraw(GameHost host)
    {
        _host = host;
        _sphere = Build("Debug sphere", b => b.AddSphere(Vector3.Zero, 0.5f, 16, 10));
        _box = Build("Debug box", b => b.AddBox(Vector3.Zero, Vector3.One));
        _cylinder = Build("Debug cylinder", b => b.AddCylinder(new Vector3(0, -0.5f, 0), new Vector3(0, 0.5f, 0), 0.5f, 16, caps: false));
        _halfSphere = Build("Debug half sphere", b =>
        {
            Span<Vector2> arc = stackalloc Vector2[9];
            for (int i = 0; i < arc.Length; i++)
            {
                // Nine points from the rim (0.5, 0) up to the pole (0, 0.5) in steps of 11.25
                // degrees; the lathe turns them around Y.
                float a = MathF.PI / 2 * i / (arc.Length - 1);
                arc[i] = new Vector2(0.5f * MathF.Cos(a), 0.5f * MathF.Sin(a));
            }
            b.AddLathe(Vector3.Zero, Vector3.UnitY, arc, 16);
        });
        _sphereRings = Build("Debug sphere rings", b =>
        {
            Rings(b, Vector3.UnitX, Vector3.UnitY, MathF.PI * 2);
            Rings(b, Vector3.UnitY, Vector3.UnitZ, MathF.PI * 2);
            Rings(b, Vector3.UnitZ, Vector3.UnitX, MathF.PI * 2);
        });
        _capRings = Build("Debug cap rings", b =>
        {
            // The rim, and two arcs over the top.
            Rings(b, Vector3.UnitY, Vector3.UnitX, MathF.PI * 2);
            // Start and normal are chosen so that the half turn passes through +Y, the side the
            // half sphere is on: Z cross X is +Y, as is -X cross Z.
            Rings(b, Vector3.UnitZ, Vector3.UnitX, MathF.PI);
            Rings(b, -Vector3.UnitX, Vector3.UnitZ, MathF.PI);
        });
        // Late runs after the components' updates and before drawing, so shapes they ask for
        // appear in the same frame.
        host.Hooks.Add(LoopPhase.Late, Flush);
    }

    public static PhysicsDebugDraw Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Features.GetOrAdd(static h => new PhysicsDebugDraw(h));
    }

    /// <summary>Shapes shown in the last flushed frame (for tests and counters).</summary>
    public int ShownCount => _shown;

    public void Sphere(Vector3 center, float radius, Color color)
    {
        // The unit meshes have diameter 1, so the scale is the diameter.
        var scale = new Vector3(2 * radius);
        _queued.Add(new Shape(_sphere, center, Quaternion.Identity, scale, color, Fill: true));
        _queued.Add(new Shape(_sphereRings, center, Quaternion.Identity, scale, color, Fill: false));
    }

    /// <summary>A box of full edge lengths <paramref name="size"/>.</summary>
    public void Box(Vector3 center, Vector3 size, Quaternion rotation, Color color)
    {
        _queued.Add(new Shape(_box, center, rotation, size, color, Fill: true));
        var h = size / 2;
        // Three axes with four edges each give the twelve edges of the outline.
        for (int axis = 0; axis < 3; axis++)
        {
            // The four edges along this axis.
            var along = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
            var u = axis == 0 ? Vector3.UnitY : Vector3.UnitX;
            var w = axis == 2 ? Vector3.UnitY : Vector3.UnitZ;
            for (int corner = 0; corner < 4; corner++)
            {
                // The two low bits of the corner pick the signs: for the X axis, corner 1 is +Y
                // and -Z, corner 2 is -Y and +Z.
                var offset = (corner & 1) == 0 ? -u : u;
                offset += (corner & 2) == 0 ? -w : w;
                // Multiplying by the half size before rotating keeps the edges on the box's own
                // faces.
                var mid = Vector3.Transform(offset * h, rotation);
                var half = Vector3.Transform(along * h, rotation);
                Line(center + mid - half, center + mid + half, color);
            }
        }
    }

    public void Cylinder(Vector3 a, Vector3 b, float radius, Color color) => Tube(a, b, radius, color, fill: true);

    /// <summary>A capsule between the centres of its two end spheres.</summary>
    public void Capsule(Vector3 a, Vector3 b, float radius, Color color)
    {
        var axis = b - a;
        // With both centres in one place there is no axis to normalize, so Y stands in; the tube
        // and side lines drop out and the two caps form a sphere.
        var up = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;
        var scale = new Vector3(2 * radius);
        Tube(a, b, radius, color, fill: true);
        _queued.Add(new Shape(_halfSphere, b, FromUp(up), scale, color, Fill: true));
        // The cap at a is turned the opposite way so that both domes face outwards.
        _queued.Add(new Shape(_halfSphere, a, FromUp(-up), scale, color, Fill: true));
        _queued.Add(new Shape(_capRings, b, FromUp(up), scale, color, Fill: false));
        _queued.Add(new Shape(_capRings, a, FromUp(-up), scale, color, Fill: false));
        MeshBuilder.Basis(up, out var side, out var front);
        Line(a + side * radius, b + side * radius, color);
        Line(a - side * radius, b - side * radius, color);
        Line(a + front * radius, b + front * radius, color);
        Line(a - front * radius, b - front * radius, color);
    }

    public void Line(Vector3 from, Vector3 to, Color color) => Tube(from, to, LINE_RADIUS, color, fill: false);

    private void Tube(Vector3 a, Vector3 b, float radius, Color color, bool fill)
    {
        var axis = b - a;
        float length = axis.Length();
        // Too short to have a direction; dividing by the length would give useless numbers.
        if (length < 1e-6f) return;
        // The unit cylinder is centred, runs along Y and has diameter 1, so X and Z take the
        // diameter and Y the length.
        _queued.Add(new Shape(_cylinder, (a + b) / 2, FromUp(axis / length), new Vector3(2 * radius, length, 2 * radius), color, fill));
    }

    /// <summary>The collider's shape where the physics holds it.</summary>
    public void Collider(Collider collider, Color color)
    {
        ArgumentNullException.ThrowIfNull(collider);
        var t = collider.Transform;
        // Sizes are taken from the absolute scale, so a mirrored object still gets positive ones.
        var scale = Physics.Collider.Abs(t.LossyScale);
        var rotation = t.Rotation;
        var center = t.Position + Vector3.Transform(collider.Center * scale, rotation);
        // A collider of another kind matches no case and draws nothing.
        switch (collider)
        {
            case SphereCollider s:
                Sphere(center, s.ScaledRadius(scale), color);
                break;
            case BoxCollider b:
                Box(center, b.Size * scale, rotation, color);
                break;
            case CapsuleCollider c:
                var (radius, half) = c.Scaled(scale);
                // Half the straight part, turned into world space; adding and subtracting it gives
                // the centres of the two caps.
                var axis = Vector3.Transform(c.Axis, rotation) * half;
                Capsule(center - axis, center + axis, radius, color);
                break;
        }
    }

    private void Flush()
    {
        int i = 0;
        foreach (var shape in _queued)
        {
            var renderer = Renderer(i++);
            renderer.Mesh = shape.Mesh;
            var materials = MaterialFor(shape.Color, shape.Fill);
            // Works because MaterialFor returns the same array for the same colour and fill, so a
            // steady picture assigns nothing.
            if (!ReferenceEquals(renderer.SharedMaterials, materials)) renderer.SharedMaterials = materials;
            renderer.Transform.SetLocal(shape.Position, shape.Rotation, shape.Scale);
            if (!renderer.SceneObject.ActiveSelf) renderer.SceneObject.SetActive(true);
        }
        // If five were shown before and three now, entries 3 and 4 are switched off but stay in
        // the pool.
        for (int j = i; j < _shown; j++)
            if (j < _pool.Count && EngineObject.Exists(_pool[j])) _pool[j].SceneObject.SetActive(false);
        _shown = i;
        _queued.Clear();
    }

    private MeshRenderer Renderer(int index)
    {
        // A pooled renderer may have been destroyed since; a new one then takes its slot, so the
        // indexes stay in step with the queue.
        if (index < _pool.Count && EngineObject.Exists(_pool[index])) return _pool[index];
        var o = _host.CreateObject("Debug shape");
        // Keeps the pooled object alive across scene changes.
        _host.Scenes.DontDestroyOnLoad(o);
        var renderer = o.AddComponent<MeshRenderer>();
        if (index < _pool.Count) _pool[index] = renderer;
        else _pool.Add(renderer);
        return renderer;
    }

    private Material[] MaterialFor(Color color, bool fill)
    {
        // Entries stay for the life of this object, one for each colour and fill pair ever drawn.
        if (!_materials.TryGetValue((color, fill), out var materials))
        {
            var material = new Material("Debug shape", "Unlit")
            {
                Blend = BlendMode.Alpha,
                DepthWrite = false,
                DoubleSided = true,
                RenderQueue = 4000,
                Color = fill ? color with { A = color.A * FILL_ALPHA } : color,
            };
            materials = [material];
            _materials[(color, fill)] = materials;
        }
        return materials;
    }

    /// <summary>
    /// Turns +Y onto a direction, which must have unit length because the dot product is used as a
    /// cosine.
    /// </summary>
    private static Quaternion FromUp(Vector3 direction)
    {
        float dot = Vector3.Dot(Vector3.UnitY, direction);
        // Near both poles the cross product is almost zero and gives no usable axis, so these
        // cases are answered directly: no turn, or a half turn about X.
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    private static Mesh Build(string name, Action<MeshBuilder> add)
    {
        var builder = new MeshBuilder();
        add(builder);
        return builder.Build(name);
    }

    // Rings of thin tubes around an axis through the unit sphere (diameter 1), over the given angle from the start.
    private static void Rings(MeshBuilder b, Vector3 normal, Vector3 start, float angle)
    {
        const int SEGMENTS = 24;
        // Normal and start must be perpendicular unit vectors, or the ring would not be a circle.
        var other = Vector3.Cross(normal, start);
        // Keeps the segment length equal for partial rings: a full turn has 24 segments, a half
        // turn 12.
        int count = (int)MathF.Round(SEGMENTS * angle / (MathF.PI * 2));
        for (int i = 0; i < count; i++)
        {
            float a0 = angle * i / count, a1 = angle * (i + 1) / count;
            var p0 = 0.5f * (start * MathF.Cos(a0) + other * MathF.Sin(a0));
            var p1 = 0.5f * (start * MathF.Cos(a1) + other * MathF.Sin(a1));
            b.AddCylinder(p0, p1, RING_RADIUS, 4, caps: false);
        }
    }

    /// <summary>
    /// Position, rotation and scale are ready for the renderer's transform; Fill selects the faint
    /// material over the solid one.
    /// </summary>
    private readonly record struct Shape(Mesh Mesh, Vector3 Position, Quaternion Rotation, Vector3 Scale, Color Color, bool Fill);
}
