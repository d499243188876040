namespace Korvo.Networking;

/// <summary>The game room of an online fight.</summary>
public interface IGameRoom
{
    /// <summary>Raised on the main thread when the other player left the room.</summary>
    event Action? OnOtherPlayerLeftRoom;

    /// <summary>Raised on the main thread when this client lost its connection to the room.</summary>
    event Action? OnLocalLostConnection;

    /// <summary>Joined to a room.</summary>
    bool IsConnected { get; }

    /// <summary>The room is an online room (not an offline stand-in).</summary>
    bool IsOnline { get; }

    /// <summary>The room's name, which both players report as the match id; empty without a room.</summary>
    string Name { get; }

    /// <summary>Players the room holds; 2 in the rooms this client creates.</summary>
    int MaxPlayers { get; }

    /// <summary>Starts joining a random room with this fight's filters, or creating one.</summary>
    void Join();
}
