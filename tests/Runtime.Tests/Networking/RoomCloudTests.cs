/*
 * Plays the room service's side of a connection by hand and checks how RoomCloud and GameRoom
 * react. ScriptedRoomClient writes down what it is asked to do, and a test then gives the
 * service's answers through Raise, which calls the registered targets on the spot. Time moves only
 * through Frames, which advances a fake clock and steps the host that runs the coroutines, so
 * waits of many seconds pass without real delay. Tests of joining first call Authorize, put a room
 * made by RoomWith into the client, and raise the matching callback.
 */
using FightSim;
using Korvo.Fight;
using Korvo.GUI;
using Korvo.Networking;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Rooms;
using Runtime.Tests.IngameTutorial;
using Runtime.Tests.Metagame;
using Xunit;

namespace Runtime.Tests.Networking;

/// <summary>A room-service client whose answers a test gives by hand, through the callbacks of its registered targets.</summary>
internal sealed class ScriptedRoomClient : IRoomClient
{
    /// <summary>
    /// Targets in the order they were registered; one object may implement several callback
    /// interfaces, and Raise picks by interface.
    /// </summary>
    private readonly List<object> _targets = new();

    public bool RefuseConnect { get; set; }
    public bool RefuseJoin { get; set; }
    public int Connects { get; private set; }
    public List<string> Calls { get; } = new();
    public bool IsConnected { get; set; }
    public bool IsConnectedAndReady { get; set; }
    public Room? CurrentRoom { get; set; }
    public RoomPlayer? LocalPlayer { get; set; }
    public bool InLobby { get; set; }
    public RoomSessionChannel? SessionChannel => null;
    public Action? Pumped { get; set; }

    public void Raise<T>(Action<T> call) where T : class
    {
        // The loop runs over a copy, since a target may unregister itself or another while it is
        // being called, and changing the list during enumeration would throw.
        foreach (var t in _targets.ToArray())
            if (t is T typed) call(typed);
    }

    public void AddCallbackTarget(object target) => _targets.Add(target);
    public void RemoveCallbackTarget(object target) => _targets.Remove(target);
    public void SetAuthValues(string userId, IReadOnlyDictionary<string, object?> postData) => Calls.Add("auth " + userId);

    public bool ConnectUsingSettings(RoomAppSettings settings, string nickName)
    {
        // Counted before the refusal check, so a refused attempt shows up in Connects too. Success
        // raises IsConnected but leaves IsConnectedAndReady alone; the test sets that once it
        // plays the later answers.
        Connects++;
        Calls.Add("connect");
        if (RefuseConnect) return false;
        IsConnected = true;
        return true;
    }

    /// <summary>
    /// Only keeps the callback, so a region test lasts until the test calls FinishPing, however
    /// many frames pass in between.
    /// </summary>
    public void PingRegions(IReadOnlyList<RegionInfo> regions, Action<RegionPingResult> onCompleted) => PendingPing = onCompleted;
    public Action<RegionPingResult>? PendingPing { get; private set; }
    public bool ConnectToRegionMaster(RegionInfo region)
    {
        Calls.Add("master " + region.Code);
        return true;
    }

    public void Disconnect(DisconnectCause cause = DisconnectCause.DisconnectByClientLogic)
    {
        Calls.Add("disconnect");
        // The request is recorded even when there is nothing to disconnect, but OnDisconnected is
        // raised for a live connection alone. A nested Disconnect from inside that callback
        // returns here as well, because IsConnected is already false by then.
        if (!IsConnected) return;
        IsConnected = false;
        IsConnectedAndReady = false;
        CurrentRoom = null;
        // Raised last, so targets see a client that is offline and has no room.
        Raise<IRoomConnectionCallbacks>(t => t.OnDisconnected(cause));
    }

    public bool JoinLobby() => IsConnectedAndReady;
    public bool JoinRandomOrCreateRoom(PropertyTable expectedProperties, int expectedMaxPlayers, string roomName, RoomOptions options)
    {
        // Leaves a line such as "join Arena/inst-9", by which a test can check the filter the
        // cloud asked for. True means just that the request was accepted; the join itself follows
        // when the test raises OnJoinedRoom.
        Calls.Add($"join {expectedProperties["Scene"]}/{expectedProperties["Instance"]}");
        return !RefuseJoin;
    }

    public bool LeaveRoom(bool becomeInactive = false) => true;
    public bool SetPlayerProperties(RoomPlayer player, PropertyTable properties) => true;
    public bool RaiseEvent(byte code, object? content, ReceiverGroup receivers, bool reliable = true)
    {
        Calls.Add($"event {code} {receivers}");
        return true;
    }

