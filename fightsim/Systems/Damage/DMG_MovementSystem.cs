using Platform.Sim;

namespace FightSim;

/// <summary>The hit pushes the victim. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class DMG_MovementSystem : FilteredSystem<PlayerLink, OpponentLink, DamageEffect, Transformation>
{
    public override void Update(Frame frame, EntityRef entity, ref PlayerLink playerLink, ref OpponentLink opponentLink, ref DamageEffect damageEffect, ref Transformation transformation) { }
}
