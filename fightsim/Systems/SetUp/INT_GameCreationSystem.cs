using Platform.Sim;

namespace FightSim;

/// <summary>Creates the game entity. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.WaitForPlayers)]
public sealed class INT_GameCreationSystem : FrameSystem
{
    public override void Update(Frame frame) { }
}
