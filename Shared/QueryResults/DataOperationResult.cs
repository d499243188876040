namespace Shared;

/// <summary>Answer of "gamedata/all", "gamedata/events" and "gamedata/boxertemplatedata".</summary>
public class DataOperationResult : BaseResult
{
    public Datasets Datasets { get; set; } = new();
}
