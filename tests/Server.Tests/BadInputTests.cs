/*
 * Sends requests that must be refused and checks two things: the answer, and that nothing was
 * changed by it. Refusals arrive as HTTP 200 with the reason in the JSON result code, so the tests
 * look at both. To prove that nothing ran, several tests note the stored player first, send the
 * bad request, then call player/claimpvpreward with nothing pending, which returns the player
 * unchanged, and compare. The tables of functions and bodies feed the theories, and each test case
 * starts its own server.
 */
using System.Net;
using System.Text;
using Shared;

namespace Server.Tests;

public class BadInputTests
{
    /// <summary>Every function that reads a body, with a body of the right shape but wrong member types.</summary>
    public static readonly (string Function, string WrongTypes)[] Functions =
    [
        ("auth/logingoogle", "{\"GameVersion\":1,\"IsDevBuild\":\"yes\"}"),
        ("gamedata/events", "{\"EventIds\":\"korvoevent_career\"}"),
        ("gamedata/boxertemplatedata", "{\"BoxerId\":5}"),
        ("gamedata/boxertrainingdata", "{\"BoxerId\":[1]}"),
        ("gamedata/boxerdata", "{\"BoxerId\":{}}"),
        ("gamedata/boxerbonuses", "{\"PlayerId\":true,\"BoxerId\":null}"),
        ("gamedata/isfightallowed", "{\"BoxerId\":1.5}"),
    ];

    /// <summary>
    /// A mix of text that is not JSON at all (empty, cut off, trailing comma, single quotes) and
    /// valid JSON of a kind other than an object, which must be refused just the same.
    /// </summary>
    private static readonly string[] Malformed = ["", "{", "[]", "null", "\"text\"", "42", "{\"BoxerId\":\"a\",}", "{'BoxerId':'a'}"];

    /// <summary>
    /// Passes on names alone, so each case shows up under its function. The test finds the
    /// wrong-type body again by name with Single, which throws if a name is listed twice.
    /// </summary>
    public static TheoryData<string> FunctionNames() => new(Functions.Select(f => f.Function));

    [Theory]
    [MemberData(nameof(FunctionNames))]
    public async Task Malformed_wrongly_typed_oversized_and_non_utf8_bodies_get_code_3_and_change_nothing(string function)
    {
        await using var server = await TestServer.StartAsync();
        using var client = server.Client();
        // A random credential that has no account yet. It goes out with each bad body below, so a
        // sign-in wrongly accepted would create the account and the last check would notice.
        var credential = TestServer.Credential("device-" + Guid.NewGuid().ToString("N"));
        await client.LoginAsync(); // a valid session, so the body is what is wrong

        var bodies = Malformed.Select(b => (HttpContent)new StringContent(b, Encoding.UTF8, "application/json")).ToList();
        // Right member names with wrong value types, so the parser gets as far as the members
        // before it has a reason to refuse.
        bodies.Add(new StringContent(Functions.Single(f => f.Function == function).WrongTypes, Encoding.UTF8, "application/json"));
        // The bytes 0xFF and 0xFE never occur in valid UTF-8, so this body fails as text before
        // its JSON matters.
        bodies.Add(new ByteArrayContent([0x7B, 0x22, 0xFF, 0xFE, 0x22, 0x7D]));
        bodies.Add(new StringContent("{\"BoxerId\":\"" + new string('x', 70_000) + "\"}", Encoding.UTF8, "application/json"));
        // One body serves the gamedata functions: the 500-character BoxerId is for those that take
        // a boxer, the null element for gamedata/events. The sign-in's own entry in the table uses
        // neither member, so it is left out here.
        if (function != "auth/logingoogle")
            bodies.Add(new StringContent("{\"PlayerId\":\"p\",\"BoxerId\":\"" + new string('z', 500) + "\",\"EventIds\":[null]}", Encoding.UTF8, "application/json"));
        // Without a length the limit is met while reading.
        bodies.Add(new StreamContent(new MemoryStream(Encoding.UTF8.GetBytes("[\"" + new string('y', 200_000) + "\"]"))));

        foreach (var body in bodies)
        {
            // Reading the content first buffers it, so it can still be sent afterwards. The text
            // is only used to name the body in a failure message, cut to 40 characters there.
            var label = await body.ReadAsStringAsync();
            var request = new HttpRequestMessage(HttpMethod.Post, new Uri(client.ApiAddress, function)) { Content = body };
            request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + credential);
            // A new HttpClient per body has its own connections, so a connection closed after one
            // refusal cannot disturb the next request. The shared cookie container still sends the
            // session made above.
            using var http = new HttpClient(new HttpClientHandler { CookieContainer = client.Cookies });
            var response = await http.SendAsync(request);
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            var answer = WireJson.Parse<BaseResult>(await response.Content.ReadAsStringAsync());
            Assert.True(answer.ResultCode == BaseResult.RC_ERR_INVALID_DATA, $"{function} with body {label[..Math.Min(40, label.Length)]}: code {answer.ResultCode}, {answer.Message}");
            Assert.False(string.IsNullOrEmpty(answer.Message));
            // A message containing "System." would be showing the client a .NET type name instead
            // of words about its request.
            Assert.DoesNotContain("System.", answer.Message);
        }

