using Platform.Sim;

namespace FightSim;

/// <summary>Dodge movement. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class DDG_MovementSystem : FilteredSystem<PlayerLink, Transformation, DodgeEffect, RootMotionData>
{
    public override void Update(Frame frame, EntityRef entity, ref PlayerLink playerLink, ref Transformation transformation, ref DodgeEffect dodgeEffect, ref RootMotionData rootMotionData) { }
}
