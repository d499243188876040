/*
 * Checks the command's options, has LogComparison play the seeds, and prints the differences it
 * returns. Run wraps Compare and turns bad options into a message, the usage line and exit code 2,
 * which keeps them apart from the 1 that means differing logs.
 */
using System.Globalization;
using FightSim.Runner;

namespace Pellmark.Bench;

/// <summary>
/// `fight-compare [--seeds N] [--first S] [--max-ticks N] [--delay MS] [--jitter MS] [--loss P]`: plays a scripted match
/// per seed locally and online and prints each seed whose logs differ and then the count; exit code 1 when any does.
/// </summary>
public static class FightCompareCommand
{
    private const string USAGE = "Usage: fight-compare [--seeds N] [--first S] [--max-ticks N] [--delay MS] [--jitter MS] [--loss P]";

    public static int Run(string[] args)
    {
        try
        {
            return Compare(args);
        }
        catch (Exception e) when (e is FightOptionsException or FormatException or OverflowException)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(USAGE);
            return 2;
        }
    }

    private static int Compare(string[] args)
    {
        var seeds = LogComparison.DEFAULT_SEEDS;
        var first = 1;
        var maxTicks = LogComparison.DEFAULT_MAX_TICKS;
        var network = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            // Each option here takes a value, so one test covers both an unknown name and a name
            // at the end of the line.
            if (i + 1 >= args.Length || name is not ("--seeds" or "--first" or "--max-ticks" or "--delay" or "--jitter" or "--loss"))
                throw new FightOptionsException($"Unknown option or missing value: {name}");
            var value = args[++i];
            switch (name)
            {
                case "--seeds": seeds = Positive(name, value); break;
                // Unlike the counts, the first seed may be zero or negative. Bad text or an
                // overflow throws, and Run catches it.
                case "--first": first = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--max-ticks": maxTicks = Positive(name, value); break;
                // Delay, jitter and loss are passed on as unparsed name and value pairs.
                default: network.AddRange([name, value]); break;
            }
        }

        // The second argument is a count: first 5 with 3 seeds plays 5, 6 and 7.
        var differences = LogComparison.Run(Enumerable.Range(first, seeds), maxTicks, network);
        foreach (var d in differences)
            Console.WriteLine($"DIFF seed={d.Seed} line={d.Line} local=\"{d.Local}\" online=\"{d.Online}\"");
        Console.WriteLine($"COMPARE seeds={seeds} differing={differences.Count}");
        return differences.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so "+5", "-5" and " 5" fail to parse, as does a number
    /// too large for an int; "0" parses but fails the n &gt; 0 test.
    /// </summary>
    private static int Positive(string name, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n : throw new FightOptionsException($"{name} must be a positive integer, not \"{value}\".");
}
