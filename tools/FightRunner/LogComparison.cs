using System.Globalization;
using System.Text;

namespace FightSim.Runner;

/// <summary>
/// Plays one scripted match per seed locally and online and compares the two logs line by line (apart from PERF and
/// the rollback line): they must be equal. Both players' scripts are made from the seed, so every seed is a different
/// exchange of punches, blocks, dodges and feints from the start of the fight on.
/// </summary>
public static class LogComparison
{
    public const int DEFAULT_SEEDS = 300;
    public const int DEFAULT_MAX_TICKS = 2400;

    /// <summary>A seed whose logs differ: the first line where they part (null past the end of that log).</summary>
    public sealed record Difference(int Seed, int Line, string? Local, string? Online);

    /// <summary>
    /// Compares the seeds <paramref name="seeds"/>; <paramref name="network"/> is the online run's network
    /// options (--delay, --jitter, --loss), none for a perfect link.
    /// </summary>
    public static List<Difference> Run(IEnumerable<int> seeds, int maxTicks, IReadOnlyList<string>? network = null, string? root = null)
    {
        ArgumentNullException.ThrowIfNull(seeds);
        var differences = new List<Difference>();
        foreach (var seed in seeds)
        {
            InputScript?[] scripts = [InputScript.Parse(Script(seed, 0), $"seed {seed} p0"), InputScript.Parse(Script(seed, 1), $"seed {seed} p1")];
            string[] common = ["--seed", seed.ToString(CultureInfo.InvariantCulture), "--max-ticks", maxTicks.ToString(CultureInfo.InvariantCulture)];
            var local = Log(FightOptions.Parse(common), scripts, root);
            var online = Log(FightOptions.Parse([.. common, "--mode", "online", .. network ?? []]), scripts, root);
            var count = Math.Max(local.Count, online.Count);
            for (var i = 0; i < count; i++)
            {
                var a = i < local.Count ? local[i] : null;
                var b = i < online.Count ? online[i] : null;
                if (a == b) continue;
                differences.Add(new Difference(seed, i + 1, a, b));
                break;
            }
        }
        return differences;
    }

    /// <summary>
    /// A player's input for a seed: from tick 300 on, every 4 to 40 ticks, a punch (now and then a feint of it), a
    /// change of defence mode or a dodge to one side.
    /// </summary>
    public static string Script(int seed, int player)
    {
        var state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL ^ (ulong)(player + 1) * 0xD1B54A32D192ED03UL;
        int Next(int bound)
        {
            // SplitMix64: the same scripts on every machine and runtime.
            state += 0x9E3779B97F4A7C15UL;
            var z = state;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return (int)((z ^ (z >> 31)) % (ulong)bound);
        }
        string[] punches = ["Jab", "Cross", "HookLeft", "HookRight", "UppercutLeft", "UppercutRight", "BoloLeft", "BoloRight"];
        var text = new StringBuilder();
        for (var tick = 300 + Next(20); tick < DEFAULT_MAX_TICKS * 4; tick += 4 + Next(37))
        {
            text.Append(tick.ToString(CultureInfo.InvariantCulture));
            var roll = Next(10);
            if (roll < 6) text.Append(" requestedPunchId=").Append(punches[Next(punches.Length)]);
            if (roll == 6) text.Append(" requestedPunchId=").Append(punches[Next(2)]).Append(" requestedSpecialAction=FeignAttack");
            if (roll == 7) text.Append(" defenceMode=").Append(Next(2) == 0 ? "Block" : "Dodge");
            if (roll == 8) text.Append(" requestedSpecialAction=").Append(Next(2) == 0 ? "DodgeLeft" : "DodgeRight");
            if (roll == 9) text.Append(" defenceMode=Block");
            text.Append('\n');
        }
        return text.ToString();
    }

    private static List<string> Log(FightOptions options, InputScript?[] scripts, string? root)
    {
        var setup = FightSetup.Load(options, root) with { Scripts = scripts };
        var output = new StringWriter();
        new FightRun(setup, output, TextWriter.Null).Execute();
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(l => !l.StartsWith("PERF ", StringComparison.Ordinal) && !l.StartsWith("STATS rollbacks=", StringComparison.Ordinal))
            .ToList();
    }
}
