using Platform.Sim;

namespace FightSim;

/// <summary>The feint cooldown ends. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class FGN_RemoveCooldownEffectSystem : FilteredSystem<FeignCooldownEffect>
{
    public override void Update(Frame frame, EntityRef entity, ref FeignCooldownEffect feignCooldownEffect) { }
}
