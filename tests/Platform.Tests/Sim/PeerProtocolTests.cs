/*
 * Drives two PeerProtocol ends directly, with no session above them, over a ScriptedLink that
 * loses, delays or repeats packets by a fixed pattern. The test owns the clock: each loop pass
 * sets link.Step, lets both ends receive, then lets both send, so a packet with a delay of 1 is
 * read in the next pass. Sink records what an end hands on, and InputTimeline holds the inputs to
 * send. The tests compare those records and the protocol's own measurements with what the pattern
 * implies.
 */
using Platform.Sim;
using Xunit;

namespace Platform.Tests.Sim;

public class PeerProtocolTests
{
    private const int INPUT_SIZE = 4;

    /// <summary>
    /// A two-way link stepped by the test. Each packet sent in one direction gets its delivery steps from the pattern:
    /// none (lost), one (delivered that many steps later) or several (duplicated).
    /// </summary>
    private sealed class ScriptedLink
    {
        private readonly List<(int At, int Order, byte[] Packet)>[] _queues = [new(), new()];
        private readonly int[] _sent = new int[2];
        private int _order;

        public ScriptedLink(Func<int, int[]> forward, Func<int, int[]> back)
        {
            Patterns = [forward, back];
            Ends = [new End(this, 0), new End(this, 1)];
        }

        public Func<int, int[]>[] Patterns { get; }
        public End[] Ends { get; }
        public int Step { get; set; }

        // Direction 0 carries end 0's packets to end 1.
        private void Send(int direction, ReadOnlySpan<byte> packet)
        {
            var index = _sent[direction]++;
            // The span is valid only during the call, so every delivery queues its own copy. A
            // pattern of [1, 1, 3] at step 10 delivers twice at step 11 and once at 13, and []
            // queues nothing.
            foreach (var delay in Patterns[direction](index)) _queues[direction].Add((Step + delay, _order++, packet.ToArray()));
        }

        /// <summary>
        /// Hands out one due packet per call, the earliest by step and then by send order, and
        /// returns false with length 0 when none is due. The buffer must hold the packet, or CopyTo
        /// throws.
        /// </summary>
        private bool Receive(int direction, Span<byte> buffer, out int length)
        {
            var queue = _queues[direction];
            var best = -1;
            for (var i = 0; i < queue.Count; i++)
                if (queue[i].At <= Step && (best < 0 || (queue[i].At, queue[i].Order).CompareTo((queue[best].At, queue[best].Order)) < 0)) best = i;
            length = 0;
            if (best < 0) return false;
            var packet = queue[best].Packet;
            queue.RemoveAt(best);
            packet.CopyTo(buffer);
            length = packet.Length;
            return true;
        }

        public sealed class End(ScriptedLink link, int side) : ISessionTransport
        {
            public void Send(ReadOnlySpan<byte> packet) => link.Send(side, packet);
            /// <summary>
            /// An end reads the queue the other end writes: end 0 sends on 0 and receives on 1.
            /// </summary>
            public bool TryReceive(Span<byte> buffer, out int length) => link.Receive(1 - side, buffer, out length);
        }
    }

    private sealed class Sink : IPeerSink
    {
        public readonly List<(int Player, int Tick, int Value)> Inputs = new();
        public readonly List<(int Tick, ulong Sum)> Checksums = new();

        /// <summary>
        /// Records each call without filtering, so an input handed on twice or out of order shows
        /// up in the list.
        /// </summary>
        public bool Accept(int player, int tick, ReadOnlySpan<byte> input, bool repeatable, bool hasData, ReadOnlySpan<byte> data)
        {
            Inputs.Add((player, tick, BitConverter.ToInt32(input)));
            return true;
        }

        public void Leaving(int player, int tick) { }
        public void Checksum(int player, int tick, ulong checksum) => Checksums.Add((tick, checksum));
    }

    private static int[] Normal(int _) => [1];

    public static TheoryData<string> Patterns => new() { "clean", "single drops", "bursts", "reordering", "duplicates", "late and lost acks" };

