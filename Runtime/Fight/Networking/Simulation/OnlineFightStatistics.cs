using FightSim;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Sim;

namespace Korvo.Networking;

/// <summary>
/// The network figures of the running online fight, or of the last one: a log line every few seconds while it runs and
/// a summary once at its end (its result, an interruption, or the arena's end). The debug page shows them.
/// </summary>
public sealed class OnlineFightStatistics
{
    public const double LOG_INTERVAL_SECONDS = 5;
    public const string PERIODIC_LINE = "Online session figures: ";
    public const string SUMMARY_LINE = "Online fight summary: ";

    private readonly ILogger _logger;
    private OnlineSession? _session;
    private double _sinceLine;
    private SessionStatistics? _last;

    public OnlineFightStatistics(ILogger logger) => _logger = logger;

    /// <summary>True while an online fight is followed.</summary>
    public bool IsRunning => _session is not null;

    /// <summary>The running fight's figures now, else the last fight's at its end; none before the first online fight.</summary>
    public SessionStatistics? Current => _session?.Statistics ?? _last;

    /// <summary>Follows a new online fight (the previous one, if still followed, is summed up first).</summary>
    public void Begin(OnlineSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        End();
        _session = session;
        _sinceLine = 0;
    }

    /// <summary>Once a frame: the periodic line, and the summary when the match has ended or the session stopped.</summary>
    public void Tick(double elapsedSeconds)
    {
        if (_session is not { } session) return;
        if (session.IsStopped || IsFinal(session.Game.Verified.CurrentGameState))
        {
            End();
            return;
        }
        if (!session.IsRunning) return;
        _sinceLine += elapsedSeconds;
        if (_sinceLine < LOG_INTERVAL_SECONDS) return;
        _sinceLine = 0;
        _logger.PrintInfo(this, PERIODIC_LINE + session.Statistics);
    }

    /// <summary>Sums up the followed fight once (only if it is <paramref name="only"/>, when given); nothing when none is followed.</summary>
    public void End(OnlineSession? only = null)
    {
        if (_session is not { } session || (only is not null && only != session)) return;
        _session = null;
        _last = session.Statistics;
        _logger.PrintInfo(this, SUMMARY_LINE + _last);
    }

    private static bool IsFinal(EGameState state) => state is EGameState.FightResults or EGameState.SessionInterruption;

    /// <summary>The debug page's lines: the figures of <see cref="Current"/>, or a note that there are none yet.</summary>
    public IReadOnlyList<string> DebugLines()
    {
        if (Current is not { } s) return [NO_FIGHT_TEXT];
        var caption = IsRunning ? "ONLINE FIGHT (RUNNING)" : "LAST ONLINE FIGHT";
        return
        [
            caption,
            $"ROUND TRIP {s.RoundTripMs} MS   LOSS {SessionStatistics.Decimal(s.LossPerMille, 10)} %   AHEAD {SessionStatistics.Decimal(s.FramesAheadTenths, 10)} FRAMES",
            $"INPUT DELAY {s.InputDelay}   ROLLBACKS {s.Rollbacks}   MEAN DEPTH {SessionStatistics.Decimal(s.MeanRollbackDepthHundredths, 100)}   DEEPEST {s.MaxRollbackDepth}",
            $"STALLS {s.Stalls}   LONGEST {s.LongestStallFrames} FRAMES   SYNC WAITS {s.TimeSyncWaits}   DESYNCS {s.Desyncs}",
        ];
    }

    public const string NO_FIGHT_TEXT = "NO ONLINE FIGHT YET";
}

/// <summary>On the online runner's object: ticks the figures each frame and sums them up when the arena ends.</summary>
public sealed class OnlineStatisticsReporter : Component
{
    private OnlineFightStatistics? _statistics;
    private OnlineSession? _session;

    public void Follow(OnlineFightStatistics statistics, OnlineSession session)
    {
        ArgumentNullException.ThrowIfNull(statistics);
        _statistics = statistics;
        _session = session;
        statistics.Begin(session);
    }

    protected override void Update() => _statistics?.Tick(Time.DeltaTime);

    protected override void OnDestroy() => _statistics?.End(_session);
}
