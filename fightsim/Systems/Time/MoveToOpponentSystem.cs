using Platform.Sim;

namespace FightSim;

/// <summary>
/// Walks a free boxer toward its opponent, never closer than the minimum distance. Busy boxers stand still: their
/// mechanics move them. The walk does not keep the boxer inside the ropes.
/// </summary>
[AssignedStates(EGameState.Fight)]
public sealed class MoveToOpponentSystem : FilteredSystem<Transformation>
{
    public override void Update(Frame frame, EntityRef entity, ref Transformation transformation)
    {
        if (frame.Has<ActionBlockEffect>(entity) || !RingMovement.HasOpponent(frame, entity)) return;
        var config = Utilities.GetFightConfig(frame);
        var d = Utilities.GetDirectionToOpponent(frame, entity);
        var dt = Utilities.GetScaledDeltaTime(frame);
        transformation.position.X += config.moveToOpponentSpeed * d.X * dt;
        transformation.position.Y += config.moveToOpponentSpeed * d.Y * dt;
        RingMovement.KeepMinDistance(frame, entity, ref transformation, config.minDistanceToOpponent);
    }
}
