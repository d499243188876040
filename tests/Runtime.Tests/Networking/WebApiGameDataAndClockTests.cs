/*
 * Runs WebAPI against a backend started afresh for each test. EventRecorder and the callbacks
 * write into one list, which shows that datasets arrive before the callback. The clock test moves
 * the device clock and the server clock separately, so that the source of each change in
 * ServerUnixTime can be told.
 */
using Korvo.Networking;
using Xunit;

namespace Runtime.Tests.Networking;

/// <summary>Game data reaching <see cref="WebAPI.OnDatasets"/>, and the server clock measured from player answers only.</summary>
public sealed class WebApiGameDataAndClockTests : IAsyncLifetime
{
    private BackendHarness _b = null!;

    public async Task InitializeAsync() => _b = await BackendHarness.StartAsync();

    public async Task DisposeAsync() => await _b.DisposeAsync();

    [Fact]
    public async Task All_game_data_raises_the_datasets_before_the_callback_and_needs_no_session()
    {
        var api = _b.NewClient();
        var events = new EventRecorder(api, _b.Main.ThreadId);

        var outcome = await _b.Run(api, (a, done) => a.GetAllData(success =>
        {
            events.Add("callback " + success);
            done(success);
        }));

        Assert.True(outcome.Callback);
        // Datasets must come first, so that a callback can already use the new game data.
        Assert.Equal(["datasets", "callback True"], events.Events);
        Assert.NotEmpty(events.LastDatasets!.Events!);
        Assert.NotEmpty(events.LastDatasets.BotBoxerTemplates!);
        Assert.False(events.OffMainThread);
        // Game-data answers leave the clock alone.
        Assert.Equal(_b.DeviceClock.GetUtcNow().ToUnixTimeMilliseconds(), api.ServerUnixTime);

        // Without a callback the data still arrives.
        events.Clear();
        var arrived = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        await _b.OnMain(() =>
        {
            // Subscribed after the recorder, and handlers run in the order of subscription, so the
            // recorder has its entry by the time this completes the wait.
            api.OnDatasets += _ => arrived.TrySetResult();
            api.GetAllData(null);
        });
        await arrived.Task.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(["datasets"], events.Events);
    }

    [Fact]
    public async Task Events_and_templates_of_the_game_data_come_through_the_same_event()
    {
        var api = await _b.SignedInClient();
        var events = new EventRecorder(api, _b.Main.ThreadId);

        Assert.True((await _b.Run(api, (a, done) => a.GetEvents(["korvoevent_career"], done))).Callback);
        Assert.Equal("korvoevent_career", Assert.Single(events.LastDatasets!.Events!).EventId);

        events.Clear();
        Assert.False((await _b.Run(api, (a, done) => a.GetBoxerTemplate("no-such-template", done))).Callback);
        // A template that does not exist gives a false callback and no datasets event, not an
        // event with empty data.
        Assert.Empty(events.Events);
    }

    [Fact]
    public async Task A_failing_datasets_subscriber_fails_the_operation_with_a_warning()
    {
        var api = _b.NewClient();
        // Thrown while the answer is being handled: the request itself went well, yet the caller
        // is told false.
        await _b.OnMain(() => api.OnDatasets += _ => throw new FormatException("bad table"));

        Assert.False((await _b.Run(api, (a, done) => a.GetAllData(done))).Callback);

        Assert.Contains(_b.Log.Lines, l => l.Level == "warning" && l.Message.StartsWith("Exception System.FormatException: bad table"));
    }

    [Fact]
    public async Task The_server_clock_is_the_last_player_answers_time_moved_on_by_the_device_clock()
    {
        var api = _b.NewClient();
        // Until a player answer has been measured, the server time is simply the device time.
        Assert.Equal(_b.DeviceClock.GetUtcNow().ToUnixTimeMilliseconds(), api.ServerUnixTime);

        Assert.True((await _b.Run(api, (a, done) => a.LoginWithGoogle(ClientHarness.NewCredential(), null, done))).Callback);
        Assert.Equal(BackendHarness.ServerNow, api.ServerUnixTime);
        Assert.Equal(DateTimeOffset.FromUnixTimeMilliseconds(BackendHarness.ServerNow).UtcDateTime, api.ServerTime);
        Assert.Equal(DateTimeKind.Utc, api.ServerTime.Kind);
        // A backend instant five seconds from now is five seconds from now on the device.
        Assert.Equal(_b.DeviceClock.GetUtcNow().UtcDateTime.AddSeconds(5), api.ToLocalTime(BackendHarness.ServerNow + 5_000));

        _b.DeviceClock.Advance(TimeSpan.FromSeconds(10));
        // No request was made in between; the 10,000 ms come from the device clock alone.
        Assert.Equal(BackendHarness.ServerNow + 10_000, api.ServerUnixTime);

        // A refused player operation measures the clock too; game data does not.
        _b.ServerClock.UnixMs = BackendHarness.ServerNow + 3_600_000;
        Assert.False((await _b.Run(api, (a, done) => a.RenamePlayer("<no>", done))).Callback);
        // The new measurement replaces the old one: the result is 3,600,000 ms past ServerNow, not
        // 3,610,000 with the earlier ten seconds still added.
        Assert.Equal(BackendHarness.ServerNow + 3_600_000, api.ServerUnixTime);
        // Sets the server back by an hour, so that a measurement taken from the game data answer
        // would show up in the last assert.
        _b.ServerClock.UnixMs = BackendHarness.ServerNow;
        Assert.True((await _b.Run(api, (a, done) => a.GetAllData(done))).Callback);
        Assert.Equal(BackendHarness.ServerNow + 3_600_000, api.ServerUnixTime);
    }
}
