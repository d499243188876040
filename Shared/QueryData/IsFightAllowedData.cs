/*
 * Carries a single boxer id, which is null until set.
 */
namespace Shared;

/// <summary>Body of "gamedata/isfightallowed".</summary>
public class IsFightAllowedData : BaseQueryData
{
    public string? BoxerId { get; set; }
}
