/*
 * Holds a bounded copy of the remote values in memory and answers typed reads from it, giving the
 * caller's default where a field cannot be read. The constructor runs StartInit at once or on the
 * SDK's signal; that subscribes to live updates and starts a fetch, whose end passes through
 * FetchComplete and activation to OnConfigDownload, which swaps the snapshot. A live update joins
 * the same path at activation. OnMainThread brings the SDK's continuations back to the main
 * thread, so the swap and the lookups need no lock as long as callers read there too.
 */
using System.Globalization;
using System.Text.Json;
using Korvo.Firebase;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Sdk;

namespace Korvo.RemoteConfig;

/// <summary>
/// Fetches and activates remote values once the SDK has started, keeps a snapshot of them and answers lookups from
/// it. It only logs; a failed fetch leaves the last snapshot in place. Snapshot and flag are touched on the main
/// thread only: every SDK continuation is posted there.
/// </summary>
public sealed class RemoteConfigManager : IRemoteConfigManager
{
    /// <summary>The longest remote value kept, in characters; a longer one is dropped (its key reads as absent).</summary>
    public const int MAX_VALUE_LENGTH = 64 * 1024;

    /// <summary>The longest key kept, in characters.</summary>
    public const int MAX_KEY_LENGTH = 256;

    /// <summary>The most remote values kept; values past it (in the SDK's order) are dropped.</summary>
    public const int MAX_VALUES = 256;

    /// <summary>
    /// Stays true after the first activation. It separates "nothing downloaded yet", which HasData
    /// warns about, from an absent key, which gives the default silently.
    /// </summary>
    private bool _configsDownloaded;
    /// <summary>
    /// Replaced as a whole by OnConfigDownload and not edited in place.
    /// </summary>
    private Dictionary<string, string> _configsData = new(StringComparer.Ordinal);
    private readonly ILogger _logger;
    private readonly IFirebaseManager _firebaseManager;
    private readonly IRemoteConfigSdk _sdk;
    private readonly MainThreadContext _mainThread;
    private readonly bool _developmentBuild;
    private readonly EngineLog _engineLog;

    public RemoteConfigManager(ILogger logger, IFirebaseManager firebaseManager, IRemoteConfigSdk sdk, GameHost host, LoggerSettings settings)
    {
        _logger = logger;
        _firebaseManager = firebaseManager;
        _sdk = sdk;
        _mainThread = host.MainThread;
        _developmentBuild = settings.IsDevelopmentBuild;
        _engineLog = host.Log;
        // The SDK's signal is raised once; a manager made after it starts at once.
        if (_firebaseManager.IsFirebaseInitialized) StartInit();
        else _firebaseManager.OnInitialized += StartInit;
    }

    private void StartInit()
    {
        // Does nothing when the constructor called directly, as no handler was added then; on the
        // event route it keeps a repeated signal from fetching and subscribing twice.
        _firebaseManager.OnInitialized -= StartInit;
        EnableAutoFetch();
        _logger.PrintInfo(this, "Fetching data...");
        Task fetch;
        if (_developmentBuild)
        {
            _logger.PrintInfo(this, "Development seetings...");
            // Zero is the cache age accepted, so a development build asks the server again and
            // does not settle for cached values.
            fetch = _sdk.FetchAsync(TimeSpan.Zero);
        }
        else fetch = _sdk.FetchAsync();
        // FetchComplete also runs for a failed or cancelled fetch, since the continuation is not
        // limited to success.
        OnMainThread(fetch, FetchComplete);
    }

    private void EnableAutoFetch()
    {
        _logger.PrintInfo(this, "Enabling auto-fetch:");
        _sdk.ConfigUpdated += ConfigUpdateListenerEventHandler;
    }

    // Kept for a build that wants to stop real-time updates; nothing calls it yet.
    private void DisableAutoFetch()
    {
        _logger.PrintInfo(this, "Disabling auto-fetch:");
        _sdk.ConfigUpdated -= ConfigUpdateListenerEventHandler;
    }

