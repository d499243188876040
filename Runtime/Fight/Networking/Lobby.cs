/*
 * Mirrors the room service's lobby in local state. The constructor registers the object for the
 * client's callbacks, and these are what change IsConnected and the two lists. Enter merely sends
 * a request, so a caller must then watch IsConnected for the result. The lists keep their last
 * content after the lobby is left.
 */
using Korvo.Utilities;
using Platform.Rooms;

namespace Korvo.Networking;

/// <summary>The room service's default lobby.</summary>
public sealed class Lobby : ILobby, IRoomLobbyCallbacks, IRoomConnectionCallbacks
{
    private readonly ICloud _cloud;
    private readonly ILogger _logger;
    private readonly List<LobbyStatistics> _typedLobbyInfos = new();
    private readonly List<RoomInfo> _roomList = new();

    public Lobby(ICloud cloud, ILogger logger)
    {
        _cloud = cloud;
        _logger = logger;
        cloud.AddCallbackTarget(this);
    }

    public bool IsConnected { get; private set; }

    public IReadOnlyList<RoomInfo> Rooms => _roomList;

    /// <summary>The lobby statistics received last.</summary>
    public IReadOnlyList<LobbyStatistics> Statistics => _typedLobbyInfos;

    /// <summary>
    /// The checks run in order, and the request is sent only when authorized and outside a room;
    /// true means it was sent, not that the lobby is joined.
    /// </summary>
    public bool Enter() => _cloud.IsConnected && _cloud.CurrentCloudRoom is null && _cloud.JoinLobby();

    void IRoomLobbyCallbacks.OnJoinedLobby()
    {
        _logger.PrintInfo(this, "Joined the Lobby");
        IsConnected = true;
    }

    void IRoomLobbyCallbacks.OnLeftLobby()
    {
        _logger.PrintInfo(this, "Left the Lobby");
        IsConnected = false;
    }

    void IRoomLobbyCallbacks.OnLobbyStatisticsUpdate(IReadOnlyList<LobbyStatistics> statistics)
    {
        _typedLobbyInfos.Clear();
        _typedLobbyInfos.AddRange(statistics);
    }

    void IRoomLobbyCallbacks.OnRoomListUpdate(IReadOnlyList<RoomInfo> rooms)
    {
        // The list is refilled in place, so a reference taken from Rooms earlier shows the new
        // entries; each update replaces the former list as a whole.
        _roomList.Clear();
        _roomList.AddRange(rooms);
        _logger.PrintInfo(this, $"Lobby: found {rooms.Count} rooms in lobby");
        foreach (var room in rooms)
            _logger.PrintInfo(this, $"Room {room.Name}: players {room.PlayerCount}/{room.MaxPlayers}, IsOpen = {room.IsOpen}");
    }

    void IRoomConnectionCallbacks.OnDisconnected(DisconnectCause cause)
    {
        _logger.PrintInfo(this, "Left the Lobby (disconnected)");
        // Cleared here too, so a dropped connection does not depend on OnLeftLobby being raised.
        IsConnected = false;
    }

    void IRoomConnectionCallbacks.OnConnected()
    {
    }

    void IRoomConnectionCallbacks.OnRegionListReceived(IReadOnlyList<RegionInfo> regions)
    {
    }

    void IRoomConnectionCallbacks.OnConnectedToMaster()
    {
    }

    void IRoomConnectionCallbacks.OnCustomAuthenticationResponse(IReadOnlyDictionary<string, object?> data)
    {
    }

    void IRoomConnectionCallbacks.OnCustomAuthenticationFailed(string message)
    {
    }
}
