using Platform.Rooms;

namespace Korvo.Networking;

/// <summary>The game room of an online fight.</summary>
public interface IGameRoom
{
    /// <summary>The join routine found a valid room; false while joining and after leaving.</summary>
    bool IsConnected { get; }

    /// <summary>The room's name, which both players report as the match id; empty without a room.</summary>
    string Name { get; }

    /// <summary>A current room exists and it is not an offline room.</summary>
    bool IsOnline { get; }

    /// <summary>Players the room holds; 2 in the rooms this client creates, 0 without a room.</summary>
    int MaxPlayers { get; }

    /// <summary>Players in the current room, 0 without a room.</summary>
    int PlayersCount { get; }

    /// <summary>Starts joining a random room with this fight's filters, or creating one.</summary>
    void Join();

    /// <summary>Raised on the main thread when the other player left the room.</summary>
    event Action? OnOtherPlayerLeftRoom;

    /// <summary>Raised on the main thread when this client left the room or lost its connection to it.</summary>
    event Action? OnLocalLostConnection;

    /// <summary>A room player's properties changed (the local player's included): the player and the changed entries.</summary>
    event Action<RoomPlayer, PropertyTable>? OnPlayerPropertiesUpdated;

    /// <summary>The room's properties changed: the changed entries.</summary>
    event Action<PropertyTable>? OnRoomPropertiesUpdated;
}
