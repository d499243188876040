namespace Platform.Sim;

/// <summary>
/// The per-entity deterministic animator: the graph it plays, its state, clip time, playback speed and integer
/// variables, all in frame memory so it rolls back with the frame.
/// </summary>
public unsafe struct CustomAnimator
{
    public const int MAX_VARIABLES = 16;

    public AssetRef Graph;
    public int CurrentState;
    /// <summary>1 while frozen: the animator does not advance.</summary>
    public int Frozen;
    /// <summary>Seconds into the current clip.</summary>
    public FP Time;
    public FP PreviousTime;
    public FP Speed;
    /// <summary>Root displacement of the last advance.</summary>
    public FPVector3 RootMotionDelta;
    public fixed int Variables[MAX_VARIABLES];

    /// <summary>Binds the graph and starts its default state with default variables and speed 1.</summary>
    public void SetGraph(CustomAnimatorGraph graph)
    {
        ArgumentNullException.ThrowIfNull(graph);
        Graph = graph.Ref;
        CurrentState = graph.DefaultState;
        Time = PreviousTime = FP.Zero;
        Speed = FP.One;
        RootMotionDelta = FPVector3.Zero;
        for (var i = 0; i < MAX_VARIABLES; i++) Variables[i] = 0;
        foreach (var v in graph.Variables)
            if ((uint)v.Id < MAX_VARIABLES) Variables[v.Id] = v.DefaultValue;
    }

    /// <summary>Sets an integer variable; ids outside the table are ignored.</summary>
    public void SetInteger(int variableId, int value)
    {
        if ((uint)variableId < MAX_VARIABLES) Variables[variableId] = value;
    }

    public readonly int GetInteger(int variableId)
    {
        if ((uint)variableId >= MAX_VARIABLES) return 0;
        fixed (int* v = Variables) return v[variableId];
    }

    // Whether every variable is 0 (the usual case between animation requests).
    internal readonly bool AllVariablesZero()
    {
        fixed (int* v = Variables)
        {
            var w = (ulong*)v;
            return (w[0] | w[1] | w[2] | w[3] | w[4] | w[5] | w[6] | w[7]) == 0;
        }
    }

    public bool IsFrozen
    {
        readonly get => Frozen != 0;
        set => Frozen = value ? 1 : 0;
    }

    /// <summary>This frame's root displacement (from the last advance).</summary>
    public readonly FPVector3 CalculateRootMotion() => RootMotionDelta;

    /// <summary>Takes the first matching transition, then advances the clip by delta x speed.</summary>
    public void Advance(Frame frame, FP deltaTime) =>
        Advance(frame.TryFindAsset<CustomAnimatorGraph>(Graph, out var graph) ? graph : null, deltaTime);

    // As above with the graph already found (null when the reference names none).
    internal void Advance(CustomAnimatorGraph? graph, FP deltaTime)
    {
        RootMotionDelta = FPVector3.Zero;
        PreviousTime = Time;
        if (IsFrozen || graph == null) return;
        if ((uint)CurrentState >= (uint)graph.States.Length) return;

        var state = graph.States[CurrentState];
        if (graph.ExitsFrom(CurrentState).FirstHolding(this, state) is { } exit)
        {
            CurrentState = exit.To;
            Time = PreviousTime = FP.Zero;
            state = graph.States[CurrentState];
        }

        var step = deltaTime * Speed;
        if (step.RawValue <= 0 || state.ClipDuration.RawValue <= 0) return;
        var previous = Time;
        var next = Time + step;
        var duration = state.ClipDuration;
        if (state.HasNoRootMotion)
        {
            // The same clock as below, with every displacement zero.
            if (next < duration) Time = next;
            else if (!state.Loop) Time = duration;
            else
            {
                next -= duration;
                while (next >= duration) next -= duration;
                Time = next;
            }
            return;
        }
        if (next < duration)
        {
            RootMotionDelta = state.RootAt(next) - state.RootAt(previous);
            Time = next;
            return;
        }
        if (!state.Loop)
        {
            RootMotionDelta = state.RootAt(duration) - state.RootAt(previous);
            Time = duration;
            return;
        }
        // Looping: the rest of this pass, whole passes, then the start of the next one.
        var delta = state.RootAt(duration) - state.RootAt(previous);
        next -= duration;
        var whole = state.RootAt(duration) - state.RootAt(FP.Zero);
        while (next >= duration)
        {
            delta += whole;
            next -= duration;
        }
        delta += state.RootAt(next) - state.RootAt(FP.Zero);
        RootMotionDelta = delta;
        Time = next;
    }

    internal static void OnRemoved(Frame frame, EntityRef entity, ref CustomAnimator animator) => animator = default;
}
