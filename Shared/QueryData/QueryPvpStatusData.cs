/*
 * Identifies the match by a string id, null until set.
 */
namespace Shared;

/// <summary>Body of "ranks/querypvpstatus".</summary>
public class QueryPvpStatusData : BaseQueryData
{
    public string? MatchId { get; set; }
}
