using Platform.Sim;

namespace FightSim;

/// <summary>The guard is lowered. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class BLK_TGR_RemoveEffectSystem : FilteredSystem<BlockEffect>
{
    public override void Update(Frame frame, EntityRef entity, ref BlockEffect blockEffect) { }
}
