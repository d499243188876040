/*
 * Carries one computer fighter's behaviour settings as plain data, with no conversion or range
 * check of its own.
 */
namespace Shared;

/// <summary>An AI profile. Every long member is a raw fixed-point value (16 fractional bits).</summary>
public class AiProfileConfigDto
{
    public string? ProfileId { get; set; }
    /// <summary>
    /// With 16 fractional bits, 65536 stands for 1.0 and 32768 for 0.5, so a reader must divide by
    /// 65536 or load the raw value directly.
    /// </summary>
    public long Aggressiveness { get; set; }
    public long PunchingTempo { get; set; }
    public long Awareness { get; set; }
    public long RandomnessFactor { get; set; }
    public long StaminaManagement { get; set; }
    public long DodgePreference { get; set; }
    public long DodgeSkill { get; set; }
    public long DodgeCounterSkill { get; set; }
    public long FeignCounterSkill { get; set; }
    public long FrontHandPreference { get; set; }
    public long StraightPunchPreference { get; set; }
    public long HookPunchPreference { get; set; }
    public long UppercutPunchPreference { get; set; }
    public long BodyPunchPreference { get; set; }
    public long FeignPreference { get; set; }
    /// <summary>
    /// As a raw multiplier, 65536 is the neutral 1.0; a member left unset is 0, not neutral.
    /// </summary>
    public long KnockdownChanceMultiplier { get; set; }
    public long KnockdownStepChanceMultiplier { get; set; }
    public long KnockdownHpRecoveryPercentMultiplier { get; set; }
    public long KnockdownRestoreHpDecreaserMultiplier { get; set; }
}
