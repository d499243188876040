using FightSim.Tests.Support;

namespace FightSim.Tests.Rules;

// Matches for the punch and damage rules: the seed data, a guard that never rises (its skip roll always passes)
// and no recovery, so health and stamina move only by the rules under test.
internal static class RuleMatches
{
    public static TestMatch Fight(RuntimePlayer? player0 = null, RuntimePlayer? player1 = null, Action<FightConfig>? fight = null,
        Action<PunchesDatabase>? punches = null)
    {
        var match = new TestMatch(player0, player1, config =>
        {
            config.blockChance = Platform.Sim.FP.One;
            config.maxBlockChance = Platform.Sim.FP.One;
            fight?.Invoke(config);
        }, punches, pipeline: TestMatch.Without(typeof(RecoverySystem)));
        return match.RunUntilFight();
    }
}
