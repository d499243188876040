/*
 * Drives the room service through one state, CurrentState, which the client's callbacks and the
 * Connecting routine both write. Connect starts the routine; the callbacks then move the state
 * through Connected, RegionTest and Connecting to Authorized, and the routine polls it to decide
 * on success, retry or failure. An online fight needs JoinRoom first and StartSimGame once the
 * room is there. From then on _session refers to the running session, and the start timeout
 * compares it to tell whether its own session still runs. Callbacks depend on Service being
 * called, by the tick service and before the runner's updates.
 */
using System.Collections;
using FightSim;
using FightSim.Data;
using Korvo.Analytics;
using Korvo.Fight;
using Korvo.GUI;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Rooms;
using Platform.Sim;

namespace Korvo.Networking;

/// <summary>
/// The client's one connection to the room service: connects with the backend session as custom authentication,
/// tests the regions and takes the best, tracks <see cref="ECloudConnectionState"/>, learns the backend instance,
/// joins the lobby and rooms, raises custom events and starts the fight's simulation session over the room.
/// </summary>
public sealed class RoomCloud : ICloud, IRoomConnectionCallbacks, IRoomSessionCallbacks
{
    /// <summary>
    /// Counted in polls of POLL_SECONDS: 5000 / 500 = 10 polls of 0.5 s per attempt. With four
    /// attempts that is about 20 s, to which region tests and the waits for a disconnect are added.
    /// The 500 in the division is POLL_SECONDS in milliseconds and has to follow it.
    /// </summary>
    public const int CONNECTION_TIMEOUT_MS = 5000;
    public const int CONNECTION_RETRY_COUNT = 4;
    public const string ROOM_PROPERTY_SCENE = "Scene";
    public const string ROOM_PROPERTY_GAME_INSTANCE = "Instance";
    public const string UNKNOWN = "?";
    public const float POLL_SECONDS = 0.5f;
    public const int POLLS_PER_ATTEMPT = CONNECTION_TIMEOUT_MS / 500;
    public const string ERROR_POPUP_TITLE = "Unable to connect to server";
    public const string ERROR_POPUP_MESSAGE = "UNABLE TO CONNECT TO ROOM SERVICE.\n\nCHECK INTERNET CONNECTION OR TRY AGAIN LATER.";
    public const string START_REFUSED_TITLE = "UNABLE TO START THE FIGHT";
    public const string DESYNC_MESSAGE = "THE TWO GAMES NO LONGER AGREE ON THE FIGHT.";
    public const string NO_START_MESSAGE = "THE ROOM SERVICE DID NOT START THE FIGHT.";
    /// <summary>Longest wait for the room server's start of the session (its own barrier is 20 s).</summary>
    public const float SESSION_GO_LIMIT_SECONDS = 30f;

    private readonly IRoomClient _client;
    private readonly ICoroutineRunner _runner;
    private readonly ITickService _tickService;
    private readonly IWebAPI _webAPI;
    private readonly IPvpInitDataProvider _pvpInitDataProvide;
    private readonly ILogger _logger;
    private readonly IAnalyticsManager _analyticsManager;
    private readonly ManagerRef _managerRef;
    private readonly SimSessionFactory _sessions;
    private readonly RoomAppSettings _settings;
    /// <summary>
    /// The running attempt; cleared by Connecting when its attempts are over and by Disconnect when
    /// it cancels.
    /// </summary>
    private Routine? _connecting;
    private OnlineSession? _session;
    private bool _sessionGo;

    public RoomCloud(IRoomClient client, ICoroutineRunner runner, ITickService tickService, IWebAPI webAPI, IPvpInitDataProvider pvpInitDataProvide,
        ILogger logger, IAnalyticsManager analyticsManager, ManagerRef managerRef, SimSessionFactory sessions, RoomAppSettings settings)
    {
        _client = client;
        _runner = runner;
        _tickService = tickService;
        _webAPI = webAPI;
        _pvpInitDataProvide = pvpInitDataProvide;
        _logger = logger;
        _analyticsManager = analyticsManager;
        _managerRef = managerRef;
        _sessions = sessions;
        _settings = settings;
        _client.AddCallbackTarget(this);
        _tickService.Register(_client.Service);
    }

