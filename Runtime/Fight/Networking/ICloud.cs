using FightSim;
using Platform.Rooms;

namespace Korvo.Networking;

/// <summary>The room-service connection, and the start of the simulation session over it (or locally without it).</summary>
public interface ICloud
{
    /// <summary>Connected and authorized with the room service.</summary>
    bool IsConnected { get; }

    ECloudConnectionState CurrentState { get; }

    /// <summary>The room this client is in, or null.</summary>
    Room? CurrentCloudRoom { get; }

    /// <summary>This client's own player in the room service, or null outside a room.</summary>
    RoomPlayer? LocalPlayer { get; }

    /// <summary>The best region's code once the region test has finished; "?" until then.</summary>
    string BestRegionCode { get; }

    /// <summary>The best region's ping in milliseconds as decimal text; "?" until the region test has finished.</summary>
    string BestRegionPing { get; }

    void Connect();

    /// <summary>Drops the connection; acts only while connected or authorized.</summary>
    void Disconnect();

    /// <summary>Registers another object for the room-service client's callbacks (see <see cref="IRoomClient.AddCallbackTarget"/>).</summary>
    void AddCallbackTarget(object target);

    /// <summary>Joins the default lobby when authorized; false otherwise or when the request could not be sent.</summary>
    bool JoinLobby();

    /// <summary>Join-random-or-create with this fight's room filter; false when not authorized or the request was refused.</summary>
    bool JoinRoom();

    /// <summary>Leaves the current room when authorized.</summary>
    void LeaveRoom();

    /// <summary>Sends a custom event (not cached, reliable) to a receiver group.</summary>
    void RaiseEvent(byte code, object? content, ReceiverGroup receivers);

    /// <summary>
    /// Starts the fight's simulation session from a start configuration, an initial frame number and optionally a
    /// serialised frame: online over the room when authorized, else a local game of two local players. The session's
    /// runner lives in the active scene; destroying it ends the game (and leaves the room online).
    /// </summary>
    SimRunner StartSimGame(RuntimeConfig config, int frameNumber, byte[]? frameData);
}
