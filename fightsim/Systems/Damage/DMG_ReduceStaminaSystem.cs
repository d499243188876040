using Platform.Sim;

namespace FightSim;

/// <summary>Stamina damage. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class DMG_ReduceStaminaSystem : FilteredSystem<Stamina>
{
    public override void Update(Frame frame, EntityRef entity, ref Stamina stamina) { }
}
