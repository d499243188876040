/*
 * Exercises LocalSession, where ticks are verified as they run, and SyncTestSession, which reports
 * ticks whose checksums disagree. Tests register callbacks under an owner object, call Start, and
 * then drive time by hand through Update, one tick per call unless the accumulator itself is under
 * test. Results are read from the verified frame or collected by the callbacks.
 */
using Platform.Sim;
using Xunit;

namespace Platform.Tests.Sim;

public class LocalSessionTests
{
    /// <summary>
    /// Returns one checksum per verified tick. The list also serves as the owner key of its own
    /// subscription.
    /// </summary>
    private static List<ulong> Run(int ticks, int seed)
    {
        var session = new LocalSession(TestPipeline.Definition(), new SessionConfig { ChecksumVerifiedFrames = true });
        var checksums = new List<ulong>();
        session.Callbacks.VerifiedChecksum.Add(checksums, c => checksums.Add(c.Checksum));
        TestPipeline.FeedRandomInputs(session, seed);
        session.Start();
        for (var i = 0; i < ticks; i++) session.Update(TestPipeline.OneTick);
        return checksums;
    }

    [Fact]
    public void Two_runs_with_the_same_inputs_give_identical_checksums_every_tick()
    {
        var a = Run(600, 3);
        var b = Run(600, 3);
        Assert.Equal(600, a.Count);
        Assert.Equal(a, b);
        // A different seed must change the result. Otherwise equal checksums could just mean that
        // the inputs have no effect on them.
        Assert.NotEqual(a, Run(600, 4));
    }

    [Fact]
    public void A_tick_without_input_is_all_zero_not_a_repeat()
    {
        var session = new LocalSession(TestPipeline.Definition(), new SessionConfig());
        var polls = 0;
        // Polled once per player and tick, so two ticks with two players make four polls. Only
        // tick 1 is answered, and although that input is marked repeatable, tick 2 must read zero.
        session.Callbacks.PollInput.Add(this, poll =>
        {
            polls++;
            if (poll.Tick == 1) session.SetInput(poll.Player, new TestInput { Move = 3 }, repeatable: true);
        });
        session.Start();
        session.Update(TestPipeline.OneTick);
        Assert.Equal(3, session.Game.Verified.GetPlayerInput<TestInput>(0).Move);
        session.Update(TestPipeline.OneTick);
        Assert.Equal(0, session.Game.Verified.GetPlayerInput<TestInput>(0).Move);
        Assert.Equal(4, polls);
    }

    [Fact]
    public void Accumulator_runs_several_ticks_per_update_and_caps_the_backlog()
    {
        var session = new LocalSession(TestPipeline.Definition(), new SessionConfig { MaxTicksPerUpdate = 4 });
        session.Start();
        session.Update(TimeSpan.FromMilliseconds(50)); // 3 ticks at 60 Hz
        Assert.Equal(3, session.CurrentTick);
        // Ten seconds are 600 ticks at 60 Hz. Four run now, taking the session from 3 to 7, and
        // four stay in the accumulator for the next call, which runs them even with no time added.
        // The rest is dropped.
        session.Update(TimeSpan.FromSeconds(10));
        Assert.Equal(7, session.CurrentTick);
        session.Update(TimeSpan.Zero);
        Assert.Equal(11, session.CurrentTick); // only the capped backlog remains
        session.Update(TimeSpan.Zero);
        Assert.Equal(11, session.CurrentTick);
    }