    public ECloudConnectionState CurrentState { get; private set; } = ECloudConnectionState.Disconnected;

    public bool IsConnected => CurrentState == ECloudConnectionState.Authorized;

    public string BestRegionCode { get; private set; } = UNKNOWN;

    public string BestRegionPing { get; private set; } = UNKNOWN;

    /// <summary>The backend instance this connection was authenticated against; empty until known.</summary>
    public string ServerInstanceId { get; private set; } = "";

    public Room? CurrentCloudRoom => _client.CurrentRoom;

    public RoomPlayer? LocalPlayer => _client.LocalPlayer;

    /// <summary>The room service's application settings (a copy is used for each connection).</summary>
    public RoomAppSettings AppSettings => _settings;

    /// <summary>True while the connecting routine runs.</summary>
    public bool IsConnecting => _connecting is { IsRunning: true };

    public void AddCallbackTarget(object target) => _client.AddCallbackTarget(target);

    public void Connect()
    {
        // IsConnecting also covers the states an attempt passes through besides Connecting, such
        // as RegionTest. Disconnecting alone is let through, because the routine waits for it to
        // finish.
        if (CurrentState is ECloudConnectionState.Authorized or ECloudConnectionState.Connecting || IsConnecting)
        {
            _logger.PrintWarning(this, $"Trying to connect but current state is {CurrentState}");
            return;
        }
        var settings = _settings with { };
        _client.SetAuthValues(_webAPI.PlayerId ?? "", _webAPI.GetRoomAuthData());
        BestRegionCode = UNKNOWN;
        BestRegionPing = UNKNOWN;
        var nickName = Guid.NewGuid().ToString();
        _connecting = _runner.StartCoroutine(Connecting(settings, nickName));
    }

    /// <summary>
    /// Drops the connection while connected or authorized, and cancels a connection attempt in any state (the attempt
    /// ends disconnected; an authentication error stays until the next <see cref="Connect"/>).
    /// </summary>
    public void Disconnect()
    {
        var attempting = IsConnecting;
        if (attempting)
        {
            // Stopped before the state changes; a routine left running would take the disconnect
            // for a failed attempt and connect again.
            _runner.StopCoroutine(_connecting);
            _connecting = null;
        }
        // An attempt in Connecting or RegionTest may already hold a live connection, which is then
        // closed like an established one. If the client has none, there is nothing to close, so
        // the branch below sets Disconnected itself. AuthError is left out of both, which keeps it
        // visible.
        if (CurrentState is ECloudConnectionState.Connected or ECloudConnectionState.Authorized
            || (attempting && _client.IsConnected && CurrentState != ECloudConnectionState.AuthError))
        {
            // Before the call: a client may report the disconnection inside it.
            CurrentState = ECloudConnectionState.Disconnecting;
            _client.Disconnect(DisconnectCause.DisconnectByClientLogic);
        }
        else if (attempting && CurrentState is ECloudConnectionState.Connecting or ECloudConnectionState.RegionTest or ECloudConnectionState.ConnectionError)
            CurrentState = ECloudConnectionState.Disconnected;
    }

    public bool JoinLobby() => IsConnected && _client.JoinLobby();

    public void LeaveRoom()
    {
        if (IsConnected) _client.LeaveRoom(becomeInactive: false);
    }

    public void RaiseEvent(byte code, object? content, ReceiverGroup receivers) => _client.RaiseEvent(code, content, receivers, reliable: true);

