using System.Runtime;
using FightSim;
using Platform.Sim;

namespace Korvo.Networking;

/// <summary>
/// Repeats a throwaway match until the runtime has compiled the simulation's hot code fully. Tiered compilation
/// compiles quickly first, starts counting calls only after a pause in new compilation, then recompiles hot code on a
/// background thread, so one round is far from enough. Each round is followed by such a pause; the warm-up ends once
/// two rounds in a row compiled almost nothing (a round that only let the counting start is followed by one that
/// compiles; code run once per match keeps trickling in for many rounds) and at least <see cref="MIN_ROUNDS"/> were
/// played (on a starved machine the background compiler can fall silent for a while before it has done anything), or
/// after <paramref name="maxRounds"/>. Run it on a worker thread: it mostly waits.
/// </summary>
public static class SimWarmUp
{
    /// <summary>Longer than the runtime's default pause (100 ms) before it counts calls.</summary>
    public const int PAUSE_MS = 150;
    public const int MAX_ROUNDS = 24;
    public const int MIN_ROUNDS = 10;
    private const int QUIET_ROUNDS = 2;
    // New methods in a round below which it counts as quiet.
    private const int QUIET_METHODS = 8;

    /// <summary>
    /// The game's warm-up: computer-against-computer matches, each round on a seed of its own so that the boxers
    /// choose otherwise (dodges, counters, knockdowns) and more of the rules get compiled. Works on a copy of
    /// <paramref name="config"/>. Returns the rounds played.
    /// </summary>
    public static int Run(RuntimeConfig config, FightConfig fight, PunchesDatabase punches, AIProfileConfig ai, CustomAnimatorGraph graph,
        int maxRounds = MAX_ROUNDS)
    {
        var own = RuntimeConfig.FromByteArray(RuntimeConfig.ToByteArray(config));
        var seed = own.Seed;
        return UntilOptimised(() =>
        {
            own.Seed = unchecked(++seed);
            FightWarmUp.Run(own, fight, punches, ai, graph);
        }, maxRounds);
    }

    /// <summary>Returns the rounds played.</summary>
    public static int UntilOptimised(Action round, int maxRounds = MAX_ROUNDS)
    {
        ArgumentNullException.ThrowIfNull(round);
        var compiled = JitInfo.GetCompiledMethodCount();
        var quiet = 0;
        for (var n = 1; n <= maxRounds; n++)
        {
            round();
            Thread.Sleep(PAUSE_MS);
            var now = JitInfo.GetCompiledMethodCount();
            quiet = now - compiled < QUIET_METHODS ? quiet + 1 : 0;
            compiled = now;
            if (quiet >= QUIET_ROUNDS && n >= MIN_ROUNDS) return n;
        }
        return maxRounds;
    }
}
