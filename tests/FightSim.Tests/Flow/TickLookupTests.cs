/*
 * Plays a whole match and compares the shared lookups in Utilities with values worked out afresh
 * from the frame after each system has run. The test hangs a Probe on the session's context, then
 * updates tick by tick; the context calls the probe, which gathers differences as text instead of
 * throwing in the middle of a tick. At the end the list must be empty and enough comparisons must
 * have taken place.
 */
using FightSim.Data;
using FightSim.Runner;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests.Flow;

/// <summary>
/// The lookups a tick shares (clock, boxers, links, players, positions) answer, after every system of every tick,
/// exactly what the frame holds at that moment: set-up, linking, walking, punches, restores of a sync test.
/// </summary>
public class TickLookupTests
{
    private static readonly TimeSpan OneTick = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60 + 1);

    /// <summary>
    /// One run has computer-controlled boxers in a local session, the other idle boxers in a sync
    /// test, where restored frames could leave a lookup with an outdated answer. The tick number is
    /// an upper limit, as the loop also stops at the results.
    /// </summary>
    [Theory]
    [InlineData("ai", false, 1500)]
    [InlineData("idle", true, 900)]
    public void Shared_lookups_match_the_frame_after_every_system(string controller, bool syncTest, int ticks)
    {
        var setup = FightSetup.Load(FightOptions.Parse(["--p0", controller, "--p1", controller, "--seed", "3"]), FightFiles.FindRoot());
        var definition = FightDefinition.Create(setup.Config, setup.CreateAssets());
        var config = new SessionConfig { UpdateRate = 60, MaxTicksPerUpdate = 1 };
        SimSession session = syncTest ? new SyncTestSession(definition, config, 4) : new LocalSession(definition, config);
        session.Callbacks.PollInput.Add(session, poll => session.SetInput(poll.Player, default(Input)));
        var probe = new Probe(session.Context);
        // The probe has to be in place before Start, so that the first tick with its set-up is
        // watched too.
        session.Context.SystemProbe = probe;
        session.Start();
        for (var p = 0; p < 2; p++) session.SetPlayerData(p, setup.Players[p]);
        for (var t = 0; t < ticks && session.Game.Verified.CurrentGameState != EGameState.FightResults; t++) session.Update(OneTick);

        Assert.Empty(probe.Mismatches);
        // Guards against an empty pass: the probe returns early while there are no linked boxers,
        // which alone would leave no mismatches. Each After call adds at most 2, so more than
        // 1,000 takes at least 501 calls.
        Assert.True(probe.LinkedChecks > 1000, $"only {probe.LinkedChecks} checks with both boxers linked");
    }

    private sealed class Probe(SimContext context) : ISystemProbe
    {
        public List<string> Mismatches { get; } = [];
        public int LinkedChecks { get; private set; }

        public void Before(int pipelineIndex) { }

        public void After(int pipelineIndex)
        {
            // Gives up once more than 10 mismatches are noted, which keeps the failure message
            // readable; the call that crosses the limit still finishes.
            if (context.SimulatingFrame is not { } frame || Mismatches.Count > 10) return;
            var where = $"tick {frame.Number} after system {pipelineIndex}";
            // Until the game entity and its clock exist there is nothing to compare, and the same
            // holds below until both boxers exist.
            if (!frame.TryGetSingleton<GameRef>(out var game) || !frame.TryGet<IngameTime>(game.value, out var time)) return;
            Expect(time.currentTime, Utilities.GetCurrentTime(frame), where + ": now");
            Expect(frame.DeltaTime * time.scaleFactor, Utilities.GetScaledDeltaTime(frame), where + ": scaled delta");
            var pawns = frame.Get<PawnsRefs>(game.value);
            if (!frame.Exists(pawns.player0) || !frame.Exists(pawns.player1)) return;
            // The property pattern is false for a null record, so a missing record of the second
            // player must count as not online. The tutorial check treats the first player's record
            // the same way.
            Expect(Record(frame, pawns.player1) is { isBot: false }, Utilities.IsPvp(frame), where + ": online");
            Expect(Record(frame, pawns.player0) is { isTutorialMode: true }, Utilities.IsTutorial(frame), where + ": tutorial");
            foreach (var boxer in new[] { pawns.player0, pawns.player1 })
            {
                var opponent = frame.Get<OpponentLink>(boxer).value;
                Expect(opponent, Utilities.GetOpponentEntity(frame, boxer), where + ": opponent");
                // A player reference stores its index plus 1: raw 1 is player 0, and raw 0, no
                // player, gives -1.
                Expect(frame.Get<PlayerLink>(boxer).value.Raw - 1, Utilities.GetPlayerIndex(frame, boxer), where + ": player");
                Expect(Record(frame, boxer), Utilities.GetPlayerData(frame, boxer), where + ": record");
                // A boxer can exist before its opponent is linked. The link itself has been
                // compared by then, but the positions need a living opponent.
                if (!frame.Exists(opponent)) continue;
                var own = frame.Get<Transformation>(boxer).position;
                var other = frame.Get<Transformation>(opponent).position;
                Expect(other, Utilities.GetOpponentPosition(frame, boxer), where + ": opponent's position");
                Expect(FPVector2.Distance(own, other), Utilities.GetDistanceToOpponent(frame, boxer), where + ": distance");
                Expect((other - own).Normalized, Utilities.GetDirectionToOpponent(frame, boxer), where + ": direction");
                LinkedChecks++;
            }
        }

        private static RuntimePlayer? Record(Frame frame, EntityRef boxer) =>
            frame.GetPlayerDataObject(frame.Get<PlayerLink>(boxer).value) as RuntimePlayer;

        /// <summary>
        /// Compares for exact equality with no tolerance, so a lookup must reach the very same
        /// fixed-point value as the direct calculation. Two nulls count as equal.
        /// </summary>
        private void Expect<T>(T expected, T actual, string what)
        {
            if (!EqualityComparer<T>.Default.Equals(expected, actual)) Mismatches.Add($"{what}: {actual}, the frame holds {expected}");
        }
    }
}
