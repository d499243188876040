using Pellmark.Server.Storage;
using Shared;

namespace Pellmark.Server.Players;

/// <summary>
/// A player's stored state inside one transaction: load, change, save, answer. Player operations follow
/// that order so that a refused operation (which rolls back) never leaves a half-saved player.
/// </summary>
public static class PlayerRecords
{
    /// <summary>The player's state, or null when the account no longer exists.</summary>
    public static PlayerState? Load(IStoreReader tx, string playerId) =>
        tx.FindAccount(playerId) is { } row ? StateDocuments.ReadPlayer(row.State) : null;

    /// <summary>Every boxer of the player, in the order the player got them.</summary>
    public static List<(string BoxerId, int Ordinal, BoxerState Boxer)> LoadBoxers(IStoreReader tx, string playerId) =>
        tx.LoadBoxers(playerId).Select(b => (b.BoxerId, b.Ordinal, StateDocuments.ReadBoxer(b.State))).ToList();

    public static void Save(IStoreTransaction tx, string playerId, PlayerState state)
    {
        if (!tx.UpdateAccountState(playerId, StateDocuments.Write(state)))
            throw new InvalidOperationException($"player '{playerId}' vanished inside its own transaction");
    }

    public static void SaveBoxer(IStoreTransaction tx, string playerId, string boxerId, int ordinal, BoxerState boxer) =>
        tx.UpsertBoxer(new BoxerRow(boxerId, playerId, ordinal, StateDocuments.Write(boxer)));
}
