namespace Platform.Sim;

/// <summary>
/// Online rules with every player's input supplied locally: after each tick the session rolls back
/// <see cref="CheckDistance"/> frames, re-simulates them and reports any checksum that differs from the first run.
/// Every input is known when a tick runs, so every frame, first run and re-simulation alike, is verified: rules that act
/// only on verified frames run in both, as they do when an online session re-simulates from its verified frame. The
/// view gets the events of the first run; a re-simulation only checks determinism, so its events are discarded.
/// </summary>
public sealed class SyncTestSession : SimSession
{
    private readonly Frame[] _saved;
    private readonly ulong[] _checksums = new ulong[InputTimeline.RING];
    private Frame _frame = null!;
    private Frame _replay = null!;
    private int _startTick;

    public SyncTestSession(SimDefinition definition, SessionConfig config, int checkDistance = 8)
        : base(definition, config, SessionKind.SyncTest, Enumerable.Range(0, config.PlayerCount).ToArray())
    {
        if (checkDistance is < 1 or > 64)
            throw new ArgumentOutOfRangeException(nameof(checkDistance), checkDistance, "The check distance must be 1..64 frames.");
        CheckDistance = checkDistance;
        _saved = new Frame[checkDistance + 1];
    }

    public int CheckDistance { get; }
    /// <summary>Mismatches found so far.</summary>
    public int MismatchCount { get; private set; }

    private protected override void OnStart(int initialFrame, Frame? restored)
    {
        _frame = CreateStartFrame(initialFrame, restored);
        _replay = Context.CreateFrame();
        for (var i = 0; i < _saved.Length; i++) _saved[i] = Context.CreateFrame();
        _startTick = initialFrame;
        _saved[initialFrame % _saved.Length].CopyFrom(_frame);
        _checksums[initialFrame & (InputTimeline.RING - 1)] = _frame.CalculateChecksum();
        Game.Verified = Game.Predicted = _frame;
    }

    private protected override int Advance(int ticks)
    {
        for (var n = 0; n < ticks; n++)
        {
            var tick = SimulateNextLocalTick(_frame);
            _checksums[tick & (InputTimeline.RING - 1)] = _frame.CalculateChecksum();
            _saved[tick % _saved.Length].CopyFrom(_frame);

            var from = IntMath.Max(_startTick, tick - CheckDistance);
            if (from == tick) continue;
            _replay.CopyFrom(_saved[from % _saved.Length]);
            for (var t = from + 1; t <= tick; t++)
            {
                Simulator.Simulate(_replay, t, verified: true, dispatch: false);
                var expected = _checksums[t & (InputTimeline.RING - 1)];
                var actual = _replay.CalculateChecksum();
                if (actual == expected) continue;
                MismatchCount++;
                Callbacks.Mismatch.Invoke(new ChecksumMismatch(t, expected, actual));
            }
        }
        return ticks;
    }
}
