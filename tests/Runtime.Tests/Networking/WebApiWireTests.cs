/*
 * Pins the exact requests the client sends and its reaction to scripted answers. A test sets the
 * reply with Answer, runs one operation through the ClientHarness, then inspects the recorded
 * request, the client's state, the events or the log. The constructor wires server, harness,
 * client and recorder together for each test, so no request or event carries over. The reply must
 * be set before the operation runs, because the loopback server answers with whatever handler is
 * current.
 */
using System.Text;
using Korvo.Networking;
using Shared;
using Xunit;

namespace Runtime.Tests.Networking;

/// <summary>
/// What the client sends and how it takes answers the real server does not give on demand (malformed answers,
/// HTTP errors, particular refusal codes), against a scripted loopback server.
/// </summary>
public sealed class WebApiWireTests : IDisposable
{
    /// <summary>
    /// A fixed time in Unix milliseconds that the scripted answers carry, so a test can tell that
    /// the client took its clock from the answer.
    /// </summary>
    private const long Now = 1_900_000_000_000;

    private readonly LoopbackHttpServer _server = new();
    private readonly ClientHarness _c;
    private readonly WebAPI _api;
    private readonly EventRecorder _events;

    public WebApiWireTests()
    {
        // The loopback server is a field initializer and so exists before this body runs, which is
        // why its address can be read here.
        _c = new ClientHarness(new Uri(_server.BaseAddress));
        _api = _c.NewClient(boxer: new ChosenBoxer("boxer-7"));
        _events = new EventRecorder(_api, _c.Main.ThreadId);
    }

