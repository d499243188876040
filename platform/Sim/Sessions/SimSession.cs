using System.Runtime.CompilerServices;

namespace Platform.Sim;

/// <summary>
/// Common control flow of a session: a fixed-rate accumulator on the caller's (main) thread, local input polling,
/// player data and the callbacks. Local, online and sync-test sessions differ in how they advance frames.
/// </summary>
public abstract class SimSession
{
    private const long TICKS_PER_SECOND = TimeSpan.TicksPerSecond;

    private readonly byte[] _pendingInput;
    private readonly bool[] _pendingSet;
    private readonly bool[] _pendingRepeatable;
    private readonly (byte[] Bytes, object Decoded)?[] _pendingData = new (byte[], object)?[Frame.MAX_PLAYERS];
    private readonly byte[] _encodeBuffer;
    private long _accumulator;
    private long _clock;

    private protected SimSession(SimDefinition definition, SessionConfig config, SessionKind kind, int[] localPlayers)
    {
        ArgumentNullException.ThrowIfNull(definition);
        ArgumentNullException.ThrowIfNull(config);
        config.Validate();
        foreach (var p in localPlayers)
            if ((uint)p >= (uint)config.PlayerCount)
                throw new ArgumentOutOfRangeException(nameof(localPlayers), p, $"Local player {p} is outside the {config.PlayerCount} players.");
        Config = config;
        LocalPlayers = localPlayers;
        Context = new SimContext(definition.Schema, definition.CreateSystems(), definition.Assets, definition.RuntimeConfig,
            config.UpdateRate, config.PlayerCount, config.Capacity, definition.Log);
        Game = new SimGame(this, Context, kind, localPlayers);
        Timeline = new InputTimeline(Context.Schema.InputSize, config.PlayerCount);
        Simulator = new TickSimulator(Context, Timeline, Game.Events);
        _pendingInput = new byte[Frame.MAX_PLAYERS * Context.Schema.InputSize];
        _pendingSet = new bool[Frame.MAX_PLAYERS];
        _pendingRepeatable = new bool[Frame.MAX_PLAYERS];
        _encodeBuffer = new byte[config.Capacity.PlayerDataBytes];
    }

    public SessionConfig Config { get; }
    public SimContext Context { get; }
    public SimGame Game { get; }
    public SessionCallbacks Callbacks => Game.Callbacks;
    public bool IsStarted { get; private set; }
    /// <summary>After <see cref="Stop"/> updates do nothing.</summary>
    public bool IsStopped { get; private set; }
    /// <summary>The newest simulated tick.</summary>
    public int CurrentTick { get; private protected set; }

    /// <summary>Milliseconds of update time since the session was made: the sum of the elapsed times given to Update.</summary>
    private protected long ClockMs => _clock / TimeSpan.TicksPerMillisecond;

    private protected int[] LocalPlayers { get; }
    private protected InputTimeline Timeline { get; }
    private protected TickSimulator Simulator { get; }

    /// <summary>Starts the match at a frame number, optionally from a serialised frame (a resync).</summary>
    public void Start(int initialFrame = 0, byte[]? frameData = null)
    {
        if (IsStarted) throw new InvalidOperationException("The session has already started.");
        if (initialFrame < 0) throw new ArgumentOutOfRangeException(nameof(initialFrame), initialFrame, "Frame numbers start at 0.");
        Frame? restored = null;
        if (frameData != null)
        {
            restored = Context.CreateFrame();
            FrameSnapshot.Read(frameData, restored);
            initialFrame = restored.Number;
        }
        IsStarted = true;
        CurrentTick = initialFrame;
        Timeline.Start(initialFrame);
        OnStart(initialFrame, restored);
        Callbacks.GameStarted.Invoke(Game);
        if (restored != null) Callbacks.Resync.Invoke(Game);
    }

    private protected abstract void OnStart(int initialFrame, Frame? restored);

    /// <summary>A new verified frame holding the start: a copy of the restored snapshot, or the initialised first frame.</summary>
    private protected Frame CreateStartFrame(int initialFrame, Frame? restored)
    {
        var frame = Context.CreateFrame();
        if (restored != null) frame.CopyFrom(restored);
        else Simulator.Initialize(frame, initialFrame);
        frame.IsVerified = true;
        return frame;
    }

    /// <summary>Polls the local players and simulates the next tick on the frame as verified, with its events dispatched.</summary>
    private protected int SimulateNextLocalTick(Frame frame)
    {
        var tick = CurrentTick + 1;
        foreach (var player in LocalPlayers) PollLocal(tick, player);
        Simulator.Simulate(frame, tick, verified: true, dispatch: true);
        CurrentTick = tick;
        return tick;
    }

