using Shared;

namespace Korvo.Metagame;

/// <summary>The cost of raising one statistic of a boxer of a tier to a training level.</summary>
public sealed class BoxerTrainingDefinition
{
    private readonly BoxerTrainingDefinitionDto _dto;

    public BoxerTrainingDefinition(BoxerTrainingDefinitionDto dto) => _dto = dto ?? throw new ArgumentNullException(nameof(dto));

    public int BoxerTier => _dto.BoxerTier;
    public int ParamTrainingLevel => _dto.ParamTrainingLevel;
    public int TrainingExpCost => _dto.TrainingExpCost;
    public int TrainingSoftCurrencyCost => _dto.TrainingSoftCurrencyCost;
    public int TrainingTime => _dto.TrainingTime;
    public int TrainingSkipHardCurrencyCost => _dto.TrainingSkipHardCurrencyCost;
}