    public void Dispose()
    {
        // The client side goes first, while the server it talks to still exists.
        _c.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Gives the client a fixed boxer id, which comes back as "BoxerId" in the room authentication
    /// data.
    /// </summary>
    private sealed class ChosenBoxer(string id) : IPlayerBoxerIdProvider
    {
        public string? PlayerBoxerId => id;
    }

    /// <summary>
    /// The handler stays until the next call replaces it, so requests in between all get the same
    /// reply. Tests that need several answers call this again before each operation.
    /// </summary>
    private void Answer(string body, int status = 200, params (string, string)[] headers) =>
        _server.Handler = ctx => LoopbackHttpServer.Respond(ctx, status, body, headers);

    /// <summary>
    /// Player data is included whatever the code, so a test with a refusal code also proves that
    /// the client ignores data sent along with it. The two dollar signs make double braces the
    /// interpolation, leaving the single JSON braces literal.
    /// </summary>
    private static string PlayerAnswer(int code, long time = Now) =>
        $$"""{"ResultCode":{{code}},"Message":null,"PlayerData":{"PlayerProperties":{"SoftCnt":7},"AllBoxers":true,"BoxerData":[]},"ServerUnixTime":{{time}}}""";

    /// <summary>
    /// Each row holds a label, the operation, and the method, path and body expected on the wire.
    /// The rename row carries a quote, a backslash and the control character U+0001, which must
    /// arrive escaped. Operations without arguments still post a JSON empty string of two quote
    /// characters, while a null body marks a GET that sends nothing. Finalizing sends BoxerParam 0
    /// although the caller gives none, and BoxerParam.Speed travels as the number 5.
    /// </summary>
    public static TheoryData<string, Action<WebAPI, OperationCallback>, string, string, string?> Requests => new()
    {
        { "rename", (a, done) => a.RenamePlayer("a\"b\\c\u0001", done), "POST", "/api/0.9.0/player/rename", "\"a\\\"b\\\\c\\u0001\"" },
        { "claim", (a, done) => a.ClaimPvpReward(done), "POST", "/api/0.9.0/player/claimpvpreward", "\"\"" },
        { "restart", (a, done) => a.RestartTutorial(done), "POST", "/api/0.9.0/player/restarttutorial", "\"\"" },
        { "all data", (a, done) => a.GetAllData(done), "GET", "/api/0.9.0/gamedata/all", null },
        { "open", (a, done) => a.OpenLootBox("lb1", true, done), "POST", "/api/0.9.0/player/openlb", """{"LootboxId":"lb1","UseHardCurrency":true}""" },
        { "delete", (a, done) => a.DeleteAccount(0, done), "POST", "/api/0.9.0/player/deleteaccount", """{"DelayInHours":0,"SafetyString":"deleteaccount"}""" },
        { "finalize", (a, done) => a.FinalizeBoxerTraining("b1", true, done), "POST", "/api/0.9.0/player/boxerfinalizetraining", """{"BoxerId":"b1","UseHardCurrency":true,"BoxerParam":0}""" },
        { "train", (a, done) => a.StartBoxerTraining("b1", BoxerParam.Speed, false, done), "POST", "/api/0.9.0/player/boxerstarttraining", """{"BoxerId":"b1","UseHardCurrency":false,"BoxerParam":5}""" },
        { "events", (a, done) => a.GetEvents(new[] { "e2", "e1" }, done), "POST", "/api/0.9.0/gamedata/events", """{"EventIds":["e2","e1"]}""" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task Each_operation_sends_its_function_and_body(string name, Action<WebAPI, OperationCallback> operation, string method, string path, string? body)
    {
        Answer(PlayerAnswer(0));

        await _c.Run(_api, operation);

        // Single also proves that the operation sent one request, with no retry or extra call.
        var request = Assert.Single(_server.Requests);
        Assert.Equal((method, path), (request.Method, request.RawUrl));
        if (body is null)
            Assert.Empty(request.Body);
        else
        {
            // The text is compared as a whole, so property order, spacing and escaping are part of
            // the contract, as is the order of the ids: "e2" stays before "e1".
            Assert.Equal(body, request.BodyText);
            Assert.Equal("application/json", request.Headers["Content-Type"]);
        }
        // The label only identifies the row in the test output. Using it here satisfies the xUnit
        // analyzer rule against unused theory parameters.
        Assert.NotNull(name);
    }

    [Fact]
    public async Task A_login_sends_the_bearer_and_the_client_record_and_takes_the_id_and_cookies()
    {
        // Three dollar signs are needed because the JSON contains two closing braces in a row,
        // which a string with two would read as the end of an interpolation.
        Answer($$$"""{"ResultCode":0,"PlayerData":{"PlayerProperties":{}},"ServerUnixTime":{{{Now}}},"PlayerId":"p-1"}""", 200,
            ("Set-Cookie", "session=S3ss; Path=/; HttpOnly"), ("Set-Cookie", "checksum=Ch3ck; Path=/; HttpOnly"));

        Assert.True((await _c.Run(_api, (a, done) => a.LoginWithGoogle("tok-123", "Name", done))).Callback);

        var request = Assert.Single(_server.Requests);
        Assert.Equal("/api/0.9.0/auth/logingoogle", request.RawUrl);
        Assert.Equal("Bearer tok-123", request.Headers["Authorization"]);
        // The second login argument, "Name", does not appear in this body, so passing it changes
        // nothing in the client record.
        Assert.Equal("""{"GameVersion":"1.2.3","CountryCode":"PL","IsDevBuild":true}""", request.BodyText);
        Assert.Equal(Now, _api.ServerUnixTime);
        // The session cookie becomes SessionId and the checksum cookie becomes Hash, each without
        // attributes such as Path. The player id comes from the answer's body and the boxer id
        // from the provider.
        Assert.Equal(
            new Dictionary<string, object?> { ["SessionId"] = "S3ss", ["Hash"] = "Ch3ck", ["PlayerId"] = "p-1", ["BoxerId"] = "boxer-7", ["ApiInstance"] = "api/0.9.0/" },
            _api.GetRoomAuthData());
        Assert.All(_c.Log.Lines, l => Assert.DoesNotContain("tok-123", l.Message));
    }

    [Fact]
    public async Task The_apple_login_sends_the_token_as_base64_of_its_json()
    {
        // The answer is a refusal because the request is what matters here; the failed flag is
        // checked along the way.
        Answer("""{"ResultCode":1,"ServerUnixTime":5}""");
        var token = new ApplePlayerDataToken { TeamId = "T", PlayerId = "G:1", Signature = "sig" };

        Assert.False((await _c.Run(_api, (a, done) => a.LoginWithApple(token, done))).Callback);

        var request = Assert.Single(_server.Requests);
        Assert.Equal("/api/0.9.0/auth/loginapple", request.RawUrl);
        // The expected header is built with the same serializer as the wire format, so this pins
        // the UTF-8 and base64 wrapping and not the JSON text itself.
        Assert.Equal("Bearer " + Convert.ToBase64String(Encoding.UTF8.GetBytes(WireJson.Serialize(token))), request.Headers["Authorization"]);
        Assert.True(_api.IsLoginFailed);
    }

    /// <summary>
    /// The rows cover a success code without a player id, a body that is not JSON, an HTTP error,
    /// and code 8, which other operations raise as a session error but which here has to leave the
    /// login marked as failed.
    /// </summary>
    public static TheoryData<string, int, bool> LoginAnswers => new()
    {
        // A successful answer without the player's id cannot be used.
        { """{"ResultCode":0,"ServerUnixTime":5}""", 200, true },
        { "not json", 200, true },
        { "{}", 500, true },
        { """{"ResultCode":8}""", 200, true },
    };

    [Theory]
    [MemberData(nameof(LoginAnswers))]
    public async Task A_login_answer_that_is_not_a_success_fails_the_login(string body, int status, bool failed)
    {
        Answer(body, status);

        Assert.False((await _c.Run(_api, (a, done) => a.LoginWithGoogle("tok", null, done))).Callback);

        Assert.Equal(failed, _api.IsLoginFailed);
        Assert.False(_api.IsLoggedIn);
        // The id stays empty even when the result code was 0, so a partly usable answer leaves no
        // half-finished login behind.
        Assert.Equal("", _api.PlayerId);
        Assert.Empty(_events.Events);
    }

    [Fact]
    public async Task A_failing_login_subscriber_marks_the_login_failed_but_keeps_it()
    {
        Answer("""{"ResultCode":0,"ServerUnixTime":5,"PlayerId":"p-2"}""");
        // The subscriber throws while the new id is being announced, after the server has accepted
        // the login. It is attached through OnMain, on the harness's main thread.
        await _c.OnMain(() => _api.OnPlayerId += _ => throw new InvalidOperationException("profile broke"));

        Assert.True((await _c.Run(_api, (a, done) => a.LoginWithGoogle("tok", null, done))).Callback);

        Assert.True(_api.IsLoggedIn);
        // Both flags are true at once, so IsLoginFailed does not mean the opposite of IsLoggedIn.
        // Code that branches on the login state has to allow for this pair.
        Assert.True(_api.IsLoginFailed);
        Assert.Equal("p-2", _api.PlayerId);
        Assert.Contains(_c.Log.Lines, l => l.Level == "warning" && l.Message.Contains("profile broke"));
    }

    [Fact]
    public async Task A_session_error_answer_sets_the_clock_and_raises_only_the_session_error()
    {
        // Code 8 is the session error. The answer carries player data as well, so the empty event
        // list below shows that the data is dropped.
        Answer(PlayerAnswer(8));

        Assert.True((await _c.Run(_api, (a, done) => a.UnlockLootBox("lb", done))).SessionError);

        Assert.Equal(Now, _api.ServerUnixTime);
        Assert.Empty(_events.Events);
        Assert.Contains("warning Remote function player/unlocklb returned a session error!", _c.Log.Messages);
    }

    [Fact]
    public async Task A_refusal_sets_the_clock_and_hands_back_false_without_player_data()
    {
        Answer(PlayerAnswer(5));

        // Any refusal code other than 8 takes this path: the callback gets false, the time is
        // still used, and the included player data raises no event.
        Assert.False((await _c.Run(_api, (a, done) => a.ClaimReward("r1", done))).Callback);

        Assert.Equal(Now, _api.ServerUnixTime);
        Assert.Empty(_events.Events);
    }

    [Fact]
    public async Task An_answer_without_a_usable_time_keeps_the_last_measurement()
    {
        Answer(PlayerAnswer(0));
        await _c.Run(_api, (a, done) => a.ClaimReward("r1", done));
        // The first answer set the clock to Now. This one succeeds but carries time 0, which must
        // count as missing; taking it literally would move the clock back to 1970.
        Answer(PlayerAnswer(0, time: 0));

        Assert.True((await _c.Run(_api, (a, done) => a.ClaimReward("r1", done))).Callback);

        Assert.Equal(Now, _api.ServerUnixTime);
    }

    [Fact]
    public async Task An_unreadable_answer_and_an_http_error_end_in_false_with_a_warning()
    {
        // The result code is text where a number is expected, so reading fails with a
        // WireFormatException. The client turns that into a warning and a false callback instead
        // of letting it escape.
        Answer("{\"ResultCode\":\"zero\"}");
        Assert.False((await _c.Run(_api, (a, done) => a.RenamePlayer("x", done))).Callback);
        Assert.Contains(_c.Log.Lines, l => l.Level == "warning" && l.Message.StartsWith("Exception Shared.WireFormatException"));

        Answer("backend down", 503);
        Assert.False((await _c.Run(_api, (a, done) => a.RenamePlayer("x", done))).Callback);
        // An HTTP error logs two warnings, first the name of the status (503 is
        // ServiceUnavailable) and then the body as received.
        Assert.Contains("warning HTTP: ServiceUnavailable", _c.Log.Messages);
        Assert.Contains("warning backend down", _c.Log.Messages);
        Assert.Empty(_events.Events);
    }

    [Fact]
    public async Task Typed_operations_pass_a_refusals_values_as_their_table_says()
    {
        Answer("""{"ResultCode":3,"BoxerId":"other","IsFightAllowed":true,"IsUnclaimedFightReward":true,"BoxerEnegryCost":4}""");
        var allowed = await _c.Run<object?[]>(_api, (a, done) => a.IsFightAllowed("mine", (s, id, ok, unclaimed, cost) => done([s, id, ok, unclaimed, cost])));
        // The refusal says "other", true, true and 4, yet none of it gets through: the callback
        // receives the requested id "mine" and the defaults.
        Assert.Equal([false, "mine", false, false, 0], allowed.Callback);

        Answer("""{"ResultCode":6,"BoxerId":"b9","BoxerMaxData":{"Name":"M"},"BoxerTierUpData":{},"BoxerTrainingUpData":{}}""");
        var training = await _c.Run<object?[]>(_api, (a, done) => a.GetBoxerTrainingTemplates("b1", (s, id, up, tier, max) => done([s, id, up, tier, max])));
        // Here the id does come from the answer, "b9" instead of the requested "b1", but the three
        // templates are withheld on a refusal even though the answer contains them.
        Assert.Equal([false, "b9", null, null, null], training.Callback);

        Answer("""{"ResultCode":0,"BoxerId":"b9","BoxerMaxData":{"Name":"M"},"BoxerTierUpData":{"Name":"T"},"BoxerTrainingUpData":{"Name":"U"}}""");
        training = await _c.Run<object?[]>(_api, (a, done) => a.GetBoxerTrainingTemplates("b1", (s, id, up, tier, max) => done([s, id, up, tier, max])));
        // The callback order is training up, tier up, maximum, the reverse of the order in the
        // JSON. The distinct names U, T and M make a swapped pair fail.
        Assert.Equal([true, "b9", "U", "T", "M"], training.Callback.Select(v => v is BoxerTemplateDto t ? t.Name : v));

        Answer("""{"ResultCode":5,"IsReported":true,"RewardsGranted":false,"WinnerIdx":1,"RankPointsGained":-10}""");
        var report = await _c.Run<object?[]>(_api, (a, done) => a.ReportPvp(new PvpReportData(), (s, r, g, w, p) => done([s, r, g, w, p])));
        // The report passes on all its values despite the refusal, including the negative rank
        // change of -10.
        Assert.Equal([false, true, false, 1, -10], report.Callback);

        Answer("""{"ResultCode":4,"StartFromIdx":20,"PageSize":5,"Entries":[],"AdditionalRecord":null}""");
        var board = await _c.Run<object?[]>(_api, (a, done) => a.GetLeaderboardData(0, 5, null, (s, start, size, rows, extra) => done([s, start, size, rows?.Count, extra])));
        // Start 20 and size 5 are the server's values, not the requested start of 0. The rows are
        // an empty list with count 0, whereas a failed connection gives null.
        Assert.Equal([false, 20, 5, 0, null], board.Callback);

        Answer("""{"ResultCode":8}""");
        // Code 8 overrides these per-operation rules: a typed operation then raises the session
        // error in place of its callback.
        Assert.True((await _c.Run<bool>(_api, (a, done) => a.GetBoxerData("b1", (s, _, _) => done(s)))).SessionError);
    }
}
