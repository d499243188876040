namespace Platform.Sim;

/// <summary>How a transition tests its variable.</summary>
public enum AnimationCondition
{
    Equals,
    NotEquals,
    Greater,
    Less,
    /// <summary>The source state's clip has played to its end (non-looping clips); the variable is ignored.</summary>
    ClipEnded,
}
