using Platform.Sim;

namespace FightSim;

/// <summary>
/// Shortly after a boxer starts dodging a punch (not a feint) a counterattack window opens for it, lasting a share
/// of the dodge; the punching opponent is busy meanwhile.
/// </summary>
[AssignedStates(EGameState.Fight)]
public sealed class CATK_TGR_DDG_AddEffectSystem : FilteredSystem<DodgeEffect>
{
    public const string EFFECT_NAME = "Counterattack perform trigger";

    public override void Update(Frame frame, EntityRef entity, ref DodgeEffect dodgeEffect)
    {
        if (!Utilities.OpponentHas<AttackEffect>(frame, entity)) return;
        if (frame.Has<CounterattackTriggerEffect>(entity) || Utilities.OpponentHas<CounterattackEffect>(frame, entity)) return;
        var window = Utilities.GetFightConfig(frame).counterAttackWindow;
        if (!Utilities.IsTimeWithinCurrentFrame(frame, dodgeEffect.startTime + window.X)) return;

        CounterWindow.Open(frame, entity, new CounterattackTriggerEffect
        {
            opponentPunchId = dodgeEffect.opponentPunchId,
            isAccepted = false,
            isDirectionedToLeft = dodgeEffect.isDirectionedToLeft,
            isFromDodge = true,
            duration = window.Y * dodgeEffect.duration,
            startTime = Utilities.GetCurrentTime(frame),
        });
        Utilities.PrintEffectAddedLog(frame, entity, EFFECT_NAME, "after a dodge");
    }
}
