using FightSim.Tests.Support;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests.Opponent;

// Whole fights of two computer opponents: the rules of every family play together and the result is reproducible.
public class BotFightTests
{
    [Fact]
    public void Two_bots_fight_to_a_final_state_with_consistent_statistics()
    {
        var match = BotMatches.Create(bot0: true).RunUntilFight().RunToEnd();

        Assert.Equal(EGameState.FightResults, match.Frame.CurrentGameState);
        Assert.Single(match.EventsOf<FightFinished>());
        var results = Utilities.GetGameComponent<ResultsInfo>(match.Frame);
        Assert.InRange(results.winner, -1, 1);
        for (var p = 0; p < 2; p++)
        {
            var s = match.Get<Statistics>(p);
            int[] performed = [s.jabsPerformed, s.crossesPerformed, s.leftHooksPerformed, s.rightHooksPerformed,
                s.leftUppercutsPerformed, s.rightUppercutsPerformed, s.leftBolosPerformed, s.rightBolosPerformed];
            int[] landed = [s.jabsLanded, s.crossesLanded, s.leftHooksLanded, s.rightHooksLanded,
                s.leftUppercutsLanded, s.rightUppercutsLanded, s.leftBolosLanded, s.rightBolosLanded];
            for (var k = 0; k < 8; k++) Assert.True(landed[k] <= performed[k], $"p{p} punch {k + 1}: {landed[k]} landed of {performed[k]}");
            // The bots throw only the eight basic punches; counter punches land on top of them.
            Assert.Equal(performed.Sum(), s.punchesPerformed);
            Assert.Equal(landed.Sum() + s.gotCounterattacksFromDodge + s.gotCounterattacksFromFeign, s.punchesLanded);
            Assert.True(s.gotCounterattacksFromDodge <= s.counterattacksFromDodge);
            Assert.True(s.gotCounterattacksFromFeign <= s.counterattacksFromFeign);
            Assert.Equal(s.punchesPerformed, match.EventsOf<PunchBegan>().Count(e => e.Target == p));
            Assert.Equal(s.knockdowns, match.EventsOf<KnockedDown>().Count(e => e.Player == p));
            if (s.isKnockedOut) Assert.Equal(1 - p, results.winner);
        }
        // They did fight: punches were thrown and defence modes switched on both sides.
        Assert.All(new[] { 0, 1 }, p => Assert.True(match.Get<Statistics>(p).punchesPerformed > 0));
        Assert.All(new[] { 0, 1 }, p => Assert.Contains(match.EventsOf<DefenceModeChanged>(), e => e.Player == p));
    }

    // Each enemy action is remembered once per start, however many frames it lasts, and forgotten 10 s after it began.
    [Fact]
    public void The_memory_holds_each_enemy_action_once_and_only_for_ten_seconds()
    {
        var match = BotMatches.Create(bot0: true).RunUntilFight();
        var ai = match.Frame.Systems.OfType<AISystem>().Single();
        var seen = new HashSet<AISystem.EAIActionHistory>();
        match.RunUntil(m =>
        {
            if (m.Frame.CurrentGameState != EGameState.Fight) return m.Frame.CurrentGameState == EGameState.FightResults;
            var entries = ai.ActionHistory;
            Assert.Equal(entries.Count, entries.Distinct().Count());
            Assert.All(entries, e => Assert.InRange(e.expirationTime.RawValue, m.Now.RawValue + 1,
                (m.Now + AISystem.AI_ACTION_HISTORY_EXPIRATION_TIME).RawValue));
            foreach (var e in entries) seen.Add(e.action);
            return false;
        }, 20000);
        // Both bots remember into the one list, each the other's boxer.
        Assert.Contains(AISystem.EAIActionHistory.Attack, seen);
        Assert.Contains(AISystem.EAIActionHistory.FeignSkipped, seen);
        Assert.Contains(AISystem.EAIActionHistory.NoDodge, seen);
    }

    [Fact]
    public void The_same_seed_gives_the_same_fight_and_another_seed_another()
    {
        var first = BotMatches.Outcome(BotMatches.Create(bot0: true, seed: 5).RunUntilFight().RunToEnd());
        var again = BotMatches.Outcome(BotMatches.Create(bot0: true, seed: 5).RunUntilFight().RunToEnd());
        var other = BotMatches.Outcome(BotMatches.Create(bot0: true, seed: 6).RunUntilFight().RunToEnd());

        Assert.Equal(first, again);
        Assert.NotEqual(first.Checksum, other.Checksum);
        Assert.NotEqual(first.Events, other.Events);
    }
}
