/*
 * Keeps the state of one room in memory: its settings, members and, while set, its match and
 * online session. Name and MaxPlayers are fixed at construction, while the open and visible flags
 * can change later. A RoomSession starts with no entries in Starts and both flags false.
 */
using Platform.Rooms;

namespace Pellmark.Server.Rooms;

/// <summary>A room on the server.</summary>
internal sealed class ServerRoom(string name, int maxPlayers, bool isOpen, bool isVisible, PropertyTable properties)
{
    public string Name { get; } = name;
    public int MaxPlayers { get; } = maxPlayers;
    public bool IsOpen { get; set; } = isOpen;
    public bool IsVisible { get; set; } = isVisible;
    /// <summary>
    /// The room builds its own PropertyTable from the one passed in, so the two are separate
    /// objects.
    /// </summary>
    public PropertyTable Properties { get; } = new(properties);
    public List<RoomPeer> Members { get; } = new();
    public int NextActor { get; set; } = 1;
    public MatchRecord? Match { get; set; }
    public RoomSession? Session { get; set; }
}

/// <summary>The start barrier of a room's online session.</summary>
internal sealed class RoomSession(long firstStartMs)
{
    public long FirstStartMs { get; } = firstStartMs;
    public Dictionary<int, (byte[] Hash, byte[] Records)> Starts { get; } = new();
    public bool Go { get; set; }
    public bool Refused { get; set; }
}
