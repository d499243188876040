using Platform.Sim;

namespace FightSim;

/// <summary>A knockdown. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class KD_AddEffectSystem : FilteredSystem<Health, KnockdownsNumber>
{
    public override void Update(Frame frame, EntityRef entity, ref Health health, ref KnockdownsNumber knockdownsNumber) { }
}
