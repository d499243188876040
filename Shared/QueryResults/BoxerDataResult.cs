/*
 * Carries the boxer in template form; BoxerData can be null, so check it before reading.
 */
namespace Shared;

/// <summary>Answer of "gamedata/boxerdata".</summary>
public class BoxerDataResult : BaseResult
{
    public string? PlayerId { get; set; }
    public string? BoxerId { get; set; }
    public BoxerTemplateDto? BoxerData { get; set; }
}