    private void FetchComplete(Task fetch)
    {
        // IsCompleted is also true for cancelled and faulted tasks, so it has to be tested last.
        // These lines only log; the SDK's status below decides what happens.
        if (fetch.IsCanceled) _logger.PrintInfo(this, "Fetch canceled.");
        else if (fetch.IsFaulted) _logger.PrintInfo(this, "Fetch encountered an error.");
        else if (fetch.IsCompleted) _logger.PrintInfo(this, "Fetch completed successfully!");

        var info = _sdk.Info;
        switch (info.LastFetchStatus)
        {
            case RemoteFetchStatus.Success:
                // Fetched values become readable only through activation, so the snapshot is taken
                // in its continuation. The other statuses leave the snapshot as it was.
                OnMainThread(_sdk.ActivateAsync(), _ =>
                {
                    _logger.PrintInfo(this, string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", _sdk.Info.FetchTime));
                    OnConfigDownload();
                });
                break;
            case RemoteFetchStatus.Failure:
                if (info.LastFetchFailureReason == RemoteFetchFailureReason.Throttled)
                    _logger.PrintInfo(this, "Fetch throttled until " + info.ThrottledEndTime.ToString(CultureInfo.InvariantCulture));
                else if (info.LastFetchFailureReason == RemoteFetchFailureReason.Error)
                    _logger.PrintInfo(this, "Fetch failed for unknown reason");
                break;
            case RemoteFetchStatus.Pending:
                _logger.PrintInfo(this, "Latest Fetch call still pending.");
                break;
        }
    }

    private void ConfigUpdateListenerEventHandler(RemoteConfigUpdate update)
    {
        // The listener may be called on the SDK's threads.
        _mainThread.Post(_ =>
        {
            if (update.Error != RemoteConfigUpdateError.None)
            {
                // A listening error ends here, with the current snapshot kept.
                _logger.PrintInfo(this, string.Format("Error occurred while listening: {0}", update.Error));
                return;
            }
            _logger.PrintInfo(this, string.Format("Auto-fetch has received a new config. Updated keys: {0}", string.Join(", ", update.UpdatedKeys)));
            // The update has already been fetched by the SDK, so only activation is left to do.
            OnMainThread(_sdk.ActivateAsync(), _ =>
            {
                _logger.PrintInfo(this, string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", _sdk.Info.FetchTime));
                OnConfigDownload();
            });
        }, null);
    }

    /// <summary>
    /// Flag and snapshot are set before DisplayTestData, which reads through the public getters and
    /// would otherwise get defaults and warnings. All three steps run in one main-thread callback,
    /// so other main-thread code does not see the flag with the old data.
    /// </summary>
    private void OnConfigDownload()
    {
        _configsDownloaded = true;
        _configsData = Bounded(_sdk.AllValues);
        DisplayTestData();
    }

    /// <summary>The values within the bounds; each one dropped is a warning naming its key and size, never its text.</summary>
    private Dictionary<string, string> Bounded(IReadOnlyDictionary<string, string> values)
    {
        var kept = new Dictionary<string, string>(StringComparer.Ordinal);
        int skipped = 0;
        foreach (var (key, value) in values)
        {
            // Left out without a warning; the key then reads as absent.
            if (value is null) continue;
            if (key.Length > MAX_KEY_LENGTH)
            {
                _engineLog.Warning(string.Format(CultureInfo.InvariantCulture,
                    "Remote config: a key of {0} characters, more than {1}, is ignored.", key.Length, MAX_KEY_LENGTH));
                continue;
            }
            // The limit itself is allowed: 65536 characters are kept, 65537 are dropped.
            if (value.Length > MAX_VALUE_LENGTH)
            {
                _engineLog.Warning(string.Format(CultureInfo.InvariantCulture,
                    "Remote config: the value '{0}' has {1} characters, more than {2}; it is ignored.", key, value.Length, MAX_VALUE_LENGTH));
                continue;
            }
            // Tested after the size checks, so values dropped for their size use up no place. With
            // 300 acceptable values, 256 are kept and 44 counted, which gives one warning and not
            // 44.
            if (kept.Count == MAX_VALUES)
            {
                skipped++;
                continue;
            }
            kept[key] = value;
        }
        if (skipped > 0)
            _engineLog.Warning(string.Format(CultureInfo.InvariantCulture,
                "Remote config: {0} values past the first {1} are ignored.", skipped, MAX_VALUES));
        return kept;
    }

    private void DisplayTestData()
    {
        _logger.PrintInfo(this, "Remote configs:");
        foreach (var (key, value) in _configsData)
        {
            _logger.PrintInfo(this, "Name : " + key);
            _logger.PrintInfo(this, "Data : " + value);
        }
        // The results are discarded; the calls are made for the line Read logs when it finds the
        // field. A missing key or field logs nothing.
        GetInt("test0", "intValue", 0);
        GetDouble("test0", "floatValue", 0);
        GetString("test0", "text", "");
        GetArrayAsString("test1", "table", "");
    }

    /// <summary>
    /// Returns the text unparsed. ConfigBase treats the "" of a missing key as an error, because it
    /// does not parse as a JSON object.
    /// </summary>
    public string GetConfig(string configName)
    {
        if (!HasData("GetConfig")) return "";
        if (!_configsData.TryGetValue(configName, out var text)) return "";
        _logger.PrintInfo(this, "GetConfig for: " + configName);
        return text;
    }

    /// <summary>
    /// TryGetInt32 refuses fractions and values out of range, so 2.5 and 3000000000 both give the
    /// default.
    /// </summary>
    public int GetInt(string configName, string fieldId, int defaultValue) =>
        Read(configName, fieldId, defaultValue, "GetIntValue",
            f => f.ValueKind == JsonValueKind.Number && f.TryGetInt32(out var v) ? (true, v) : (false, 0), v => v.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Whole numbers are accepted too: 2 reads as 2.0, unlike in the overlay, where the kinds must
    /// match.
    /// </summary>
    public double GetDouble(string configName, string fieldId, double defaultValue) =>
        Read(configName, fieldId, defaultValue, "GetDoubleValue",
            f => f.ValueKind == JsonValueKind.Number && f.TryGetDouble(out var v) ? (true, v) : (false, 0.0), v => v.ToString(CultureInfo.InvariantCulture));

    public string GetString(string configName, string fieldId, string defaultValue) =>
        Read(configName, fieldId, defaultValue, "GetStringValue",
            f => f.ValueKind == JsonValueKind.String ? (true, f.GetString()!) : (false, ""), v => v);

    public string GetArrayAsString(string configName, string fieldId, string defaultValue) =>
        Read(configName, fieldId, defaultValue, "GetArrayAsStringValue",
            f => f.ValueKind == JsonValueKind.Array ? (true, f.GetRawText()) : (false, ""), v => v);

    /// <summary>Looks the field up in the value's JSON object; the default when anything is missing or of the wrong kind.</summary>
    private T Read<T>(string configName, string fieldId, T defaultValue, string getter, Func<JsonElement, (bool Ok, T Value)> pick, Func<T, string> show)
        where T : notnull
    {
        // The value is parsed anew on each call and no parsed form is kept, so a swapped snapshot
        // takes effect at the next read.
        if (!HasData(getter)) return defaultValue;
        if (!_configsData.TryGetValue(configName, out var text)) return defaultValue;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty(fieldId, out var field)) return defaultValue;
            // The getter's pick both checks the kind and converts. What it returns must not depend
            // on the document, which is disposed on return; numbers and strings meet that, a
            // JsonElement would not.
            var (ok, picked) = pick(field);
            if (!ok) return defaultValue;
            _logger.PrintInfo(this, getter + " for: " + configName + " fieldId: " + fieldId + " value: " + show(picked));
            return picked;
        }
        catch (JsonException e)
        {
            // Reached only by text that does not parse. Valid JSON of another kind, such as an
            // array, has already returned the default without a warning.
            _logger.PrintWarning(this, getter + ": the remote value '" + configName + "' is not a JSON object (" + e.Message + ")");
            return defaultValue;
        }
    }

    private bool HasData(string getter)
    {
        if (_configsDownloaded) return true;
        _logger.PrintWarning(this, getter + ": no remote data downloaded yet");
        return false;
    }

    /// <summary>
    /// The continuation may run on the thread that finished the task, which is acceptable because
    /// it only posts. The callback itself waits its turn on the main thread and receives the task
    /// in whatever state it ended.
    /// </summary>
    private void OnMainThread(Task task, Action<Task> then) =>
        task.ContinueWith(t => _mainThread.Post(_ => then(t), null), TaskContinuationOptions.ExecuteSynchronously);
}
