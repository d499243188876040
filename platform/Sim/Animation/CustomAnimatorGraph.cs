namespace Platform.Sim;

/// <summary>A deterministic animation graph: integer variables, states with clips and transitions on variables.</summary>
public sealed class CustomAnimatorGraph : AssetObject
{
    public int DefaultState;
    public AnimationGraphVariable[] Variables = [];
    public AnimationGraphState[] States = [];
    /// <summary>Tested in order; the first that matches is taken.</summary>
    public AnimationGraphTransition[] Transitions = [];

    public int FindState(string name) => Array.FindIndex(States, s => s.Name == name);
}

public sealed class AnimationGraphVariable
{
    /// <summary>0 to <see cref="CustomAnimator.MAX_VARIABLES"/> - 1.</summary>
    public int Id;
    public string Name = "";
    public int DefaultValue;
}

public sealed class AnimationGraphState
{
    public string Name = "";
    /// <summary>Clip length in seconds at speed 1.</summary>
    public FP ClipDuration;
    public bool Loop;
    /// <summary>Root position over clip time; the displacement of a frame is the difference along the clip.</summary>
    public FPAnimationCurve RootMotionX = new();
    public FPAnimationCurve RootMotionY = new();
    public FPAnimationCurve RootMotionZ = new();

    internal FPVector3 RootAt(FP time) =>
        new(RootMotionX.Evaluate(time), RootMotionY.Evaluate(time), RootMotionZ.Evaluate(time));
}

public enum AnimationCondition
{
    Equals,
    NotEquals,
    Greater,
    Less,
    /// <summary>The source state's clip has played to its end (non-looping clips); the variable is ignored.</summary>
    ClipEnded,
}

public sealed class AnimationGraphTransition
{
    /// <summary>Source state index, or -1 for any state other than the target.</summary>
    public int From = -1;
    public int To;
    public int VariableId;
    public AnimationCondition Condition;
    public int Value;

    internal bool Holds(in CustomAnimator animator, AnimationGraphState state)
    {
        if (From >= 0 ? animator.CurrentState != From : animator.CurrentState == To) return false;
        var v = animator.GetInteger(VariableId);
        return Condition switch
        {
            AnimationCondition.Equals => v == Value,
            AnimationCondition.NotEquals => v != Value,
            AnimationCondition.Greater => v > Value,
            AnimationCondition.Less => v < Value,
            AnimationCondition.ClipEnded => !state.Loop && animator.Time >= state.ClipDuration,
            _ => false,
        };
    }
}
