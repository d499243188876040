using System.Globalization;
using System.Text.Json.Nodes;
using Shared;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>A chest won in a fight, in the real window against the real local server: its slot, the unlock, the early open and the claim.</summary>
public class ChestWindowTests
{
    private const int UNLOCK_SECONDS = 3600;
    private const int OPEN_PRICE = 25;
    private const int CHEST_COINS = 37;
    private const int CHEST_GEMS = 3;

    /// <summary>The shipped seed with every chest unlocking in an hour for 25 gems and paying a fixed 37 coins and 3 gems.</summary>
    private static string FixedChestSeed(string folder)
    {
        var seed = JsonNode.Parse(File.ReadAllText(Path.Combine(RepositoryRoot(), "assets", "GameData", "GameData.json")))!.AsObject();
        foreach (var table in new[] { "LootBoxRewards", "LootBoxCustomRewards" })
        {
            foreach (var row in seed[table]!.AsArray().Select(r => r!.AsObject()))
            {
                (row["SoftCurrencyMin"], row["SoftCurrencyMax"]) = (CHEST_COINS, CHEST_COINS);
                (row["HardCurrencyMin"], row["HardCurrencyMax"]) = (CHEST_GEMS, CHEST_GEMS);
                if (row.ContainsKey("UnlockingTime")) (row["UnlockingTime"], row["OpenCostHardCurrency"]) = (UNLOCK_SECONDS, OPEN_PRICE);
            }
        }
        var path = Path.Combine(folder, "seed.json");
        File.WriteAllText(path, seed.ToJsonString());
        return path;
    }

    [Fact]
    public async Task A_won_chest_lands_in_the_lowest_free_slot_counts_down_opens_early_for_the_gems_shown_and_its_claim_reaches_the_top_bar()
    {
        var folder = Directory.CreateTempSubdirectory("pellmark-seed-");
        try
        {
            await using var account = await TestAccount.CreateAsync(pastTutorial: true, FixedChestSeed(folder.FullName));
            account.SetCurrencies(1234, 177);
            var login = await account.Client.LoginAsync();
            var boxer = login.PlayerData.BoxerData[0].BoxerId!;
            var report = new PvpReportData
            {
                MatchId = Guid.NewGuid().ToString(), Player1Id = account.PlayerId, Boxer1Id = boxer,
                WinnerIdx = 0, EventId = "", WinnerResult = FightResultType.WinByPoints,
            };
            await account.Client.PostAsync("ranks/reportpvp", report);
            var claimed = WireJson.Parse<PlayerOperationResult>(await account.Client.PostAsync("player/claimpvpreward", ""));
            var chests = Records<LootBoxData>(claimed.PlayerData, PlayerProperties.LootBoxes);
            Assert.Equal([LootBoxState.CanUnlock, LootBoxState.Empty, LootBoxState.Empty, LootBoxState.Empty], chests.OrderBy(c => c.Index).Select(c => c.State));
            var (coins, gems) = (Number(claimed.PlayerData, PlayerProperties.SoftCnt), Number(claimed.PlayerData, PlayerProperties.HardCnt));
            Assert.Equal(177, gems);
            // Opened early for the price shown, then the chest's fixed reward claimed.
            var final = (Coins: coins + CHEST_COINS, Gems: gems - OPEN_PRICE + CHEST_GEMS);

            using var game = new ScriptedGame();
            int code = game.Run(
            [
                "wait-for tileMenuPanel 30",
                // A chest won before the sign-in is no new one: it stands in its slot without flying in.
                "wait 1s",
                $"expect \"{coins}\"",
                $"expect \"{gems}\"",
                "expect \"FREE SLOT\"",
                $"shot {ScriptedGame.Frame("chest-in-slot")}",
                "click \"UNLOCK\"",
                "wait-for \"START UNLOCK\" 5",
                "expect \"01H 00M 00S\"",
                "wait 10f",
                $"shot {ScriptedGame.Frame("chest-overlay")}",
                // The unlock closes the overlay; the slot counts down with its open-now price.
                "click \"START UNLOCK\"",
                "wait-for \"59M\" 10",
                "expect-not \"START UNLOCK\"",
                $"expect \"OPEN NOW {OPEN_PRICE}\"",
                "wait 1s",
                $"shot {ScriptedGame.Frame("chest-unlocking")}",
                "click \"OPEN NOW\"",
                "wait-for \"UNLOCK IN:\" 5",
                "expect \"59M\"",
                $"expect \"OPEN NOW {OPEN_PRICE}\"",
                "wait 10f",
                $"shot {ScriptedGame.Frame("chest-unlocking-overlay")}",
                "click \"OPEN NOW\"",
                "wait-for \"TAP TO REVEAL\" 10",
                "wait 1s",
                $"shot {ScriptedGame.Frame("chest-opening")}",
                "click \"TAP TO REVEAL\"",
                "wait-for \"CLAIM\" 10",
                "wait 3s",
                $"expect \"{CHEST_COINS}\"",
                $"shot {ScriptedGame.Frame("chest-rewards")}",
                "click \"CLAIM\"",
                "wait-for tileMenuPanel 10",
                "wait 0.3s",
                $"shot {ScriptedGame.Frame("chest-claim-flying")}",
                "wait 4s",
                $"expect \"{final.Coins}\"",
                $"expect \"{final.Gems}\"",
                "expect-not \"UNLOCK IN:\"",
                $"shot {ScriptedGame.Frame("chest-claimed")}",
            ], account.GameArgs);

            Assert.True(code == 0, $"exit code {code}. Log:\n{game.Log}");
            // Neither errors nor warnings (but the missing sound device of a test machine) in the run's log.
            RunLog.AssertNoComplaints(game.Log);

            // The chest stands in the first slot and the other three are free; after the claim all four are.
            Assert.Equal([true, false, false, false], ChestsDrawn(ScriptedGame.Frame("chest-in-slot")));
            Assert.Equal([false, false, false, false], ChestsDrawn(ScriptedGame.Frame("chest-claimed")));

            var after = (await account.Client.LoginAsync()).PlayerData;
            Assert.Equal(final, (Number(after, PlayerProperties.SoftCnt), Number(after, PlayerProperties.HardCnt)));
            Assert.All(Records<LootBoxData>(after, PlayerProperties.LootBoxes), c => Assert.Equal(LootBoxState.Empty, c.State));
            Assert.Empty(Records<RewardData>(after, PlayerProperties.Rewards));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>Per chest slot of the home screen, whether a chest's wood fills a good part of where the chest stands.</summary>
    private static bool[] ChestsDrawn(string png)
    {
        var frame = PngFrame.Load(png);
        // The chest's place in the first slot, in 1920x1080 reference units; the slots stand 276 apart.
        return [.. Enumerable.Range(0, 4).Select(slot =>
        {
            float left = (630 + 276 * slot) / 1920f, right = (780 + 276 * slot) / 1920f, top = 735 / 1080f, bottom = 862 / 1080f;
            int wood = frame.Count(left, top, right, bottom, c => c.R > 150 && c.G is > 80 and < 160 && c.B < 110 && c.R - c.G > 40);
            return wood > (right - left) * frame.Width * (bottom - top) * frame.Height / 5;
        })];
    }

    private static int Number(PlayerData data, string key) => Convert.ToInt32(data.PlayerProperties[key], CultureInfo.InvariantCulture);

    private static List<T> Records<T>(PlayerData data, string key) =>
        System.Text.Json.JsonSerializer.Deserialize<List<T>>(data.PlayerProperties[key]!.ToString()!, WireJson.Options)!;

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pellmark.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("No Pellmark.sln above the test output.");
    }
}
