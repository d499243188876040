namespace Shared;

/// <summary>Body of "player/boxerstarttraining" and "player/boxerfinalizetraining" (the latter leaves <see cref="BoxerParam"/> None).</summary>
public class TrainBoxerData : BaseQueryData
{
    public string? BoxerId { get; set; }
    public bool UseHardCurrency { get; set; }
    public BoxerParam BoxerParam { get; set; }
}
