namespace Platform.Sim;

/// <summary>
/// Per-tick, per-player input records of a session in a fixed ring: the known inputs, the predictions that were
/// used in their place, player data bound to ticks and the ticks at which players leave.
/// </summary>
internal sealed class InputTimeline
{
    public const int RING = 256;

    private readonly int _inputSize;
    private readonly int _players;
    private readonly byte[] _inputs;
    private readonly byte[] _used;
    private readonly Slot[] _slots;
    private readonly int[] _lastKnownTick;
    private readonly int[] _leaveTick;

    private struct Slot
    {
        public int Tick;
        public bool Known;
        public bool Repeatable;
        public bool UsedValid;
        public byte[]? Data;
        public object? Decoded;
    }

    public InputTimeline(int inputSize, int players)
    {
        _inputSize = inputSize;
        _players = players;
        _inputs = new byte[RING * Frame.MAX_PLAYERS * inputSize];
        _used = new byte[RING * Frame.MAX_PLAYERS * inputSize];
        _slots = new Slot[RING * Frame.MAX_PLAYERS];
        for (var i = 0; i < _slots.Length; i++) _slots[i].Tick = int.MinValue;
        _lastKnownTick = new int[Frame.MAX_PLAYERS];
        _leaveTick = new int[Frame.MAX_PLAYERS];
        Array.Fill(_lastKnownTick, -1);
        Array.Fill(_leaveTick, int.MaxValue);
    }

    public int InputSize => _inputSize;

    /// <summary>The session starts after this tick: the next record expected is tick + 1.</summary>
    public void Start(int tick) => Array.Fill(_lastKnownTick, tick);

    private static int Index(int tick, int player) => (tick & (RING - 1)) * Frame.MAX_PLAYERS + player;

    private ref Slot SlotFor(int tick, int player)
    {
        ref var slot = ref _slots[Index(tick, player)];
        if (slot.Tick != tick)
        {
            slot = default;
            slot.Tick = tick;
        }
        return ref slot;
    }

    private Span<byte> InputBytes(int tick, int player) => _inputs.AsSpan(Index(tick, player) * _inputSize, _inputSize);
    private Span<byte> UsedBytes(int tick, int player) => _used.AsSpan(Index(tick, player) * _inputSize, _inputSize);

    public bool IsKnown(int tick, int player)
    {
        if (tick >= _leaveTick[player]) return true;
        ref var slot = ref _slots[Index(tick, player)];
        return slot.Tick == tick && slot.Known;
    }

    public int LastKnownTick(int player) => _lastKnownTick[player];
    public int LeaveTick(int player) => _leaveTick[player];

    /// <summary>Stores a known input. Returns true when it differs from a prediction already simulated, or carries data.</summary>
    public bool SetKnown(int tick, int player, ReadOnlySpan<byte> input, bool repeatable, byte[]? data, object? decoded)
    {
        ref var slot = ref SlotFor(tick, player);
        if (slot.Known) return false;
        slot.Known = true;
        slot.Repeatable = repeatable;
        slot.Data = data;
        slot.Decoded = decoded;
        input.CopyTo(InputBytes(tick, player));
        if (tick == _lastKnownTick[player] + 1)
        {
            // Advance over any later ticks that were already filled.
            var t = tick;
            while (IsKnownRecord(t + 1, player)) t++;
            _lastKnownTick[player] = t;
        }
        var mispredicted = data != null || (slot.UsedValid && !UsedBytes(tick, player).SequenceEqual(input));
        return mispredicted;
    }

    private bool IsKnownRecord(int tick, int player)
    {
        ref var slot = ref _slots[Index(tick, player)];
        return slot.Tick == tick && slot.Known;
    }

    /// <summary>A player leaves from this tick on: its inputs count as known zero.</summary>
    public void SetLeaveTick(int player, int tick) => _leaveTick[player] = IntMath.Min(_leaveTick[player], tick);

    /// <summary>The input a simulation of this tick uses: the known one, else the prediction (remembered for comparison).</summary>
    public void InputFor(int tick, int player, Span<byte> destination)
    {
        if (tick >= _leaveTick[player])
        {
            destination.Clear();
            return;
        }
        ref var slot = ref SlotFor(tick, player);
        if (slot.Known)
        {
            InputBytes(tick, player).CopyTo(destination);
            return;
        }
        // Predict: repeat the newest known input when it was marked repeatable, else nothing pressed.
        var last = _lastKnownTick[player];
        destination.Clear();
        if (last >= 0 && last > tick - RING)
        {
            ref var lastSlot = ref _slots[Index(last, player)];
            if (lastSlot.Tick == last && lastSlot.Known && lastSlot.Repeatable) InputBytes(last, player).CopyTo(destination);
        }
        destination.CopyTo(UsedBytes(tick, player));
        slot.UsedValid = true;
    }

    public bool TryGetData(int tick, int player, out byte[] data, out object decoded)
    {
        ref var slot = ref _slots[Index(tick, player)];
        if (slot.Tick == tick && slot.Known && slot.Data != null)
        {
            data = slot.Data;
            decoded = slot.Decoded!;
            return true;
        }
        data = null!;
        decoded = null!;
        return false;
    }

    /// <summary>The stored known record, for sending.</summary>
    public bool TryGetKnown(int tick, int player, out ReadOnlySpan<byte> input, out bool repeatable, out byte[]? data)
    {
        ref var slot = ref _slots[Index(tick, player)];
        if (slot.Tick == tick && slot.Known)
        {
            input = InputBytes(tick, player);
            repeatable = slot.Repeatable;
            data = slot.Data;
            return true;
        }
        input = default;
        repeatable = false;
        data = null;
        return false;
    }
}
