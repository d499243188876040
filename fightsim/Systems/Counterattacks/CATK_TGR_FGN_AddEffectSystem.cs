using Platform.Sim;

namespace FightSim;

/// <summary>The window opens after a feint. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class CATK_TGR_FGN_AddEffectSystem : FilteredSystem<FeignEffect>
{
    public override void Update(Frame frame, EntityRef entity, ref FeignEffect feignEffect) { }
}
