/*
 * Plays whole room scenarios between real clients and a server that each test starts for itself.
 * Players sign in to the backend first, then each gets a RoomTestClient that carries that session
 * to the room port. Clients are serviced only inside PumpUntil, so a wait on one client names the
 * others whose traffic it depends on. Client state and the callback log are asserted after the
 * awaited condition holds.
 */
using Platform.Rooms;

namespace Server.Tests.Rooms;

/// <summary>The room service over real UDP on loopback: authentication, matchmaking, properties, events and leaving.</summary>
public class RoomServiceTests
{
    [Fact]
    public async Task Two_players_meet_confirm_each_other_and_see_the_boxer_the_server_set()
    {
        await using var server = await TestServer.StartAsync();
        using var a = await GamePlayer.SignInOnlineAsync(server);
        using var b = await GamePlayer.SignInOnlineAsync(server);
        using var ra = new RoomTestClient(server);
        using var rb = new RoomTestClient(server);
        ra.ConnectReady(a);
        rb.ConnectReady(b);
        // The log keeps the order of connecting: connected, the region list, then the ping result.
        // The one region is the server itself, under the name local.
        Assert.Equal(["connected", "regions 1"], ra.Log.Take(2));
        Assert.StartsWith("pinged local=", ra.Log[2]);
        // Both joins pass this id from the authentication answer, so a and b ask for the same room
        // properties and can be matched.
        var instance = Assert.IsType<string>(ra.AuthAnswer!["InstanceId"]);

        Assert.True(ra.Client.JoinLobby());
        ra.PumpUntil(() => ra.Client.InLobby, "the lobby");
        Assert.True(ra.Join(instance: instance));
        // Player a must be in its room before b asks. That order is what makes a the creator with
        // actor number 1 and b the joiner with number 2, as the later checks assume.
        ra.PumpUntil(() => ra.Client.CurrentRoom is not null, "a's room");
        Assert.True(rb.Join(instance: instance));
        // Waits for both sides, since b being in the room does not mean that a has heard of it
        // yet.
        rb.PumpUntil(() => rb.Client.CurrentRoom is not null && ra.Client.CurrentRoom!.PlayerCount == 2, "b in a's room", ra);

        var room = rb.Client.CurrentRoom!;
        Assert.Equal(ra.Client.CurrentRoom!.Name, room.Name);
        Assert.Contains("created", ra.Log);
        Assert.DoesNotContain("created", rb.Log);
        // The server sets each player's boxer from the player's own boxers; user ids are the sessions' players.
        Assert.Equal([(a.PlayerId, a.BoxerId), (b.PlayerId, b.BoxerId)],
            room.Players.Values.Select(p => (p.UserId, (string)p.CustomProperties["BoxerId"]!)));
        Assert.True(ra.Client.CurrentRoom.Players[1].IsMasterClient);

        // The handshake: a request to the others, answered.
        Assert.True(rb.Client.RaiseEvent(1, null, ReceiverGroup.Others));
        ra.PumpUntil(() => ra.Events.Count == 1, "the request", rb);
        Assert.True(ra.Client.RaiseEvent(2, null, ReceiverGroup.Others));
        rb.PumpUntil(() => rb.Events.Count == 1, "the reply", ra);
        // Player a hears code 1 from actor 2, and b hears code 2 from actor 1. The first event b
        // holds is the reply, so its own request was not sent back to it.
        Assert.Equal((1, 2), (ra.Events[0].Code, ra.Events[0].Sender));
        Assert.Equal((2, 1), (rb.Events[0].Code, rb.Events[0].Sender));

        // Leaving is told to the one who stays at once.
        Assert.True(rb.Client.LeaveRoom());
        ra.PumpUntil(() => ra.Client.CurrentRoom!.PlayerCount == 1 && rb.Client.CurrentRoom is null, "the leave", rb);
        Assert.Contains("player left 2", ra.Log);
    }

