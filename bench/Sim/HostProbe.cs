using System.Diagnostics;

namespace Pellmark.Bench.Sim;

/// <summary>
/// Two short measures of the core a thread runs on, for telling the machine's state from a build's speed: a dependent
/// multiply chain (the clock: nothing else limits it) and a random walk over 1 MB (the core's caches, which another
/// thread on the same physical core shares).
/// </summary>
internal sealed class HostProbe
{
    private const int CHAIN_STEPS = 5_000_000;
    private const int CHASE_STEPS = 1_000_000;

    private readonly int[] _cycle;
    private ulong _sink;

    public HostProbe()
    {
        // One cycle through every slot in a shuffled order, so the walk touches the whole block before it repeats.
        var count = (1 << 20) / sizeof(int);
        var order = new int[count];
        for (var i = 0; i < count; i++) order[i] = i;
        var random = new Random(1);
        random.Shuffle(order);
        _cycle = new int[count];
        for (var i = 0; i < count; i++) _cycle[order[i]] = order[(i + 1) % count];
    }

    /// <summary>Millions of chain steps per second.</summary>
    public double ChainMops()
    {
        var start = Stopwatch.GetTimestamp();
        ulong x = 1, y = 3;
        for (var i = 0; i < CHAIN_STEPS; i++)
        {
            x = x * 6364136223846793005UL + y;
            y ^= x >> 17;
        }
        _sink += x;
        return CHAIN_STEPS / Stopwatch.GetElapsedTime(start).TotalSeconds / 1e6;
    }

    /// <summary>Nanoseconds per step of the walk.</summary>
    public double ChaseNanoseconds()
    {
        var cycle = _cycle;
        var at = 0;
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < CHASE_STEPS; i++) at = cycle[at];
        _sink += (ulong)at;
        return Stopwatch.GetElapsedTime(start).TotalNanoseconds / CHASE_STEPS;
    }

    /// <summary>Keeps the measured loops from being optimised away.</summary>
    public ulong Sink => _sink;
}
