namespace Platform.Rooms;

/// <summary>Where the room service is and how to speak to it.</summary>
public sealed record RoomAppSettings
{
    /// <summary>Address of the service's entry server.</summary>
    public string Server { get; init; } = "127.0.0.1";

    public int Port { get; init; }

    /// <summary>The application's key; the server refuses connections with another.</summary>
    public string AppId { get; init; } = Protocol.RoomWire.APP_KEY;

    /// <summary>Milliseconds without an answer after which the connection counts as lost.</summary>
    public int DisconnectTimeoutMs { get; init; } = 5000;
}
