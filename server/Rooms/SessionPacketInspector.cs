using Platform.Sim;

namespace Pellmark.Server.Rooms;

/// <summary>
/// Reads a session packet the room server relays: checks every header field and record against the match, bounds each
/// input in place, and lists the records so the match's log can take them. A packet that fails any check is refused
/// whole.
/// </summary>
internal static class SessionPacketInspector
{
    public readonly record struct Record(int Tick, int InputOffset, byte[]? Data);

    /// <summary>The packet's records, or the reason it is refused. <paramref name="packet"/> is changed in place (bounded inputs).</summary>
    public static (List<Record>? Records, string? Problem) Inspect(Span<byte> packet, int sender, int playerCount, int inputSize, int maxData)
    {
        try
        {
            var r = new SpanReader(packet, "Input packet");
            var peers = new InputPacket.PeerView[Frame.MAX_PLAYERS];
            var header = InputPacket.ReadHeader(ref r, playerCount, peers);
            if (header.Sender != sender) return (null, $"the packet names player {header.Sender}, but it came from player {sender}");
            var records = new List<Record>(header.Count);
            var offsets = new List<int>(header.Count);
            for (var i = 0; i < header.Count; i++)
            {
                var input = InputPacket.ReadRecord(ref r, inputSize, maxData, out _, out var hasData, out var data);
                ((ReadOnlySpan<byte>)packet).Overlaps(input, out var offset);
                records.Add(new Record(header.FirstTick + i, offset, hasData ? data.ToArray() : null));
            }
            r.End();
            foreach (var record in records) RemoteInputBounds.Apply(packet.Slice(record.InputOffset, inputSize));
            return (records, null);
        }
        catch (SimDataException e)
        {
            return (null, e.Message);
        }
    }
}
