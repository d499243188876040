/*
 * Covers the ways a fight is broken off or held: a quit request, a pause and a lost connection.
 * Local cases script inputs by tick and player through MatchFixture, then compare the recorded
 * states and ticks. The disconnection cases run two linked peers with OnlineMatch, let one leave
 * and watch the verified frame of the other.
 */
using FightSim;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests.Flow;

public class InterruptionTests
{
    /// <summary>
    /// The tick on which the fixture's match enters the Fight state; the expected ticks below are
    /// counted from it.
    /// </summary>
    private const int FIGHT_START = 302;

    /// <summary>
    /// Builds an input script that asks byPlayer on one tick only; on other ticks, or when it
    /// returns null, the input is the default.
    /// </summary>
    private static Func<int, int, Input> At(int tick, Func<int, Input?> byPlayer) =>
        (t, player) => t == tick ? byPlayer(player) ?? default : default;

    /// <summary>
    /// When both ask on the same tick, player 0 is the one named.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 0)]
    public void A_quit_request_in_the_fight_interrupts_the_match_naming_who_asked(bool first, bool second, int interrupter)
    {
        var match = new MatchFixture(At(400, p => new Input { isQuitRequested = p == 0 ? first : second }));
        Assert.Equal(400, match.RunUntil(EGameState.SessionInterruption));
        Assert.Equal(interrupter, match.Results.sessionInterrupter);
        // An undisturbed fight would be over by tick 1203 (302 + 901), so running to 2000 shows
        // that the interruption is final and that no late finish event follows.
        match.RunTo(2000);
        Assert.Equal(EGameState.SessionInterruption, match.Frame.CurrentGameState);
        Assert.DoesNotContain(match.Events, e => e.Event == "FightFinished");
    }

    [Fact]
    public void An_offline_pause_stops_the_clock_until_player_0_continues()
    {
        var match = new MatchFixture((tick, player) => (tick, player) switch
        {
            (400, 1) => new Input { isPauseToggled = true },
            (450, 1) => new Input { isContinueRequested = true }, // only player 0 continues the fight
            (500, 0) => new Input { isContinueRequested = true },
            _ => default,
        });
        // Stops one tick before the accepted continue, so the clock is read after player 1's
        // request at 450 has had no effect.
        match.RunTo(499);
        var frozen = Utilities.GetCurrentTime(match.Frame);
        Assert.Equal(EGameState.Paused, match.Frame.CurrentGameState);

        // A round of 15 is raw 983040, and at 1092 per tick it takes 901 ticks, as 900 reach only
        // 982800. The pause from 400 to 500 adds 100, giving tick 1303.
        Assert.Equal(FIGHT_START + 901 + 100, match.RunUntil(EGameState.FightResults));
        Assert.Equal(
            [(FIGHT_START, EGameState.Fight), (400, EGameState.Paused), (500, EGameState.Fight), (FIGHT_START + 1001, EGameState.FightResults)],
            match.States.Skip(3));
        // The clock holds 98 ticks, raw 107016, although 197 ticks have passed since the fight
        // began.
        Assert.Equal(FP.FromRaw(1092L * (400 - FIGHT_START)), frozen);
    }

    [Fact]
    public void A_quit_request_ends_the_pause()
    {
        // Player 1 can quit during a pause that player 0 started, and the match goes to the
        // interruption on that same tick.
        var match = new MatchFixture((tick, player) => (tick, player) switch
        {
            (400, 0) => new Input { isPauseToggled = true },
            (420, 1) => new Input { isQuitRequested = true },
            _ => default,
        });
        Assert.Equal(420, match.RunUntil(EGameState.SessionInterruption));
        Assert.Equal(1, match.Results.sessionInterrupter);
    }

    [Fact]
    public void Against_another_person_the_pause_request_does_not_pause()
    {
        // Both players ask, yet with a person as player 1 nothing may pause. The fixture records
        // each state change, so even a short pause would show in States.
        var match = new MatchFixture(At(400, _ => new Input { isPauseToggled = true }), player1IsBot: false);
        match.RunTo(450);
        Assert.DoesNotContain(match.States, s => s.State == EGameState.Paused);
    }

    [Fact]
    public void A_disconnection_in_the_fight_interrupts_with_the_fight_systems_left_enabled()
    {
        var (a, b) = OnlineMatch.Start();
        OnlineMatch.RunUntil(a, b, () => b.Game.Verified.Number >= 400);
        // Makes sure that the other peer leaves during the fight and not before or after it.
        Assert.Equal(EGameState.Fight, b.Game.Verified.CurrentGameState);
        a.Leave();
        OnlineMatch.RunUntil(a, b, () => b.Game.Verified.CurrentGameState == EGameState.SessionInterruption);
        // Runs on after the interruption so that a delayed change of state or systems would still
        // be seen by the checks.
        OnlineMatch.Run(a, b, 30);

        var frame = b.Game.Verified;
        Assert.Equal(EGameState.SessionInterruption, frame.CurrentGameState);
        Assert.True(frame.SystemIsEnabled<ATK_AddEffectSystem>());
        Assert.True(frame.SystemIsEnabled<ObservePvpConnectionSystem>());
        Assert.False(frame.SystemIsEnabled<KD_RemoveEffectSystem>());
    }

    [Fact]
    public void A_disconnection_after_the_results_changes_nothing()
    {
        var (a, b) = OnlineMatch.Start();
        // The departure must come after the results are reached; the 60 further steps give an
        // interruption time to appear.
        OnlineMatch.RunUntil(a, b, () => b.Game.Verified.CurrentGameState == EGameState.FightResults);
        a.Leave();
        OnlineMatch.Run(a, b, 60);
        Assert.Equal(EGameState.FightResults, b.Game.Verified.CurrentGameState);
    }
}
