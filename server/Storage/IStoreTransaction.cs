namespace Pellmark.Server.Storage;

/// <summary>The operations available inside one storage transaction.</summary>
public interface IStoreTransaction
{
    /// <summary>Marks the transaction to be rolled back instead of committed when the work ends.</summary>
    void Abandon();

    AccountRow? FindAccountByCredential(byte[] credentialHash);
    AccountRow? FindAccount(string playerId);
    void InsertAccount(AccountRow account);
    /// <summary>Replaces the stored player state document; false when the player does not exist.</summary>
    bool UpdateAccountState(string playerId, string state);
    /// <summary>Deletes the player with its boxers and session.</summary>
    bool DeleteAccount(string playerId);

    IReadOnlyList<BoxerRow> LoadBoxers(string playerId);
    BoxerRow? FindBoxer(string boxerId);
    /// <summary>Inserts the boxer or replaces its state; the ordinal of an existing boxer is kept.</summary>
    void UpsertBoxer(BoxerRow boxer);

    /// <summary>Makes <paramref name="sessionHash"/> the player's only valid session, replacing any older one.</summary>
    void ReplaceSession(string playerId, byte[] sessionHash, long createdUnixMs);
    byte[]? FindSessionHash(string playerId);

    MatchReportRow? FindReport(string matchId, string playerId);
    void InsertReport(MatchReportRow report);
    /// <summary>Records the decided winner and the rank points the report brought.</summary>
    void GrantReport(string matchId, string playerId, int outcome, int rankPoints);
    void MarkReportClaimed(string matchId, string playerId);
    /// <summary>The player's reports whose rewards are not yet paid, oldest first.</summary>
    IReadOnlyList<MatchReportRow> LoadUnclaimedReports(string playerId);

    RankRow? FindRank(string playerId);
    /// <summary>Sets the player's points; a change of points (or a new row) counts as reached now.</summary>
    void SaveRank(string playerId, int points, long nowUnixMs);
    /// <summary>Rows ordered by points descending, then by earlier reach, from a 0-based offset.</summary>
    IReadOnlyList<LeaderboardRow> LoadLeaderboard(int offset, int count);
    /// <summary>The 1-based rank of a stored row.</summary>
    int RankOf(RankRow rank);
}
