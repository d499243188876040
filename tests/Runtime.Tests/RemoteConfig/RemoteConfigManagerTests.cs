/*
 * Checks the remote configuration manager on top of a local SDK that hands out values given by the
 * test. Values pass through the SDK's start, fetch and activation, which advance only as the test
 * steps the host, so reads before those steps give an empty text or the caller's default.
 * Afterwards reads come from a snapshot, which a real-time update replaces. Typed reads parse the
 * text under a key and pick one field from it.
 */
using Korvo.RemoteConfig;
using Platform.Sdk;
using Runtime.Tests.Analytics;
using Xunit;

namespace Runtime.Tests.RemoteConfig;

public class RemoteConfigManagerTests
{
    /// <summary>
    /// The fields of test0 differ in kind on purpose: half is a number but no integer, and quoted
    /// is a number inside a string.
    /// </summary>
    private static readonly Dictionary<string, string> Published = new()
    {
        ["test0"] = """{"intValue": 3, "floatValue": 1.5, "text": "hi", "half": 2.5, "quoted": "1.5"}""",
        ["test1"] = """{"table": [1, 2]}""",
        ["broken"] = "not json",
    };

    [Fact]
    public void Values_arrive_after_the_sdk_start_and_typed_reads_pick_fields_of_the_right_kind()
    {
        using var t = new SdkHost(Published);
        var remote = t.Get<IRemoteConfigManager>();
        Assert.Equal("", remote.GetConfig("test0")); // before the first activation
        // A read that comes too early does not throw; it gives the default and leaves a warning.
        Assert.Equal(5, remote.GetInt("test0", "intValue", 5));
        Assert.Contains(t.WarningLines, l => l.Contains("GetIntValue"));

        t.Step(3); // start, fetch, activation: each continues on the main thread
        Assert.Equal(Published["test0"], remote.GetConfig("test0"));
        Assert.Equal("", remote.GetConfig("absent"));
        Assert.Equal(3, remote.GetInt("test0", "intValue", 0));
        // 2.5 is not cut to 2: a field that is no integer gives the default. In the same way
        // GetDouble does not parse a string, and GetString does not turn a number into text.
        Assert.Equal(-1, remote.GetInt("test0", "half", -1));
        Assert.Equal(1.5, remote.GetDouble("test0", "floatValue", 0));
        Assert.Equal(-1, remote.GetDouble("test0", "quoted", -1));
        Assert.Equal("hi", remote.GetString("test0", "text", ""));
        Assert.Equal("d", remote.GetString("test0", "intValue", "d"));
        Assert.Equal("[1, 2]", remote.GetArrayAsString("test1", "table", ""));
        // Text that is not JSON gives the default too, so typed reads do not throw on it as the
        // overlay does.
        Assert.Equal(7, remote.GetInt("broken", "x", 7));
        Assert.Equal([TimeSpan.Zero], t.Get<LocalRemoteConfigSdk>().FetchesAsked); // a development build skips the cache
        Assert.Contains("RemoteConfigManager: GetIntValue for: test0 fieldId: intValue value: 3", t.InfoLines);
    }

    [Fact]
    public void Values_beyond_the_bounds_are_ignored_with_a_warning_that_never_shows_their_text()
    {
        // The wrapping around the letters adds 8 characters, so the value is 65536 + 8 = 65544
        // long, and the key is one character over its limit.
        var published = new Dictionary<string, string>
        {
            ["huge"] = "{\"x\":\"" + new string('v', RemoteConfigManager.MAX_VALUE_LENGTH) + "\"}",
            [new string('k', RemoteConfigManager.MAX_KEY_LENGTH + 1)] = "{}",
            ["test0"] = """{"intValue": 3}""",
        };
        // Adds 258 entries to the 3 above, 261 in all against a limit of 256.
        for (int i = 0; i < RemoteConfigManager.MAX_VALUES + 2; i++) published[$"extra{i:D4}"] = "{}";
        using var t = new SdkHost(published);
        var remote = t.Get<IRemoteConfigManager>();
        t.Step(3);

        Assert.Equal(3, remote.GetInt("test0", "intValue", 0));
        Assert.Equal("", remote.GetConfig("huge"));
        var warnings = t.WarningLines.Where(l => l.StartsWith("Remote config: ", StringComparison.Ordinal)).ToList();
        Assert.Contains(warnings, w => w.Contains("the value 'huge' has 65544 characters, more than 65536"));
        Assert.Contains(warnings, w => w.Contains("a key of 257 characters, more than 256"));
        Assert.Contains(warnings, w => w.Contains("values past the first 256 are ignored"));
        // Searches the lines of every log level for a piece of the long value or the long key. The
        // short key huge may be named, its value may not.
        Assert.DoesNotContain(t.Shell.Sink.Lines, l => l.Message.Contains("vvvv", StringComparison.Ordinal) || l.Message.Contains("kkkk", StringComparison.Ordinal));
    }

    [Fact]
    public void A_real_time_update_replaces_the_snapshot_and_a_failed_fetch_keeps_none()
    {
        using var t = new SdkHost(Published);
        var sdk = t.Get<LocalRemoteConfigSdk>();
        // Set before the steps, because the fetch runs during them.
        sdk.NextFetchStatus = RemoteFetchStatus.Failure;
        sdk.NextFailureReason = RemoteFetchFailureReason.Throttled;
        var remote = t.Get<IRemoteConfigManager>();
        t.Step(3);
        Assert.Equal("", remote.GetConfig("test0"));
        Assert.Contains(t.InfoLines, l => l.Contains("Fetch throttled until "));
        // The manager listens for updates even after a failed fetch; otherwise the values
        // published next would not arrive.
        Assert.True(sdk.IsListening);

        sdk.Publish(new Dictionary<string, string> { ["test0"] = """{"intValue": 8}""" });
        t.Step(2);
        Assert.Equal(8, remote.GetInt("test0", "intValue", 0));
        Assert.Contains("RemoteConfigManager: Auto-fetch has received a new config. Updated keys: test0", t.InfoLines);
    }

    [Fact]
    public void The_overlay_reads_through_the_manager()
    {
        using var t = new SdkHost(new Dictionary<string, string> { ["cfg"] = """{"intData1": 11}""" });
        var remote = t.Get<IRemoteConfigManager>();
        // The values have to be active before the overlay reads them, since it rejects the empty
        // text given until then.
        t.Step(3);
        var asset = new TestConfig { configName = "cfg" };
        asset.Construct(remote);
        Assert.Equal(11, asset.LoadDataFromRemoteConfig<TestConfig>()!.intData1);
    }
}
