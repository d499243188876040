/*
 * Runs the networking client against a backend harness started for each test and checks how a
 * login, its session and its failures reach the caller. Each test gets a client from the harness,
 * attaches an EventRecorder where events matter, and passes the operation to Run, whose outcome
 * tells a callback result from a session error. Client flags, recorded events and log lines are
 * then compared with that outcome. The harness also supplies the server clock and the device
 * clock, so times can be checked to the millisecond.
 */
using Korvo.Networking;
using Shared;
using Xunit;

namespace Runtime.Tests.Networking;

/// <summary>Login, the session cookies it leaves, and how a lost session and a lost connection end an operation.</summary>
public sealed class WebApiSessionTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit builds a new instance for each test and awaits InitializeAsync before the test body,
    /// so the null placeholder is replaced before a test reads it.
    /// </summary>
    private BackendHarness _b = null!;

    public async Task InitializeAsync() => _b = await BackendHarness.StartAsync();

    public async Task DisposeAsync() => await _b.DisposeAsync();

    [Fact]
    public async Task A_login_creates_the_account_and_the_next_call_carries_its_session()
    {
        var api = _b.NewClient();
        var events = new EventRecorder(api, _b.Main.ThreadId);
        var before = api.GetRoomAuthData();
        Assert.Equal(["SessionId", "Hash", "PlayerId", "BoxerId", "ApiInstance"], before.Keys);
        // Before a login only the API path has a value. The four identity keys are already present
        // but null, so a reader can index them without a missing-key exception.
        Assert.Equal([null, null, null, null, "api/0.9.0/"], before.Values);

        string credential = ClientHarness.NewCredential();
        var login = await _b.Run(api, (a, done) => a.LoginWithGoogle(credential, "ignored", done));

        Assert.True(login.Callback);
        Assert.True(api.IsLoggedIn);
        Assert.False(api.IsLoginFailed);
        Assert.False(string.IsNullOrEmpty(api.PlayerId));
        // The order matters: the player id is announced before the player data, so a data
        // subscriber can rely on the id. The exact list also rules out a duplicate event.
        Assert.Equal(["player id " + api.PlayerId, "player data (login)"], events.Events);
        Assert.Single(events.LastPlayerData!.BoxerData);

        var auth = api.GetRoomAuthData();
        Assert.False(string.IsNullOrEmpty((string?)auth["SessionId"]));
        Assert.False(string.IsNullOrEmpty((string?)auth["Hash"]));
        Assert.Equal(api.PlayerId, auth["PlayerId"]);

        // Only the session of that login lets the rename through.
        events.Clear();
        Assert.True((await _b.Run(api, (a, done) => a.RenamePlayer("Kid Dynamo", done))).Callback);
        Assert.Equal(["player data"], events.Events);
        Assert.Equal("Kid Dynamo", events.LastPlayerData!.PlayerProperties[PlayerProperties.PlayerName]);
        // Events must arrive on the thread whose id the recorder was given, although the answers
        // come from asynchronous network calls.
        Assert.False(events.OffMainThread);

        // The credential and the session values never reach the log.
        Assert.NotEmpty(_b.Log.Lines);
        Assert.All(_b.Log.Lines, l =>
        {
            Assert.DoesNotContain(credential, l.Message);
            Assert.DoesNotContain((string)auth["SessionId"]!, l.Message);
            Assert.DoesNotContain((string)auth["Hash"]!, l.Message);
        });
    }

    [Fact]
    public async Task A_refused_login_sets_the_failed_flag_and_hands_back_false()
    {
        var api = _b.NewClient();
        var events = new EventRecorder(api, _b.Main.ThreadId);

        // The server refuses an empty bearer with code 1, and Apple sign-in always.
        Assert.False((await _b.Run(api, (a, done) => a.LoginWithGoogle("", null, done))).Callback);
        // A refusal sets the failed flag, leaves the client logged out and keeps PlayerId an empty
        // string rather than null.
        Assert.True(api.IsLoginFailed);
        Assert.False(api.IsLoggedIn);
        Assert.Equal("", api.PlayerId);

        Assert.False((await _b.Run(api, (a, done) => a.LoginWithApple(new ApplePlayerDataToken { PlayerId = "G:1", Signature = "c2ln" }, done))).Callback);
        Assert.True(api.IsLoginFailed);
        Assert.Empty(events.Events);
        Assert.All(_b.Log.Lines, l => Assert.DoesNotContain("c2ln", l.Message));
    }

    /// <summary>
    /// The operations cover different callback shapes. The typed ones hand over five values, and
    /// the lambdas pass on only the first, the success flag, so one theory can run them all as
    /// plain true-or-false operations.
    /// </summary>
    public static TheoryData<string, Action<WebAPI, OperationCallback>> SessionOperations => new()
    {
        { "player", (a, done) => a.RenamePlayer("Someone", done) },
        { "typed", (a, done) => a.ReportPvp(new PvpReportData { MatchId = "m1" }, (s, _, _, _, _) => done(s)) },
        { "game data", (a, done) => a.GetEvents(["korvoevent_career"], done) },
        { "typed leaderboard", (a, done) => a.GetLeaderboardData(0, 10, null, (s, _, _, _, _) => done(s)) },
    };

    [Theory]
    [MemberData(nameof(SessionOperations))]
    public async Task Without_a_session_an_operation_raises_the_session_error_instead_of_its_callback(string kind, Action<WebAPI, OperationCallback> operation)
    {
        var api = _b.NewClient();
        var events = new EventRecorder(api, _b.Main.ThreadId);

        var outcome = await _b.Run(api, operation);

        // The row's kind is the assertion message, so a failure names the operation that did not
        // raise the session error.
        Assert.True(outcome.SessionError, kind);
        Assert.Empty(events.Events);
        Assert.Contains(_b.Log.Lines, l => l.Level == "warning" && l.Sender == nameof(WebAPI) && l.Message.EndsWith("returned a session error!"));
    }

    [Fact]
    public async Task Sign_ins_over_the_servers_limits_fail_plainly_and_raise_no_session_error()
    {
        // A separate harness carries the tight limits, so the shared one keeps its own. The last
        // attempt reuses the credential that already has an account, so the limit of one new
        // account cannot be what refuses it; the limit of two sign-ins is.
        await using var limited = await BackendHarness.StartAsync(new Pellmark.Server.Hosting.RateLimits { SignInsPerMinute = 2, NewAccountsPerHour = 1 });
        string credential = ClientHarness.NewCredential();
        await limited.SignedInClient(credential);

        // The second new account of the address, then the third sign-in: each its callback with false, no session error.
        var newcomer = limited.NewClient();
        Assert.False((await limited.Run(newcomer, (a, done) => a.LoginWithGoogle(ClientHarness.NewCredential(), null, done))).Callback);
        Assert.True(newcomer.IsLoginFailed);
        var again = limited.NewClient();
        Assert.False((await limited.Run(again, (a, done) => a.LoginWithGoogle(credential, null, done))).Callback);
        Assert.True(again.IsLoginFailed);
        Assert.False(again.IsLoggedIn);
    }

    [Fact]
    public async Task A_newer_login_of_the_same_player_elsewhere_ends_the_first_session()
    {
        string credential = ClientHarness.NewCredential();
        var first = await _b.SignedInClient(credential);
        var second = await _b.SignedInClient(credential);
        Assert.Equal(first.PlayerId, second.PlayerId);
        // The recorder is attached after both logins, so their events are not in it and the empty
        // list below speaks only of the claim.
        var events = new EventRecorder(first, _b.Main.ThreadId);

        // The session-error answer still sets the clock.
        _b.ServerClock.UnixMs += 90_000;
        var outcome = await _b.Run(first, (a, done) => a.ClaimPvpReward(done));

        Assert.True(outcome.SessionError);
        Assert.Empty(events.Events);
        // The server clock was moved by 90,000 ms, or 90 seconds, and the client reports exactly
        // that time although its operation was rejected.
        Assert.Equal(BackendHarness.ServerNow + 90_000, first.ServerUnixTime);
        Assert.True(first.IsLoggedIn, "a session error changes no login state");
        // The second client makes the same call and succeeds, which shows that the first failed
        // because of its session and not because of the operation.
        Assert.True((await _b.Run(second, (a, done) => a.ClaimPvpReward(done))).Callback);
    }

    [Fact]
    public async Task A_refused_connection_ends_every_kind_of_operation_with_false_and_no_event()
    {
        // Nothing listens on this port, so the connection is refused before any HTTP answer
        // exists. That separates a transport failure from a refusal sent by the server.
        var api = _b.NewClient(new BackendSettings("http", "127.0.0.1", LoopbackHttpServer.UnusedPort()));
        var events = new EventRecorder(api, _b.Main.ThreadId);

        Assert.False((await _b.Run(api, (a, done) => a.LoginWithGoogle(ClientHarness.NewCredential(), null, done))).Callback);
        Assert.False(api.IsLoginFailed, "a transport failure is not a refused login");
        Assert.False(api.IsLoggedIn);
        Assert.False((await _b.Run(api, (a, done) => a.GetAllData(done))).Callback);
        Assert.False((await _b.Run(api, (a, done) => a.RenamePlayer("Nobody", done))).Callback);
        var board = await _b.Run<object?[]>(api, (a, done) => a.GetLeaderboardData(0, 10, null, (s, start, size, rows, extra) => done([s, start, size, rows, extra])));
        // With no answer to read, the leaderboard callback gets -1 for start and size and null for
        // the rows. A start of 0 would look like a real first page.
        Assert.Equal([false, -1, -1, null, null], board.Callback);
        var allowed = await _b.Run<object[]>(api, (a, done) => a.IsFightAllowed("b1", (s, id, ok, unclaimed, cost) => done([s, id, ok, unclaimed, cost])));
        // The requested id "b1" is handed back so the caller can still match the result to its
        // boxer, while the flags are false and the cost is 0.
        Assert.Equal([false, "b1", false, false, 0], allowed.Callback);

        Assert.Empty(events.Events);
        Assert.DoesNotContain(_b.Log.Lines, l => l.Level == "warning");
        // No answer has set the server time, so the client's time equals the device clock and the
        // difference is 0.
        Assert.Equal(0, api.ServerUnixTime - _b.DeviceClock.GetUtcNow().ToUnixTimeMilliseconds());
    }
}
