/*
 * Tests prediction and rollback without a session around them. Rig wires a context, input
 * timeline, simulator and RollbackState for two players, and the tests decide when each input
 * becomes known. A cycle is Known, SimulateNext, Verify and Rollback, in that order. The results
 * are checked against a re-simulation from the verified frame and against a LocalSession given the
 * same inputs.
 */
using System.Runtime.CompilerServices;
using Platform.Sim;
using Xunit;

namespace Platform.Tests.Sim;

public class RollbackStateTests
{
    private sealed class Rig
    {
        public readonly SimContext Context;
        public readonly InputTimeline Timeline;
        public readonly TickSimulator Simulator;
        public readonly RollbackState State;
        public readonly Dictionary<int, ulong> Verified = new();

        public Rig(int window)
        {
            var definition = TestPipeline.Definition();
            Context = new SimContext(definition.Schema, definition.CreateSystems(), definition.Assets, definition.RuntimeConfig, 60, 2);
            var game = new SimGame(null!, Context, SessionKind.Online, [0]);
            Timeline = new InputTimeline(Context.Schema.InputSize, 2);
            Simulator = new TickSimulator(Context, Timeline, game.Events);
            var start = Context.CreateFrame();
            Simulator.Initialize(start, 0);
            start.IsVerified = true;
            Timeline.Start(0);
            // Runs for each newly verified frame and keeps its checksum by tick. Dictionary.Add
            // throws on a repeated key, so verifying a tick twice fails the test.
            State = new RollbackState(Context, Simulator, Timeline, window, () => Verified.Add(State!.Verified.Number, State.Verified.CalculateChecksum()));
            State.Start(start, 0);
        }

        /// <summary>
        /// Stores the input as raw bytes. When SetKnown returns true, the tick is passed to
        /// Invalidate, so that the next Rollback knows from where the predicted frames are stale.
        /// </summary>
        public void Known(int tick, int player, TestInput input, bool repeatable = true)
        {
            var bytes = new byte[Unsafe.SizeOf<TestInput>()];
            Unsafe.WriteUnaligned(ref bytes[0], input);
            if (Timeline.SetKnown(tick, player, bytes, repeatable, null, null)) State.Invalidate(tick);
        }

        // The predicted frame as a full re-simulation from the verified frame would make it.
        public ulong FromVerified()
        {
            // Works on a new frame, so the state under test stays untouched, and passes dispatch:
            // false for the repeated ticks. If the verified tick equals the current one, the loop
            // does nothing and the verified checksum is returned.
            var frame = Context.CreateFrame();
            frame.CopyFrom(State.Verified);
            for (var t = State.VerifiedTick + 1; t <= State.CurrentTick; t++) Simulator.Simulate(frame, t, verified: false, dispatch: false);
            return frame.CalculateChecksum();
        }
    }

    // Player 1 holds an input for a few ticks at a time (repeatable), so some predictions hold and some do not.
    private static TestInput Held(int tick) => new() { Move = tick / 9 % 3 - 1, Fire = tick % 13 == 0 ? 1 : 0 };
    private static TestInput Own(int tick) => TestPipeline.RandomInput(3, tick, 0);

    [Fact]
    public void Rollbacks_start_at_the_first_wrong_tick_and_give_the_frames_of_a_full_re_simulation()
    {
        var rig = new Rig(window: 12);
        var state = rig.State;
        var arrived = 0;
        for (var tick = 1; tick <= 400; tick++)
        {
            // Player 0's input is known before its tick is simulated, so only player 1's is ever
            // predicted.
            rig.Known(tick, 0, Own(tick));
            state.SimulateNext();
            // Player 1's inputs arrive in bunches, seven ticks late.
            if (tick % 5 == 0)
                while (arrived < tick - 7) rig.Known(++arrived, 1, Held(arrived));
            // Verify goes first and moves the verified frame over ticks whose inputs are complete,
            // and Rollback repairs what remains. At tick 20 the inputs up to 13 arrive, leaving 14
            // to 20 predicted. Just before that the verified tick was still 8, twelve behind,
            // which fills the window of 12 exactly.
            state.Verify();
            state.Rollback();
            Assert.Equal(rig.FromVerified(), state.Predicted.CalculateChecksum());
        }
        while (arrived < 400) rig.Known(++arrived, 1, Held(arrived));
        // The loop ends with player 1 known up to tick 393. The last seven inputs are verified
        // here, so the record covers all 400 ticks.
        state.Verify();

        // The verified record is the local game's.
        var local = new LocalSession(TestPipeline.Definition(), new SessionConfig { ChecksumVerifiedFrames = true });
        var sums = new Dictionary<int, ulong>();
        local.Callbacks.VerifiedChecksum.Add(this, c => sums[c.Tick] = c.Checksum);
        local.Callbacks.PollInput.Add(this, p => local.SetInput(p.Player, p.Player == 0 ? Own(p.Tick) : Held(p.Tick), repeatable: true));
        local.Start();
        for (var i = 0; i < 400; i++) local.Update(TestPipeline.OneTick);
        Assert.Equal(Enumerable.Range(1, 400).Select(t => sums[t]), Enumerable.Range(1, 400).Select(t => rig.Verified[t]));

        // The lower bound shows that predictions did fail. Without rollbacks the comparisons above
        // would not have tested any.
        Assert.True(state.Rollbacks > 20);
        // Held inputs are mostly predicted right: a rollback re-simulates less than the frames predicted.
        Assert.True(state.RollbackFrames < state.Rollbacks * 9L, $"{state.RollbackFrames} frames in {state.Rollbacks} rollbacks");
        Assert.InRange(state.MaxRollbackDepth, 1, 12);
    }

    [Fact]
    public void Prediction_stops_at_the_window_and_a_late_verification_reruns_it()
    {
        var rig = new Rig(window: 10);
        var state = rig.State;
        var tick = 0;
        // Player 1 sends nothing, so the verified tick stays at 0 and CanPredict turns false after
        // ten predicted ticks.
        while (state.CanPredict)
        {
            rig.Known(++tick, 0, Own(tick));
            state.SimulateNext();
        }
        Assert.Equal(10, state.CurrentTick);
        Assert.Equal(0, state.VerifiedTick);

        // Every one of player 1's inputs differs from the (empty) prediction.
        for (var t = 1; t <= 10; t++) rig.Known(t, 1, new TestInput { Move = 2 }, repeatable: false);
        // All ten ticks now have both inputs, so Verify alone reaches tick 10 with the real ones,
        // and Rollback only has to bring the predicted frame in line with the verified one.
        state.Verify();
        state.Rollback();
        Assert.Equal(10, state.VerifiedTick);
        Assert.True(state.CanPredict);
        // Verified up to the newest tick: nothing was left to re-simulate.
        Assert.Equal(0, state.Rollbacks);
        Assert.Equal(state.Verified.CalculateChecksum(), state.Predicted.CalculateChecksum());
    }
}
