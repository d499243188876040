/*
 * Turns the command-line arguments into one immutable options record, or throws
 * FightOptionsException with a message naming what is wrong. Parse walks the arguments once,
 * converting and range-checking each value as it meets it, and only then checks which options may
 * be combined. Small helpers read integers, shares and player kinds. File paths are stored as
 * given and are not opened here. Later code can therefore rely on the ranges and combinations, but
 * not on the files existing.
 */
using System.Globalization;

namespace FightSim.Runner;

/// <summary>Who gives a player's input: nobody, the computer opponent, or a script file.</summary>
public enum ControllerKind
{
    Idle,
    Ai,
    Script,
}

/// <summary>
/// Parse fills ScriptPath only for the Script kind, and then it is never empty; for Idle and Ai it
/// stays null.
/// </summary>
public sealed record PlayerController(ControllerKind Kind, string? ScriptPath = null);

public enum RunMode
{
    Local,
    Online,
}

/// <summary>The runner's command line, validated.</summary>
public sealed record FightOptions
{
    public const int DEFAULT_RATE = 60;
    /// <summary>
    /// At the default rate of 60 this is 600 s of simulated time. The limit counts ticks, so at a
    /// rate of 30 the same number lasts 1200 s. HELP_TEXT repeats both defaults as literals and has
    /// to be changed along with them.
    /// </summary>
    public const int DEFAULT_MAX_TICKS = 36000;

    /// <summary>
    /// Null means no seed was given, which differs from a given seed of 0.
    /// </summary>
    public int? Seed { get; init; }
    public int Rate { get; init; } = DEFAULT_RATE;
    public int MaxTicks { get; init; } = DEFAULT_MAX_TICKS;
    /// <summary>
    /// The index is the player number, here and in PlayerFiles.
    /// </summary>
    public PlayerController[] Controllers { get; init; } = [new(ControllerKind.Idle), new(ControllerKind.Idle)];
    public string?[] PlayerFiles { get; init; } = [null, null];
    public string? ConfigFile { get; init; }
    public RunMode Mode { get; init; } = RunMode.Local;
    /// <summary>Check distance of a sync test; null runs no sync test.</summary>
    public int? SyncTest { get; init; }
    /// <summary>Player 0's record is marked a tutorial fight.</summary>
    public bool Tutorial { get; init; }
    /// <summary>Runs of the same match in one process; the PERF line gives the median of all but the first.</summary>
    public int Repeat { get; init; } = 1;
    /// <summary>Online: one-way delay of every packet, in milliseconds of simulated time.</summary>
    public int DelayMs { get; init; }
    /// <summary>Online: up to this many milliseconds added at random to each packet's delay.</summary>
    public int JitterMs { get; init; }
    /// <summary>Online: share of packets lost, in thousandths.</summary>
    public int LossPerMille { get; init; }
    /// <summary>Print the options and exit.</summary>
    public bool Help { get; init; }

    /// <summary>The options and what they mean, as <c>fight --help</c> prints them.</summary>
    public const string HELP_TEXT = """
        Usage: fight [options]
        Runs one match without a window and prints its log (see docs/runner.md).

          --seed N              seed of the frame's random generator (default: the start configuration's)
          --rate N              ticks per second, 1..1000 (default 60)
          --max-ticks N         stop after this tick if the match has not ended (default 36000)
          --p0, --p1 KIND       who plays: idle (no input, default), ai (the computer opponent; local runs only)
                                or script:FILE (one line per tick: TICK field=value ...)
          --player0, --player1 FILE
                                a JSON file with the player's record (members named like RuntimePlayer's fields)
          --config FILE         a JSON overlay of the fight data: {"FightConfig", "PunchConfigs", "AiProfileConfig"}
          --mode local|online   online runs two peers over a simulated network (default local)
          --delay MS            online: one-way delay of every packet (default 0)
          --jitter MS           online: up to this much extra delay per packet, at random (default 0)
          --loss P              online: share of packets lost, 0 to 1, at most three decimals (default 0)
          --synctest K          local sync test: every tick rolls back K frames (1..64) and re-simulates them
          --tutorial            player 0's record is marked a tutorial fight (local runs only)
          --repeat N            runs the match N times (1..1000) in one process; PERF: the median of the runs after the first
          --help                prints this and exits

        Exit codes: 0 the match ended; 1 it did not, a check failed or the simulation failed; 2 bad options or files.
        """;

