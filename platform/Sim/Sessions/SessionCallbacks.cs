namespace Platform.Sim;

/// <summary>
/// What a session calls back. Subscriptions carry an owner object and are removed with <see cref="Unsubscribe"/>.
/// All callbacks run on the thread that calls the session's Update (the main thread).
/// </summary>
public sealed class SessionCallbacks
{
    /// <summary>The match started; the game's LocalPlayers are set.</summary>
    public OwnedHandlers<SimGame> GameStarted { get; } = new();
    /// <summary>Asks for one local player's input of the coming tick; answer with <see cref="SimSession.SetInput{TInput}"/>.</summary>
    public OwnedHandlers<InputPoll> PollInput { get; } = new();
    /// <summary>After each session update that simulated frames: the newest predicted and verified frames.</summary>
    public OwnedHandlers<SimGame> ViewUpdated { get; } = new();
    /// <summary>The session restarted from a given frame.</summary>
    public OwnedHandlers<SimGame> Resync { get; } = new();
    /// <summary>The checksum of a verified frame (when the configuration asks for them).</summary>
    public OwnedHandlers<FrameChecksum> VerifiedChecksum { get; } = new();
    /// <summary>A re-simulated frame gave another checksum than the first run (sync test).</summary>
    public OwnedHandlers<ChecksumMismatch> Mismatch { get; } = new();
    /// <summary>A peer sent something malformed; it was dropped.</summary>
    public OwnedHandlers<string> ProtocolError { get; } = new();
    /// <summary>Online: a peer's connection changed (interrupted by silence, back, or gone after the disconnect time-out).</summary>
    public OwnedHandlers<PeerConnectionChange> ConnectionChanged { get; } = new();

    public void Unsubscribe(object owner)
    {
        GameStarted.RemoveOwner(owner);
        PollInput.RemoveOwner(owner);
        ViewUpdated.RemoveOwner(owner);
        Resync.RemoveOwner(owner);
        VerifiedChecksum.RemoveOwner(owner);
        Mismatch.RemoveOwner(owner);
        ProtocolError.RemoveOwner(owner);
        ConnectionChanged.RemoveOwner(owner);
    }
}
