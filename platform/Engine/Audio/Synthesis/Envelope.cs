namespace Platform.Engine.Audio;

/// <summary>Loudness over a voice's life: a linear rise over the attack, a hold, then an exponential decay.</summary>
public readonly record struct Envelope(float Attack, float Hold, float Decay)
{
    /// <summary>Full level from start to end (for loops; fade the edges separately).</summary>
    public static Envelope Flat => new(0f, float.PositiveInfinity, 1f);

    /// <summary>A struck sound: almost instant attack, then decay with the given time constant.</summary>
    public static Envelope Hit(float decay) => new(0.002f, 0f, decay);

    public float At(float t)
    {
        if (t < 0f) return 0f;
        if (t < Attack) return t / Attack;
        t -= Attack;
        if (t < Hold) return 1f;
        t -= Hold;
        return Decay <= 0f ? 0f : MathF.Exp(-t / Decay);
    }
}
