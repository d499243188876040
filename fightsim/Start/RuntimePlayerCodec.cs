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

    /// <summary>
    /// Online, nobody is a bot and nobody is in the tutorial: the computer opponent and the tutorial keep state
    /// outside the frame and never re-simulate, and a bot opponent would let the test inputs act between two people.
    /// </summary>
    public override RuntimePlayer PrepareForOnline(RuntimePlayer player)
    {
        if (!player.isBot && !player.isTutorialMode) return player;
        var online = player.Clone();
        online.isBot = false;
        online.isTutorialMode = false;
        return online;
    }
}
