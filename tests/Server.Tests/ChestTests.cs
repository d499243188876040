/*
 * Follows chests from a won fight to a claimed reward, with the waiting time moved along by the
 * server's settable clock. A chest goes from CanUnlock to Unlocking, and is opened either for gems
 * or, once its time is up, for free; its slot then becomes empty and its contents wait as a reward
 * until claimed. The price of opening early is also tested directly as a pure function. Several
 * tests use a seed with short, costly chests so that the sums are easy to follow.
 */
using System.Text.Json.Nodes;
using Pellmark.Server.Players;
using Pellmark.Server.Seed;
using Shared;

namespace Server.Tests;

/// <summary>Chests won into slots, unlocked, opened early or for free, and their rewards claimed.</summary>
public class ChestTests
{
    /// <summary>
    /// The price is the full price times the share of time left, rounded up and kept between 0 and
    /// the full price. Half of 100 s at 10 gems costs 5, one millisecond more costs 6, and a single
    /// millisecond still costs 1. The remaining time is in milliseconds but the whole unlock in
    /// seconds.
    /// </summary>
    [Theory]
    [InlineData(50_000L, 100, 10, 5)]
    [InlineData(50_001L, 100, 10, 6)]
    [InlineData(1L, 100, 10, 1)]
    [InlineData(0L, 100, 10, 0)]
    [InlineData(-5L, 100, 10, 0)]
    // Here single precision rounds 0.6 * 25 up past 15: the client shows 16, so 16 is the price.
    [InlineData(60_000L, 100, 25, 16)]
    // A clock set back leaves more than the whole unlock to run: never more than the full price.
    [InlineData(100_001L, 100, 10, 10)]
    [InlineData(4_500_000L, 900, 6, 6)]
    [InlineData(87_300_000L, 900, 6, 6)]
    public void The_open_now_price_is_the_clients_single_precision_figure_and_never_above_the_full_price(long remainingMs, int unlockSeconds, int price, int expected) =>
        Assert.Equal(expected, LootBoxPrice.OpenNow(remainingMs, unlockSeconds, price));

    /// <summary>The default seed with basic chests at gym tier 0 unlocking in 100 s for 25 gems.</summary>
    private static string SeedWithQuickChests(TempDir dir)
    {
        var seed = JsonNode.Parse(File.ReadAllText(SeedLoader.DefaultPath()))!.AsObject();
        // Picks the one row to change by type and gym tier. First throws if the seed has no such
        // row, so a changed seed fails here and not later with odd prices.
        var row = seed["LootBoxRewards"]!.AsArray().First(r => (int)r!["LootBoxType"]! == 1 && (int)r!["GymTier"]! == 0)!;
        row["UnlockingTime"] = 100;
        row["OpenCostHardCurrency"] = 25;
        // Written to the temporary folder, which leaves the default seed file as it is for the
        // other tests.
        var path = dir.File("seed.json");
        File.WriteAllText(path, seed.ToJsonString());
        return path;
    }

