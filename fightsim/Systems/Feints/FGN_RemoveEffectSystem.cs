using Platform.Sim;

namespace FightSim;

/// <summary>A feint ends. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class FGN_RemoveEffectSystem : FilteredSystem<FeignEffect>
{
    public override void Update(Frame frame, EntityRef entity, ref FeignEffect feignEffect) { }
}
