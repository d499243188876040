namespace Platform.Sim;

/// <summary>One key of an animation curve as the backend sends it; evaluation uses the samples, not the keys.</summary>
public struct FPKeyframe
{
    public FP Time;
    public FP Value;
    public FP InTangent;
    public FP OutTangent;
    public int TangentMode;
    public byte TangentModeLeft;
    public byte TangentModeRight;
}
