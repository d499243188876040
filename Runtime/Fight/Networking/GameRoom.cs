/*
 * Turns the room service's callbacks into a flag the fight flow can poll, IsConnected, and into
 * events it can subscribe to. Join starts JoinRoutine, which waits for the room and, if somebody
 * is already in it, for proof that they respond; OnEvent supplies that proof through
 * _isOpponentConfirmedAlive. A failed join drops the whole connection, which Matchmaking takes as
 * a reason to reconnect. Later, a departing opponent either leads to the room being reopened, if
 * the flow is still before the fight, or is reported to the subscribers.
 */
using System.Collections;
using Korvo.Analytics;
using Korvo.Fight;
using Korvo.GUI;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Rooms;

namespace Korvo.Networking;

/// <summary>
/// The two-player room of an online fight: joins or creates it through <see cref="ICloud.JoinRoom"/>, confirms that a
/// player found in it is alive with a two-event handshake, closes it once full, and tells the fight flow when the
/// opponent or this client leaves.
/// </summary>
public sealed class GameRoom : IGameRoom, IRoomMatchmakingCallbacks, IRoomInRoomCallbacks, IRoomEventCallbacks, IDisposable
{
    /// <summary>
    /// Divided by 100 this gives 10 polls of WAIT_SECONDS, about 1 s; the confirmation limit gives
    /// 25 polls, about 2.5 s. The divisor stands for the 0.1 s step, so both must change together,
    /// and the sum of the two waits must stay below Matchmaking.JOIN_TIMEOUT, or a retry meets a
    /// join still running.
    /// </summary>
    public const int JOIN_ROOM_TIMEOUT_MS = 1000;
    public const int OPPONENT_CONFIRMATION_TIMEOUT_MS = 2500;
    public const float WAIT_SECONDS = 0.1f;
    public const string LEFT_POPUP_TITLE = "Opponent left room";
    public const string LEFT_POPUP_MESSAGE = "Game will try find another opponent.";

    private readonly ICloud _cloud;
    private readonly IPvpInitDataProvider _pvpInitDataProvider;
    private readonly ICoroutineRunner _runner;
    private readonly StateMachineRef _fightStateMachineRef;
    private readonly IAnalyticsManager _analyticsManager;
    private readonly ILogger _logger;
    private readonly ManagerRef _managerRef;
    /// <summary>
    /// Written by OnEvent and read by JoinRoutine; reset for each join so that an answer from an
    /// earlier room does not count.
    /// </summary>
    private bool _isOpponentConfirmedAlive;
    private bool _isConnecting;

    public GameRoom(ICloud cloud, IPvpInitDataProvider pvpInitDataProvider, ICoroutineRunner runner, ILogger logger, StateMachineRef fightStateMachineRef,
        IAnalyticsManager analyticsManager, ManagerRef managerRef)
    {
        _cloud = cloud;
        _pvpInitDataProvider = pvpInitDataProvider;
        _runner = runner;
        _logger = logger;
        _fightStateMachineRef = fightStateMachineRef;
        _analyticsManager = analyticsManager;
        _managerRef = managerRef;
        cloud.AddCallbackTarget(this);
    }

    public event Action? OnOtherPlayerLeftRoom;

    public event Action? OnLocalLostConnection;

    public event Action<RoomPlayer, PropertyTable>? OnPlayerPropertiesUpdated;

    public event Action<PropertyTable>? OnRoomPropertiesUpdated;

    public bool IsConnected { get; private set; }

    public string Name => _cloud.IsConnected && _cloud.CurrentCloudRoom is { } room ? room.Name : "";

    public bool IsOnline => _cloud.CurrentCloudRoom is { IsOffline: false };

    public int MaxPlayers => _cloud.CurrentCloudRoom?.MaxPlayers ?? 0;

    public int PlayersCount => _cloud.CurrentCloudRoom?.PlayerCount ?? 0;

    /// <summary>True while the join routine runs.</summary>
    public bool IsJoining => _isConnecting;

