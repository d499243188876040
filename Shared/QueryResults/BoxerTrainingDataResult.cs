namespace Shared;

/// <summary>Answer of "gamedata/boxertrainingdata": the boxer at its maximum, after the next tier-up and after the next training step.</summary>
public class BoxerTrainingDataResult : BaseResult
{
    public string? PlayerId { get; set; }
    public string? BoxerId { get; set; }
    public BoxerTemplateDto? BoxerMaxData { get; set; }
    public BoxerTemplateDto? BoxerTierUpData { get; set; }
    public BoxerTemplateDto? BoxerTrainingUpData { get; set; }
}
