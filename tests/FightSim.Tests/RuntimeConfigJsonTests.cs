/*
 * Checks how RuntimeConfigJson.Parse turns JSON into a runtime configuration. One test parses the
 * start configuration kept in the repository, which RepoFile locates. The others pass short JSON
 * texts to pin down raw integer values, defaults for missing members, and refusals that name the
 * member at fault.
 */
using FightSim;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests;

public class RuntimeConfigJsonTests
{
    /// <summary>
    /// Walks up from the test output folder until a folder holds the solution file, then appends
    /// the relative path. Parent is null above the drive root, which ends the loop and leads to the
    /// exception.
    /// </summary>
    private static string RepoFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pellmark.sln"))) return Path.Combine(dir.FullName, relative);
        throw new FileNotFoundException("Pellmark.sln not found above the test output", relative);
    }

    [Fact]
    public void The_shipped_start_configuration_names_every_asset_and_two_spawn_points()
    {
        var config = RuntimeConfigJson.Parse(File.ReadAllText(RepoFile("assets/Fight/RuntimeConfig.json")));
        Assert.True(config.Map.IsValid);
        Assert.True(config.SimulationConfig.IsValid);
        Assert.True(config.characterPrototype.IsValid);
        Assert.True(config.punchesDatabase.IsValid);
        Assert.True(config.fightConfig.IsValid);
        Assert.True(config.aiProfileConfig.IsValid);
        Assert.True(config.boxerAnimatorGraph.IsValid);
        var ids = new[] { config.Map.Id, config.SimulationConfig.Id, config.characterPrototype.Id, config.punchesDatabase.Id,
            config.fightConfig.Id, config.aiProfileConfig.Id, config.boxerAnimatorGraph.Id };
        // Validity alone would let two members point to the same asset, so the seven ids must also
        // differ from each other.
        Assert.Equal(ids.Length, ids.Distinct().Count());
        Assert.Equal(2, config.spawnpoints!.Length);
        Assert.NotEqual(config.spawnpoints[0], config.spawnpoints[1]);
    }

    [Fact]
    public void Values_are_raw_integers_and_missing_members_keep_defaults()
    {
        // 9007199254740993 is 2^53 + 1, which a double cannot hold, so a parser that went through
        // floating point would return 9007199254740992. The spawn point gives only Z, and X and Y
        // must become zero.
        var config = RuntimeConfigJson.Parse("""{ "Seed": 7, "fightConfig": 9007199254740993, "spawnpoints": [ { "Z": -32768 } ] }""");
        Assert.Equal(7, config.Seed);
        Assert.Equal(9007199254740993, config.fightConfig.Id);
        Assert.False(config.punchesDatabase.IsValid);
        Assert.Equal(new FPVector3(FP.Zero, FP.Zero, FP.FromRaw(-32768)), config.spawnpoints![0]);
        // A missing array stays null and is not replaced by an empty one.
        Assert.Null(RuntimeConfigJson.Parse("{}").spawnpoints);
    }

    /// <summary>
    /// 4294967296 is 2^32 and too large for the seed, and fightconfig fails because names are
    /// case-sensitive. Array positions count from 0, so a fault in the second spawn point is
    /// reported as spawnpoints[1].
    /// </summary>
    [Theory]
    [InlineData("not json", "not valid JSON")]
    [InlineData("[]", "must be a JSON object")]
    [InlineData("""{ "Seed": 1.5 }""", "Seed")]
    [InlineData("""{ "Seed": 4294967296 }""", "Seed")]
    [InlineData("""{ "Map": "1" }""", "Map")]
    [InlineData("""{ "fightconfig": 1 }""", "fightconfig")]
    [InlineData("""{ "spawnpoints": {} }""", "spawnpoints")]
    [InlineData("""{ "spawnpoints": [ 1 ] }""", "spawnpoints[0]")]
    [InlineData("""{ "spawnpoints": [ { "X": 0 }, { "W": 0 } ] }""", "spawnpoints[1]")]
    [InlineData("""{ "spawnpoints": [ { "X": 0.25 } ] }""", "spawnpoints[0].X")]
    public void Malformed_configuration_is_refused_naming_the_member(string json, string named)
    {
        var error = Assert.Throws<FormatException>(() => RuntimeConfigJson.Parse(json));
        Assert.Contains(named, error.Message);
    }
}
