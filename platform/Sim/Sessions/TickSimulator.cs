namespace Platform.Sim;

/// <summary>Advances a frame by one tick: inputs into the six slots, player data, signals, then the enabled systems.</summary>
internal sealed class TickSimulator
{
    private readonly SimContext _context;
    private readonly InputTimeline _timeline;
    private readonly EventDispatcher _dispatcher;
    private readonly SystemBase[] _systems;
    // The systems that do something, in pipeline order, each with the component mask its filter needs (or null).
    private readonly Step[] _steps;

    private readonly record struct Step(int Index, SystemBase System, ulong[]? Required);

    public TickSimulator(SimContext context, InputTimeline timeline, EventDispatcher dispatcher)
    {
        _context = context;
        _timeline = timeline;
        _dispatcher = dispatcher;
        _systems = context.Systems.ToArray();
        _steps = [.. _systems.Select((s, i) => new Step(i, s, RequiredMask(s, context))).Where(s => s.System.RunsEachTick)];
    }

    private static ulong[]? RequiredMask(SystemBase system, SimContext context)
    {
        if (system.FilterIds(context.Schema) is not { } ids) return null;
        var mask = new ulong[context.Layout.MaskWords];
        foreach (var id in ids) mask[id >> 6] |= 1UL << (id & 63);
        return mask;
    }

    public void Initialize(Frame frame, int initialTick)
    {
        frame.Reset();
        frame.Number = initialTick;
        foreach (var system in _systems) system.OnInit(frame);
        EventDispatcher.Discard(_context.Events);
    }

    /// <summary>Simulates tick <paramref name="tick"/> on a frame holding tick - 1.</summary>
    public void Simulate(Frame frame, int tick, bool verified, bool dispatch)
    {
        _context.BeginTick();
        frame.Number = tick;
        frame.IsVerified = verified;
        frame.ClearRepredictionRequest();
        _context.Events.CurrentTick = tick;

        var players = _context.PlayerCount;
        for (var p = 0; p < Frame.MAX_PLAYERS; p++)
        {
            var slot = frame.RawInputSpan(p);
            if (p < players) _timeline.InputFor(tick, p, slot);
            else slot.Clear();
        }

        // Records arriving for one tick are applied in ascending player index.
        for (var p = 0; p < players; p++)
        {
            if (!_timeline.TryGetData(tick, p, out var data, out var decoded)) continue;
            frame.StorePlayerData(p, data, decoded);
            frame.PendingPlayerDataSignals |= 1 << p;
        }
        for (var p = 0; p < players; p++)
        {
            if (_timeline.LeaveTick(p) != tick) continue;
            frame.DisconnectedMask |= 1 << p;
            frame.PendingDisconnectSignals |= 1 << p;
        }

        _context.SimulatingFrame = frame;
        frame.TickLookups = null;
        try
        {
            DeliverSignals(frame);
            RunSystems(frame, _context.SystemProbe);
        }
        finally
        {
            _context.SimulatingFrame = null;
            frame.TickLookups = null;
        }

        if (dispatch) _dispatcher.FrameSimulated(frame);
        else EventDispatcher.Discard(_context.Events);
    }

    // A filtered system that no entity can match would visit nothing: it is not called.
    private void RunSystems(Frame frame, ISystemProbe? probe)
    {
        foreach (ref readonly var step in _steps.AsSpan())
        {
            if (!frame.IsSystemEnabled(step.Index)) continue;
            if (step.Required is { } required && !frame.AnyEntityCarries(required)) continue;
            probe?.Before(step.Index);
            step.System.Run(frame);
            probe?.After(step.Index);
        }
    }

    // A player-data signal that no enabled system receives stays pending and is offered again next tick.
    private void DeliverSignals(Frame frame)
    {
        var pending = frame.PendingPlayerDataSignals;
        for (var p = 0; pending != 0 && p < Frame.MAX_PLAYERS; p++)
        {
            if ((pending & (1 << p)) == 0) continue;
            var delivered = false;
            for (var i = 0; i < _systems.Length; i++)
            {
                if (_systems[i] is not ISignalOnPlayerDataSet receiver || !frame.IsSystemEnabled(i)) continue;
                receiver.OnPlayerDataSet(frame, PlayerRef.FromIndex(p));
                delivered = true;
            }
            if (delivered) frame.PendingPlayerDataSignals &= ~(1 << p);
        }

        var left = frame.PendingDisconnectSignals;
        frame.PendingDisconnectSignals = 0;
        for (var p = 0; left != 0 && p < Frame.MAX_PLAYERS; p++)
        {
            if ((left & (1 << p)) == 0) continue;
            for (var i = 0; i < _systems.Length; i++)
                if (_systems[i] is ISignalOnPlayerDisconnected receiver && frame.IsSystemEnabled(i))
                    receiver.OnPlayerDisconnected(frame, PlayerRef.FromIndex(p));
        }
    }
}
