using Pellmark.Server.Seed;
using Shared;

namespace Pellmark.Server.Players;

/// <summary>The chest rules: timing rows, slots and rewards (the open-now price is the shared <see cref="LootBoxPrice"/>).</summary>
public static class LootBoxes
{
    /// <summary>The standard row of a chest type at a gym tier: unlock time, price and reward ranges.</summary>
    public static LootBoxRewardsDto? TimingRow(GameSeed seed, LootBoxType type, int gymTier) =>
        seed.Datasets.LootBoxRewards?.FirstOrDefault(r => r.LootBoxType == type && r.GymTier == gymTier);

    /// <summary>Milliseconds until the unlock completes; 0 or less when it has.</summary>
    public static long Remaining(LootBoxData box, long nowUnixMs) => box.UnlockTimestamp - nowUnixMs;

    /// <summary>Some other chest is unlocking with time left (an unlock that has run out no longer blocks).</summary>
    public static bool AnotherIsUnlocking(PlayerState player, LootBoxData box, long nowUnixMs) =>
        player.LootBoxes.Any(b => !ReferenceEquals(b, box) && b.State == LootBoxState.Unlocking && Remaining(b, nowUnixMs) > 0);

    /// <summary>Puts a won chest into the lowest empty slot; false when every slot is taken.</summary>
    public static bool AddToLowestEmptySlot(PlayerState player, LootBoxType type)
    {
        var slot = player.LootBoxes.Where(b => b.State == LootBoxState.Empty).OrderBy(b => b.Index).FirstOrDefault();
        if (slot is null) return false;
        Refill(slot, LootBoxState.CanUnlock, type);
        return true;
    }

    /// <summary>Empties an opened chest's slot; the slot keeps its index and gets a fresh id.</summary>
    public static void Empty(LootBoxData box) => Refill(box, LootBoxState.Empty, LootBoxType.None);

    /// <summary>A slot holding a new chest (or none): fresh id, no unlock under way, no custom reward; same index.</summary>
    private static void Refill(LootBoxData slot, LootBoxState state, LootBoxType type)
    {
        slot.LootBoxId = Ids.New();
        slot.State = state;
        slot.Type = type;
        slot.UnlockTimestamp = 0;
        slot.IsAutoQueued = false;
        slot.CustomRewardId = null;
    }

    /// <summary>The reward an opened chest gives: coins and gems rolled in its row's ranges, and its cards.</summary>
    public static RewardData Roll(GameSeed seed, LootBoxData box, int gymTier, IDice dice)
    {
        var custom = string.IsNullOrEmpty(box.CustomRewardId) ? null
            : seed.Datasets.LootBoxCustomRewards?.FirstOrDefault(r => r.CustomRewardId == box.CustomRewardId);
        var row = TimingRow(seed, box.Type, gymTier);
        var ranges = custom is not null
            ? (custom.SoftCurrencyMin, custom.SoftCurrencyMax, custom.HardCurrencyMin, custom.HardCurrencyMax, custom.TotalCardsCount,
                custom.RareCardChance, custom.EpicCardChance, custom.LegendaryCardChance)
            : row is not null
                ? (row.SoftCurrencyMin, row.SoftCurrencyMax, row.HardCurrencyMin, row.HardCurrencyMax, row.TotalCardsCount,
                    row.RareCardChance, row.EpicCardChance, row.LegendaryCardChance)
                : (0, 0, 0, 0, 0, 0f, 0f, 0f);
        var (softMin, softMax, hardMin, hardMax, cardCount, rare, epic, legendary) = ranges;
        return new RewardData
        {
            RewardId = Ids.New(),
            Source = RewardSource.LootBox,
            SoftCurrencyCnt = dice.Between(softMin, softMax),
            HardCurrencyCnt = dice.Between(hardMin, hardMax),
            Cards = Cards(seed, gymTier, cardCount, rare, epic, legendary, dice),
        };
    }

    /// <summary>
    /// Cards of a chest: each one's rarity is rolled (legendary, epic, rare, else common), then a card of that
    /// rarity open at the gym tier is drawn; a rarity with no such card falls back to the next lower one.
    /// </summary>
    private static List<string> Cards(GameSeed seed, int gymTier, int count, float rare, float epic, float legendary, IDice dice)
    {
        var open = (seed.Datasets.CardDefinitions ?? []).Where(c => c.GymTierRequired <= gymTier && !c.IsWildcard && c.CardId is not null).ToList();
        var cards = new List<string>();
        for (var i = 0; i < Math.Min(count, 100) && open.Count > 0; i++)
        {
            var roll = dice.Fraction();
            var rarity = roll < legendary ? Rarity.Legendary : roll < legendary + epic ? Rarity.Epic
                : roll < legendary + epic + rare ? Rarity.Rare : Rarity.Common;
            for (var r = rarity; r >= Rarity.Common; r--)
            {
                var pool = open.Where(c => c.Rarity == r).ToList();
                if (pool.Count == 0) continue;
                cards.Add(pool[dice.Between(0, pool.Count - 1)].CardId!);
                break;
            }
        }
        return cards;
    }

    /// <summary>Adds cards to the player's stacks.</summary>
    public static void AddCards(PlayerState player, IEnumerable<string> cardIds)
    {
        foreach (var id in cardIds)
        {
            var stack = player.Cards.FirstOrDefault(c => c.CardId == id);
            if (stack is null) player.Cards.Add(new CardResourceData { CardId = id, Count = 1 });
            else stack.Count = Currency.Add(stack.Count, 1);
        }
    }
}