    public void Join()
    {
        // Two routines at once would share the same flags and could disconnect each other's room.
        if (_isConnecting || IsConnected)
        {
            _logger.PrintWarning(this, "Cannot join the room while joining or already in the room.");
            return;
        }
        _runner.StartCoroutine(JoinRoutine());
    }

    private IEnumerator JoinRoutine()
    {
        IsConnected = false;
        _isOpponentConfirmedAlive = false;
        _isConnecting = true;
        if (!_cloud.JoinRoom())
        {
            _logger.PrintInfo(this, "Unable to join the room, disconnecting.");
            // With the connection gone, Matchmaking goes to CloudReset on its next tick instead of
            // waiting out its timeout.
            _cloud.Disconnect();
            _isConnecting = false;
            yield break;
        }
        yield return null;
        for (var wait = 0; _cloud.CurrentCloudRoom is null && wait < JOIN_ROOM_TIMEOUT_MS / 100; wait++)
            yield return new WaitForSecondsRealtime(WAIT_SECONDS);
        if (_cloud.CurrentCloudRoom is null)
        {
            // The flow never rests without a room: dropping the connection makes it reconnect and search again.
            _logger.PrintWarning(this, "Unable to join the room!");
            _cloud.Disconnect();
        }
        else if (_cloud.CurrentCloudRoom.PlayerCount >= 2)
        {
            _logger.PrintInfo(this, "Other player in the room, waiting for confirmation.");
            for (var wait = 0; !_isOpponentConfirmedAlive && wait < OPPONENT_CONFIRMATION_TIMEOUT_MS / 100; wait++)
                yield return new WaitForSecondsRealtime(WAIT_SECONDS);
            if (!_isOpponentConfirmedAlive)
            {
                _logger.PrintInfo(this, "Other player in the room, no confirmation, leaving.");
                _cloud.Disconnect();
            }
        }
        _isConnecting = false;
        // The failure paths above have called Disconnect, and RoomCloud gives up its authorized
        // state inside that call, so they do not pass this test. A client alone in the room passes
        // without a handshake: a new room is valid while it waits for its opponent.
        if (_cloud.IsConnected && _cloud.CurrentCloudRoom is { } room)
        {
            IsConnected = true;
            _logger.PrintInfo(this, "The room is valid. Id = " + room.Name);
        }
    }

    /// <summary>Closes and hides a room this client is alone in, so no later player is matched into it.</summary>
    public void TryLockRoom()
    {
        if (_cloud.CurrentCloudRoom is not { PlayerCount: 1 } room) return;
        room.IsOpen = false;
        room.IsVisible = false;
    }

    public void Dispose()
    {
        // The room is locked before leaving, while CurrentCloudRoom can still be reached.
        TryLockRoom();
        _cloud.LeaveRoom();
    }

    void IRoomMatchmakingCallbacks.OnCreatedRoom() => _logger.PrintInfo(this, "Room created");

    void IRoomMatchmakingCallbacks.OnJoinedRoom()
    {
        if (_cloud.CurrentCloudRoom is not { } room) return;
        _logger.PrintInfo(this, "Joined the room, room name: " + room.Name);
        if (_cloud.LocalPlayer is { } local) RoomPlayerHelper.SetBoxerId(local, _pvpInitDataProvider.PlayerBoxerId);
        // Alone in the room there is nobody to ask; the next player to join sends the request.
        if (room.PlayerCount <= 1) return;
        // The master client closes a full room; if the master is the player who was already there,
        // OnPlayerEnteredRoom does it on that side.
        if (_cloud.LocalPlayer is { IsMasterClient: true }) room.IsOpen = false;
        _logger.PrintInfo(this, "Sending confirmation request.");
        _cloud.RaiseEvent((byte)ECustomNetEvents.RequestOpponentConfirmation, null, ReceiverGroup.Others);
    }

