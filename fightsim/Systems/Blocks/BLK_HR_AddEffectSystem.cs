using Platform.Sim;

namespace FightSim;

/// <summary>
/// At the guard's end the guard absorbs the opponent's punch: the block is counted and the reaction lasts the rest
/// of that punch. When the opponent no longer punches there is nothing to absorb: no reaction, and the guard drops.
/// </summary>
[AssignedStates(EGameState.Fight)]
public sealed class BLK_HR_AddEffectSystem : FilteredSystem<BlockEffect, Statistics>
{
    public const string EFFECT_NAME = "Block hit reaction";

    /// <summary>The boxers whose reaction began in this tick; the blocked damage and its report are paid from it.</summary>
    public EffectsAddedThisTick Absorbed { get; } = new();

    public override void Update(Frame frame, EntityRef entity, ref BlockEffect blockEffect, ref Statistics statistics)
    {
        if (!Utilities.IsTimeWithinCurrentFrame(frame, blockEffect.startTime + blockEffect.duration)) return;
        if (!Utilities.OpponentTryGet<AttackEffect>(frame, entity, out var attack))
        {
            frame.Remove<BlockEffect>(entity);
            Utilities.PrintEffectRemovedLog(frame, entity, EFFECT_NAME, "no punch to absorb");
            return;
        }

        statistics.blocks += 1;
        var now = Utilities.GetCurrentTime(frame);
        var duration = attack.startTime + attack.duration - now;
        frame.Add(entity, new BlockHitReactionEffect { punchId = attack.currentPunch, duration = duration, startTime = now });
        Utilities.AddActionBlockEffect(frame, entity, duration);
        Absorbed.Add(frame, entity);
        Utilities.PrintEffectAddedLog(frame, entity, EFFECT_NAME, "absorbed");
    }
}
