using Platform.Sim;

namespace FightSim;

/// <summary>A counter punch lands. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class DMG_CATK_AddEffectSystem : FilteredSystem<BoxerTag>
{
    public override void Update(Frame frame, EntityRef entity, ref BoxerTag boxerTag) { }
}