    /// <summary>The one-line usage printed after an error.</summary>
    public const string USAGE = "Usage: fight [--seed N] [--rate N] [--max-ticks N] [--p0|--p1 idle|ai|script:FILE] " +
                                "[--player0|--player1 FILE] [--config FILE] [--mode local|online] [--delay MS] [--jitter MS] " +
                                "[--loss P] [--synctest K] [--tutorial] [--repeat N] [--help]";

    // Options that take no value.
    private static readonly HashSet<string> Switches = ["--tutorial", "--help"];

    /// <summary>
    /// A new option with a value needs an entry here and an arm in Parse's switch. Without the
    /// entry it is rejected before the switch; without the arm it falls to the default, which
    /// reports it as unknown.
    /// </summary>
    private static readonly HashSet<string> WithValue =
    [
        "--seed", "--rate", "--max-ticks", "--p0", "--p1", "--player0", "--player1", "--config", "--mode", "--synctest",
        "--repeat", "--delay", "--jitter", "--loss",
    ];

    /// <summary>
    /// Stops at the first problem, so one call reports one error. Names and keywords are
    /// case-sensitive, and no arguments at all yields the defaults.
    /// </summary>
    public static FightOptions Parse(IReadOnlyList<string> args)
    {
        var options = new FightOptions();
        // Serves two purposes: it rejects repeated options, and after the loop it tells whether a
        // network option was given at all, whatever its value.
        var seen = new HashSet<string>();
        // Copying a record with "with" shares its arrays, so the player settings are gathered in
        // separate clones and attached to the result only at the end.
        var controllers = (PlayerController[])options.Controllers.Clone();
        var players = (string?[])options.PlayerFiles.Clone();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (!name.StartsWith("--", StringComparison.Ordinal))
                throw new FightOptionsException($"Unexpected argument \"{name}\"; options start with --.");
            if (!Switches.Contains(name) && !WithValue.Contains(name))
                throw new FightOptionsException($"Unknown option {name}; fight --help lists the options.");
            if (!seen.Add(name)) throw new FightOptionsException($"Option {name} is given twice.");
            if (Switches.Contains(name))
            {
                // Any switch other than --help lands in the Tutorial branch, so a further entry in
                // Switches needs its own case here.
                options = name == "--help" ? options with { Help = true } : options with { Tutorial = true };
                continue;
            }
            if (i + 1 >= args.Count) throw new FightOptionsException($"Option {name} needs a value.");
            // The next argument is taken as the value whatever it looks like: "--config --help"
            // names a file called "--help" and does not ask for help. Advancing i keeps the loop
            // from reading the value as an option.
            var value = args[++i];
            options = name switch
            {
                "--seed" => options with { Seed = Int(name, value, int.MinValue, int.MaxValue) },
                "--rate" => options with { Rate = Int(name, value, 1, 1000) },
                "--max-ticks" => options with { MaxTicks = Int(name, value, 1, int.MaxValue - 1) },
                "--p0" => Set(options, () => controllers[0] = Controller(name, value)),
                "--p1" => Set(options, () => controllers[1] = Controller(name, value)),
                "--player0" => Set(options, () => players[0] = value),
                "--player1" => Set(options, () => players[1] = value),
                "--config" => options with { ConfigFile = value },
                "--mode" => options with
                {
                    Mode = value switch
                    {
                        "local" => RunMode.Local,
                        "online" => RunMode.Online,
                        _ => throw new FightOptionsException($"--mode must be local or online, not \"{value}\"."),
                    }
                },
                "--synctest" => options with { SyncTest = Int(name, value, 1, 64) },
                "--repeat" => options with { Repeat = Int(name, value, 1, 1000) },
                "--delay" => options with { DelayMs = Int(name, value, 0, 10_000) },
                "--jitter" => options with { JitterMs = Int(name, value, 0, 10_000) },
                "--loss" => options with { LossPerMille = Share(name, value) },
                _ => throw new FightOptionsException($"Unknown option {name}; fight --help lists the options."),
            };
        }
        // Help skips only the combination checks below; an unknown option or a bad value anywhere
        // in the arguments has already thrown. The player settings are not attached to the record
        // returned here.
        if (options.Help) return options;
        // Tests presence, not value, so "--delay 0" in a local run is rejected although 0 is the
        // default.
        if (options.Mode != RunMode.Online && (seen.Contains("--delay") || seen.Contains("--jitter") || seen.Contains("--loss")))
            throw new FightOptionsException("--delay, --jitter and --loss shape the network of an online run: add --mode online.");
        if (options.SyncTest != null && options.Mode == RunMode.Online)
            throw new FightOptionsException("--synctest runs both players on this machine; it cannot be combined with --mode online.");
        // Their memory and the tutorial's progress live in system objects, which a rollback does not restore.
        if ((options.SyncTest != null || options.Mode == RunMode.Online) && (options.Tutorial || controllers.Any(c => c.Kind == ControllerKind.Ai)))
            throw new FightOptionsException("The computer opponent and the tutorial run only in local fights: ai players and --tutorial " +
                                            "cannot be combined with --mode online or --synctest.");
        return options with { Controllers = controllers, PlayerFiles = players };
    }

    /// <summary>
    /// Lets a switch arm that writes to one of the arrays still yield an options record, as the
    /// other arms do. The assignment runs immediately, so an exception from Controller leaves Parse
    /// at once.
    /// </summary>
    private static FightOptions Set(FightOptions options, Action assign)
    {
        assign();
        return options;
    }

    /// <summary>
    /// Everything after the first "script:" is the path, further colons included; a bare "script:"
    /// is rejected because its path would be empty.
    /// </summary>
    private static PlayerController Controller(string name, string value)
    {
        if (value == "idle") return new PlayerController(ControllerKind.Idle);
        if (value == "ai") return new PlayerController(ControllerKind.Ai);
        if (value.StartsWith("script:", StringComparison.Ordinal) && value.Length > "script:".Length)
            return new PlayerController(ControllerKind.Script, value["script:".Length..]);
        throw new FightOptionsException($"{name} must be idle, ai or script:FILE, not \"{value}\".");
    }

    // A share from 0 to 1 in thousandths, read without rounding: "0.05" is 50.
    private static int Share(string name, string value)
    {
        // Built once because each check below throws the same message.
        var error = new FightOptionsException($"{name} must be a share from 0 to 1 with at most three decimals, not \"{value}\".");
        var parts = value.Split('.');
        // Exactly one digit must stand before the point, so ".5", "00.5" and "-0.1" are refused.
        if (parts.Length > 2 || parts[0].Length == 0 || parts[0].Length > 1 || !parts[0].All(char.IsAsciiDigit)) throw error;
        var fraction = parts.Length == 2 ? parts[1] : "";
        // A point must be followed by one to three digits: "1." fails, and "0.0005" is refused
        // rather than rounded to nothing.
        if (fraction.Length > 3 || (parts.Length == 2 && fraction.Length == 0) || !fraction.All(char.IsAsciiDigit)) throw error;
        // Padding on the right turns the decimals into thousandths: "0.5" becomes "500" and gives
        // 500, while "0.05" becomes "050" and gives 50. The digit checks above ensure that the
        // subtraction and the parse succeed.
        var perMille = (parts[0][0] - '0') * 1000 + (fraction.Length == 0 ? 0 : int.Parse(fraction.PadRight(3, '0'), CultureInfo.InvariantCulture));
        // The digit before the point may be up to 9, so the upper bound is enforced here: "1.000"
        // gives 1000 and passes, "1.001" gives 1001 and is refused.
        return perMille <= 1000 ? perMille : throw error;
    }

    /// <summary>
    /// Both bounds are inclusive. Only a leading sign is allowed besides digits, so "1,000" and
    /// values with surrounding spaces are refused in every locale.
    /// </summary>
    private static int Int(string name, string value, int min, int max)
    {
        // A number too large for an int also fails here, so 3000000000 is reported as not an
        // integer rather than as out of range.
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var result))
            throw new FightOptionsException($"{name} must be an integer, not \"{value}\".");
        if (result < min || result > max)
            throw new FightOptionsException($"{name} must be {min}..{max}, not {result}.");
        return result;
    }
}
