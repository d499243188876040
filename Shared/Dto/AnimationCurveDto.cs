namespace Shared;

/// <summary>A fixed-point animation curve; wrap modes are the curve type's integers, passed through unchanged.</summary>
public class AnimationCurveDto
{
    /// <summary>Precomputed samples, raw fixed-point values.</summary>
    public List<long> Samples { get; set; } = new();
    public int PreWrapMode { get; set; }
    public int PostWrapMode { get; set; }
    public long StartTime { get; set; }
    public long EndTime { get; set; }
    public int Resolution { get; set; }
    public int OriginalPreWrapMode { get; set; }
    public int OriginalPostWrapMode { get; set; }
    public List<KeyframeDto> Keys { get; set; } = new();
}
