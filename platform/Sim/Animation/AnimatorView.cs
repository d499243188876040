namespace Platform.Sim;

/// <summary>A read-only look at an entity's animator for the presentation.</summary>
public readonly struct AnimatorView
{
    private readonly CustomAnimator _animator;
    private readonly CustomAnimatorGraph? _graph;

    private AnimatorView(CustomAnimator animator, CustomAnimatorGraph? graph)
    {
        _animator = animator;
        _graph = graph;
    }

    /// <summary>The view of an entity's animator, or false when it has none.</summary>
    public static bool TryGet(Frame frame, EntityRef entity, out AnimatorView view)
    {
        if (!frame.TryGet<CustomAnimator>(entity, out var animator))
        {
            view = default;
            return false;
        }
        frame.TryFindAsset<CustomAnimatorGraph>(animator.Graph, out var graph);
        view = new AnimatorView(animator, graph);
        return true;
    }

    public int StateIndex => _animator.CurrentState;
    public string StateName => _graph != null && (uint)StateIndex < (uint)_graph.States.Length ? _graph.States[StateIndex].Name : "";
    public FP Time => _animator.Time;
    public FP Speed => _animator.Speed;
    public bool IsFrozen => _animator.IsFrozen;
    public FPVector3 RootMotion => _animator.RootMotionDelta;

    /// <summary>Clip time over clip duration (0 when the clip has no length).</summary>
    public FP NormalizedTime
    {
        get
        {
            if (_graph == null || (uint)StateIndex >= (uint)_graph.States.Length) return FP.Zero;
            return FP.Clamp01(_animator.Time / _graph.States[StateIndex].ClipDuration);
        }
    }

    public int GetInteger(int variableId) => _animator.GetInteger(variableId);
}
