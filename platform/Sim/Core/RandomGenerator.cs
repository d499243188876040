namespace Platform.Sim;

/// <summary>Deterministic generator with 64-bit state (a permuted linear congruential step).</summary>
public struct RandomGenerator
{
    private const ulong MULTIPLIER = 6364136223846793005UL;
    private const ulong INCREMENT = 1442695040888963407UL;

    public ulong State;

    public static RandomGenerator FromSeed(long seed)
    {
        // Spread the seed so nearby seeds give unrelated sequences.
        var z = unchecked((ulong)seed + 0x9E3779B97F4A7C15UL);
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        return new RandomGenerator { State = z ^ (z >> 31) };
    }

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt()
    {
        var old = State;
        State = unchecked(old * MULTIPLIER + INCREMENT);
        var xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        var rotation = (int)(old >> 59);
        return (xorShifted >> rotation) | (xorShifted << (-rotation & 31));
    }

    /// <summary>A fixed-point number in [0, 1).</summary>
    public FP Next() => FP.FromRaw(NextUInt() >> 16);

    /// <summary>A fixed-point number in [min, max).</summary>
    public FP Next(FP min, FP max) => min + (max - min) * Next();

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public int NextInt(int min, int max)
    {
        if (max <= min) return min;
        return min + (int)(NextUInt() % (uint)(max - min));
    }
}
