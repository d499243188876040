using System.Globalization;

namespace Platform.Sim;

/// <summary>An online session's figures so far, for logs, run reports and the debug page.</summary>
public readonly record struct SessionStatistics
{
    /// <summary>Smoothed round trip to the peers (the slowest one), in milliseconds.</summary>
    public int RoundTripMs { get; init; }
    /// <summary>Share of the peers' packets that never arrived, in thousandths.</summary>
    public int LossPerMille { get; init; }
    /// <summary>How far this machine runs ahead of the peers, in tenths of a frame (negative: behind).</summary>
    public int FramesAheadTenths { get; init; }
    public int InputDelay { get; init; }
    public int Rollbacks { get; init; }
    /// <summary>Ticks re-simulated by the rollbacks.</summary>
    public long RollbackFrames { get; init; }
    public int MaxRollbackDepth { get; init; }
    /// <summary>Times the rollback window was full when a tick was due.</summary>
    public int Stalls { get; init; }
    /// <summary>Frames of time spent stalled, and the longest single stall.</summary>
    public int StallFrames { get; init; }
    public int LongestStallFrames { get; init; }
    /// <summary>The most updates (drawn frames, in a game) in a row that one stall held still.</summary>
    public int LongestStallUpdates { get; init; }
    /// <summary>Ticks given up to let a peer that runs behind catch up.</summary>
    public int TimeSyncWaits { get; init; }
    public long PacketsSent { get; init; }
    public long PacketsReceived { get; init; }
    public int RejectedPackets { get; init; }
    public int Desyncs { get; init; }
    public int VerifiedTick { get; init; }
    public PeerConnection Connection { get; init; }

    /// <summary>Mean frames re-simulated per rollback, in hundredths.</summary>
    public int MeanRollbackDepthHundredths => Rollbacks == 0 ? 0 : (int)(RollbackFrames * 100 / Rollbacks);

    /// <summary>One line of <c>name=value</c> fields.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"rtt_ms={RoundTripMs} loss={Decimal(LossPerMille, 1000)} frames_ahead={Decimal(FramesAheadTenths, 10)} " +
        $"input_delay={InputDelay} rollbacks={Rollbacks} mean_depth={Decimal(MeanRollbackDepthHundredths, 100)} " +
        $"max_depth={MaxRollbackDepth} stalls={Stalls} stall_frames={StallFrames} longest_stall={LongestStallFrames} " +
        $"waits={TimeSyncWaits} sent={PacketsSent} received={PacketsReceived} rejected={RejectedPackets} " +
        $"desyncs={Desyncs} verified={VerifiedTick} connection={Connection} longest_stall_updates={LongestStallUpdates}");

    /// <summary>A count of 1/<paramref name="unit"/> parts as a decimal number ("0.050" for 50 thousandths).</summary>
    public static string Decimal(long parts, int unit)
    {
        var digits = unit switch { 10 => 1, 100 => 2, 1000 => 3, _ => throw new ArgumentOutOfRangeException(nameof(unit)) };
        var sign = parts < 0 ? "-" : "";
        var magnitude = IntMath.Abs(parts);
        return string.Create(CultureInfo.InvariantCulture, $"{sign}{magnitude / unit}.{(magnitude % unit).ToString(new string('0', digits), CultureInfo.InvariantCulture)}");
    }
}
