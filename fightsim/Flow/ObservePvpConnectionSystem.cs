using Platform.Sim;

namespace FightSim;

/// <summary>
/// A disconnection interrupts the match. The state is written directly, outside the state machine, so no Stop or
/// Start runs and the systems of the interrupted state stay enabled.
/// </summary>
[AssignedStates(EGameState.Intro, EGameState.Fight, EGameState.Knockdown)]
public sealed class ObservePvpConnectionSystem : FrameSystem, ISignalOnPlayerDisconnected
{
    public override void Update(Frame frame) { }

    // It acts on the disconnect signal only, which reaches it whether or not it runs each tick.
    public override bool RunsEachTick => false;

    public void OnPlayerDisconnected(Frame frame, PlayerRef player) =>
        frame.CurrentGameState = EGameState.SessionInterruption;
}