    [Fact]
    public void Player_data_signal_is_kept_until_a_receiver_is_enabled()
    {
        var session = new LocalSession(TestPipeline.Definition(), new SessionConfig());
        session.Start();
        // Player 1's data goes in before player 0's, so delivery by player index is not the order
        // of these calls.
        session.SetPlayerData(1, new TextPlayer("B", IsBot: true));
        session.SetPlayerData(0, new TextPlayer("A", IsBot: true));
        session.Update(TestPipeline.OneTick);
        // Held across the updates below, which works because the local session keeps advancing
        // this same Frame object.
        var frame = session.Game.Verified;
        Assert.Equal("A", frame.GetPlayerData<TextPlayer>(PlayerRef.FromIndex(0))!.Name);
        Assert.True(frame.GetPlayerData<TextPlayer>(PlayerRef.FromIndex(1))!.IsBot); // local: flags kept
        Assert.Equal(0, frame.GetSingleton<World>().Round);
        for (var i = 0; i < 3; i++) session.Update(TestPipeline.OneTick);
        Assert.Equal(0, frame.GetSingleton<World>().Round);
        // Tick 5 enables the receiver after the tick's signals; tick 6 delivers both, player 0 first.
        session.Update(TestPipeline.OneTick);
        Assert.Equal(0, frame.GetSingleton<World>().Round);
        session.Update(TestPipeline.OneTick);
        Assert.Equal(201, frame.GetSingleton<World>().Round);
        // One more tick must leave the value alone: each signal is delivered once, not again while
        // the receiver stays enabled.
        session.Update(TestPipeline.OneTick);
        Assert.Equal(201, frame.GetSingleton<World>().Round);
    }

    [Fact]
    public void Events_reach_subscribers_after_the_frame_and_go_with_their_owner()
    {
        var session = new LocalSession(TestPipeline.Definition(), new SessionConfig());
        var owner = new object();
        var hits = new List<(int Tick, int Target)>();
        session.Game.Events.Subscribe<EventHit>(owner, e => hits.Add((e.Tick, e.Target)));
        // Both players fire on odd ticks only, so ticks 1 and 3 give two hits each and ticks 2 and
        // 4 give none.
        session.Callbacks.PollInput.Add(owner, p => session.SetInput(p.Player, new TestInput { Fire = p.Tick % 2 }));
        session.Start();
        for (var i = 0; i < 4; i++) session.Update(TestPipeline.OneTick);
        Assert.Equal([(1, 0), (1, 1), (3, 0), (3, 1)], hits);
        // Event subscriptions and session callbacks are kept in separate registries, so the owner
        // has to be removed from both.
        session.Game.Events.Unsubscribe(owner);
        session.Callbacks.Unsubscribe(owner);
        session.Update(TestPipeline.OneTick);
        Assert.Equal(4, hits.Count);
    }
}

public class SyncTestSessionTests
{
    [Fact]
    public void Deterministic_pipeline_shows_no_mismatch_over_thousands_of_random_ticks()
    {
        var session = new SyncTestSession(TestPipeline.Definition(), new SessionConfig(), checkDistance: 8);
        TestPipeline.FeedRandomInputs(session, 11);
        session.Start();
        // Set after Start, so the stored record is part of the state being checked from early in
        // the run.
        session.SetPlayerData(0, new TextPlayer("A", false));
        for (var i = 0; i < 3000; i++) session.Update(TestPipeline.OneTick);
        Assert.Equal(3000, session.CurrentTick);
        Assert.Equal(0, session.MismatchCount);
    }

    [Fact]
    public void System_reading_outside_state_is_reported_with_its_tick()
    {
        // The leaky system is appended after the default ones, so the rest of the pipeline is the
        // same as in the test without mismatches.
        var session = new SyncTestSession(
            TestPipeline.Definition(() => [.. TestPipeline.Default(), new LeakySystem()]), new SessionConfig(), checkDistance: 8);
        var mismatches = new List<ChecksumMismatch>();
        session.Callbacks.Mismatch.Add(this, mismatches.Add);
        session.Start();
        // Tick 101 plus the check distance of 8 is 109, so 120 updates leave room for the mismatch
        // to be found and reported.
        for (var i = 0; i < 120; i++) session.Update(TestPipeline.OneTick);
        Assert.NotEmpty(mismatches);
        Assert.Equal(101, mismatches[0].Tick);
        Assert.NotEqual(mismatches[0].Expected, mismatches[0].Actual);
    }
}
