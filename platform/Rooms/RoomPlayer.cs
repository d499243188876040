namespace Platform.Rooms;

/// <summary>One player of a room as this client sees it.</summary>
public sealed class RoomPlayer
{
    private readonly IRoomClient? _client;

    internal RoomPlayer(IRoomClient? client, int actorNumber, string userId, string nickName, bool isLocal)
    {
        _client = client;
        ActorNumber = actorNumber;
        UserId = userId;
        NickName = nickName;
        IsLocal = isLocal;
    }

    /// <summary>The player's number in the room, from 1, in joining order.</summary>
    public int ActorNumber { get; }

    /// <summary>The user id the room service authenticated (published to the room's players).</summary>
    public string UserId { get; }

    public string NickName { get; }

    /// <summary>This client's own player.</summary>
    public bool IsLocal { get; }

    /// <summary>The player the room service treats as the room's master (its oldest member).</summary>
    public bool IsMasterClient { get; internal set; }

    public PropertyTable CustomProperties { get; } = new();

    /// <summary>Asks the service to set these properties for everyone; false when it cannot be sent now.</summary>
    public bool SetCustomProperties(PropertyTable properties) => _client?.SetPlayerProperties(this, properties) ?? false;
}
