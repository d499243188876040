/*
 * Builds a shell around the game data installer and a fake backend, then sends datasets only after
 * the assets have been resolved. That order is the point: readers that took an asset early must
 * see the values that arrive later, through the same objects.
 */
using FightSim;
using Korvo.Metagame;
using Korvo.Networking;
using Platform.Sim;
using Runtime.Tests.Utilities;
using Shared;
using Xunit;

namespace Runtime.Tests.Metagame;

/// <summary>The container hands every reader the same database and the same shared configuration assets.</summary>
public sealed class GameDataInstallerTests
{
    [Fact]
    public void Game_data_arriving_after_the_build_is_seen_through_the_assets_the_container_hands_out()
    {
        var api = new FakeWebAPI();
        var ai = new AIProfileConfigAsset();
        using var shell = new ShellHost(extra: binder =>
        {
            binder.Bind<IWebAPI>().FromInstance(api);
            binder.Install(new GameDataInstaller(aiProfileConfig: ai));
        });

        // Checked before this test resolves anything, so building the shell must already have
        // created the one Database.
        var database = Assert.Single(shell.Container.CreatedInstances.OfType<Database>());
        Assert.Same(database, shell.Get<IDatabase>());
        Assert.Same(database, shell.Get<Database>());
        Assert.Same(ai, shell.Get<AIProfileConfigAsset>());
        var fight = shell.Get<FightConfigAsset>();
        var punches = shell.Get<PunchesDatabaseAsset>();

        var table = DatabaseMergeTests.AllPunches();
        // Raw fixed-point value: 98304 / 65536 = 1.5. The Jab lookup below must return it from the
        // first table entry.
        table[0].HealthDamage = 98304;
        api.Send(new Datasets
        {
            FightConfig = new FightConfigDto { RoundTime = 60 * FP.ONE_RAW, Dodges = DatabaseMergeTests.AllDodges() },
            PunchConfigs = table,
        });

        Assert.Same(fight, shell.Get<FightConfigAsset>());
        Assert.Equal(60 * FP.ONE_RAW, shell.Get<FightConfigAsset>().Settings.roundTime.RawValue);
        Assert.Equal(98304, shell.Get<PunchesDatabaseAsset>().Settings.Get(EPunch.Jab).healthDamage.RawValue);
        // The asset held since before Send and the one resolved now must expose one Settings
        // object.
        Assert.Same(punches.Settings, shell.Get<PunchesDatabaseAsset>().Settings);
    }
}
