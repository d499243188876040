using Platform.Sim;

namespace FightSim;

/// <summary>The attacker pays stamina. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class ATK_ReduceStaminaSystem : FilteredSystem<BoxerTag, Stamina>
{
    public override void Update(Frame frame, EntityRef entity, ref BoxerTag boxerTag, ref Stamina stamina) { }
}
