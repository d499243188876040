/*
 * Parses the netsim options into one RelayLink, then takes one of two paths. With a fight count,
 * worker threads draw seeds from a shared counter, play each fight through the link and store the
 * result in its seed's slot, and the totals are worked out once the workers have ended. Otherwise
 * a single relay runs between end points until Ctrl-C or the end of input, then reports its
 * counts. Bad options and socket errors caught here give exit code 2, a mismatch or unfinished
 * fight gives 1, and success gives 0.
 */
using System.Globalization;
using System.Net;
using FightSim.Runner;
using Pellmark.NetSim;
using Platform.Sim;

namespace Pellmark.Bench;

/// <summary>
/// `netsim --delay MS --jitter MS --loss P [--seed N] (--pair PORT_A PORT_B | --listen PORT --target HOST:PORT)`: a UDP
/// relay between two clients or in front of a server, until Ctrl-C or the end of standard input.
/// `netsim --fights N ...`: N scripted fights played by two online sessions through the relay, in real time, each
/// compared tick by tick with its local run; prints one FIGHT line per fight and a NETSIM summary.
/// </summary>
public static class NetSimCommand
{
    private const string USAGE = "Usage: netsim [--delay MS] [--jitter MS] [--loss P] [--seed N] " +
        "(--pair PORT_A PORT_B | --listen PORT --target HOST:PORT | --fights N [--first S] [--max-ticks N] [--parallel N])";

