using Platform.Sim;
using Xunit;

namespace Platform.Tests.Sim;

public class OnlineSessionTests
{
    private sealed class Peer
    {
        public required OnlineSession Session;
        public readonly Dictionary<int, ulong> Verified = new();
    }

    private static (Peer A, Peer B, InMemoryNetwork Net) Match(InMemoryNetwork net, int seed)
    {
        Peer Make(int local)
        {
            var session = new OnlineSession(TestPipeline.Definition(), new SessionConfig { ChecksumVerifiedFrames = true }, local,
                net.CreateEndpoint());
            var peer = new Peer { Session = session };
            session.Callbacks.VerifiedChecksum.Add(peer, c => Assert.True(peer.Verified.TryAdd(c.Tick, c.Checksum)));
            TestPipeline.FeedRandomInputs(session, seed);
            return peer;
        }
        var a = Make(0);
        var b = Make(1);
        a.Session.Start();
        b.Session.Start();
        return (a, b, net);
    }

    private static void Step(InMemoryNetwork net, Peer a, Peer b, TimeSpan dt)
    {
        net.Advance(dt);
        a.Session.Update(dt);
        b.Session.Update(dt);
    }

    [Fact]
    public void Two_sessions_over_a_lossy_delayed_network_agree_on_every_verified_tick()
    {
        var net = new InMemoryNetwork(seed: 9)
        {
            Delay = TimeSpan.FromMilliseconds(100),
            Jitter = TimeSpan.FromMilliseconds(30),
            LossPerMille = 50,
        };
        var (a, b, _) = Match(net, seed: 21);
        a.Session.SetPlayerData(0, new TextPlayer("Ann", IsBot: true));
        b.Session.SetPlayerData(1, new TextPlayer("Bob", IsBot: true));
        var dt = TimeSpan.FromMilliseconds(16);
        for (var i = 0; i < 1500; i++) Step(net, a, b, dt);

        Assert.True(net.Lost > 0);
        Assert.True(a.Session.RollbackCount > 0);
        Assert.Equal(0, a.Session.DesyncCount + b.Session.DesyncCount);
        Assert.True(a.Session.VerifiedTick > 1200, $"verified only to {a.Session.VerifiedTick}");
        var common = Math.Min(a.Session.VerifiedTick, b.Session.VerifiedTick);
        for (var tick = 1; tick <= common; tick++) Assert.Equal(a.Verified[tick], b.Verified[tick]);

        // Both sides apply both join records with the local-only flag forced off.
        foreach (var peer in new[] { a, b })
        {
            var frame = peer.Session.Game.Verified;
            Assert.Equal("Ann", frame.GetPlayerData<TextPlayer>(PlayerRef.FromIndex(0))!.Name);
            Assert.False(frame.GetPlayerData<TextPlayer>(PlayerRef.FromIndex(0))!.IsBot);
            Assert.False(frame.GetPlayerData<TextPlayer>(PlayerRef.FromIndex(1))!.IsBot);
        }

        // The same match run locally with the same inputs reaches the same verified states.
        var local = new LocalSession(TestPipeline.Definition(), new SessionConfig { ChecksumVerifiedFrames = true });
        var localSums = new Dictionary<int, ulong>();
        local.Callbacks.VerifiedChecksum.Add(this, c => localSums[c.Tick] = c.Checksum);
        TestPipeline.FeedRandomInputs(local, 21);
        local.Start();
        local.SetPlayerData(0, new TextPlayer("Ann", IsBot: false));
        local.SetPlayerData(1, new TextPlayer("Bob", IsBot: false));
        for (var i = 0; i < 200; i++) local.Update(TestPipeline.OneTick);
        Assert.Equal(localSums[150], a.Verified[150]);
    }

    /// <summary>Adds its own bias to the game state: two peers with different biases diverge.</summary>
    private sealed class BiasSystem(int bias) : FrameSystem
    {
        public override void Update(Frame frame)
        {
            if (frame.Number > 100) frame.GameFields<TestGameFields>().State += bias;
        }
    }

    [Fact]
    public void Peers_that_diverge_report_the_desync_through_the_exchanged_checksums()
    {
        var net = new InMemoryNetwork { Delay = TimeSpan.FromMilliseconds(40) };
        var config = new SessionConfig { DesyncCheckInterval = 30 };
        var a = new OnlineSession(TestPipeline.Definition(() => [.. TestPipeline.Default(), new BiasSystem(0)]), config, 0, net.CreateEndpoint());
        var b = new OnlineSession(TestPipeline.Definition(() => [.. TestPipeline.Default(), new BiasSystem(1)]), config, 1, net.CreateEndpoint());
        var reported = new List<ChecksumMismatch>();
        a.Callbacks.Mismatch.Add(this, reported.Add);
        a.Start();
        b.Start();
        var dt = TimeSpan.FromMilliseconds(16);
        for (var i = 0; i < 300; i++)
        {
            net.Advance(dt);
            a.Update(dt);
            b.Update(dt);
        }
        Assert.NotEmpty(reported);
        Assert.Equal(120, reported[0].Tick); // the first checked tick after the bias starts at 101
        Assert.True(b.DesyncCount > 0);
    }

