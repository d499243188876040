using System.Net;
using Korvo.Utilities;
using Shared;

namespace Korvo.Networking;

/// <summary>
/// The client of the game's REST backend, one for the whole run. It holds the session (one cookie store shared by
/// every request, logins included), the signed-in player's id, the login flags and the offset of the backend's
/// clock, and raises the events through which player data and game data reach the rest of the client.
/// Everything runs on the main thread: operations are called there and every answer is handled there.
/// </summary>
public sealed partial class WebAPI : IWebAPI, IServerTimeProvider
{
    /// <summary>Parses one remote function's answer and returns it with its result code.</summary>
    public delegate BaseResult OperationResultHandler(string serializedData);

    /// <summary>The result code a <see cref="ResultCodeCallback"/> gets when no readable answer came.</summary>
    public const int NO_ANSWER = -1;

    // Unix milliseconds of the last moment a date and time can hold.
    private const long MaxUnixMs = 253_402_300_799_999;

    private readonly BackendHttpClient _http;
    private readonly BackendSettings _settings;
    private readonly IPlayerBoxerIdProvider? _pvpInitDataProvider;
    private readonly ILogger _logger;
    private readonly ClientBuildInfo _build;
    private readonly TimeProvider _time;
    private readonly CookieContainer _cookieContainer = new();
    /// <summary>Backend clock minus this device's UTC clock, in milliseconds.</summary>
    private long _serverDeltaTime;

    /// <param name="http">The run's HTTP client; its clock is the device clock the server offset is measured against.</param>
    /// <param name="settings">Where the backend is.</param>
    /// <param name="logger">Receives every log line, with this client as sender.</param>
    /// <param name="pvpInitDataProvider">The next fight's boxer, for the room service's authentication; none reports no boxer.</param>
    /// <param name="build">Version and build kind sent at login; none takes the running application's, as a development build.</param>
    public WebAPI(BackendHttpClient http, BackendSettings settings, ILogger logger,
        IPlayerBoxerIdProvider? pvpInitDataProvider = null, ClientBuildInfo? build = null)
    {
        ArgumentNullException.ThrowIfNull(http);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(logger);
        _http = http;
        _settings = settings;
        _logger = logger;
        _pvpInitDataProvider = pvpInitDataProvider;
        _build = build ?? ClientBuildInfo.Current(isDevBuild: true);
        _time = http.Time;
    }

    /// <summary>Base address of every remote function: scheme, backend host and port, then "/api/0.9.0/".</summary>
    public string API_URI => _settings.ApiBaseAddress.AbsoluteUri;

    public event PlayerIdEventDelegate? OnPlayerId;
    public event PlayerDataEventDelegate? OnPlayerData;
    public event DatasetsEventHndler? OnDatasets;
    public event SessionErrorHandler? OnSessionError;

    public bool IsLoggedIn { get; private set; }
    public string? PlayerId { get; private set; }
    public bool IsLoginFailed { get; private set; }

    public long ServerUnixTime => _time.GetUtcNow().ToUnixTimeMilliseconds() + _serverDeltaTime;

    public DateTime ServerTime => FromUnixMs(ServerUnixTime);

    public DateTime ToLocalTime(long serverUnixTime) => FromUnixMs(serverUnixTime - _serverDeltaTime);

    public Dictionary<string, object?> GetRoomAuthData()
    {
        var cookies = _cookieContainer.GetCookies(_settings.ApiBaseAddress);
        return new Dictionary<string, object?>
        {
            [nameof(RoomAuth.SessionId)] = cookies[Consts.COOKIE_SESSION_NAME]?.Value,
            [nameof(RoomAuth.Hash)] = cookies[Consts.COOKIE_CHECKSUM_NAME]?.Value,
            [nameof(RoomAuth.PlayerId)] = PlayerId,
            [nameof(RoomAuth.BoxerId)] = _pvpInitDataProvider?.PlayerBoxerId,
            [nameof(RoomAuth.ApiInstance)] = BackendSettings.ApiPath.TrimStart('/'),
        };
    }

    /// <summary>
    /// Calls one remote function and ends in exactly one of <paramref name="operationCallback"/> (true only for result
    /// code 0) and <see cref="OnSessionError"/> (result code 8). A string body is sent as one JSON string, a request
    /// record as its JSON, anything else as a GET without a body.
    /// </summary>
    internal Task CallRemoteFunction(string remoteFunctionName, object? body, OperationResultHandler resultHandler, OperationCallback? operationCallback) =>
        CallRemoteFunction(remoteFunctionName, body, resultHandler, code => operationCallback?.Invoke(code == BaseResult.RC_OK));

    /// <summary>
    /// As the other form, with the answer's result code (or <see cref="NO_ANSWER"/>) in place of the success flag.
    /// The answer is never handled inside this call, even when the transport finished before it returned (a busy
    /// machine can deschedule the caller until the answer is in): the caller's own state after the call holds first.
    /// </summary>
    internal Task CallRemoteFunction(string remoteFunctionName, object? body, OperationResultHandler resultHandler, ResultCodeCallback? operationCallback)
    {
        var call = new CallerStack();
        var operation = CallRemoteFunction(remoteFunctionName, body, resultHandler, operationCallback, call);
        call.Returned = true;
        return operation;
    }

