/*
 * Asks for one page; index and size are 0 unless set.
 */
namespace Shared;

/// <summary>Body of "ranks/getleaderboard".</summary>
public class LeaderboardRequestData : BaseQueryData
{
    public int StartFromIdx { get; set; }
    public int PageSize { get; set; }
    public string? PlayerIdToAppend { get; set; }
}
