/*
 * Wraps a RoomClient, registers itself for the callbacks and turns them into a log, flags and
 * lists that tests can assert on. Connecting is a chain: Connect starts it, the region callback
 * pings the regions and goes on to one of them, and the master callback sets Ready. The client is
 * serviced only in PumpUntil, so a test calls Connect and then pumps, or calls ConnectReady, which
 * does both.
 */
using System.Diagnostics;
using Platform.Rooms;

namespace Server.Tests.Rooms;

/// <summary>A room client on the test server's room port that remembers its callbacks, pumped until a condition holds.</summary>
public sealed class RoomTestClient : IDisposable, IRoomConnectionCallbacks, IRoomLobbyCallbacks, IRoomMatchmakingCallbacks, IRoomInRoomCallbacks,
    IRoomEventCallbacks, IRoomSessionCallbacks
{
    /// <summary>
    /// Limits each single wait, not a whole test.
    /// </summary>
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(30);

    /// <summary>On the server's room port, or on <paramref name="port"/> (a relay in front of it).</summary>
    public RoomTestClient(TestServer server, int? port = null)
    {
        Port = port ?? server.Server.RoomPort;
        Client.AddCallbackTarget(this);
    }

    public RoomClient Client { get; } = new();
    public int Port { get; }
    public List<string> Log { get; } = new();
    public IReadOnlyDictionary<string, object?>? AuthAnswer { get; private set; }
    public string? AuthFailure { get; private set; }
    /// <summary>
    /// True from reaching the master until a disconnect. Disconnected, once set, stays set.
    /// </summary>
    public bool Ready { get; private set; }
    public bool Disconnected { get; private set; }
    public List<(byte Code, object? Content, int Sender)> Events { get; } = new();
    public int? SessionIndex { get; private set; }
    public string? SessionRefusal { get; private set; }
    public List<int> PeersLeft { get; } = new();

    /// <summary>Connects and authenticates with the player's backend session; the region test runs as the game runs it.</summary>
    public void Connect(GamePlayer player, string? boxerId = null, string? session = null)
    {
        // The overrides replace only their own entry. Hash is always the player's own checksum
        // cookie, so a session passed in from elsewhere no longer fits it.
        var values = new Dictionary<string, object?>
        {
            ["SessionId"] = session ?? player.Client.Cookie("session")?.Value,
            ["Hash"] = player.Client.Cookie("checksum")?.Value,
            ["PlayerId"] = player.PlayerId,
            ["BoxerId"] = boxerId ?? player.BoxerId,
            ["ApiInstance"] = "api/0.9.0/",
        };
        Client.SetAuthValues(player.PlayerId, values);
        // True means only that the attempt began; success or refusal arrives later through the
        // callbacks.
        Assert.True(Client.ConnectUsingSettings(new RoomAppSettings { Server = "127.0.0.1", Port = Port }, Guid.NewGuid().ToString()));
    }

    /// <summary>
    /// Checks the condition before servicing anything, so one that already holds returns at once. A
    /// client missing from others gets no service during the wait, and a condition that depends on
    /// it may then run into the limit. The failure message carries this client's log, not those of
    /// the others.
    /// </summary>
    public void PumpUntil(Func<bool> condition, string what, params RoomTestClient[] others)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Client.Service();
            foreach (var other in others) other.Client.Service();
            if (watch.Elapsed > s_limit) Assert.Fail($"Waited {s_limit.TotalSeconds} s for {what}; callbacks: {string.Join(", ", Log)}");
            Thread.Sleep(2);
        }
    }

    public void ConnectReady(GamePlayer player)
    {
        Connect(player);
        // Stops on a disconnect too, so a refused connection fails at once with its log instead of
        // after 30 seconds.
        PumpUntil(() => Ready || Disconnected, "the connection");
        Assert.True(Ready, string.Join(", ", Log));
    }

    /// <summary>
    /// The same scene and instance serve as the search filter and as the properties of a room made
    /// when none fits. That is how a room created by one caller is found by the next caller with
    /// equal values.
    /// </summary>
    public bool Join(string scene = "Arena", string instance = "") => Client.JoinRandomOrCreateRoom(
        new PropertyTable { ["Scene"] = scene, ["Instance"] = instance }, 2, Guid.NewGuid().ToString(),
        new RoomOptions { CustomRoomProperties = new PropertyTable { ["Scene"] = scene, ["Instance"] = instance } });

    public void Dispose() => Client.Dispose();

    public void OnConnected() => Log.Add("connected");

    public void OnRegionListReceived(IReadOnlyList<RegionInfo> regions)
    {
        Log.Add("regions " + regions.Count);
        Client.PingRegions(regions, result =>
        {
            Log.Add("pinged " + result.Summary);
            // Falls back to the first region when the ping names no best one, so the list must
            // then hold at least one entry.
            Client.ConnectToRegionMaster(result.Best ?? regions[0]);
        });
    }

    public void OnConnectedToMaster()
    {
        Log.Add("master");
        Ready = true;
    }

    public void OnCustomAuthenticationResponse(IReadOnlyDictionary<string, object?> data) => AuthAnswer = data;

    public void OnCustomAuthenticationFailed(string message)
    {
        Log.Add("auth failed");
        AuthFailure = message;
    }

    public void OnDisconnected(DisconnectCause cause)
    {
        Log.Add("disconnected " + cause);
        Disconnected = true;
        Ready = false;
    }

    public void OnJoinedLobby() => Log.Add("lobby");
    public void OnLeftLobby() => Log.Add("left lobby");
    public void OnRoomListUpdate(IReadOnlyList<RoomInfo> rooms) => Log.Add("rooms " + rooms.Count);
    public void OnLobbyStatisticsUpdate(IReadOnlyList<LobbyStatistics> statistics) { }
    public void OnCreatedRoom() => Log.Add("created");
    public void OnJoinedRoom() => Log.Add("joined");
    /// <summary>
    /// Leaves no trace in the log, unlike a failed random join, so a test that needs this answer
    /// has to record it first.
    /// </summary>
    public void OnCreateRoomFailed(short code, string message) { }
    public void OnJoinRoomFailed(short code, string message) { }
    public void OnJoinRandomFailed(short code, string message) => Log.Add("join failed");
    public void OnLeftRoom() => Log.Add("left room");
    public void OnPlayerEnteredRoom(RoomPlayer player) => Log.Add("entered " + player.ActorNumber);
    public void OnPlayerLeftRoom(RoomPlayer player) => Log.Add("player left " + player.ActorNumber);
    public void OnRoomPropertiesUpdate(PropertyTable changed) { }
    /// <summary>
    /// Gives one line per change, the actor number and then the changed keys, such as "props 2
    /// Mood". Tests compare these texts exactly.
    /// </summary>
    public void OnPlayerPropertiesUpdate(RoomPlayer player, PropertyTable changed) => Log.Add($"props {player.ActorNumber} {string.Join(",", changed.Keys)}");
    /// <summary>
    /// The actor number keeps this entry apart from the plain "master" of OnConnectedToMaster.
    /// </summary>
    public void OnMasterClientSwitched(RoomPlayer master) => Log.Add("master " + master.ActorNumber);
    /// <summary>
    /// Events go to their own list and not to the log, so the message of a timed-out wait does not
    /// show them.
    /// </summary>
    public void OnEvent(byte code, object? content, int senderActorNumber) => Events.Add((code, content, senderActorNumber));
    public void OnSessionGo(int playerIndex, int playerCount) => SessionIndex = playerIndex;
    public void OnSessionRefused(string message) => SessionRefusal = message;
    public void OnSessionPeerLeft(int playerIndex) => PeersLeft.Add(playerIndex);
}
