namespace Platform.Sim;

/// <summary>
/// All players on this machine. Every frame is final when simulated, so nothing is ever re-simulated (the computer
/// opponent and the tutorial may keep state outside the frame).
/// </summary>
public sealed class LocalSession : SimSession
{
    private Frame _frame = null!;

    public LocalSession(SimDefinition definition, SessionConfig config)
        : base(definition, config, SessionKind.Local, Enumerable.Range(0, config.PlayerCount).ToArray())
    {
    }

    private protected override void OnStart(int initialFrame, Frame? restored)
    {
        _frame = CreateStartFrame(initialFrame, restored);
        Game.Verified = Game.Predicted = _frame;
    }

    private protected override int Advance(int ticks)
    {
        for (var n = 0; n < ticks; n++)
        {
            SimulateNextLocalTick(_frame);
            ReportChecksum(_frame);
        }
        return ticks;
    }
}
