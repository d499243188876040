namespace Platform.Sim;

/// <summary>
/// The frames of an online session and their bookkeeping: the verified frame (every input known), the predicted frame
/// ahead of it, and the predicted frames of the last ticks kept, so that a wrong prediction re-simulates only from
/// the first tick whose inputs changed. Prediction runs at most <see cref="Window"/> ticks ahead of the verified frame;
/// beyond that the session stalls instead of guessing further.
/// </summary>
internal sealed class RollbackState
{
    private const int NONE = int.MaxValue;

    private readonly TickSimulator _simulator;
    private readonly InputTimeline _timeline;
    private readonly int _players;
    private readonly Frame[] _saved;
    private readonly int[] _savedTick;
    private readonly Action _onVerified;
    private int _rollbackFrom = NONE;

    public RollbackState(SimContext context, TickSimulator simulator, InputTimeline timeline, int window, Action onVerified)
    {
        _simulator = simulator;
        _timeline = timeline;
        _players = context.PlayerCount;
        Window = window;
        _onVerified = onVerified;
        Predicted = context.CreateFrame();
        _saved = new Frame[window + 1];
        _savedTick = new int[window + 1];
        for (var i = 0; i < _saved.Length; i++) _saved[i] = context.CreateFrame();
        Array.Fill(_savedTick, int.MinValue);
    }

    public int Window { get; }
    public Frame Verified { get; private set; } = null!;
    public Frame Predicted { get; }
    public int VerifiedTick { get; private set; }
    public int CurrentTick { get; private set; }

    /// <summary>Returns to an earlier frame that re-simulated at least one tick.</summary>
    public int Rollbacks { get; private set; }
    /// <summary>Ticks re-simulated by rollbacks.</summary>
    public long RollbackFrames { get; private set; }
    public int MaxRollbackDepth { get; private set; }

    /// <summary>Another predicted tick may run.</summary>
    public bool CanPredict => CurrentTick - VerifiedTick < Window;

    public void Start(Frame verified, int tick)
    {
        Verified = verified;
        Predicted.CopyFrom(verified);
        Predicted.IsVerified = false;
        VerifiedTick = CurrentTick = tick;
    }

    /// <summary>What was simulated for this tick no longer holds (an input, a join record or a leave differs).</summary>
    public void Invalidate(int tick)
    {
        if (tick <= CurrentTick) _rollbackFrom = IntMath.Min(_rollbackFrom, tick);
    }

    public bool AllKnown(int tick)
    {
        for (var p = 0; p < _players; p++)
            if (!_timeline.IsKnown(tick, p)) return false;
        return true;
    }

    /// <summary>Simulates the next tick: as verified when every input is there and nothing ahead waits, else predicted.</summary>
    public void SimulateNext()
    {
        var tick = CurrentTick + 1;
        if (VerifiedTick == CurrentTick && _rollbackFrom == NONE && AllKnown(tick))
        {
            _simulator.Simulate(Verified, tick, verified: true, dispatch: true);
            VerifiedTick = CurrentTick = tick;
            _onVerified();
            Predicted.CopyFrom(Verified);
            Predicted.IsVerified = false;
            return;
        }
        _simulator.Simulate(Predicted, tick, verified: false, dispatch: true);
        CurrentTick = tick;
        Save(tick);
    }

    /// <summary>Advances the verified frame over every tick whose inputs are all known.</summary>
    public void Verify()
    {
        while (VerifiedTick < CurrentTick && AllKnown(VerifiedTick + 1))
        {
            var tick = VerifiedTick + 1;
            _simulator.Simulate(Verified, tick, verified: true, dispatch: true);
            VerifiedTick = tick;
            // The predicted frames after it lack what a verified-only rule just did: predict them again.
            if (Verified.RepredictionRequested) _rollbackFrom = IntMath.Min(_rollbackFrom, tick + 1);
            _onVerified();
        }
    }

    /// <summary>Re-simulates the predicted frames from the first invalidated tick, when there is one.</summary>
    public void Rollback()
    {
        if (_rollbackFrom == NONE) return;
        var from = IntMath.Max(_rollbackFrom, VerifiedTick + 1);
        _rollbackFrom = NONE;
        if (from > CurrentTick)
        {
            if (VerifiedTick == CurrentTick) Predicted.CopyFrom(Verified);
            Predicted.IsVerified = false;
            return;
        }
        var slot = (from - 1) % _saved.Length;
        if (from - 1 > VerifiedTick && _savedTick[slot] == from - 1) Predicted.CopyFrom(_saved[slot]);
        else
        {
            from = VerifiedTick + 1;
            Predicted.CopyFrom(Verified);
        }
        Predicted.IsVerified = false;
        var depth = CurrentTick - from + 1;
        Rollbacks++;
        RollbackFrames += depth;
        MaxRollbackDepth = IntMath.Max(MaxRollbackDepth, depth);
        for (var tick = from; tick <= CurrentTick; tick++)
        {
            _simulator.Simulate(Predicted, tick, verified: false, dispatch: true);
            Save(tick);
        }
    }

    private void Save(int tick)
    {
        var slot = tick % _saved.Length;
        _saved[slot].CopyFrom(Predicted);
        _savedTick[slot] = tick;
    }
}
