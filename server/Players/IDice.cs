using System.Security.Cryptography;

namespace Pellmark.Server.Players;

/// <summary>The server's random rolls (chest contents); tests may give fixed ones.</summary>
public interface IDice
{
    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, both included; min when max is smaller.</summary>
    int Between(int min, int max);
    /// <summary>A number from 0 (included) to 1 (excluded).</summary>
    float Fraction();
}

/// <summary>Rolls from the system's cryptographic generator, so rewards cannot be predicted.</summary>
public sealed class SystemDice : IDice
{
    public int Between(int min, int max) =>
        max <= min ? min : (int)(min + RandomNumberGenerator.GetInt32(0, (int)Math.Min(int.MaxValue, (long)max - min + 1)));

    public float Fraction() => RandomNumberGenerator.GetInt32(1 << 24) / (float)(1 << 24);
}
