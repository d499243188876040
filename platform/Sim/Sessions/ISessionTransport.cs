namespace Platform.Sim;

/// <summary>
/// Carries an online session's packets (per-tick inputs with their player data, acknowledgements and the leave
/// notice) to the other players. Delivery may lose, delay, duplicate or reorder packets; the session copes.
/// </summary>
public interface ISessionTransport
{
    /// <summary>Sends one packet to every other player of the match.</summary>
    void Send(ReadOnlySpan<byte> packet);

    /// <summary>
    /// Copies the next received packet into the buffer; false when none is waiting. A packet longer than the buffer
    /// is cut to the buffer, and <paramref name="length"/> reports its full size so the session can reject it.
    /// </summary>
    bool TryReceive(Span<byte> buffer, out int length);
}
