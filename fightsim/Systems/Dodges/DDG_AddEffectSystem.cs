using Platform.Sim;

namespace FightSim;

/// <summary>Defence mode and dodge start. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class DDG_AddEffectSystem : FilteredSystem<PlayerLink, Transformation, OpponentLink, Stamina>
{
    public override void Update(Frame frame, EntityRef entity, ref PlayerLink playerLink, ref Transformation transformation, ref OpponentLink opponentLink, ref Stamina stamina) { }
}
