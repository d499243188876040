using System.Numerics;

namespace Platform.Engine.Rendering;

/// <summary>
/// Plays keyframed clips on the bones under its object (found by name, depth first), cross-fading from the clip
/// before. It advances by the frame time × <see cref="Speed"/> unless <see cref="AutoAdvance"/> is off, in which case
/// the owner sets <see cref="ClipTime"/> (a simulation-driven pose). Integer and float parameters are named values that
/// drivers write and other components read. Bones no clip moves keep their rest pose.
/// </summary>
public sealed class Animator : Component
{
    private Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private Dictionary<string, int> _integers = new(StringComparer.Ordinal);
    private Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private Dictionary<string, Transform>? _bones;
    private Dictionary<AnimationClip, Transform?[]> _bound = new(ReferenceEqualityComparer.Instance);
    private Dictionary<Transform, (Quaternion Rotation, Vector3 Position)> _rest = new(ReferenceEqualityComparer.Instance);
    private AnimationClip? _current;
    private AnimationClip? _previous;
    private float _previousTime;
    private float _fadeElapsed;
    private float _fadeDuration;

    private Transform? _boneRoot;

    // Hand goals: the chain's bone names, the goal and its weight; handlers set them in the IK step.
    private IKGoalState[] _ik = [new(), new()];
    private IAnimatorIK[]? _ikHandlers;
    private bool _ikApplied;
    private bool _evaluatedSinceIK;

    // A held pose the clips fade in from (after a ragdoll): every bone under the root, kept once and reused.
    private Transform[] _heldBones = [];
    private (Quaternion Rotation, Vector3 Position)[] _heldPose = [];
    private float _holdElapsed;
    private float _holdDuration;

    public float Speed { get; set; } = 1f;

    /// <summary>Where bones are looked up (this object when unset); setting it forgets the bones found so far.</summary>
    public Transform? BoneRoot
    {
        get => _boneRoot;
        set
        {
            _boneRoot = value;
            Rebind();
        }
    }

    /// <summary>Advance with the frame time (off: the owner drives <see cref="ClipTime"/>).</summary>
    public bool AutoAdvance { get; set; } = true;

    /// <summary>Seconds since the current clip started (before wrapping).</summary>
    public float ClipTime { get; set; }

    public AnimationClip? CurrentClip => _current;

    public string CurrentClipName => _current?.Name ?? "";

    /// <summary>0 to 1 through the current clip.</summary>
    public float NormalizedTime => _current is null ? 0 : _current.Wrap(ClipTime) / _current.Length;

    /// <summary>The clip being faded out, while a cross-fade runs.</summary>
    public AnimationClip? FadingFrom => IsFading ? _previous : null;

    public bool IsFading => _previous is not null && _fadeElapsed < _fadeDuration;

