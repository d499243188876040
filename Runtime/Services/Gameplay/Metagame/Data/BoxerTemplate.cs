/*
 * Gives read-only access to one boxer record, which it keeps by reference and reads again on each
 * property call, so nothing is computed or cached here. Database builds these from the bot
 * templates of a game-data answer and finds held ones by BoxerTemplateId, compared with exact
 * letter case. A template already held under an id is kept, and a later record with the same id is
 * skipped.
 */
using Shared;

namespace Korvo.Metagame;

/// <summary>A bot or preview boxer of the game data: the record's look, statistics, bases and training levels (absent texts read as empty).</summary>
public sealed class BoxerTemplate : IBoxerTemplate
{
    private readonly BoxerTemplateDto _dto;

    /// <summary>
    /// Refusing a null record here lets the properties read it without a check of their own.
    /// </summary>
    public BoxerTemplate(BoxerTemplateDto dto) => _dto = dto ?? throw new ArgumentNullException(nameof(dto));

    public string BoxerTemplateId => _dto.BoxerTemplateId ?? "";
    public string Name => _dto.Name ?? "";
    public string Nickname => _dto.Nickname ?? "";
    public string CardId => _dto.CardId ?? "";
    public int WeightClass => _dto.WeightClass;
    public int Tier => _dto.Tier;
    public int Health => _dto.Health;
    public int Stamina => _dto.Stamina;
    public int Strength => _dto.Strength;
    public int Recovery => _dto.Recovery;
    /// <summary>
    /// Speed, Technique and StaminaDamage are fractional, while the matching SpeedBase and
    /// TechniqueBase are whole numbers.
    /// </summary>
    public float Speed => _dto.Speed;
    public float Technique => _dto.Technique;
    public float StaminaDamage => _dto.StaminaDamage;
    public string GlovesId => _dto.GlovesId ?? "";
    public string PantsId => _dto.PantsId ?? "";
    public string BootsId => _dto.BootsId ?? "";
    public string ModelId => _dto.ModelId ?? "";
    public string ShaderParams => _dto.ShaderParams ?? "";
    public int HealthBase => _dto.HealthBase;
    public int StaminaBase => _dto.StaminaBase;
    public int StrengthBase => _dto.StrengthBase;
    public int RecoveryBase => _dto.RecoveryBase;
    public int SpeedBase => _dto.SpeedBase;
    public int TechniqueBase => _dto.TechniqueBase;
    public int HealthTrainingLvl => _dto.HealthTrainingLvl;
    public int StaminaTrainingLvl => _dto.StaminaTrainingLvl;
    public int StrengthTrainingLvl => _dto.StrengthTrainingLvl;
    public int RecoveryTrainingLvl => _dto.RecoveryTrainingLvl;
    public int SpeedTrainingLvl => _dto.SpeedTrainingLvl;
    public int TechniqueTrainingLvl => _dto.TechniqueTrainingLvl;
}
