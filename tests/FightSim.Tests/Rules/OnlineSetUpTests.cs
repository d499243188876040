/*
 * Runs two OnlineSession peers in one process over an in-memory network and checks that they set
 * up the same match. A TestMatch that nobody joins serves only as the template for their
 * definition; the players enter through SetPlayerData after Start. Each loop pass advances the
 * network first and the peers second, so that packets now due are there to be read. The results
 * are taken from verified frames, and DesyncCount must stay zero.
 */
using FightSim.Tests.Support;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests.Rules;

// Set-up between two peers over a delayed network: only verified frames create boxers, and both peers agree.
public class OnlineSetUpTests
{
    private static int Boxers(Frame frame)
    {
        var count = 0;
        foreach (var entity in frame.Entities)
            if (frame.Has<BoxerTag>(entity)) count++;
        return count;
    }

    [Fact]
    public void Predicted_frames_create_no_boxer_and_both_peers_set_up_the_same_match()
    {
        // Delay and jitter make the other peer's input arrive late, so predicted frames run ahead
        // of verified ones and the comparison in the loop has something to test.
        var network = new InMemoryNetwork(3) { Delay = TimeSpan.FromMilliseconds(50), Jitter = TimeSpan.FromMilliseconds(20) };
        var template = new TestMatch(join: false);
        var peers = new OnlineSession[2];
        for (var p = 0; p < 2; p++)
            peers[p] = new OnlineSession(template.Definition(), new SessionConfig { UpdateRate = TestMatch.RATE, MaxTicksPerUpdate = 1 },
                p, network.CreateEndpoint());
        foreach (var peer in peers) peer.Start();
        // The two health values differ, 90 and 91, so a mixed-up or missing join record would show
        // in the last check.
        for (var p = 0; p < 2; p++) peers[p].SetPlayerData(p, TestMatch.Player(health: 90 + p));

        // The division rounds down, so one time unit is added to keep an update from falling just
        // short of a tick. At 60 ticks a second, 166,666 becomes 166,667.
        var oneTick = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / TestMatch.RATE + 1);
        for (var i = 0; i < 120; i++)
        {
            network.Advance(oneTick);
            foreach (var peer in peers)
            {
                peer.Update(oneTick);
                // Whatever a predicted tick ran, the boxers it holds are the ones its verified frame made.
                Assert.Equal(Boxers(peer.Game.Verified), Boxers(peer.Game.Predicted));
            }
        }

        foreach (var peer in peers)
        {
            Assert.Equal(EGameState.Intro, peer.Game.Verified.CurrentGameState);
            Assert.Equal(2, Boxers(peer.Game.Verified));
            Assert.Equal(0, peer.DesyncCount);
        }
        // The peers may have verified different numbers of ticks, so the slower one counts.
        // Requiring more than 60 keeps the test from passing on a session that hardly moved.
        var tick = Math.Min(peers[0].VerifiedTick, peers[1].VerifiedTick);
        Assert.True(tick > 60);
        var pawns = Utilities.GetGameComponent<PawnsRefs>(peers[1].Game.Verified);
        Assert.Equal(FP.FromInt(91), peers[1].Game.Verified.Get<Health>(pawns.player1).maxValue);
    }

    [Fact]
    public void Online_no_join_record_can_switch_on_the_computer_opponent_or_the_tutorial()
    {
        // A peer's own record asking for a bot or the tutorial would run local-only rules (and the test inputs that
        // fights against the computer allow) in a fight between two people.
        var network = new InMemoryNetwork(5);
        var template = new TestMatch(join: false);
        var peers = new OnlineSession[2];
        for (var p = 0; p < 2; p++)
            peers[p] = new OnlineSession(template.Definition(), new SessionConfig { UpdateRate = TestMatch.RATE, MaxTicksPerUpdate = 1 },
                p, network.CreateEndpoint());
        foreach (var peer in peers) peer.Start();
        for (var p = 0; p < 2; p++)
        {
            // Both peers ask for both flags, so neither player slot can pass merely because its
            // record was harmless.
            var record = TestMatch.Player(isBot: true);
            record.isTutorialMode = true;
            peers[p].SetPlayerData(p, record);
        }

        var oneTick = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / TestMatch.RATE + 1);
        for (var i = 0; i < 120; i++)
        {
            network.Advance(oneTick);
            foreach (var peer in peers) peer.Update(oneTick);
        }

        foreach (var peer in peers)
        {
            var frame = peer.Game.Verified;
            Assert.Equal(2, Boxers(frame));
            for (var p = 0; p < 2; p++)
            {
                var data = frame.GetPlayerData<RuntimePlayer>(PlayerRef.FromIndex(p))!;
                Assert.False(data.isBot);
                Assert.False(data.isTutorialMode);
            }
            // The flags being off is not enough: the frame must also hold no computer-driven
            // boxer, and the rules must see a fight between two people.
            foreach (var entity in frame.Entities) Assert.False(frame.Has<BoxerAI>(entity));
            Assert.True(Utilities.IsPvp(frame));
            Assert.Equal(0, peer.DesyncCount);
        }
    }
}
