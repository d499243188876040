namespace Platform.Engine.Audio;

/// <summary>
/// A float-to-float curve through keys, linear between them and flat beyond the ends (volume and fade shapes).
/// An empty curve gives 0.
/// </summary>
public sealed class AudioCurve
{
    public CurveKey[] keys = [];

    public AudioCurve() { }

    public AudioCurve(params CurveKey[] keys) => this.keys = keys;

    public static AudioCurve Linear(float time0, float value0, float time1, float value1) =>
        new(new CurveKey(time0, value0), new CurveKey(time1, value1));

    public float Evaluate(float time)
    {
        var k = keys;
        if (k is null || k.Length == 0) return 0f;
        if (time <= k[0].time) return k[0].value;
        for (int i = 1; i < k.Length; i++)
        {
            if (time > k[i].time) continue;
            float span = k[i].time - k[i - 1].time;
            if (span <= 0f) return k[i].value;
            float t = (time - k[i - 1].time) / span;
            return k[i - 1].value + t * (k[i].value - k[i - 1].value);
        }
        return k[^1].value;
    }
}

/// <summary>One point of an <see cref="AudioCurve"/>; keys are kept in ascending time.</summary>
public struct CurveKey
{
    public float time;
    public float value;

    public CurveKey(float time, float value)
    {
        this.time = time;
        this.value = value;
    }
}