    /// <summary>Runs as many ticks as the elapsed time allows (at most MaxTicksPerUpdate), then updates the view.</summary>
    public void Update(TimeSpan elapsed)
    {
        if (!IsStarted) throw new InvalidOperationException("Start the session before updating it.");
        if (IsStopped) return;
        // A minute is far beyond any catch-up; the cap keeps the product from overflowing.
        if (elapsed.Ticks > 0)
        {
            _accumulator += IntMath.Min(elapsed.Ticks, TICKS_PER_SECOND * 60) * Config.UpdateRate;
            _clock += elapsed.Ticks;
        }
        var due = (int)IntMath.Min(_accumulator / TICKS_PER_SECOND, Config.MaxTicksPerUpdate);
        var ran = Advance(due);
        _accumulator -= ran * TICKS_PER_SECOND;
        // Drop a backlog the session could not catch up with rather than spiral.
        _accumulator = IntMath.Min(_accumulator, Config.MaxTicksPerUpdate * TICKS_PER_SECOND);
        Callbacks.ViewUpdated.Invoke(Game);
    }

    /// <summary>Ends the match on this machine; the frames stay readable.</summary>
    public virtual void Stop() => IsStopped = true;

    /// <summary>
    /// How far this update's time reaches into the next tick once <paramref name="ran"/> ticks have run, in sixteenths
    /// (at most 15): the newest tick plus this is where the match is on the clock.
    /// </summary>
    private protected int TickPhase16(int ran) =>
        (int)IntMath.Clamp((_accumulator - ran * TICKS_PER_SECOND) * 16 / TICKS_PER_SECOND, 0, 15);

    /// <summary>Runs up to <paramref name="ticks"/> ticks; returns how many ran.</summary>
    private protected abstract int Advance(int ticks);

    /// <summary>Sets a local player's input for the coming tick (usually from a <see cref="SessionCallbacks.PollInput"/> handler).</summary>
    public void SetInput<TInput>(int player, in TInput input, bool repeatable = false) where TInput : unmanaged
    {
        RequireLocal(player);
        if (typeof(TInput) != Context.Schema.InputType)
            throw new ArgumentException($"The input type is {Context.Schema.InputType.Name}, not {typeof(TInput).Name}.", nameof(input));
        var size = Context.Schema.InputSize;
        var bytes = _pendingInput.AsSpan(player * size, size);
        Unsafe.WriteUnaligned(ref bytes[0], input);
        _pendingSet[player] = true;
        _pendingRepeatable[player] = repeatable;
    }

    /// <summary>Sends a local player's join record; it is applied at the next tick.</summary>
    public void SetPlayerData(int player, object data)
    {
        ArgumentNullException.ThrowIfNull(data);
        RequireLocal(player);
        var codec = Context.Schema.PlayerDataCodec
            ?? throw new InvalidOperationException("The schema has no player-data codec; register one with SimSchemaBuilder.PlayerData.");
        if (Game.Kind == SessionKind.Online) data = codec.PrepareForOnline(data);
        var length = codec.Encode(data, _encodeBuffer);
        var bytes = _encodeBuffer.AsSpan(0, length).ToArray();
        // Apply what peers will decode, so both sides hold equal objects.
        _pendingData[player] = (bytes, codec.Decode(bytes));
    }

    /// <summary>Polls the local player and moves its input (zero when nothing was set) and any join record into the timeline.</summary>
    private protected void PollLocal(int tick, int player)
    {
        Callbacks.PollInput.Invoke(new InputPoll(Game, tick, player));
        var size = Context.Schema.InputSize;
        var bytes = _pendingInput.AsSpan(player * size, size);
        if (!_pendingSet[player]) bytes.Clear();
        byte[]? data = null;
        object? decoded = null;
        if (_pendingData[player] is { } record)
        {
            data = record.Bytes;
            decoded = record.Decoded;
            _pendingData[player] = null;
        }
        Timeline.SetKnown(tick, player, bytes, _pendingRepeatable[player], data, decoded);
        bytes.Clear();
        _pendingSet[player] = false;
        _pendingRepeatable[player] = false;
    }

    private protected void ReportChecksum(Frame frame)
    {
        if (Config.ChecksumVerifiedFrames) Callbacks.VerifiedChecksum.Invoke(new FrameChecksum(frame.Number, frame.CalculateChecksum()));
    }

    private void RequireLocal(int player)
    {
        if (Array.IndexOf(LocalPlayers, player) < 0)
            throw new ArgumentOutOfRangeException(nameof(player), player, "Only local players' input and data can be set here.");
    }
}
