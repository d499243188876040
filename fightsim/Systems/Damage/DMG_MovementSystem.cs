using Platform.Sim;

namespace FightSim;

/// <summary>
/// Pushes the hit boxer away from its opponent while the attacker's punch is in its movement window (counters do not
/// push). The position is clamped to the ring before the step, so a frame can end up to one step beyond the ropes.
/// </summary>
[AssignedStates(EGameState.Fight)]
public sealed class DMG_MovementSystem : FilteredSystem<PlayerLink, OpponentLink, DamageEffect, Transformation>
{
    public override void Update(Frame frame, EntityRef entity, ref PlayerLink playerLink, ref OpponentLink opponentLink,
        ref DamageEffect damageEffect, ref Transformation transformation)
    {
        if (!Utilities.OpponentTryGet<AttackEffect>(frame, entity, out var attack)) return;
        if (!PunchWindow.InMovementWindow(frame, attack, Utilities.GetPunchConfig(frame, attack.currentPunch))) return;

        var d = Utilities.GetDirectionToOpponent(frame, entity);
        var stepDistance = Utilities.GetPunchConfig(frame, damageEffect.receivedPunch).stepDistance;
        var distance = Utilities.GetScaledDeltaTime(frame) * (stepDistance / damageEffect.duration);
        var ropes = Utilities.GetFightConfig(frame).distanceToRopes;
        var x = FP.Clamp(transformation.position.X, -ropes, ropes);
        var y = FP.Clamp(transformation.position.Y, -ropes, ropes);
        transformation.position = new FPVector2(x + -d.X * distance, y + -d.Y * distance);
    }
}
