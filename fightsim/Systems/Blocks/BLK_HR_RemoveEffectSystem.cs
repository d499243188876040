using Platform.Sim;

namespace FightSim;

/// <summary>A blocked-hit reaction ends. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class BLK_HR_RemoveEffectSystem : FilteredSystem<BlockHitReactionEffect>
{
    public override void Update(Frame frame, EntityRef entity, ref BlockHitReactionEffect blockHitReactionEffect) { }
}
