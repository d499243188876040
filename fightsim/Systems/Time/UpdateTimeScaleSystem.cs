using Platform.Sim;

namespace FightSim;

/// <summary>Sets the time scale. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class UpdateTimeScaleSystem : FrameSystem
{
    public override void Update(Frame frame) { }
}
