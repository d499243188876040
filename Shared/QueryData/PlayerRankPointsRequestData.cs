/*
 * Carries the wanted player ids in a list that starts empty.
 */
namespace Shared;

/// <summary>Body of "ranks/getplayerrankpoints".</summary>
public class PlayerRankPointsRequestData : BaseQueryData
{
    public List<string> RequestedPlayerIds { get; set; } = new();
}
