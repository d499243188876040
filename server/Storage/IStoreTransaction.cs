namespace Pellmark.Server.Storage;

/// <summary>The operations available inside one write transaction: every lookup and every change.</summary>
public interface IStoreTransaction : IStoreReader
{
    /// <summary>Marks the transaction to be rolled back instead of committed when the work ends.</summary>
    void Abandon();

    void InsertAccount(AccountRow account);
    /// <summary>Replaces the stored player state document; false when the player does not exist.</summary>
    bool UpdateAccountState(string playerId, string state);
    /// <summary>Deletes the player with its boxers and session.</summary>
    bool DeleteAccount(string playerId);

    /// <summary>Inserts the boxer or replaces its state; the ordinal of an existing boxer is kept.</summary>
    void UpsertBoxer(BoxerRow boxer);

    /// <summary>Makes <paramref name="sessionHash"/> the player's only valid session, replacing any older one.</summary>
    void ReplaceSession(string playerId, byte[] sessionHash, long createdUnixMs);

    void InsertReport(MatchReportRow report);
    /// <summary>Records the decided winner and the rank points the report brought.</summary>
    void GrantReport(string matchId, string playerId, int outcome, int rankPoints);
    void MarkReportClaimed(string matchId, string playerId);

    /// <summary>Sets the player's points; a change of points (or a new row) counts as reached now.</summary>
    void SaveRank(string playerId, int points, long nowUnixMs);
}