    public bool JoinRoom()
    {
        if (!IsConnected)
        {
            _logger.PrintWarning(this, "Cannot join room. Not connected to room service");
            return false;
        }
        // Players are matched by the same scene and the same backend instance. The two entries are
        // also set on a room created here and listed for the lobby, so that the next player's
        // filter can match it.
        var filter = new PropertyTable
        {
            [ROOM_PROPERTY_SCENE] = _pvpInitDataProvide.SceneName,
            [ROOM_PROPERTY_GAME_INSTANCE] = ServerInstanceId,
        };
        var options = new RoomOptions
        {
            MaxPlayers = 2,
            PlayerTtl = 0,
            EmptyRoomTtl = 0,
            PublishUserId = true,
            IsVisible = true,
            IsOpen = true,
            BroadcastPropsChangeToAll = true,
            CustomRoomProperties = new PropertyTable(filter),
            CustomRoomPropertiesForLobby = [ROOM_PROPERTY_SCENE, ROOM_PROPERTY_GAME_INSTANCE],
        };
        // True means that the request went out; the room itself shows up later in
        // CurrentCloudRoom, which GameRoom polls. The new GUID names a room that has to be
        // created, so it does not collide with an existing one.
        return _client.JoinRandomOrCreateRoom(filter, 2, Guid.NewGuid().ToString(), options);
    }

    public SimRunner StartSimGame(RuntimeConfig config, int frameNumber, byte[]? frameData)
    {
        // Without an authorized connection, a room, a local player and a session channel the fight
        // is started as a local game, with no error; this is also the normal path of an offline
        // fight.
        if (!IsConnected || _client.CurrentRoom is not { } room || _client.LocalPlayer is not { } local || _client.SessionChannel is not { } channel)
            return _sessions.StartLocal(config, frameNumber, frameData);

        // Both peers number the players the same way: by their place in the room.
        var localIndex = room.Players.Keys.ToList().IndexOf(local.ActorNumber);
        // Encoded once, so the hash sent below is taken from the very bytes that go with it. Index
        // example: with actor numbers 1 and 3 listed in that order, player 3 gets localIndex 1,
        // not 3.
        var records = _sessions.StartRecords(config).Encode();
        var runner = _sessions.StartOnline(config, frameNumber, frameData, localIndex, room.MaxPlayers, channel);
        var session = (OnlineSession)runner.Session!;
        runner.BeforeUpdate = _client.Service;
        _session = session;
        session.Callbacks.Mismatch.Add(this, mismatch =>
        {
            _logger.PrintWarning(this, $"Desync at verified tick {mismatch.Tick}: the fight ends like a disconnection.");
            EndOnlineSession(DESYNC_MESSAGE);
        });
        runner.OnQuit += () =>
        {
            // The comparison keeps the quit of an old runner from clearing a newer session.
            if (_session == session) _session = null;
            LeaveRoom();
        };
        // Cleared before StartSession, because a go that arrives after that call must not be
        // overwritten.
        _sessionGo = false;
        _client.StartSession(FightStartRecords.Hash(records), records);
        _runner.StartCoroutine(WaitForSessionGo(session));
        return runner;
    }

    void IRoomSessionCallbacks.OnSessionGo(int playerIndex, int playerCount)
    {
        _sessionGo = true;
        _logger.PrintInfo(this, $"Online session started: player {playerIndex} of {playerCount}");
    }

    // The start is bounded: without the server's go the fight ends like a lost connection.
    private IEnumerator WaitForSessionGo(OnlineSession session)
    {
        yield return new WaitForSecondsRealtime(SESSION_GO_LIMIT_SECONDS);
        // Three cases need no action: the session has ended, another has taken its place, or the
        // go has arrived.
        if (_session != session || _sessionGo) yield break;
        _logger.PrintWarning(this, "The room server never started the online session.");
        EndOnlineSession(NO_START_MESSAGE);
    }

    void IRoomSessionCallbacks.OnSessionRefused(string message)
    {
        _logger.PrintWarning(this, "The room server refused the fight: " + message);
        EndOnlineSession(message);
    }

