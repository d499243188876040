using Pellmark.Server.Players;
using Pellmark.Server.Storage;
using Shared;

namespace Pellmark.Server.Api;

/// <summary>
/// Answers of the player operations: a success carries the whole player map with every boxer as saved; a
/// refusal carries its code and the player as stored before the operation (nothing of it is saved: the
/// transaction rolls back), so the client always redraws from the truth. The stored rows are read inside the
/// operation; the map is built from them after it, outside the writes.
/// </summary>
internal static class PlayerAnswers
{
    public static PlayerOperationResult Ok(FunctionContext context, IStoreTransaction tx, PlayerState player)
    {
        var result = Answers.Ok(new PlayerOperationResult());
        FillLater(context, tx, context.PlayerId, player, data => result.PlayerData = data);
        return result;
    }

    /// <summary>Saves the player and answers with the saved state.</summary>
    public static PlayerOperationResult Saved(FunctionContext context, IStoreTransaction tx, PlayerState player)
    {
        PlayerRecords.Save(tx, context.PlayerId, player);
        return Ok(context, tx, player);
    }

    public static PlayerOperationResult Refuse(FunctionContext context, IStoreTransaction tx, int code, string message)
    {
        var result = Answers.Fail<PlayerOperationResult>(code, message);
        // Read again from the store: the caller may have changed its copy before it found the problem.
        CarryStored(context, result, tx, context.PlayerId);
        return result;
    }

    /// <summary>Puts the player as stored, with every boxer, into a refusal.</summary>
    public static void CarryStored(FunctionContext context, PlayerOperationResult refusal, IStoreReader tx, string playerId)
    {
        if (PlayerRecords.Load(tx, playerId) is { } stored)
            FillLater(context, tx, playerId, stored, data => refusal.PlayerData = data);
    }

    /// <summary>
    /// Reads the player's boxers now and hands the whole player map to <paramref name="fill"/> once the work is done.
    /// The player must not change after this call.
    /// </summary>
    public static void FillLater(FunctionContext context, IStoreReader tx, string playerId, PlayerState player, Action<PlayerData> fill)
    {
        var boxers = tx.LoadBoxers(playerId);
        context.AfterWork.Add(() => fill(PlayerDataBuilder.Full(player, boxers.Select(b => (b.BoxerId, StateDocuments.ReadBoxer(b.State))))));
    }

    /// <summary>The session's player; the session check guarantees the account exists.</summary>
    public static PlayerState Load(FunctionContext context, IStoreTransaction tx) =>
        PlayerRecords.Load(tx, context.PlayerId)
        ?? throw new InvalidOperationException($"player '{context.PlayerId}' has a session but no account");
}