    private sealed class CallerStack
    {
        public bool Returned;
    }

    private async Task CallRemoteFunction(string remoteFunctionName, object? body, OperationResultHandler resultHandler,
        ResultCodeCallback? operationCallback, CallerStack call)
    {
        BaseResult? result = null;
        string? answer = null;
        string bodyText = body switch { string text => text, BaseQueryData record => record.GetType().Name, _ => "" };

        try
        {
            using var query = new QueryBuilder(_http, _settings.AddressOf(remoteFunctionName))
                .SetLogger(_logger)
                .SetCookieContainer(_cookieContainer);
            if (body is string textBody)
                query.SetBody(WireJson.QuoteString(textBody), isJson: true);
            else if (body is BaseQueryData record)
                query.SetBody(record);

            query.OnResult(response => answer = response.Text)
                .OnFailed(errorBody => _logger.PrintWarning(this, errorBody))
                .OnException(e => WarnCallFailed(remoteFunctionName, bodyText, e));
            await query.ExecuteAsync();
        }
        catch (Exception e)
        {
            // Only the request's own set-up or a failing error answer gets here; the operation still ends below.
            result = null;
            WarnCallFailed(remoteFunctionName, bodyText, e);
        }

        if (!call.Returned) await Task.Yield();
        if (answer is not null)
        {
            try
            {
                result = resultHandler(answer)
                    ?? throw new InvalidOperationException($"The answer handler of '{remoteFunctionName}' returned no result.");
            }
            catch (Exception e)
            {
                result = null;
                _logger.PrintWarning(this, $"Exception {e}");
            }
        }

        if (result is { ResultCode: BaseResult.RC_ERR_LOCK_SESSION })
        {
            _logger.PrintWarning(this, "Remote function " + remoteFunctionName + " returned a session error!");
            OnSessionError?.Invoke();
            return;
        }
        operationCallback?.Invoke(result?.ResultCode ?? NO_ANSWER);
    }

    /// <summary>Handler of every "player/" function: measures the clock and raises <see cref="OnPlayerData"/> on success.</summary>
    private BaseResult PlayerOperationResultHandler(string serializedData)
    {
        var result = WireJson.Parse<PlayerOperationResult>(serializedData);
        UpdateServerTime(result.ServerUnixTime);
        if (result.ResultCode == BaseResult.RC_OK)
        {
            // A failing subscriber must not turn an operation the backend carried out into a failure.
            try
            {
                OnPlayerData?.Invoke(result.PlayerData, false);
            }
            catch (Exception e)
            {
                _logger.PrintWarning(this, $"Exception: {e}");
            }
        }
        return result;
    }

    /// <summary>Handler of the game-data functions: raises <see cref="OnDatasets"/> on success; a subscriber's error fails the operation.</summary>
    private BaseResult DataOperationResultHandler(string serializedData)
    {
        var result = WireJson.Parse<DataOperationResult>(serializedData);
        if (result.ResultCode == BaseResult.RC_OK)
            OnDatasets?.Invoke(result.Datasets);
        return result;
    }

    private void UpdateServerTime(long serverUnixTime)
    {
        // An answer without a usable time (absent, or beyond what a date can hold) keeps the last measurement
        // rather than moving every countdown to 1970 or making the clock unreadable.
        if (serverUnixTime <= 0 || serverUnixTime > MaxUnixMs)
        {
            _logger.PrintWarning(this, $"Ignored server time {serverUnixTime}: not a time in Unix milliseconds.");
            return;
        }
        _serverDeltaTime = serverUnixTime - _time.GetUtcNow().ToUnixTimeMilliseconds();
    }

    private static DateTime FromUnixMs(long unixMs) =>
        DateTimeOffset.FromUnixTimeMilliseconds(Math.Clamp(unixMs, 0, MaxUnixMs)).UtcDateTime;

    private void WarnCallFailed(string remoteFunctionName, string bodyText, Exception e) =>
        _logger.PrintWarning(this, "Exception while calling remote function '" + remoteFunctionName + "': " + e.Message
            + ". Body: " + bodyText + ", Stack trace " + e.StackTrace);

    /// <summary>
    /// Lets an operation run to its end without the caller waiting. An error raised by the caller's callback or a
    /// session-error subscriber is not the client's to catch: on the main thread it is reported by the loop like
    /// any unhandled error of asynchronous work; without a main-thread context it is logged.
    /// </summary>
    private void Run(Task operation)
    {
        if (SynchronizationContext.Current is not null)
        {
            Rethrow(operation);
            return;
        }
        operation.ContinueWith(t => _logger.PrintWarning(this, $"Exception {t.Exception!.GetBaseException()}"),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    // An async void method hands its error to the synchronisation context it started on.
    private static async void Rethrow(Task operation) => await operation;
}
