using Platform.Sim;

namespace FightSim;

/// <summary>The window opens after a dodge. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class CATK_TGR_DDG_AddEffectSystem : FilteredSystem<DodgeEffect>
{
    public override void Update(Frame frame, EntityRef entity, ref DodgeEffect dodgeEffect) { }
}
