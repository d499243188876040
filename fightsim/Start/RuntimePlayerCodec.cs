using Platform.Sim;

namespace FightSim;

/// <summary>The engine's codec for join records: the bytes are exactly <see cref="RuntimePlayer.ToByteArray"/>.</summary>
public sealed class RuntimePlayerCodec : PlayerDataCodec<RuntimePlayer>
{
    public override int Encode(RuntimePlayer player, Span<byte> destination)
    {
        var bytes = RuntimePlayer.ToByteArray(player);
        if (bytes.Length > destination.Length)
            throw new SimDataException($"The join record takes {bytes.Length} bytes; the frame keeps at most {destination.Length}.");
        bytes.CopyTo(destination);
        return bytes.Length;
    }

    public override RuntimePlayer Decode(ReadOnlySpan<byte> source) => RuntimePlayer.FromByteArray(source.ToArray());
}
