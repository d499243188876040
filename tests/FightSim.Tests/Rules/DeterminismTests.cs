using FightSim.Tests.Support;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests.Rules;

// Every rule under the sync test: each tick is rolled back and re-simulated, and any checksum that differs is a fault.
public class DeterminismTests
{
    // Both players trade punches, follow-ups, feints and hostile ids while the boxers close in.
    private static Input Script(int tick, int player)
    {
        var phase = (tick + player * 17) % 40;
        return phase switch
        {
            0 => new Input { requestedPunchId = (EPunch)(1 + (tick / 40 + player) % 8) },
            31 => new Input { requestedPunchId = EPunch.Cross },
            12 => new Input { requestedPunchId = EPunch.HookLeft, requestedSpecialAction = ESpecialAction.FeignAttack },
            20 => new Input { requestedPunchId = (EPunch)(-7), defenceMode = (EDefenceMode)9 },
            _ => default,
        };
    }

    [Fact]
    public void A_scripted_fight_is_deterministic_under_rollback()
    {
        var match = RuleMatches.Fight();
        var (mismatches, checksum) = match.RunSyncTest(400, Script);

        Assert.Equal(0, mismatches);
        // The same inputs (by tick) in a plain local run reach the same frame.
        match.Script = Script;
        match.Step(400);
        Assert.Equal(checksum, match.Frame.CalculateChecksum());
        Assert.True(match.Get<Statistics>(0).punchesLanded > 0 && match.Get<Statistics>(1).punchesLanded > 0);
    }

    [Fact]
    public void A_whole_match_from_set_up_is_deterministic_under_rollback()
    {
        var match = new TestMatch(join: false);
        var session = new SyncTestSession(match.Definition(), new SessionConfig { UpdateRate = TestMatch.RATE, MaxTicksPerUpdate = 1 }, 8);
        session.Callbacks.PollInput.Add(this, poll => session.SetInput(poll.Player, Script(poll.Tick, poll.Player)));
        session.Start();
        session.SetPlayerData(0, TestMatch.Player());
        session.SetPlayerData(1, TestMatch.Player());
        for (var i = 0; i < 450; i++) session.Update(TimeSpan.FromTicks(TimeSpan.TicksPerSecond / TestMatch.RATE + 1));

        Assert.Equal(0, session.MismatchCount);
        Assert.Equal(EGameState.Fight, session.Game.Verified.CurrentGameState);
        var pawns = Utilities.GetGameComponent<PawnsRefs>(session.Game.Verified);
        Assert.True(session.Game.Verified.Get<Statistics>(pawns.player0).punchesPerformed > 0);
    }
}