    public bool SetRoomFlags(bool isOpen, bool isVisible) => true;
    public bool StartSession(ReadOnlySpan<byte> configHash, ReadOnlySpan<byte> startRecords) => true;
    public void Service() => Pumped?.Invoke();
    public void Dispose() { }

    /// <summary>The happy path of a connection: entry server, one region, master and the authentication answer.</summary>
    public void AnswerConnection(string instance = "inst-1")
    {
        Raise<IRoomConnectionCallbacks>(t => t.OnConnected());
        Raise<IRoomConnectionCallbacks>(t => t.OnRegionListReceived([new RegionInfo("local", "", 1)]));
        // Handling the region list makes the cloud call PingRegions, which fills PendingPing.
        // Before a first region list there would be no callback to invoke and this step would do
        // nothing.
        FinishPing(12);
        // Set ahead of the last two callbacks, so that whatever they run finds a ready client;
        // JoinLobby, for one, returns this flag.
        IsConnectedAndReady = true;
        Raise<IRoomConnectionCallbacks>(t => t.OnCustomAuthenticationResponse(new Dictionary<string, object?> { ["InstanceId"] = instance }));
        Raise<IRoomConnectionCallbacks>(t => t.OnConnectedToMaster());
    }

    public void FinishPing(int ms)
    {
        var region = new RegionInfo("local", "", 1);
        // The measured region is both the best one and the sole entry of the result list.
        PendingPing?.Invoke(new RegionPingResult(region, ms, [(region, ms)]));
    }
}

/// <summary>The room-service connection's states, attempts and waits, and the game room's join routine, frame by frame.</summary>
public sealed class RoomCloudTests : IDisposable
{
    /// <summary>
    /// One eighth of a second has an exact binary value, so the frame length itself brings no
    /// rounding into the sums.
    /// </summary>
    private const double FRAME = 0.125;
    private readonly FakeClock _clock = new();
    private readonly GameHost _host;
    private readonly ScriptedRoomClient _client = new();
    private readonly RecordingLogger _logger = new();
    private readonly PvpInitData _init = new();
    private readonly RoomCloud _cloud;

    public RoomCloudTests()
    {
        _host = new GameHost(new GameHostOptions { Window = new HeadlessWindow(), Clock = _clock, AssetsRoot = Path.GetTempPath() });
        _host.Scenes.Register("Main", _ => { });
        // The scene is empty and serves just to give the host something loaded; the step that
        // follows lets it process the asynchronous load before any coroutine starts.
        _host.Scenes.LoadSceneAsync("Main");
        _host.Step();
        // _init and _logger are also handed to each GameRoom built below, so messages of the cloud
        // and of the room end up in the same log.
        _cloud = new RoomCloud(_client, new CoroutineRunner(_host), new TickService(), new FakeWebAPI(), _init, _logger, new RecordingAnalytics(),
            new ManagerRef(), null!, new RoomAppSettings { Port = 1 });
    }