    [Fact]
    public async Task Unlock_one_at_a_time_open_early_for_the_shown_price_open_free_when_done_and_claim_once()
    {
        // Declared before the server on purpose: using declarations are disposed in reverse order,
        // so the folder with the seed file outlasts the server.
        using var dir = new TempDir();
        await using var server = await TestServer.StartAsync(seedPath: SeedWithQuickChests(dir));
        using var p = await GamePlayer.SignInAsync(server);
        using var other = await GamePlayer.SignInAsync(server);
        for (var i = 0; i < 3; i++) await p.FightSoloAsync(win: true, eventId: "");
        await other.FightSoloAsync(win: true, eventId: "");
        Assert.Equal([LootBoxState.CanUnlock, LootBoxState.CanUnlock, LootBoxState.CanUnlock, LootBoxState.Empty], p.Chests.Select(c => c.State));
        // The ids are kept because a slot gets a new id once its chest is opened, and the old ones
        // are needed for the later calls.
        var (first, second, third) = (p.Chests[0].LootBoxId!, p.Chests[1].LootBoxId!, p.Chests[2].LootBoxId!);

        await p.CallAsync("player/unlocklb", first);
        Assert.Equal((LootBoxState.Unlocking, TestServer.Now + 100_000), (p.Chests[0].State, p.Chests[0].UnlockTimestamp));
        // One chest at a time: while the first is still unlocking, the second is refused and keeps
        // its state.
        await p.CallAsync("player/unlocklb", second, BaseResult.RC_ERR_COND_NOT_MET);
        Assert.Equal(LootBoxState.CanUnlock, p.Chests[1].State);
        // Another player's chest is not found, and stays as it was.
        await p.CallAsync("player/unlocklb", other.Chests[0].LootBoxId!, BaseResult.RC_ERR_NOT_FOUND);
        await other.CallAsync("player/claimpvpreward", "");
        Assert.Equal(LootBoxState.CanUnlock, other.Chests[0].State);

        // 60 s left of 100 s: 25 * 0.6 is 16 gems in the client's arithmetic.
        server.Clock.UnixMs += 40_000;
        // Opening for free before the time is up is refused, and the chest stays available for the
        // paid call that follows.
        await p.CallAsync("player/openlb", new OpenLootboxData { LootboxId = first, UseHardCurrency = false }, BaseResult.RC_ERR_COND_NOT_MET);
        await p.CallAsync("player/openlb", new OpenLootboxData { LootboxId = first, UseHardCurrency = true });
        // 50 gems at the start less 16.
        Assert.Equal(34, p.Gems);
        Assert.Equal((0, LootBoxState.Empty, LootBoxType.None), (p.Chests[0].Index, p.Chests[0].State, p.Chests[0].Type));
        // The slot stays in place but its id is replaced, so a second tap with the old id finds
        // nothing and is not charged.
        Assert.NotEqual(first, p.Chests[0].LootBoxId);
        await p.CallAsync("player/openlb", new OpenLootboxData { LootboxId = first, UseHardCurrency = true }, BaseResult.RC_ERR_NOT_FOUND);

        // A chest not yet unlocking costs its full price; too few gems is refused with nothing taken.
        await p.CallAsync("player/openlb", new OpenLootboxData { LootboxId = second, UseHardCurrency = true });
        // The second chest was never unlocking, so it costs all 25 gems: 34 - 25 = 9. That is too
        // little for the third.
        Assert.Equal(9, p.Gems);
        await p.CallAsync("player/openlb", new OpenLootboxData { LootboxId = third, UseHardCurrency = true }, BaseResult.RC_ERR_COND_NOT_MET);
        Assert.Equal((9, LootBoxState.CanUnlock), (p.Gems, p.Chests[2].State));

        // Once its time has run out a chest opens for free.
        await p.CallAsync("player/unlocklb", third);
        // Exactly the full 100 s, with no millisecond to spare, is enough for a free opening.
        server.Clock.UnixMs += 100_000;
        await p.CallAsync("player/openlb", new OpenLootboxData { LootboxId = third, UseHardCurrency = false });
        Assert.Equal(9, p.Gems);
        Assert.All(p.Chests, c => Assert.Equal(LootBoxState.Empty, c.State));

        // Opening only creates rewards; coins, gems and cards are added when each is claimed. That
        // is why the gems still stood at 9.
        var rewards = p.Rewards;
        Assert.Equal(3, rewards.Count);
        Assert.All(rewards, r =>
        {
            Assert.Equal(RewardSource.LootBox, r.Source);
            // The amounts are drawn within ranges, so the test checks the bounds, both included,
            // and later uses the amounts it was actually given.
            Assert.InRange(r.SoftCurrencyCnt, 20, 40);
            Assert.InRange(r.HardCurrencyCnt, 0, 2);
            Assert.Equal(2, r.Cards!.Count);
        });
        var coins = p.Coins;
        await p.CallAsync("player/claimreward", rewards[0].RewardId!);
        Assert.Equal((coins + rewards[0].SoftCurrencyCnt, 9 + rewards[0].HardCurrencyCnt), (p.Coins, p.Gems));
        // Sums the counts rather than the records, since two copies of one card may share a single
        // record.
        Assert.Equal(2, p.Records<CardResourceData>(PlayerProperties.Cards).Sum(c => c.Count));
        // A claimed reward is gone, so claiming it again pays nothing and the other two remain.
        await p.CallAsync("player/claimreward", rewards[0].RewardId!, BaseResult.RC_ERR_NOT_FOUND);
        Assert.Equal((coins + rewards[0].SoftCurrencyCnt, 2), (p.Coins, p.Rewards.Count));
    }

