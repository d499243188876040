using Platform.Sim;

namespace FightSim;

/// <summary>
/// Steps the attacker forward along its facing inside the punch's movement window, never closer to the opponent than
/// the minimum distance. The speed comes from the configured duration, not the boxer's own; the ropes do not stop it.
/// </summary>
[AssignedStates(EGameState.Fight)]
public sealed class ATK_MovementSystem : FilteredSystem<PlayerLink, OpponentLink, Transformation, AttackEffect>
{
    public override void Update(Frame frame, EntityRef entity, ref PlayerLink playerLink, ref OpponentLink opponentLink,
        ref Transformation transformation, ref AttackEffect attackEffect)
    {
        var config = Utilities.GetPunchConfig(frame, attackEffect.currentPunch);
        if (!PunchWindow.InMovementWindow(frame, attackEffect, config)) return;

        var span = config.duration * config.movementTimeRange.Y - config.duration * config.movementTimeRange.X;
        var speed = config.stepDistance / span;
        var step = Utilities.GetScaledDeltaTime(frame) * speed;
        transformation.position.X += transformation.forwardVector.X * step;
        transformation.position.Y += transformation.forwardVector.Y * step;
        RingMovement.KeepMinDistance(frame, entity, ref transformation, Utilities.GetFightConfig(frame).minDistanceToOpponent);
    }
}
