using FightSim;
using Korvo.Utilities;
using Platform.Rooms;

namespace Korvo.Networking;

/// <summary>
/// The room-service connection while the room service is not built: it never connects (a connection attempt ends in
/// <see cref="ECloudConnectionState.ConnectionError"/>), so every simulation it starts is a local game of two local
/// players.
/// </summary>
public sealed class OfflineRoomCloud : ICloud
{
    public const string UNKNOWN = "?";

    private readonly SimSessionFactory _sessions;
    private readonly ILogger _logger;

    public OfflineRoomCloud(SimSessionFactory sessions, ILogger logger)
    {
        _sessions = sessions;
        _logger = logger;
    }

    public ECloudConnectionState CurrentState { get; private set; } = ECloudConnectionState.Disconnected;

    public bool IsConnected => CurrentState == ECloudConnectionState.Authorized;

    public string BestRegionCode => UNKNOWN;

    public string BestRegionPing => UNKNOWN;

    public Room? CurrentCloudRoom => null;

    public RoomPlayer? LocalPlayer => null;

    public void AddCallbackTarget(object target)
    {
    }

    public bool JoinLobby() => false;

    public bool JoinRoom() => false;

    public void LeaveRoom()
    {
    }

    public void RaiseEvent(byte code, object? content, ReceiverGroup receivers)
    {
    }

    public void Connect()
    {
        _logger.PrintWarning(this, "There is no room service to connect to; online fights are not available.");
        CurrentState = ECloudConnectionState.ConnectionError;
    }

    public void Disconnect()
    {
        if (CurrentState is ECloudConnectionState.Connected or ECloudConnectionState.Authorized or ECloudConnectionState.ConnectionError)
            CurrentState = ECloudConnectionState.Disconnected;
    }

    public SimRunner StartSimGame(RuntimeConfig config, int frameNumber, byte[]? frameData) =>
        _sessions.StartLocal(config, frameNumber, frameData);
}

/// <summary>The lobby while the room service is not built: it is never joined.</summary>
public sealed class OfflineLobby : ILobby
{
    public bool IsConnected => false;

    public IReadOnlyList<RoomInfo> Rooms => [];

    public bool Enter() => false;
}

/// <summary>The game room while the room service is not built: never joined, so its events are never raised.</summary>
public sealed class OfflineGameRoom : IGameRoom
{
    public event Action? OnOtherPlayerLeftRoom { add { } remove { } }

    public event Action? OnLocalLostConnection { add { } remove { } }

    public event Action<RoomPlayer, PropertyTable>? OnPlayerPropertiesUpdated { add { } remove { } }

    public event Action<PropertyTable>? OnRoomPropertiesUpdated { add { } remove { } }

    public int PlayersCount => 0;

    public bool IsConnected => false;

    public bool IsOnline => false;

    public string Name => "";

    public int MaxPlayers => 2;

    public void Join()
    {
    }
}
