/*
 * Simulates a lossy packet network in memory. Send on one endpoint goes through Broadcast, which
 * decides loss and arrival time for each other endpoint and queues a copy in its inbox. TryReceive
 * hands a packet out only once the shared clock has reached its arrival time, so the caller must
 * move Now on with Advance for delayed packets to appear.
 */
namespace Platform.Sim;

/// <summary>
/// A network for tests: endpoints exchange packets with a fixed delay, random jitter and loss, on a clock the
/// caller advances. Deterministic for a seed; packets may arrive out of order.
/// </summary>
public sealed class InMemoryNetwork
{
    private readonly List<Endpoint> _endpoints = new();
    /// <summary>
    /// The endpoints share this one generator, so the order of sends is part of what makes a run
    /// repeatable.
    /// </summary>
    private RandomGenerator _random;
    /// <summary>
    /// Breaks ties between equal arrival times, since PriorityQueue does not promise first in,
    /// first out.
    /// </summary>
    private long _sequence;

    public InMemoryNetwork(int seed = 1) => _random = RandomGenerator.FromSeed(seed);

    public TimeSpan Delay { get; init; }
    public TimeSpan Jitter { get; init; }
    /// <summary>Share of packets lost, in thousandths.</summary>
    public int LossPerMille { get; init; }
    public TimeSpan Now { get; private set; }
    public long Sent { get; private set; }
    public long Lost { get; private set; }

    public void Advance(TimeSpan elapsed) => Now += elapsed;

    public ISessionTransport CreateEndpoint()
    {
        var endpoint = new Endpoint(this);
        _endpoints.Add(endpoint);
        return endpoint;
    }

    private void Broadcast(Endpoint from, ReadOnlySpan<byte> packet)
    {
        foreach (var to in _endpoints)
        {
            if (to == from) continue;
            // Counts per recipient, before the loss draw: one Send among three endpoints adds 2,
            // lost copies included.
            Sent++;
            if (LossPerMille > 0 && _random.NextInt(0, 1000) < LossPerMille)
            {
                Lost++;
                continue;
            }
            // The remainder stays below Jitter, so a delay of 50 ms with 10 ms of jitter arrives
            // after 50 to just under 60 ms.
            var jitter = Jitter.Ticks > 0 ? (long)(_random.NextUInt() % (ulong)Jitter.Ticks) : 0;
            // The span is only valid during the call, so each recipient gets its own array.
            to.Enqueue(Now + Delay + TimeSpan.FromTicks(jitter), _sequence++, packet.ToArray());
        }
    }

    private sealed class Endpoint(InMemoryNetwork network) : ISessionTransport
    {
        private readonly PriorityQueue<byte[], (TimeSpan At, long Sequence)> _inbox = new();

        public void Enqueue(TimeSpan at, long sequence, byte[] packet) => _inbox.Enqueue(packet, (at, sequence));

        public void Send(ReadOnlySpan<byte> packet) => network.Broadcast(this, packet);

        public bool TryReceive(Span<byte> buffer, out int length)
        {
            // The head has the earliest arrival time, so if it is not due, nothing behind it is.
            if (!_inbox.TryPeek(out var packet, out var key) || key.At > network.Now)
            {
                length = 0;
                return false;
            }
            // The packet is removed even when the buffer is too short: 100 bytes read into 64
            // report length 100, and the last 36 are gone.
            _inbox.Dequeue();
            length = packet.Length;
            packet.AsSpan(0, IntMath.Min(packet.Length, buffer.Length)).CopyTo(buffer);
            return true;
        }
    }
}
