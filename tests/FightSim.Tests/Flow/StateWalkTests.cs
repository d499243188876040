/*
 * Runs local matches through MatchFixture and checks when the game state changes and which systems
 * are enabled in each state. Time is counted in ticks, so expected moments are exact numbers built
 * from the constants below. Many tests step in through the fixture's hook, which runs at the end
 * of the pipeline; the state machine sits near the front, so what the hook changes is acted on in
 * the next frame.
 */
using FightSim;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests.Flow;

public class StateWalkTests
{
    // Set-up completes on tick 1, so the intro starts on tick 2 and lasts 5 s = 300 ticks of unscaled time.
    private const int INTRO_START = 2;
    private const int FIGHT_START = INTRO_START + 5 * MatchFixture.RATE;
    // The clock adds raw 65536 / 60 = 1092 per Fight frame from FIGHT_START on; 1092 * 901 is the first value above 15 s.
    private const int ROUND_END = FIGHT_START + 901;

    [Fact]
    public void An_idle_match_walks_from_waiting_for_data_to_the_results_and_names_no_winner()
    {
        var match = new MatchFixture();
        // ROUND_END is 302 + 901 = 1203. The round time of 15 s is raw 983,040: 900 clock steps
        // give 982,800, still below it, and 901 give 983,892. The 30 further ticks show that no
        // more states or events follow the results.
        match.RunTo(ROUND_END + 30);

        Assert.Equal(
            [(0, EGameState.WaitForData), (1, EGameState.WaitForPlayers), (INTRO_START, EGameState.Intro),
             (FIGHT_START, EGameState.Fight), (ROUND_END, EGameState.FightResults)],
            match.States);
        Assert.Equal([(INTRO_START, "RoundStarted 0"), (ROUND_END, "RoundFinished 0"), (ROUND_END, "FightFinished")], match.Events);
        Assert.Equal(-1, match.Results.winner);
        // Two ticks of 1/60 s give raw 131,072 / 60 = 2,184, rounded down, which is the unscaled
        // time when the intro begins.
        Assert.Equal(FP.FromRaw(INTRO_START * 65536L / 60), match.Frame.IntroStartTime);
    }

    [Fact]
    public void The_intro_ends_on_the_first_frame_whose_unscaled_time_reaches_five_seconds_whatever_the_time_scale()
    {
        var match = new MatchFixture();
        match.Hook.Hook = frame =>
        {
            // The game entity exists only after set-up, hence the check. Setting the scale to zero
            // in each frame holds the game clock still, so the intro can end on time only if it
            // counts unscaled time.
            if (frame.HasSingleton<GameRef>()) Utilities.GetGameComponentPtr<IngameTime>(frame).scaleFactor = FP.Zero;
        };
        match.RunTo(FIGHT_START - 1);
        Assert.Equal(EGameState.Intro, match.Frame.CurrentGameState);
        match.Step();
        Assert.Equal(EGameState.Fight, match.Frame.CurrentGameState);
    }

    [Theory]
    [InlineData(1092 * 900 - 1, 900)] // just under 900 frames of time: over it after 900
    [InlineData(1092 * 900, 901)] // exactly equal after 900 frames: the fight goes on one more
    [InlineData(1092 * 900 + 1, 901)]
    public void The_round_ends_in_the_first_frame_whose_game_time_is_greater_than_the_round_time(long roundTimeRaw, int fightFrames)
    {
        var match = new MatchFixture(fightConfig: new FightConfig { roundTime = FP.FromRaw(roundTimeRaw) });
        // The round time is tested before the clock runs in a frame. With raw 982,799, the frames
        // 302 to 1201 add 900 steps, or 982,800, and frame 1202 sees the larger time: FIGHT_START
        // + 900. An equal time is not enough, so raw 982,800 takes one frame more.
        Assert.Equal(FIGHT_START + fightFrames, match.RunUntil(EGameState.FightResults));
    }

    [Fact]
    public void The_tutorial_never_ends_by_time()
    {
        var match = new MatchFixture(tutorial: true);
        match.RunTo(ROUND_END + 120);
        Assert.Equal(EGameState.Fight, match.Frame.CurrentGameState);
    }

