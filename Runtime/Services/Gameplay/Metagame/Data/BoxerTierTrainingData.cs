/*
 * Wraps one boxer's record and looks up its statistics by training level. The base values are
 * passed straight through, while the Get methods share the Level search and turn a missing entry
 * into 0. Database holds one instance per BoxerId, and a newer record for that boxer replaces it.
 */
using Shared;

namespace Korvo.Metagame;

/// <summary>The statistics of one boxer per training level; a level without an entry gives 0.</summary>
public sealed class BoxerTierTrainingData
{
    private readonly BoxerTierTrainingDataDto _dto;

    public BoxerTierTrainingData(BoxerTierTrainingDataDto dto) => _dto = dto ?? throw new ArgumentNullException(nameof(dto));

    public string? BoxerId => _dto.BoxerId;
    public int WeightClass => _dto.WeightClass;
    public int Tier => _dto.Tier;
    public int HealthBase => _dto.HealthBase;
    public int StaminaBase => _dto.StaminaBase;
    public int StrengthBase => _dto.StrengthBase;
    public int RecoveryBase => _dto.RecoveryBase;
    public int SpeedBase => _dto.SpeedBase;
    public int TechniqueBase => _dto.TechniqueBase;

    /// <summary>
    /// A 0 can also be a stored value, so callers can't tell it from a missing level.
    /// </summary>
    public int GetHealth(int trainingLvl) => Level(trainingLvl)?.Health ?? 0;
    public int GetStamina(int trainingLvl) => Level(trainingLvl)?.Stamina ?? 0;
    public int GetStrength(int trainingLvl) => Level(trainingLvl)?.Strength ?? 0;
    public int GetRecovery(int trainingLvl) => Level(trainingLvl)?.Recovery ?? 0;
    public float GetSpeed(int trainingLvl) => Level(trainingLvl)?.Speed ?? 0f;
    public float GetTechnique(int trainingLvl) => Level(trainingLvl)?.Technique ?? 0f;

    /// <summary>
    /// Matches the level's number, not its place in the list; the first match wins, and an absent
    /// list or null entries are passed over.
    /// </summary>
    private TrainingStatsDto? Level(int trainingLvl)
    {
        foreach (var stats in _dto.AllTrainingStats ?? [])
            if (stats != null && stats.TrainingLevel == trainingLvl) return stats;
        return null;
    }
}
