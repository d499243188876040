/*
 * Checks the region list at two levels. One test drives a RoomService directly and decodes the
 * first bytes it sends to a new peer; the other starts a real server and reaches it through a UDP
 * relay, to see that joining the lobby does not carry the client past the relay.
 */
using Pellmark.Server.Rooms;
using Platform.Rooms;
using Platform.Rooms.Protocol;

namespace Server.Tests.Rooms;

/// <summary>The entry server's region list: the configured regions, or this server alone.</summary>
public class RegionListTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_new_connection_hears_the_configured_regions_or_this_server(bool configured)
    {
        RegionInfo[] regions = configured ? [new("eu", "10.0.0.1", 5100), new("us", "10.0.0.2", 5100)] : [];
        var service = new RoomService(new Refusing(), new MatchRecords(), "inst", () => 0, regions);
        byte[]? welcome = null;
        // Keeps only the first message sent to the peer, so a later one cannot replace the
        // Welcome. The 4711 given here comes back as the port of the "local" entry when no regions
        // are configured.
        service.Connected(new RoomPeer(1, 4711, (data, _, _) => welcome ??= data, () => { }));

        var r = new WireReader(welcome);
        Assert.Equal(MessageType.Welcome, r.Type());
        var listed = new List<(string, string, int)>();
        // The count is read first, then name, address and port for each entry. Tuple elements are
        // evaluated left to right, so the reads follow the order on the wire.
        for (var count = r.Int32(); listed.Count < count;) listed.Add((r.Text(), r.Text(), r.Int32()));
        Assert.Equal(configured ? [("eu", "10.0.0.1", 5100), ("us", "10.0.0.2", 5100)] : [("local", "", 4711)], listed);
    }

    [Fact]
    public async Task A_client_behind_a_relay_takes_this_server_as_the_one_it_reached_and_stays_on_the_relay()
    {
        await using var server = await TestServer.StartAsync();
        using var player = await GamePlayer.SignInOnlineAsync(server);
        // The server lists itself under its own port; the client sees the relay's.
        using var relay = Pellmark.NetSim.UdpRelay.Forward(new Pellmark.NetSim.RelayLink(TimeSpan.FromMilliseconds(20), TimeSpan.Zero, 0),
            new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, server.Server.RoomPort));
        using var client = new RoomTestClient(server, relay.EndPointA.Port);
        client.ConnectReady(player);

        // Taken once the connection is ready, so the packets that connecting needed are already in
        // the count.
        var before = relay.Forwarded;
        Assert.True(client.Client.JoinLobby());
        client.PumpUntil(() => client.Client.InLobby, "the lobby");
        Assert.True(relay.Forwarded > before, "the lobby's request and answer did not pass the relay");
    }

    private sealed class Refusing : IRoomAuthenticator
    {
        public Task<(RoomIdentity? Identity, string? Problem)> AuthenticateAsync(IReadOnlyDictionary<string, object?> values, CancellationToken cancellationToken) =>
            Task.FromResult<(RoomIdentity?, string?)>((null, "no"));
    }
}
