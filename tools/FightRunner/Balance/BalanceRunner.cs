using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using FightSim.Data;
using Platform.Sim;

namespace FightSim.Runner.Balance;

/// <summary>
/// `balance [--seeds N] [--first-seed S] [--config FILE]`: plays many seeded bouts of the shipped game data between
/// computer-played boxers and prints how long they last, how they end and how hard one punch hits, then checks the
/// balance goals. Exit codes: 0 every goal holds, 1 one does not, 2 bad options or files.
/// </summary>
public static class BalanceRunner
{
    public const int DEFAULT_SEEDS = 200;

    public const string USAGE = "Usage: balance [--seeds N] [--first-seed S] [--threads N] [--config FILE] [--help]";

    public const string HELP_TEXT = """
        Usage: balance [options]
        Plays seeded bouts of the shipped game data, computer against computer, and checks the balance goals
        (see docs/fight-rules.md).

          --seeds N             bouts per match-up, 1..10000 (default 200)
          --first-seed S        seed of the first bout; the others follow it (default 1)
          --threads N           bouts played side by side, 1..256 (default: one per processor); the figures do
                                not depend on it
          --config FILE         a JSON overlay of the fight data, as for fight; its AiProfileConfig members apply to
                                every match-up's profile
          --help                prints this and exits

        Exit codes: 0 every goal holds; 1 one does not; 2 bad options or files.
        """;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, string? root = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        BalanceOptions options;
        BalanceRing ring;
        try
        {
            options = BalanceOptions.Parse(args);
            if (options.Help)
            {
                output.Write(HELP_TEXT);
                return 0;
            }
            ring = BalanceRing.Load(root ?? FightFiles.FindRoot(), options.ConfigFile);
        }
        catch (Exception e) when (e is FightOptionsException or FightDataException)
        {
            error.WriteLine(e.Message);
            error.WriteLine(USAGE);
            return 2;
        }

        var reports = new List<MatchupReport>();
        foreach (var matchup in ring.Matchups())
        {
            var report = ring.Play(matchup, options.FirstSeed, options.Seeds, options.Threads);
            output.WriteLine(report.Line());
            reports.Add(report);
        }
        var goals = BalanceGoals.Check(reports);
        foreach (var goal in goals) output.WriteLine(goal.Line());
        return goals.All(g => g.Holds) ? 0 : 1;
    }
}

/// <summary>The balance command's options, validated.</summary>
public sealed record BalanceOptions(int Seeds = BalanceRunner.DEFAULT_SEEDS, int FirstSeed = 1, string? ConfigFile = null, bool Help = false)
{
    public int Threads { get; init; } = Math.Clamp(Environment.ProcessorCount, 1, 256);

    public static BalanceOptions Parse(IReadOnlyList<string> args)
    {
        var options = new BalanceOptions();
        var seen = new HashSet<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name == "--help") return options with { Help = true };
            if (name is not ("--seeds" or "--first-seed" or "--threads" or "--config"))
                throw new FightOptionsException($"Unknown option {name}; balance --help lists the options.");
            if (!seen.Add(name)) throw new FightOptionsException($"Option {name} is given twice.");
            if (i + 1 >= args.Count) throw new FightOptionsException($"Option {name} needs a value.");
            var value = args[++i];
            options = name switch
            {
                "--seeds" => options with { Seeds = Int(name, value, 1, 10_000) },
                "--first-seed" => options with { FirstSeed = Int(name, value, int.MinValue, int.MaxValue - 10_000) },
                "--threads" => options with { Threads = Int(name, value, 1, 256) },
                _ => options with { ConfigFile = value },
            };
        }
        return options;
    }

    private static int Int(string name, string value, int min, int max)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var result))
            throw new FightOptionsException($"{name} must be an integer, not \"{value}\".");
        if (result < min || result > max) throw new FightOptionsException($"{name} must be {min}..{max}, not {result}.");
        return result;
    }
}

/// <summary>
/// Who meets whom: two starter boxers ("equal"), the starter against each career opponent ("career01"...), both
/// computer-played with the career fight's own profile, and a newcomer against each career opponent
/// ("newcomer-career01"...).
/// </summary>
public sealed record Matchup(string Name, RuntimePlayer Player0, RuntimePlayer Player1, string ProfileId, bool Newcomer = false);

