namespace Platform.Rooms;

/// <summary>The online session's start barrier and end, as the room server reports them.</summary>
public interface IRoomSessionCallbacks
{
    /// <summary>Both players started with the same configuration: this client is <paramref name="playerIndex"/> of <paramref name="playerCount"/>.</summary>
    void OnSessionGo(int playerIndex, int playerCount);

    /// <summary>The server refused the session (the message says why); the room is left.</summary>
    void OnSessionRefused(string message);

    /// <summary>Another player's session ended (left, disconnected or never started).</summary>
    void OnSessionPeerLeft(int playerIndex);
}
