using Platform.Sim;

namespace FightSim;

/// <summary>The fight: ends on a quit, a knockout or the round time; pauses on a knockdown or, offline, on request.</summary>
public sealed class FightState : BaseState
{
    private Frame? _frame;

    public override void Update(Frame frame)
    {
        _frame = frame;
        try
        {
            if (QuitRequest.TryInterrupt(frame)) return;
            if (EitherBoxerHas<KnockoutEffect>()) frame.CurrentGameState = EGameState.FightResults;
            else if (EitherBoxerHas<KnockdownEffect>()) frame.CurrentGameState = EGameState.Knockdown;
            else if (!Utilities.IsTutorial(frame) && Utilities.GetCurrentTime(frame) > Utilities.GetFightConfig(frame).roundTime)
                frame.CurrentGameState = EGameState.FightResults;
            else if (!Utilities.IsPvp(frame) && (frame.GetPlayerInput(0).isPauseToggled || frame.GetPlayerInput(1).isPauseToggled))
                frame.CurrentGameState = EGameState.Paused;
        }
        finally
        {
            _frame = null;
        }
    }

    private bool EitherBoxerHas<T>() where T : unmanaged => Utilities.SomeoneTryGet<T>(_frame!, out _);
}
