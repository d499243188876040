using Platform.Sim;

namespace FightSim;

/// <summary>
/// Shortly after the opponent starts dodging a boxer's running feint a counterattack window opens for the feinting
/// boxer; the dodging opponent is busy meanwhile.
/// </summary>
[AssignedStates(EGameState.Fight)]
public sealed class CATK_TGR_FGN_AddEffectSystem : FilteredSystem<FeignEffect>
{
    public const string EFFECT_NAME = "Counterattack perform trigger";

    public override void Update(Frame frame, EntityRef entity, ref FeignEffect feignEffect)
    {
        if (!Utilities.OpponentTryGet<DodgeEffect>(frame, entity, out var dodge)) return;
        if (frame.Has<CounterattackTriggerEffect>(entity) || Utilities.OpponentHas<CounterattackEffect>(frame, entity)) return;
        var window = Utilities.GetFightConfig(frame).counterAttackWindow;
        if (!Utilities.IsTimeWithinCurrentFrame(frame, dodge.startTime + window.X)) return;

        CounterWindow.Open(frame, entity, new CounterattackTriggerEffect
        {
            opponentPunchId = EPunch.None,
            isAccepted = false,
            isDirectionedToLeft = dodge.isDirectionedToLeft,
            isFromDodge = false,
            duration = window.Y * dodge.duration,
            startTime = Utilities.GetCurrentTime(frame),
        });
        Utilities.PrintEffectAddedLog(frame, entity, EFFECT_NAME, "after a feint");
    }
}
