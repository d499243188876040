using Platform.Sim;

namespace FightSim;

/// <summary>
/// In the frame of a fall, one roll decides whether the knockdown is a knockout. The chance grows with every
/// knockdown; a computer boxer's profile scales it. A knockout ends the fight in the next frame.
/// </summary>
[AssignedStates(EGameState.Fight)]
public sealed class KO_AddEffectSystem : FilteredSystem<KnockdownEffect, KnockdownsNumber, Statistics, Health>
{
    public const string EFFECT_NAME = "Knockout";

    public override void Update(Frame frame, EntityRef entity, ref KnockdownEffect knockdownEffect, ref KnockdownsNumber knockdownsNumber, ref Statistics statistics, ref Health health)
    {
        if (frame.Has<KnockoutEffect>(entity) || !Utilities.IsTimeWithinCurrentFrame(frame, knockdownEffect.startTime)) return;

        var config = Utilities.GetFightConfig(frame);
        var multipliers = KnockdownMultipliers.Of(frame, entity);
        if (health.currentValue > health.maxValue * FP.Min(multipliers.RestoreHpDecreaser * config.restoreHpDecreaser, FP.One)) return;

        var chance = KnockoutChance(multipliers, config, knockdownsNumber.value);

        // Drawn only once the other conditions hold, so the random sequence depends on falls alone.
        var roll = frame.RNG.Next();
        if (roll > chance) return;

        var now = Utilities.GetCurrentTime(frame);
        frame.Add(entity, new KnockoutEffect { startTime = now });
        statistics.isKnockedOut = Flag.True;
        health.potentialValue = FP.Zero;
        health.currentValue = FP.Zero;
        frame.Events.OnKnockedOut(Utilities.GetPlayerIndex(frame, entity), now);
        Utilities.PrintEffectAddedLog(frame, entity, EFFECT_NAME, "knocked out");
    }

    /// <summary>The chance that the n-th knockdown (this one included) is a knockout; a draw equal to it knocks out.</summary>
    public static FP KnockoutChance(KnockdownMultipliers multipliers, FightConfig config, int knockdowns)
    {
        var chance = multipliers.Chance * config.knockoutChance;
        if (knockdowns >= 2) chance += (multipliers.StepChance * (knockdowns - 1)) * config.knockoutStepChance;
        return chance;
    }
}
