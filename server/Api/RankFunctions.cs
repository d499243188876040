/*
 * Answers two queries over stored rank points: one page of the leaderboard, optionally with one
 * extra player's entry, and the points of a list of players. Both validate the request before
 * touching the store and refuse bad input with RC_ERR_INVALID_DATA. Each makes several lookups, so
 * both are mapped with a snapshot read, which keeps ranks, accounts and points consistent within
 * one answer.
 */
using Pellmark.Server.Storage;
using Shared;

namespace Pellmark.Server.Api;

/// <summary>The leaderboard and rank points; read only.</summary>
internal static class RankFunctions
{
    public const int DefaultPageSize = 100;
    public const int MaxPageSize = 100;
    public const int MaxRequestedPlayers = 100;

    public static LeaderboardResult Leaderboard(FunctionContext context, IStoreReader tx, LeaderboardRequestData body)
    {
        if (body.StartFromIdx < 0)
            return Answers.Fail<LeaderboardResult>(BaseResult.RC_ERR_INVALID_DATA, $"StartFromIdx must not be negative, not {body.StartFromIdx}");
        if (body.PageSize < 0)
            return Answers.Fail<LeaderboardResult>(BaseResult.RC_ERR_INVALID_DATA, $"PageSize must not be negative, not {body.PageSize}");
        if (WireIds.TooLong(body.PlayerIdToAppend))
            return Answers.Fail<LeaderboardResult>(BaseResult.RC_ERR_INVALID_DATA, $"PlayerIdToAppend is longer than {WireIds.MaxLength} characters");
        // Zero means the default, and larger requests are cut rather than refused: 250 becomes
        // 100, 20 stays 20. The answer reports this effective size.
        var pageSize = body.PageSize == 0 ? DefaultPageSize : Math.Min(body.PageSize, MaxPageSize);
        // Ranks come from the position: StartFromIdx counts from 0 and ranks from 1, so a page
        // starting at 40 opens with rank 41.
        var entries = tx.LoadLeaderboard(body.StartFromIdx, pageSize)
            .Select((row, i) => Entry(row, body.StartFromIdx + i + 1)).ToList();

        LeaderboardEntryDto? additional = null;
        // A player without a rank row or an account gets no extra entry, and the page is still
        // answered normally.
        if (!string.IsNullOrEmpty(body.PlayerIdToAppend) && tx.FindRank(body.PlayerIdToAppend) is { } rank
            && tx.FindAccount(body.PlayerIdToAppend) is { } account)
        {
            var state = Players.StateDocuments.ReadPlayer(account.State);
            additional = Entry(new LeaderboardRow(rank, state.Name, state.CountryCode), tx.RankOf(rank));
        }
        return Answers.Ok(new LeaderboardResult { StartFromIdx = body.StartFromIdx, PageSize = pageSize, Entries = entries, AdditionalRecord = additional });
    }

    /// <summary>Points of the requested players who exist (0 before their first online fight); unknown ids are left out.</summary>
    public static PlayerRankPointsResult PlayerRankPoints(FunctionContext context, IStoreReader tx, PlayerRankPointsRequestData body)
    {
        // Counts the ids as sent, before duplicates are dropped, so 101 copies of one id are
        // refused.
        if (body.RequestedPlayerIds.Count > MaxRequestedPlayers)
            return Answers.Fail<PlayerRankPointsResult>(BaseResult.RC_ERR_INVALID_DATA, $"RequestedPlayerIds holds {body.RequestedPlayerIds.Count} ids, more than {MaxRequestedPlayers}");
        var entries = new List<PlayerRankPointsDto>();
        foreach (var id in body.RequestedPlayerIds.Distinct(StringComparer.Ordinal))
        {
            // An empty or overlong id is skipped like an unknown one. Only null or not matters
            // here, so the member name is left blank.
            if (WireIds.Problem(id, "") is not null) continue;
            if (tx.FindAccount(id) is not { } account) continue;
            var name = Players.StateDocuments.ReadPlayer(account.State).Name;
            entries.Add(new PlayerRankPointsDto { PlayerId = id, Name = name, Points = tx.FindRank(id)?.Points ?? 0 });
        }
        return Answers.Ok(new PlayerRankPointsResult { Entries = entries });
    }

    private static LeaderboardEntryDto Entry(LeaderboardRow row, int rank) => new()
    {
        PlayerId = row.Rank.PlayerId, Name = row.Name, Points = row.Rank.Points, Rank = rank, CountryCode = row.CountryCode,
    };
}
