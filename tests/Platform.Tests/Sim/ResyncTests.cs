/*
 * Covers sessions that start from a serialized frame and online sessions that lose a peer. The
 * resync test runs one session, feeds its snapshot to a second and compares their checksums tick
 * by tick. The peer test drives two OnlineSessions over an in-memory network, which passes time
 * only when Advance is called.
 */
using Platform.Sim;
using Xunit;

namespace Platform.Tests.Sim;

public class ResyncTests
{
    [Fact]
    public void Session_started_from_a_snapshot_continues_exactly_like_the_original()
    {
        var original = new LocalSession(TestPipeline.Definition(), new SessionConfig { ChecksumVerifiedFrames = true });
        TestPipeline.FeedRandomInputs(original, 8);
        original.Start();
        for (var i = 0; i < 90; i++) original.Update(TestPipeline.OneTick);
        var snapshot = FrameSnapshot.Serialize(original.Game.Verified);

        var resumed = new LocalSession(TestPipeline.Definition(), new SessionConfig { ChecksumVerifiedFrames = true });
        TestPipeline.FeedRandomInputs(resumed, 8);
        var resyncs = 0;
        resumed.Callbacks.Resync.Add(this, _ => resyncs++);
        var a = new List<ulong>();
        var b = new List<ulong>();
        // Subscribed only after the first 90 ticks, so this list starts at tick 91, as the resumed
        // session's does. Both end up with the 60 checksums of ticks 91 to 150.
        original.Callbacks.VerifiedChecksum.Add(this, c => a.Add(c.Checksum));
        resumed.Callbacks.VerifiedChecksum.Add(this, c => b.Add(c.Checksum));
        resumed.Start(0, snapshot);
        Assert.Equal(1, resyncs);
        Assert.Equal(90, resumed.CurrentTick);
        for (var i = 0; i < 60; i++)
        {
            original.Update(TestPipeline.OneTick);
            resumed.Update(TestPipeline.OneTick);
        }
        Assert.Equal(60, b.Count);
        Assert.Equal(a, b);
    }

    [Fact]
    public void Start_from_a_corrupt_snapshot_fails_clearly_and_leaves_the_session_unstarted()
    {
        var session = new LocalSession(TestPipeline.Definition(), new SessionConfig());
        // A snapshot opens with a 4-byte frame number and 8 bytes of RNG state, so ten bytes end
        // inside the RNG state.
        Assert.Throws<SimDataException>(() => session.Start(0, new byte[10]));
        Assert.False(session.IsStarted);
    }

    [Fact]
    public void Peer_reported_gone_by_the_transport_leaves_after_its_last_input()
    {
        var net = new InMemoryNetwork();
        var a = new OnlineSession(TestPipeline.Definition(), new SessionConfig(), 0, net.CreateEndpoint());
        var b = new OnlineSession(TestPipeline.Definition(), new SessionConfig(), 1, net.CreateEndpoint());
        a.Start();
        b.Start();
        for (var i = 0; i < 30; i++)
        {
            net.Advance(TestPipeline.OneTick);
            a.Update(TestPipeline.OneTick);
            b.Update(TestPipeline.OneTick);
        }
        // b goes silent without a leave notice (a crash or a cut link): only the transport can tell.
        for (var i = 0; i < 20; i++) a.Update(TestPipeline.OneTick);
        // Twenty updates without b let the verified tick settle, which makes it a baseline: the
        // next twenty must carry it more than ten ticks further, which needs player 1's input to
        // be no longer awaited.
        var stalled = a.VerifiedTick;
        a.PeerLeft(1);
        for (var i = 0; i < 20; i++) a.Update(TestPipeline.OneTick);
        Assert.True(a.VerifiedTick > stalled + 10);
        Assert.True(a.Game.Verified.IsPlayerDisconnected(1));
        Assert.Equal(2000, a.Game.Verified.GetSingleton<World>().Round);
    }
}
