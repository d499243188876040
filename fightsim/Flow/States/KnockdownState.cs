using Platform.Sim;

namespace FightSim;

/// <summary>A boxer is down; the fight goes on once neither boxer carries a knockdown.</summary>
public sealed class KnockdownState : BaseState
{
    private Frame? _frame;

    public override void Update(Frame frame)
    {
        _frame = frame;
        try
        {
            if (!Utilities.SomeoneTryGet<KnockdownEffect>(_frame, out _)) frame.CurrentGameState = EGameState.Fight;
        }
        finally
        {
            _frame = null;
        }
    }
}