    [Fact]
    public void After_the_start_every_game_system_is_disabled_and_the_state_is_waiting_for_data()
    {
        var match = new MatchFixture();
        Assert.Equal(EGameState.WaitForData, match.Frame.CurrentGameState);
        // Positions 1 to 9 and 65, and the fixture's hook at the end.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8, 64, 68], match.EnabledIndices());
    }

    [Fact]
    public void The_frame_that_enters_waiting_for_players_already_runs_the_set_up()
    {
        var match = new MatchFixture();
        // One step is enough because the state machine, at index 8, comes before the set-up
        // systems at 9 to 11: they are enabled in time to run in the same frame.
        match.Step();
        Assert.Equal(EGameState.WaitForPlayers, match.Frame.CurrentGameState);
        Assert.True(match.Frame.HasSingleton<GameRef>());
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 64, 68], match.EnabledIndices());
    }

    [Fact]
    public void A_knockdown_runs_only_its_own_systems_and_the_fight_resumes_when_it_ends()
    {
        var match = new MatchFixture();
        match.RunTo(FIGHT_START + 10);
        var boxer = match.Pawns.player1;
        // The effect is added at the end of this frame, so the state changes in the following
        // step. The hook is cleared in between, or it would add the effect to the same boxer
        // again.
        match.Hook.Hook = frame => frame.Add(boxer, new KnockdownEffect { duration = FP.FromInt(10) });
        match.Step();
        match.Hook.Hook = null;
        match.Step();
        Assert.Equal(EGameState.Knockdown, match.Frame.CurrentGameState);
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8, 12, 15, 59, 64, 65, 66, 67, 68], match.EnabledIndices());

        match.Hook.Hook = frame => frame.Remove<KnockdownEffect>(boxer);
        match.Step();
        match.Step();
        Assert.Equal(EGameState.Fight, match.Frame.CurrentGameState);
    }

    [Fact]
    public void A_knockout_in_the_frame_of_a_knockdown_ends_the_fight()
    {
        var match = new MatchFixture();
        match.RunTo(FIGHT_START + 10);
        var boxer = match.Pawns.player0;
        match.Hook.Hook = frame =>
        {
            frame.Add(boxer, new KnockdownEffect { duration = FP.FromInt(10) });
            frame.Add(boxer, new KnockoutEffect());
            // Both effects arrive in one frame, and the knockout must win over the knockdown
            // state. Player 0 is the one knocked out, so the expected winner is 1.
            frame.GetRef<Statistics>(boxer).isKnockedOut = true;
        };
        match.Step();
        match.Step();
        Assert.Equal(EGameState.FightResults, match.Frame.CurrentGameState);
        Assert.Equal(1, match.Results.winner);
    }

    [Fact]
    public void A_system_runs_only_in_its_states_and_the_change_applies_to_the_rest_of_the_frame()
    {
        var fight = new FightCountingSystem();
        var always = new UnassignedCountingSystem();
        var match = new MatchFixture(editPipeline: systems =>
        {
            // The counter goes in behind the state machine and so notices a change in the frame
            // that makes it. It runs from tick 302 to 1202; in tick 1203 the state is already
            // FightResults and it is skipped.
            systems.Insert(MatchFixture.SETUP_INDEX, fight);
            systems.Add(always);
        });
        match.RunTo(ROUND_END + 20);

        Assert.All(fight.Runs, run => Assert.Equal(EGameState.Fight, run.State));
        Assert.Equal(Enumerable.Range(FIGHT_START, ROUND_END - FIGHT_START), fight.Runs.Select(r => r.Tick));
        Assert.Equal(Enumerable.Range(1, ROUND_END + 20), always.Runs.Select(r => r.Tick));
        Assert.Contains(always.Runs, run => run.State == EGameState.WaitForPlayers);
    }

    [Fact]
    public void A_state_without_a_state_object_does_nothing()
    {
        var match = new MatchFixture();
        match.RunTo(FIGHT_START + 5);
        match.Hook.Hook = frame => frame.CurrentGameState = EGameState.Unknown;
        match.Step();
        match.Hook.Hook = null;
        // The hook set Unknown at the end of the last frame, after the state machine had run. This
        // list is thus the one from the fight, and it must stay the same through the later frames,
        // with no switch to the results by time.
        var enabled = match.EnabledIndices();
        match.RunTo(ROUND_END + 10);
        Assert.Equal(EGameState.Unknown, match.Frame.CurrentGameState);
        Assert.Equal(enabled, match.EnabledIndices());
    }
}
