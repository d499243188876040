using FightSim;
using Platform.Sim;

namespace FightSim.Tests.Flow;

/// <summary>Two peers of an online match over a network without delay, with the set-up and the clock stood in.</summary>
internal static class OnlineMatch
{
    public static (OnlineSession A, OnlineSession B) Start()
    {
        var network = new InMemoryNetwork();
        var sessions = new OnlineSession[2];
        for (var p = 0; p < 2; p++)
        {
            var config = new RuntimeConfig
            {
                Seed = 7,
                punchesDatabase = new AssetRefPunchesDatabase(2),
                fightConfig = new AssetRefFightConfig(1),
                aiProfileConfig = new AssetRefAIProfileConfig(3),
            };
            var assets = FightAssets.Create(config, new FightConfig(), new PunchesDatabase(), new AIProfileConfig());
            sessions[p] = new OnlineSession(FightDefinition.Create(config, assets, () =>
            {
                var systems = SystemSetup.CreateSystems(config);
                systems[MatchFixture.SETUP_INDEX] = new StandInSetupSystem();
                systems[MatchFixture.CLOCK_INDEX] = new StandInClockSystem();
                return systems;
            }), new SessionConfig { UpdateRate = MatchFixture.RATE, MaxTicksPerUpdate = 1 }, p, network.CreateEndpoint());
        }
        foreach (var session in sessions)
        {
            session.Start();
            var index = Array.IndexOf(sessions, session);
            session.SetPlayerData(index, new RuntimePlayer { health = 100, stamina = 100, speed = FP.One });
        }
        return (sessions[0], sessions[1]);
    }

    public static void Run(OnlineSession a, OnlineSession b, int updates)
    {
        for (var i = 0; i < updates; i++)
        {
            // The whole-number division rounds down: at 60 updates a second it gives 166,666 time
            // ticks, a little less than one step. The added 1 makes 166,667, just over it.
            a.Update(TimeSpan.FromTicks(TimeSpan.TicksPerSecond / MatchFixture.RATE + 1));
            b.Update(TimeSpan.FromTicks(TimeSpan.TicksPerSecond / MatchFixture.RATE + 1));
        }
    }

    public static void RunUntil(OnlineSession a, OnlineSession b, Func<bool> done, int limit = 5000)
    {
        for (var i = 0; !done(); i++)
        {
            // The condition is tested before each step, so one that already holds costs no update.
            // With the default limit, 5,001 steps run before this throws.
            if (i > limit) throw new TimeoutException("The online match did not get there.");
            Run(a, b, 1);
        }
    }
}
