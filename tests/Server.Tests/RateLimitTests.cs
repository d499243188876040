/*
 * Checks the limits on sign-ins, new accounts and fight reports, and that a refused request
 * changes nothing. Each server test starts a server with its own RateLimits, where 0 turns off a
 * limit that is not being tested. Requests that should be refused are sent by hand, because
 * AssertLimited needs the response headers as well as the parsed answer. After a refusal the tests
 * carry on with the old session, account or match to show that it still works.
 */
using System.Net;
using System.Text;
using Pellmark.Server.Hosting;
using Pellmark.Server.Security;
using Shared;

namespace Server.Tests;

/// <summary>Sign-ins and new accounts per address, new fight reports per player: over a limit, code 7 and nothing changes.</summary>
public class RateLimitTests
{
    /// <summary>
    /// Posts the login directly so that the caller gets the response with its Retry-After header.
    /// The handler shares the client's cookie container, so an existing session is sent along and a
    /// new one lands where the client will use it. The body is read before the HttpClient is
    /// disposed, and the headers stay readable afterwards.
    /// </summary>
    private static async Task<(PlayerAuthResult Answer, HttpResponseMessage Response)> SignInAsync(TestClient client, string function = "auth/logingoogle")
    {
        using var http = new HttpClient(new HttpClientHandler { CookieContainer = client.Cookies });
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(client.ApiAddress, function))
        {
            Content = new StringContent(TestClient.LoginBody, Encoding.UTF8, "application/json"),
        };
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + client.Credential);
        var response = await http.SendAsync(request);
        // A refusal arrives as HTTP 200 too; only the result code in the body tells it from a
        // success.
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return (WireJson.Parse<PlayerAuthResult>(await response.Content.ReadAsStringAsync()), response);
    }

    private static void AssertLimited(BaseResult answer, HttpResponseMessage response)
    {
        Assert.Equal(BaseResult.RC_ERR_NOT_POSSIBLE, answer.ResultCode);
        Assert.Contains("try again in", answer.Message);
        // A missing header, or one that gives a date instead of seconds, makes the comparison
        // false, so it fails here as well.
        Assert.True(response.Headers.RetryAfter?.Delta > TimeSpan.Zero, "no Retry-After");
    }

    [Theory]
    [InlineData("2001:db8:1:2::1", "2001:db8:1:2:ffff:ffff:ffff:ffff", true)]
    [InlineData("2001:db8:1:2:a:b:c:d", "2001:db8:1:2::d%3", true)]
    [InlineData("2001:db8:1:2::1", "2001:db8:1:3::1", false)]
    [InlineData("192.0.2.1", "::ffff:192.0.2.1", true)]
    [InlineData("192.0.2.1", "192.0.2.2", false)]
    [InlineData("::ffff:192.0.2.1", "::ffff:192.0.2.2", false)]
    public void Addresses_count_together_when_they_are_one_ipv4_address_or_one_ipv6_64(string a, string b, bool together)
    {
        // IPv6 addresses share a key when their first 64 bits match, and a scope such as %3 is
        // ignored. A mapped address gets the key of its IPv4 address; if it were cut to 64 bits,
        // all mapped addresses would share one counter, which the last row rules out.
        var (keyA, keyB) = (RequestLimiters.AddressKey(IPAddress.Parse(a)), RequestLimiters.AddressKey(IPAddress.Parse(b)));
        Assert.Equal(together, keyA == keyB);
    }

    [Fact]
    public async Task Sign_ins_over_the_limit_of_an_address_run_nothing_and_keep_the_session()
    {
        // The limit of 3 is used up by p's sign-in, the other client's sign-in and the refused
        // Apple one. The requests in the loop are the fourth and fifth from the same address.
        await using var server = await TestServer.StartAsync(limits: new RateLimits { SignInsPerMinute = 3, NewAccountsPerHour = 0 });
        using var p = await GamePlayer.SignInAsync(server);
        using var other = server.Client();
        Assert.Equal(BaseResult.RC_OK, (await SignInAsync(other)).Answer.ResultCode);
        // Refused sign-ins count too: the Apple one is always refused.
        Assert.Equal(BaseResult.RC_ERR_AUTH, (await SignInAsync(other, "auth/loginapple")).Answer.ResultCode);

        foreach (var function in new[] { "auth/logingoogle", "auth/loginapple" })
        {
            var session = p.Client.Cookie(Consts.COOKIE_SESSION_NAME)!.Value;
            var (answer, response) = await SignInAsync(p.Client, function);
            AssertLimited(answer, response);
            Assert.Equal(TestServer.Now, answer.ServerUnixTime);
            // The function did not run: the session it would have replaced still works.
            Assert.Equal(session, p.Client.Cookie(Consts.COOKIE_SESSION_NAME)!.Value);
            await p.CallAsync("player/claimpvpreward", "");
        }
    }

    [Fact]
    public async Task New_accounts_over_the_limit_of_an_address_are_refused_and_existing_ones_still_sign_in()
    {
        await using var server = await TestServer.StartAsync(limits: new RateLimits { SignInsPerMinute = 0, NewAccountsPerHour = 2 });
        // These two sign-ins create the two accounts that the hourly limit allows.
        using var first = await GamePlayer.SignInAsync(server);
        using var second = await GamePlayer.SignInAsync(server);

        using var third = server.Client();
        var (answer, response) = await SignInAsync(third);
        AssertLimited(answer, response);
        Assert.Empty(third.Cookies.GetCookies(third.ApiAddress));

        // Signing in to an account that exists makes none.
        Assert.Equal(first.PlayerId, (await first.LoginAsync()).PlayerId);
        // A login to an existing account neither counts as new nor makes room for one, so the
        // third client is still refused.
        Assert.Equal(BaseResult.RC_ERR_NOT_POSSIBLE, (await SignInAsync(third)).Answer.ResultCode);
    }

    [Fact]
    public async Task New_fight_reports_come_no_faster_than_fights_but_retries_and_queries_always_answer()
    {
        // An hour between reports is far longer than the test runs, so a second new fight falls
        // within the wait.
        await using var server = await TestServer.StartAsync(limits: new RateLimits { SignInsPerMinute = 0, NewAccountsPerHour = 0, SecondsBetweenFightReports = 3600 });
        using var p = await GamePlayer.SignInAsync(server);
        var first = p.Solo(0, "korvoevent_career");
        Assert.True((await p.ReportAsync(first)).RewardsGranted);

        // This report is for another fight than the first, which makes it count as new. It is
        // posted by hand with the player's cookies because the headers are needed.
        var content = new StringContent(WireJson.Serialize(p.Solo(0, "korvoevent_career")), Encoding.UTF8, "application/json");
        using var http = new HttpClient(new HttpClientHandler { CookieContainer = p.Client.Cookies });
        using var response = await http.PostAsync(new Uri(p.Client.ApiAddress, "ranks/reportpvp"), content);
        var refused = WireJson.Parse<PvpReportResult>(await response.Content.ReadAsStringAsync());
        AssertLimited(refused, response);
        Assert.False(refused.IsReported || refused.RewardsGranted);

        // The client's retry of the match it sent, and its status query, are never held back.
        for (var i = 0; i < 3; i++)
        {
            // The same report again is recognised as the match already settled, so it is answered
            // as granted although the hour has not passed.
            Assert.True((await p.ReportAsync(first)).RewardsGranted);
            Assert.True((await p.QueryAsync(first.MatchId!)).RewardsGranted);
        }
        // Only the first report is paid.
        await p.CallAsync("player/claimpvpreward", "");
        // The 600 coins are the 500 of a new account plus one payment of 100. The same report was
        // sent four times, so paying the repeats would give more.
        Assert.Equal((1, 600), (p.Counter(CounterType.FightPve), p.Coins));
    }
}
