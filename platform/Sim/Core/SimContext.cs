namespace Platform.Sim;

/// <summary>Everything a frame shares with the other frames of one match: schema, systems, assets, configuration.</summary>
public sealed class SimContext
{
    private readonly Dictionary<Type, int[]> _systemIndices = new();
    private readonly Action<string>? _log;

    public SimContext(SimSchema schema, IReadOnlyList<SystemBase> systems, AssetDatabase assets, IRuntimeConfig runtimeConfig,
        int updateRate, int playerCount, FrameCapacity? capacity = null, Action<string>? log = null)
    {
        ArgumentNullException.ThrowIfNull(schema);
        ArgumentNullException.ThrowIfNull(systems);
        if (updateRate <= 0) throw new ArgumentOutOfRangeException(nameof(updateRate), updateRate, "The update rate must be positive.");
        if (playerCount is < 1 or > FrameLayout.MAX_PLAYERS)
            throw new ArgumentOutOfRangeException(nameof(playerCount), playerCount, "A match has 1 to 6 players.");
        Schema = schema;
        Systems = systems;
        Assets = assets ?? throw new ArgumentNullException(nameof(assets));
        RuntimeConfig = runtimeConfig ?? throw new ArgumentNullException(nameof(runtimeConfig));
        UpdateRate = updateRate;
        PlayerCount = playerCount;
        _log = log;
        Layout = new FrameLayout(schema, capacity ?? new FrameCapacity(), systems.Count);
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i] ?? throw new ArgumentException($"System {i} of the pipeline is null.", nameof(systems));
            system.PipelineIndex = i;
            var type = system.GetType();
            _systemIndices[type] = _systemIndices.TryGetValue(type, out var list) ? [.. list, i] : [i];
        }
        Assets.PrepareAll();
        Events = new FrameEvents(schema);
        SnapshotBufferSize = Layout.Size * 2 + 4096;
        SnapshotScratch = new byte[SnapshotBufferSize];
    }

    public SimSchema Schema { get; }
    public IReadOnlyList<SystemBase> Systems { get; }
    public AssetDatabase Assets { get; }
    public IRuntimeConfig RuntimeConfig { get; }
    public int UpdateRate { get; }
    public int PlayerCount { get; }
    internal FrameLayout Layout { get; }
    /// <summary>Where frames append the events they raise; drained by the session after each frame.</summary>
    public FrameEvents Events { get; }
    internal SimGame? Game { get; set; }
    // Upper bound of a snapshot: every region plus per-item headers, which never exceed the region sizes.
    internal int SnapshotBufferSize { get; }
    internal byte[] SnapshotScratch { get; }

    private int[] _snapshotSlots = [];
    private Frame? _readScratch;

    // Room for the live slot indices of a frame too large to gather them on the stack.
    internal Span<int> SnapshotSlots(int slots)
    {
        if (_snapshotSlots.Length < slots) _snapshotSlots = new int[slots];
        return _snapshotSlots.AsSpan(0, slots);
    }

    // The frame a snapshot is read into before it replaces the target, made once per match.
    internal Frame ReadScratch => _readScratch ??= CreateFrame();

    /// <summary>
    /// Counts the ticks simulated on any frame of the match, re-simulations included. Data that systems hand each
    /// other within one tick is keyed by it, so it never survives into another tick or a re-simulation of the same one.
    /// </summary>
    public long TickRun { get; private set; }

    internal void BeginTick() => TickRun++;

    /// <summary>The frame whose tick is being simulated (its systems are running), else null.</summary>
    public Frame? SimulatingFrame { get; internal set; }

    /// <summary>
    /// An object of the game's own that its systems share within a tick (lookups made once per tick); never frame
    /// state. Key what it holds by <see cref="TickRun"/> and trust it only while <see cref="SimulatingFrame"/> is the frame.
    /// </summary>
    public object? TickCache { get; set; }

    /// <summary>Told before and after each system runs (the bench's per-system timing); null in every match.</summary>
    internal ISystemProbe? SystemProbe { get; set; }

    internal int[] SystemIndicesOf(Type type) =>
        _systemIndices.TryGetValue(type, out var indices)
            ? indices
            : throw new ArgumentException($"System {type.Name} is not in this match's pipeline.", nameof(type));

    public Frame CreateFrame() => new(this);

    /// <summary>Hands an error the match recovered from to the match's log; logging never changes the frame.</summary>
    public void ReportError(string message)
    {
        if (_log != null) _log(message);
        else System.Diagnostics.Trace.TraceError(message);
    }
}
