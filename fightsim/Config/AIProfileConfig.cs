using Platform.Sim;

namespace FightSim;

/// <summary>
/// The computer opponent's personality: traits in 0..1 and multipliers of a bot's knockdown rules. One shared
/// object, overwritten by the pre-fight code before an offline fight and read by the simulation when it starts.
/// </summary>
public sealed class AIProfileConfig : AssetObject
{
    /// <summary>The profile's name; the simulation does not read it.</summary>
    public string profileId = "";

    public FP aggressiveness = FP.FromRaw(32768);
    public FP punchingTempo = FP.FromRaw(32768);
    public FP awareness = FP.FromRaw(32768);
    /// <summary>Carried; no rule reads it.</summary>
    public FP randomnessFactor = FP.FromRaw(32768);
    public FP staminaManagement = FP.FromRaw(32768);
    public FP dodgePreference = FP.FromRaw(32768);
    public FP dodgeSkill = FP.FromRaw(32768);
    public FP dodgeCounterSkill = FP.FromRaw(32768);
    public FP feignCounterSkill = FP.FromRaw(32768);
    public FP frontHandPreference = FP.FromRaw(32768);
    public FP straightPunchPreference = FP.FromRaw(32768);
    public FP hookPunchPreference = FP.FromRaw(32768);
    public FP uppercutPunchPreference = FP.FromRaw(32768);
    public FP bodyPunchPreference = FP.FromRaw(32768);
    public FP feignPreference = FP.FromRaw(32768);

    public FP knockdownChanceMultiplier = FP.FromRaw(FP.ONE_RAW);
    public FP knockdownStepChanceMultiplier = FP.FromRaw(FP.ONE_RAW);
    public FP knockdownHpRecoveryPercentMultiplier = FP.FromRaw(FP.ONE_RAW);
    public FP knockdownRestoreHpDecreaserMultiplier = FP.FromRaw(FP.ONE_RAW);
}
