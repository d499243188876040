using System.Runtime.CompilerServices;

namespace Platform.Sim;

public sealed unsafe partial class Frame
{
    public const int MAX_PLAYERS = FrameLayout.MAX_PLAYERS;

    /// <summary>The input slot of a 0-based player index, as a reference into the frame.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref TInput GetPlayerInput<TInput>(int player) where TInput : unmanaged
    {
        return ref *(TInput*)InputSlot<TInput>(player);
    }

    /// <summary>Overwrites the input slot of a 0-based player index.</summary>
    public void SetPlayerInput<TInput>(int player, in TInput input) where TInput : unmanaged
    {
        *(TInput*)InputSlot<TInput>(player) = input;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private byte* InputSlot<TInput>(int player) where TInput : unmanaged
    {
        if ((uint)player >= MAX_PLAYERS) ThrowNoSuchPlayer(player);
        if (typeof(TInput) != _inputType) ThrowWrongInput(typeof(TInput));
        return RawInput(player);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ThrowNoSuchPlayer(int player) =>
        throw new ArgumentOutOfRangeException(nameof(player), player, "Player indices run from 0 to 5.");

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void ThrowWrongInput(Type type) =>
        throw new InvalidOperationException($"The input type is {Schema.InputType.Name}, not {type.Name}.");

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal byte* RawInput(int player) => _base + _layout.InputsOffset + player * _layout.InputSize;

    internal Span<byte> RawInputSpan(int player) => new(RawInput(player), Schema.InputSize);

    /// <summary>The decoded join record of a player, or null before it arrived (untyped, so a game can add a typed GetPlayerData).</summary>
    public object? GetPlayerDataObject(PlayerRef player) =>
        (uint)player.Index < MAX_PLAYERS ? _playerData[player.Index] : null;

    public T? GetPlayerData<T>(PlayerRef player) where T : class => GetPlayerDataObject(player) as T;

    /// <summary>The record's bytes as the frame keeps them (empty before it arrived).</summary>
    public ReadOnlySpan<byte> GetPlayerDataBytes(int player)
    {
        if ((uint)player >= MAX_PLAYERS)
            throw new ArgumentOutOfRangeException(nameof(player), player, "Player indices run from 0 to 5.");
        var slot = _base + _layout.PlayerDataOffset + player * _layout.PlayerDataStride;
        return new ReadOnlySpan<byte>(slot + 4, *(int*)slot);
    }

    /// <summary>
    /// Replaces a player's join record from inside a tick (a rule that changes a player's switches). It is encoded
    /// with the schema's codec, so the frame's bytes, snapshots and checksums agree with the decoded object; no
    /// player-data signal is raised.
    /// </summary>
    public void ReplacePlayerData(int player, object data)
    {
        RequirePlayer(player);
        ArgumentNullException.ThrowIfNull(data);
        var codec = Schema.PlayerDataCodec
            ?? throw new InvalidOperationException("The schema has no player-data codec; register one with SimSchemaBuilder.PlayerData.");
        var buffer = new byte[_layout.Capacity.PlayerDataBytes];
        var bytes = buffer.AsSpan(0, codec.Encode(data, buffer));
        StorePlayerData(player, bytes, codec.Decode(bytes));
    }

    // Stores an already validated record; the decoded object is immutable and shared by frame copies.
    internal void StorePlayerData(int player, ReadOnlySpan<byte> bytes, object decoded)
    {
        var slot = _base + _layout.PlayerDataOffset + player * _layout.PlayerDataStride;
        var old = *(int*)slot;
        *(int*)slot = bytes.Length;
        bytes.CopyTo(new Span<byte>(slot + 4, _layout.Capacity.PlayerDataBytes));
        // Bytes past a record's length stay zero (copies and clears rely on it).
        if (old > bytes.Length) new Span<byte>(slot + 4 + bytes.Length, old - bytes.Length).Clear();
        _playerData[player] = decoded;
    }

    internal void SetDecodedPlayerData(int player, object? decoded) => _playerData[player] = decoded;

    /// <summary>Whether the player has left the match (after its disconnect tick).</summary>
    public bool IsPlayerDisconnected(int player) =>
        (uint)player < MAX_PLAYERS && (HeaderInt(FrameLayout.DISCONNECTED) & (1 << player)) != 0;

    internal ref int PendingPlayerDataSignals => ref HeaderInt(FrameLayout.PENDING_DATA);
    internal ref int PendingDisconnectSignals => ref HeaderInt(FrameLayout.PENDING_LEFT);
    internal ref int DisconnectedMask => ref HeaderInt(FrameLayout.DISCONNECTED);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void RequirePlayer(int player)
    {
        if ((uint)player >= MAX_PLAYERS)
            throw new ArgumentOutOfRangeException(nameof(player), player, "Player indices run from 0 to 5.");
    }
}