    [Fact]
    public async Task A_chest_whose_unlock_has_run_out_no_longer_blocks_another_unlock()
    {
        using var dir = new TempDir();
        await using var server = await TestServer.StartAsync(seedPath: SeedWithQuickChests(dir));
        using var p = await GamePlayer.SignInAsync(server);
        for (var i = 0; i < 2; i++) await p.FightSoloAsync(win: true, eventId: "");
        await p.CallAsync("player/unlocklb", p.Chests[0].LootBoxId!);
        // With 1 ms left the first chest still blocks the second; the next millisecond frees it.
        server.Clock.UnixMs += 99_999;
        await p.CallAsync("player/unlocklb", p.Chests[1].LootBoxId!, BaseResult.RC_ERR_COND_NOT_MET);
        server.Clock.UnixMs += 1;
        await p.CallAsync("player/unlocklb", p.Chests[1].LootBoxId!);
        // The first chest still says Unlocking although its time has run out. The state alone does
        // not tell whether a chest is finished, so its timestamp has to be compared with the
        // clock.
        Assert.Equal([LootBoxState.Unlocking, LootBoxState.Unlocking], p.Chests.Take(2).Select(c => c.State));
    }

    [Fact]
    public async Task A_clock_set_back_an_hour_after_the_unlock_began_charges_the_full_price_and_no_more()
    {
        using var dir = new TempDir();
        await using var server = await TestServer.StartAsync(seedPath: SeedWithQuickChests(dir));
        using var p = await GamePlayer.SignInAsync(server);
        await p.FightSoloAsync(win: true, eventId: "");
        await p.CallAsync("player/unlocklb", p.Chests[0].LootBoxId!);
        var gems = p.Gems;
        // Now 3,700,000 ms remain of an unlock of 100,000 ms. Uncapped, the share of 37 would ask
        // for 925 gems instead of 25.
        server.Clock.UnixMs -= 3_600_000;
        await p.CallAsync("player/openlb", new OpenLootboxData { LootboxId = p.Chests[0].LootBoxId, UseHardCurrency = true });
        Assert.Equal((gems - 25, LootBoxState.Empty), (p.Gems, p.Chests[0].State));
    }

    [Fact]
    public async Task A_won_chest_fills_the_lowest_empty_slot_even_when_a_higher_one_is_free()
    {
        using var dir = new TempDir();
        await using var server = await TestServer.StartAsync(seedPath: SeedWithQuickChests(dir));
        using var p = await GamePlayer.SignInAsync(server);
        for (var i = 0; i < 3; i++) await p.FightSoloAsync(win: true, eventId: "");
        // Opens the middle chest, leaving slots 1 and 3 empty, so that the next win has a choice.
        await p.CallAsync("player/openlb", new OpenLootboxData { LootboxId = p.Chests[1].LootBoxId, UseHardCurrency = true });
        Assert.Equal([LootBoxState.CanUnlock, LootBoxState.Empty, LootBoxState.CanUnlock, LootBoxState.Empty], p.Chests.Select(c => c.State));

        await p.FightSoloAsync(win: true, eventId: "");
        Assert.Equal([LootBoxState.CanUnlock, LootBoxState.CanUnlock, LootBoxState.CanUnlock, LootBoxState.Empty], p.Chests.Select(c => c.State));
        // Refilling a slot keeps the list in slot order; a new chest is not appended at the end.
        Assert.Equal([0, 1, 2, 3], p.Chests.Select(c => c.Index));
    }

    [Fact]
    public async Task A_win_with_every_slot_taken_brings_no_chest()
    {
        await using var server = await TestServer.StartAsync();
        using var p = await GamePlayer.SignInAsync(server);
        // Five wins for four slots: the last one finds no room.
        for (var i = 0; i < 5; i++) await p.FightSoloAsync(win: true, eventId: "");
        Assert.All(p.Chests, c => Assert.Equal(LootBoxState.CanUnlock, c.State));
        Assert.Equal(4, p.Chests.Count);
        // The fifth win still counts as a win, even though it brought no chest.
        Assert.Equal(5, p.Counter(CounterType.FightPveWin));
    }
}
