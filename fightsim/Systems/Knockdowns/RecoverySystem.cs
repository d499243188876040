using Platform.Sim;

namespace FightSim;

/// <summary>Health and stamina recovery. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class RecoverySystem : FilteredSystem<PlayerLink, BoxerTag, Health, Stamina>
{
    public override void Update(Frame frame, EntityRef entity, ref PlayerLink playerLink, ref BoxerTag boxerTag, ref Health health, ref Stamina stamina) { }
}
