using FightSim;
using Korvo.Metagame;
using Platform.Engine;
using Platform.Sim;

namespace Korvo.Networking;

/// <summary>
/// Makes a fight's simulation session from a start configuration: the fight schema and pipeline, an asset database of
/// the run's shared configuration assets (the game data has written them) and the boxers' animation graph, and the
/// session settings. The runner goes on a new object of the active scene, so it ends with the arena.
/// </summary>
public sealed class SimSessionFactory
{
    /// <summary>Packaged resource of the start configuration the arena's starter uses when it has none of its own.</summary>
    public const string START_CONFIG_PATH = "Fight/RuntimeConfig";
    /// <summary>Packaged resource of the boxers' animation graph (the simulation's and the models').</summary>
    public const string ANIMATOR_GRAPH_PATH = "Fight/BoxerAnimatorGraph";
    public const string RUNNER_OBJECT_NAME = "SimRunner";

    private readonly GameHost _host;
    private readonly SimHub _hub;
    private readonly PunchesDatabaseAsset _punches;
    private readonly FightConfigAsset _fightConfig;
    private readonly AIProfileConfigAsset _aiProfile;
    private readonly Korvo.Fight.FightDebugSettings _debug;
    private readonly OnlineFightStatistics _statistics;
    private CustomAnimatorGraph? _graph;

    public SimSessionFactory(GameHost host, SimHub hub, PunchesDatabaseAsset punches, FightConfigAsset fightConfig, AIProfileConfigAsset aiProfile,
        Korvo.Fight.FightDebugSettings debug, OnlineFightStatistics statistics)
    {
        _debug = debug;
        _statistics = statistics;
        _host = host;
        _hub = hub;
        _punches = punches;
        _fightConfig = fightConfig;
        _aiProfile = aiProfile;
    }

    /// <summary>The session settings of every fight (the same on both peers online).</summary>
    public SessionConfig SessionConfig { get; set; } = new();

    /// <summary>The packaged start configuration, read afresh (the starter changes its map and spawn points).</summary>
    public RuntimeConfig LoadStartConfig()
    {
        var text = _host.Resources.Load<string>(START_CONFIG_PATH)
            ?? throw new FileNotFoundException($"No packaged start configuration at '{START_CONFIG_PATH}'.", START_CONFIG_PATH);
        return RuntimeConfigJson.Parse(text);
    }

    public SimDefinition CreateDefinition(RuntimeConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var assets = FightAssets.Create(config, _fightConfig.Settings, _punches.Settings, _aiProfile.Settings, animatorGraph: AnimatorGraph());
        return FightDefinition.Create(config, assets);
    }

    /// <summary>A local game of two local players (the human first, the computer opponent second), started now.</summary>
    public SimRunner StartLocal(RuntimeConfig config, int frameNumber, byte[]? frameData)
    {
        // Test setting: the computer boxer's next knockdown, the test win's, is a knockout.
        if (_debug.KnocksOut) _aiProfile.Settings.knockdownChanceMultiplier = FP.FromInt(Korvo.Fight.FightDebugSettings.CERTAIN_KNOCKOUT_MULTIPLIER);
        var session = new LocalSession(CreateDefinition(config), SessionConfig with { PlayerCount = 2 });
        var runner = _host.CreateObject(RUNNER_OBJECT_NAME).AddComponent<SimRunner>();
        runner.Begin(session, SimRunner.OFFLINE_RUNNER, _hub, frameNumber, frameData);
        return runner;
    }

    /// <summary>
    /// An online game with one local player, whose peers' packets travel over <paramref name="transport"/>, started now.
    /// </summary>
    public SimRunner StartOnline(RuntimeConfig config, int frameNumber, byte[]? frameData, int localPlayer, int playerCount, ISessionTransport transport)
    {
        var session = new OnlineSession(CreateDefinition(config), SessionConfig with { PlayerCount = playerCount }, localPlayer, transport);
        var runner = _host.CreateObject(RUNNER_OBJECT_NAME).AddComponent<SimRunner>();
        runner.SceneObject.AddComponent<OnlineStatisticsReporter>().Follow(_statistics, session);
        runner.Begin(session, SimRunner.ONLINE_RUNNER, _hub, frameNumber, frameData);
        return runner;
    }

    /// <summary>What this fight starts from, as the bytes both peers of an online fight must share.</summary>
    public FightSim.Data.FightStartRecords StartRecords(RuntimeConfig config) =>
        new(config, _fightConfig.Settings, _punches.Settings, _aiProfile.Settings, AnimatorGraphText());

    private string AnimatorGraphText() => _host.Resources.Load<string>(ANIMATOR_GRAPH_PATH)
        ?? throw new FileNotFoundException($"No packaged animation graph at '{ANIMATOR_GRAPH_PATH}'.", ANIMATOR_GRAPH_PATH);

    /// <summary>
    /// Plays throwaway matches on a worker thread, once per process, until the simulation's code is fully optimised
    /// before the first fight (compiled code is shared by the whole process). Started when the game data arrives.
    /// </summary>
    public Task WarmUpInBackground()
    {
        if (Interlocked.Exchange(ref s_warmUpStarted, 1) == 1) return Task.CompletedTask;
        var config = LoadStartConfig();
        var graph = AnimatorGraph();
        var (fight, punches, ai) = (_fightConfig.Settings, _punches.Settings, _aiProfile.Settings);
        // Its own thread: the rounds pause between them, which a pool thread should not.
        return Task.Factory.StartNew(() => SimWarmUp.Run(config, fight, punches, ai, graph),
            CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    private static int s_warmUpStarted;

    /// <summary>The game data's punches (the boxer models' punch clips follow them).</summary>
    public PunchesDatabase Punches => _punches.Settings;

    /// <summary>The packaged animation graph, read once.</summary>
    public CustomAnimatorGraph AnimatorGraph()
    {
        if (_graph is not null) return _graph;
        return _graph = BoxerAnimatorGraphJson.Parse(AnimatorGraphText());
    }
}
