using Platform.Sim;

namespace FightSim;

/// <summary>Measures the root-motion speed. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class BoxerRootMotion : FilteredSystem<RootMotionData>
{
    public override void Update(Frame frame, EntityRef entity, ref RootMotionData rootMotionData) { }
}
