using Platform.Sim;

namespace FightSim;

/// <summary>The guard is raised. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class BLK_TGR_AddEffectSystem : FilteredSystem<BoxerTag>
{
    public override void Update(Frame frame, EntityRef entity, ref BoxerTag boxerTag) { }
}
