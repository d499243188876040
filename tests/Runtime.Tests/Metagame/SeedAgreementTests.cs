/*
 * Reads the default game data once through the headless runner's loader and once through the
 * client's database, then compares the resulting punch, fight and AI settings field by field. The
 * database fills the assets it was given when the client sends the data, while the AI settings are
 * converted from the default profile in a separate step. An empty list of differences means that
 * both sides agree.
 */
using FightSim;
using FightSim.Data;
using FightSim.Runner;
using Korvo.Metagame;
using Korvo.Networking;
using Runtime.Tests.Networking;
using Shared;
using Xunit;

namespace Runtime.Tests.Metagame;

/// <summary>The client and the headless runner must build the same fight from the same default game data.</summary>
public sealed class SeedAgreementTests
{
    [Fact]
    public void The_database_and_the_runner_loader_build_identical_configuration_from_the_default_game_data()
    {
        var path = SeedPath();
        var datasets = WireJson.Parse<Datasets>(File.ReadAllText(path));
        var runner = FightData.FromDatasets(datasets, null, path);
        var api = new FakeWebAPI();
        var punches = new PunchesDatabaseAsset();
        var fight = new FightConfigAsset();
        var ai = new AIProfileConfigAsset();
        var database = new Database(api, punches, fight, new RecordingLogger());

        // The file is parsed a second time so that the two sides share no objects. The database
        // has to exist before this call in order to receive the data.
        api.Send(WireJson.Parse<Datasets>(File.ReadAllText(path)));
        var profile = database.AiProfiles.First(p => p.ProfileId == FightData.DEFAULT_PROFILE);
        AiProfileConfigConverters.AssignValues(ai.Settings, profile);

        // Two empty configurations would also compare as equal, so these checks make sure that
        // data has arrived.
        Assert.NotEmpty(punches.Settings.data);
        Assert.NotEmpty(fight.Settings.dodges);
        Assert.NotEmpty(fight.Settings.counterattackSlowmoCurve.Samples);
        // The walk does see the values: the seed differs from the built-in defaults.
        Assert.NotEmpty(FieldDifferences.Of(runner.Fight, new FightConfig(), "FightConfig"));
        Assert.Empty(FieldDifferences.Of(runner.Punches.data, punches.Settings.data, "PunchConfigs"));
        Assert.Empty(FieldDifferences.Of(runner.Fight, fight.Settings, "FightConfig"));
        Assert.Empty(FieldDifferences.Of(runner.Ai, ai.Settings, "AiProfileConfig"));
    }

    internal static string SeedPath()
    {
        // Climbs from the test's output folder until a parent holds the solution file, so the
        // result does not depend on the build configuration's folder depth. The loop ends with the
        // exception once the root has no parent.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pellmark.sln")))
                return Path.Combine(dir.FullName, "assets", "GameData", "GameData.json");
        throw new DirectoryNotFoundException($"No Pellmark.sln above {AppContext.BaseDirectory}.");
    }
}
