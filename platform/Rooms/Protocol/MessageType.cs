namespace Platform.Rooms.Protocol;

/// <summary>The first byte of every room message.</summary>
public enum MessageType : byte
{
    // Client to server.
    Authenticate = 1,
    JoinLobby = 2,
    LeaveLobby = 3,
    JoinRandomOrCreate = 4,
    LeaveRoom = 5,
    SetPlayerProperties = 6,
    SetRoomFlags = 7,
    RaiseEvent = 8,
    SessionStart = 9,
    SessionPacket = 10,

    // Server to client.
    Welcome = 64,
    AuthOk = 65,
    AuthFailed = 66,
    JoinedLobby = 67,
    LeftLobby = 68,
    RoomList = 69,
    LobbyStatistics = 70,
    JoinedRoom = 71,
    JoinFailed = 72,
    PlayerEntered = 73,
    PlayerLeft = 74,
    MasterSwitched = 75,
    PlayerProperties = 76,
    RoomFlags = 77,
    Event = 78,
    LeftRoom = 79,
    SessionGo = 80,
    SessionRefused = 81,
    SessionPeerLeft = 82,
    Refused = 83,
}

/// <summary>Unconnected messages: the region ping and its echo.</summary>
public static class PingMessage
{
    public const byte PING = 0x50;
    public const byte PONG = 0x51;
    public const int SIZE = 1 + 8;
}
