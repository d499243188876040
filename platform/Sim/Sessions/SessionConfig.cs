namespace Platform.Sim;

/// <summary>Session settings; both peers of an online match must use the same values.</summary>
public sealed record SessionConfig
{
    /// <summary>Ticks per second.</summary>
    public int UpdateRate { get; init; } = 60;
    /// <summary>Players of the match (local and remote).</summary>
    public int PlayerCount { get; init; } = 2;
    public FrameCapacity Capacity { get; init; } = new();
    /// <summary>The rollback window: how far the predicted frame may run ahead of the verified one before the session stalls.</summary>
    public int MaxPredictionFrames { get; init; } = 12;
    /// <summary>
    /// Online: ticks between polling the local input and simulating it, 0 to 2; none chooses it from the round trip
    /// measured by the start handshake. <see cref="OnlineSession.InputDelay"/> changes it during the match.
    /// </summary>
    public int? InputDelay { get; init; }
    /// <summary>Online: a peer silent this long counts as interrupted (the fight shows it).</summary>
    public TimeSpan InterruptionTimeout { get; init; } = TimeSpan.FromMilliseconds(500);
    /// <summary>Online: a peer silent this long has left (as if it had sent the leave notice); zero never gives up.</summary>
    public TimeSpan DisconnectTimeout { get; init; } = TimeSpan.FromSeconds(5);
    /// <summary>Ticks an engine update may run to catch up; the rest of the backlog is dropped.</summary>
    public int MaxTicksPerUpdate { get; init; } = 8;
    /// <summary>Compute the checksum of every verified frame and report it through <see cref="SessionCallbacks.VerifiedChecksum"/>.</summary>
    public bool ChecksumVerifiedFrames { get; init; }

    /// <summary>
    /// Online: every this many verified ticks the frame's checksum travels to the peers, and a difference is reported
    /// through <see cref="SessionCallbacks.Mismatch"/>. 0 turns the check off.
    /// </summary>
    public int DesyncCheckInterval { get; init; } = 60;

    internal void Validate()
    {
        if (UpdateRate is < 1 or > 1000) throw new ArgumentOutOfRangeException(nameof(UpdateRate), UpdateRate, "The update rate must be 1..1000.");
        if (PlayerCount is < 1 or > Frame.MAX_PLAYERS) throw new ArgumentOutOfRangeException(nameof(PlayerCount), PlayerCount, "A match has 1 to 6 players.");
        if (MaxPredictionFrames is < 1 or > 64) throw new ArgumentOutOfRangeException(nameof(MaxPredictionFrames), MaxPredictionFrames, "Prediction must be 1..64 frames.");
        if (DesyncCheckInterval < 0) throw new ArgumentOutOfRangeException(nameof(DesyncCheckInterval), DesyncCheckInterval, "The interval cannot be negative.");
        if (InputDelay is < 0 or > OnlineSession.MAX_INPUT_DELAY)
            throw new ArgumentOutOfRangeException(nameof(InputDelay), InputDelay, $"The input delay must be 0..{OnlineSession.MAX_INPUT_DELAY} frames.");
        if (InterruptionTimeout <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(InterruptionTimeout), InterruptionTimeout, "The interruption time-out must be positive.");
        if (DisconnectTimeout < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(DisconnectTimeout), DisconnectTimeout, "The disconnect time-out cannot be negative.");
        if (MaxTicksPerUpdate < 1) throw new ArgumentOutOfRangeException(nameof(MaxTicksPerUpdate), MaxTicksPerUpdate, "At least one tick per update.");
    }
}