    [Fact]
    public async Task Reserved_properties_stay_the_servers_and_others_reach_everyone()
    {
        await using var server = await TestServer.StartAsync();
        using var a = await GamePlayer.SignInOnlineAsync(server);
        using var b = await GamePlayer.SignInOnlineAsync(server);
        using var ra = new RoomTestClient(server);
        using var rb = new RoomTestClient(server);
        ra.ConnectReady(a);
        rb.ConnectReady(b);
        ra.Join();
        ra.PumpUntil(() => ra.Client.CurrentRoom is not null, "a's room");
        rb.Join();
        rb.PumpUntil(() => rb.Client.CurrentRoom is not null && ra.Client.CurrentRoom!.PlayerCount == 2, "b in a's room", ra);

        var local = rb.Client.LocalPlayer!;
        // True here says only that the client took the request. The server drops this write of
        // another player's boxer, which shows as a missing "props" line and not as a failed call.
        Assert.True(local.SetCustomProperties(new PropertyTable { ["BoxerId"] = a.BoxerId }));
        Assert.True(local.SetCustomProperties(new PropertyTable { ["Mood"] = "ready" }));
        // Writing its own boxer again is announced to all, so the opponent's screen hears it.
        Assert.True(local.SetCustomProperties(new PropertyTable { ["BoxerId"] = b.BoxerId }));
        ra.PumpUntil(() => ra.Log.Count(l => l.StartsWith("props 2", StringComparison.Ordinal)) == 2, "the accepted changes", rb);
        rb.PumpUntil(() => rb.Log.Count(l => l.StartsWith("props 2", StringComparison.Ordinal)) == 2, "the echo to the sender", ra);

        var seen = ra.Client.CurrentRoom!.Players[2].CustomProperties;
        Assert.Equal((b.BoxerId, "ready"), ((string)seen["BoxerId"]!, (string)seen["Mood"]!));
        // Three writes give two announcements, Mood and then BoxerId. Had the first write been
        // passed on, a BoxerId line would come before Mood and this exact list would fail.
        Assert.Equal(["props 2 Mood", "props 2 BoxerId"], ra.Log.Where(l => l.StartsWith("props", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task Searchers_at_the_same_moment_always_share_rooms_of_two()
    {
        await using var server = await TestServer.StartAsync();
        var players = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => GamePlayer.SignInOnlineAsync(server)));
        var clients = players.Select(_ => new RoomTestClient(server)).ToArray();
        try
        {
            // Starts all six connections before any is pumped, so they proceed side by side.
            for (var i = 0; i < clients.Length; i++) clients[i].Connect(players[i]);
            clients[0].PumpUntil(() => clients.All(c => c.Ready), "every connection", clients[1..]);
            // All ask in the same frame; a searcher of another scene never joins them.
            foreach (var c in clients) Assert.True(c.Join());
            using var other = new RoomTestClient(server);
            using var loner = await GamePlayer.SignInOnlineAsync(server);
            other.ConnectReady(loner);
            other.Join(scene: "WhiteRoom");
            // The first six use the default scene "Arena" and the loner "WhiteRoom", so the loner
            // has a room but nobody to share it with.
            clients[0].PumpUntil(() => clients.All(c => c.Client.CurrentRoom?.PlayerCount == 2) && other.Client.CurrentRoom is not null,
                "three full rooms", [.. clients[1..], other]);
            // Six clients that each see two players fill 6 / 2 = 3 rooms, so three distinct names
            // must remain.
            Assert.Equal(3, clients.Select(c => c.Client.CurrentRoom!.Name).Distinct().Count());
            Assert.Equal(1, other.Client.CurrentRoom!.PlayerCount);
        }
        finally
        {
            // A using declaration cannot hold an array's elements, so they are disposed by hand
            // even when an assertion fails, the clients before the players whose sessions they
            // use.
            foreach (var c in clients) c.Dispose();
            foreach (var p in players) p.Dispose();
        }
    }

    /// <summary>
    /// These texts are both the case names and the keys of the switch below. A new text without its
    /// own case there would run as the made-up session.
    /// </summary>
    public static TheoryData<string> ForgedAuthentications() => ["another player's session", "a boxer of another player", "a made-up session"];

    [Theory]
    [MemberData(nameof(ForgedAuthentications))]
    public async Task Forged_authentication_is_refused_and_the_connection_closed(string forged)
    {
        await using var server = await TestServer.StartAsync();
        using var a = await GamePlayer.SignInOnlineAsync(server);
        using var b = await GamePlayer.SignInOnlineAsync(server);
        using var ra = new RoomTestClient(server);
        // Each case swaps one value only. PlayerId and Hash stay those of a, so a refusal comes
        // from that single mismatch.
        switch (forged)
        {
            case "another player's session": ra.Connect(a, session: b.Client.Cookie("session")!.Value); break;
            case "a boxer of another player": ra.Connect(a, boxerId: b.BoxerId); break;
            default: ra.Connect(a, session: "bm90LWEtc2Vzc2lvbg"); break;
        }
        // Waits for the close and not for the failure message, so the next line also proves that
        // the reason arrived before the connection ended.
        ra.PumpUntil(() => ra.Disconnected, "the refusal");
        Assert.NotNull(ra.AuthFailure);
        Assert.False(ra.Client.JoinLobby());
        // Looks for the exact entry "master", which is logged when the client reaches the master;
        // it must never have got that far.
        Assert.DoesNotContain("master", ra.Log);
    }
}
