namespace Platform.Rooms;

/// <summary>Options of a room created by join-random-or-create.</summary>
public sealed record RoomOptions
{
    public int MaxPlayers { get; init; } = 2;
    public bool IsVisible { get; init; } = true;
    public bool IsOpen { get; init; } = true;
    /// <summary>Players see each other's authenticated user ids.</summary>
    public bool PublishUserId { get; init; } = true;
    /// <summary>Property changes reach every player, the sender included.</summary>
    public bool BroadcastPropsChangeToAll { get; init; } = true;
    /// <summary>Milliseconds a left player keeps its place; 0 removes it at once.</summary>
    public int PlayerTtl { get; init; }
    /// <summary>Milliseconds an empty room lives on; 0 closes it at once.</summary>
    public int EmptyRoomTtl { get; init; }
    public PropertyTable CustomRoomProperties { get; init; } = new();
    /// <summary>Keys of the properties the lobby lists.</summary>
    public IReadOnlyList<string> CustomRoomPropertiesForLobby { get; init; } = [];
}

/// <summary>
/// The room-service client: requests return at once (false when they cannot be sent now); answers arrive as callbacks
/// on the thread that calls <see cref="Service"/>, once per frame from the main loop.
/// </summary>
public interface IRoomClient : IDisposable
{
    bool IsConnected { get; }

    /// <summary>Connected and authenticated on a master server.</summary>
    bool IsConnectedAndReady { get; }

    Room? CurrentRoom { get; }

    RoomPlayer? LocalPlayer { get; }

    bool InLobby { get; }

    /// <summary>Registers an object for every callback interface it implements, after those registered before.</summary>
    void AddCallbackTarget(object target);

    void RemoveCallbackTarget(object target);

    /// <summary>The user id and key-value post data sent as custom authentication.</summary>
    void SetAuthValues(string userId, IReadOnlyDictionary<string, object?> postData);

    bool ConnectUsingSettings(RoomAppSettings settings, string nickName);

    /// <summary>Pings the regions (a few rounds, bounded in time) and calls back with the result from <see cref="Service"/>.</summary>
    void PingRegions(IReadOnlyList<RegionInfo> regions, Action<RegionPingResult> onCompleted);

    /// <summary>Connects to a region's master server and authenticates there.</summary>
    bool ConnectToRegionMaster(RegionInfo region);

    void Disconnect(DisconnectCause cause = DisconnectCause.DisconnectByClientLogic);

    bool JoinLobby();

    bool JoinRandomOrCreateRoom(PropertyTable expectedProperties, int expectedMaxPlayers, string roomName, RoomOptions options);

    bool LeaveRoom(bool becomeInactive = false);

    bool SetPlayerProperties(RoomPlayer player, PropertyTable properties);

    bool RaiseEvent(byte code, object? content, ReceiverGroup receivers, bool reliable = true);

    /// <summary>Asks the service to change the current room's open and visible flags.</summary>
    bool SetRoomFlags(bool isOpen, bool isVisible);

    /// <summary>
    /// Asks the room server to start the online session: the configuration's hash (the other player's must equal it)
    /// and the start records the server keeps to decide a disputed result. The answer is an <see cref="IRoomSessionCallbacks"/> call.
    /// </summary>
    bool StartSession(ReadOnlySpan<byte> configHash, ReadOnlySpan<byte> startRecords);

    /// <summary>Pumps the network: sends what is queued and raises the callbacks of what arrived.</summary>
    void Service();

    /// <summary>The transport of the online session's inputs in the current room; null outside a room.</summary>
    RoomSessionChannel? SessionChannel { get; }
}
