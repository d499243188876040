using Platform.Rooms;

namespace Korvo.Networking;

/// <summary>The room service's lobby.</summary>
public interface ILobby
{
    /// <summary>The lobby is joined.</summary>
    bool IsConnected { get; }

    /// <summary>The room entries the lobby listed last.</summary>
    IReadOnlyList<RoomInfo> Rooms { get; }

    /// <summary>Asks to join the lobby when connected and in no room; false otherwise.</summary>
    bool Enter();
}
