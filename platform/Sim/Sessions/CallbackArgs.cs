namespace Platform.Sim;

/// <summary>Input request: the tick about to be simulated and the local player whose input is wanted.</summary>
public readonly record struct InputPoll(SimGame Game, int Tick, int Player);

public readonly record struct FrameChecksum(int Tick, ulong Checksum);

public readonly record struct ChecksumMismatch(int Tick, ulong Expected, ulong Actual);