    public static int Run(string[] args)
    {
        try
        {
            return Execute(args);
        }
        catch (Exception e) when (e is FightOptionsException or FormatException or OverflowException or System.Net.Sockets.SocketException)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(USAGE);
            return 2;
        }
    }

    private static int Execute(string[] args)
    {
        int delay = 0, jitter = 0, loss = 0, seed = 1, fights = 0, first = 1, maxTicks = 1800;
        // Integer division gives 0 on a single processor, so the floor of 1 keeps at least one
        // worker.
        var parallel = Math.Max(1, Environment.ProcessorCount / 2);
        (int A, int B)? pair = null;
        int? listen = null;
        IPEndPoint? target = null;
        for (var i = 0; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop's own increment then lands on the next option.
            // When the value is missing i has not moved, and the message still names the option.
            string Value() => i + 1 < args.Length ? args[++i] : throw new FightOptionsException($"{args[i]} needs a value.");
            switch (args[i])
            {
                case "--delay": delay = Int("--delay", Value(), 0, 10_000); break;
                case "--jitter": jitter = Int("--jitter", Value(), 0, 10_000); break;
                case "--loss": loss = Share(Value()); break;
                case "--seed": seed = Int("--seed", Value(), 0, int.MaxValue); break;
                // Tuple elements are evaluated left to right, so the first port becomes A and the
                // second B.
                case "--pair": pair = (Int("--pair", Value(), 0, 65535), Int("--pair", Value(), 0, 65535)); break;
                case "--listen": listen = Int("--listen", Value(), 0, 65535); break;
                case "--target":
                    var text = Value();
                    target = IPEndPoint.TryParse(text, out var parsed) && parsed.Port != 0
                        ? parsed : throw new FightOptionsException($"--target must be HOST:PORT with a numeric address, not \"{text}\".");
                    break;
                case "--fights": fights = Int("--fights", Value(), 1, 100_000); break;
                case "--first": first = Int("--first", Value(), 0, int.MaxValue); break;
                case "--max-ticks": maxTicks = Int("--max-ticks", Value(), 1, 1_000_000); break;
                case "--parallel": parallel = Int("--parallel", Value(), 1, 256); break;
                default: throw new FightOptionsException($"Unknown option: {args[i]}");
            }
        }
        var link = new RelayLink(TimeSpan.FromMilliseconds(delay), TimeSpan.FromMilliseconds(jitter), loss, seed);
        // Returns before the end point check, so a fight run needs neither --pair nor --listen,
        // and ignores them if given.
        if (fights > 0) return Fights(link, fights, first, maxTicks, parallel);
        // The first test refuses both modes together or neither; the second refuses --listen or
        // --target without the other. So --pair with a stray --target fails on the second test,
        // and past this point a null pair means listen and target are both set.
        if ((pair is null) == (listen is null) || (listen is null) != (target is null))
            throw new FightOptionsException("Give either --pair PORT_A PORT_B, or --listen PORT with --target HOST:PORT, or --fights N.");

        using var relay = pair is { } p ? UdpRelay.Pair(link, p.A, p.B) : UdpRelay.Forward(link, target!, listen!.Value);
        Console.WriteLine(relay.EndPointB is { } b
            ? $"NETSIM pair {relay.EndPointA} {b} delay_ms={delay} jitter_ms={jitter} loss={SessionStatistics.Decimal(loss, 1000)}"
            : $"NETSIM listen {relay.EndPointA} target {target} delay_ms={delay} jitter_ms={jitter} loss={SessionStatistics.Decimal(loss, 1000)}");
        using var done = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) =>
        {
            // Cancelling the default action keeps the process alive, so the wait below ends
            // normally, the final counts are printed and the relay is disposed.
            e.Cancel = true;
            done.Set();
        };
        // ReadLine blocks, so it gets its own thread; as a background thread it cannot hold up
        // exit when Ctrl-C ends the wait first.
        var input = new Thread(() =>
        {
            while (Console.In.ReadLine() != null) { }
            done.Set();
        })
        { IsBackground = true };
        input.Start();
        done.Wait();
        Console.WriteLine($"NETSIM forwarded={relay.Forwarded} lost={relay.Lost}");
        return 0;
    }

    /// <summary>
    /// Returns 0 only if every fight finished and no compared tick differed.
    /// </summary>
    private static int Fights(RelayLink link, int fights, int first, int maxTicks, int parallel)
    {
        var results = new RelayFight.Result[fights];
        // The counter is raised before use, hence the start one below. With first 5 and 3 fights
        // the workers draw 5, 6 and 7, and each one that draws 8 or more ends.
        var next = first - 1;
        var gate = new object();
        // ToList matters: a lazy query would build new threads on its second enumeration, and Join
        // would then meet threads that were never started.
        var workers = Enumerable.Range(0, Math.Min(parallel, fights)).Select(_ => new Thread(() =>
        {
            while (true)
            {
                int seed;
                lock (gate) seed = ++next;
                if (seed >= first + fights) return;
                var result = RelayFight.Play(seed, maxTicks, link);
                // Needs no lock because each seed is drawn once and owns its slot; the array is
                // read only after all the joins.
                results[seed - first] = result;
                // The lock is released during play, so lines come out in order of completion, not
                // of seed.
                lock (gate) Console.WriteLine(Line(result));
            }
        })).ToList();
        foreach (var worker in workers) worker.Start();
        foreach (var worker in workers) worker.Join();

        var all = results.SelectMany(r => new[] { r.A, r.B }).ToList();
        var rollbacks = all.Sum(s => (long)s.Rollbacks);
        var frames = all.Sum(s => s.RollbackFrames);
        // Doubled because the stalls are summed over both peers; the summary halves it again to
        // print fight ticks.
        var ticks = results.Sum(r => (long)r.Ticks) * 2;
        var stalls = all.Sum(s => (long)s.Stalls);
        var mismatches = results.Sum(r => r.Mismatches);
        var unfinished = results.Count(r => !r.Finished);
        // Per minute of fight time on one peer: 3,600 ticks at 60 a second.
        var stallsPerMinute = ticks == 0 ? 0 : stalls * 3600 * 100 / ticks;
        // The mean depth is in hundredths too: 7 frames over 3 rollbacks give 700 / 3 = 233, that
        // is 2.33.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"NETSIM fights={fights} ticks={ticks / 2} checked={results.Sum(r => (long)r.Checked)} mismatches={mismatches} unfinished={unfinished} " +
            $"rollbacks={rollbacks} mean_depth={SessionStatistics.Decimal(rollbacks == 0 ? 0 : frames * 100 / rollbacks, 100)} " +
            $"max_depth={all.Max(s => s.MaxRollbackDepth)} stalls={stalls} stalls_per_minute={SessionStatistics.Decimal(stallsPerMinute, 100)} " +
            $"longest_stall={all.Max(s => s.LongestStallFrames)} rtt_ms={(int)all.Average(s => s.RoundTripMs)} " +
            $"loss={SessionStatistics.Decimal((int)all.Average(s => s.LossPerMille), 1000)}"));
        return mismatches == 0 && unfinished == 0 ? 0 : 1;
    }

    private static string Line(RelayFight.Result r) => string.Create(CultureInfo.InvariantCulture,
        $"FIGHT seed={r.Seed} ticks={r.Ticks} checked={r.Checked} mismatches={r.Mismatches} finished={r.Finished} " +
        $"seconds={r.Duration.TotalSeconds:0.0} p0 {r.A} | p1 {r.B}");

    /// <summary>
    /// NumberStyles.None takes digits only, so a sign or surrounding space fails the parse before
    /// the range is tested.
    /// </summary>
    private static int Int(string name, string value, int min, int max) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
            ? n : throw new FightOptionsException($"{name} must be an integer from {min} to {max}, not \"{value}\".");

    /// <summary>
    /// Turns the share into whole thousandths: 0.025 becomes 25, while 0.0255 is refused because
    /// rounding to three places changes it. Signs and exponents do not parse.
    /// </summary>
    private static int Share(string value) =>
        decimal.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var share) && share >= 0 && share <= 1 &&
        decimal.Round(share, 3) == share
            ? (int)(share * 1000) : throw new FightOptionsException($"--loss must be a share from 0 to 1 with at most three decimals, not \"{value}\".");
}