    public void Dispose() => _host.Dispose();

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            // The clock moves before the step, so the step already sees the new time: Frames(8)
            // plays one second in eight steps.
            _clock.Advance(FRAME);
            _host.Step();
        }
    }

    /// <summary>
    /// Rounds up, so the frames never cover less than the time asked for: 0.3 s is 2.4 frames and
    /// becomes 3, or 0.375 s.
    /// </summary>
    private static int FramesFor(double seconds) => (int)Math.Ceiling(seconds / FRAME);

    [Fact]
    public void A_connection_walks_connecting_region_test_and_authorized_and_learns_the_instance()
    {
        _cloud.Connect();
        Frames(1);
        Assert.Equal(ECloudConnectionState.Connecting, _cloud.CurrentState);
        _client.Raise<IRoomConnectionCallbacks>(t => t.OnConnected());
        Assert.Equal(ECloudConnectionState.Connected, _cloud.CurrentState);
        _client.Raise<IRoomConnectionCallbacks>(t => t.OnRegionListReceived([new RegionInfo("local", "", 1)]));
        // Region code and ping read "?" while the test is running; FinishPing(23) below turns them
        // into "local" and the text "23".
        Assert.Equal((ECloudConnectionState.RegionTest, "?", "?"), (_cloud.CurrentState, _cloud.BestRegionCode, _cloud.BestRegionPing));
        // A region test far longer than an attempt does not time the attempt out.
        Frames(FramesFor(RoomCloud.CONNECTION_TIMEOUT_MS / 1000.0 * 3));
        Assert.Equal((1, ECloudConnectionState.RegionTest), (_client.Connects, _cloud.CurrentState));
        _client.FinishPing(23);
        Assert.Equal((ECloudConnectionState.Connecting, "local", "23"), (_cloud.CurrentState, _cloud.BestRegionCode, _cloud.BestRegionPing));
        _client.IsConnectedAndReady = true;
        _client.Raise<IRoomConnectionCallbacks>(t => t.OnCustomAuthenticationResponse(new Dictionary<string, object?> { ["InstanceId"] = "inst-9" }));
        _client.Raise<IRoomConnectionCallbacks>(t => t.OnConnectedToMaster());
        Assert.True(_cloud.IsConnected);
        Assert.Equal("inst-9", _cloud.ServerInstanceId);
        // The callback changes the state at once, but the routine behind IsConnecting looks at it
        // in intervals. One whole interval and a spare frame give it time to notice and end.
        Frames(FramesFor(RoomCloud.POLL_SECONDS) + 1);
        Assert.False(_cloud.IsConnecting);

        Assert.True(_cloud.JoinRoom());
        Assert.Contains("join Arena/inst-9", _client.Calls);
    }

    [Fact]
    public void A_server_that_never_answers_is_tried_four_times_then_ends_in_connection_error()
    {
        _cloud.Connect();
        // Gives each attempt its full timeout and half a second more, then eight spare frames,
        // which is one second. Comparing Connects for equality afterwards also shows that no
        // further attempt was started.
        Frames(FramesFor(RoomCloud.CONNECTION_RETRY_COUNT * (RoomCloud.CONNECTION_TIMEOUT_MS / 1000.0 + 0.5)) + 8);
        Assert.Equal((RoomCloud.CONNECTION_RETRY_COUNT, ECloudConnectionState.ConnectionError), (_client.Connects, _cloud.CurrentState));
        Assert.Contains(_logger.Messages, m => m.Contains("Connection timed out, retrying...", StringComparison.Ordinal));
        Assert.False(_cloud.IsConnecting);
    }

    [Fact]
    public void A_refused_connect_ends_at_once_in_connection_error()
    {
        _client.RefuseConnect = true;
        _cloud.Connect();
        Frames(2);
        // Unlike a timeout, a refusal is not tried again, so the count stays at one.
        Assert.Equal((1, ECloudConnectionState.ConnectionError), (_client.Connects, _cloud.CurrentState));
        Assert.Contains(_logger.Messages, m => m.Contains("Unable to connect to RoomCloud", StringComparison.Ordinal));
    }

    [Fact]
    public void An_authentication_failure_ends_the_attempt_and_survives_the_disconnection()
    {
        _cloud.Connect();
        Frames(1);
        _client.Raise<IRoomConnectionCallbacks>(t => t.OnConnected());
        _client.Raise<IRoomConnectionCallbacks>(t => t.OnCustomAuthenticationFailed("unknown session"));
        // Comes after the authentication failure on purpose: the client is still connected, so
        // OnDisconnected is raised, and its handling must not replace AuthError with Disconnected.
        _client.Disconnect(DisconnectCause.CustomAuthenticationFailed);
        Frames(FramesFor(RoomCloud.POLL_SECONDS) + 1);
        Assert.Equal((ECloudConnectionState.AuthError, 1, ""), (_cloud.CurrentState, _client.Connects, _cloud.ServerInstanceId));
        Assert.False(_cloud.IsConnecting);
        Assert.False(_cloud.JoinLobby());
        Assert.False(_cloud.JoinRoom());
    }

    [Fact]
    public void Connect_while_connecting_or_authorized_only_warns_and_disconnect_cancels_an_attempt_in_any_state()
    {
        _cloud.Connect();
        Frames(1);
        _cloud.Connect();
        // The second Connect must leave the running attempt alone, so the client has still been
        // asked once.
        Assert.Equal(1, _client.Connects);
        Assert.Contains(_logger.Messages, m => m.Contains("Trying to connect but current state is Connecting", StringComparison.Ordinal));

        // Mid region test: the attempt stops and the connection ends, with no later retry.
        _client.Raise<IRoomConnectionCallbacks>(t => t.OnConnected());
        _client.Raise<IRoomConnectionCallbacks>(t => t.OnRegionListReceived([new RegionInfo("local", "", 1)]));
        // No ping result has been given yet, so the attempt is cancelled while it waits in
        // RegionTest.
        _cloud.Disconnect();
        Assert.False(_cloud.IsConnecting);
        Assert.Equal(ECloudConnectionState.Disconnected, _cloud.CurrentState);
        Frames(FramesFor(RoomCloud.CONNECTION_TIMEOUT_MS / 1000.0 * 2));
        Assert.Equal((1, ECloudConnectionState.Disconnected), (_client.Connects, _cloud.CurrentState));

        // Authorized: Connect warns; Disconnect goes through Disconnecting.
        _cloud.Connect();
        Frames(1);
        _client.AnswerConnection();
        _cloud.Connect();
        // Two in all: the attempt cancelled above and the one just answered. The Connect made
        // while authorized added none.
        Assert.Equal(2, _client.Connects);
        _cloud.Disconnect();
        Assert.Equal(ECloudConnectionState.Disconnected, _cloud.CurrentState);
    }

    /// <summary>
    /// The StateMachineRef is left without a state machine; the test about a lost opponent needs
    /// one and builds its own GameRoom.
    /// </summary>
    private GameRoom NewRoom() => new(_cloud, _init, new CoroutineRunner(_host), _logger, new StateMachineRef(), new RecordingAnalytics(), new ManagerRef());

    private void Authorize()
    {
        _cloud.Connect();
        Frames(1);
        _client.AnswerConnection();
        // Lets the connecting routine see the authorized state and finish, so that a join does not
        // start while an attempt is still winding down.
        Frames(FramesFor(RoomCloud.POLL_SECONDS) + 1);
    }

    /// <summary>
    /// Actors are numbered from 1 and localActor picks which of them is this client.
    /// RoomWith(client, 1, 1) is a player alone, while RoomWith(client, 2, 2) is one who came
    /// second and finds actor 1 there.
    /// </summary>
    private static Room RoomWith(ScriptedRoomClient client, int players, int localActor)
    {
        var room = RoomFactory.Create(client, "room-1", 2);
        for (var actor = 1; actor <= players; actor++) RoomFactory.AddPlayer(room, client, actor, actor == localActor);
        return room;
    }

    [Fact]
    public void The_join_routine_alone_answered_unanswered_and_while_joining()
    {
        Authorize();
        var gameRoom = NewRoom();

        // Alone in a new room: valid at once.
        gameRoom.Join();
        // A repeated Join must warn and leave the first one running, which the successful join
        // below confirms.
        gameRoom.Join();
        Assert.Contains(_logger.Messages, m => m.Contains("Cannot join the room while joining or already in the room.", StringComparison.Ordinal));
        // The room has to be in place before OnJoinedRoom is raised, because the targets are
        // called synchronously.
        _client.CurrentRoom = RoomWith(_client, 1, 1);
        _client.Raise<IRoomMatchmakingCallbacks>(t => t.OnJoinedRoom());
        Frames(2);
        Assert.True(gameRoom.IsConnected);
        Assert.Equal(1, gameRoom.PlayersCount);

        // Joining an occupied room: valid once the occupant answers (in the same frame as the join).
        var answered = NewRoom();
        answered.Join();
        _client.CurrentRoom = RoomWith(_client, 2, 2);
        _client.Raise<IRoomMatchmakingCallbacks>(t => t.OnJoinedRoom());
        // No frame has run since the callback, so the request to the occupant goes out within
        // OnJoinedRoom itself.
        Assert.Contains("event 1 Others", _client.Calls);
        // The last argument is 1, the actor number of the occupant, as the local player is actor 2
        // here.
        _client.Raise<IRoomEventCallbacks>(t => t.OnEvent((byte)ECustomNetEvents.ReplyOpponentConfirmation, null, 1));
        Frames(2);
        Assert.True(answered.IsConnected);

        // Unanswered: the joiner drops its connection after 2.5 s.
        var unanswered = NewRoom();
        unanswered.Join();
        _client.CurrentRoom = RoomWith(_client, 2, 2);
        // Each 0.1 s wait takes at least one frame.
        Frames(GameRoom.OPPONENT_CONFIRMATION_TIMEOUT_MS / 100 + 3);
        Assert.False(unanswered.IsConnected);
        Assert.False(unanswered.IsJoining);
        // The connection to the service is given up along with the room, so another join needs a
        // new connection first.
        Assert.Equal(ECloudConnectionState.Disconnected, _cloud.CurrentState);
    }

    public static TheoryData<EState, bool> LeavesByFlowState() => new()
    {
        { EState.Synchronizing, false },
        { EState.SimStart, true },
        { EState.Fight, true },
    };

    /// <summary>
    /// In Synchronizing the room must become open and visible again without an event to the game;
    /// in SimStart and Fight the event fires once and the room stays as it was, closed and hidden.
    /// </summary>
    [Theory]
    [MemberData(nameof(LeavesByFlowState))]
    public void An_opponent_lost_before_the_fight_reopens_the_room_and_later_ends_the_fight(EState flowState, bool interrupted)
    {
        Authorize();
        var flow = new Korvo.Fight.StateMachine(_host);
        // Registers an idle state under each key but None, so the machine can enter the wanted
        // state without any fight logic running.
        foreach (var key in Enum.GetValues<EState>().Where(k => k != EState.None)) flow.AddState(key, new Idle());
        flow.SwitchState(flowState);
        var gameRoom = new GameRoom(_cloud, _init, new CoroutineRunner(_host), _logger, new StateMachineRef { value = flow }, new RecordingAnalytics(), new ManagerRef());
        var left = 0;
        gameRoom.OnOtherPlayerLeftRoom += () => left++;
        var room = RoomWith(_client, 2, 1);
        _client.CurrentRoom = room;
        // RoomFactory makes rooms open and visible, so both flags are cleared first; otherwise a
        // reopening could not be told from a room that nobody touched.
        room.IsOpen = false;
        room.IsVisible = false;
        // Taken out before the callback, so the handler finds the room with the opponent already
        // gone.
        var opponent = room.RemovePlayer(2)!;

        _client.Raise<IRoomInRoomCallbacks>(t => t.OnPlayerLeftRoom(opponent));
        Assert.Equal(interrupted ? 1 : 0, left);
        Assert.Equal(!interrupted, room.IsOpen && room.IsVisible);
    }

    private sealed class Idle : Quorrin.StateMachine.IState
    {
        public void Start()
        {
        }

        public void Stop()
        {
        }
    }

    [Fact]
    public void A_second_player_entering_before_the_first_check_confirms_itself_with_its_request()
    {
        Authorize();
        var gameRoom = NewRoom();
        gameRoom.Join();
        // Alone when joined (no request sent), but the joiner arrives and asks before the routine looks.
        _client.CurrentRoom = RoomWith(_client, 1, 1);
        _client.Raise<IRoomMatchmakingCallbacks>(t => t.OnJoinedRoom());
        // Added as a remote player, so LocalPlayer remains actor 1.
        RoomFactory.AddPlayer(_client.CurrentRoom, _client, 2, false);
        _client.Raise<IRoomEventCallbacks>(t => t.OnEvent((byte)ECustomNetEvents.RequestOpponentConfirmation, null, 2));
        // Waits beyond the confirmation timeout, so the asserts below show a join that was
        // confirmed and not one still waiting to fail.
        Frames(GameRoom.OPPONENT_CONFIRMATION_TIMEOUT_MS / 100 + 3);
        Assert.True(gameRoom.IsConnected);
        Assert.Equal(ECloudConnectionState.Authorized, _cloud.CurrentState);
    }

    [Fact]
    public void A_join_that_never_finds_a_room_drops_the_connection_so_the_flow_searches_again()
    {
        Authorize();
        var gameRoom = NewRoom();
        gameRoom.Join();
        // CurrentRoom is never set, so the routine runs to its limit. It waits in steps of 100 ms
        // and a frame is 125 ms long, so one frame per step is enough, with three to spare.
        Frames(GameRoom.JOIN_ROOM_TIMEOUT_MS / 100 + 3);
        Assert.False(gameRoom.IsConnected);
        Assert.False(gameRoom.IsJoining);
        Assert.Equal(ECloudConnectionState.Disconnected, _cloud.CurrentState);
        // A refused join leaves Join usable once the connection is back.
        Authorize();
        _client.RefuseJoin = true;
        gameRoom.Join();
        // No frame has run since Join, so the refusal must clear IsJoining within the call.
        Assert.False(gameRoom.IsJoining);
        Assert.Contains(_logger.Messages, m => m.Contains("Unable to join the room, disconnecting.", StringComparison.Ordinal));
    }
}

/// <summary>Rooms as the client would hold them after the service's answers.</summary>
internal static class RoomFactory
{
    public static Room Create(IRoomClient client, string name, int maxPlayers) => new(client, name, maxPlayers, isOpen: true, isVisible: true);

    public static void AddPlayer(Room room, ScriptedRoomClient client, int actor, bool isLocal)
    {
        var player = new RoomPlayer(client, actor, "player-" + actor, "nick", isLocal);
        room.AddPlayer(player);
        // Actor 1 is made master after each addition, so it must be added first. A local player
        // with number 2 is therefore a guest in someone else's room.
        room.SetMaster(1);
        if (isLocal) client.LocalPlayer = player;
    }
}