    [Fact]
    public void Prediction_stalls_at_the_rollback_window_when_the_peer_goes_silent()
    {
        var net = new InMemoryNetwork();
        var (a, b, _) = Match(net, seed: 4);
        for (var i = 0; i < 30; i++) Step(net, a, b, TestPipeline.OneTick);
        Assert.True(a.Session.IsRunning);
        // B stops updating: A predicts as far as the window allows, then waits.
        for (var i = 0; i < 100; i++)
        {
            net.Advance(TestPipeline.OneTick);
            a.Session.Update(TestPipeline.OneTick);
        }
        Assert.Equal(a.Session.VerifiedTick + a.Session.Config.MaxPredictionFrames, a.Session.CurrentTick);
        Assert.Equal(1, a.Session.Statistics.Stalls);
        Assert.Equal(0, a.Session.DesyncCount);
    }

    [Fact]
    public void Disconnect_raises_the_signal_at_the_agreed_tick_on_the_remaining_peer()
    {
        var net = new InMemoryNetwork { Delay = TimeSpan.FromMilliseconds(50) };
        var (a, b, _) = Match(net, seed: 2);
        var dt = TimeSpan.FromMilliseconds(16);
        for (var i = 0; i < 200; i++) Step(net, a, b, dt);
        b.Session.Leave();
        var leaveTick = b.Session.CurrentTick + 1;
        for (var i = 0; i < 100; i++) Step(net, a, b, dt);
        Assert.True(a.Session.VerifiedTick > leaveTick + 50);
        var frame = a.Session.Game.Verified;
        Assert.True(frame.IsPlayerDisconnected(1));
        // JoinSystem (enabled at tick 5) counts 1000 x (player + 1) per disconnect signal.
        Assert.Equal(2000, frame.GetSingleton<World>().Round);
    }

    [Fact]
    public void Malformed_packets_are_rejected_without_stopping_the_session()
    {
        var net = new InMemoryNetwork();
        var (a, b, _) = Match(net, seed: 5);
        var hostile = net.CreateEndpoint();
        var errors = new List<string>();
        a.Session.Callbacks.ProtocolError.Add(this, errors.Add);
        hostile.Send([]);
        hostile.Send([0x49]);
        hostile.Send([0x49, InputPacket.VERSION, 1, 0, 0, 0, 0, 0]); // truncated header
        var header = new byte[InputPacket.HEADER_SIZE];
        header[0] = 0x49; header[1] = InputPacket.VERSION; header[2] = 1;
        BitConverter.TryWriteBytes(header.AsSpan(FIRST_TICK_AT), 1);
        BitConverter.TryWriteBytes(header.AsSpan(FIRST_TICK_AT + 4), (ushort)65000); // oversized count
        hostile.Send(header);
        header[2] = 0; // claims to be our own player
        BitConverter.TryWriteBytes(header.AsSpan(FIRST_TICK_AT + 4), (ushort)0);
        hostile.Send(header);
        hostile.Send(new byte[200_000]); // longer than any packet of this match
        for (var i = 0; i < 100; i++) Step(net, a, b, TestPipeline.OneTick);
        Assert.True(6 == a.Session.RejectedPackets, string.Join("\n", errors));
        Assert.Contains(errors, e => e.Contains("truncated"));
        Assert.Contains(errors, e => e.Contains("65000 records"));
        Assert.Contains(errors, e => e.Contains("own player"));
        Assert.Contains(errors, e => e.Contains("exceeds"));
        Assert.True(a.Session.VerifiedTick > 50);
        Assert.Equal(0, a.Session.DesyncCount + b.Session.DesyncCount);
    }

    [Fact]
    public void Oversized_player_data_is_rejected_on_both_ends()
    {
        var net = new InMemoryNetwork();
        var a = new OnlineSession(TestPipeline.Definition(), new SessionConfig(), 0, net.CreateEndpoint());
        var hostile = net.CreateEndpoint();
        var errors = new List<string>();
        a.Callbacks.ProtocolError.Add(this, errors.Add);
        a.Start();
        // Our own record must fit the frame's player-data area before it is sent.
        Assert.Throws<ArgumentException>(() => a.SetPlayerData(0, new TextPlayer(new string('x', 2000), false)));

        var input = new byte[System.Runtime.CompilerServices.Unsafe.SizeOf<TestInput>()];
        var packet = new byte[InputPacket.HEADER_SIZE + 1 + input.Length + 2 + 2000];
        packet[0] = 0x49; packet[1] = InputPacket.VERSION; packet[2] = 1;
        BitConverter.TryWriteBytes(packet.AsSpan(FIRST_TICK_AT), 1);
        BitConverter.TryWriteBytes(packet.AsSpan(FIRST_TICK_AT + 4), (ushort)1);
        packet[InputPacket.HEADER_SIZE] = 2; // record carries player data
        BitConverter.TryWriteBytes(packet.AsSpan(InputPacket.HEADER_SIZE + 1 + input.Length), (ushort)2000);
        hostile.Send(packet);
        a.Update(TestPipeline.OneTick);
        Assert.Equal(1, a.RejectedPackets);
        Assert.Contains(errors, e => e.Contains("2000 bytes exceeds"));
    }

    // The first tick and the record count end the header.
    private const int FIRST_TICK_AT = InputPacket.HEADER_SIZE - 6;
}
