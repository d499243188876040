namespace Shared;

/// <summary>Statistics of one boxer at one tier, with one entry per training level.</summary>
public class BoxerTierTrainingDataDto
{
    public string? BoxerId { get; set; }
    public int WeightClass { get; set; }
    public int Tier { get; set; }
    public int HealthBase { get; set; }
    public int StaminaBase { get; set; }
    public int StrengthBase { get; set; }
    public int RecoveryBase { get; set; }
    public int SpeedBase { get; set; }
    public int TechniqueBase { get; set; }
    public List<TrainingStatsDto> AllTrainingStats { get; set; } = new();
}
