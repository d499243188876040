using Platform.Sim;

namespace FightSim;

/// <summary>
/// A queued feint starts once the boxer is free and out of its cooldown: no stamina check, no cost, no event. It
/// lasts the punch's feint duration (the boxer's speed plays no part).
/// </summary>
[AssignedStates(EGameState.Fight)]
public sealed class FGN_AddEffectSystem : FilteredSystem<PlayerLink, InputQueue, Statistics>
{
    public const string EFFECT_NAME = "Feign attack";

    public override void Update(Frame frame, EntityRef entity, ref PlayerLink playerLink, ref InputQueue inputQueue, ref Statistics statistics)
    {
        var request = inputQueue.first;
        if (request.punchId == EPunch.None || !request.isFeign) return;
        // Busy, feinting or cooling down: the request waits in the queue.
        if (frame.Has<ActionBlockEffect>(entity) || frame.Has<FeignEffect>(entity) || frame.Has<FeignCooldownEffect>(entity)) return;

        if (!ConfigLookup.TryGetPunchConfig(frame, request.punchId, "Feint", out var config))
        {
            // A request that can never start is dropped, so it does not block the queue.
            inputQueue.first = default;
            return;
        }

        var duration = config.feignDuration;
        frame.Add(entity, new FeignEffect { punchId = request.punchId, duration = duration, startTime = Utilities.GetCurrentTime(frame) });
        Utilities.AddActionBlockEffect(frame, entity, duration);
        statistics.feigns += 1;
        inputQueue.first = default;
        Utilities.PrintEffectAddedLog(frame, entity, EFFECT_NAME, "started");
    }
}
