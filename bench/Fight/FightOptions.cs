/*
 * Turns the runner's arguments into an options record, or throws FightOptionsException with a
 * message for the user. Parse walks the arguments once, checks numbers through Int and player
 * inputs through Controller, and tests combinations only after the loop, so the order of options
 * on the command line does not matter. Paths are kept as text and not opened here: FightSetup.Load
 * reads the files, and FightRun takes the mode, rate and tick limit from the same record.
 */
using System.Globalization;

namespace Pellmark.Bench.Fight;

/// <summary>Who gives a player's input: nobody, the computer opponent, or a script file.</summary>
public enum ControllerKind
{
    Idle,
    /// <summary>
    /// FightRun sends the same default input as for Idle; the difference is the isBot flag that
    /// FightSetup.Load sets on the player.
    /// </summary>
    Ai,
    Script,
}

/// <summary>
/// ScriptPath must be set when Kind is Script, because FightSetup.Load uses it without a null
/// check.
/// </summary>
public sealed record PlayerController(ControllerKind Kind, string? ScriptPath = null);

public enum RunMode
{
    /// <summary>
    /// Also covers the sync test, which RunLocal chooses when SyncTest is set.
    /// </summary>
    Local,
    Online,
}

/// <summary>The runner's command line, validated.</summary>
public sealed record FightOptions
{
    public const int DEFAULT_RATE = 60;
    /// <summary>
    /// At the default rate this is 36000 / 60 = 600 seconds of match time.
    /// </summary>
    public const int DEFAULT_MAX_TICKS = 36000;

    /// <summary>
    /// Null keeps the seed of the start configuration.
    /// </summary>
    public int? Seed { get; init; }
    public int Rate { get; init; } = DEFAULT_RATE;
    public int MaxTicks { get; init; } = DEFAULT_MAX_TICKS;
    public PlayerController[] Controllers { get; init; } = [new(ControllerKind.Idle), new(ControllerKind.Idle)];
    public string?[] PlayerFiles { get; init; } = [null, null];
    public string? ConfigFile { get; init; }
    public RunMode Mode { get; init; } = RunMode.Local;
    /// <summary>Check distance of a sync test; null runs no sync test.</summary>
    public int? SyncTest { get; init; }
    /// <summary>Player 0's record is marked a tutorial fight.</summary>
    public bool Tutorial { get; init; }

    public static FightOptions Parse(IReadOnlyList<string> args)
    {
        var options = new FightOptions();
        var seen = new HashSet<string>();
        // The --p and --player options write into these local arrays, which join the record only
        // in the final return. Until then options.Controllers still holds the defaults, so the
        // checks after the loop must read the local array.
        var controllers = (PlayerController[])options.Controllers.Clone();
        var players = (string?[])options.PlayerFiles.Clone();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (!name.StartsWith("--", StringComparison.Ordinal))
                throw new FightOptionsException($"Unexpected argument \"{name}\"; options start with --.");
            if (!seen.Add(name)) throw new FightOptionsException($"Option {name} is given twice.");
            if (name == "--tutorial")
            {
                options = options with { Tutorial = true };
                continue;
            }
            if (i + 1 >= args.Count) throw new FightOptionsException($"Option {name} needs a value.");
            // Moves i onto the value, and the loop's own step then passes it: in "--seed 7
            // --tutorial", i goes 0, 1, 2. The value is not tested for a leading dash, so a seed
            // of -5 is accepted.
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
                _ => throw new FightOptionsException($"Unknown option {name}."),
            };
        }
        if (options.SyncTest != null && options.Mode == RunMode.Online)
            throw new FightOptionsException("--synctest runs both players on this machine; it cannot be combined with --mode online.");
        // Their memory and the tutorial's progress live in system objects, which a rollback does not restore.
        if ((options.SyncTest != null || options.Mode == RunMode.Online) && (options.Tutorial || controllers.Any(c => c.Kind == ControllerKind.Ai)))
            throw new FightOptionsException("The computer opponent and the tutorial run only in local fights: ai players and --tutorial " +
                                            "cannot be combined with --mode online or --synctest.");
        return options with { Controllers = controllers, PlayerFiles = players };
    }

    /// <summary>
    /// Lets a switch arm, which must yield a record, assign an array element instead: the
    /// assignment runs at once and the record comes back unchanged.
    /// </summary>
    private static FightOptions Set(FightOptions options, Action assign)
    {
        assign();
        return options;
    }

    private static PlayerController Controller(string name, string value)
    {
        if (value == "idle") return new PlayerController(ControllerKind.Idle);
        if (value == "ai") return new PlayerController(ControllerKind.Ai);
        // The length test refuses a bare "script:". Everything after the first colon is the path,
        // so "script:a:b" gives "a:b".
        if (value.StartsWith("script:", StringComparison.Ordinal) && value.Length > "script:".Length)
            return new PlayerController(ControllerKind.Script, value["script:".Length..]);
        throw new FightOptionsException($"{name} must be idle, ai or script:FILE, not \"{value}\".");
    }

    private static int Int(string name, string value, int min, int max)
    {
        // Only digits and a leading sign pass, without spaces or separators. A number too large
        // for an int fails here as "must be an integer", before the range test.
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var result))
            throw new FightOptionsException($"{name} must be an integer, not \"{value}\".");
        if (result < min || result > max)
            throw new FightOptionsException($"{name} must be {min}..{max}, not {result}.");
        return result;
    }
}
