namespace Shared;

/// <summary>Body of "gamedata/boxerdata", "gamedata/boxertrainingdata" (an owned boxer) and "gamedata/boxertemplatedata" (a template).</summary>
public class GetBoxerData : BaseQueryData
{
    public string? BoxerId { get; set; }
}
