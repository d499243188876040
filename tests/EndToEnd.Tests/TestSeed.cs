using System.Text.Json.Nodes;

namespace EndToEnd.Tests;

/// <summary>
/// The shipped seed with a change for one window test, in a folder of its own: a 15-second round for tests that let
/// a bout run out on its clock (the shipped round would have them wait out more than a minute of fight), or punches
/// whose every landed one shows plainly on a health bar.
/// </summary>
internal sealed class TestSeed : IDisposable
{
    public const int SHORT_ROUND_SECONDS = 15;

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("pellmark-seed-");

    private TestSeed(Action<JsonObject> change)
    {
        var seed = JsonNode.Parse(File.ReadAllText(Path.Combine(RepositoryRoot(), "assets", "GameData", "GameData.json")))!.AsObject();
        change(seed);
        SeedPath = Path.Combine(_folder.FullName, "seed.json");
        File.WriteAllText(SeedPath, seed.ToJsonString());
    }

    public string SeedPath { get; }

    public static TestSeed ShortRound() => new(seed => seed["FightConfig"]!["RoundTime"] = SHORT_ROUND_SECONDS * 65536);

    /// <summary>A jab of 1.5 (the other punches are multiples of it): a landed one takes 15 of 100 at strength 10.</summary>
    public static TestSeed HardPunches() => new(seed =>
    {
        foreach (var punch in seed["PunchConfigs"]!.AsArray().Select(p => p!.AsObject()))
            if ((int?)punch["PunchId"] == 1) punch["HealthDamage"] = 98304;
    });

    /// <summary>
    /// The short round, with every chest unlocking in an hour for <paramref name="openPrice"/> gems and paying a fixed
    /// <paramref name="coins"/> and <paramref name="gems"/>.
    /// </summary>
    public static TestSeed ShortRoundFixedChests(int openPrice, int coins, int gems) => new(seed =>
    {
        seed["FightConfig"]!["RoundTime"] = SHORT_ROUND_SECONDS * 65536;
        foreach (var table in new[] { "LootBoxRewards", "LootBoxCustomRewards" })
        {
            foreach (var row in seed[table]!.AsArray().Select(r => r!.AsObject()))
            {
                (row["SoftCurrencyMin"], row["SoftCurrencyMax"]) = (coins, coins);
                (row["HardCurrencyMin"], row["HardCurrencyMax"]) = (gems, gems);
                if (row.ContainsKey("UnlockingTime")) (row["UnlockingTime"], row["OpenCostHardCurrency"]) = (3600, openPrice);
            }
        }
    });

    public void Dispose()
    {
        try { _folder.Delete(recursive: true); }
        catch (IOException) { }
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pellmark.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("No Pellmark.sln above the test output.");
    }
}
