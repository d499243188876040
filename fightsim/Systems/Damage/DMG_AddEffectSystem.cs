using Platform.Sim;

namespace FightSim;

/// <summary>A punch lands. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class DMG_AddEffectSystem : FilteredSystem<PlayerLink, OpponentLink>
{
    public override void Update(Frame frame, EntityRef entity, ref PlayerLink playerLink, ref OpponentLink opponentLink) { }
}