    void IRoomEventCallbacks.OnEvent(byte code, object? content, int senderActorNumber)
    {
        // Example: A waits in the room and B joins. B sends a request, A marks B alive and
        // replies, and the reply marks A alive for B, which ends B's wait. A code outside the enum
        // is ignored.
        switch ((ECustomNetEvents)code)
        {
            case ECustomNetEvents.ReplyOpponentConfirmation:
                _isOpponentConfirmedAlive = true;
                _logger.PrintInfo(this, "Confirmation recieved.");
                break;
            case ECustomNetEvents.RequestOpponentConfirmation:
                // A request proves its sender alive too: two players who joined at once each wait for the other.
                _isOpponentConfirmedAlive = true;
                _logger.PrintInfo(this, "Request recieved, sending confirmation.");
                _cloud.RaiseEvent((byte)ECustomNetEvents.ReplyOpponentConfirmation, null, ReceiverGroup.Others);
                break;
        }
    }

    void IRoomInRoomCallbacks.OnPlayerEnteredRoom(RoomPlayer player)
    {
        _logger.PrintInfo(this, $"Player idx = {player.ActorNumber} joined the room");
        if (_cloud.CurrentCloudRoom is { PlayerCount: 2 } room && _cloud.LocalPlayer is { IsMasterClient: true }) room.IsOpen = false;
    }

    void IRoomInRoomCallbacks.OnPlayerLeftRoom(RoomPlayer player)
    {
        _logger.PrintInfo(this, $"Player idx = {player.ActorNumber} left the room");
        // While the flow is still searching or synchronizing and the room exists, the departure is
        // not reported to subscribers: the room is reopened to undo the closing done when it
        // filled, and IsConnected stays as it is.
        var flow = _fightStateMachineRef.value?.CurrentStateKey;
        if (flow is EState.Synchronizing or EState.Matchmaking && _cloud.CurrentCloudRoom is { } room)
        {
            // No fight has started: the one who stays keeps searching in the same room, open to the next player.
            room.IsOpen = true;
            room.IsVisible = true;
            return;
        }
        OnOtherPlayerLeftRoom?.Invoke();
        // Read again, because a subscriber may just have switched the flow. In SimStart, for
        // example, the handler asks for FightInterrupted, and in that state no popup is shown.
        if (_fightStateMachineRef.value?.CurrentStateKey is EState.Fight or EState.FightResults or EState.FightInterrupted) return;
        _analyticsManager.LogEvent("popup_oppDisconnected");
        var manager = _managerRef.Value;
        manager?.ShowGenericPopup(LEFT_POPUP_TITLE, LEFT_POPUP_MESSAGE,
        [
            new PopupButtonSettings("Retry", () =>
            {
                _fightStateMachineRef.value?.SwitchState(EState.ReturningToMenu);
                manager.ClosePopup();
            }, EPopupButtonType.ButtonTypeWhite),
        ]);
    }

    void IRoomMatchmakingCallbacks.OnLeftRoom()
    {
        TryLockRoom();
        // Subscribers are called before the flag is cleared, so during the event IsConnected still
        // has its old value.
        OnLocalLostConnection?.Invoke();
        IsConnected = false;
        _logger.PrintInfo(this, "Left the room");
    }

    void IRoomInRoomCallbacks.OnPlayerPropertiesUpdate(RoomPlayer player, PropertyTable changed) => OnPlayerPropertiesUpdated?.Invoke(player, changed);

    void IRoomInRoomCallbacks.OnRoomPropertiesUpdate(PropertyTable changed) => OnRoomPropertiesUpdated?.Invoke(changed);

    void IRoomMatchmakingCallbacks.OnCreateRoomFailed(short code, string message)
    {
    }

    void IRoomMatchmakingCallbacks.OnJoinRoomFailed(short code, string message)
    {
    }

    void IRoomMatchmakingCallbacks.OnJoinRandomFailed(short code, string message)
    {
    }

    void IRoomInRoomCallbacks.OnMasterClientSwitched(RoomPlayer master)
    {
    }
}
