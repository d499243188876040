/*
 * Holds a boxer's identity, statistics, equipment ids and training levels as plain data; nothing
 * here derives one value from another or checks that they agree.
 */
namespace Shared;

/// <summary>A boxer template: a computer opponent, an online opponent's boxer or a training preview.</summary>
public class BoxerTemplateDto
{
    public string? BoxerTemplateId { get; set; }
    public string? Name { get; set; }
    public string? Nickname { get; set; }
    public string? CardId { get; set; }
    public int WeightClass { get; set; }
    public int Tier { get; set; }
    public int Health { get; set; }
    public int Stamina { get; set; }
    public int Strength { get; set; }
    public int Recovery { get; set; }
    /// <summary>
    /// Speed, technique and stamina damage are ordinary floats, not the raw fixed-point longs of
    /// the AI profile and fight rules, so they need no division by 65536.
    /// </summary>
    public float Speed { get; set; }
    public float Technique { get; set; }
    public float StaminaDamage { get; set; }
    public string? GlovesId { get; set; }
    public string? PantsId { get; set; }
    public string? BootsId { get; set; }
    public string? ModelId { get; set; }
    public string? ShaderParams { get; set; }
    /// <summary>
    /// Base values are stored apart from the statistics above, so changing one leaves the other as
    /// it was.
    /// </summary>
    public int HealthBase { get; set; }
    public int StaminaBase { get; set; }
    public int StrengthBase { get; set; }
    public int RecoveryBase { get; set; }
    public int SpeedBase { get; set; }
    public int TechniqueBase { get; set; }
    public int HealthTrainingLvl { get; set; }
    public int StaminaTrainingLvl { get; set; }
    public int StrengthTrainingLvl { get; set; }
    public int RecoveryTrainingLvl { get; set; }
    public int SpeedTrainingLvl { get; set; }
    public int TechniqueTrainingLvl { get; set; }
}
