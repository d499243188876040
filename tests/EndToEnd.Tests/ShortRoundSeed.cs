using System.Text.Json.Nodes;

namespace EndToEnd.Tests;

/// <summary>
/// The shipped seed with a 15-second round, in a folder of its own, for window tests that let a bout run out on its
/// clock: the shipped round would have them wait out more than a minute of fight.
/// </summary>
internal sealed class ShortRoundSeed : IDisposable
{
    public const int ROUND_SECONDS = 15;

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("pellmark-seed-");

    public ShortRoundSeed()
    {
        var seed = JsonNode.Parse(File.ReadAllText(Path.Combine(RepositoryRoot(), "assets", "GameData", "GameData.json")))!.AsObject();
        seed["FightConfig"]!["RoundTime"] = ROUND_SECONDS * 65536;
        SeedPath = Path.Combine(_folder.FullName, "seed.json");
        File.WriteAllText(SeedPath, seed.ToJsonString());
    }

    public string SeedPath { get; }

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
