using FightSim;
using Korvo.Fight;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Sim;

namespace Korvo.Networking;

/// <summary>
/// Arena component that starts the fight's simulation when the fight flow asks (<see cref="GameplayStarted"/>): the
/// start configuration gets the arena's map and spawn points and goes to <see cref="ICloud.StartSimGame"/>. An arena
/// opened without the fight flow starts its debug runner instead.
/// </summary>
public sealed class SimStarter : Component, IGameplayStarted
{
    public const string NO_MAP_MESSAGE = "No MapData object found, can't start scene";

    private Transform[] _spawnpoints = [];
    private RuntimeConfig? _config;
    private bool _isDebug;
    private bool _isOnline;
    private ICloud _cloud = null!;
    private SimHub _hub = null!;
    private IWorldObjectsCollector _worldObjectsCollector = null!;
    private ILogger _logger = null!;

    /// <summary>The stand-alone runner started when the arena is opened on its own; may be absent.</summary>
    public SimRunnerOffline? DebugRunner { get; set; }

    public void Construct(IGameRoom gameRoom, ICloud cloud, IPvpInitDataProvider pvpInitDataProvider, StateMachineRef stateMachineRef,
        SimHub hub, IWorldObjectsCollector worldObjectsCollector, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(gameRoom);
        ArgumentNullException.ThrowIfNull(stateMachineRef);
        _isDebug = stateMachineRef.value is null;
        ArgumentNullException.ThrowIfNull(pvpInitDataProvider);
        _cloud = cloud;
        _hub = hub;
        _worldObjectsCollector = worldObjectsCollector;
        _logger = logger;
        // Solo or online was decided by the fight's set-up; the room only has to agree.
        _isOnline = pvpInitDataProvider.IsMultiplayerOnline;
        _logger.Assert(_isDebug || _isOnline == (gameRoom.IsConnected && gameRoom.IsOnline), this,
            _isOnline ? "An online fight is starting without a joined online room." : "A fight against the computer is starting in an online room.");
        hub.Resync.Add(this, g => _logger.PrintInfo(this, "Detected Resync. Verified tick: " + g.Verified.Number));
    }

    /// <summary>The arena's two spawn points, player 0 first.</summary>
    public void SetUp(RuntimeConfig config, params Transform[] spawnpoints)
    {
        _config = config;
        _spawnpoints = spawnpoints;
    }

    public bool IsDebug => _isDebug;

    protected override void Start()
    {
        if (_hub.Runner is not null || !_isDebug || DebugRunner is null) return;
        DebugRunner.SetSpawnpoints(_spawnpoints);
        DebugRunner.SceneObject.SetActive(true);
    }

    public void GameplayStarted()
    {
        if (!_isDebug) StartWithFrame(0, null);
    }

    public SimRunner StartWithFrame(int frameNumber, byte[]? frameData)
    {
        _logger.PrintInfo(this, _isOnline ? "Starting an online simulation." : "Starting an offline simulation.");
        var map = _worldObjectsCollector.FindObjectOfType<MapData>() ?? throw new InvalidOperationException(NO_MAP_MESSAGE);
        var config = _config ?? throw new InvalidOperationException("The arena's start configuration is not set.");
        config.Map = map.Map;
        config.spawnpoints = ToFixedPoint(_spawnpoints);
        return _cloud.StartSimGame(config, frameNumber, frameData);
    }

    /// <summary>World positions as the simulation's fixed-point vectors, in order.</summary>
    public static FPVector3[] ToFixedPoint(Transform[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var result = new FPVector3[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i].Position;
            result[i] = new FPVector3(ToFP(p.X), ToFP(p.Y), ToFP(p.Z));
        }
        return result;
    }

    private static FP ToFP(float value) => FP.FromRaw((long)Math.Round(value * 65536.0));

    protected override void OnDestroy() => _hub?.Unsubscribe(this);
}
