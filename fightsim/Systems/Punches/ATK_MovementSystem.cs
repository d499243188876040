using Platform.Sim;

namespace FightSim;

/// <summary>The attacker steps in. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class ATK_MovementSystem : FilteredSystem<PlayerLink, OpponentLink, Transformation, AttackEffect>
{
    public override void Update(Frame frame, EntityRef entity, ref PlayerLink playerLink, ref OpponentLink opponentLink, ref Transformation transformation, ref AttackEffect attackEffect) { }
}
