using Platform.Sim;

namespace FightSim;

/// <summary>The local pause of a fight against the computer: ends on a quit or when player 0 continues.</summary>
public sealed class PausedState : BaseState
{
    private Frame? _frame;

    public override void Update(Frame frame)
    {
        _frame = frame;
        try
        {
            if (QuitRequest.TryInterrupt(_frame)) return;
            if (_frame.GetPlayerInput(0).isContinueRequested) _frame.CurrentGameState = EGameState.Fight;
        }
        finally
        {
            _frame = null;
        }
    }
}
