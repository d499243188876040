namespace Platform.Sim;

/// <summary>One state of a graph: a clip with its length, looping and root-motion curves.</summary>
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

    // Every curve empty: the clip moves nothing (read afresh, as the curves may be replaced).
    internal bool HasNoRootMotion =>
        RootMotionX.Samples.Length == 0 && RootMotionY.Samples.Length == 0 && RootMotionZ.Samples.Length == 0;

    internal FPVector3 RootAt(FP time) =>
        new(RootMotionX.Evaluate(time), RootMotionY.Evaluate(time), RootMotionZ.Evaluate(time));
}
