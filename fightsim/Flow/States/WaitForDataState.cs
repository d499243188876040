using Platform.Sim;

namespace FightSim;

/// <summary>The initial state: waits until the match has more than one player.</summary>
public sealed class WaitForDataState : BaseState
{
    public override void Update(Frame frame)
    {
        if (frame.PlayerCount > 1) frame.CurrentGameState = EGameState.WaitForPlayers;
    }
}
