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
}
