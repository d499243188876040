/*
 * Checks which cookies and which ids in request bodies the server accepts. Each test starts its
 * own TestServer and signs in through TestClient, which fills that client's cookie jar and yields
 * a boxer id to ask about. AskAsync then sends the probing request, and the result code decides: 0
 * for accepted, 8 for a session that does not hold, 1 or 2 for an id that belongs to someone else.
 * One test goes past the requests and calls the server's Sessions object directly.
 */
using System.Net;
using Shared;

namespace Server.Tests;

public class SessionTests
{
    /// <summary>
    /// The body carries nothing but the boxer id, so who is asking comes from the client's cookies.
    /// Sending the same id through different clients therefore tests the session alone.
    /// </summary>
    private static Task<IsFightAllowedResult> AskAsync(TestClient client, string boxerId) =>
        client.PostAsync<IsFightAllowedResult>("gamedata/isfightallowed", new IsFightAllowedData { BoxerId = boxerId });

    [Fact]
    public async Task The_next_request_with_the_login_cookies_succeeds()
    {
        await using var server = await TestServer.StartAsync();
        using var client = server.Client();
        // Login has to come first: it sets the cookies and returns a boxer this player owns. Index
        // 0 needs at least one boxer in the answer.
        var boxerId = (await client.LoginAsync()).PlayerData.BoxerData[0].BoxerId!;

        var answer = await AskAsync(client, boxerId);

        Assert.Equal(0, answer.ResultCode);
        Assert.True(answer.IsFightAllowed);
        Assert.Equal(boxerId, answer.BoxerId);
        Assert.Equal(0, answer.BoxerEnegryCost);
    }

    /// <summary>
    /// Public because the public theory method takes it as a parameter; a less accessible type
    /// would not compile there.
    /// </summary>
    public enum Breakage { NoCookies, ForgedChecksum, ForeignPlayerId, ForgedSession, NewerLogin }

    [Theory]
    [InlineData(Breakage.NoCookies)]
    [InlineData(Breakage.ForgedChecksum)]
    [InlineData(Breakage.ForeignPlayerId)]
    [InlineData(Breakage.ForgedSession)]
    [InlineData(Breakage.NewerLogin)]
    public async Task A_missing_forged_or_replaced_session_gets_code_8(Breakage breakage)
    {
        await using var server = await TestServer.StartAsync();
        using var client = server.Client();
        var boxerId = (await client.LoginAsync()).PlayerData.BoxerData[0].BoxerId!;
        // A second signed-in player makes the foreign id one that really exists, so the refusal
        // cannot come from an unknown player.
        using var victim = server.Client();
        var victimId = (await victim.LoginAsync()).PlayerId!;

        // Same credential as the first client but none of its cookies, so each case adds exactly
        // the cookies it wants to test.
        using var attacker = server.Client(client.Credential);
        // Takes the first client's value unless another is given, so a case replaces one cookie
        // and leaves the rest genuine.
        void Copy(string name, string? value = null) =>
            attacker.Cookies.Add(client.ApiAddress, new Cookie(name, value ?? client.Cookie(name)!.Value));
        switch (breakage)
        {
            case Breakage.NoCookies:
                break;
            case Breakage.ForgedChecksum:
                Copy(Consts.COOKIE_ID_NAME); Copy(Consts.COOKIE_SESSION_NAME);
                // Overwrites the first four characters and keeps the length, so the content of the
                // checksum is what differs.
                Copy(Consts.COOKIE_CHECKSUM_NAME, "AAAA" + client.Cookie(Consts.COOKIE_CHECKSUM_NAME)!.Value[4..]);
                break;
            case Breakage.ForeignPlayerId:
                Copy(Consts.COOKIE_ID_NAME, victimId); Copy(Consts.COOKIE_SESSION_NAME); Copy(Consts.COOKIE_CHECKSUM_NAME);
                break;
            case Breakage.ForgedSession:
                Copy(Consts.COOKIE_ID_NAME); Copy(Consts.COOKIE_CHECKSUM_NAME);
                // The token comes from the server's own generator, so it is well formed but does
                // not belong to this login.
                Copy(Consts.COOKIE_SESSION_NAME, Pellmark.Server.Security.SessionTokens.NewSession());
                break;
            case Breakage.NewerLogin:
                // The same player signs in elsewhere; the first client keeps its old cookies.
                await attacker.LoginAsync();
                // The roles are swapped here: the new login gets 0 and the old cookies get 8. The
                // shared asserts after the switch expect the reverse, hence the early return.
                Assert.Equal(0, (await AskAsync(attacker, boxerId)).ResultCode);
                Assert.Equal(8, (await AskAsync(client, boxerId)).ResultCode);
                return;
        }

        Assert.Equal(8, (await AskAsync(attacker, boxerId)).ResultCode);
        // The genuine client must still work, so a refused request has not ended the session.
        Assert.Equal(0, (await AskAsync(client, boxerId)).ResultCode);
    }

