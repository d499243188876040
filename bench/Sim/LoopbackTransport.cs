/*
 * Connects two sessions in memory through a pair of endpoints, each owning a ring of slots for its
 * incoming packets. Send writes into the peer's ring and TryReceive takes the oldest packet from
 * its own. Nothing is locked, so both ends must be used from one thread.
 */
using Platform.Sim;

namespace Pellmark.Bench.Sim;

// Two endpoints exchanging packets through preallocated slots, so the benchmark measures the session, not the transport.
public sealed class LoopbackTransport : ISessionTransport
{
    private const int SLOTS = 16;
    private readonly byte[][] _slots;
    private readonly int[] _lengths = new int[SLOTS];
    /// <summary>
    /// Index of the oldest unread packet; with _count it also gives the next free slot.
    /// </summary>
    private int _head;
    private int _count;

    private LoopbackTransport(int maxPacket)
    {
        _slots = new byte[SLOTS][];
        for (var i = 0; i < SLOTS; i++) _slots[i] = new byte[maxPacket];
    }

    private LoopbackTransport Peer { get; set; } = null!;

    public static (ISessionTransport A, ISessionTransport B) Pair(int maxPacket = 70_000)
    {
        var a = new LoopbackTransport(maxPacket);
        var b = new LoopbackTransport(maxPacket);
        a.Peer = b;
        b.Peer = a;
        return (a, b);
    }

    public void Send(ReadOnlySpan<byte> packet)
    {
        var peer = Peer;
        if (peer._count == SLOTS) return; // full: dropped, like a congested link
        // Wraps round the ring: head 14 with 3 packets waiting gives slot 1.
        var slot = (peer._head + peer._count) % SLOTS;
        packet.CopyTo(peer._slots[slot]);
        peer._lengths[slot] = packet.Length;
        peer._count++;
    }

    public bool TryReceive(Span<byte> buffer, out int length)
    {
        if (_count == 0)
        {
            length = 0;
            return false;
        }
        // Reports the packet's full length even when the buffer is shorter and receives only the
        // first part.
        length = _lengths[_head];
        _slots[_head].AsSpan(0, Math.Min(length, buffer.Length)).CopyTo(buffer);
        _head = (_head + 1) % SLOTS;
        _count--;
        return true;
    }
}
