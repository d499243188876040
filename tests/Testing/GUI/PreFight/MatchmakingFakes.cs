/*
 * Supplies the connection and room that matchmaking code talks to, without a network.
 * FakeRoomCloud and FakeRoom answer from properties a test sets, and they are not linked: changing
 * one leaves the other as it was. RoomObjects builds the client's own Room and RoomPlayer through
 * reflection, for use as CurrentCloudRoom or as event arguments.
 */
using System.Reflection;
using FightSim;
using Korvo.Networking;
using Platform.Rooms;

namespace Pellmark.Testing.GUI.PreFight;

/// <summary>A room-service connection whose state and current room a test sets.</summary>
public sealed class FakeRoomCloud : ICloud
{
    public ECloudConnectionState CurrentState { get; set; } = ECloudConnectionState.Disconnected;

    /// <summary>
    /// Only Authorized counts as connected. JoinLobby and JoinRoom return this value and change
    /// nothing.
    /// </summary>
    public bool IsConnected => CurrentState == ECloudConnectionState.Authorized;

    public Room? CurrentCloudRoom { get; set; }

    /// <summary>
    /// Worked out on each read, so it follows joins and leaves; null without a room or a local
    /// player.
    /// </summary>
    public RoomPlayer? LocalPlayer => CurrentCloudRoom?.Players.Values.FirstOrDefault(p => p.IsLocal);

    public string BestRegionCode => "eu";

    public string BestRegionPing => "31";

    /// <summary>
    /// Counts calls only. Disconnect leaves CurrentState alone, so a test must change it to show
    /// the connection as lost.
    /// </summary>
    public int Disconnects { get; private set; }

    public void Connect()
    {
    }

    public void Disconnect() => Disconnects++;

    public void AddCallbackTarget(object target)
    {
    }

    public bool JoinLobby() => IsConnected;

    public bool JoinRoom() => IsConnected;

    public void LeaveRoom()
    {
    }

    public void RaiseEvent(byte code, object? content, ReceiverGroup receivers)
    {
    }

    public SimRunner StartSimGame(RuntimeConfig config, int frameNumber, byte[]? frameData) =>
        throw new InvalidOperationException("This connection starts no simulation.");
}

/// <summary>A game room whose player count a test sets and whose property events it raises.</summary>
public sealed class FakeRoom : IGameRoom
{
    public event Action? OnOtherPlayerLeftRoom { add { } remove { } }

    public event Action? OnLocalLostConnection { add { } remove { } }

    public event Action<RoomPlayer, PropertyTable>? OnPlayerPropertiesUpdated;

    public event Action<PropertyTable>? OnRoomPropertiesUpdated { add { } remove { } }

    public bool IsConnected { get; set; }

    public bool IsOnline { get; set; }

    public string Name => "room-1";

    public int MaxPlayers => 2;

    /// <summary>
    /// Set by hand; RoomObjects.Join does not raise it.
    /// </summary>
    public int PlayersCount { get; set; }

    public void Join()
    {
    }

    public void RaisePropertiesUpdated(RoomPlayer player, PropertyTable changed) => OnPlayerPropertiesUpdated?.Invoke(player, changed);
}

/// <summary>Rooms and room players as the room-service client would hand them out (their constructors are the client's).</summary>
public static class RoomObjects
{
    /// <summary>
    /// Selects non-public instance members. The lookups below use it with Single and with method
    /// names, so a change in the client's internals shows up at run time, not when compiling.
    /// </summary>
    private const BindingFlags Internal = BindingFlags.Instance | BindingFlags.NonPublic;

    public static Room Room(string name = "room-1") =>
        (Room)typeof(Room).GetConstructors(Internal).Single().Invoke([null, name, 2, true, true, false]);

    /// <summary>
    /// The boxer id is stored before the player is added, so the room receives a complete player. A
    /// null id leaves the property absent rather than null.
    /// </summary>
    public static RoomPlayer Join(Room room, int actorNumber, bool isLocal, string? boxerId)
    {
        var player = (RoomPlayer)typeof(RoomPlayer).GetConstructors(Internal).Single().Invoke([null, actorNumber, "user" + actorNumber, "nick" + actorNumber, isLocal]);
        if (boxerId is not null) player.CustomProperties[RoomPlayerCustomProperties.BoxerId] = boxerId;
        typeof(Room).GetMethod("AddPlayer", Internal)!.Invoke(room, [player]);
        return player;
    }

    /// <summary>
    /// Removal goes by actor number, not by object identity.
    /// </summary>
    public static void Leave(Room room, RoomPlayer player) => typeof(Room).GetMethod("RemovePlayer", Internal)!.Invoke(room, [player.ActorNumber]);
}
