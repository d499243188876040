namespace Platform.Sim;

/// <summary>A move from one state (or any) to another when a variable test holds.</summary>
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
