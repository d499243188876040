namespace Platform.Rooms.Protocol;

/// <summary>Constants of the room service's wire protocol.</summary>
public static class RoomWire
{
    /// <summary>Connection key of this protocol's version; the server refuses others.</summary>
    public const string APP_KEY = "pellmark-rooms/1";

    /// <summary>Channel of the room's requests, answers and events (reliable, ordered).</summary>
    public const byte CONTROL_CHANNEL = 0;

    /// <summary>Channel of the online session's input packets (unreliable; the session resends).</summary>
    public const byte SESSION_CHANNEL = 1;

    public const byte CHANNEL_COUNT = 2;

    /// <summary>Largest message accepted on either channel; bigger ones are dropped and counted.</summary>
    public const int MAX_MESSAGE_BYTES = 64 * 1024;

    /// <summary>Longest text field (names, keys, messages) in characters.</summary>
    public const int MAX_TEXT = 256;

    /// <summary>Most entries of one property table or auth map.</summary>
    public const int MAX_ENTRIES = 32;
}
