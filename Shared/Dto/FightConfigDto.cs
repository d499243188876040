/*
 * Carries the rules of a fight as plain data, including the slow-motion curve and the list of
 * dodges. Values are neither converted nor checked here, so whoever fills the object must supply
 * sensible ones.
 */
namespace Shared;

/// <summary>The fight rules. Every long member is a raw fixed-point value (16 fractional bits).</summary>
public class FightConfigDto
{
    /// <summary>
    /// Raw values are the real number times 65536: 1.5 is stored as 98304, and a plain 1 would mean
    /// only 1/65536.
    /// </summary>
    public long RoundTime { get; set; }
    public long RestoreHpDecreaser { get; set; }
    public long KnockoutStepChance { get; set; }
    public long KnockoutChance { get; set; }
    public long KnockdownTime { get; set; }
    public long InterruptPunchAbilityPercent { get; set; }
    /// <summary>
    /// Null until assigned, unlike the dodge list, so readers must allow for a missing curve.
    /// </summary>
    public AnimationCurveDto? CounterattackSlowmoCurve { get; set; }
    /// <summary>
    /// Nothing here enforces that the minimum stays at or below the maximum.
    /// </summary>
    public long CounterAttackWindowMin { get; set; }
    public long CounterAttackWindowMax { get; set; }
    public long StaminaRecoveryBreak { get; set; }
    public long StaminaRecovery { get; set; }
    public long HealthRecoveryBreak { get; set; }
    public long HealthRecovery { get; set; }
    public long TechniqueImportance { get; set; }
    public long BlockPrediction { get; set; }
    /// <summary>
    /// Starts as an empty list, so a new object can be enumerated without a null check.
    /// </summary>
    public List<DodgeConfigDto> Dodges { get; set; } = new();
    public long MinBlockChance { get; set; }
    public long BlockChance { get; set; }
    public long BlockDamageMultiplier { get; set; }
    public long DodgeStaminaCost { get; set; }
    public long CooldownAfterFeign { get; set; }
    public long MoveToOpponentSpeed { get; set; }
    public long MinDistanceToOpponent { get; set; }
    public long DistanceToRopes { get; set; }
    public long CurrentStaminaIncreasedRecoverySpeedMultiplicator { get; set; }
    public long CurrentStaminaIncreasedRecoveryBorder { get; set; }
    public long PotentialHealthDropSpeed { get; set; }
    public long PotentialStaminaDropSpeed { get; set; }
    public long PotentialStaminaMaxDropSpeed { get; set; }
    public long MinPotentialStaminaPercent { get; set; }
    public long MaxBlockChance { get; set; }
    public long CounterattackSlowmoTimeScale { get; set; }
}
