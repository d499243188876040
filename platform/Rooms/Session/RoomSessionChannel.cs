using Platform.Sim;

namespace Platform.Rooms;

/// <summary>
/// The online session's transport inside a room: its packets travel on their own channel through the room server,
/// which relays them to the other player. Received packets wait here until the session reads them.
/// </summary>
public sealed class RoomSessionChannel : ISessionTransport
{
    private const int MAX_QUEUED = 1024;

    private readonly Queue<byte[]> _inbox = new();
    private readonly Action<ReadOnlyMemory<byte>> _send;

    internal RoomSessionChannel(Action<ReadOnlyMemory<byte>> send) => _send = send;

    /// <summary>Packets dropped because the inbox was full.</summary>
    public int Dropped { get; private set; }

    public void Send(ReadOnlySpan<byte> packet) => _send(packet.ToArray());

    public bool TryReceive(Span<byte> buffer, out int length)
    {
        if (!_inbox.TryDequeue(out var packet))
        {
            length = 0;
            return false;
        }
        length = packet.Length;
        packet.AsSpan(0, Math.Min(packet.Length, buffer.Length)).CopyTo(buffer);
        return true;
    }

    internal void Enqueue(byte[] packet)
    {
        if (_inbox.Count >= MAX_QUEUED)
        {
            Dropped++;
            return;
        }
        _inbox.Enqueue(packet);
    }
}
