namespace Platform.Engine.Audio;

/// <summary>Conversions between levels in decibels and linear gain; -80 dB and below count as silence.</summary>
public static class Decibels
{
    public const float SILENCE = -80f;

    public static float ToGain(float db) => db <= SILENCE ? 0f : MathF.Pow(10f, db / 20f);

    public static float FromGain(float gain) => gain <= 0f ? SILENCE : Math.Max(SILENCE, 20f * MathF.Log10(gain));
}
