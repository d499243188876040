namespace Korvo.Networking;

/// <summary>The room service's lobby.</summary>
public interface ILobby
{
    bool IsConnected { get; }

    /// <summary>Asks to join the lobby; false when the request could not be sent.</summary>
    bool Enter();
}
