/*
 * Entries has no default list, so check for null before looping.
 */
namespace Shared;

/// <summary>Answer of "ranks/getplayerrankpoints".</summary>
public class PlayerRankPointsResult : BaseResult
{
    public List<PlayerRankPointsDto>? Entries { get; set; }
}