/// <summary>The shipped files, read once, and the bouts played on them.</summary>
public sealed class BalanceRing
{
    private readonly string _gameDataPath;
    private readonly JsonObject? _overlay;
    private readonly RuntimeConfig _config;
    private readonly CustomAnimatorGraph _graph;
    private readonly Dictionary<string, FightData> _data = new();

    private BalanceRing(string gameDataPath, JsonObject? overlay, RuntimeConfig config, CustomAnimatorGraph graph, BalanceRoster roster)
    {
        _gameDataPath = gameDataPath;
        _overlay = overlay;
        _config = config;
        _graph = graph;
        Roster = roster;
    }

    public BalanceRoster Roster { get; }

    public static BalanceRing Load(string root, string? overlayPath = null)
    {
        var gameData = Path.Combine(root, FightFiles.GAME_DATA);
        var overlay = overlayPath == null ? null : ReadOverlay(overlayPath);
        return new BalanceRing(gameData, overlay, FightFiles.LoadStartConfig(Path.Combine(root, FightFiles.START_CONFIG)),
            FightFiles.LoadGraph(Path.Combine(root, FightFiles.ANIMATOR_GRAPH)), BalanceRoster.Load(gameData));
    }

    // Checked member by member when it is merged into each match-up's data.
    private static JsonObject ReadOverlay(string path)
    {
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false });
            return node as JsonObject ?? throw new FightDataException($"{path} must hold a JSON object.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or JsonException)
        {
            throw new FightDataException($"Cannot use the configuration overlay {path}: {e.Message}", e);
        }
    }

    public IEnumerable<Matchup> Matchups()
    {
        var starter = Roster.Starter;
        yield return new Matchup("equal", BalanceRoster.ToBot(starter, 0), BalanceRoster.ToBot(starter, 1), FightData.DEFAULT_PROFILE);
        foreach (var fight in Roster.Career)
            yield return new Matchup(fight.GoalId, BalanceRoster.ToBot(starter, 0), BalanceRoster.ToBot(fight.Opponent, 1), fight.ProfileId);
        foreach (var fight in Roster.Career)
        {
            var newcomer = BalanceRoster.ToBot(starter, 0);
            newcomer.isBot = false;
            yield return new Matchup("newcomer-" + fight.GoalId, newcomer, BalanceRoster.ToBot(fight.Opponent, 1), fight.ProfileId, Newcomer: true);
        }
    }

    /// <summary>One bout of the match-up on one seed.</summary>
    public BoutOutcome Bout(Matchup matchup, int seed)
    {
        ArgumentNullException.ThrowIfNull(matchup);
        var config = RuntimeConfig.FromByteArray(RuntimeConfig.ToByteArray(_config));
        config.Seed = seed;
        return BalanceBout.Run(config, Data(matchup.ProfileId), _graph, matchup.Player0.Clone(), matchup.Player1.Clone(), matchup.Newcomer);
    }

    /// <summary>The match-up on seeds first..first+count-1, up to <paramref name="threads"/> bouts side by side; each
    /// bout is a session of its own, so the report does not depend on the order.</summary>
    public MatchupReport Play(Matchup matchup, int firstSeed, int count, int threads = 1)
    {
        ArgumentNullException.ThrowIfNull(matchup);
        var outcomes = new BoutOutcome[count];
        // The first bout alone: the shared data is converted and the code compiled before the others start.
        outcomes[0] = Bout(matchup, firstSeed);
        if (threads <= 1)
            for (var i = 1; i < count; i++) outcomes[i] = Bout(matchup, firstSeed + i);
        else
            Parallel.For(1, count, new ParallelOptions { MaxDegreeOfParallelism = threads }, i => outcomes[i] = Bout(matchup, firstSeed + i));
        return new MatchupReport(matchup.Name, RoundSeconds(matchup.ProfileId), outcomes);
    }

    private double RoundSeconds(string profileId) => Data(profileId).Fight.roundTime.RawValue / 65536.0;

    // The fight data with the match-up's profile; the overlay's own AiProfileConfig members apply on top of it.
    private FightData Data(string profileId)
    {
        lock (_data)
        {
            if (_data.TryGetValue(profileId, out var data)) return data;
            var overlay = (JsonObject?)_overlay?.DeepClone() ?? new JsonObject();
            if (overlay["AiProfileConfig"] is not JsonObject ai) overlay["AiProfileConfig"] = ai = new JsonObject();
            ai["ProfileId"] = profileId;
            data = FightData.FromDatasets(Roster.Datasets, overlay, _gameDataPath);
            _data[profileId] = data;
            return data;
        }
    }
}
