namespace Platform.Rooms;

/// <summary>Connection callbacks of a <see cref="IRoomClient"/>; all arrive from <see cref="IRoomClient.Service"/>.</summary>
public interface IRoomConnectionCallbacks
{
    /// <summary>Connected to the service's entry server (before the region test).</summary>
    void OnConnected();

    /// <summary>The service listed its regions; ping them and connect to the best one's master server.</summary>
    void OnRegionListReceived(IReadOnlyList<RegionInfo> regions);

    /// <summary>Connected and authenticated on a region's master server.</summary>
    void OnConnectedToMaster();

    void OnCustomAuthenticationResponse(IReadOnlyDictionary<string, object?> data);

    void OnCustomAuthenticationFailed(string message);

    void OnDisconnected(DisconnectCause cause);
}

/// <summary>Lobby callbacks.</summary>
public interface IRoomLobbyCallbacks
{
    void OnJoinedLobby();

    void OnLeftLobby();

    void OnRoomListUpdate(IReadOnlyList<RoomInfo> rooms);

    void OnLobbyStatisticsUpdate(IReadOnlyList<LobbyStatistics> statistics);
}

/// <summary>Matchmaking callbacks.</summary>
public interface IRoomMatchmakingCallbacks
{
    void OnCreatedRoom();

    void OnJoinedRoom();

    void OnCreateRoomFailed(short code, string message);

    void OnJoinRoomFailed(short code, string message);

    void OnJoinRandomFailed(short code, string message);

    /// <summary>This client left its room (asked for, or through a lost connection).</summary>
    void OnLeftRoom();
}

/// <summary>Callbacks from inside the current room.</summary>
public interface IRoomInRoomCallbacks
{
    void OnPlayerEnteredRoom(RoomPlayer player);

    void OnPlayerLeftRoom(RoomPlayer player);

    void OnRoomPropertiesUpdate(PropertyTable changed);

    void OnPlayerPropertiesUpdate(RoomPlayer player, PropertyTable changed);

    void OnMasterClientSwitched(RoomPlayer master);
}

/// <summary>Custom events from other players.</summary>
public interface IRoomEventCallbacks
{
    void OnEvent(byte code, object? content, int senderActorNumber);
}