    public IReadOnlyDictionary<string, AnimationClip> Clips => _clips;

    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips[clip.Name] = clip;
    }

    public bool HasClip(string name) => _clips.ContainsKey(name);

    public AnimationClip? GetClip(string name) => _clips.TryGetValue(name, out var c) ? c : null;

    /// <summary>Starts the clip at once (no fade). An unknown name is an error.</summary>
    public void Play(string name, float time = 0) => CrossFade(name, 0, time);

    /// <summary>Fades from the pose of the current clip to the named clip over the duration.</summary>
    public void CrossFade(string name, float duration, float time = 0)
    {
        var clip = GetClip(name) ?? throw new KeyNotFoundException($"Animator on '{SceneObject.Name}' has no clip '{name}'.");
        if (_current is not null && duration > 0)
        {
            _previous = _current;
            _previousTime = ClipTime;
            _fadeElapsed = 0;
            _fadeDuration = duration;
        }
        else
        {
            if (_current is not null && !ReferenceEquals(_current, clip)) RestoreUnshared(_current, clip);
            _previous = null;
            _fadeElapsed = _fadeDuration = 0;
        }
        _current = clip;
        ClipTime = time;
    }

    public void SetInteger(string name, int value) => _integers[name] = value;
    public int GetInteger(string name) => _integers.TryGetValue(name, out var v) ? v : 0;
    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public IReadOnlyDictionary<string, int> Integers => _integers;
    public IReadOnlyDictionary<string, float> Floats => _floats;

    /// <summary>Forgets the bones found so far (after model parts were added or replaced).</summary>
    public void Rebind()
    {
        _bones = null;
        _heldBones = [];
        _heldPose = [];
        _holdElapsed = _holdDuration = 0;
        foreach (var g in _ik) g.BonesFound = false;
        _bound = new(ReferenceEqualityComparer.Instance);
        _rest = new(ReferenceEqualityComparer.Instance);
    }

    /// <summary>The bone of that name under this object, or none.</summary>
    public Transform? FindBone(string name)
    {
        EnsureBones();
        return _bones!.TryGetValue(name, out var t) && t.IsAlive ? t : null;
    }

    /// <summary>Moves time on by seconds × speed and poses the bones.</summary>
    public void Advance(float seconds)
    {
        float step = seconds * Speed;
        ClipTime += step;
        _holdElapsed += seconds;
        if (_previous is not null)
        {
            _previousTime += step;
            _fadeElapsed += seconds;
        }
        Evaluate();
    }

    /// <summary>Stands the current clip at a time given by its driver and moves a running fade on by the frame time.</summary>
    public void Sample(float clipTime, float deltaTime)
    {
        ClipTime = clipTime;
        _holdElapsed += deltaTime;
        if (_previous is not null)
        {
            _previousTime += deltaTime * Speed;
            _fadeElapsed += deltaTime;
        }
        Evaluate();
    }

    /// <summary>
    /// Keeps the bones' present pose (whatever put them there, a ragdoll say) and fades from it to the clips over the
    /// duration.
    /// </summary>
    public void BlendFromCurrentPose(float duration)
    {
        EnsureBones();
        if (_heldBones.Length != _bones!.Count)
        {
            _heldBones = new Transform[_bones.Count];
            _heldPose = new (Quaternion, Vector3)[_bones.Count];
            _bones.Values.CopyTo(_heldBones, 0);
        }
        for (int i = 0; i < _heldBones.Length; i++) _heldPose[i] = (_heldBones[i].LocalRotation, _heldBones[i].LocalPosition);
        _holdElapsed = 0;
        _holdDuration = Math.Max(0, duration);
    }

    /// <summary>Whether a fade from a held pose runs.</summary>
    public bool IsBlendingFromPose => _holdElapsed < _holdDuration;

    /// <summary>Names the bones of a hand goal's chain (upper arm, forearm, hand), looked up under the bone root.</summary>
    public void SetIKChain(AvatarIKGoal goal, string upper, string lower, string end)
    {
        var g = _ik[(int)goal];
        (g.Upper, g.Lower, g.End) = (upper, lower, end);
        g.BonesFound = false;
    }

    /// <summary>Where the goal's hand should be (world space), for the current IK step.</summary>
    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => _ik[(int)goal].Position = position;

    public Vector3 GetIKPosition(AvatarIKGoal goal) => _ik[(int)goal].Position;

    /// <summary>0 keeps the animated hand, 1 puts it on the goal; set for one IK step (each step starts at 0).</summary>
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => _ik[(int)goal].Weight = Math.Clamp(weight, 0, 1);

    public float GetIKPositionWeight(AvatarIKGoal goal) => _ik[(int)goal].Weight;

    /// <summary>
    /// The IK step, once per frame after the updates: the object's enabled <see cref="IAnimatorIK"/> components set the goals,
    /// then each weighted goal bends its chain (the animated elbow is the bend's hint) and the weights go back to 0.
    /// A pose not sampled again since the last step is first put back as that step found it, so goals never stack.
    /// </summary>
    public void ApplyIK()
    {
        _ikHandlers ??= SceneObject.GetComponents<IAnimatorIK>();
        foreach (var handler in _ikHandlers)
            if (handler is not Component { Enabled: false }) handler.OnAnimatorIK(this);
        bool any = _ik[0].Weight > 0 || _ik[1].Weight > 0;
        if (!any && !_ikApplied) return;
        // Unsampled since the last step: the chains go back to the pose the step started from.
        if (_ikApplied && !_evaluatedSinceIK)
            foreach (var g in _ik)
                if (g.Applied && g.Bones is [{ } u, { } l, _])
                {
                    u.LocalRotation = g.UpperRotation;
                    l.LocalRotation = g.LowerRotation;
                }
        _ikApplied = false;
        _evaluatedSinceIK = false;
        foreach (var g in _ik)
        {
            g.Applied = false;
            if (g.Weight <= 0 || g.Upper is null) continue;
            if (!g.BonesFound)
            {
                (g.Bones[0], g.Bones[1], g.Bones[2]) = (FindBone(g.Upper), FindBone(g.Lower!), FindBone(g.End!));
                g.BonesFound = true;
            }
            if (g.Bones[0] is not { } upper || g.Bones[1] is not { } lower || g.Bones[2] is not { } end) continue;
            (g.UpperRotation, g.LowerRotation) = (upper.LocalRotation, lower.LocalRotation);
            TwoBoneIK.Solve(upper, lower, end, g.Position, lower.Position, g.Weight);
            g.Applied = _ikApplied = true;
        }
        foreach (var g in _ik) g.Weight = 0;
    }

    /// <summary>Poses the bones for the current time and fade.</summary>
    public void Evaluate()
    {
        if (_current is null) return;
        _evaluatedSinceIK = true;
        EvaluateClips();
        if (!IsBlendingFromPose) return;
        float hold = 1 - Math.Clamp(_holdElapsed / _holdDuration, 0, 1);
        for (int i = 0; i < _heldBones.Length; i++)
        {
            var bone = _heldBones[i];
            if (!bone.IsAlive) continue;
            bone.LocalRotation = Quaternion.Slerp(bone.LocalRotation, _heldPose[i].Rotation, hold);
            bone.LocalPosition = Vector3.Lerp(bone.LocalPosition, _heldPose[i].Position, hold);
        }
    }

    private void EvaluateClips()
    {
        if (_current is null) return;
        float w = IsFading ? Math.Clamp(_fadeElapsed / _fadeDuration, 0, 1) : 1;
        var toBones = Bind(_current);
        float t = _current.Wrap(ClipTime);
        if (w >= 1 || _previous is null)
        {
            if (_previous is not null) RestoreUnshared(_previous, _current);
            _previous = null;
            for (int i = 0; i < toBones.Length; i++)
            {
                var bone = toBones[i];
                if (bone is null) continue;
                _current.Tracks[i].Sample(t, out var r, out var p);
                bone.LocalRotation = r;
                if (p is { } pos) bone.LocalPosition = pos;
            }
            return;
        }
        // Bones of the old clip start from its pose; bones only one clip moves blend with the rest pose.
        var fromBones = Bind(_previous);
        float tp = _previous.Wrap(_previousTime);
        for (int i = 0; i < fromBones.Length; i++)
        {
            var bone = fromBones[i];
            if (bone is null) continue;
            _previous.Tracks[i].Sample(tp, out var r, out var p);
            var rest = _rest[bone];
            var target = _current.FindTrack(_previous.Tracks[i].Bone);
            Quaternion rt = rest.Rotation;
            Vector3 pt = rest.Position;
            if (target is not null)
            {
                target.Sample(t, out rt, out var tpPos);
                pt = tpPos ?? bone.LocalPosition;
            }
            bone.LocalRotation = Quaternion.Slerp(r, rt, w);
            if (p is { } pos) bone.LocalPosition = Vector3.Lerp(pos, pt, w);
        }
        for (int i = 0; i < toBones.Length; i++)
        {
            var bone = toBones[i];
            if (bone is null || _previous.FindTrack(_current.Tracks[i].Bone) is not null) continue;
            _current.Tracks[i].Sample(t, out var r, out var p);
            var rest = _rest[bone];
            bone.LocalRotation = Quaternion.Slerp(rest.Rotation, r, w);
            if (p is { } pos) bone.LocalPosition = Vector3.Lerp(rest.Position, pos, w);
        }
    }

    protected internal override void Update()
    {
        if (AutoAdvance) Advance(Host.Time.DeltaTime);
    }

    protected internal override void LateUpdate() => ApplyIK();

    protected internal override void OnCloned()
    {
        // A copy plays on its own: its own clip table, parameters and bones (the clips themselves are shared).
        _clips = new Dictionary<string, AnimationClip>(_clips, StringComparer.Ordinal);
        _integers = new Dictionary<string, int>(_integers, StringComparer.Ordinal);
        _floats = new Dictionary<string, float>(_floats, StringComparer.Ordinal);
        var ik = new IKGoalState[_ik.Length];
        for (int i = 0; i < ik.Length; i++) ik[i] = new IKGoalState { Upper = _ik[i].Upper, Lower = _ik[i].Lower, End = _ik[i].End };
        _ik = ik;
        _ikHandlers = null;
        _ikApplied = _evaluatedSinceIK = false;
        Rebind();
    }

    // Bones the old clip moved and the new one does not go back to their rest pose.
    private void RestoreUnshared(AnimationClip old, AnimationClip next)
    {
        var bones = Bind(old);
        for (int i = 0; i < bones.Length; i++)
        {
            if (bones[i] is not { } bone || next.FindTrack(old.Tracks[i].Bone) is not null) continue;
            var rest = _rest[bone];
            bone.LocalRotation = rest.Rotation;
            bone.LocalPosition = rest.Position;
        }
    }

    private Transform?[] Bind(AnimationClip clip)
    {
        if (_bound.TryGetValue(clip, out var bones)) return bones;
        EnsureBones();
        bones = new Transform?[clip.Tracks.Count];
        for (int i = 0; i < bones.Length; i++)
        {
            if (!_bones!.TryGetValue(clip.Tracks[i].Bone, out var t)) continue;
            bones[i] = t;
            _rest.TryAdd(t, (t.LocalRotation, t.LocalPosition));
        }
        _bound[clip] = bones;
        return bones;
    }

    private void EnsureBones()
    {
        if (_bones is not null) return;
        _bones = new Dictionary<string, Transform>(StringComparer.Ordinal);
        Collect(_boneRoot is { IsAlive: true } root ? root : Transform);
        // Binding every clip now keeps the first play of each one from allocating mid-fight.
        foreach (var clip in _clips.Values) Bind(clip);
    }

    private void Collect(Transform t)
    {
        foreach (var c in t.Children)
        {
            _bones!.TryAdd(c.Name, c);
            Collect(c);
        }
    }
}

/// <summary>The hand goals an animator's IK step can move.</summary>
public enum AvatarIKGoal
{
    LeftHand = 0,
    RightHand = 1,
}

/// <summary>A component on an animator's object that sets the IK goals once per frame, before they are applied.</summary>
public interface IAnimatorIK
{
    void OnAnimatorIK(Animator animator);
}

internal sealed class IKGoalState
{
    public string? Upper, Lower, End;
    // Kept for the goal's life, so that the first bend makes no garbage.
    public readonly Transform?[] Bones = new Transform?[3];
    public bool BonesFound;
    public Vector3 Position;
    public float Weight;
    public bool Applied;
    public Quaternion UpperRotation, LowerRotation;
}
