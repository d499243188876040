using Platform.Sim;

namespace FightSim;

/// <summary>
/// The fight rules. One shared object for the whole run: the game data writes it before a fight and the
/// simulation only reads it while a fight runs. Defaults are raw fixed-point values, never converted from floats.
/// </summary>
public sealed class FightConfig : AssetObject
{
    /// <summary>Length of the fight in seconds of game time.</summary>
    public FP roundTime = FP.FromRaw(15 * FP.ONE_RAW);
    /// <summary>Lower bound of potential stamina as a share of the maximum.</summary>
    public FP minPotentialStaminaPercent = FP.FromRaw(16384);
    /// <summary>Factor of the drain of potential stamina at its fastest (about 0.03).</summary>
    public FP potentialStaminaMaxDropSpeed = FP.FromRaw(1965);
    /// <summary>Drain rate of potential stamina, per unit of maximum stamina (about 0.01).</summary>
    public FP potentialStaminaDropSpeed = FP.FromRaw(655);
    /// <summary>Drain rate of potential health, per unit of maximum health (about 0.01).</summary>
    public FP potentialHealthDropSpeed = FP.FromRaw(655);
    /// <summary>Current stamina below this share recovers faster.</summary>
    public FP currentStaminaIncreasedRecoveryBorder = FP.FromRaw(32768);
    /// <summary>Factor of that faster recovery.</summary>
    public FP currentStaminaIncreasedRecoverySpeedMultiplicator = FP.FromRaw(3 * FP.ONE_RAW);
    /// <summary>Limit of a boxer's position toward the ropes (2.5).</summary>
    public FP distanceToRopes = FP.FromRaw(163840);
    /// <summary>Closest distance between the two boxers (0.8 as a single-precision constant, truncated).</summary>
    public FP minDistanceToOpponent = FP.FromRaw(52428);
    /// <summary>Walking speed toward the opponent.</summary>
    public FP moveToOpponentSpeed = FP.FromRaw(FP.ONE_RAW);
    /// <summary>Seconds without feints after a feint.</summary>
    public FP cooldownAfterFeign = FP.FromRaw(3 * FP.ONE_RAW);
    /// <summary>Stamina cost of a dodge, in multiples of the jab's stamina cost.</summary>
    public FP dodgeStaminaCost = FP.FromRaw(8 * FP.ONE_RAW);
    /// <summary>Share of a punch's health damage taken through the guard (about 1/3).</summary>
    public FP blockDamageMultiplier = FP.FromRaw(21845);
    /// <summary>Chance that a boxer does not raise the guard when the technique and speed comparison does not favour it.</summary>
    public FP blockChance = FP.FromRaw(32768);
    /// <summary>End of that chance's interpolation when the comparison favours the boxer.</summary>
    public FP maxBlockChance = FP.FromRaw(49152);
    /// <summary>Carried; its interpolation weight is always 0, so it never changes an outcome (about 0.1).</summary>
    public FP minBlockChance = FP.FromRaw(6553);
    /// <summary>Fraction of the time from the opponent's punch start to its hit point with the guard up before the hit (about 0.1).</summary>
    public FP blockPrediction = FP.FromRaw(6553);
    /// <summary>Weight of the technique difference in the guard comparison.</summary>
    public FP techniqueImportance = FP.FromRaw(49152);
    /// <summary>Health recovery rate, with the boxer's recovery (about 0.1).</summary>
    public FP healthRecovery = FP.FromRaw(6553);
    /// <summary>Carried; no rule reads it.</summary>
    public FP healthRecoveryBreak = FP.FromRaw(32768);
    /// <summary>Stamina recovery rate, with the boxer's recovery.</summary>
    public FP staminaRecovery = FP.FromRaw(FP.ONE_RAW);
    /// <summary>Carried; no rule reads it.</summary>
    public FP staminaRecoveryBreak = FP.FromRaw(5 * FP.ONE_RAW);
    /// <summary>
    /// X: delay in seconds of game time from the start of the dodge or feint to the opening of the counterattack
    /// window (about 0.01); Y: the window's length as a fraction of the dodge's duration (0.5).
    /// </summary>
    public FPVector2 counterAttackWindow = new(FP.FromRaw(655), FP.FromRaw(32768));
    /// <summary>Time-scale curve over the counterattack window's progress; empty by default.</summary>
    public FPAnimationCurve counterattackSlowmoCurve = new();
    /// <summary>Added to the curve's value (0.07 as a single-precision constant, truncated).</summary>
    public FP counterattackSlowmoTimeScale = FP.FromRaw(4587);
    /// <summary>Share of a punch after which a new punch may cut it off.</summary>
    public FP interruptPunchAbilityPercent = FP.FromRaw(49152);
    /// <summary>Seconds a knockdown lasts.</summary>
    public FP knockdownTime = FP.FromRaw(10 * FP.ONE_RAW);
    /// <summary>Base chance that a knockdown is a knockout (about 0.2).</summary>
    public FP knockoutChance = FP.FromRaw(13107);
    /// <summary>Added to the knockout chance per earlier knockdown (about 0.1).</summary>
    public FP knockoutStepChance = FP.FromRaw(6553);
    /// <summary>Reduction of the health restored after each knockdown (about 0.1).</summary>
    public FP restoreHpDecreaser = FP.FromRaw(6553);
    /// <summary>One entry per opponent punch that can be dodged.</summary>
    public List<DodgeConfig> dodges = new();
    /// <summary>Seconds of game time between the end of the tutorial tasks and the free fight.</summary>
    public FP delayAfterTutorial = FP.FromRaw(3 * FP.ONE_RAW);
}
