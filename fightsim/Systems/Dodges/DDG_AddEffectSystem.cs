using Platform.Sim;

namespace FightSim;

/// <summary>
/// Takes the player's defence mode, then, in Dodge mode, answers an opponent punch or feint still in its first half
/// with a paid dodge round the opponent. Without the stamina the boxer is put back in Block mode.
/// </summary>
[AssignedStates(EGameState.Fight)]
public sealed unsafe class DDG_AddEffectSystem : FilteredSystem<PlayerLink, Transformation, OpponentLink, Stamina>
{
    public const string EFFECT_NAME = "Dodge";

    private static readonly FP FullTurn = FP.FromInt(360);

    public override void Update(Frame frame, EntityRef entity, ref PlayerLink playerLink, ref Transformation transformation, ref OpponentLink opponentLink, ref Stamina stamina)
    {
        if (!frame.TryGetPointer<DefenceMode>(entity, out var modePointer)) return;
        ref var mode = ref *modePointer;
        var playerIndex = playerLink.value.Raw - 1;

        // An out-of-range mode from a peer reads as no request.
        var requested = InputGuard.RequestedDefenceMode(frame.GetPlayerInput(playerIndex));
        if (requested != EDefenceMode.Undefined && requested != mode.value)
        {
            frame.Events.OnDefenceModeChanged(playerIndex, mode.value, requested);
            mode.value = requested;
        }

        if (mode.value != EDefenceMode.Dodge) return;
        if (Utilities.OpponentHas<DodgeEffect>(frame, entity)) return;
        // A boxer already dodging is not charged for a second dodge that would be dropped.
        if (frame.Has<ActionBlockEffect>(entity) || frame.Has<DodgeEffect>(entity)) return;
        if (!TryGetOpponentAction(frame, entity, out var punch, out var actionStart, out var actionDuration)) return;

        var now = Utilities.GetCurrentTime(frame);
        if ((now - actionStart) / actionDuration >= FP.Half) return;

        if (!ConfigLookup.TryGetDodgeConfig(frame, punch, "Dodge", out var dodge)) return;
        if (!ConfigLookup.TryGetPunchConfig(frame, EPunch.Jab, "Dodge", out var jab)) return;

        var cost = Utilities.GetFightConfig(frame).dodgeStaminaCost * jab.staminaCost;
        if (stamina.currentValue < cost)
        {
            mode.value = EDefenceMode.Block;
            frame.Events.OnDefenceModeChanged(playerIndex, EDefenceMode.Dodge, EDefenceMode.Block);
            return;
        }
        stamina.currentValue -= cost;

        var opponentPosition = Utilities.GetOpponentPosition(frame, entity);
        var duration = actionStart + actionDuration - now;
        frame.Add(entity, new DodgeEffect
        {
            opponentPunchId = punch,
            isDirectionedToLeft = dodge.isDirectionedToLeft,
            currentAngle = AngleAroundOpponent(transformation.position, opponentPosition),
            duration = duration,
            radius = Utilities.GetDistanceToOpponent(frame, entity),
            speed = dodge.movementSpeed,
            startTime = now,
            rotationPoint = opponentPosition,
        });
        Utilities.AddActionBlockEffect(frame, entity, duration);
        Utilities.PrintEffectAddedLog(frame, entity, EFFECT_NAME, "started");
    }

    /// <summary>The opponent's punch, else its feint, which is dodged like a punch.</summary>
    private static bool TryGetOpponentAction(Frame frame, EntityRef entity, out EPunch punch, out FP startTime, out FP duration)
    {
        if (Utilities.OpponentTryGet<AttackEffect>(frame, entity, out var attack))
        {
            (punch, startTime, duration) = (attack.currentPunch, attack.startTime, attack.duration);
            return true;
        }
        if (Utilities.OpponentTryGet<FeignEffect>(frame, entity, out var feint))
        {
            (punch, startTime, duration) = (feint.punchId, feint.startTime, feint.duration);
            return true;
        }
        (punch, startTime, duration) = (EPunch.None, FP.Zero, FP.Zero);
        return false;
    }

    /// <summary>Degrees clockwise from the ring's +y axis, seen from the opponent: 0 at +y, 90 at +x, 270 at -x.</summary>
    internal static FP AngleAroundOpponent(FPVector2 position, FPVector2 opponentPosition)
    {
        var angle = FPVector2.Angle(FPVector2.Up, (position - opponentPosition).Normalized);
        return position.X < opponentPosition.X ? FullTurn - angle : angle;
    }
}
