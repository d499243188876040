using Platform.Sim;

namespace FightSim;

/// <summary>The computer opponent writes its input. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed partial class AISystem : FilteredSystem<BoxerAI, PlayerLink>
{
    public override void Update(Frame frame, EntityRef entity, ref BoxerAI boxerAI, ref PlayerLink playerLink) { }
}
