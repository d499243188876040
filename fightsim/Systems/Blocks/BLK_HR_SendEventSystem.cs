using Platform.Sim;

namespace FightSim;

/// <summary>Reports a blocked hit. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class BLK_HR_SendEventSystem : FilteredSystem<BlockHitReactionEffect>
{
    public override void Update(Frame frame, EntityRef entity, ref BlockHitReactionEffect blockHitReactionEffect) { }
}
