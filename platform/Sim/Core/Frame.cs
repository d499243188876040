using System.Runtime.CompilerServices;

namespace Platform.Sim;

/// <summary>
/// One simulation state in one pinned block of memory: entities, components, lists, enabled systems, input
/// slots, player data and the game's fields. Copying a frame is one memory copy; a snapshot is one pass.
/// </summary>
public sealed unsafe partial class Frame
{
    // Not readonly: a snapshot restore swaps the blocks of the target and the match's scratch frame.
    private byte[] _data;
    private byte* _base;
    private readonly FrameLayout _layout;
    // The schema's tables, held here so a component access reads no chain of properties.
    private readonly int[] _ids;
    private readonly ComponentInfo[] _components;
    // One tick of time, raw: the update rate is fixed for the match.
    private readonly long _deltaTimeRaw;
    private readonly Type _inputType;
    // The layout's hot offsets, held here so an access reads no chain of fields.
    private readonly int* _offsets;
    // The first entity row: _base plus the layout's offset, moved with _base.
    private byte* _rows;
    private readonly int _rowSize;
    private readonly int _entitiesOffset;
    private readonly int _masksOffset;
    private readonly int _maskWords;
    private readonly Type? _gameFieldsType;
    private object?[] _playerData = new object?[FrameLayout.MAX_PLAYERS];

    internal Frame(SimContext context)
    {
        Context = context;
        _layout = context.Layout;
        _ids = context.Schema.IdsByTypeIndex;
        _components = context.Schema.ComponentArray;
        _deltaTimeRaw = FP.ONE_RAW / context.UpdateRate;
        _inputType = context.Schema.InputType;
        _offsets = _layout.OffsetTable;
        _rowSize = _layout.RowSize;
        _entitiesOffset = _layout.EntitiesOffset;
        _masksOffset = _layout.MasksOffset;
        _maskWords = _layout.MaskWords;
        _gameFieldsType = context.Schema.GameFieldsType;
        _data = GC.AllocateArray<byte>(_layout.Size, pinned: true);
        _base = (byte*)Unsafe.AsPointer(ref _data[0]);
        _rows = _base + _layout.RowsOffset;
        Reset();
    }

    public SimContext Context { get; }
    public SimSchema Schema => Context.Schema;

    /// <summary>The tick this frame holds the state after.</summary>
    public int Number
    {
        get => *(int*)(_base + FrameLayout.NUMBER);
        internal set => *(int*)(_base + FrameLayout.NUMBER) = value;
    }

    /// <summary>
    /// The game's per-tick lookups for the tick being simulated on this frame (see <see cref="SimContext.TickCache"/>):
    /// the simulator clears it when each tick starts and ends, so it is null outside a tick and never outlives one.
    /// </summary>
    public object? TickLookups { get; set; }

    /// <summary>True when every player's input up to this frame is known (the frame will not be rolled back).</summary>
    public bool IsVerified { get; internal set; }
    public bool IsPredicted => !IsVerified;

    /// <summary>
    /// Set by a rule that changed a verified frame in a way the predicted frames do not repeat (one that acts on
    /// verified frames only); an online session then predicts again from the verified frame. Cleared at each tick.
    /// </summary>
    public bool RepredictionRequested { get; private set; }

    public void RequestReprediction() => RepredictionRequested = true;

    internal void ClearRepredictionRequest() => RepredictionRequested = false;

    /// <summary>Players of the session (not the six slots).</summary>
    public int PlayerCount => Context.PlayerCount;
    public int UpdateRate => Context.UpdateRate;
    /// <summary>One tick of time: raw 65536 / rate.</summary>
    public FP DeltaTime => FP.FromRaw(_deltaTimeRaw);
    /// <summary>The match's start configuration (named so a game can add its own typed RuntimeConfig property).</summary>
    public IRuntimeConfig Configuration => Context.RuntimeConfig;
    public T GetRuntimeConfig<T>() where T : class, IRuntimeConfig => (T)Context.RuntimeConfig;
    public FrameEvents Events => Context.Events;

    /// <summary>The frame's random generator; its 64-bit state lives in the frame and rolls back with it.</summary>
    public ref RandomGenerator RNG => ref *(RandomGenerator*)(_base + FrameLayout.RNG);

