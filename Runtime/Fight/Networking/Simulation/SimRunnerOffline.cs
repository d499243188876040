/*
 * Starts a two-player local simulation in Start, unless the hub already has a runner. Construct
 * has to run first, because the other methods use the services it stores. The start configuration
 * is loaded at most once and kept in Config, so spawn points set before the start reach the
 * session. The players' data is handed over later, when the hub raises GameStarted.
 */
using FightSim;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Sim;

namespace Korvo.Networking;

/// <summary>Test starter: runs a local fight of two given players in an arena opened without the fight flow.</summary>
public sealed class SimRunnerOffline : Component
{
    public const string NO_MAP_MESSAGE = "No MapData object found, can't debug start scene";

    private SimSessionFactory _sessions = null!;
    private SimHub _hub = null!;
    private IWorldObjectsCollector _worldObjectsCollector = null!;
    private ILogger _logger = null!;

    public RuntimeConfig? Config { get; set; }

    public RuntimePlayer? PlayerData { get; set; }

    public RuntimePlayer? BotData { get; set; }

    public void Construct(SimSessionFactory sessions, SimHub hub, IWorldObjectsCollector worldObjectsCollector, ILogger logger)
    {
        _sessions = sessions;
        _hub = hub;
        _worldObjectsCollector = worldObjectsCollector;
        _logger = logger;
        hub.Resync.Add(this, g => _logger.PrintInfo(this, "Detected Resync. Verified tick: " + g.Verified.Number));
    }

    protected override void Start()
    {
        if (_hub.Runner is null) StartWithFrame(0, null);
    }

    public void StartWithFrame(int frameNumber, byte[]? frameData)
    {
        _logger.PrintInfo(this, "Starting a stand-alone local simulation.");
        var map = _worldObjectsCollector.FindObjectOfType<MapData>() ?? throw new InvalidOperationException(NO_MAP_MESSAGE);
        var config = Config ??= _sessions.LoadStartConfig();
        // The map is written into the kept configuration object itself, including one a caller
        // assigned to Config.
        config.Map = map.Map;
        // Subscribed before StartLocal, so a start event raised during that call still reaches the
        // handler.
        _hub.GameStarted.Add(this, OnGameStarted);
        _sessions.StartLocal(config, frameNumber, frameData);
    }

    private void OnGameStarted(SimGame game)
    {
        // Indices 0 and 1 are read below, so fewer than two local players means no data is set.
        if (game.Session.IsStopped || game.LocalPlayers.Count < 2) return;
        if (PlayerData is not null) game.Session.SetPlayerData(game.LocalPlayers[0], PlayerData);
        if (BotData is not null) game.Session.SetPlayerData(game.LocalPlayers[1], BotData);
    }

    public void SetSpawnpoints(Transform[] transforms)
    {
        var config = Config ??= _sessions.LoadStartConfig();
        config.spawnpoints = SimStarter.ToFixedPoint(transforms);
    }

    /// <summary>
    /// The hub is still null when Construct never ran, hence the null check.
    /// </summary>
    protected override void OnDestroy() => _hub?.Unsubscribe(this);
}
