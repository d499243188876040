using Korvo.Metagame;
using Korvo.Networking;
using Shared;

namespace Korvo.GUI;

/// <summary>The chest arithmetic the chest screens share: lookups by slot, reward and timing rows, and fill (the price is <see cref="LootBoxPrice"/>).</summary>
public static class ChestRules
{
    /// <summary>The first chest of the profile whose slot index is the given one.</summary>
    public static ILootBoxData? ChestOfSlot(IPlayerProfile profile, int slotIndex)
    {
        foreach (var chest in profile.LootBoxes)
            if (chest.Index == slotIndex) return chest;
        return null;
    }

    public static bool IsUsable(LootBoxState state) => state is LootBoxState.CanUnlock or LootBoxState.Unlocking;

    public static bool AnyUsable(IPlayerProfile profile) => profile.LootBoxes.Any(c => IsUsable(c.State));

    /// <summary>The ranges a chest pays: its custom reward row when it names one that exists, else the standard row.</summary>
    public static ILootBoxRewards? RewardRow(IDatabase database, IPlayerProfile profile, ILootBoxData chest)
    {
        if (!string.IsNullOrEmpty(chest.CustomRewardId))
            foreach (var row in database.LootBoxCustomRewards)
                if (row.CustomRewardId == chest.CustomRewardId) return row;
        return TimingRow(database, profile, chest);
    }

    /// <summary>The standard row of the chest's type at the player's gym tier (duration and price).</summary>
    public static LootBoxRewards? TimingRow(IDatabase database, IPlayerProfile profile, ILootBoxData chest)
    {
        foreach (var row in database.LootBoxRewards)
            if (row.LootBoxType == chest.Type && row.GymTier == profile.GymTier) return row;
        return null;
    }

    /// <summary>Milliseconds until the unlock completes; 0 or less when it has.</summary>
    public static long Remaining(ILootBoxData chest, IServerTimeProvider time) => chest.UnlockTimestamp - time.ServerUnixTime;

    /// <summary>Share of the unlock still to run: 1 when it starts, 0 at the end.</summary>
    public static float FillRatio(long remainingMs, int unlockingTimeSeconds) =>
        unlockingTimeSeconds <= 0 ? 0 : remainingMs / 1000f / unlockingTimeSeconds;

    /// <summary>Some chest other than the one of this slot is unlocking with time left.</summary>
    public static bool AnotherIsUnlocking(IPlayerProfile profile, int slotIndex, IServerTimeProvider time)
    {
        var own = ChestOfSlot(profile, slotIndex);
        foreach (var chest in profile.LootBoxes)
            if (!ReferenceEquals(chest, own) && chest.State == LootBoxState.Unlocking && Remaining(chest, time) > 0) return true;
        return false;
    }
}
