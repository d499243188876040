using Platform.Sim;

namespace FightSim;

/// <summary>A blocked-hit reaction starts. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class BLK_HR_AddEffectSystem : FilteredSystem<BlockEffect, Statistics>
{
    public override void Update(Frame frame, EntityRef entity, ref BlockEffect blockEffect, ref Statistics statistics) { }
}
