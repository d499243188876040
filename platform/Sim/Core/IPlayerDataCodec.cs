namespace Platform.Sim;

/// <summary>Turns the game's join record of a player into bytes and back; the engine keeps the bytes in the frame.</summary>
public interface IPlayerDataCodec
{
    /// <summary>Writes the record; returns the byte count, or throws when it does not fit.</summary>
    int Encode(object player, Span<byte> destination);

    /// <summary>Reads a record; throws <see cref="SimDataException"/> on a truncated or malformed one.</summary>
    object Decode(ReadOnlySpan<byte> source);

    /// <summary>The record as an online match may apply it (local-only switches turned off). May return the same object.</summary>
    object PrepareForOnline(object player);
}

/// <summary>Typed base for a player-data codec.</summary>
public abstract class PlayerDataCodec<T> : IPlayerDataCodec where T : class
{
    public abstract int Encode(T player, Span<byte> destination);
    public abstract T Decode(ReadOnlySpan<byte> source);
    public virtual T PrepareForOnline(T player) => player;

    int IPlayerDataCodec.Encode(object player, Span<byte> destination) => Encode(Cast(player), destination);
    object IPlayerDataCodec.Decode(ReadOnlySpan<byte> source) => Decode(source);
    object IPlayerDataCodec.PrepareForOnline(object player) => PrepareForOnline(Cast(player));

    private static T Cast(object player) => player as T
        ?? throw new ArgumentException($"Player data must be a {typeof(T).Name}, not {player.GetType().Name}.", nameof(player));
}
