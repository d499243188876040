namespace Platform.Rooms;

/// <summary>The room this client is in: its settings, properties and players in the service's table order.</summary>
public sealed class Room
{
    private readonly SortedDictionary<int, RoomPlayer> _players = new();
    private readonly IRoomClient? _client;

    internal Room(IRoomClient? client, string name, int maxPlayers, bool isOpen, bool isVisible, bool isOffline = false)
    {
        _client = client;
        Name = name;
        MaxPlayers = maxPlayers;
        _isOpen = isOpen;
        _isVisible = isVisible;
        IsOffline = isOffline;
    }

    public string Name { get; }

    public int MaxPlayers { get; }

    /// <summary>A room that exists only on this machine (no service behind it).</summary>
    public bool IsOffline { get; }

    public int PlayerCount => _players.Count;

    /// <summary>The players by actor number, in ascending order.</summary>
    public IReadOnlyDictionary<int, RoomPlayer> Players => _players;

    public PropertyTable CustomProperties { get; } = new();

    private bool _isOpen;
    private bool _isVisible;

    /// <summary>Whether new players may join; setting it asks the service to change it for everyone.</summary>
    public bool IsOpen
    {
        get => _isOpen;
        set
        {
            if (_isOpen == value) return;
            _isOpen = value;
            _client?.SetRoomFlags(_isOpen, _isVisible);
        }
    }

    /// <summary>Whether matchmaking and the lobby see the room; setting it asks the service to change it for everyone.</summary>
    public bool IsVisible
    {
        get => _isVisible;
        set
        {
            if (_isVisible == value) return;
            _isVisible = value;
            _client?.SetRoomFlags(_isOpen, _isVisible);
        }
    }

    public RoomPlayer? GetPlayer(int actorNumber) => _players.GetValueOrDefault(actorNumber);

    internal void AddPlayer(RoomPlayer player) => _players[player.ActorNumber] = player;

    internal RoomPlayer? RemovePlayer(int actorNumber) => _players.Remove(actorNumber, out var player) ? player : null;

    internal void SetFlags(bool isOpen, bool isVisible)
    {
        _isOpen = isOpen;
        _isVisible = isVisible;
    }

    internal void SetMaster(int actorNumber)
    {
        foreach (var (number, player) in _players) player.IsMasterClient = number == actorNumber;
    }
}
