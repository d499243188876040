namespace Pellmark.Server.Storage;

/// <summary>The lookups available inside a storage transaction, and all that a read-only one offers.</summary>
public interface IStoreReader
{
    AccountRow? FindAccountByCredential(byte[] credentialHash);
    AccountRow? FindAccount(string playerId);

    IReadOnlyList<BoxerRow> LoadBoxers(string playerId);
    BoxerRow? FindBoxer(string boxerId);

    byte[]? FindSessionHash(string playerId);

    MatchReportRow? FindReport(string matchId, string playerId);
    /// <summary>The player's reports whose rewards are not yet paid, oldest first.</summary>
    IReadOnlyList<MatchReportRow> LoadUnclaimedReports(string playerId);

    RankRow? FindRank(string playerId);
    /// <summary>Rows ordered by points descending, then by earlier reach, from a 0-based offset.</summary>
    IReadOnlyList<LeaderboardRow> LoadLeaderboard(int offset, int count);
    /// <summary>The 1-based rank of a stored row.</summary>
    int RankOf(RankRow rank);
}
