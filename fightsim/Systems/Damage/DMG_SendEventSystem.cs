using Platform.Sim;

namespace FightSim;

/// <summary>Reports a landed hit. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class DMG_SendEventSystem : FilteredSystem<DamageEffect>
{
    public override void Update(Frame frame, EntityRef entity, ref DamageEffect damageEffect) { }
}
