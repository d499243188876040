using Platform.Sim;

namespace FightSim;

/// <summary>Refills requested health or stamina. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class CHT_StatsControlSystem : FilteredSystem<Health, Stamina>
{
    public override void Update(Frame frame, EntityRef entity, ref Health health, ref Stamina stamina) { }
}
