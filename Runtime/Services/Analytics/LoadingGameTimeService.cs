using System.Globalization;
using Korvo.Networking;
using Platform.Engine;

namespace Korvo.Analytics;

/// <summary>
/// Times the sections of a session: loading lengths go out as events, menu and fight time as growing totals in
/// user properties. The totals survive restarts in the save store.
/// </summary>
public sealed class LoadingGameTimeService
{
    public const string TIME_ALL_MENU_KEY = "LoadingGameTimeAllMenu";
    public const string TIME_ALL_INGAME_KEY = "LoadingGameTimeAllIngame";
    public const string TIME_ALL_LOADING_KEY = "LoadingGameTimeAllLoading";

    private IAnalyticsManager _analyticsManager = null!;
    private IServerTimeProvider _serverTimeProvider = null!;
    private long _timeAllMenu;
    private long _timeAllIngame;
    private long _timeAllLoading;
    private long _lastLoadingTime;
    private LoadingGameTimeData? timeData;
    private readonly ISaveStore _saveStore;
    private readonly GameTime _time;
    private readonly EngineLog _engineLog;

    public LoadingGameTimeService(ISaveStore saveStore, GameTime time, EngineLog engineLog)
    {
        _saveStore = saveStore;
        _time = time;
        _engineLog = engineLog;
    }

    /// <summary>Injection; also loads the totals that were saved (missing ones stay 0).</summary>
    public void Constuct(IAnalyticsManager analyticsManager, IServerTimeProvider serverTimeProvider)
    {
        _analyticsManager = analyticsManager;
        _serverTimeProvider = serverTimeProvider;
        _timeAllMenu = _saveStore.GetLong(TIME_ALL_MENU_KEY, 0);
        _timeAllIngame = _saveStore.GetLong(TIME_ALL_INGAME_KEY, 0);
        _timeAllLoading = _saveStore.GetLong(TIME_ALL_LOADING_KEY, 0);
    }

    // The container calls methods named Construct.
    public void Construct(IAnalyticsManager analyticsManager, IServerTimeProvider serverTimeProvider) => Constuct(analyticsManager, serverTimeProvider);

    /// <summary>Ends the running section, if any, and starts this one.</summary>
    public void TimeCountStart(EGameSection place)
    {
        if (timeData is not null) TimeCountEnd(timeData.Type);
        long start = place == EGameSection.LoadingGameStart ? 0 : _serverTimeProvider.ServerUnixTime;
        timeData = new LoadingGameTimeData(place, start, 0);
        _engineLog.Info("TimeCountStart " + place);
    }

    /// <summary>Ends the running section when it is this one; any other is ignored.</summary>
    public void TimeCountEnd(EGameSection place)
    {
        if (timeData is null || timeData.Type != place) return;
        _engineLog.Info("TimeCountEnd " + place);
        // The start-up section measures from the application's start, not from a server time.
        timeData.TimeEnd = place == EGameSection.LoadingGameStart
            ? (long)(_time.RealtimeSinceStartup * 1000.0)
            : _serverTimeProvider.ServerUnixTime;
        var data = timeData;
        timeData = null;
        ProcessInformation(data);
    }

    /// <summary>The last loading section's length in seconds.</summary>
    public float GetLastLoadingTime() => _lastLoadingTime / 1000f;

    private void ProcessInformation(LoadingGameTimeData data)
    {
        long length = data.TimeEnd - data.TimeStart;
        if (length <= 0) return; // a clock that moved back sends and saves nothing
        _engineLog.Info("TimeCount ProcessInformation " + Seconds(length));
        switch (data.Type)
        {
            case EGameSection.IngameFightTime:
                _timeAllIngame += length;
                _analyticsManager.LogUserProperty("appTimeGame", Seconds(_timeAllIngame));
                break;
            case EGameSection.MenuTime:
                _timeAllMenu += length;
                _analyticsManager.LogUserProperty("appTimeMenu", Seconds(_timeAllMenu));
                break;
            default:
                _timeAllLoading += length;
                _lastLoadingTime = length;
                _analyticsManager.LogEventParams("loadingscreenTime", new Dictionary<string, object>
                {
                    ["where"] = data.Type.ToString(),
                    ["time"] = length / 1000f,
                });
                break;
        }
        _saveStore.SetLong(TIME_ALL_MENU_KEY, _timeAllMenu);
        _saveStore.SetLong(TIME_ALL_INGAME_KEY, _timeAllIngame);
        _saveStore.SetLong(TIME_ALL_LOADING_KEY, _timeAllLoading);
    }

    private static string Seconds(long milliseconds) => (milliseconds / 1000.0).ToString("F3", CultureInfo.InvariantCulture);
}