    /// <summary>The game's own fields (the type registered with <see cref="SimSchemaBuilder.GameFields{TFields}"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref TFields GameFields<TFields>() where TFields : unmanaged
    {
        if (typeof(TFields) != _gameFieldsType) ThrowWrongGameFields(typeof(TFields));
        return ref *(TFields*)(_base + _layout.GameFieldsOffset);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void ThrowWrongGameFields(Type type) =>
        throw new InvalidOperationException($"Game fields are {Schema.GameFieldsType?.Name ?? "not registered"}, not {type.Name}.");

    /// <summary>The match's configuration assets.</summary>
    public AssetDatabase Assets => Context.Assets;

    public T FindAsset<T>(AssetRef reference) where T : AssetObject => Context.Assets.Get<T>(reference);
    public bool TryFindAsset<T>(AssetRef reference, out T asset) where T : AssetObject => Context.Assets.TryGet(reference, out asset);

    /// <summary>Clears everything and seeds the random generator from the configuration; all systems enabled.</summary>
    public void Reset()
    {
        new Span<byte>(_base, _layout.Size).Clear();
        Array.Clear(_playerData);
        RNG = RandomGenerator.FromSeed(Context.RuntimeConfig.Seed);
        for (var i = 0; i < _layout.SystemCount; i++) SetEnabledBit(i, true);
        IsVerified = true;
    }

    /// <summary>Makes this frame an exact copy of another frame of the same match.</summary>
    public void CopyFrom(Frame source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source._layout != _layout) throw new ArgumentException("Frames of different matches cannot be copied.", nameof(source));
        if (source == this) return;
        // Only the used part of each region: entity slots past the high-water mark, heap bytes past its top and
        // player-data bytes past a record's length are always zero, so copying up to the larger of the two frames'
        // marks leaves this frame equal to the source byte for byte.
        var from = source._base;
        var l = _layout;
        var slots = IntMath.Max(HeaderInt(FrameLayout.HIGH_WATER), source.HeaderInt(FrameLayout.HIGH_WATER));
        var heap = IntMath.Max(HeaderInt(FrameLayout.HEAP_TOP), source.HeaderInt(FrameLayout.HEAP_TOP));
        Copy(from, 0, FrameLayout.HEADER_SIZE);
        Copy(from, l.EntitiesOffset, slots * 8);
        Copy(from, l.MasksOffset, slots * l.MaskWords * 8);
        Copy(from, l.SingletonsOffset, l.ComponentCount * 4);
        Copy(from, l.RowsOffset, slots * l.RowSize);
        Copy(from, l.EnabledOffset, l.PlayerDataOffset - l.EnabledOffset);
        for (var p = 0; p < MAX_PLAYERS; p++)
        {
            var at = l.PlayerDataOffset + p * l.PlayerDataStride;
            Copy(from, at, 4 + IntMath.Max(*(int*)(_base + at), *(int*)(from + at)));
        }
        Copy(from, l.GameFieldsOffset, l.HeapOffset - l.GameFieldsOffset);
        Copy(from, l.HeapOffset, heap);
        Array.Copy(source._playerData, _playerData, _playerData.Length);
        IsVerified = source.IsVerified;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Copy(byte* from, int offset, int bytes) => Buffer.MemoryCopy(from + offset, _base + offset, bytes, bytes);

    // Zero memory without the defaults of Reset (a snapshot is about to fill everything); only the used part.
    internal void ClearAll()
    {
        var l = _layout;
        var slots = HeaderInt(FrameLayout.HIGH_WATER);
        var heap = HeaderInt(FrameLayout.HEAP_TOP);
        Clear(0, FrameLayout.HEADER_SIZE);
        Clear(l.EntitiesOffset, slots * 8);
        Clear(l.MasksOffset, slots * l.MaskWords * 8);
        Clear(l.SingletonsOffset, l.ComponentCount * 4);
        Clear(l.RowsOffset, slots * l.RowSize);
        Clear(l.EnabledOffset, l.PlayerDataOffset - l.EnabledOffset);
        for (var p = 0; p < MAX_PLAYERS; p++)
        {
            var at = l.PlayerDataOffset + p * l.PlayerDataStride;
            Clear(at, 4 + *(int*)(_base + at));
        }
        Clear(l.GameFieldsOffset, l.HeapOffset - l.GameFieldsOffset);
        Clear(l.HeapOffset, heap);
        Array.Clear(_playerData);
    }

    private void Clear(int offset, int bytes) => new Span<byte>(_base + offset, bytes).Clear();

    // Exchanges the whole state with another frame of the match: a restore read into the scratch frame becomes the
    // target's without a copy.
    internal void SwapContents(Frame other)
    {
        (_data, other._data) = (other._data, _data);
        (_playerData, other._playerData) = (other._playerData, _playerData);
        var b = _base;
        _base = other._base;
        other._base = b;
        _rows = _base + _layout.RowsOffset;
        other._rows = other._base + _layout.RowsOffset;
        IsVerified = other.IsVerified;
    }

    /// <summary>64-bit checksum of the serialised frame.</summary>
    public ulong CalculateChecksum() => FrameSnapshot.Checksum(this);

    internal byte* Base => _base;
    internal FrameLayout Layout => _layout;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ref int HeaderInt(int offset) => ref *(int*)(_base + offset);
}
