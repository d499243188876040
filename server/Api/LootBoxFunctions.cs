/*
 * Runs a player's chest operations: starting an unlock timer, opening a chest, and claiming the
 * reward it gave. Each method loads the player, checks its conditions, changes the loaded copy and
 * ends in Saved; a failed check ends in Refuse, which answers with the stored player instead.
 * Opening pays no currency or cards itself: the rolled reward waits in Rewards until a later claim
 * names its id.
 */
using Pellmark.Server.Players;
using Pellmark.Server.Storage;
using Shared;

namespace Pellmark.Server.Api;

/// <summary>Chests and the rewards waiting to be claimed.</summary>
internal static class LootBoxFunctions
{
    public static PlayerOperationResult Unlock(FunctionContext context, IStoreTransaction tx, string lootBoxId)
    {
        var player = PlayerAnswers.Load(context, tx);
        var box = player.LootBoxes.FirstOrDefault(b => b.LootBoxId == lootBoxId);
        if (box is null)
            return PlayerAnswers.Refuse(context, tx, BaseResult.RC_ERR_NOT_FOUND, "no chest of this player has that id");
        if (box.State != LootBoxState.CanUnlock)
            return PlayerAnswers.Refuse(context, tx, BaseResult.RC_ERR_COND_NOT_MET, $"chest in slot {box.Index} is {box.State}, not ready to unlock");
        if (LootBoxes.AnotherIsUnlocking(player, box, context.NowUnixMs))
            return PlayerAnswers.Refuse(context, tx, BaseResult.RC_ERR_COND_NOT_MET, "another chest is unlocking");
        // The timing row depends on the player's gym tier at this moment, not on anything kept in
        // the chest.
        var row = LootBoxes.TimingRow(context.Seed, box.Type, player.GymTier);
        if (row is null)
            return PlayerAnswers.Refuse(context, tx, BaseResult.RC_ERR_COND_NOT_MET, $"no unlock time for chest type {box.Type} at gym tier {player.GymTier}");
        box.State = LootBoxState.Unlocking;
        // Holds the moment the unlock ends, in milliseconds. UnlockingTime is in seconds, so 60
        // adds 60,000, and the long factor keeps the product out of int arithmetic.
        box.UnlockTimestamp = context.NowUnixMs + row.UnlockingTime * 1000L;
        return PlayerAnswers.Saved(context, tx, player);
    }

    public static PlayerOperationResult Open(FunctionContext context, IStoreTransaction tx, OpenLootboxData body)
    {
        var player = PlayerAnswers.Load(context, tx);
        // A missing id finds nothing, so it cannot match a slot whose own id is null.
        var box = body.LootboxId is null ? null : player.LootBoxes.FirstOrDefault(b => b.LootBoxId == body.LootboxId);
        if (box is null)
            return PlayerAnswers.Refuse(context, tx, BaseResult.RC_ERR_NOT_FOUND, "no chest of this player has that LootboxId");
        var row = LootBoxes.TimingRow(context.Seed, box.Type, player.GymTier);
        if (row is null || box.State is not (LootBoxState.CanUnlock or LootBoxState.Unlocking))
            return PlayerAnswers.Refuse(context, tx, BaseResult.RC_ERR_COND_NOT_MET, $"chest in slot {box.Index} is {box.State} and cannot be opened");

        // A chest whose timer was not started costs the full price; one already unlocking is
        // priced from its remaining time.
        var price = box.State == LootBoxState.CanUnlock
            ? row.OpenCostHardCurrency
            : LootBoxPrice.OpenNow(LootBoxes.Remaining(box, context.NowUnixMs), row.UnlockingTime, row.OpenCostHardCurrency);
        // At price zero the chest opens without UseHardCurrency and the balance is untouched.
        if (price > 0)
        {
            if (!body.UseHardCurrency)
                return PlayerAnswers.Refuse(context, tx, BaseResult.RC_ERR_COND_NOT_MET, $"chest in slot {box.Index} still costs {price} gems to open");
            if (player.HardCurrency < price)
                return PlayerAnswers.Refuse(context, tx, BaseResult.RC_ERR_COND_NOT_MET, $"opening costs {price} gems, the player has {player.HardCurrency}");
            player.HardCurrency -= price;
        }
        // Roll reads the chest, so it must run before Empty clears the slot.
        player.Rewards.Add(LootBoxes.Roll(context.Seed, box, player.GymTier, context.Runtime.Options.Dice));
        LootBoxes.Empty(box);
        return PlayerAnswers.Saved(context, tx, player);
    }

    public static PlayerOperationResult ClaimReward(FunctionContext context, IStoreTransaction tx, string rewardId)
    {
        var player = PlayerAnswers.Load(context, tx);
        var reward = player.Rewards.FirstOrDefault(r => r.RewardId == rewardId);
        if (reward is null)
            return PlayerAnswers.Refuse(context, tx, BaseResult.RC_ERR_NOT_FOUND, "no pending reward has that id");
        player.SoftCurrency = Currency.Add(player.SoftCurrency, reward.SoftCurrencyCnt);
        player.HardCurrency = Currency.Add(player.HardCurrency, reward.HardCurrencyCnt);
        LootBoxes.AddCards(player, reward.Cards ?? []);
        // Removed in the same save that pays it, so repeating the claim finds no reward and pays
        // nothing.
        player.Rewards.Remove(reward);
        return PlayerAnswers.Saved(context, tx, player);
    }
}
