using Platform.Sim;

namespace FightSim;

/// <summary>A knockout. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class KO_AddEffectSystem : FilteredSystem<KnockdownEffect, KnockdownsNumber, Statistics, Health>
{
    public override void Update(Frame frame, EntityRef entity, ref KnockdownEffect knockdownEffect, ref KnockdownsNumber knockdownsNumber, ref Statistics statistics, ref Health health) { }
}
