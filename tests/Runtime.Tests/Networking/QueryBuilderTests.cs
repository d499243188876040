/*
 * Checks QueryBuilder from the outside: what it puts on the wire, which callback it calls, what it
 * logs and how its task ends. Most tests set a handler on the loopback server, build a query
 * through Query, await ExecuteAsync, and then compare the server's recorded requests with the
 * collected results, failures, exceptions and log lines. Time-outs run on a manual clock, so they
 * pass without real delay. xUnit creates a new instance of the class for each test case, so the
 * server, the clock and the lists start fresh every time.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Korvo.Networking;
using Pellmark.Testing;
using Shared;
using Xunit;

namespace Runtime.Tests.Networking;

public sealed class QueryBuilderTests : IDisposable
{
    private const string Accept = "Accept=text/html,application/xhtml+xml,application/xml;q=0.9,*/*;q=0.8";

    private readonly ManualTimeProvider _time = new();
    private readonly BackendHttpClient _http;
    private readonly RecordingLogger _log = new();
    private readonly LoopbackHttpServer _server = new();
    private readonly List<QueryBuilder.QueryResponse> _results = new();
    private readonly List<string> _failures = new();
    private readonly List<Exception> _exceptions = new();

    public QueryBuilderTests()
    {
        // The 15 second time-out is measured on the manual clock, so it can expire only when a
        // test calls Advance.
        _http = new BackendHttpClient(TimeSpan.FromSeconds(15), _time);
    }

    public void Dispose()
    {
        // Stopping the server first cancels its Stopping token, which releases handlers that
        // deliberately never answer.
        _server.Dispose();
        _http.Dispose();
    }

    private string Api(string function) => _server.BaseAddress + "api/0.9.0/" + function;

    /// <summary>
    /// Attaches all three callbacks, so a test can also prove that one was not called. Tests about
    /// a missing or throwing callback build their own QueryBuilder instead.
    /// </summary>
    private QueryBuilder Query(string address) =>
        new QueryBuilder(_http, address)
            .SetLogger(_log)
            .OnResult(_results.Add)
            .OnFailed(_failures.Add)
            .OnException(_exceptions.Add);

    [Fact]
    public async Task A_get_sends_no_body_and_the_fixed_headers_and_hands_over_the_answer()
    {
        // The ë takes two bytes in UTF-8 and the answer names no charset, so the text comparison
        // below also covers decoding.
        _server.Handler = ctx => LoopbackHttpServer.Respond(ctx, 200, """{"ResultCode":0,"Name":"Zoë"}""");

        await Query(Api("gamedata/all")).ExecuteAsync();

        var request = Assert.Single(_server.Requests);
        Assert.Equal("GET", request.Method);
        Assert.Equal("/api/0.9.0/gamedata/all", request.RawUrl);
        Assert.Equal("Pellmark app", request.Headers["User-Agent"]);
        Assert.Equal(Accept, request.Headers["Accept"]);
        Assert.Null(request.Headers["Content-Type"]);
        Assert.Null(request.Headers["Cookie"]);
        // .NET's HTTP stack can add this tracing header by itself, so its absence is checked
        // explicitly.
        Assert.Null(request.Headers["traceparent"]);
        Assert.Null(request.Headers["Accept-Encoding"]);
        Assert.Empty(request.Body);

        var response = Assert.Single(_results);
        Assert.Equal("""{"ResultCode":0,"Name":"Zoë"}""", response.Text);
        Assert.Empty(response.Cookies);
        Assert.Empty(_failures);
        Assert.Empty(_exceptions);
        // Compares the whole log, so an extra or reordered line fails too. Nothing advances the
        // manual clock here, and both durations are expected to be exactly zero.
        Assert.Equal(
            [
                $"info Querying {Api("gamedata/all")} using GET method.",
                "info Got a valid response and 0 cookie(s).",
                "info Response recieved in 00:00:00 seconds. Total time: 00:00:00 seconds.",
            ],
            _log.Messages);
        Assert.All(_log.Lines, l => Assert.Equal("QueryBuilder", l.Sender));
    }

    /// <summary>
    /// The flag after a string body selects the content type: true gives JSON, false gives form
    /// encoding. A null or empty string is sent as [] with the JSON type whichever flag is passed,
    /// while a quoted empty string is two characters long and goes out unchanged.
    /// </summary>
    public static TheoryData<Func<QueryBuilder, QueryBuilder>, string, string> Posts => new()
    {
        { q => q.SetBody(new OpenLootboxData { LootboxId = "lb\"1", UseHardCurrency = true }), "application/json", """{"LootboxId":"lb\"1","UseHardCurrency":true}""" },
        { q => q.SetBody(WireJson.QuoteString("Zoë \\ \"K\""), true), "application/json", "\"Zoë \\\\ \\\"K\\\"\"" },
        { q => q.SetBody("grant_type=refresh_token&client_id=x", false), "application/x-www-form-urlencoded", "grant_type=refresh_token&client_id=x" },
        { q => q.SetBody("", false), "application/json", "[]" },
        { q => q.SetBody(null, false), "application/json", "[]" },
        { q => q.SetBody(null, true), "application/json", "[]" },
        { q => q.SetBody(WireJson.QuoteString(""), true), "application/json", "\"\"" },
    };

    [Theory]
    [MemberData(nameof(Posts))]
    public async Task A_post_sends_its_body_as_utf8_bytes_with_the_matching_content_type(Func<QueryBuilder, QueryBuilder> body, string contentType, string expectedBody)
    {
        await body(Query(Api("player/openlb"))).ExecuteAsync();

        var request = Assert.Single(_server.Requests);
        Assert.Equal("POST", request.Method);
        Assert.Equal("/api/0.9.0/player/openlb", request.RawUrl);
        Assert.Equal(contentType, request.Headers["Content-Type"]);
        // Compared as bytes because length and text differ: the quoted Zoë body has 14 characters
        // but 15 bytes, and Content-Length must state 15.
        byte[] expected = new UTF8Encoding(false).GetBytes(expectedBody);
        Assert.Equal(expected, request.Body);
        Assert.Equal(expected.Length.ToString(), request.Headers["Content-Length"]);
        Assert.Equal("Pellmark app", request.Headers["User-Agent"]);
        Assert.Equal(Accept, request.Headers["Accept"]);
        Assert.Contains($"info Querying {Api("player/openlb")} using POST method.", _log.Messages);
        Assert.Single(_results);
    }

    [Fact]
    public async Task Cookies_set_by_one_answer_go_with_the_next_request_that_shares_the_store()
    {
        // This container is the only link between the first two queries; each query is a separate
        // builder.
        var session = new CookieContainer();
        _server.Handler = ctx => LoopbackHttpServer.Respond(ctx, 200, "{}",
            ("Set-Cookie", "session=s3cr3t; Path=/; HttpOnly"), ("Set-Cookie", "checksum=c0ffee; Path=/"));
        await Query(Api("auth/logingoogle")).SetCookieContainer(session).SetBody(new LoginData())
            .AddHeader(HttpRequestHeader.Authorization, "Bearer id-token-123").ExecuteAsync();

        var first = Assert.Single(_results);
        Assert.Equal(["session=s3cr3t", "checksum=c0ffee"], first.Cookies.Select(c => $"{c.Name}={c.Value}"));
        Assert.All(first.Cookies, c => Assert.Equal("/", c.Path));
        Assert.Equal("Bearer id-token-123", _server.Requests[0].Headers["Authorization"]);

        // Later answers set no cookies, which is why the expected counts in the log are 2, 0 and
        // 0.
        _server.Handler = ctx => LoopbackHttpServer.Respond(ctx, 200, "{}");
        await Query(Api("player/claimreward")).SetCookieContainer(session).SetBody("\"r1\"", true).ExecuteAsync();
        await Query(Api("player/claimreward")).SetBody("\"r1\"", true).ExecuteAsync();

        // Both cookies were set with the path /, so they also apply to this other address on the
        // same server.
        Assert.Equal("session=s3cr3t; checksum=c0ffee", _server.Requests[1].Headers["Cookie"]);
        // The header was added to the first builder alone, so it must not carry over the way the
        // cookies do.
        Assert.Null(_server.Requests[1].Headers["Authorization"]);
        Assert.Null(_server.Requests[2].Headers["Cookie"]); // an executor without the shared store has its own, empty one
        Assert.Equal(
            ["info Got a valid response and 2 cookie(s).", "info Got a valid response and 0 cookie(s).", "info Got a valid response and 0 cookie(s)."],
            _log.Messages.Where(m => m.Contains("cookie(s)")));
        // Cookie values and the bearer token must stay out of the log; only the number of cookies
        // may appear.
        Assert.DoesNotContain(_log.Lines, l => l.Message.Contains("s3cr3t") || l.Message.Contains("c0ffee") || l.Message.Contains("id-token-123"));
    }

    /// <summary>
    /// 599 has no name in HttpStatusCode, so its warning shows the bare number where the others
    /// show the enum name.
    /// </summary>
    [Theory]
    [InlineData(404, "HTTP: NotFound")]
    [InlineData(401, "HTTP: Unauthorized")]
    [InlineData(500, "HTTP: InternalServerError")]
    [InlineData(503, "HTTP: ServiceUnavailable")]
    [InlineData(599, "HTTP: 599")]
    public async Task An_http_error_answer_warns_with_the_status_and_hands_its_body_to_the_failure_callback(int status, string warning)
    {
        _server.Handler = ctx => LoopbackHttpServer.Respond(ctx, status, "missing thing");

        await Query(Api("player/openlb")).ExecuteAsync();

        Assert.Equal(["missing thing"], _failures);
        Assert.Empty(_results);
        Assert.Empty(_exceptions);
        // The log ends at the warning: an error answer gets neither the valid-response line nor
        // the timing line.
        Assert.Equal([$"info Querying {Api("player/openlb")} using GET method.", "warning " + warning], _log.Messages);
    }

    [Fact]
    public async Task An_http_error_answer_without_a_failure_callback_only_warns()
    {
        _server.Handler = ctx => LoopbackHttpServer.Respond(ctx, 404, "body");

        // Built by hand because Query would attach a failure callback.
        await new QueryBuilder(_http, Api("x")).SetLogger(_log).OnResult(_results.Add).OnException(_exceptions.Add).ExecuteAsync();

        Assert.Empty(_results);
        Assert.Empty(_exceptions);
        Assert.Equal("warning HTTP: NotFound", _log.Messages.Last());
    }

    [Fact]
    public async Task A_redirect_is_an_answer_and_is_not_followed_with_the_session_cookies()
    {
        var session = new CookieContainer();
        // Seeds the store with a cookie for this server, so the request has a session that
        // following the redirect could expose.
        session.Add(new Uri(_server.BaseAddress), new Cookie("session", "s"));
        _server.Handler = ctx => LoopbackHttpServer.Respond(ctx, 307, "moved", ("Location", "http://127.0.0.2:1/steal"));

        await Query(Api("player/rename")).SetCookieContainer(session).ExecuteAsync();

        Assert.Single(_server.Requests);
        // Getting the redirect's own body shows that the 307 was handed over as the answer. An
        // attempt to follow it would have ended at the other address instead.
        Assert.Equal(["moved"], _failures);
        Assert.StartsWith("warning HTTP: ", _log.Messages.Last());
    }

    [Fact]
    public async Task A_refused_connection_completes_without_callback_or_failure_line()
    {
        // The port was free a moment ago, so the connection is refused rather than left hanging.
        string address = $"http://127.0.0.1:{LoopbackHttpServer.UnusedPort()}/api/0.9.0/player/openlb";

        await Query(address).SetBody("\"lb\"", true).ExecuteAsync();

        AssertNoCallback();
        // The start line is the only trace: a transport failure completes the task without a
        // warning.
        Assert.Equal([$"info Querying {address} using POST method."], _log.Messages);
    }

    [Fact]
    public async Task A_request_that_outlives_its_time_out_completes_without_callback()
    {
        // Holds the request open until the server is disposed, so only the client's time-out can
        // end it.
        _server.Handler = async ctx => await Task.Delay(Timeout.Infinite, _server.Stopping);

        var running = Query(Api("gamedata/all")).ExecuteAsync();
        // Waits for the request to arrive before moving the clock, because a time-out armed after
        // an Advance would fall due later than the test expects.
        await _server.WaitForRequestAsync();
        // 14 s is still inside the limit; one more second brings the clock to exactly 15 s, which
        // already counts as due.
        _time.Advance(TimeSpan.FromSeconds(14));
        Assert.False(running.IsCompleted);
        _time.Advance(TimeSpan.FromSeconds(1));
        // The timer fires inside Advance, but the query may finish on another thread, so the test
        // allows it a bounded stretch of real time.
        await running.WaitAsync(Patience.Limit);

        Assert.Equal(TaskStatus.RanToCompletion, running.Status);
        AssertNoCallback();
        Assert.Equal([$"info Querying {Api("gamedata/all")} using GET method."], _log.Messages);
    }

    [Fact]
    public async Task A_time_out_while_reading_an_error_body_ends_like_any_transport_failure()
    {
        _server.Handler = async ctx =>
        {
            ctx.Response.StatusCode = 500;
            // Promises 100 bytes but sends 7, so the client has the status and headers and then
            // stays stuck reading the body.
            ctx.Response.ContentLength64 = 100;
            await ctx.Response.OutputStream.WriteAsync("partial"u8.ToArray());
            // Without the flush the headers and first bytes could stay buffered, and the client
            // would never reach the body.
            await ctx.Response.OutputStream.FlushAsync();
            await Task.Delay(Timeout.Infinite, _server.Stopping);
        };

        var running = Query(Api("player/openlb")).ExecuteAsync();
        // The warning is logged while the body is still incomplete, so its appearance proves that
        // the status was processed before the clock moves.
        await WaitUntil(() => _log.Messages.Contains("warning HTTP: InternalServerError"));
        _time.Advance(TimeSpan.FromSeconds(15));
        await running.WaitAsync(Patience.Limit);

        Assert.Equal(TaskStatus.RanToCompletion, running.Status);
        // The failure callback is not called either, since the body it would receive never arrived
        // in full.
        AssertNoCallback();
    }

    private void AssertNoCallback()
    {
        Assert.Empty(_results);
        Assert.Empty(_failures);
        Assert.Empty(_exceptions);
    }

    private static async Task WaitUntil(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && clock.Elapsed < Patience.Limit) await Task.Delay(10);
        // Checks once more after the loop, so running out of time fails the test instead of
        // passing silently.
        Assert.True(condition());
    }

    [Fact]
    public async Task An_answer_that_is_not_http_warns_of_a_protocol_error_without_callback()
    {
        // A bare TCP socket is needed here, because HttpListener would frame any answer as valid
        // HTTP.
        using var raw = new TcpListener(IPAddress.Loopback, 0);
        raw.Start();
        int port = ((IPEndPoint)raw.LocalEndpoint).Port;
        var serving = Task.Run(async () =>
        {
            using var client = await raw.AcceptTcpClientAsync();
            var stream = client.GetStream();
            // Waits for the first bytes of the request before replying. If the client closes
            // early, the read returns 0 instead of throwing.
            _ = await stream.ReadAtLeastAsync(new byte[4096], 1, throwOnEndOfStream: false);
            await stream.WriteAsync("SMTP ready, not HTTP\r\n\r\n"u8.ToArray());
        });

        await Query($"http://127.0.0.1:{port}/api/0.9.0/gamedata/all").ExecuteAsync();
        // Awaited so that an exception in the fake server fails the test instead of going
        // unnoticed.
        await serving;

        AssertNoCallback();
        // Only the prefix is compared; the text after it is left open.
        Assert.StartsWith("warning WebExceptopn status ProtocolError, message: ", _log.Messages.Last());
    }

    [Fact]
    public async Task An_error_raised_by_the_result_callback_reaches_the_exception_callback()
    {
        // Deliberately a type that HttpClient itself throws for transport failures. Coming from a
        // callback, it must be reported and not swallowed as a lost connection would be.
        var raised = new HttpRequestException("raised by the caller");

        await new QueryBuilder(_http, Api("x")).SetLogger(_log)
            .OnResult(_ => throw raised).OnFailed(_failures.Add).OnException(_exceptions.Add).ExecuteAsync();

        Assert.Same(raised, Assert.Single(_exceptions));
        Assert.Empty(_failures);
        // The timing line is written after the result callback returns, so a throwing callback
        // prevents it.
        Assert.DoesNotContain(_log.Messages, m => m.Contains("Response recieved"));
    }

    [Fact]
    public async Task Without_an_exception_callback_such_an_error_fails_the_task()
    {
        var raised = new InvalidOperationException("raised by the caller");

        // With nobody registered to receive it, the same exception object must come out of the
        // awaited task. No logger is set either, so this also runs a query without one.
        var error = await Assert.ThrowsAsync<InvalidOperationException>(
            () => new QueryBuilder(_http, Api("x")).OnResult(_ => throw raised).ExecuteAsync());

        Assert.Same(raised, error);
    }

    [Fact]
    public async Task An_error_raised_by_the_failure_callback_fails_the_task()
    {
        _server.Handler = ctx => LoopbackHttpServer.Respond(ctx, 500, "x");

        await Assert.ThrowsAsync<FormatException>(
            () => new QueryBuilder(_http, Api("x")).OnFailed(_ => throw new FormatException()).OnException(_exceptions.Add).ExecuteAsync());
        // Differs from the result callback: even with an exception callback attached, an error
        // from the failure callback goes to the task alone.
        Assert.Empty(_exceptions);
    }

    [Fact]
    public async Task Callbacks_and_log_lines_run_on_the_callers_context()
    {
        // Stands in for a game's main loop: one thread with its own synchronisation context, to
        // which awaits started there return.
        using var main = new MainThreadContext();
        int resultThread = 0, failedThread = 0;
        _server.Handler = ctx => ctx.Request.RawUrl!.EndsWith("/bad")
            ? LoopbackHttpServer.Respond(ctx, 400, "no")
            : LoopbackHttpServer.Respond(ctx, 200, "yes");

        // ExecuteAsync has to be called on that thread, because the context is captured where the
        // call is made.
        await main.Run(async () =>
        {
            await new QueryBuilder(_http, Api("good")).SetLogger(_log).OnResult(_ => resultThread = Environment.CurrentManagedThreadId).ExecuteAsync();
            await new QueryBuilder(_http, Api("bad")).SetLogger(_log).OnFailed(_ => failedThread = Environment.CurrentManagedThreadId).ExecuteAsync();
        });

        Assert.Equal(main.ThreadId, resultThread);
        Assert.Equal(main.ThreadId, failedThread);
        // Three lines for the good query (start, valid response, timing) and two for the bad one
        // (start, warning).
        Assert.Equal(5, _log.Lines.Count);
        Assert.All(_log.Lines, l => Assert.Equal(main.ThreadId, l.ThreadId));
    }

    [Fact]
    public async Task An_executor_runs_once()
    {
        var query = Query(Api("x"));
        await query.ExecuteAsync();

        await Assert.ThrowsAsync<InvalidOperationException>(query.ExecuteAsync);
        // The refused second call must not have reached the server.
        Assert.Single(_server.Requests);
    }

    [Fact]
    public async Task Added_headers_are_sent_in_addition_to_the_fixed_ones()
    {
        // The added Content-Type wins over the form type that SetBody would choose for a false
        // flag. A null dictionary is accepted and changes nothing; its cast is needed to pick one
        // of the AddHeaders overloads.
        await Query(Api("x"))
            .AddHeaders(new Dictionary<string, string> { ["X-Client-Version"] = "1.2", ["Content-Type"] = "text/plain" })
            .AddHeaders((IReadOnlyDictionary<string, string>?)null)
            .AddHeaders(new Dictionary<HttpRequestHeader, string> { [HttpRequestHeader.AcceptLanguage] = "pl" })
            .SetBody("raw", false)
            .ExecuteAsync();

        var request = Assert.Single(_server.Requests);
        Assert.Equal("1.2", request.Headers["X-Client-Version"]);
        Assert.Equal("pl", request.Headers["Accept-Language"]);
        Assert.Equal("text/plain", request.Headers["Content-Type"]);
        Assert.Equal(Accept, request.Headers["Accept"]);
    }

    /// <summary>
    /// Plain HTTP is refused for public names and for private network addresses alike, and so are
    /// other schemes, relative paths and unparsable text. The constructor itself throws, before
    /// anything is sent.
    /// </summary>
    [Theory]
    [InlineData("ftp://example.com/file")]
    [InlineData("http://example.com/api/0.9.0/")]
    [InlineData("http://10.0.0.5:8080/api/0.9.0/")]
    [InlineData("/api/0.9.0/gamedata/all")]
    [InlineData("not an address")]
    public void Addresses_other_than_https_or_loopback_http_are_refused(string address)
    {
        var error = Assert.Throws<ArgumentException>(() => new QueryBuilder(_http, address));
        Assert.Contains("address", error.Message);
    }

    /// <summary>
    /// This machine may be named by IPv4 address, by localhost or by IPv6 address.
    /// </summary>
    [Theory]
    [InlineData("https://backend.example.com/api/0.9.0/player/openlb")]
    [InlineData("http://127.0.0.1:5123/api/0.9.0/")]
    [InlineData("http://localhost:5123/")]
    [InlineData("http://[::1]:5123/")]
    public void Https_anywhere_and_http_to_this_machine_are_accepted(string address)
    {
        // Constructing without an exception is the whole check; no request is sent, so these hosts
        // need not exist.
        _ = new QueryBuilder(_http, address);
    }
}
