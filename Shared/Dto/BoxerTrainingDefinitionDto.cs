namespace Shared;

/// <summary>Price and duration (seconds) of the training step that leads to <see cref="ParamTrainingLevel"/>.</summary>
public class BoxerTrainingDefinitionDto
{
    public int BoxerTier { get; set; }
    public int ParamTrainingLevel { get; set; }
    public int TrainingExpCost { get; set; }
    public int TrainingSoftCurrencyCost { get; set; }
    public int TrainingTime { get; set; }
    public int TrainingSkipHardCurrencyCost { get; set; }
}
