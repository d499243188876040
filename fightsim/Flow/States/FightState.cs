using Platform.Sim;

namespace FightSim;

/// <summary>The fight: ends on a quit, a knockout or the round time; pauses on a knockdown or, offline, on request.</summary>
public sealed class FightState : BaseState
{
    public override void Update(Frame frame)
    {
        if (QuitRequest.TryInterrupt(frame)) return;
        if (Utilities.SomeoneTryGet<KnockoutEffect>(frame, out _)) frame.CurrentGameState = EGameState.FightResults;
        else if (Utilities.SomeoneTryGet<KnockdownEffect>(frame, out _)) frame.CurrentGameState = EGameState.Knockdown;
        else if (!Utilities.IsTutorial(frame) && Utilities.GetCurrentTime(frame) > Utilities.GetFightConfig(frame).roundTime)
            frame.CurrentGameState = EGameState.FightResults;
        else if (!Utilities.IsPvp(frame) && (frame.GetPlayerInput(0).isPauseToggled || frame.GetPlayerInput(1).isPauseToggled))
            frame.CurrentGameState = EGameState.Paused;
    }
}
