using FightSim;
using Platform.Sim;

namespace Pellmark.Bench.Fight;

/// <summary>Everything a run needs, read and checked before the match starts: bad files stop the run with exit code 2.</summary>
public sealed record FightSetup(FightOptions Options, RuntimeConfig Config, FightData Data, CustomAnimatorGraph AnimatorGraph,
    RuntimePlayer[] Players, InputScript?[] Scripts)
{
    public const string START_CONFIG = "assets/Fight/RuntimeConfig.json";
    public const string GAME_DATA = "assets/GameData/GameData.json";
    public const string ANIMATOR_GRAPH = "assets/Fight/BoxerAnimatorGraph.json";

    public static FightSetup Load(FightOptions options, string? root = null)
    {
        root ??= FindRoot();
        var configPath = Path.Combine(root, START_CONFIG);
        RuntimeConfig config;
        try
        {
            config = RuntimeConfigJson.Parse(File.ReadAllText(configPath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            throw new FightOptionsException($"Cannot use the start configuration {configPath}: {e.Message}", e);
        }
        if (options.Seed is { } seed) config.Seed = seed;
        if (config.spawnpoints is not { Length: >= 2 })
            throw new FightOptionsException($"The start configuration {configPath} needs two spawn points.");

        var data = FightData.Load(Path.Combine(root, GAME_DATA), options.ConfigFile);
        var graph = LoadGraph(Path.Combine(root, ANIMATOR_GRAPH));
        var players = new RuntimePlayer[2];
        var scripts = new InputScript?[2];
        for (var p = 0; p < 2; p++)
        {
            players[p] = options.PlayerFiles[p] is { } file ? PlayerFile.Load(file, p) : PlayerFile.Default(p);
            var controller = options.Controllers[p];
            if (controller.Kind == ControllerKind.Ai) players[p].isBot = true;
            if (controller.Kind == ControllerKind.Script) scripts[p] = InputScript.Load(controller.ScriptPath!);
        }
        if (options.Tutorial) players[0].isTutorialMode = true;
        return new FightSetup(options, config, data, graph, players, scripts);
    }

    /// <summary>A match's asset database: the fight data and the shipped animation graph under the configuration's ids.</summary>
    public AssetDatabase CreateAssets() => FightAssets.Create(Config, Data.Fight, Data.Punches, Data.Ai, animatorGraph: AnimatorGraph);

    // The graph the boxers' animators run on; the presentation poses the models from the same file.
    private static CustomAnimatorGraph LoadGraph(string path)
    {
        try
        {
            return BoxerAnimatorGraphJson.Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            throw new FightOptionsException($"Cannot use the animation graph {path}: {e.Message}", e);
        }
    }

    /// <summary>The folder holding assets/: beside the program, else the working folder or one above either.</summary>
    public static string FindRoot()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, GAME_DATA)) && File.Exists(Path.Combine(dir.FullName, START_CONFIG)))
                    return dir.FullName;
        }
        throw new FightOptionsException($"Cannot find {GAME_DATA} and {START_CONFIG} beside the program or above the working folder.");
    }
}
