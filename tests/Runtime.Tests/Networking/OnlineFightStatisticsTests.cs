/*
 * Drives OnlineFightStatistics with real online sessions joined by an in-memory network, and
 * checks what it logs and what its debug page shows. RunningPair brings two sessions to the
 * running state in simulated time; a test then hands one of them to Begin, feeds seconds to Tick
 * and counts the recorded lines by their prefix. Time is passed in by hand throughout, so no test
 * waits for a real interval.
 */
using FightSim;
using FightSim.Runner;
using Korvo.Networking;
using Platform.Sim;
using Xunit;

namespace Runtime.Tests.Networking;

/// <summary>The online fight's figures: a line every few seconds while it runs, one summary at its end, then the debug page's lines.</summary>
public class OnlineFightStatisticsTests
{
    private static readonly FightSetup Setup = FightSetup.Load(FightOptions.Parse([]));

    private static OnlineSession[] RunningPair(InMemoryNetwork network)
    {
        var sessions = Enumerable.Range(0, 2)
            .Select(p => new OnlineSession(FightDefinition.Create(Setup.Config, Setup.CreateAssets()), new SessionConfig(), p, network.CreateEndpoint()))
            .ToArray();
        foreach (var s in sessions) s.Start();
        var step = TimeSpan.FromMilliseconds(16);
        // At most 600 steps of 16 ms, 9.6 simulated seconds, so a pair that never connects ends in
        // the assertion below instead of looping forever.
        for (var i = 0; i < 600 && !sessions.All(s => s.IsRunning); i++)
        {
            // The network moves first, so messages due within this step can be seen by both
            // sessions' updates.
            network.Advance(step);
            foreach (var s in sessions) s.Update(step);
        }
        Assert.All(sessions, s => Assert.True(s.IsRunning));
        return sessions;
    }

    [Fact]
    public void A_running_fight_logs_its_figures_every_few_seconds_and_sums_up_once_at_its_result()
    {
        var logger = new RecordingLogger();
        var statistics = new OnlineFightStatistics(logger);
        // Before the first Begin the page holds just the placeholder text.
        Assert.Equal([OnlineFightStatistics.NO_FIGHT_TEXT], statistics.DebugLines());
        var network = new InMemoryNetwork { Delay = TimeSpan.FromMilliseconds(40) };
        var sessions = RunningPair(network);
        statistics.Begin(sessions[0]);

        string[] Lines(string start) => [.. logger.Lines.Select(l => l.Message).Where(m => m.StartsWith(start, StringComparison.Ordinal))];
        // Stops 0.1 s short of the interval, where no line may appear; the next 0.2 s carries the
        // total 0.1 s past it, which must give exactly one.
        statistics.Tick(OnlineFightStatistics.LOG_INTERVAL_SECONDS - 0.1);
        Assert.Empty(Lines(OnlineFightStatistics.PERIODIC_LINE));
        statistics.Tick(0.2);
        var periodic = Assert.Single(Lines(OnlineFightStatistics.PERIODIC_LINE));
        Assert.Contains(" input_delay=", periodic);
        Assert.StartsWith("ONLINE FIGHT (RUNNING)", statistics.DebugLines()[0]);

        // Writes the result state straight into the verified frame, so the fight counts as over
        // without being played out.
        sessions[0].Game.Verified.CurrentGameState = EGameState.FightResults;
        statistics.Tick(0.02);
        // A whole further interval and an explicit End follow the result; neither may add a second
        // summary or another periodic line.
        statistics.Tick(OnlineFightStatistics.LOG_INTERVAL_SECONDS);
        statistics.End();
        var summary = Assert.Single(Lines(OnlineFightStatistics.SUMMARY_LINE));
        // Pins the order and number format of the fields. Frames ahead may be negative, and the
        // loss has three decimals.
        Assert.Matches(@"rtt_ms=\d+ loss=\d\.\d{3} frames_ahead=-?\d+\.\d input_delay=\d rollbacks=\d+ mean_depth=\d+\.\d\d max_depth=\d+ stalls=\d+ .*longest_stall=\d+", summary);
        Assert.Single(Lines(OnlineFightStatistics.PERIODIC_LINE));
        Assert.False(statistics.IsRunning);
        var page = statistics.DebugLines();
        Assert.Equal("LAST ONLINE FIGHT", page[0]);
        Assert.Contains(page, l => l.StartsWith("ROUND TRIP ", StringComparison.Ordinal) && l.Contains("LOSS ", StringComparison.Ordinal));
        Assert.Contains(page, l => l.StartsWith("STALLS ", StringComparison.Ordinal));
    }

    [Fact]
    public void An_arena_that_ends_after_a_new_fight_began_does_not_end_the_new_one()
    {
        var logger = new RecordingLogger();
        var statistics = new OnlineFightStatistics(logger);
        var first = RunningPair(new InMemoryNetwork());
        var second = RunningPair(new InMemoryNetwork());
        statistics.Begin(first[0]);
        statistics.Begin(second[0]);
        // Ends the first session when the second is already current: the second must stay running,
        // and the log must hold one summary in total, not one for each call.
        statistics.End(first[0]);
        Assert.True(statistics.IsRunning);
        Assert.Single(logger.Lines, l => l.Message.StartsWith(OnlineFightStatistics.SUMMARY_LINE, StringComparison.Ordinal));
    }
}
