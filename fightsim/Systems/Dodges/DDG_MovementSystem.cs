/*
 * Turns the angle kept in DodgeEffect a little each tick and rebuilds the position from it and the
 * radius, both set by DDG_AddEffectSystem when the dodge starts. The previous position is not
 * read, so clamping never alters the stored orbit.
 */
using Platform.Sim;

namespace FightSim;

/// <summary>
/// Moves a dodging boxer along a circle round the opponent's current position during the dodge's movement window,
/// inside the ropes and no closer than the minimum distance.
/// </summary>
[AssignedStates(EGameState.Fight)]
public sealed class DDG_MovementSystem : FilteredSystem<PlayerLink, Transformation, DodgeEffect, RootMotionData>
{
    public override void Update(Frame frame, EntityRef entity, ref PlayerLink playerLink, ref Transformation transformation, ref DodgeEffect dodgeEffect, ref RootMotionData rootMotionData)
    {
        if (!ConfigLookup.TryGetDodgeConfig(frame, dodgeEffect.opponentPunchId, "Dodge movement", out var dodge)) return;
        var now = Utilities.GetCurrentTime(frame);
        // The range holds fractions of the duration: start 10, duration 2 and range 0.25 to 0.75
        // allow movement from 10.5 to 11.5, both ends included.
        var from = dodgeEffect.startTime + dodgeEffect.duration * dodge.movementTimeRange.X;
        var to = dodgeEffect.startTime + dodgeEffect.duration * dodge.movementTimeRange.Y;
        if (now < from || now > to) return;

        var step = dodgeEffect.speed * Utilities.GetScaledDeltaTime(frame);
        // Angles grow clockwise from +y, so a leftward dodge adds degrees and a rightward one
        // subtracts them.
        if (!dodgeEffect.isDirectionedToLeft) step = -step;
        var angle = dodgeEffect.currentAngle + step;
        var radians = angle * FP.Deg2Rad;

        var opponentPosition = Utilities.GetOpponentPosition(frame, entity);
        // Sine gives X and cosine Y to match AngleAroundOpponent: 90 degrees at radius 2 lies at
        // +2 on X.
        var position = opponentPosition + new FPVector2(dodgeEffect.radius * FP.Sin(radians), dodgeEffect.radius * FP.Cos(radians));
        dodgeEffect.currentAngle = angle;

        var fight = Utilities.GetFightConfig(frame);
        var ropes = fight.distanceToRopes;
        transformation.position = new FPVector2(FP.Clamp(position.X, -ropes, ropes), FP.Clamp(position.Y, -ropes, ropes));

        if (Utilities.GetDistanceToOpponent(frame, entity) < fight.minDistanceToOpponent)
            transformation.position = opponentPosition - Utilities.GetDirectionToOpponent(frame, entity) * fight.minDistanceToOpponent;
    }
}