    void IRoomSessionCallbacks.OnSessionPeerLeft(int playerIndex)
    {
        if (_session is not { } session) return;
        session.PeerLeft(playerIndex);
        // Before the bout the simulation has no disconnection rule: a peer that never started ends the fight here.
        if (session.Game.Verified.CurrentGameState is EGameState.WaitForData or EGameState.WaitForPlayers)
        {
            _logger.PrintWarning(this, "The other player never started the fight.");
            _session = null;
            LeaveRoom();
        }
    }

    // The fight cannot go on: say why, and leave the room (the fight flow treats it as a lost connection).
    private void EndOnlineSession(string message)
    {
        // Cleared first, so that a pending WaitForSessionGo finds another value and does not show
        // a second popup.
        _session = null;
        _managerRef.Value?.ShowGenericPopup(START_REFUSED_TITLE, message,
            [new PopupButtonSettings("OK", () => _managerRef.Value?.ClosePopup(), EPopupButtonType.ButtonTypeWhite)]);
        LeaveRoom();
    }

    /// <summary>
    /// Makes up to CONNECTION_RETRY_COUNT attempts; callbacks change CurrentState between polls and
    /// the routine judges the outcome from it. A timeout is tried again, while a refused connect
    /// call or an authentication error ends the loop at once.
    /// </summary>
    private IEnumerator Connecting(RoomAppSettings settings, string nickName)
    {
        // Gives Connect time to store the routine in _connecting before the code below can clear
        // it.
        yield return null;
        for (var attempt = 0; attempt < CONNECTION_RETRY_COUNT; attempt++)
        {
            while (CurrentState == ECloudConnectionState.Disconnecting) yield return null;
            CurrentState = ECloudConnectionState.Connecting;
            if (!_client.ConnectUsingSettings(settings, nickName))
            {
                _logger.PrintWarning(this, "Unable to connect to RoomCloud");
                CurrentState = ECloudConnectionState.ConnectionError;
                break;
            }
            var polls = 0;
            while (CurrentState is not (ECloudConnectionState.Authorized or ECloudConnectionState.AuthError) && polls < POLLS_PER_ATTEMPT)
            {
                // Read before the wait, so a poll that starts during the region test is free even
                // if the test ends within it. Example: 4 polls connecting, 6 testing and 3
                // connecting use 7 of the 10.
                var testing = CurrentState == ECloudConnectionState.RegionTest;
                _logger.PrintInfo(this, testing ? "Checking regions..." : "Connecting to RoomCloud...");
                yield return new WaitForSecondsRealtime(POLL_SECONDS);
                // The region test is bounded by the client itself and does not use up the attempt's time.
                if (!testing) polls++;
            }
            if (CurrentState is ECloudConnectionState.Authorized or ECloudConnectionState.AuthError) break;
            _logger.PrintInfo(this, "Connection timed out, retrying...");
            _client.Disconnect(DisconnectCause.DisconnectByClientLogic);
            // A new attempt should not start on a connection that is still closing; this wait is
            // bounded too, at 10 polls or 5 s.
            for (var wait = 0; wait < POLLS_PER_ATTEMPT && _client.IsConnected; wait++) yield return new WaitForSecondsRealtime(POLL_SECONDS);
        }
        // Cleared before the popup, so that Connect is possible again while the routine still
        // waits for the confirmation.
        _connecting = null;
        if (CurrentState == ECloudConnectionState.Authorized) yield break;
        _logger.PrintInfo(this, "Unable to connect, leaving...");
        // An authentication error ends without the popup and keeps its state for callers to read.
        if (CurrentState == ECloudConnectionState.AuthError) yield break;
        if (_client.IsConnected) _client.Disconnect(DisconnectCause.DisconnectByClientLogic);
        // Set after Disconnect, because a disconnection reported inside that call sets
        // Disconnected.
        CurrentState = ECloudConnectionState.ConnectionError;
        var confirmed = false;
        ShowErrorPopupAndWaitForConfirm(false, ERROR_POPUP_MESSAGE, () => confirmed = true);
        while (!confirmed && _managerRef.Value is not null) yield return null;
    }

