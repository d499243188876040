namespace Shared;

/// <summary>Answer of "ranks/getleaderboard"; <see cref="AdditionalRecord"/> is the row of the player the request asked to append.</summary>
public class LeaderboardResult : BaseResult
{
    public int StartFromIdx { get; set; }
    public int PageSize { get; set; }
    public List<LeaderboardEntryDto>? Entries { get; set; }
    public LeaderboardEntryDto? AdditionalRecord { get; set; }
}
