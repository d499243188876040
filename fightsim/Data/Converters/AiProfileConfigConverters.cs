/*
 * Loads one AI profile into a configuration object that the caller already owns. Nothing is
 * returned or allocated for the caller: the result is the changed target, and a value left over
 * from the previous profile is overwritten.
 */
using FightSim;
using Korvo.Metagame;
using Platform.Sim;

namespace Korvo.Networking;

/// <summary>Copies an AI profile of the game data into the shared computer-opponent configuration, raw values unchanged.</summary>
public static class AiProfileConfigConverters
{
    /// <summary>Overwrites every field of <paramref name="config"/> in place; holders of the shared object see the new profile.</summary>
    public static void AssignValues(AIProfileConfig config, AiProfileConfig aiProfileConfig)
    {
        // The two types differ only in letter case: AIProfileConfig is the target, AiProfileConfig
        // the source. Both are checked before the first write, so a null argument leaves the
        // target as it was.
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(aiProfileConfig);
        var p = aiProfileConfig;
        config.profileId = p.ProfileId ?? "";
        // FromRaw takes the integer as the fixed-point bits, with 65536 standing for 1: a raw
        // 49152 becomes 0.75. A conversion from a whole number would give 49152 instead.
        config.aggressiveness = FP.FromRaw(p.Aggressiveness);
        config.punchingTempo = FP.FromRaw(p.PunchingTempo);
        config.awareness = FP.FromRaw(p.Awareness);
        config.randomnessFactor = FP.FromRaw(p.RandomnessFactor);
        config.staminaManagement = FP.FromRaw(p.StaminaManagement);
        config.dodgePreference = FP.FromRaw(p.DodgePreference);
        config.dodgeSkill = FP.FromRaw(p.DodgeSkill);
        config.dodgeCounterSkill = FP.FromRaw(p.DodgeCounterSkill);
        config.feignCounterSkill = FP.FromRaw(p.FeignCounterSkill);
        config.frontHandPreference = FP.FromRaw(p.FrontHandPreference);
        config.straightPunchPreference = FP.FromRaw(p.StraightPunchPreference);
        config.hookPunchPreference = FP.FromRaw(p.HookPunchPreference);
        config.uppercutPunchPreference = FP.FromRaw(p.UppercutPunchPreference);
        config.bodyPunchPreference = FP.FromRaw(p.BodyPunchPreference);
        config.feignPreference = FP.FromRaw(p.FeignPreference);
        config.knockdownChanceMultiplier = FP.FromRaw(p.KnockdownChanceMultiplier);
        config.knockdownStepChanceMultiplier = FP.FromRaw(p.KnockdownStepChanceMultiplier);
        config.knockdownHpRecoveryPercentMultiplier = FP.FromRaw(p.KnockdownHpRecoveryPercentMultiplier);
        config.knockdownRestoreHpDecreaserMultiplier = FP.FromRaw(p.KnockdownRestoreHpDecreaserMultiplier);
    }
}