    /// <summary>The connection error popup: one button that closes it and, without retry, leaves the pre-fight screen.</summary>
    private void ShowErrorPopupAndWaitForConfirm(bool useRetry, string message, Action confirmed)
    {
        _analyticsManager.LogEventParam("popup_noServer", "where", "ConnectingToCloud");
        var manager = _managerRef.Value;
        if (manager is null)
        {
            confirmed();
            return;
        }
        manager.ShowGenericPopup(ERROR_POPUP_TITLE, message,
        [
            new PopupButtonSettings(useRetry ? "Retry" : "OK", () =>
            {
                manager.ClosePopup();
                if (!useRetry) manager.menuNavigator?.NavigationBack();
                confirmed();
            }, EPopupButtonType.ButtonTypeWhite),
        ]);
    }

    void IRoomConnectionCallbacks.OnConnected()
    {
        _logger.PrintInfo(this, "Connected to RoomCloud");
        CurrentState = ECloudConnectionState.Connected;
    }

    void IRoomConnectionCallbacks.OnRegionListReceived(IReadOnlyList<RegionInfo> regions)
    {
        CurrentState = ECloudConnectionState.RegionTest;
        _logger.PrintInfo(this, "Region List Received");
        _client.PingRegions(regions, OnRegionsTested);
    }

    private void OnRegionsTested(RegionPingResult result)
    {
        // The result comes later, when the attempt may have been cancelled or dropped; it must not
        // bring the state back to Connecting.
        if (CurrentState != ECloudConnectionState.RegionTest) return;
        _logger.PrintInfo(this, "OnRegionsTested, best: " + (result.Best?.Code ?? "none"));
        _logger.PrintInfo(this, "Regions checked, result: " + result.Summary);
        // No region answered: the entry server's own region is the one we reached.
        var best = result.Best ?? new RegionInfo("local", "", 0);
        BestRegionCode = best.Code;
        // With the fallback region the code reads "local" but the ping stays "?", as there is no
        // measured best region.
        BestRegionPing = result.Best is null ? UNKNOWN : result.BestPingMs.ToString(System.Globalization.CultureInfo.InvariantCulture);
        CurrentState = ECloudConnectionState.Connecting;
        // A refused call is not final: after the disconnect the routine lets the attempt run out
        // and tries again if any are left.
        if (!_client.ConnectToRegionMaster(best)) _client.Disconnect(DisconnectCause.ExceptionOnConnect);
    }

    void IRoomConnectionCallbacks.OnConnectedToMaster()
    {
        _logger.PrintInfo(this, "Authorized in RoomCloud");
        CurrentState = ECloudConnectionState.Authorized;
    }

    void IRoomConnectionCallbacks.OnCustomAuthenticationResponse(IReadOnlyDictionary<string, object?> data)
    {
        // A response without the instance entry keeps the former id; an entry that is null clears
        // it.
        if (!data.TryGetValue(RoomAuthInstance, out var value)) return;
        ServerInstanceId = value?.ToString() ?? "";
        _logger.PrintInfo(this, "ServerInstanceId acquired: " + ServerInstanceId);
    }

    void IRoomConnectionCallbacks.OnCustomAuthenticationFailed(string message)
    {
        ServerInstanceId = "";
        _logger.PrintWarning(this, "RoomCloud authentication failed: " + message);
        CurrentState = ECloudConnectionState.AuthError;
    }

    void IRoomConnectionCallbacks.OnDisconnected(DisconnectCause cause)
    {
        _logger.PrintInfo(this, "Disconnected from RoomCloud");
        // A refused sign-in may be followed by a disconnection; the error has to outlive it, or
        // Connecting would see Disconnected and retry. Setting Disconnected also releases a
        // routine that waits for Disconnecting to pass.
        if (CurrentState != ECloudConnectionState.AuthError) CurrentState = ECloudConnectionState.Disconnected;
    }

    private const string RoomAuthInstance = Shared.RoomAuthData.INSTANCE_ID;
}
