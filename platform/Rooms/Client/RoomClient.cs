/*
 * Drives a connection through the phases Entry, Master and Ready, and mirrors the server's view of
 * lobby, room and players in local state. Requests are checked, encoded and queued for sending;
 * their effect shows only when the server's answer comes back through Service, OnNetworkReceive
 * and Handle, which update the state and then raise callbacks on the registered targets. The
 * caller must keep calling Service, since network events and the region test advance only there. A
 * connection starts with ConnectUsingSettings, goes on with ConnectToRegionMaster once the regions
 * are known, and accepts room requests after AuthOk.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Platform.Rooms.Protocol;

namespace Platform.Rooms;

/// <summary>
/// The room-service client over UDP (LiteNetLib): connects to the entry server, lists and pings the regions,
/// authenticates on the chosen region's master server, and then speaks the room protocol. Nothing happens off the
/// caller's thread that the caller sees: every callback is raised from <see cref="Service"/>.
/// </summary>
public sealed class RoomClient : IRoomClient, INetEventListener
{
    private const int PING_ROUNDS = 3;
    /// <summary>
    /// Least time between the starts of two rounds: they are due 0, 250 and 500 ms into the test.
    /// </summary>
    private const long PING_ROUND_MS = 250;
    /// <summary>The region test never lasts longer than this.</summary>
    public const long PING_TEST_LIMIT_MS = 2000;

    private readonly RoomCallbackTargets _targets = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private NetManager? _manager;
    /// <summary>
    /// The one connection whose events count; the handlers ignore events of other peers. It stays
    /// set after Disconnect until the transport's disconnect event is polled, and until then
    /// ConnectUsingSettings returns false.
    /// </summary>
    private NetPeer? _peer;
    /// <summary>
    /// Entry and Master are set when the connection attempt starts, not when it succeeds, so
    /// IsConnected can be true before the link is up.
    /// </summary>
    private Phase _phase;
    private RoomAppSettings? _settings;
    private string _nickName = "";
    private string? _userId;
    private PropertyTable _authValues = new();
    /// <summary>
    /// Overrides the transport's own reason in the next disconnect event; None leaves the choice to
    /// that reason.
    /// </summary>
    private DisconnectCause _requestedCause;
    /// <summary>
    /// True while the disconnect event of the abandoned entry connection is still to come.
    /// </summary>
    private bool _quietSwitch;
    private RegionInfo? _master;

    /// <summary>
    /// The running region test, or null. A second PingRegions replaces it and a disconnect drops
    /// it; in both cases the old test's callback is not called.
    /// </summary>
    private RegionPingTest? _ping;

    private enum Phase { None, Entry, Master, Ready }

    public bool IsConnected => _phase is Phase.Entry or Phase.Master or Phase.Ready;

    public bool IsConnectedAndReady => _phase == Phase.Ready;

    /// <summary>
    /// Set together with LocalPlayer and SessionChannel when the server confirms a join, and
    /// cleared together with them in LeaveRoomLocally.
    /// </summary>
    public Room? CurrentRoom { get; private set; }

    public RoomPlayer? LocalPlayer { get; private set; }

    /// <summary>
    /// Follows the server's messages, not the request: JoinLobby leaves it unchanged until
    /// JoinedLobby arrives. Entering a room or losing the connection clears it.
    /// </summary>
    public bool InLobby { get; private set; }

    public RoomSessionChannel? SessionChannel { get; private set; }

    /// <summary>Messages from the server that broke the protocol and were dropped.</summary>
    public int RejectedMessages { get; private set; }

    public void AddCallbackTarget(object target) => _targets.Add(target);

    public void RemoveCallbackTarget(object target) => _targets.Remove(target);

    /// <summary>
    /// The values are read when the Authenticate message is built, so set them before
    /// ConnectToRegionMaster, which may send it at once. The dictionary is copied, so later
    /// additions to postData have no effect.
    /// </summary>
    public void SetAuthValues(string userId, IReadOnlyDictionary<string, object?> postData)
    {
        _userId = userId;
        _authValues = new PropertyTable(postData.ToDictionary());
    }

    /// <summary>
    /// True means only that an attempt has begun; OnConnected or OnDisconnected reports how it
    /// ended. A busy client, a port outside 1 to 65535 or a failed start gives false and no
    /// callback.
    /// </summary>
    public bool ConnectUsingSettings(RoomAppSettings settings, string nickName)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (_phase != Phase.None || _peer is not null) return false;
        if (settings.Port is < 1 or > 65535) return false;
        _settings = settings;
        _nickName = nickName;
        // A cause left from an earlier connection would otherwise be reported for this one.
        _requestedCause = DisconnectCause.None;
        if (!EnsureManager(settings)) return false;
        var peer = Connect(settings.Server, settings.Port);
        if (peer is null) return false;
        _peer = peer;
        _phase = Phase.Entry;
        return true;
    }

    public void PingRegions(IReadOnlyList<RegionInfo> regions, Action<RegionPingResult> onCompleted)
    {
        ArgumentNullException.ThrowIfNull(regions);
        ArgumentNullException.ThrowIfNull(onCompleted);
        // The test gets the current server's endpoint to stand for regions with an empty host.
        // Nothing is sent yet: the first round goes out in the next Service.
        _ping = new RegionPingTest(regions, onCompleted, _clock.ElapsedMilliseconds, _peer is null ? null : new IPEndPoint(_peer.Address, _peer.Port));
    }

    /// <summary>
    /// Works only in the Entry phase, so a second call returns false. Either way the client ends in
    /// Master and becomes Ready on AuthOk.
    /// </summary>
    public bool ConnectToRegionMaster(RegionInfo region)
    {
        ArgumentNullException.ThrowIfNull(region);
        if (_phase != Phase.Entry || _peer is null || _manager is null) return false;
        _master = region;
        if (SameEndpoint(_peer, region))
        {
            _phase = Phase.Master;
            // The link is already up and no connect event will follow, so authentication must be
            // sent from here.
            SendAuthenticate();
            return true;
        }
        // Another server: drop the entry connection without a word to the callbacks and connect there.
        _quietSwitch = true;
        // Its event is only queued and gets polled in a later Service, when _peer already names
        // the new connection; that mismatch together with _quietSwitch is what keeps it silent.
        _peer.Disconnect();
        var peer = Connect(region.Host, region.Port);
        if (peer is null)
        {
            // _peer is still the entry connection here, so its pending disconnect event takes the
            // normal path and the targets get OnDisconnected.
            _quietSwitch = false;
            return false;
        }
        _peer = peer;
        _phase = Phase.Master;
        return true;
    }

    /// <summary>
    /// Only starts the disconnect. The state is cleared and OnDisconnected raised with this cause
    /// when Service polls the event.
    /// </summary>
    public void Disconnect(DisconnectCause cause = DisconnectCause.DisconnectByClientLogic)
    {
        if (_peer is null) return;
        _requestedCause = cause;
        _peer.Disconnect();
    }

    /// <summary>
    /// True from this and the other requests means the message was queued, not that the server
    /// agreed.
    /// </summary>
    public bool JoinLobby() => IsConnectedAndReady && !InLobby && Send(new WireWriter(MessageType.JoinLobby));

    public bool JoinRandomOrCreateRoom(PropertyTable expectedProperties, int expectedMaxPlayers, string roomName, RoomOptions options)
    {
        if (!IsConnectedAndReady || CurrentRoom is not null) return false;
        byte[] message;
        try
        {
            message = new JoinRequest(expectedProperties, expectedMaxPlayers, roomName, options).Encode();
        }
        catch (ArgumentException)
        {
            // Arguments that cannot be encoded are refused with false, like a call in the wrong
            // state, and nothing is sent.
            return false;
        }
        return SendRaw(message, RoomWire.CONTROL_CHANNEL, DeliveryMethod.ReliableOrdered);
    }

    /// <summary>
    /// CurrentRoom stays set until the server's LeftRoom message arrives, so room callbacks may
    /// still come after this call.
    /// </summary>
    public bool LeaveRoom(bool becomeInactive = false) =>
        IsConnectedAndReady && CurrentRoom is not null && Send(new WireWriter(MessageType.LeaveRoom));

    /// <summary>
    /// Does not touch the local table: the change is merged, and reported, when the server sends it
    /// back as PlayerProperties.
    /// </summary>
    public bool SetPlayerProperties(RoomPlayer player, PropertyTable properties)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(properties);
        if (!IsConnectedAndReady || CurrentRoom is null) return false;
        // One unsupported value refuses the whole table, so no partial update is sent.
        if (properties.Values.Any(v => !WireValue.IsSupported(v))) return false;
        return Send(new WireWriter(MessageType.SetPlayerProperties).Int32(player.ActorNumber).Table(properties));
    }

    public bool RaiseEvent(byte code, object? content, ReceiverGroup receivers, bool reliable = true)
    {
        if (!IsConnectedAndReady || CurrentRoom is null || !WireValue.IsSupported(content)) return false;
        var w = new WireWriter(MessageType.RaiseEvent).Byte(code).Byte((byte)receivers).Value(content);
        return SendRaw(w.ToArray(), RoomWire.CONTROL_CHANNEL, reliable ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Unreliable);
    }

    public bool SetRoomFlags(bool isOpen, bool isVisible) =>
        IsConnectedAndReady && CurrentRoom is not null && Send(new WireWriter(MessageType.SetRoomFlags).Bool(isOpen).Bool(isVisible));

    /// <summary>
    /// Asks the room server to start the online session: the configuration's hash (the other player's must equal it)
    /// and the start records the server keeps to decide a disputed result.
    /// </summary>
    public bool StartSession(ReadOnlySpan<byte> configHash, ReadOnlySpan<byte> startRecords) =>
        IsConnectedAndReady && CurrentRoom is not null
        && Send(new WireWriter(MessageType.SessionStart).Bytes(configHash).Bytes(startRecords));

    public void Service()
    {
        // Polled before the test's step, so that ping answers already received count in this
        // round's decision.
        _manager?.PollEvents();
        if (_ping is { } ping && ping.Step(_manager, _clock.ElapsedMilliseconds) is { } result)
        {
            // Cleared before the callback, so that a callback which starts another test does not
            // have it wiped afterwards.
            _ping = null;
            ping.Completed(result);
        }
    }

    /// <summary>
    /// Dropping the manager too means a later ConnectUsingSettings builds a new one instead of
    /// using the stopped one.
    /// </summary>
    public void Dispose()
    {
        _manager?.Stop();
        _manager = null;
        _peer = null;
        _phase = Phase.None;
    }

    private bool EnsureManager(RoomAppSettings settings)
    {
        // One manager serves successive connections until Dispose, so its disconnect timeout comes
        // from the settings that created it.
        if (_manager is not null) return true;
        // Unconnected messages are needed for the region test, whose answers come from servers
        // without a connection. AutoRecycle takes each reader back after its handler returns, so
        // received data must be copied to be kept.
        var manager = new NetManager(this)
        {
            ChannelsCount = RoomWire.CHANNEL_COUNT,
            UnconnectedMessagesEnabled = true,
            DisconnectTimeout = settings.DisconnectTimeoutMs,
            AutoRecycle = true,
        };
        if (!manager.Start()) return false;
        _manager = manager;
        return true;
    }

    /// <summary>
    /// Returns a peer before the handshake is done. A host that cannot be resolved or parsed gives
    /// null instead of an exception. The app id serves as the connection key, with the protocol's
    /// own key when there is none.
    /// </summary>
    private NetPeer? Connect(string host, int port)
    {
        try
        {
            return _manager?.Connect(host, port, _settings?.AppId ?? RoomWire.APP_KEY);
        }
        catch (Exception e) when (e is SocketException or ArgumentException or FormatException)
        {
            return null;
        }
    }

    // An empty host names the server this client is connected to, whatever port the server sees itself on (a relay
    // or a port forward in between shows the client another).
    private static bool SameEndpoint(NetPeer peer, RegionInfo region) =>
        string.IsNullOrEmpty(region.Host) ||
        peer.Port == region.Port && (IPAddress.TryParse(region.Host, out var address) ? address.Equals(peer.Address)
            : string.Equals(region.Host, "localhost", StringComparison.OrdinalIgnoreCase) && IPAddress.IsLoopback(peer.Address));

    private void SendAuthenticate()
    {
        var w = new WireWriter(MessageType.Authenticate).Text(_userId).Text(_nickName).Table(_authValues);
        Send(w);
    }

    private bool Send(WireWriter w) => SendRaw(w.ToArray(), RoomWire.CONTROL_CHANNEL, DeliveryMethod.ReliableOrdered);

    /// <summary>
    /// Every request ends here. It refuses while the link is still being set up or is closing, even
    /// if _peer is set; true means handed to the transport.
    /// </summary>
    private bool SendRaw(byte[] message, byte channel, DeliveryMethod method)
    {
        if (_peer is null || _peer.ConnectionState != ConnectionState.Connected) return false;
        // Only reliable messages are split into fragments: a large unreliable one goes reliably instead.
        if (method == DeliveryMethod.Unreliable && message.Length > _peer.GetMaxSinglePacketSize(method)) method = DeliveryMethod.ReliableUnordered;
        _peer.Send(message, channel, method);
        return true;
    }

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
        // A late event of an abandoned connection must not advance the phase of the current one.
        if (peer != _peer) return;
        if (_phase == Phase.Entry) _targets.Raise<IRoomConnectionCallbacks>(t => t.OnConnected());
        else if (_phase == Phase.Master)
        {
            // After a switch to another server the targets get OnConnected a second time, once per
            // link; when the entry server is also the master they get it once.
            _targets.Raise<IRoomConnectionCallbacks>(t => t.OnConnected());
            SendAuthenticate();
        }
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        // The entry connection's end after a switch: swallowed once, leaving phase, ping test and
        // room state to the new connection.
        if (_quietSwitch && peer != _peer)
        {
            _quietSwitch = false;
            return;
        }
        if (peer != _peer) return;
        // A cause noted by this client wins. After AuthFailed the transport reports
        // DisconnectPeerCalled, yet the targets get CustomAuthenticationFailed. Reasons not
        // listed, such as the remote side closing, count as the server's decision.
        var cause = _requestedCause != DisconnectCause.None ? _requestedCause : info.Reason switch
        {
            DisconnectReason.ConnectionFailed or DisconnectReason.ConnectionRejected or DisconnectReason.HostUnreachable
                or DisconnectReason.NetworkUnreachable or DisconnectReason.InvalidProtocol or DisconnectReason.UnknownHost => DisconnectCause.ExceptionOnConnect,
            DisconnectReason.Timeout => DisconnectCause.ClientTimeout,
            DisconnectReason.DisconnectPeerCalled => DisconnectCause.DisconnectByClientLogic,
            _ => DisconnectCause.DisconnectByServerLogic,
        };
        // Reset before any callback, so that a target may call ConnectUsingSettings from
        // OnDisconnected. The callbacks come in the order OnLeftRoom, OnLeftLobby, OnDisconnected,
        // the first two only if they apply.
        _peer = null;
        _phase = Phase.None;
        _ping = null;
        _requestedCause = DisconnectCause.None;
        LeaveRoomLocally();
        if (InLobby)
        {
            InLobby = false;
            _targets.Raise<IRoomLobbyCallbacks>(t => t.OnLeftLobby());
        }
        _targets.Raise<IRoomConnectionCallbacks>(t => t.OnDisconnected(cause));
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError)
    {
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        if (peer != _peer) return;
        // A view into the reader's buffer, valid only until this handler returns.
        var data = reader.GetRemainingBytesSpan();
        try
        {
            Handle(data);
        }
        catch (RoomProtocolException)
        {
            // The connection goes on. Handle reads a message through to End before it changes
            // state, so one that fails while being read leaves nothing half applied.
            RejectedMessages++;
        }
    }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) =>
        _ping?.Answer(remoteEndPoint, reader.GetRemainingBytesSpan(), _clock.ElapsedMilliseconds);

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency)
    {
    }

    /// <summary>
    /// This side only dials out, so incoming connections are turned away.
    /// </summary>
    void INetEventListener.OnConnectionRequest(ConnectionRequest request) => request.Reject();

    void INetEventListener.OnMessageDelivered(NetPeer peer, object userData)
    {
    }

    void INetEventListener.OnNtpResponse(LiteNetLib.Utils.NtpPacket packet)
    {
    }

    void INetEventListener.OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress)
    {
    }

    /// <summary>
    /// Each case follows one order, which new cases must keep: read all fields, call End, check
    /// that the message fits the current state, change the state, raise callbacks. Callbacks
    /// therefore see the new state.
    /// </summary>
    private void Handle(ReadOnlySpan<byte> data)
    {
        var r = new WireReader(data);
        var type = r.Type();
        switch (type)
        {
            case MessageType.Welcome:
            {
                // The count is checked before it sizes the list, so a wild number cannot cause a
                // huge allocation.
                var count = r.Int32(0, RoomWire.MAX_ENTRIES, "region count");
                var regions = new List<RegionInfo>(count);
                // C# evaluates arguments left to right, so their order here is the order of the
                // fields on the wire.
                for (var i = 0; i < count; i++) regions.Add(new RegionInfo(r.Text(), r.Text(), r.Int32(1, 65535, "region port")));
                r.End();
                // A list that arrives after the move to a master server is read but not reported.
                if (_phase == Phase.Entry) _targets.Raise<IRoomConnectionCallbacks>(t => t.OnRegionListReceived(regions));
                break;
            }
            case MessageType.AuthOk:
            {
                var answer = r.Table();
                r.End();
                // Accepted only while authentication is pending; a repeated AuthOk is ignored.
                if (_phase != Phase.Master) break;
                // Must precede the callbacks: a target that calls JoinLobby from
                // OnConnectedToMaster would otherwise be refused.
                _phase = Phase.Ready;
                _targets.Raise<IRoomConnectionCallbacks>(t => t.OnCustomAuthenticationResponse(answer));
                _targets.Raise<IRoomConnectionCallbacks>(t => t.OnConnectedToMaster());
                break;
            }
            case MessageType.AuthFailed:
            {
                var message = r.Text();
                r.End();
                // Noted before disconnecting, so that the later disconnect event carries it.
                // Targets thus get OnCustomAuthenticationFailed first and OnDisconnected in a
                // later event.
                _requestedCause = DisconnectCause.CustomAuthenticationFailed;
                _targets.Raise<IRoomConnectionCallbacks>(t => t.OnCustomAuthenticationFailed(message));
                _peer?.Disconnect();
                break;
            }
            case MessageType.JoinedLobby:
                r.End();
                InLobby = true;
                _targets.Raise<IRoomLobbyCallbacks>(t => t.OnJoinedLobby());
                break;
            case MessageType.LeftLobby:
                r.End();
                InLobby = false;
                _targets.Raise<IRoomLobbyCallbacks>(t => t.OnLeftLobby());
                break;
            case MessageType.RoomList:
            {
                var count = r.Int32(0, 1000, "room count");
                var rooms = new List<RoomInfo>(count);
                for (var i = 0; i < count; i++)
                    rooms.Add(new RoomInfo(r.Text(), r.Int32(0, RoomSnapshot.MAX_PLAYERS, "players"), r.Int32(1, RoomSnapshot.MAX_PLAYERS, "maximum"), r.Bool(), r.Table()));
                r.End();
                _targets.Raise<IRoomLobbyCallbacks>(t => t.OnRoomListUpdate(rooms));
                break;
            }
            case MessageType.LobbyStatistics:
            {
                var count = r.Int32(0, 100, "lobby count");
                var stats = new List<LobbyStatistics>(count);
                for (var i = 0; i < count; i++) stats.Add(new LobbyStatistics(r.Text(), r.Int32(), r.Int32()));
                r.End();
                _targets.Raise<IRoomLobbyCallbacks>(t => t.OnLobbyStatisticsUpdate(stats));
                break;
            }
            case MessageType.JoinedRoom:
            {
                var created = r.Bool();
                var snapshot = RoomSnapshot.Read(ref r);
                r.End();
                // The room is in place before the callbacks, which follow as OnLeftLobby if in the
                // lobby, OnCreatedRoom if this client made the room, then OnJoinedRoom.
                EnterRoom(snapshot);
                if (InLobby)
                {
                    InLobby = false;
                    _targets.Raise<IRoomLobbyCallbacks>(t => t.OnLeftLobby());
                }
                if (created) _targets.Raise<IRoomMatchmakingCallbacks>(t => t.OnCreatedRoom());
                _targets.Raise<IRoomMatchmakingCallbacks>(t => t.OnJoinedRoom());
                break;
            }
            case MessageType.JoinFailed:
            {
                // The range check makes the cast to short lossless.
                var code = (short)r.Int32(short.MinValue, short.MaxValue, "error code");
                var message = r.Text();
                r.End();
                // Join failures go to the random-join callback, since JoinRandomOrCreateRoom is
                // the join request this client sends.
                _targets.Raise<IRoomMatchmakingCallbacks>(t => t.OnJoinRandomFailed(code, message));
                break;
            }
            case MessageType.PlayerEntered:
            {
                var snapshot = PlayerSnapshot.Read(ref r);
                r.End();
                // A message that arrives when no room is held is dropped without a callback.
                if (CurrentRoom is not { } room) break;
                var player = NewPlayer(snapshot, isLocal: false);
                room.AddPlayer(player);
                _targets.Raise<IRoomInRoomCallbacks>(t => t.OnPlayerEnteredRoom(player));
                break;
            }
            case MessageType.PlayerLeft:
            {
                var actor = r.Int32();
                r.End();
                // An unknown actor number yields null and raises nothing.
                if (CurrentRoom?.RemovePlayer(actor) is { } player) _targets.Raise<IRoomInRoomCallbacks>(t => t.OnPlayerLeftRoom(player));
                break;
            }
            case MessageType.MasterSwitched:
            {
                var actor = r.Int32();
                r.End();
                if (CurrentRoom is not { } room) break;
                room.SetMaster(actor);
                // The room records the new master first; the callback needs a player object and is
                // left out when the number matches nobody.
                if (room.GetPlayer(actor) is { } master) _targets.Raise<IRoomInRoomCallbacks>(t => t.OnMasterClientSwitched(master));
                break;
            }
            case MessageType.PlayerProperties:
            {
                var actor = r.Int32();
                var changed = r.Table();
                r.End();
                if (CurrentRoom?.GetPlayer(actor) is not { } player) break;
                // Merged before the callback, so player holds the full table while changed lists
                // just this update. The local player's own changes arrive this way too.
                player.CustomProperties.Merge(changed);
                _targets.Raise<IRoomInRoomCallbacks>(t => t.OnPlayerPropertiesUpdate(player, changed));
                break;
            }
            case MessageType.RoomFlags:
            {
                var open = r.Bool();
                var visible = r.Bool();
                r.End();
                // Raises no callback; code that shows these flags has to read them from the room.
                CurrentRoom?.SetFlags(open, visible);
                break;
            }
            case MessageType.Event:
            {
                var code = r.Byte();
                var sender = r.Int32();
                var content = r.Value();
                r.End();
                // The sender is passed on as a number without a lookup, so the event is raised
                // even if that player is no longer in the room.
                _targets.Raise<IRoomEventCallbacks>(t => t.OnEvent(code, content, sender));
                break;
            }
            case MessageType.LeftRoom:
                r.End();
                LeaveRoomLocally();
                break;
            case MessageType.SessionGo:
            {
                var index = r.Int32(0, RoomSnapshot.MAX_PLAYERS - 1, "player index");
                var count = r.Int32(1, RoomSnapshot.MAX_PLAYERS, "player count");
                r.End();
                _targets.Raise<IRoomSessionCallbacks>(t => t.OnSessionGo(index, count));
                break;
            }
            case MessageType.SessionRefused:
            {
                var message = r.Text(1024);
                r.End();
                _targets.Raise<IRoomSessionCallbacks>(t => t.OnSessionRefused(message));
                break;
            }
            case MessageType.SessionPeerLeft:
            {
                var index = r.Int32(0, RoomSnapshot.MAX_PLAYERS - 1, "player index");
                r.End();
                _targets.Raise<IRoomSessionCallbacks>(t => t.OnSessionPeerLeft(index));
                break;
            }
            case MessageType.SessionPacket:
            {
                var packet = r.Bytes();
                r.End();
                // Copied because the packet outlives this handler in the channel's queue. Without
                // a room there is no channel and the packet is dropped.
                SessionChannel?.Enqueue(packet.ToArray());
                break;
            }
            case MessageType.Refused:
                // A request the server would not carry out (a reserved key, a full room); it changed nothing.
                r.Text(1024);
                r.End();
                break;
            default:
                // Caught in OnNetworkReceive and counted in RejectedMessages.
                throw new RoomProtocolException($"message type {type} does not come from a server");
        }
    }

    /// <summary>
    /// Builds the room completely from the snapshot before publishing it in CurrentRoom. The player
    /// whose number equals the snapshot's LocalActor becomes LocalPlayer.
    /// </summary>
    private void EnterRoom(RoomSnapshot snapshot)
    {
        var room = new Room(this, snapshot.Name, snapshot.MaxPlayers, snapshot.IsOpen, snapshot.IsVisible);
        room.CustomProperties.Merge(snapshot.Properties);
        foreach (var p in snapshot.Players)
        {
            var player = NewPlayer(p, p.ActorNumber == snapshot.LocalActor);
            room.AddPlayer(player);
            if (player.IsLocal) LocalPlayer = player;
        }
        room.SetMaster(snapshot.MasterActor);
        CurrentRoom = room;
        // Session packets travel on their own channel and unreliably, so a lost one does not hold
        // up later ones. The result of SendRaw is ignored: a packet sent while disconnected is
        // simply lost.
        SessionChannel = new RoomSessionChannel(packet =>
        {
            SendRaw(new WireWriter(MessageType.SessionPacket).Bytes(packet.Span).ToArray(), RoomWire.SESSION_CHANNEL, DeliveryMethod.Unreliable);
            // Out now rather than at the network thread's next round (up to 15 ms later).
            _manager?.TriggerUpdate();
        });
    }

    private RoomPlayer NewPlayer(PlayerSnapshot snapshot, bool isLocal)
    {
        var player = new RoomPlayer(this, snapshot.ActorNumber, snapshot.UserId, snapshot.NickName, isLocal);
        player.CustomProperties.Merge(snapshot.Properties);
        return player;
    }

    private void LeaveRoomLocally()
    {
        // Reached both from LeftRoom and from a disconnect; this check keeps OnLeftRoom to one
        // call per room.
        if (CurrentRoom is null) return;
        // Cleared before the callback, so that targets already see no room in OnLeftRoom.
        CurrentRoom = null;
        LocalPlayer = null;
        SessionChannel = null;
        _targets.Raise<IRoomMatchmakingCallbacks>(t => t.OnLeftRoom());
    }

    /// <summary>A few rounds of pings to every region, answered or not within the test's limit.</summary>
    private sealed class RegionPingTest(IReadOnlyList<RegionInfo> regions, Action<RegionPingResult> completed, long startMs, IPEndPoint? entry)
    {
        /// <summary>
        /// Shortest round trip per region in milliseconds, -1 until one is answered. The index
        /// matches regions and _endpoints.
        /// </summary>
        private readonly int[] _best = Enumerable.Repeat(-1, regions.Count).ToArray();
        /// <summary>
        /// Host names are resolved here, during the PingRegions call, which waits for DNS. An
        /// unresolved region gets null: it is never pinged, keeps -1, and makes the test run to its
        /// limit.
        /// </summary>
        private readonly IPEndPoint?[] _endpoints = regions.Select(r => string.IsNullOrEmpty(r.Host) ? entry : Resolve(r)).ToArray();
        private int _roundsSent;

        public void Completed(RegionPingResult result) => completed(result);

        /// <summary>
        /// Returns null while the test runs, and sends at most one round per call, so rare Service
        /// calls stretch the rounds out.
        /// </summary>
        public RegionPingResult? Step(NetManager? manager, long nowMs)
        {
            var elapsed = nowMs - startMs;
            if (manager is not null && _roundsSent < PING_ROUNDS && elapsed >= _roundsSent * PING_ROUND_MS)
            {
                _roundsSent++;
                var message = new byte[PingMessage.SIZE];
                message[0] = PingMessage.PING;
                // The ping carries this clock's time and the answer brings it back, so the two
                // machines' clocks need not agree.
                BitConverter.TryWriteBytes(message.AsSpan(1), nowMs);
                foreach (var endpoint in _endpoints)
                    if (endpoint is not null) manager.SendUnconnectedMessage(message, endpoint);
            }
            // All rounds must be sent, so the test takes at least 500 ms. If every region answered
            // the first two rounds, it ends in the very step that sends the third, without waiting
            // for those answers. An empty region list also ends here, with no best region.
            var allAnswered = _roundsSent == PING_ROUNDS && _best.All(ms => ms >= 0);
            if (!allAnswered && elapsed < PING_TEST_LIMIT_MS) return null;
            var all = regions.Select((region, i) => (region, _best[i])).ToList();
            // Unanswered regions must go first, or their -1 would sort as the fastest. The sort is
            // stable, so of two equal times the region listed earlier wins.
            var answered = all.Where(r => r.Item2 >= 0).OrderBy(r => r.Item2).ToList();
            return answered.Count > 0
                ? new RegionPingResult(answered[0].region, answered[0].Item2, all)
                : new RegionPingResult(null, -1, all);
        }

        public void Answer(IPEndPoint from, ReadOnlySpan<byte> data, long nowMs)
        {
            if (data.Length != PingMessage.SIZE || data[0] != PingMessage.PONG) return;
            var sentMs = BitConverter.ToInt64(data.Slice(1));
            // Drops answers to an earlier test, whose stamp lies before this one's start, and
            // stamps from the future.
            if (sentMs > nowMs || sentMs < startMs) return;
            for (var i = 0; i < _endpoints.Length; i++)
            {
                // No early exit: regions that share an endpoint, such as several with an empty
                // host, all take the same time.
                if (_endpoints[i] is not { } endpoint || !endpoint.Equals(from)) continue;
                // A ping stamped 1000 and handled at 1045 counts as 45 ms. The time includes the
                // wait until Service polled the answer.
                var ms = (int)(nowMs - sentMs);
                if (_best[i] < 0 || ms < _best[i]) _best[i] = ms;
            }
        }

        private static IPEndPoint? Resolve(RegionInfo region)
        {
            try
            {
                // A literal address is used as it is; for a name the first IPv4 address is taken,
                // and a name without one gives null.
                var address = IPAddress.TryParse(region.Host, out var parsed) ? parsed
                    : Dns.GetHostAddresses(region.Host).FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork);
                return address is null ? null : new IPEndPoint(address, region.Port);
            }
            catch (SocketException)
            {
                return null;
            }
        }
    }
}
