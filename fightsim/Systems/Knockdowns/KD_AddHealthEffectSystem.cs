using Platform.Sim;

namespace FightSim;

/// <summary>
/// When a knockdown ends the boxer gets up with a share of its maximum health as potential and half of that as
/// current health; the share shrinks with every knockdown down to a floor.
/// </summary>
[AssignedStates(EGameState.Knockdown)]
public sealed class KD_AddHealthEffectSystem : FilteredSystem<Health, KnockdownEffect, KnockdownsNumber>
{
    public static readonly FP HEALTH_RECOVERY_PERCENT = FP.Half;
    /// <summary>0.1 truncated to fixed point.</summary>
    public static readonly FP MINIMUM_HEALTH_RECOVERY_PERCENT = FP.FromRaw(6553);

    public override void Update(Frame frame, EntityRef entity, ref Health health, ref KnockdownEffect knockdownEffect, ref KnockdownsNumber knockdownsNumber)
    {
        if (!Utilities.IsTimeWithinCurrentFrame(frame, knockdownEffect.startTime + knockdownEffect.duration)) return;
        var share = RestoredShare(KnockdownMultipliers.Of(frame, entity), Utilities.GetFightConfig(frame).restoreHpDecreaser, knockdownsNumber.value);
        health.potentialValue = health.maxValue * share;
        // Half of the same raw product, not half of the truncated potential.
        health.currentValue = FP.FromRaw((health.maxValue.RawValue * share.RawValue) >> (FP.FRACTIONAL_BITS + 1));
    }

    /// <summary>The share of maximum health restored after the n-th knockdown (this one included).</summary>
    public static FP RestoredShare(KnockdownMultipliers multipliers, FP restoreHpDecreaser, int knockdowns) =>
        FP.Clamp(multipliers.HpRecoveryPercent * (HEALTH_RECOVERY_PERCENT - (multipliers.RestoreHpDecreaser * restoreHpDecreaser) * knockdowns),
            MINIMUM_HEALTH_RECOVERY_PERCENT, FP.One);
}
