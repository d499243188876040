using FightSim;
using FightSim.Tests.Flow;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests.Rules;

// A scripted match re-simulated 8 frames back after every tick: knockdowns, a knockout, recovery and the animators
// must give the same checksums on every pass.
public class RulesSyncTests
{
    // Effects the rules of other families would start, at fixed frames, so the animation driver has work.
    private sealed class ScriptedEffects : FrameSystem
    {
        /// <summary>
        /// Decides purely from the frame's own state and number and keeps no fields, so a repeated
        /// frame makes the same changes. A counter held in this class would go on counting through
        /// repeats and cause mismatches.
        /// </summary>
        public override void Update(Frame frame)
        {
            if (!Utilities.HasGame<PawnsRefs>(frame) || frame.CurrentGameState != EGameState.Fight) return;
            var pawns = Utilities.GetGameComponent<PawnsRefs>(frame);
            var now = Utilities.GetCurrentTime(frame);
            // A 90-frame cycle: frame 450 starts a cross, 455 a dodge against it, and 490 removes
            // both and sets player 0's stamina to 10, which gives recovery something to do.
            switch (frame.Number % 90)
            {
                case 0: frame.Add(pawns.player0, new AttackEffect { currentPunch = EPunch.Cross, startTime = now, duration = FP.One }); break;
                case 5: frame.Add(pawns.player1, new DodgeEffect { opponentPunchId = EPunch.Cross, startTime = now, duration = FP.Half }); break;
                case 40:
                    frame.Remove<AttackEffect>(pawns.player0);
                    frame.Remove<DodgeEffect>(pawns.player1);
                    frame.GetRef<Stamina>(pawns.player0).currentValue = FP._10;
                    break;
            }
        }
    }

    [Fact]
    public void A_scripted_match_to_a_knockout_resimulates_without_a_mismatch()
    {
        var config = new RuntimeConfig
        {
            Seed = 5,
            punchesDatabase = new AssetRefPunchesDatabase(2),
            fightConfig = new AssetRefFightConfig(1),
            aiProfileConfig = new AssetRefAIProfileConfig(3),
            boxerAnimatorGraph = new AssetRefCustomAnimatorGraph(BoxerParts.GRAPH_ID),
        };
        // The first knockdown is never a knockout, the second always is.
        var fight = RuleData.Fight(f => { f.knockdownTime = FP.One; f.knockoutChance = FP.Zero - FP.FromRaw(1); f.knockoutStepChance = FP._2; });
        var punches = RuleData.Punches();
        // RuleData.Punches leaves animationDuration unset; the cross is the punch ScriptedEffects
        // starts, so it gets a length here.
        punches.Get(EPunch.Cross).animationDuration = FP.One;
        var assets = FightAssets.Create(config, fight, punches, new AIProfileConfig(), animatorGraph: BoxerParts.LoadGraph());
        var session = new SyncTestSession(FightDefinition.Create(config, assets, () =>
        {
            // A new list is built on every call. Both replacements by index come before the
            // insertion, which moves the systems behind set-up by one place.
            var systems = SystemSetup.CreateSystems(config).ToList();
            systems[MatchFixture.SETUP_INDEX] = new StandInSetupSystem();
            systems[MatchFixture.CLOCK_INDEX] = new StandInClockSystem();
            systems.Insert(MatchFixture.SETUP_INDEX + 1, new BoxerPartsSystem());
            // Added at the end, so the effects it starts are first seen by the other systems in
            // the next frame.
            systems.Add(new ScriptedEffects());
            return systems;
        }), new SessionConfig { UpdateRate = MatchFixture.RATE, MaxTicksPerUpdate = 1 }, 8);
        var mismatches = new List<int>();
        session.Callbacks.Mismatch.Add(this, m => mismatches.Add(m.Tick));
        // The pattern "is 400 or 520" binds as one test, so both ticks belong to player 0. In the
        // 90-frame cycle they fall at 40 and 70, where the scripted attack and dodge are being
        // removed or already gone.
        session.Callbacks.PollInput.Add(this, poll => session.SetInput(poll.Player,
            poll.Player == 0 && poll.Tick is 400 or 520 ? new Input { isInstantWinRequested = true } : default));
        session.Start();
        session.SetPlayerData(0, new RuntimePlayer { health = 100, stamina = 100, speed = FP.One, recovery = FP.One });
        session.SetPlayerData(1, new RuntimePlayer { health = 100, stamina = 100, speed = FP.One, recovery = FP.One, isBot = true });

        // Leaves 180 updates after the second request for the knockout to play out and the state
        // to reach FightResults.
        for (var i = 0; i < 700; i++) session.Update(TimeSpan.FromTicks(TimeSpan.TicksPerSecond / MatchFixture.RATE + 1));

        var frame = session.Game.Verified;
        Assert.Empty(mismatches);
        Assert.Equal(EGameState.FightResults, frame.CurrentGameState);
        var loser = Utilities.GetGameComponent<PawnsRefs>(frame).player1;
        // Two knockdowns confirm that both requests took effect and that the first one did not end
        // the match.
        Assert.Equal(2, frame.Get<KnockdownsNumber>(loser).value);
        Assert.True(frame.Get<Statistics>(loser).isKnockedOut);
        Assert.Equal(0, Utilities.GetGameComponent<ResultsInfo>(frame).winner);
    }
}
