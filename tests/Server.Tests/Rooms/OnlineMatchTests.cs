/*
 * Plays whole online fights through the room server and checks what it relays, refuses and later
 * decides. Pair.MeetAsync brings two signed-in players into one room, StartBoth takes them through
 * the start barrier, and Fight runs both peers' sessions over the room's channel. The room clients
 * and sessions are driven by the test's own loops, so both sides must be serviced in turn or one
 * waits for the other. The tests then compare the peers' frames, the server's MatchRecord and the
 * answers to fight reports.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using FightSim;
using FightSim.Data;
using Pellmark.Server.Rooms;
using Platform.Sim;
using Shared;

namespace Server.Tests.Rooms;

/// <summary>
/// Online fights through the room server: the start barrier and its configuration check, the relay with bounded
/// inputs and checked join records, and the server's replay that decides disputed reports.
/// </summary>
public class OnlineMatchTests
{
    /// <summary>
    /// In Fight this limits how long the ticks may stand still, not how long a fight takes; the
    /// forged record test uses it for its whole wait.
    /// </summary>
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(60);

    /// <summary>Two signed-in players, each with a room client, in one room.</summary>
    private sealed class Pair : IAsyncDisposable
    {
        public required TestServer Server { get; init; }
        public required GamePlayer A { get; init; }
        public required GamePlayer B { get; init; }
        public required RoomTestClient RA { get; init; }
        public required RoomTestClient RB { get; init; }
        /// <summary>
        /// The record is looked up by the name of the room that RA is in, so it can be read only
        /// after the meeting and while RA stays there.
        /// </summary>
        public MatchRecord Match => Server.Server.Matches.Find(RA.Client.CurrentRoom!.Name)!;

        public static async Task<Pair> MeetAsync()
        {
            var server = await TestServer.StartAsync();
            var a = await GamePlayer.SignInOnlineAsync(server);
            var b = await GamePlayer.SignInOnlineAsync(server);
            var pair = new Pair { Server = server, A = a, B = b, RA = new RoomTestClient(server), RB = new RoomTestClient(server) };
            pair.RA.ConnectReady(a);
            pair.RB.ConnectReady(b);
            pair.RA.Join();
            // The first player must be in a room before the second joins, so that the second can
            // be placed in it.
            pair.RA.PumpUntil(() => pair.RA.Client.CurrentRoom is not null, "a's room");
            pair.RB.Join();
            // RA is pumped as well, because its own view of the player count changes only when its
            // client is serviced.
            pair.RB.PumpUntil(() => pair.RA.Client.CurrentRoom!.PlayerCount == 2 && pair.RB.Client.CurrentRoom is not null, "the meeting", pair.RA);
            return pair;
        }

        /// <summary>
        /// Builds the join record an honest game would send. The figures come from the server's own
        /// authenticator, fed with the player's session cookies, so they agree with what the server
        /// checks a join record against. A test that wants a false record changes a field
        /// afterwards.
        /// </summary>
        public async Task<RuntimePlayer> JoinRecordAsync(GamePlayer player)
        {
            var values = new Dictionary<string, object?>
            {
                ["SessionId"] = player.Client.Cookie("session")!.Value,
                ["Hash"] = player.Client.Cookie("checksum")!.Value,
                ["PlayerId"] = player.PlayerId,
                ["BoxerId"] = player.BoxerId,
                ["ApiInstance"] = "api/0.9.0/",
            };
            var (identity, problem) = await new BackendRoomAuthenticator(Server.Server.Runtime).AuthenticateAsync(values, CancellationToken.None);
            Assert.Null(problem);
            var t = identity!.Boxer;
            // Fractional figures are scaled by 65536 and cut to a whole raw value, so 1.5 becomes
            // 98304. A different rounding could give another raw value than the server has for the
            // same boxer.
            return new RuntimePlayer
            {
                eventId = "", playerId = identity.PlayerId, boxerId = identity.BoxerId, health = t.Health, stamina = t.Stamina, strength = t.Strength,
                recovery = FP.FromInt(t.Recovery), speed = FP.FromRaw((long)(t.Speed * 65536f)), technique = FP.FromRaw((long)(t.Technique * 65536f)),
                staminaDamage = FP.FromRaw((long)(t.StaminaDamage * 65536f)), tier = t.Tier, weightClass = t.WeightClass,
                healthTrainingLevel = t.HealthTrainingLvl, staminaTrainingLevel = t.StaminaTrainingLvl, strengthTrainingLevel = t.StrengthTrainingLvl,
                recoveryTrainingLevel = t.RecoveryTrainingLvl, speedTrainingLevel = t.SpeedTrainingLvl, techniqueTrainingLevel = t.TechniqueTrainingLvl,
            };
        }

        /// <summary>
        /// The clients go before the server they are connected to.
        /// </summary>
        public async ValueTask DisposeAsync()
        {
            RA.Dispose();
            RB.Dispose();
            A.Dispose();
            B.Dispose();
            await Server.DisposeAsync();
        }
    }

    /// <summary>
    /// The files are loaded anew on each call, so the changed round time stays within one result.
    /// Short rounds keep the simulated fight brief, and a different length is enough to make two
    /// configurations differ.
    /// </summary>
    private static FightStartRecords Records(int roundSeconds = 8)
    {
        var root = FightFiles.FindRoot();
        var data = FightData.Load(Path.Combine(root, FightFiles.GAME_DATA), null);
        data.Fight.roundTime = FP.FromInt(roundSeconds);
        return new FightStartRecords(FightFiles.LoadStartConfig(Path.Combine(root, FightFiles.START_CONFIG)), data.Fight, data.Punches, data.Ai,
            File.ReadAllText(Path.Combine(root, FightFiles.ANIMATOR_GRAPH)));
    }

    private static void StartBoth(Pair pair, byte[] recordsA, byte[] recordsB)
    {
        Assert.True(pair.RA.Client.StartSession(FightStartRecords.Hash(recordsA), recordsA));
        Assert.True(pair.RB.Client.StartSession(FightStartRecords.Hash(recordsB), recordsB));
        // The wait ends when both peers have an index or both have a refusal, and it does not say
        // which. The caller has to check the outcome it expects.
        pair.RA.PumpUntil(() => (pair.RA.SessionIndex is not null && pair.RB.SessionIndex is not null)
            || (pair.RA.SessionRefusal is not null && pair.RB.SessionRefusal is not null), "the start barrier", pair.RB);
    }

    /// <summary>Both peers' sessions over the room's channel, run until both verified frames end the match.</summary>
    private static (Frame A, Frame B) Fight(Pair pair, FightStartRecords records, RuntimePlayer a, RuntimePlayer b, Func<int, int, Input> inputs)
    {
        // The position in this array is also the player number, so RA must have been given session
        // index 0 and RB index 1.
        var sessions = new[] { pair.RA, pair.RB }.Select((client, index) =>
        {
            var session = new OnlineSession(records.CreateDefinition(), new SessionConfig(), index, client.Client.SessionChannel!);
            // The session asks for the input of one player at one tick. The given function depends
            // only on those two numbers, so the fight does not depend on the machine's speed.
            session.Callbacks.PollInput.Add(session, poll => session.SetInput(poll.Player, inputs(poll.Player, poll.Tick)));
            session.Start();
            session.SetPlayerData(index, index == 0 ? a : b);
            return session;
        }).ToArray();
        // A loaded machine only makes the fight slower: it fails when the ticks stop moving.
        var watch = Stopwatch.StartNew();
        // One sixtieth of a second is 166,666 whole clock ticks, and the added one rounds it up to
        // 166,667. Each pass below hands a session four such steps while sleeping about a
        // millisecond, so the fight can run faster than real time.
        var tick = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60 + 1);
        var progress = (sessions[0].CurrentTick, sessions[1].CurrentTick);
        // Only verified frames count, since predicted ones may still change. An interruption ends
        // the loop as well, so the caller checks which state was reached.
        while (sessions.Any(s => s.Game.Verified.CurrentGameState is not (EGameState.FightResults or EGameState.SessionInterruption)))
        {
            // Packets are taken in on both clients before either session advances, so each update
            // works with the newest inputs that have arrived.
            pair.RA.Client.Service();
            pair.RB.Client.Service();
            foreach (var s in sessions) s.Update(tick * 4);
            var now = (sessions[0].CurrentTick, sessions[1].CurrentTick);
            if (now != progress)
            {
                progress = now;
                watch.Restart();
            }
            if (watch.Elapsed > s_limit) Assert.Fail($"The fight stood still for {s_limit.TotalSeconds} s (ticks {sessions[0].CurrentTick}, {sessions[1].CurrentTick}).");
            Thread.Sleep(1);
        }
        return (sessions[0].Game.Verified, sessions[1].Game.Verified);
    }

    private static int Winner(Frame frame) => FightSim.Utilities.GetGameComponentPtr<ResultsInfo>(frame).winner;

    [Fact]
    public async Task The_servers_replay_of_the_relayed_inputs_decides_a_dispute_and_a_false_claim_loses()
    {
        await using var pair = await Pair.MeetAsync();
        var records = Records();
        // Both peers send these same bytes, so their hashes agree and the barrier lets them
        // through.
        var encoded = records.Encode();
        StartBoth(pair, encoded, encoded);
        Assert.Equal((0, 1), (pair.RA.SessionIndex, pair.RB.SessionIndex));

        // Player 0 jabs twice a second; player 1 stands still and sends inputs no honest game makes.
        var (a, b) = Fight(pair, records, await pair.JoinRecordAsync(pair.A), await pair.JoinRecordAsync(pair.B), (player, tick) => player == 0
            ? new Input { requestedPunchId = tick % 30 == 0 ? EPunch.Jab : EPunch.None }
            : new Input
            {
                requestedPunchId = (EPunch)99, requestedSpecialAction = (ESpecialAction)7, defenceMode = (EDefenceMode)5, isInstantWinRequested = true,
                counterattackDirection = new FPVector2(FP.FromInt(40), FP.FromInt(-40))
            });
        // Fight also returns after an interruption; this makes sure the fight was really decided.
        Assert.Equal(EGameState.FightResults, a.CurrentGameState);
        Assert.Equal((0, 0), (Winner(a), Winner(b)));

        // The server kept player 1's inputs bounded, as the other peer received them.
        var logged = pair.Match.SnapshotLog().Inputs[1];
        // The check on all entries would pass for an empty log, so the log must hold something
        // first.
        Assert.NotEmpty(logged);
        Assert.All(logged, bytes =>
        {
            // The log keeps each input as raw bytes, which are read back as the Input struct to
            // compare its fields.
            var input = MemoryMarshal.Read<Input>(bytes);
            // The enum values 99, 7 and 5 are replaced by neutral ones and the instant win is
            // cleared. The direction of 40 and -40 is limited to 1 and -1, each component on its
            // own.
            Assert.Equal((EPunch.None, ESpecialAction.None, EDefenceMode.Undefined, false), (input.requestedPunchId, input.requestedSpecialAction, input.defenceMode, (bool)input.isInstantWinRequested));
            Assert.Equal((FP.One, FP.MinusOne), (input.counterattackDirection.X, input.counterattackDirection.Y));
        });

        // The loser claims the win alone; after the grace the replay decides for the real winner.
        var room = pair.RA.Client.CurrentRoom!.Name;
        var claim = await pair.B.ReportAsync(pair.B.Online(pair.A, side: 1, winnerIdx: 1, room: room));
        // The claim waits like any lone report, even though it comes from the player who lost.
        Assert.False(claim.RewardsGranted);
        pair.Server.Clock.UnixMs += 1_500;
        var decided = await pair.B.QueryAsync(room);
        // After 1,500 ms the replay names side 0 against the claim of side 1. The caller b lost
        // while holding no points, so its change is 0.
        Assert.Equal((true, 0, 0), (decided.RewardsGranted, decided.WinnerIdx, decided.RankPointsGained));
        Assert.Equal(Winner(a), pair.Match.Decision!.Value.Winner);
        // The winner's own report disagrees with the claim: the replay again, and the winner's points.
        var honest = await pair.A.ReportAsync(pair.A.Online(pair.B, side: 0, winnerIdx: 0, room: room));
        // The false claim was settled first, but that costs a nothing: its later report still
        // brings the full 25 points.
        Assert.Equal((true, 0, 25), (honest.RewardsGranted, honest.WinnerIdx, honest.RankPointsGained));
    }

    [Fact]
    public async Task Peers_whose_configuration_differs_are_refused_with_a_clear_message()
    {
        await using var pair = await Pair.MeetAsync();
        // The two configurations differ only in a round time of 8 and 9 seconds.
        StartBoth(pair, Records(8).Encode(), Records(9).Encode());
        Assert.Contains("SAME FIGHT CONFIGURATION", pair.RA.SessionRefusal);
        // Both peers get the same text, so the one who joined with the usual configuration is not
        // left waiting.
        Assert.Equal(pair.RA.SessionRefusal, pair.RB.SessionRefusal);
        // A refused start leaves no start records on the match.
        Assert.Null(pair.Match.StartRecords);
    }

    [Fact]
    public async Task A_forged_join_record_ends_the_match_for_both_before_it_reaches_the_other_peer()
    {
        await using var pair = await Pair.MeetAsync();
        var records = Records();
        var encoded = records.Encode();
        StartBoth(pair, encoded, encoded);
        var forged = await pair.JoinRecordAsync(pair.B);
        // Only the health is false, ten times the true figure, so the refusal must come from that
        // field.
        forged.health *= 10;

        // The honest peer plays along: the sessions' own start handshake needs both.
        var honest = new OnlineSession(records.CreateDefinition(), new SessionConfig(), 0, pair.RA.Client.SessionChannel!);
        honest.Start();
        honest.SetPlayerData(0, await pair.JoinRecordAsync(pair.A));
        var session = new OnlineSession(records.CreateDefinition(), new SessionConfig(), 1, pair.RB.Client.SessionChannel!);
        session.Start();
        session.SetPlayerData(1, forged);
        var watch = Stopwatch.StartNew();
        // The loop runs until both clients are refused, because the honest peer must also learn
        // that the match is over.
        while (pair.RA.SessionRefusal is null || pair.RB.SessionRefusal is null)
        {
            honest.Update(TimeSpan.FromSeconds(1.0 / 60));
            session.Update(TimeSpan.FromSeconds(1.0 / 60));
            pair.RA.Client.Service();
            pair.RB.Client.Service();
            if (watch.Elapsed > s_limit) Assert.Fail("The forged record was never refused.");
            Thread.Sleep(1);
        }
        Assert.Contains("health", pair.RA.SessionRefusal);
        // The forged record is missing from the log of player 1, so it was stopped before it was
        // accepted.
        Assert.Empty(pair.Match.SnapshotLog().Data[1]);
    }

    [Fact]
    public async Task Malformed_session_packets_are_dropped_and_counted_and_the_room_goes_on()
    {
        await using var pair = await Pair.MeetAsync();
        var encoded = Records().Encode();
        StartBoth(pair, encoded, encoded);
        var rooms = pair.Server.Server.Rooms;
        // The counter covers all rooms of the server, so the test works with the difference from
        // here on.
        var before = rooms.RejectedMessages;
        // Five packets of different lengths, from an empty one to 300 bytes, none of which is a
        // valid session packet.
        byte[][] garbage = [[], [0x49], [0x49, 1, 0, 0], Enumerable.Repeat((byte)0xFF, 300).ToArray(), [0x49, 1, 1, 0, 1, 0, 0, 0]];
        foreach (var packet in garbage) pair.RB.Client.SessionChannel!.Send(packet);
        // Waiting for exactly five refusals also makes sure that the server has handled all the
        // packets before the next check.
        pair.RA.PumpUntil(() => rooms.RejectedMessages - before == garbage.Length, "the refusals", pair.RB);
        // Nothing waits on the other peer's channel, so none of the packets was relayed.
        Assert.False(pair.RA.Client.SessionChannel!.TryReceive(new byte[4096], out _));
        // The connection and the room are still there.
        Assert.True(pair.RB.Client.RaiseEvent(1, null, Platform.Rooms.ReceiverGroup.Others));
        // An ordinary event from the sender still reaches the other player, so neither the
        // connection nor the room was closed over the bad packets.
        pair.RA.PumpUntil(() => pair.RA.Events.Count == 1, "an event after the garbage", pair.RB);
    }
}
