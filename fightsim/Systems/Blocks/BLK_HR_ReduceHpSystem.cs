using Platform.Sim;

namespace FightSim;

/// <summary>Damage through the guard. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class BLK_HR_ReduceHpSystem : FilteredSystem<Health, BlockHitReactionEffect>
{
    public override void Update(Frame frame, EntityRef entity, ref Health health, ref BlockHitReactionEffect blockHitReactionEffect) { }
}
