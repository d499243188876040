namespace Platform.Sim;

/// <summary>Input request: the tick about to be simulated and the local player whose input is wanted.</summary>
public readonly record struct InputPoll(SimGame Game, int Tick, int Player);

public readonly record struct FrameChecksum(int Tick, ulong Checksum);

public readonly record struct ChecksumMismatch(int Tick, ulong Expected, ulong Actual);

/// <summary>How a session hears from its peers.</summary>
public enum PeerConnection
{
    /// <summary>The start handshake has not finished.</summary>
    Connecting = 0,
    Connected = 1,
    /// <summary>Silent for longer than the interruption time-out; the match waits for it.</summary>
    Interrupted = 2,
    /// <summary>Left, or silent for longer than the disconnect time-out.</summary>
    Disconnected = 3,
}

public readonly record struct PeerConnectionChange(int Player, PeerConnection State);
