using FightSim.Data;
using Platform.Sim;

namespace FightSim.Runner;

/// <summary>Everything a run needs, read and checked before the match starts: bad files stop the run with exit code 2.</summary>
public sealed record FightSetup(FightOptions Options, RuntimeConfig Config, FightData Data, CustomAnimatorGraph AnimatorGraph,
    RuntimePlayer[] Players, InputScript?[] Scripts)
{
    public static FightSetup Load(FightOptions options, string? root = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        root ??= FightFiles.FindRoot();
        var config = FightFiles.LoadStartConfig(Path.Combine(root, FightFiles.START_CONFIG));
        if (options.Seed is { } seed) config.Seed = seed;

        var data = FightData.Load(Path.Combine(root, FightFiles.GAME_DATA), options.ConfigFile);
        var graph = FightFiles.LoadGraph(Path.Combine(root, FightFiles.ANIMATOR_GRAPH));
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
}
