namespace Platform.Sim;

/// <summary>Advances a frame by one tick: inputs into the six slots, player data, signals, then the enabled systems.</summary>
internal sealed class TickSimulator
{
    private readonly SimContext _context;
    private readonly InputTimeline _timeline;
    private readonly EventDispatcher _dispatcher;
    private readonly SystemBase[] _systems;
    // The systems that do something, in pipeline order, each with the components its filter needs.
    private readonly Step[] _steps;

    private sealed class Step(int index, SystemBase system, ComponentMask required, ulong firstWord)
    {
        public readonly int Index = index;
        public readonly int Word = index >> 6;
        public readonly ulong Bit = 1UL << (index & 63);
        public readonly SystemBase System = system;
        public readonly ComponentMask Required = required;
        // The required components of ids 0..63 (none for a system without a filter).
        public readonly ulong FirstWord = firstWord;
    }

    public TickSimulator(SimContext context, InputTimeline timeline, EventDispatcher dispatcher)
    {
        _context = context;
        _timeline = timeline;
        _dispatcher = dispatcher;
        _systems = context.Systems.ToArray();
        var steps = new List<Step>();
        for (var i = 0; i < _systems.Length; i++)
        {
            if (!_systems[i].RunsEachTick) continue;
            var ids = _systems[i].FilterIds(context.Schema) ?? [];
            var firstWord = 0UL;
            foreach (var id in ids)
                if (id < 64) firstWord |= 1UL << id;
            steps.Add(new Step(i, _systems[i], ComponentMask.Of(ids, context.Layout.MaskWords), firstWord));
        }
        _steps = [.. steps];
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

    // Each system's enabled bit is read when the pipeline reaches it, so a change to a later system applies in the
    // same tick. A filtered system that no entity can match would visit nothing: it is not called.
    private unsafe void RunSystems(Frame frame, ISystemProbe? probe)
    {
        var enabled = frame.EnabledWordsPointer;
        frame.BeginCarriedComponents();
        foreach (var step in _steps)
        {
            if ((enabled[step.Word] & step.Bit) == 0) continue;
            if ((frame.CarriedSinceTickStart & step.FirstWord) != step.FirstWord) continue;
            probe?.Before(step.Index);
            step.System.Run(frame, step.Required);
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
