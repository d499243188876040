using Platform.Sim;

namespace FightSim;

/// <summary>The computer profile's factors of the knockdown rules; all 1 for a boxer a person plays.</summary>
public readonly record struct KnockdownMultipliers(FP Chance, FP StepChance, FP HpRecoveryPercent, FP RestoreHpDecreaser)
{
    public static readonly KnockdownMultipliers Human = new(FP.One, FP.One, FP.One, FP.One);

    public static KnockdownMultipliers Of(Frame frame, EntityRef boxer)
    {
        if (!frame.Has<BoxerAI>(boxer)) return Human;
        var profile = Utilities.GetAIProfileConfig(frame);
        return new KnockdownMultipliers(profile.knockdownChanceMultiplier, profile.knockdownStepChanceMultiplier,
            profile.knockdownHpRecoveryPercentMultiplier, profile.knockdownRestoreHpDecreaserMultiplier);
    }
}
