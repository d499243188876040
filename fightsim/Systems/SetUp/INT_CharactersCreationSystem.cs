using Platform.Sim;

namespace FightSim;

/// <summary>Creates the boxers and links them. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.WaitForPlayers)]
public sealed class INT_CharactersCreationSystem : FrameSystem, ISignalOnPlayerDataSet
{
    public override void Update(Frame frame) { }

    public void OnPlayerDataSet(Frame frame, PlayerRef player) { }
}
