namespace Shared;

/// <summary>One key of an <see cref="AnimationCurveDto"/>; long members are raw fixed-point values.</summary>
public class KeyframeDto
{
    public long Time { get; set; }
    public long Value { get; set; }
    public long InTangent { get; set; }
    public long OutTangent { get; set; }
    public int TangentMode { get; set; }
    public byte TangentModeLeft { get; set; }
    public byte TangentModeRight { get; set; }
}
