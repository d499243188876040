/*
 * Drives FightRunner.Run as a command line would and judges it by exit code, output lines and
 * error text. Run captures one invocation, and Stable removes the lines that may differ between
 * equal matches, so that logs of repeated, online and sync-test runs can be compared line by line.
 * Other tests feed in bad options and bad files, written to a TempFiles folder, and expect a
 * refusal before anything is printed. The last tests check rollback over a simulated poor network
 * and the sample scripts kept in the repository.
 */
using System.Globalization;
using FightSim.Data;
using FightSim.Runner;
using Xunit;

namespace FightSim.Tests.Runner;

/// <summary>
/// The exit codes these tests rely on are 0 for a help request, 1 for a match stopped by
/// --max-ticks and 2 for options or files that were refused.
/// </summary>
public class RunnerTests
{
    /// <summary>
    /// Each call has its own writers, so two runs in one test never mix their text. Empty entries
    /// are dropped, so the newline that ends the log adds no extra line and lines[^1] is the last
    /// line printed.
    /// </summary>
    private static (int Code, string[] Lines, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = FightRunner.Run(args, output, error, FightFiles.FindRoot());
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), error.ToString());
    }

    // The speed line depends on the machine; the rollback line is online runs' own.
    private static string[] Stable(string[] lines) => lines
        .Where(l => !l.StartsWith("PERF ", StringComparison.Ordinal) && !l.StartsWith("STATS rollbacks=", StringComparison.Ordinal))
        .ToArray();

    [Fact]
    public void An_idle_match_prints_the_same_log_on_every_run()
    {
        // The seed is given explicitly, and both players are idle by default, so nothing but the
        // runner itself could make the two logs differ.
        var first = Run("--max-ticks", "130", "--seed", "5");
        var second = Run("--max-ticks", "130", "--seed", "5");
        Assert.Equal(Stable(first.Lines), Stable(second.Lines));

        var lines = first.Lines;
        Assert.Equal("T 0 STATE WaitForData", lines[0]);
        Assert.Contains("T 1 STATE WaitForPlayers", lines);
        // A checksum is printed at tick 0, at every 60th tick and at the tick where the run ends.
        // With a limit of 130 that gives 0, 60, 120 and 130, the last one although 130 is no
        // multiple of 60.
        Assert.Equal(["T 0", "T 60", "T 120", "T 130"], lines.Where(l => l.Contains(" CHECKSUM ")).Select(l => l[..l.IndexOf(" CHECKSUM", StringComparison.Ordinal)]));
        Assert.All(lines.Where(l => l.Contains(" CHECKSUM ")), l => Assert.Matches(@"^T \d+ CHECKSUM [0-9a-f]{16}$", l));
        // The boxers are set up by tick 3; the five-second intro outlasts the limit, which ends the run.
        Assert.Contains("RESULT winner=-1 ticks=130 state=Intro", lines);
        Assert.Equal(1, first.Code);
        Assert.Contains("--max-ticks", first.Error);
        var stats = lines.Where(l => l.StartsWith("STATS ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, stats.Length);
        Assert.StartsWith("STATS p0 blocks=0 ", stats[0]);
        Assert.EndsWith(" isKnockedOut=false", stats[1]);
        // Splitting on spaces gives two leading words, STATS and the player, and then 27
        // name=value pairs. Adding or removing a statistic changes this count.
        Assert.Equal(2 + 27, stats[1].Split(' ').Length);
        Assert.Matches(@"^PERF ticks_per_second=\d+$", lines[^1]);
    }

    [Fact]
    public void Local_online_and_sync_test_runs_log_the_same_match()
    {
        // The local log is the reference for the other two modes. Stable takes out the rollback
        // line that only the online run prints, so what remains must match exactly, in the same
        // order.
        var local = Stable(Run("--max-ticks", "150").Lines);
        var online = Run("--max-ticks", "150", "--mode", "online");
        var sync = Run("--max-ticks", "150", "--synctest", "8");
        Assert.Equal(local, Stable(online.Lines));
        Assert.Equal(local, Stable(sync.Lines));
        // Equal logs are not enough on their own: the error output must also be free of any report
        // that peers or resimulated frames came apart.
        Assert.DoesNotContain("disagree", online.Error);
        Assert.DoesNotContain("mismatch", sync.Error);
    }

    [Fact]
    public void Online_logs_order_each_tick_as_local_logs_do_in_scripted_exchanges()
    {
        // Seeds whose exchanges once put a tick's events in another order online, where a prediction missed an input.
        var differences = LogComparison.Run([7, 10, 41, 94, 117], 1200, root: FightFiles.FindRoot());
        // An empty list means that no seed produced a differing log within its 1200 ticks.
        Assert.Empty(differences);
    }

    [Fact]
    public void The_seed_changes_the_frames()
    {
        // First picks the checksum of tick 0, the earliest one printed, so the seed has to be part
        // of the very first frame and not only show its effect later in the match.
        var one = Run("--max-ticks", "60", "--seed", "1").Lines.First(l => l.Contains("CHECKSUM"));
        var two = Run("--max-ticks", "60", "--seed", "2").Lines.First(l => l.Contains("CHECKSUM"));
        Assert.NotEqual(one, two);
    }

    [Fact]
    public void Scripted_input_and_a_bot_player_reach_the_frames()
    {
        using var files = new TempFiles();
        // A script line holds a tick followed by name=value pairs. The only input falls on tick
        // 60, the same tick whose checksum is compared, so the test also shows that input given
        // for a tick is already in that tick's frame.
        var script = files.Write("p1.txt", "60 requestedPunchId=Jab isPauseToggled=true\n");
        static string At60(string[] lines) => lines.First(l => l.StartsWith("T 60 CHECKSUM", StringComparison.Ordinal));
        // The seed is left at its default in all four runs, so a different checksum can only come
        // from the player option.
        var idle = At60(Run("--max-ticks", "60").Lines);
        Assert.NotEqual(idle, At60(Run("--max-ticks", "60", "--p1", "script:" + script).Lines));
        Assert.NotEqual(idle, At60(Run("--max-ticks", "60", "--p1", "ai").Lines));
        // Naming idle explicitly must give the same frame as leaving the option out, which makes
        // idle the default.
        Assert.Equal(idle, At60(Run("--max-ticks", "60", "--p0", "idle").Lines));
    }

    /// <summary>
    /// The first value in each row is the text expected in the error, and the rest become the
    /// argument list. Several rows sit right at a limit: 65 is one above the largest --synctest,
    /// and 0 is one below the smallest --rate, --max-ticks and --repeat.
    /// </summary>
    [Theory]
    [InlineData("Unknown option --speed", "--speed", "3")]
    [InlineData("needs a value", "--seed")]
    [InlineData("Unexpected argument", "seed", "3")]
    [InlineData("--seed must be an integer", "--seed", "x")]
    [InlineData("--rate must be 1..1000", "--rate", "0")]
    [InlineData("--max-ticks must be", "--max-ticks", "0")]
    [InlineData("--synctest must be 1..64", "--synctest", "65")]
    [InlineData("--mode must be local or online", "--mode", "lan")]
    [InlineData("--p1 must be idle, ai or script:FILE", "--p1", "human")]
    [InlineData("--p0 must be idle, ai or script:FILE", "--p0", "script:")]
    [InlineData("given twice", "--seed", "1", "--seed", "2")]
    [InlineData("cannot be combined", "--mode", "online", "--synctest", "4")]
    [InlineData("Unknown option --frobnicate; fight --help lists the options", "--frobnicate")]
    [InlineData("add --mode online", "--delay", "50")]
    [InlineData("--loss must be a share from 0 to 1", "--mode", "online", "--loss", "1.5")]
    [InlineData("--loss must be a share from 0 to 1", "--mode", "online", "--loss", "0.0001")]
    [InlineData("--repeat must be 1..1000", "--repeat", "0")]
    public void Bad_options_stop_the_run_with_code_2_naming_the_fault(string message, params string[] args)
    {
        var (code, lines, error) = Run(args);
        Assert.Equal(2, code);
        // Options are checked before the match starts, so not even the STATE line of tick 0 may
        // appear.
        Assert.Empty(lines);
        Assert.Contains(message, error);
        // In JSON's terms and the files' member names, never the runner's own types.
        Assert.DoesNotMatch(@"System\.|`|Dto\b|\b(String|Int32|Int64|List|Object|Array|Number)\b", error);
    }

    /// <summary>
    /// Each row gives the kind of file, its whole text and a part of the expected error. Script
    /// errors name the file and the line counted from 1, so a fault in the second line reads
    /// script.txt:2. Errors in JSON files name the member, with its path where it is nested.
    /// </summary>
    [Theory]
    [InlineData("script", "1 requestedPunchId=Jab\n2 punch=Jab\n", "script.txt:2: Input has no field \"punch\"")]
    [InlineData("script", "x isQuitRequested=true\n", "script.txt:1: a line starts with its tick")]
    [InlineData("script", "5 isQuitRequested=yes\n", "isQuitRequested must be true or false")]
    [InlineData("script", "5 requestedPunchId=Haymaker\n", "requestedPunchId must be one of None, Jab")]
    [InlineData("script", "5 isPauseToggled=1\n5 isPauseToggled=0\n", "tick 5 is given twice")]
    [InlineData("player", "{\"health\": 120, \"power\": 3}", "has no member \"power\"")]
    [InlineData("player", "{\"speed\": 1.5}", "speed must be a raw fixed-point integer, not 1.5")]
    [InlineData("player", "[1]", "must hold a JSON object")]
    [InlineData("config", "{\"FightConfig\": {\"RoundTme\": 1}}", "no member \"FightConfig.RoundTme\"")]
    [InlineData("config", "{\"Fight\": {}}", "no member \"Fight\"")]
    [InlineData("script", "5 requestedPunchId=999\n", "requestedPunchId must be one of None, Jab, Cross, HookLeft")]
    [InlineData("script", "5 defenceMode=-1\n", "defenceMode must be one of Undefined, Block, Dodge or their numbers 0 to 2, not \"-1\"")]
    [InlineData("player", "{\"health\": -20}", "health must be at least 1, not -20")]
    [InlineData("player", "{\"boxerName\": {}}", "boxerName must be a string, not an object")]
    [InlineData("player", "\"Rook\"", "must hold a JSON object, not a string")]
    [InlineData("config", "{\"FightConfig\": {\"RoundTime\": \"long\"}}", "FightConfig.RoundTime must be an integer")]
    [InlineData("config", "{\"FightConfig\": {\"Dodges\": {}}}", "FightConfig.Dodges must be an array of objects")]
    [InlineData("config", "{\"PunchConfigs\": {}}", "PunchConfigs must be an array of objects")]
    [InlineData("config", "{\"PunchConfigs\": [{\"PunchId\": 2, \"Duration\": \"x\"}]}", "Duration must be an integer")]
    [InlineData("config", "{\"AiProfileConfig\": {\"ProfileId\": \"default\", \"Aggressiveness\": []}}", "AiProfileConfig.Aggressiveness must be an integer")]
    [InlineData("config", "{\"FightConfig\": null}", "FightConfig in the configuration overlay must be an object, not null")]
    [InlineData("config", "{\"PunchConfigs\": null}", "PunchConfigs in the configuration overlay must be an array, not null")]
    [InlineData("config", "{\"FightConfig\": {\"CounterattackSlowmoCurve\": null}}", "FightConfig.CounterattackSlowmoCurve in the configuration overlay is null")]
    [InlineData("config", "{\"FightConfig\": 3}", "FightConfig in the configuration overlay must be an object, not a number")]
    [InlineData("config", "{\"PunchConfigs\": [{\"PunchId\": 40, \"Duration\": 1}]}", "PunchId is 40")]
    [InlineData("config", "{\"AiProfileConfig\": {\"ProfileId\": \"nobody\"}}", "no AI profile \"nobody\"")]
    [InlineData("config", "{\"FightConfig\": ", "is not valid JSON")]
    [InlineData("config", "{\"FightConfig\": {\"RoundTime\": 1, \"RoundTime\": 2}}", "Duplicate property 'RoundTime'")]
    [InlineData("config", "{\"FightConfig\": {}, \"FightConfig\": {}}", "Duplicate property 'FightConfig'")]
    [InlineData("player", "{\"health\": 120, \"health\": 90}", "Duplicate property 'health'")]
    public void Bad_files_stop_the_run_with_code_2_naming_the_fault(string kind, string text, string message)
    {
        using var files = new TempFiles();
        // The file names matter, since some rows expect script.txt in the message. The other kinds
        // become player.json and config.json.
        var path = files.Write(kind == "script" ? "script.txt" : kind + ".json", text);
        // The kind also decides which option receives the file. A config file is an overlay, so a
        // row lists only the members it wants to change.
        string[] args = kind switch
        {
            "script" => ["--p1", "script:" + path],
            "player" => ["--player0", path],
            _ => ["--config", path],
        };
        var (code, lines, error) = Run(args);
        Assert.Equal(2, code);
        Assert.Empty(lines);
        Assert.Contains(message, error);
        // In JSON's terms and the files' member names, never the runner's own types.
        Assert.DoesNotMatch(@"System\.|`|Dto\b|\b(String|Int32|Int64|List|Object|Array|Number)\b", error);
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        using var files = new TempFiles();
        // Missing only builds a path inside the scratch folder and creates no file there, so the
        // full path can be looked for in the error.
        var missing = files.Missing("none.txt");
        var (code, _, error) = Run("--p0", "script:" + missing);
        Assert.Equal(2, code);
        Assert.Contains(missing, error);
    }

    [Fact]
    public void Help_prints_every_option_and_runs_nothing()
    {
        var (code, lines, error) = Run("--help");
        Assert.Equal(0, code);
        Assert.Empty(error);
        foreach (var option in new[] { "--seed", "--p0", "--player0", "--config", "--mode", "--delay", "--jitter", "--loss", "--synctest", "--tutorial", "--repeat" })
            Assert.Contains(lines, l => l.TrimStart().StartsWith(option, StringComparison.Ordinal));
        // Without a checksum line no match was run, since a match prints one as early as tick 0.
        Assert.DoesNotContain(lines, l => l.Contains("CHECKSUM", StringComparison.Ordinal));
    }

    [Fact]
    public void Repeated_runs_print_each_run_as_a_single_run_and_one_perf_line()
    {
        var single = Run("--max-ticks", "400", "--p1", "ai", "--seed", "4");
        var repeated = Run("--max-ticks", "400", "--p1", "ai", "--seed", "4", "--repeat", "3");
        Assert.Equal(single.Code, repeated.Code);
        var runs = Stable(single.Lines);
        // Three repeats must print the single run's lines three times in a row. State carried over
        // from one run to the next would show up here as a difference in the second or third copy.
        Assert.Equal([.. runs, .. runs, .. runs], Stable(repeated.Lines));
        // Single fails on a second PERF line, so the speed is reported once for all repeats
        // together. With --repeat the line also carries the allocated bytes per tick.
        Assert.Matches(@"^PERF ticks_per_second=\d+ allocated_bytes_per_tick=\d+$", Assert.Single(repeated.Lines, l => l.StartsWith("PERF ", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_online_run_over_a_slow_lossy_network_rolls_back_and_verifies_the_local_checksums()
    {
        using var files = new TempFiles();
        // Input that changes every few ticks, so the peers' predictions go wrong.
        var script = files.Write("p0.txt", string.Concat(Enumerable.Range(0, 60).Select(i =>
            $"{300 + i * 7} requestedPunchId={(i % 2 == 0 ? "Jab" : "Cross")} defenceMode={(i % 3 == 0 ? "Dodge" : "Block")}\n")));
        // Both runs share these options. The script's ticks go from 300 to 300 + 59 * 7 = 713, so
        // all its input falls inside the 900 ticks, and since they rise by 7 no tick is given
        // twice.
        string[] match = ["--max-ticks", "900", "--p0", "script:" + script, "--seed", "2"];
        var local = Run(match);
        // Only the online run gets the network options, which are refused without --mode online.
        // The network may delay the inputs but must not change the match.
        var online = Run([.. match, "--mode", "online", "--delay", "50", "--jitter", "30", "--loss", "0.05"]);
        Assert.DoesNotContain("disagree", online.Error);
        Assert.Equal(Stable(local.Lines), Stable(online.Lines));
        var stats = Assert.Single(online.Lines, l => l.StartsWith("STATS rollbacks=", StringComparison.Ordinal));
        // The groups hold the number of rollbacks, the deepest one, and how many frames each of
        // the two peers ran ahead, which may be negative.
        var numbers = System.Text.RegularExpressions.Regex.Match(stats, @"^STATS rollbacks=(\d+) max_depth=(\d+) mean_depth=\d+\.\d\d stalls=\d+ longest_stall=\d+ waits=\d+ rtt_ms=\d+ loss=0\.\d{3} input_delay=[0-2],[0-2] frames_ahead=(-?\d+\.\d),(-?\d+\.\d)$");
        Assert.True(numbers.Success, stats);
        // Without a fair number of rollbacks the equal logs above would prove little, because a
        // run that never mispredicted would pass as well.
        Assert.True(int.Parse(numbers.Groups[1].Value, CultureInfo.InvariantCulture) > 10, stats);
        // The input delay chosen from the round trip takes two of the four frames of one-way time out of the rollbacks.
        Assert.True(int.Parse(numbers.Groups[2].Value, CultureInfo.InvariantCulture) >= 2, stats);
        Assert.Contains(" input_delay=2,2 ", stats);
        // Time sync keeps each peer within about a frame of the other.
        foreach (var ahead in new[] { numbers.Groups[3].Value, numbers.Groups[4].Value })
            Assert.InRange(decimal.Parse(ahead, CultureInfo.InvariantCulture), -1.5m, 1.5m);
        Assert.DoesNotContain(local.Lines, l => l.StartsWith("STATS rollbacks=", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("tutorial.txt", "--tutorial")]
    [InlineData("exchange.txt", "--max-ticks", "1200")]
    public void The_sample_scripts_run_as_documented(string script, params string[] more)
    {
        var path = Path.Combine(FightFiles.FindRoot(), "tools", "FightRunner", "samples", script);
        // The exit code is ignored because the exchange runs under a tick limit, and reaching it
        // gives code 1 even when the script worked.
        var (_, lines, error) = Run([.. more, "--p0", "script:" + path, "--p1", "ai"]);
        Assert.DoesNotContain("failed", error);
        // The tutorial must get as far as the step numbered TutorialTasks.COUNT. The exchange has
        // no such end mark, so at least eight punches from both sides together are taken as proof
        // that it happened.
        if (script == "tutorial.txt")
            Assert.Contains(lines, l => l.EndsWith(" EVENT EventOnTutorialStepFinished step=" + TutorialTasks.COUNT, StringComparison.Ordinal));
        else
            Assert.True(lines.Count(l => l.Contains(" EVENT EventOnPunchBegan ", StringComparison.Ordinal)) >= 8);
    }
}
