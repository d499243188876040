/*
 * Runs OnlineSession peers in one process over an InMemoryNetwork whose time the test moves by
 * hand, and checks what they agree on under delay, loss, silence, departures and malformed
 * packets. Match builds and starts a pair, with each peer recording its verified checksums by
 * tick; Step moves the network and then both sessions by the same span. Tests then compare the two
 * records, or compare one with a LocalSession fed from the same seed. To silence a peer, a test
 * advances the network and updates the other session alone.
 */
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

    /// <summary>
    /// Builds players 0 and 1 on the given network and starts them. Both feeds use one seed, which
    /// a later local run must share to get the same inputs. The callbacks are attached before Start
    /// so that no tick goes unrecorded.
    /// </summary>
    private static (Peer A, Peer B, InMemoryNetwork Net) Match(InMemoryNetwork net, int seed)
    {
        Peer Make(int local)
        {
            var session = new OnlineSession(TestPipeline.Definition(), new SessionConfig { ChecksumVerifiedFrames = true }, local,
                net.CreateEndpoint());
            var peer = new Peer { Session = session };
            // TryAdd returns false for a tick already present, so the assertion also catches a
            // tick that is verified twice.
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

    /// <summary>
    /// The network goes first, so packets that fall due within dt are there for the updates that
    /// follow. A is updated before B each time, which keeps runs repeatable.
    /// </summary>
    private static void Step(InMemoryNetwork net, Peer a, Peer b, TimeSpan dt)
    {
        net.Advance(dt);
        a.Session.Update(dt);
        b.Session.Update(dt);
    }

    [Fact]
    public void Two_sessions_over_a_lossy_delayed_network_agree_on_every_verified_tick()
    {
        // 100 ms is six ticks at 60 a second, so remote inputs come after their ticks were
        // predicted and force rollbacks; 50 per mille loses about one packet in twenty.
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

        // Without real losses and rollbacks the comparison below would prove little, so the test
        // first checks that both took place.
        Assert.True(net.Lost > 0);
        Assert.True(a.Session.RollbackCount > 0);
        Assert.Equal(0, a.Session.DesyncCount + b.Session.DesyncCount);
        // 1500 updates of 16 ms make 24 s, or about 1440 ticks; 1200 leaves room for the
        // handshake, the delay and waits.
        Assert.True(a.Session.VerifiedTick > 1200, $"verified only to {a.Session.VerifiedTick}");
        var common = Math.Min(a.Session.VerifiedTick, b.Session.VerifiedTick);
        // The indexers throw on a missing tick, so this loop also proves that neither record has a
        // gap up to the common tick.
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
            // Takes effect from tick 101. With bias 1 the State is 20 ahead by the end of tick
            // 120, while bias 0 changes nothing.
            if (frame.Number > 100) frame.GameFields<TestGameFields>().State += bias;
        }
    }

    [Fact]
    public void Peers_that_diverge_report_the_desync_through_the_exchanged_checksums()
    {
        var net = new InMemoryNetwork { Delay = TimeSpan.FromMilliseconds(40) };
        // Checks fall on multiples of 30: ticks 30, 60 and 90 precede the bias and agree, and 120
        // is the first that can differ.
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
        // Without B's inputs the verified tick stands still, and A may run only
        // MaxPredictionFrames past it. Stalls counts the whole wait as one, however many updates
        // it lasts.
        Assert.Equal(a.Session.VerifiedTick + a.Session.Config.MaxPredictionFrames, a.Session.CurrentTick);
        Assert.Equal(1, a.Session.Statistics.Stalls);
        Assert.Equal(0, a.Session.DesyncCount);

        // The same silence seen by slow updates (three ticks each): its length in ticks and in updates.
        var slowNet = new InMemoryNetwork();
        var (c, d, _) = Match(slowNet, seed: 4);
        for (var i = 0; i < 30; i++) Step(slowNet, c, d, TestPipeline.OneTick);
        for (var i = 0; i < 40; i++)
        {
            slowNet.Advance(TestPipeline.OneTick * 3);
            c.Session.Update(TestPipeline.OneTick * 3);
        }
        for (var i = 0; i < 30; i++) Step(slowNet, c, d, TestPipeline.OneTick);
        // (The caught-up peer then waits a tick now and then until time sync brings it back: short stalls.)
        var stats = c.Session.Statistics;
        // The first silent updates use up the prediction window, so the stall can be a little
        // shorter than the 40 of them. For a stall of 36 updates the next check allows 90 (36 * 5
        // / 2) to 108 (36 * 3) frames.
        Assert.InRange(stats.LongestStallUpdates, 30, 40);
        // Most of those updates were three ticks long (the last few, as the peer came back, one).
        Assert.InRange(stats.LongestStallFrames, stats.LongestStallUpdates * 5 / 2, stats.LongestStallUpdates * 3);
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
        // The 100 updates after the leave cover about 96 ticks. Getting 50 past leaveTick shows
        // that A goes on verifying without waiting for B's inputs.
        Assert.True(a.Session.VerifiedTick > leaveTick + 50);
        var frame = a.Session.Game.Verified;
        // Index 1 is B. The 2000 below is 1000 x (1 + 1) from a single signal; a second one would
        // give 4000.
        Assert.True(frame.IsPlayerDisconnected(1));
        // JoinSystem (enabled at tick 5) counts 1000 x (player + 1) per disconnect signal.
        Assert.Equal(2000, frame.GetSingleton<World>().Round);
    }

    [Fact]
    public void A_peer_reported_gone_before_its_last_inputs_arrive_is_no_desync()
    {
        // The transport says B left while B's last inputs and checksums are still on the way (both players leave the
        // room at once after a fight): A takes B to have left after what it has, so its frames from there differ.
        var net = new InMemoryNetwork { Delay = TimeSpan.FromMilliseconds(50) };
        // The 20 updates between PeerLeft and Leave cover about 19 ticks, so with a check every 5
        // there are several check ticks that B ran with its own inputs and A ran without them.
        var config = new SessionConfig { DesyncCheckInterval = 5 };
        var a = new OnlineSession(TestPipeline.Definition(), config, 0, net.CreateEndpoint());
        var b = new OnlineSession(TestPipeline.Definition(), config, 1, net.CreateEndpoint());
        TestPipeline.FeedRandomInputs(a, 3);
        TestPipeline.FeedRandomInputs(b, 3);
        var reported = new List<ChecksumMismatch>();
        a.Callbacks.Mismatch.Add(this, reported.Add);
        a.Start();
        b.Start();
        var dt = TimeSpan.FromMilliseconds(16);
        void Run(int updates)
        {
            for (var i = 0; i < updates; i++)
            {
                net.Advance(dt);
                a.Update(dt);
                b.Update(dt);
            }
        }
        Run(200);
        a.PeerLeft(1);
        Run(20);
        b.Leave();
        Run(100);
        Assert.True(a.Game.Verified.IsPlayerDisconnected(1));
        Assert.Empty(reported);
        Assert.Equal(0, a.DesyncCount);
    }

    [Fact]
    public void Time_sync_brings_a_peer_eight_frames_ahead_back_within_one_frame()
    {
        var net = new InMemoryNetwork(seed: 3) { Delay = TimeSpan.FromMilliseconds(60), Jitter = TimeSpan.FromMilliseconds(10) };
        // The hitch below asks for eight ticks in one update, which MaxTicksPerUpdate has to
        // permit.
        var config = new SessionConfig { ChecksumVerifiedFrames = true, MaxTicksPerUpdate = 16 };
        Peer Make(int local)
        {
            var peer = new Peer { Session = new OnlineSession(TestPipeline.Definition(), config, local, net.CreateEndpoint()) };
            peer.Session.Callbacks.VerifiedChecksum.Add(peer, c => peer.Verified.Add(c.Tick, c.Checksum));
            TestPipeline.FeedRandomInputs(peer.Session, 8);
            peer.Session.Start();
            return peer;
        }
        var a = Make(0);
        var b = Make(1);
        var dt = TimeSpan.FromMilliseconds(1000.0 / 60);
        for (var i = 0; i < 120; i++) Step(net, a, b, dt);
        Assert.InRange(a.Session.CurrentTick - b.Session.CurrentTick, -1, 1);

        // A's machine hitches the other way: it gets eight frames of time at once.
        a.Session.Update(dt * 8);
        // Only A's session got the extra time, not the network or B, so its lead grows by eight;
        // one tick either way comes from the gap it had before.
        Assert.InRange(a.Session.CurrentTick - b.Session.CurrentTick, 7, 9);
        var gaps = new List<int>();
        for (var i = 0; i < 600; i++)
        {
            Step(net, a, b, dt);
            gaps.Add(a.Session.CurrentTick - b.Session.CurrentTick);
        }
        // Within a second A gave the lead back, never two ticks in a row, and the two stay together.
        Assert.All(gaps.Skip(60), gap => Assert.InRange(gap, -1, 1));
        // Each wait gives back one tick, so a lead of eight costs about eight waits. B is behind
        // and should hardly wait at all.
        Assert.InRange(a.Session.Statistics.TimeSyncWaits, 6, 12);
        Assert.True(b.Session.Statistics.TimeSyncWaits <= 2, b.Session.Statistics.ToString());
        var common = Math.Min(a.Session.VerifiedTick, b.Session.VerifiedTick);
        Assert.All(Enumerable.Range(1, common), t => Assert.Equal(a.Verified[t], b.Verified[t]));
    }

    /// <summary>
    /// One-way delays of 0, 30, 75 and 400 ms give round trips of about 0, 60, 150 and 800 ms. The
    /// last two both yield 2, the highest delay accepted: setting InputDelay to 3 throws.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(30, 1)]
    [InlineData(75, 2)]
    [InlineData(400, 2)]
    public void The_input_delay_follows_the_handshake_round_trip(int oneWayMs, int delay)
    {
        var net = new InMemoryNetwork { Delay = TimeSpan.FromMilliseconds(oneWayMs) };
        var (a, b, _) = Match(net, seed: 1);
        for (var i = 0; i < 200; i++) Step(net, a, b, TestPipeline.OneTick);
        Assert.True(a.Session.IsRunning && b.Session.IsRunning);
        Assert.Equal(delay, a.Session.InputDelay);
        Assert.Equal(delay, b.Session.InputDelay);
        Assert.InRange(a.Session.Statistics.RoundTripMs, oneWayMs * 2, oneWayMs * 2 + 40);
    }

    [Fact]
    public void Input_delay_changes_when_the_match_runs_but_not_the_verified_frames()
    {
        var net = new InMemoryNetwork(seed: 4) { Delay = TimeSpan.FromMilliseconds(40), LossPerMille = 30 };
        var (a, b, _) = Match(net, seed: 6);
        var polled = new List<int>();
        // Records the ticks for which A asks for input. Changing the delay moves how far ahead
        // that is, and the list must still run 1, 2, 3 and so on, with no tick skipped or asked
        // for twice.
        a.Session.Callbacks.PollInput.Add(polled, p => polled.Add(p.Tick));
        for (var i = 0; i < 600; i++)
        {
            // Every delay, up and down, on both sides.
            if (i % 100 == 50)
            {
                // Changes come at i = 50, 150, 250 and so on: A takes 0, 1, 2, 0, 1, 2 while B
                // takes 2, 1, 0, 2, 1, 0.
                a.Session.InputDelay = i / 100 % 3;
                b.Session.InputDelay = 2 - i / 100 % 3;
            }
            Step(net, a, b, TestPipeline.OneTick);
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => a.Session.InputDelay = 3);
        // Each tick's input was asked for once, in order.
        Assert.Equal(Enumerable.Range(1, polled.Count), polled);

        var local = new LocalSession(TestPipeline.Definition(), new SessionConfig { ChecksumVerifiedFrames = true });
        var sums = new Dictionary<int, ulong>();
        local.Callbacks.VerifiedChecksum.Add(this, c => sums[c.Tick] = c.Checksum);
        TestPipeline.FeedRandomInputs(local, 6);
        local.Start();
        // One local update per tick verified online, so sums covers each tick compared below. The
        // comparison needs FeedRandomInputs to give a tick the same input whenever it is polled.
        for (var i = 0; i < a.Session.VerifiedTick; i++) local.Update(TestPipeline.OneTick);
        Assert.True(a.Session.VerifiedTick > 400);
        Assert.All(Enumerable.Range(1, a.Session.VerifiedTick), t => Assert.Equal(sums[t], a.Verified[t]));
    }

    [Fact]
    public void A_silent_peer_is_interrupted_then_after_the_time_out_disconnected()
    {
        var net = new InMemoryNetwork { Delay = TimeSpan.FromMilliseconds(30) };
        var (a, b, _) = Match(net, seed: 7);
        var changes = new List<(int Tick, PeerConnectionChange Change)>();
        a.Session.Callbacks.ConnectionChanged.Add(this, c => changes.Add((a.Session.CurrentTick, c)));
        var dt = TimeSpan.FromMilliseconds(10);
        for (var i = 0; i < 100; i++) Step(net, a, b, dt);
        Assert.Equal(PeerConnection.Connected, a.Session.Connection);

        // B's side goes quiet for 0.3 s: not yet an interruption.
        for (var i = 0; i < 30; i++) { net.Advance(dt); a.Session.Update(dt); }
        Assert.Equal(PeerConnection.Connected, a.Session.Connection);
        // One joint step lets B be heard again, so the next silence is measured afresh rather than
        // added to the 0.3 s.
        Step(net, a, b, dt);
        // Then for longer than the interruption time-out, and it comes back.
        for (var i = 0; i < 60; i++) { net.Advance(dt); a.Session.Update(dt); }
        Assert.Equal(PeerConnection.Interrupted, a.Session.Connection);
        for (var i = 0; i < 20; i++) Step(net, a, b, dt);
        Assert.Equal(PeerConnection.Connected, a.Session.Connection);

        // Then for good: after the disconnect time-out B has left, and the match goes on without it.
        var lastHeard = b.Session.CurrentTick;
        for (var i = 0; i < 600; i++) { net.Advance(dt); a.Session.Update(dt); }
        Assert.Equal(PeerConnection.Disconnected, a.Session.Connection);
        // The 0.3 s pause leaves no entry. The second Connected is B's return after the 0.6 s
        // silence, and the last two come from the 6 s one.
        Assert.Equal(
            [PeerConnection.Connected, PeerConnection.Interrupted, PeerConnection.Connected, PeerConnection.Interrupted, PeerConnection.Disconnected],
            changes.Select(c => c.Change.State));
        Assert.All(changes, c => Assert.Equal(1, c.Change.Player));
        var frame = a.Session.Game.Verified;
        Assert.True(frame.IsPlayerDisconnected(1));
        // JoinSystem counts 1000 x (player + 1) per disconnect signal.
        Assert.Equal(2000, frame.GetSingleton<World>().Round);
        Assert.True(a.Session.VerifiedTick > lastHeard + 60);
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
        // The literal 1 is an int and fills four bytes; the ushort count follows at + 4, and
        // together they are the six bytes that FIRST_TICK_AT steps back from the header's end.
        BitConverter.TryWriteBytes(header.AsSpan(FIRST_TICK_AT), 1);
        BitConverter.TryWriteBytes(header.AsSpan(FIRST_TICK_AT + 4), (ushort)65000); // oversized count
        hostile.Send(header);
        header[2] = 0; // claims to be our own player
        BitConverter.TryWriteBytes(header.AsSpan(FIRST_TICK_AT + 4), (ushort)0);
        hostile.Send(header);
        hostile.Send(new byte[200_000]); // longer than any packet of this match
        for (var i = 0; i < 100; i++) Step(net, a, b, TestPipeline.OneTick);
        // One rejection for each of the six hostile packets: empty, one byte, short header, count
        // of 65000, own player, overlong. The message lists the collected errors on failure.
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
        // Header, then one record: a flag byte, the input, a two-byte length and 2000 bytes of
        // data. All of the announced data is present, so the packet is refused for its size and
        // not as truncated.
        var packet = new byte[InputPacket.HEADER_SIZE + 1 + input.Length + 2 + 2000];
        packet[0] = 0x49; packet[1] = InputPacket.VERSION; packet[2] = 1;
        BitConverter.TryWriteBytes(packet.AsSpan(FIRST_TICK_AT), 1);
        BitConverter.TryWriteBytes(packet.AsSpan(FIRST_TICK_AT + 4), (ushort)1);
        packet[InputPacket.HEADER_SIZE] = 2; // record carries player data
        BitConverter.TryWriteBytes(packet.AsSpan(InputPacket.HEADER_SIZE + 1 + input.Length), (ushort)2000);
        hostile.Send(packet);
        // No delay is set on this network, so the packet is there without an Advance.
        a.Update(TestPipeline.OneTick);
        Assert.Equal(1, a.RejectedPackets);
        Assert.Contains(errors, e => e.Contains("2000 bytes exceeds"));
    }

    // The first tick and the record count end the header.
    private const int FIRST_TICK_AT = InputPacket.HEADER_SIZE - 6;
}
