using Platform.Sim;

namespace FightSim;

/// <summary>
/// Takes the punch's stamina cost (never below 0) in the frame the punch started, once: a frame in which the game
/// time stood still does not charge it again.
/// </summary>
[AssignedStates(EGameState.Fight)]
public sealed class ATK_ReduceStaminaSystem : FilteredSystem<BoxerTag, Stamina>
{
    private IReadOnlyList<SystemBase>? _pipeline;
    private ATK_AddEffectSystem? _starts;

    public override void Update(Frame frame, EntityRef entity, ref BoxerTag boxerTag, ref Stamina stamina)
    {
        if (!ReferenceEquals(_pipeline, frame.Systems))
        {
            _starts = PipelineLookup.Find<ATK_AddEffectSystem>(frame);
            _pipeline = frame.Systems;
        }
        // Only a punch starting now can have been started in this tick.
        if (!frame.TryGet<AttackEffect>(entity, out var attack) || attack.startTime != Utilities.GetCurrentTime(frame)) return;
        if (_starts == null || !_starts.Started.Take(frame, entity)) return;

        var cost = Utilities.GetPunchConfig(frame, attack.currentPunch).staminaCost;
        stamina.currentValue = FP.Max(stamina.currentValue - cost, FP.Zero);
    }
}
