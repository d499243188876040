/*
 * Keeps the local values as the source of truth and derives world values from them on demand.
 * Writes to position, rotation or scale end in MarkDirty, which flags the subtree; the next read
 * of LocalToWorldMatrix, Rotation or WorldVersion runs Recompute, which pulls the parent's values
 * and so refreshes dirty ancestors on the way. World setters convert through the parent and store
 * a local value. SetParent, AttachClone and DetachForDestroy change the hierarchy and have to keep
 * Parent, the parent's child list and the dirty flags in step.
 */
using System.Numerics;

namespace Platform.Engine;

/// <summary>
/// Place of a scene object in the hierarchy: parent, ordered children, local and world position, rotation and scale.
/// Forward is +Z, up is +Y, right is +X. The world matrix and rotation are cached and recomputed only after this
/// transform or an ancestor changed (a changed transform marks its subtree dirty).
/// </summary>
public sealed class Transform : EngineObject
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    // Invariant: a clean transform has clean ancestors, so a dirty one has only dirty descendants.
    private bool _worldDirty = true;
    private Matrix4x4 _localToWorld;
    private Quaternion _worldRotation;
    /// <summary>
    /// Counts recomputations, not writes: two writes with no world read between them raise it by
    /// one.
    /// </summary>
    private int _version;

    internal Transform(SceneObject sceneObject) : base(string.Empty) => SceneObject = sceneObject;

    public SceneObject SceneObject { get; }

    /// <summary>The object's name.</summary>
    public override string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    /// <summary>A transform lives and dies with its object.</summary>
    public override bool IsAlive => SceneObject.IsAlive;

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => index >= 0 && index < _children.Count
        ? _children[index]
        : throw new ArgumentOutOfRangeException(nameof(index), index, $"'{Name}' has {_children.Count} children.");

    public Transform Root => Parent?.Root ?? this;

    public int SiblingIndex => Parent is null ? SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0 : Parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) { SceneObject.Scene?.SetRootIndex(SceneObject, index); return; }
        // Removal comes first, so the index refers to the list without this transform. With
        // children A, B, C, moving A to 2 leaves B, C and inserts at the end: B, C, A. An index of
        // 5 is clamped to 2 and gives the same.
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Sets all three local values with one invalidation (for animation and other bulk writers).</summary>
    public void SetLocal(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        _localScale = scale;
        MarkDirty();
    }

    /// <summary>Grows whenever the world placement of this transform may have changed (its own or an ancestor's change).</summary>
    public int WorldVersion
    {
        get
        {
            if (_worldDirty) Recompute();
            return _version;
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (pitch about X, yaw about Y, roll about Z).</summary>
    public Vector3 LocalEulerAngles
    {
        get => ToEuler(_localRotation);
        set => LocalRotation = FromEuler(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Local to world (row vectors: a point times this matrix is in world space); cached.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_worldDirty) Recompute();
            return _localToWorld;
        }
    }

    /// <summary>
    /// A matrix with no inverse, such as one with a zero scale on an axis, yields Identity, so
    /// world points then pass through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorldMatrix);
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get
        {
            if (_worldDirty) Recompute();
            return _worldRotation;
        }
        // World rotation is parent times local, so the local one is the parent's inverse times the
        // value; the factors can't be swapped.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => ToEuler(Rotation);
        set => Rotation = FromEuler(value);
    }

    /// <summary>World scale, ignoring shear from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Turns forward towards the target point, keeping up as close to worldUp as possible.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var dir = target - Position;
        // Closer than about 1e-6 there is no usable direction and normalizing could give NaN, so
        // the rotation stays as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(Vector3.Normalize(dir), worldUp ?? Vector3.UnitY);
    }

    /// <summary>Rotation whose forward (+Z) is the given direction.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        // With up parallel to forward the cross product vanishes, so the X axis is used in place
        // of up: forward = up = Y gives r = Z and u = X.
        if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Reparents; with worldPositionStays the world placement is kept, else the local values are.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        // Meeting this transform on the way up from the new parent, or as the parent itself, would
        // close a loop, and walks such as Root would never end.
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent!.Name}'.");
        if (parent is not null && !parent.SceneObject.IsAlive)
            throw new InvalidOperationException($"Cannot parent '{Name}' under '{parent.Name}': that object has been destroyed.");

        // Read before unlinking, since these getters and the active flag go through the old
        // Parent.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        bool wasActive = SceneObject.ActiveInHierarchy;

        if (Parent is null) SceneObject.Scene?.RemoveRoot(SceneObject);
        else Parent._children.Remove(this);

        Parent = parent;
        // Needed even if the local values stay: the cached world values belong to the old parent,
        // and a clean transform under a dirty parent would break the invariant.
        MarkDirty();
        if (parent is null) SceneObject.Scene?.AddRoot(SceneObject);
        else
        {
            parent._children.Add(this);
            if (parent.SceneObject.Scene != SceneObject.Scene) SetSceneRecursive(parent.SceneObject.Scene);
        }

        if (worldPositionStays)
        {
            // The setters convert through the new Parent, so they have to run after the relinking.
            // For scale, world 2 under a parent of 4 gives local 0.5, and 0.5 * 4 is 2 again.
            Position = worldPos;
            Rotation = worldRot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, parentScale.X), Div(worldScale.Y, parentScale.Y), Div(worldScale.Z, parentScale.Z));
        }

        if (wasActive != SceneObject.ActiveInHierarchy) SceneObject.Host.Lifecycle.SyncTree(SceneObject);
    }

    /// <summary>Descendant by exact name, or by a path of names ("Armature/Root/head"), or none.</summary>
    public Transform? Find(string path)
    {
        // Each part is looked up among the direct children of the previous match, so a single name
        // does not reach grandchildren. The first child in sibling order wins when names repeat,
        // and there is no backtracking to a later namesake if the rest of the path fails.
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current._children)
                if (c.Name == part) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// The walk starts at this transform, so it counts as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        SceneObject.Scene = scene;
        foreach (var c in _children) c.SetSceneRecursive(scene);
    }

    /// <summary>
    /// Unlinks without putting the object among the scene's roots or syncing the lifecycle, unlike
    /// SetParent(null). Its own children stay attached to it.
    /// </summary>
    internal void DetachForDestroy()
    {
        if (Parent is null) SceneObject.Scene?.RemoveRoot(SceneObject);
        else Parent._children.Remove(this);
        Parent = null;
        MarkDirty();
    }

    /// <summary>
    /// Leaves out SetParent's checks, root list, scene change and sync; CloneTree has already taken
    /// the copy off the roots. Appending keeps sibling order, as CloneTree visits the children in
    /// order.
    /// </summary>
    internal void AttachClone(Transform? parent)
    {
        Parent = parent;
        parent?._children.Add(this);
        MarkDirty();
    }

    internal void CopyLocalFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (_worldDirty) return;
        _worldDirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    private void Recompute()
    {
        var local = LocalMatrix;
        if (Parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Reading the parent's matrix recomputes dirty ancestors first, so this transform is
            // marked clean only after them. Row vectors apply the left factor first: local x = 1
            // under an unrotated parent at x = 10 with scale 2 lands at 2 + 10 = 12.
            _localToWorld = local * Parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }
        _version++;
        _worldDirty = false;
    }

    private protected override void RequestDestroy() =>
        throw new InvalidOperationException($"A transform cannot be destroyed on its own; destroy the object '{Name}' instead.");

    private protected override void DestroyNow() => RequestDestroy();

    /// <summary>
    /// Dividing by a near-zero parent scale would give infinity or a huge value, so the world scale
    /// is used as the local one instead: 3 over 0 gives 3.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private static Vector3 ToEuler(Quaternion q)
    {
        // Yaw (Y), pitch (X), roll (Z) applied as Quaternion.CreateFromYawPitchRoll does.
        float sinp = 2f * (q.W * q.X - q.Y * q.Z);
        // Rounding can push sinp slightly past 1, where Asin returns NaN, so pitch is pinned to 90
        // degrees with the sign of sinp. Pitch therefore stays within -90 to 90: a written pitch
        // of 120 reads back as 60, with yaw and roll turned by 180.
        float pitch = MathF.Abs(sinp) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinp) : MathF.Asin(sinp);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        const float deg = 180f / MathF.PI;
        return new Vector3(pitch * deg, yaw * deg, roll * deg);
    }

    private static Quaternion FromEuler(Vector3 degrees)
    {
        const float rad = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * rad, degrees.X * rad, degrees.Z * rad);
    }
}
