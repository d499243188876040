/*
 * Turns menu actions and player state into analytics calls. The event methods pack their arguments
 * into a named payload, while the user property methods read the injected services at the moment
 * they are called. Constuct has to run before them, because it stores the references they use. It
 * also subscribes to the profile, so the unlock event starts from the profile's callback and not
 * from a menu call. Nothing is queued here: IAnalyticsManager holds early events back but drops
 * early user properties.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Korvo.App.Quality;
using Korvo.Metagame;
using Korvo.Networking;
using Platform.Engine;

namespace Korvo.Analytics;

/// <summary>Builds the menu events and the player's user properties.</summary>
public sealed class MenuAnalytics
{
    private IAnalyticsManager _analyticsManager = null!;
    private IServerTimeProvider _serverTimeProvider = null!;
    private IPlayerProfile _playerProfile = null!;
    private ICareerService _careerService = null!;
    private IQualityManager _qualityManager = null!;
    /// <summary>
    /// Starts as the profile's state at injection and is then only raised to true by OnPvpEnabled,
    /// which is what limits the unlock event to one.
    /// </summary>
    private bool _isPvpAvailable;
    private readonly EngineLog _engineLog;

    public MenuAnalytics(EngineLog engineLog) => _engineLog = engineLog;

    public void Constuct(IAnalyticsManager analyticsManager, IServerTimeProvider serverTimeProvider, IPlayerProfile playerProfile,
        ICareerService careerService, IQualityManager qualityManager)
    {
        _analyticsManager = analyticsManager;
        _serverTimeProvider = serverTimeProvider;
        _playerProfile = playerProfile;
        _careerService = careerService;
        _qualityManager = qualityManager;
        _isPvpAvailable = playerProfile.IsPvpAvailable;
        // The profile says when online fights open (never at login), so a player who had them already sends nothing.
        _playerProfile.OnPvpEnabled -= OnPvpEnabled;
        // Removing the handler just before adding it leaves one subscription when both injection
        // methods run for the same profile.
        _playerProfile.OnPvpEnabled += OnPvpEnabled;
    }

    // The container calls methods named Construct.
    public void Construct(IAnalyticsManager analyticsManager, IServerTimeProvider serverTimeProvider, IPlayerProfile playerProfile,
        ICareerService careerService, IQualityManager qualityManager) =>
        Constuct(analyticsManager, serverTimeProvider, playerProfile, careerService, qualityManager);

    public void SendEvent(string eventName) => _analyticsManager.LogEvent(eventName);

    public void RepeatTutorialEvent(bool decisionOk) =>
        _analyticsManager.LogEventParams("menu_repeatTutorial", new Dictionary<string, object> { ["decision"] = decisionOk ? "yes" : "no" });

    /// <summary>
    /// The entries go out in the order written here, so reordering them changes the order of the
    /// sent parameters. All three costs are sent even when one is 0.
    /// </summary>
    public void StatsUpgradeStartEvent(string type, float statsValue, int statlevel, int softCurrency, int hardCurrency, int xp, string where) =>
        _analyticsManager.LogEventParams("statsUpgradeStart", new Dictionary<string, object>
        {
            ["type"] = type, ["statsValue"] = statsValue, ["where"] = where,
            ["costSC"] = softCurrency, ["costHC"] = hardCurrency, ["costXP"] = xp,
        });

    public void StatsUpgradeFinishEvent(string type, float statsValue, int statlevel, bool isBuy, int hardCurrency, string where) =>
        _analyticsManager.LogEventParams("statsUpgradeFinish", new Dictionary<string, object>
        {
            ["type"] = type, ["statsValue"] = statsValue, ["where"] = where, ["costHC"] = hardCurrency, ["isPaid"] = isBuy,
        });

    public void CurrencyGivenEvent(string currency, int amount, string source, string subSource) =>
        _analyticsManager.LogEventParams("economy_currencyGiven", new Dictionary<string, object>
        {
            ["source"] = source, ["currency"] = currency, ["amount"] = amount, ["sub_source"] = subSource,
        });

    /// <summary>
    /// The sum is keyed "cost" here but "amount" in the given event, so a balance computed from
    /// both has to read two different keys.
    /// </summary>
    public void CurrencySpendEvent(string currency, int cost, string item, int quantity) =>
        _analyticsManager.LogEventParams("economy_currencySpend", new Dictionary<string, object>
        {
            ["item"] = item, ["cost"] = cost, ["currency"] = currency, ["quantity"] = quantity,
        });

    public void LootBoxGivenEvent(string type, int amount, int unloackTimer, string source, string subSource) =>
        _analyticsManager.LogEventParams("lootBoxGiven", new Dictionary<string, object>
        {
            ["source"] = source, ["type"] = type, ["amount"] = amount, ["unlock_timer"] = unloackTimer, ["sub_source"] = subSource,
        });

    /// <summary>
    /// Has to be called once the SDK is initialised and consent is given, or the values are lost.
    /// The caller decides what counts as the first time; nothing here remembers it.
    /// </summary>
    public void UserPropertySetBaseData(bool isFirstTime)
    {
        _engineLog.Info(" Analytics UserPropertySetBaseData ");
        if (isFirstTime)
        {
            // Read once, so that the log line and the property carry the same number. It is in
            // milliseconds, the unit in which LoadingGameTimeService uses this clock.
            var now = _serverTimeProvider.ServerUnixTime;
            _engineLog.Info(" SERVER TIME " + now.ToString(CultureInfo.InvariantCulture));
            _analyticsManager.LogUserProperty("first_open_time", now.ToString(CultureInfo.InvariantCulture));
        }
        _analyticsManager.LogUserProperty("AndroidBuildArchitecture", GetCpuArch());
        _analyticsManager.LogUserProperty("PlayerId", _playerProfile.PlayerId);
        // The quality is null only when there are no tiers; the property is then sent as empty
        // text.
        _analyticsManager.LogUserProperty("graphic_profile", _qualityManager.GetCurrentQuality()?.QualitySettingsName ?? "");
    }

    /// <summary>
    /// Sends the values as they stand at the call. Nothing here watches them, so a later change is
    /// reported only by calling this again.
    /// </summary>
    public void UserPropertyUpdate()
    {
        _engineLog.Info(" Analytics UserPropertyUpdate ");
        _analyticsManager.LogUserProperty("CurrentHC", Text(_playerProfile.HardCurrencyCount));
        _analyticsManager.LogUserProperty("CurrentSC", Text(_playerProfile.SoftCurrencyCount));
        var boxers = _playerProfile.BoxerProfiles;
        // Before sign-in there is no boxer yet; nothing to report then.
        if (boxers.Count > 0) _analyticsManager.LogUserProperty("CurrentXP", Text(boxers[0].Exp));
        // Sent even when there is no boxer, unlike the experience above.
        _analyticsManager.LogUserProperty("topSoloFight", Text(_careerService.GetAnalyticsCareerTopFight()));
    }

    /// <summary>"online_unlock", once in a run, when the backend opens online fights to the player.</summary>
    private void OnPvpEnabled()
    {
        if (_isPvpAvailable) return;
        _isPvpAvailable = true;
        _analyticsManager.LogEvent("online_unlock");
    }

    /// <summary>"ARM64" or "ARMv7" on an ARM processor, else "".</summary>
    public static string GetCpuArch() => GetCpuArch(RuntimeInformation.OSArchitecture.ToString(), Environment.Is64BitProcess);

    /// <summary>
    /// The process decides the width, not the processor: "Arm64" gives "ARM64" in a 64-bit process
    /// and "ARMv7" in a 32-bit one, while "X64" gives "". Case is ignored because the runtime
    /// spells the name "Arm64".
    /// </summary>
    public static string GetCpuArch(string processorType, bool is64BitProcess) =>
        processorType.Contains("ARM", StringComparison.OrdinalIgnoreCase) ? (is64BitProcess ? "ARM64" : "ARMv7") : "";

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
