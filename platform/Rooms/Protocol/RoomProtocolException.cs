namespace Platform.Rooms.Protocol;

/// <summary>A room message that does not follow the protocol; the message says what was wrong.</summary>
public sealed class RoomProtocolException(string message) : Exception(message);
