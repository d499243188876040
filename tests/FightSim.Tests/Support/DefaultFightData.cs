using FightSim;
using FightSim.Data;

namespace FightSim.Tests.Support;

/// <summary>
/// The fight rules, punch table and AI profile of the local server's seed game data, through the headless runner's
/// loader. Each call builds new objects, so a test may edit its copy freely.
/// </summary>
public static class DefaultFightData
{
    private static readonly Lazy<string> SeedPath = new(FindSeed);

    public static FightData Load() => FightData.Load(SeedPath.Value, null);

    private static string FindSeed()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "assets", "GameData", "GameData.json");
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException($"No assets/GameData/GameData.json above {AppContext.BaseDirectory}.");
    }
}