        // None of the refused sign-ins made an account: the first good one still creates it.
        using var fresh = server.Client(credential);
        // The new-player flag is true only if this sign-in created the account, so it would be
        // false had a bad body got through earlier.
        Assert.Equal(true, (await fresh.LoginAsync()).PlayerData.PlayerProperties[PlayerProperties.IsNew]);
    }

    /// <summary>The player and rank functions that read a body, with a body of the right shape but wrong member types.</summary>
    public static TheoryData<string, string> PlayerFunctions() => new()
    {
        { "player/deleteaccount", "{\"DelayInHours\":\"0\",\"SafetyString\":\"deleteaccount\"}" },
        { "player/eventmoveforward", "{\"EventId\":[\"korvoevent_tutorial\"],\"NextGoalId\":\"tut_rename\"}" },
        { "player/rename", "{\"Name\":\"Iron Ana\"}" },
        { "player/unlocklb", "42" },
        { "player/openlb", "{\"LootboxId\":\"x\",\"UseHardCurrency\":1}" },
        { "player/claimreward", "[\"r\"]" },
        { "player/assignboxerskills", "{\"BoxerSkills\":\"korvoskill_fastjab\"}" },
        { "player/boxerstarttraining", "{\"BoxerParam\":\"Health\"}" },
        { "player/boxerfinalizetraining", "{\"UseHardCurrency\":null}" },
        { "ranks/reportpvp", "{\"MatchId\":\"m\",\"WinnerIdx\":0.5}" },
        { "ranks/querypvpstatus", "{\"MatchId\":7}" },
        { "ranks/getleaderboard", "{\"StartFromIdx\":null}" },
        { "ranks/getplayerrankpoints", "{\"RequestedPlayerIds\":[1,2]}" },
    };

    [Theory]
    [MemberData(nameof(PlayerFunctions))]
    public async Task Player_and_rank_functions_answer_bad_bodies_with_code_3_and_the_player_as_stored(string function, string wrongTypes)
    {
        await using var server = await TestServer.StartAsync();
        using var p = await GamePlayer.SignInAsync(server);
        await p.CallAsync("player/claimpvpreward", ""); // the player as stored (the login answer alone says new)
        // Serialized to text so that the whole set of properties can be compared in one assertion,
        // here and after each refusal.
        var stored = WireJson.Serialize(p.Data.PlayerProperties);

        // A JSON string is the right body of the text functions ("player/rename" and the like).
        var bodies = Malformed.Where(b => !b.StartsWith('"')).Append(wrongTypes)
            .Select(b => (HttpContent)new StringContent(b, Encoding.UTF8, "application/json")).ToList();
        bodies.Add(new ByteArrayContent([0x7B, 0x22, 0xFF, 0xFE, 0x22, 0x7D]));
        // For the text functions this is the right kind of body, a JSON string, so its length is
        // the only thing left to refuse. For the others it is wrong in kind as well.
        bodies.Add(new StringContent("\"" + new string('x', 70_000) + "\"", Encoding.UTF8, "application/json"));
        bodies.Add(new StreamContent(new MemoryStream(Encoding.UTF8.GetBytes("[\"" + new string('y', 200_000) + "\"]"))));
        foreach (var body in bodies)
        {
            var label = await body.ReadAsStringAsync();
            // Taken as raw text because the two groups of functions answer with different types,
            // and the text is parsed once more below for the message.
            var (status, text) = await p.Client.SendAsync(function, body);
            Assert.Equal(HttpStatusCode.OK, status);
            var because = $"{function} with body {label[..Math.Min(40, label.Length)]}";
            // Player operations and rank functions refuse differently: the first must return the
            // server time and the stored player, the second only a code and a message.
            if (function.StartsWith("player/", StringComparison.Ordinal))
            {
                // A refusal of a player operation carries the player as stored, like every other refusal.
                var answer = WireJson.Parse<PlayerOperationResult>(text);
                Assert.True(answer.ResultCode == BaseResult.RC_ERR_INVALID_DATA, $"{because}: code {answer.ResultCode}, {answer.Message}");
                Assert.Equal(TestServer.Now, answer.ServerUnixTime);
                Assert.True(answer.PlayerData.AllBoxers, $"{because}: no player data");
                Assert.Equal(stored, WireJson.Serialize(answer.PlayerData.PlayerProperties));
            }
            else
            {
                // The rank functions are all read as a report result here. Only the code and the
                // two flags matter: a refusal must not claim that a report was taken or paid.
                var answer = WireJson.Parse<PvpReportResult>(text);
                Assert.True(answer.ResultCode == BaseResult.RC_ERR_INVALID_DATA, $"{because}: code {answer.ResultCode}, {answer.Message}");
                Assert.False(answer.IsReported || answer.RewardsGranted);
            }
            Assert.False(string.IsNullOrEmpty(WireJson.Parse<BaseResult>(text).Message));
            Assert.DoesNotContain("System.", WireJson.Parse<BaseResult>(text).Message);
        }

        // Nothing changed: the player is as stored and no report was taken.
        await p.CallAsync("player/claimpvpreward", "");
        Assert.Equal(stored, WireJson.Serialize(p.Data.PlayerProperties));
    }

    /// <summary>
    /// The expected code differs by path: a function that exists refuses the body as invalid data,
    /// while an unknown path stays "not found" however large its body is.
    /// </summary>
    [Theory]
    [InlineData("auth/loginapple", BaseResult.RC_ERR_INVALID_DATA)]
    [InlineData("player/restarttutorial", BaseResult.RC_ERR_INVALID_DATA)]
    [InlineData("nothing/here", BaseResult.RC_ERR_NOT_FOUND)]
    public async Task An_oversized_body_is_answered_and_closes_its_connection_so_the_next_request_gets_through(string function, int code)
    {
        await using var server = await TestServer.StartAsync();
        using var p = await GamePlayer.SignInAsync(server);
        // One client sends both the oversized body and the request after it, which is the point:
        // if the connection were kept and reused, the unread rest of the first body would stand
        // where the second request should begin.
        using var http = new HttpClient(new HttpClientHandler { CookieContainer = p.Client.Cookies });
        // Comes to 200,004 bytes: 200,000 letters plus the brackets and quotes, one byte each.
        var big = Encoding.UTF8.GetBytes("[\"" + new string('y', 200_000) + "\"]");
        // With and without a length; functions that ignore their body are no exception.
        foreach (var body in new HttpContent[] { new StreamContent(new MemoryStream(big)), new ByteArrayContent(big) })
        {
            using var response = await http.PostAsync(new Uri(p.Client.ApiAddress, function), body);
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            // The rest of the body is never read, so the connection must not be offered for another request.
            Assert.True(response.Headers.ConnectionClose, $"{function}: the answer keeps the connection open");
            Assert.Equal(code, WireJson.Parse<BaseResult>(await response.Content.ReadAsStringAsync()).ResultCode);

            // The same session must still work straight after the refusal. StringContent without a
            // media type is sent as text/plain, so this also shows that the function accepts its
            // JSON string without a JSON content type.
            var next = await http.PostAsync(new Uri(p.Client.ApiAddress, "player/claimpvpreward"), new StringContent("\"\""));
            Assert.Equal(BaseResult.RC_OK, WireJson.Parse<BaseResult>(await next.Content.ReadAsStringAsync()).ResultCode);
        }
    }

    [Theory]
    [InlineData("player/doesnotexist")]
    [InlineData("gamedata/ALL/extra")]
    [InlineData("../../")]
    [InlineData("../0.8.0/gamedata/all")]
    [InlineData("player/rename.json")]
    [InlineData("player/x.y")]
    [InlineData("gamedata/all.json")]
    [InlineData("auth/logingoogle.php")]
    [InlineData("favicon.ico")]
    // Near misses the router would forgive: only the exact path runs a function.
    [InlineData("PLAYER/RENAME")]
    [InlineData("player/Rename")]
    [InlineData("player/rename/")]
    [InlineData("player/./rename")]
    [InlineData("player/x/../rename")]
    [InlineData("player//rename")]
    [InlineData("player/%72ename")]
    [InlineData("AUTH/LOGINGOOGLE")]
    [InlineData("gamedata/ALL")]
    public async Task Unknown_paths_get_code_2_and_run_nothing(string path)
    {
        await using var server = await TestServer.StartAsync();
        using var p = await GamePlayer.SignInAsync(server);
        var name = p.Name;
        // The body is one the nearly matched function would accept: a login body for sign-in
        // paths, otherwise a JSON string that is a good new name. If the path were let through,
        // something visible would happen.
        var body = path.Contains("login", StringComparison.OrdinalIgnoreCase) ? TestClient.LoginBody : "\"Renamed\"";
        // Paths containing "all" are near misses of gamedata/all, which is read with GET. Using
        // the right method leaves the path as the only ground for refusal.
        var (status, text) = await p.Client.SendAsync(path, new StringContent(body, Encoding.UTF8, "application/json"),
            path.Contains("all", StringComparison.OrdinalIgnoreCase) ? HttpMethod.Get : HttpMethod.Post);
        Assert.Equal(HttpStatusCode.OK, status);
        var answer = WireJson.Parse<PlayerOperationResult>(text);
        Assert.Equal(BaseResult.RC_ERR_NOT_FOUND, answer.ResultCode);
        // The clock is expected only under the exact lower-case prefixes, so "player/x.y" must
        // carry it, while nothing is asserted about it for "PLAYER/RENAME".
        if (path.StartsWith("player/", StringComparison.Ordinal) || path.StartsWith("auth/", StringComparison.Ordinal))
            Assert.Equal(TestServer.Now, answer.ServerUnixTime);

        // Fetches the stored player again. If any variant had reached the rename, the name would
        // now be "Renamed".
        await p.CallAsync("player/claimpvpreward", "");
        Assert.Equal(name, p.Name);
    }

    /// <summary>Each function with a method the client never uses for it, and the body that would make it act.</summary>
    public static TheoryData<string, string, string> WrongMethods() => new()
    {
        { "HEAD", "auth/logingoogle", TestClient.LoginBody },
        { "HEAD", "ranks/reportpvp", "report" },
        { "HEAD", "player/rename", "\"Renamed\"" },
        { "HEAD", "gamedata/all", "" },
        { "GET", "player/rename", "\"Renamed\"" },
        { "GET", "auth/logingoogle", TestClient.LoginBody },
        { "PUT", "ranks/reportpvp", "report" },
        { "DELETE", "player/deleteaccount", "{\"DelayInHours\":0,\"SafetyString\":\"deleteaccount\"}" },
        { "PATCH", "player/rename", "\"Renamed\"" },
        { "OPTIONS", "auth/logingoogle", TestClient.LoginBody },
        { "POST", "gamedata/all", "" },
    };

    [Theory]
    [MemberData(nameof(WrongMethods))]
    public async Task A_method_the_client_does_not_use_runs_nothing_and_is_answered_with_code_2(string method, string function, string body)
    {
        await using var server = await TestServer.StartAsync();
        using var p = await GamePlayer.SignInAsync(server);
        // Done before the snapshot because the sign-in answer can differ from the stored player:
        // it alone carries the new-player flag.
        await p.CallAsync("player/claimpvpreward", "");
        var stored = WireJson.Serialize(p.Data.PlayerProperties);
        var session = p.Client.Cookie(Consts.COOKIE_SESSION_NAME)!.Value;
        // Made here and kept, since its match id is needed at the end to ask the server whether
        // the report was taken.
        var report = p.Solo(0, "korvoevent_career");

        using var http = new HttpClient(new HttpClientHandler { CookieContainer = p.Client.Cookies });
        using var request = new HttpRequestMessage(new HttpMethod(method), new Uri(p.Client.ApiAddress, function));
        // The static table cannot hold a report for a player who does not exist yet, so the word
        // "report" is replaced by this player's serialized report. Rows with an empty body send no
        // content at all.
        if (body.Length > 0)
            request.Content = new StringContent(body == "report" ? WireJson.Serialize(report) : body, Encoding.UTF8, "application/json");
        // With the credential in place a sign-in row lacks nothing except the right method, so a
        // refusal can only be due to the method.
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + p.Client.Credential);
        using var response = await http.SendAsync(request);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // HttpClient files Allow under the content headers, even for an answer without a body.
        // Exactly one method must be listed: GET for gamedata/all and POST for the rest, so HEAD
        // is not offered beside GET.
        Assert.Equal(function == "gamedata/all" ? "GET" : "POST", Assert.Single(response.Content.Headers.Allow));
        var text = await response.Content.ReadAsStringAsync();
        if (method == "HEAD")
            Assert.Empty(text); // a HEAD answer has no body: all the more reason never to act on one
        else
            Assert.Equal(BaseResult.RC_ERR_NOT_FOUND, WireJson.Parse<BaseResult>(text).ResultCode);

        // Nothing ran: the session is the same and still works, the player is as stored, no report was taken.
        Assert.Equal(session, p.Client.Cookie(Consts.COOKIE_SESSION_NAME)!.Value);
        await p.CallAsync("player/claimpvpreward", "");
        Assert.Equal(stored, WireJson.Serialize(p.Data.PlayerProperties));
        // The match is unknown to the server, which proves for the report rows that nothing was
        // recorded before the method was refused.
        await p.Typed<PvpReportResult>("ranks/querypvpstatus", new QueryPvpStatusData { MatchId = report.MatchId }, BaseResult.RC_ERR_NOT_FOUND);
    }

    /// <summary>Bodies of the wrong kind, and what the answer says was expected, in the wire's terms.</summary>
    [Theory]
    [InlineData("gamedata/events", "{\"EventIds\":\"korvoevent_career\"}", "EventIds must be an array of strings")]
    [InlineData("ranks/getplayerrankpoints", "{\"RequestedPlayerIds\":[\"a\",2]}", "RequestedPlayerIds[1] must be a string")]
    [InlineData("player/deleteaccount", "{\"DelayInHours\":\"0\"}", "DelayInHours must be an integer")]
    [InlineData("player/openlb", "{\"LootboxId\":\"x\",\"UseHardCurrency\":1}", "UseHardCurrency must be true or false")]
    [InlineData("player/boxerstarttraining", "{\"BoxerParam\":\"Health\"}", "BoxerParam must be an integer")]
    [InlineData("ranks/reportpvp", "{\"MatchId\":\"m\",\"WinnerIdx\":0.5}", "WinnerIdx must be an integer")]
    [InlineData("gamedata/isfightallowed", "[\"b\"]", "the body must be a JSON object")]
    [InlineData("player/rename", "{\"Name\":\"Ana\"}", "the body must be a JSON string")]
    [InlineData("gamedata/boxerdata", "{\"BoxerId\":\"a\",}", "not valid JSON")]
    public async Task A_refusal_says_what_was_expected_in_the_wires_terms(string function, string body, string expected)
    {
        await using var server = await TestServer.StartAsync();
        using var p = await GamePlayer.SignInAsync(server);
        var (_, text) = await p.Client.SendAsync(function, new StringContent(body, Encoding.UTF8, "application/json"));
        var answer = WireJson.Parse<BaseResult>(text);
        Assert.Equal(BaseResult.RC_ERR_INVALID_DATA, answer.ResultCode);
        // Matches a part of the message, so the wording around it may change but the member name
        // and expected type may not. Array positions count from zero: in ["a",2] the number is the
        // faulty element, hence RequestedPlayerIds[1].
        Assert.Contains(expected, answer.Message);
        Assert.DoesNotContain("System.", answer.Message);
    }

    [Fact]
    public async Task An_unknown_player_function_still_carries_the_server_clock()
    {
        await using var server = await TestServer.StartAsync();
        using var client = server.Client();
        // This client has not signed in, yet the answer is "not found" and not a session error: an
        // unknown function is recognised before a session is asked for.
        var answer = await client.PostAsync<PlayerOperationResult>("player/notyet", "");
        Assert.Equal((BaseResult.RC_ERR_NOT_FOUND, TestServer.Now), (answer.ResultCode, answer.ServerUnixTime));
    }

    [Fact]
    public async Task Bad_input_without_a_session_still_answers_and_session_functions_still_need_one()
    {
        await using var server = await TestServer.StartAsync();
        using var client = server.Client();
        // The two calls pin down the order of checks. A cut-off body is refused as invalid
        // although there is no session, so the body is checked first; a well-formed one gets past
        // that and then fails for want of a session.
        var (_, malformed) = await client.SendAsync("gamedata/isfightallowed", new StringContent("{"));
        Assert.Equal(BaseResult.RC_ERR_INVALID_DATA, WireJson.Parse<BaseResult>(malformed).ResultCode);
        var (_, noSession) = await client.SendAsync("gamedata/isfightallowed", new StringContent("{\"BoxerId\":\"b\"}"));
        Assert.Equal(BaseResult.RC_ERR_LOCK_SESSION, WireJson.Parse<BaseResult>(noSession).ResultCode);
    }
}