    [Fact]
    public async Task A_session_stays_valid_across_a_restart()
    {
        // Declared before both servers because its directory is all that the second one inherits
        // from the first.
        using var dir = new TempDir();
        TestClient client;
        string boxerId;
        await using (var server = await TestServer.StartAsync(dir.Path))
        {
            client = server.Client();
            boxerId = (await client.LoginAsync()).PlayerData.BoxerData[0].BoxerId!;
        }
        await using (var server = await TestServer.StartAsync(dir.Path))
        {
            // Nobody logs in again here. The cookies are copied by name and value to the second
            // server's address, so a 0 must come from what the first server stored.
            using var again = new TestClient(server.Server.ApiAddress, client.Credential);
            foreach (Cookie cookie in client.Cookies.GetCookies(client.ApiAddress))
                again.Cookies.Add(server.Server.ApiAddress, new Cookie(cookie.Name, cookie.Value));
            Assert.Equal(0, (await AskAsync(again, boxerId)).ResultCode);
        }
        client.Dispose();
    }

    [Fact]
    public async Task The_room_service_check_accepts_the_current_session_only()
    {
        await using var server = await TestServer.StartAsync();
        using var client = server.Client();
        var playerId = (await client.LoginAsync()).PlayerId;
        var session = client.Cookie(Consts.COOKIE_SESSION_NAME)!.Value;
        var checksum = client.Cookie(Consts.COOKIE_CHECKSUM_NAME)!.Value;
        var sessions = server.Server.Sessions;

        Assert.True(await sessions.VerifyAsync(playerId, session, checksum));
        // One character short must give false, and so must a null player id on the next line,
        // without an exception.
        Assert.False(await sessions.VerifyAsync(playerId, session, checksum[1..]));
        Assert.False(await sessions.VerifyAsync(null, session, checksum));
        using var again = server.Client(client.Credential);
        await again.LoginAsync();
        // The same three values passed above; the second login with this credential is what turned
        // them false.
        Assert.False(await sessions.VerifyAsync(playerId, session, checksum));
    }

    [Fact]
    public async Task Ids_in_bodies_that_are_not_the_sessions_are_refused()
    {
        await using var server = await TestServer.StartAsync();
        using var alice = server.Client();
        using var bob = server.Client();
        var aliceLogin = await alice.LoginAsync();
        var bobLogin = await bob.LoginAsync();
        var bobBoxer = bobLogin.PlayerData.BoxerData[0].BoxerId!;
        var aliceBoxer = aliceLogin.PlayerData.BoxerData[0].BoxerId!;

        // Bob's boxer gives 2 even when Alice sends her own player id along. Bob's player id gives
        // 1, although the boxer in that request is Alice's own.
        Assert.Equal(2, (await AskAsync(alice, bobBoxer)).ResultCode);
        Assert.Equal(2, (await alice.PostAsync<BoxerTrainingDataResult>("gamedata/boxertrainingdata", new GetBoxerData { BoxerId = bobBoxer })).ResultCode);
        Assert.Equal(2, (await alice.PostAsync<BoxerBonusesResult>("gamedata/boxerbonuses",
            new GetBoxerBonusesData { PlayerId = aliceLogin.PlayerId, BoxerId = bobBoxer })).ResultCode);
        Assert.Equal(1, (await alice.PostAsync<BoxerBonusesResult>("gamedata/boxerbonuses",
            new GetBoxerBonusesData { PlayerId = bobLogin.PlayerId, BoxerId = aliceBoxer })).ResultCode);

        // An opponent's boxer is public: the online pre-fight screen looks it up by id.
        var opponent = await alice.PostAsync<BoxerDataResult>("gamedata/boxerdata", new GetBoxerData { BoxerId = bobBoxer });
        Assert.Equal(0, opponent.ResultCode);
        Assert.Equal(bobLogin.PlayerId, opponent.PlayerId);
        Assert.Equal("Rookie", opponent.BoxerData!.Name);
    }
}
