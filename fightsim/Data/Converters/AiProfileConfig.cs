/*
 * Gives a profile record a read-only face. Each property reads through to the one record handed to
 * the constructor, so nothing is cached and a later change to that record would show here. The
 * integers stay raw until AiProfileConfigConverters.AssignValues wraps them as fixed-point values.
 */
using Shared;

namespace Korvo.Metagame;

/// <summary>A computer-opponent profile of the game data; every value is the record's raw fixed-point integer.</summary>
public sealed class AiProfileConfig
{
    private readonly AiProfileConfigDto _dto;

    /// <summary>
    /// A missing record is refused here, so the properties can read it without a null check of
    /// their own.
    /// </summary>
    public AiProfileConfig(AiProfileConfigDto dto) => _dto = dto ?? throw new ArgumentNullException(nameof(dto));

    /// <summary>
    /// The one value that can be null; AssignValues stores null as an empty string.
    /// </summary>
    public string? ProfileId => _dto.ProfileId;
    public long Aggressiveness => _dto.Aggressiveness;
    public long PunchingTempo => _dto.PunchingTempo;
    public long Awareness => _dto.Awareness;
    public long RandomnessFactor => _dto.RandomnessFactor;
    public long StaminaManagement => _dto.StaminaManagement;
    public long DodgePreference => _dto.DodgePreference;
    public long DodgeSkill => _dto.DodgeSkill;
    public long DodgeCounterSkill => _dto.DodgeCounterSkill;
    public long FeignCounterSkill => _dto.FeignCounterSkill;
    public long FrontHandPreference => _dto.FrontHandPreference;
    public long StraightPunchPreference => _dto.StraightPunchPreference;
    public long HookPunchPreference => _dto.HookPunchPreference;
    public long UppercutPunchPreference => _dto.UppercutPunchPreference;
    public long BodyPunchPreference => _dto.BodyPunchPreference;
    public long FeignPreference => _dto.FeignPreference;
    public long KnockdownChanceMultiplier => _dto.KnockdownChanceMultiplier;
    public long KnockdownStepChanceMultiplier => _dto.KnockdownStepChanceMultiplier;
    public long KnockdownHpRecoveryPercentMultiplier => _dto.KnockdownHpRecoveryPercentMultiplier;
    public long KnockdownRestoreHpDecreaserMultiplier => _dto.KnockdownRestoreHpDecreaserMultiplier;
}