    /// <summary>
    /// Forward carries the sender's packets and Back the acknowledgements. Each function maps a
    /// packet's send index, lost ones counted, to its delays: in "bursts" packets 10 to 29 and 50
    /// to 54 vanish.
    /// </summary>
    private static (Func<int, int[]> Forward, Func<int, int[]> Back) Pattern(string name) => name switch
    {
        "clean" => (Normal, Normal),
        "single drops" => (k => k % 3 == 1 ? [] : [1], Normal),
        "bursts" => (k => k is >= 10 and < 30 or >= 50 and < 55 ? [] : [1], Normal),
        // Neighbours swapped, and every seventh packet overtaken by the five after it.
        "reordering" => (k => k % 7 == 0 ? [6] : k % 2 == 0 ? [1] : [2], Normal),
        "duplicates" => (k => k % 2 == 0 ? [1, 1, 3] : [1], k => [1, 2]),
        // The acknowledgements are lost for longer than one packet's window of records.
        "late and lost acks" => (k => k % 5 == 0 ? [4] : [1], k => k is >= 5 and < 90 ? [] : [1]),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Patterns))]
    public void Every_input_arrives_exactly_once_and_in_tick_order(string pattern)
    {
        const int TICKS = 120;
        var (forward, back) = Pattern(pattern);
        var link = new ScriptedLink(forward, back);
        var sender = new PeerProtocol(link.Ends[0], 0, 2, INPUT_SIZE, 64, 60);
        var receiver = new PeerProtocol(link.Ends[1], 1, 2, INPUT_SIZE, 64, 60);
        var senderTimeline = new InputTimeline(INPUT_SIZE, 2);
        var receiverTimeline = new InputTimeline(INPUT_SIZE, 2);
        var sink = new Sink();
        var echo = new Sink();
        sender.Start(0);
        receiver.Start(0);
        senderTimeline.Start(0);
        receiverTimeline.Start(0);

        // The sender polls one input a step for TICKS steps, then keeps sending until everything is through.
        for (var step = 1; step <= TICKS + 200; step++)
        {
            link.Step = step;
            // Stays at 120 for the last 200 steps, in which lost inputs can still be sent again.
            var newest = Math.Min(step, TICKS);
            // Each tick gets a value of its own, so an input delivered under the wrong tick fails
            // the comparison.
            if (step <= TICKS) senderTimeline.SetKnown(step, 0, BitConverter.GetBytes(step * 7919), false, null, null);
            var now = step * 16L;
            sender.Receive(now, echo);
            receiver.Receive(now, sink);
            // The division rounds down to a multiple of 60: newest 119 gives check tick 60 with
            // checksum 1, and 120 gives 120 with checksum 2.
            sender.Send(now, newest, 0, newest, int.MaxValue, ready: true, go: true, checkTick: newest / 60 * 60, checksum: (ulong)(newest / 60), senderTimeline);
            receiver.Send(now, 0, 0, 0, int.MaxValue, ready: true, go: true, checkTick: 0, checksum: 0, receiverTimeline);
        }

        Assert.Equal(Enumerable.Range(1, TICKS).Select(t => (0, t, t * 7919)), sink.Inputs);
        Assert.Equal(TICKS, receiver.Delivered(0));
        Assert.Equal(TICKS, sender.PeerAck(1));
        Assert.Contains((120, 2UL), sink.Checksums);
        Assert.Equal(0, sender.Rejected + receiver.Rejected);
    }

    [Fact]
    public void Round_trip_loss_and_lead_are_measured_from_the_echoes()
    {
        // 3 steps of 10 ms each way; every fourth packet from the sender is lost.
        var link = new ScriptedLink(k => k % 4 == 3 ? [] : [3], _ => [3]);
        var a = new PeerProtocol(link.Ends[0], 0, 2, INPUT_SIZE, 64, 100);
        var b = new PeerProtocol(link.Ends[1], 1, 2, INPUT_SIZE, 64, 100);
        var timeline = new InputTimeline(INPUT_SIZE, 2);
        var sink = new Sink();
        a.Start(0);
        b.Start(0);
        Assert.False(a.HandshakeDone);
        for (var step = 1; step <= 200; step++)
        {
            link.Step = step;
            var now = step * 10L;
            // A runs 5 ticks (of 10 ms) ahead of B.
            a.Receive(now, sink);
            b.Receive(now, sink);
            a.Send(now, step + 5, 8, 0, int.MaxValue, a.IsReady, false, 0, 0, timeline);
            b.Send(now, step, 8, 0, int.MaxValue, b.IsReady, false, 0, 0, timeline);
        }
        Assert.True(a.HandshakeDone && b.HandshakeDone);
        // Three steps out and three back at 10 ms each make 60 ms.
        Assert.InRange(a.RoundTripMs(1), 55, 65);
        Assert.InRange(b.RoundTripMs(0), 55, 65);
        // One packet in four from A is lost, 250 per mille, and the receiving end, B, measures it;
        // nothing is lost towards A.
        Assert.InRange(b.LossPerMille(0), 240, 260);
        Assert.Equal(0, a.LossPerMille(1));
        // Five frames apart, in sixteenths, seen from both sides.
        Assert.InRange(a.FramesAhead16(1), 5 * 16 - 8, 5 * 16 + 8);
        // Five frames are 80 sixteenths; the sign is negative for the end that is behind, and 8
        // either way is half a frame.
        Assert.InRange(b.FramesAhead16(0), -5 * 16 - 8, -5 * 16 + 8);
    }
}
