/*
 * Deforms a mesh on the CPU and offers the result as the mesh to draw. PrepareForDraw calls Bake,
 * which compares transform versions and a weight flag with the last run and returns early when
 * nothing changed. Otherwise it builds one matrix per bind pose, applies the blend shapes to
 * scratch arrays if the weights changed, and writes world-space vertices into a private copy of
 * the shared mesh. The setters and OnCloned only drop or mark cached state, and the next Bake
 * rebuilds it.
 */
using System.Numerics;

namespace Platform.Engine.Rendering;

/// <summary>
/// A mesh moved by bones on the CPU: each vertex (after the blend shapes) is carried by its weighted bones from the
/// bind pose to where the bones are now. The result is in world space. A missing bone (an empty entry) holds its
/// vertices where the renderer's own object would put them at bind time.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Mesh? _sharedMesh;
    private float[] _blendWeights = [];
    private Mesh? _skinned;
    /// <summary>
    /// Source vertices plus blend shape offsets, still in mesh space. They are kept between bakes,
    /// so a frame where only bones moved reuses them.
    /// </summary>
    private Vector3[] _morphed = [];
    private Vector3[] _morphedNormals = [];
    private Matrix4x4[] _skin = [];
    private int[] _boneVersions = [];
    /// <summary>
    /// The value -1 marks the stored version as outdated, so that Moved reports a change.
    /// </summary>
    private int _ownVersion = -1;
    private bool _weightsChanged = true;

    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            _blendWeights = new float[value?.BlendShapeCount ?? 0];
            // Dropping the copy matters even when the new mesh has the same vertex count, because
            // Bake's count check alone would then keep the old copy.
            _skinned = null;
            _weightsChanged = true;
        }
    }

    private Transform?[] _bones = [];

    /// <summary>One transform per bind pose of the mesh; entries may be empty. Replace the array to rebind.</summary>
    public Transform?[] Bones
    {
        get => _bones;
        set
        {
            _bones = value ?? [];
            // New bones could carry the same version numbers as the old ones, so a bake is forced
            // through the object's own version instead.
            _ownVersion = -1;
        }
    }

    public Transform? RootBone { get; set; }

    /// <summary>The skinned result in world space, made on first draw or <see cref="Bake"/>.</summary>
    public Mesh? SkinnedMesh => _skinned;

    public override Mesh? DrawnMesh => _skinned ?? _sharedMesh;

    /// <summary>
    /// Skinned vertices already include the object's and bones' placement, so applying the object's
    /// matrix again would move them twice. Until the first bake the shared mesh is drawn in its own
    /// space and needs that matrix.
    /// </summary>
    public override Matrix4x4 DrawMatrix => _skinned is null ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;

    /// <summary>The root bone's place (the skinned vertices are already in world space).</summary>
    public override Vector3 SortPosition => RootBone is { IsAlive: true } root ? root.Position : Transform.Position;

    /// <summary>Weight of a blend shape, 0 to 100 (values beyond overshoot).</summary>
    public float GetBlendShapeWeight(int index) => _blendWeights[CheckIndex(index)];

    public void SetBlendShapeWeight(int index, float weight)
    {
        ref var w = ref _blendWeights[CheckIndex(index)];
        // Setting the same weight again must not raise the flag, or a caller that sets weights
        // every frame would force a full bake each time.
        if (w == weight) return;
        w = weight;
        _weightsChanged = true;
    }

    public override void PrepareForDraw() => Bake();

    /// <summary>Recomputes the skinned vertices when a bone, the object or a blend weight has moved since the last time.</summary>
    public void Bake()
    {
        var mesh = _sharedMesh;
        if (mesh is null) return;
        // The scratch arrays are sized together with the copy, and both change markers are reset
        // so that the new, unskinned copy is filled in this same call.
        if (_skinned is null || _skinned.VertexCount != mesh.VertexCount)
        {
            _skinned = mesh.CloneDynamic(mesh.Name + " (Skinned)");
            _morphed = new Vector3[mesh.VertexCount];
            _morphedNormals = new Vector3[mesh.VertexCount];
            _skin = new Matrix4x4[mesh.BindPoses.Length];
            _boneVersions = new int[mesh.BindPoses.Length];
            _ownVersion = -1;
            _weightsChanged = true;
        }
        // Moved also records the versions it sees, so it stands first: it must run even when the
        // weights alone would cause a bake.
        if (!Moved() && !_weightsChanged) return;

        var own = Transform.LocalToWorldMatrix;
        for (int b = 0; b < _skin.Length; b++)
        {
            var bone = b < _bones.Length ? _bones[b] : null;
            // With row vectors the left matrix applies first: the bind pose takes a vertex into
            // the bone's space, then the bone places it in the world. If the bind pose shifts y by
            // -1 and the bone now stands at y = 3, a vertex at y = 1.5 goes to 0.5 and then to
            // 3.5.
            _skin[b] = bone is not null && bone.IsAlive ? mesh.BindPoses[b] * bone.LocalToWorldMatrix : own;
        }

        var source = mesh.Vertices;
        var sourceNormals = mesh.Normals;
        if (_weightsChanged) Morph(mesh);
        // With all weights at zero the mesh's own arrays are read directly and the scratch arrays
        // are ignored.
        bool morphed = HasMorph();
        if (morphed)
        {
            source = _morphed;
            sourceNormals = _morphedNormals;
        }

        var positions = _skinned.Vertices;
        var normals = _skinned.Normals;
        var weights = mesh.BoneWeights;
        // A mesh without bone weights follows the object rigidly, though its blend shapes still
        // apply.
        if (weights.Length == 0)
        {
            for (int i = 0; i < positions.Length; i++)
            {
                positions[i] = Vector3.Transform(source[i], own);
                normals[i] = Vector3.Normalize(Vector3.TransformNormal(sourceNormals[i], own));
            }
        }
        else
        {
            for (int i = 0; i < positions.Length; i++)
            {
                ref readonly var w = ref weights[i];
                var v = source[i];
                var n = sourceNormals[i];
                // A vertex held almost wholly by its first bone takes that matrix at full
                // strength, which skips the blending; a remainder of up to 0.001 on other bones is
                // ignored.
                if (w.Weight0 >= 0.999f)
                {
                    ref readonly var m = ref _skin[w.Bone0];
                    positions[i] = Vector3.Transform(v, m);
                    normals[i] = Vector3.TransformNormal(n, m);
                    continue;
                }
                var p = Vector3.Zero;
                var nn = Vector3.Zero;
                Accumulate(ref p, ref nn, v, n, w.Bone0, w.Weight0);
                Accumulate(ref p, ref nn, v, n, w.Bone1, w.Weight1);
                Accumulate(ref p, ref nn, v, n, w.Bone2, w.Weight2);
                Accumulate(ref p, ref nn, v, n, w.Bone3, w.Weight3);
                positions[i] = p;
                normals[i] = nn;
            }
        }
        _weightsChanged = false;
        // The arrays were written in place, so the mesh has to be told that its vertices differ.
        _skinned.MarkVerticesChanged();
    }

    /// <summary>
    /// Adds one bone's share to the running sums. If two bones carry a vertex to x = 4 and x = 8
    /// with weights 0.75 and 0.25, the sum is 3 + 2 = 5. A zero weight returns before the bone
    /// index is used.
    /// </summary>
    private void Accumulate(ref Vector3 p, ref Vector3 n, Vector3 v, Vector3 normal, int bone, float weight)
    {
        if (weight <= 0) return;
        ref readonly var m = ref _skin[bone];
        p += Vector3.Transform(v, m) * weight;
        n += Vector3.TransformNormal(normal, m) * weight;
    }

    private bool HasMorph()
    {
        foreach (var w in _blendWeights)
            if (w != 0) return true;
        return false;
    }

    private void Morph(Mesh mesh)
    {
        // Starting from the unchanged mesh each time keeps offsets of earlier bakes from piling
        // up.
        Array.Copy(mesh.Vertices, _morphed, _morphed.Length);
        Array.Copy(mesh.Normals, _morphedNormals, _morphedNormals.Length);
        bool normalsMoved = false;
        for (int s = 0; s < _blendWeights.Length; s++)
        {
            // A weight of 100 applies the offsets once: an offset of 2 moves a vertex by 1 at
            // weight 50 and by 3 at weight 150. Shapes add up, and each touches just the vertices
            // its indices list.
            float f = _blendWeights[s] / 100f;
            if (f == 0) continue;
            var shape = mesh.BlendShapes[s];
            var idx = shape.Indices;
            var dv = shape.DeltaVertices;
            for (int k = 0; k < idx.Length; k++) _morphed[idx[k]] += dv[k] * f;
            if (shape.DeltaNormals is { } dn)
            {
                for (int k = 0; k < idx.Length; k++) _morphedNormals[idx[k]] += dn[k] * f;
                normalsMoved = true;
            }
        }
        if (!normalsMoved) return;
        // Added offsets change the length of normals, so they are brought back to length one.
        // Those close to zero are left alone, since dividing by their length would give unusable
        // values.
        for (int i = 0; i < _morphedNormals.Length; i++)
            if (_morphedNormals[i].LengthSquared() > 1e-12f) _morphedNormals[i] = Vector3.Normalize(_morphedNormals[i]);
    }

    /// <summary>
    /// Compares and stores versions in one pass. It does not stop at the first difference, because
    /// a version left unstored would cause another bake next frame. A missing or dead bone counts
    /// as -1, so losing or regaining a bone also shows as a change.
    /// </summary>
    private bool Moved()
    {
        bool moved = false;
        int own = Transform.WorldVersion;
        if (own != _ownVersion) { _ownVersion = own; moved = true; }
        for (int b = 0; b < _boneVersions.Length; b++)
        {
            var bone = b < _bones.Length ? _bones[b] : null;
            int v = bone is not null && bone.IsAlive ? bone.WorldVersion : -1;
            if (v != _boneVersions[b]) { _boneVersions[b] = v; moved = true; }
        }
        return moved;
    }

    /// <summary>
    /// The unsigned cast turns negative indices into huge numbers, so one comparison rejects both
    /// ends of the range.
    /// </summary>
    private int CheckIndex(int index) => (uint)index < (uint)_blendWeights.Length
        ? index
        : throw new ArgumentOutOfRangeException(nameof(index), index, $"'{Name}' has {_blendWeights.Length} blend shapes.");

    protected internal override void OnCloned()
    {
        base.OnCloned();
        // Own arrays keep a later weight or bone change on one object from reaching the other.
        // Clearing the skinned mesh makes the next Bake allocate fresh scratch and version arrays
        // too.
        _blendWeights = (float[])_blendWeights.Clone();
        _bones = (Transform?[])_bones.Clone();
        _skinned = null;
        _weightsChanged = true;
    }
}
