namespace Platform.Sim;

/// <summary>A fixed-point curve baked into evenly spread samples over [StartTime, EndTime].</summary>
public sealed class FPAnimationCurve
{
    public FP[] Samples = [];
    public int PreWrapMode;
    public int PostWrapMode;
    public FP StartTime;
    public FP EndTime;
    public int Resolution;
    public int OriginalPreWrapMode;
    public int OriginalPostWrapMode;
    public FPKeyframe[] Keys = [];

    /// <summary>Linear interpolation between the samples, time clamped to the curve's range; 0 for an empty curve.</summary>
    public FP Evaluate(FP time)
    {
        var samples = Samples;
        if (samples.Length == 0) return FP.Zero;
        if (samples.Length == 1 || EndTime <= StartTime || time <= StartTime) return samples[0];
        if (time >= EndTime) return samples[^1];
        // Position along the samples as an exact ratio, so no precision is lost before the interpolation.
        var span = (EndTime - StartTime).RawValue;
        if (span < int.MaxValue && samples.Length < int.MaxValue / 2) return EvaluateIn64Bits(time, span);
        var numerator = (Int128)(time - StartTime).RawValue * (samples.Length - 1);
        var denominator = (Int128)(EndTime - StartTime).RawValue;
        var index = (int)(numerator / denominator);
        if (index >= samples.Length - 1) return samples[^1];
        var rest = numerator - index * denominator;
        var lo = samples[index].RawValue;
        var hi = samples[index + 1].RawValue;
        return FP.FromRaw(lo + (long)((hi - lo) * rest / denominator));
    }

    // The same in 64 bits while the span and the samples' steps are small enough for every product to fit.
    private FP EvaluateIn64Bits(FP time, long span)
    {
        var samples = Samples;
        var numerator = (time - StartTime).RawValue * (samples.Length - 1);
        var index = (int)(numerator / span);
        if (index >= samples.Length - 1) return samples[^1];
        var rest = numerator - index * span;
        var lo = samples[index].RawValue;
        var hi = samples[index + 1].RawValue;
        var step = hi - lo;
        if (step is <= int.MinValue or >= int.MaxValue) return FP.FromRaw(lo + (long)((Int128)step * rest / span));
        return FP.FromRaw(lo + step * rest / span);
    }
}
