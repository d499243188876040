using Platform.Sim;

namespace FightSim;

/// <summary>Health damage. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class DMG_ReduceHpSystem : FilteredSystem<Health>
{
    public override void Update(Frame frame, EntityRef entity, ref Health health) { }
}
