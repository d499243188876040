/*
 * Serves the gym screen with the first boxer's statistics, prices and training requests. Construct
 * must run first: it stores the dependencies and asks for the preview templates, whose reply sets
 * IsReady. Values and levels are read from the profile on each call, while gains and maximums come
 * from the last templates received. Starting and finishing share one flag, so a request made while
 * another is pending is dropped. Every finish reply also requests new templates, because the old
 * ones describe the boxer before the training.
 */
using Korvo.Analytics;
using Korvo.Metagame;
using Korvo.Networking;
using Shared;

namespace Korvo.GUI;

/// <summary>
/// The gym over the player's first boxer: values and prices from the boxer and the game data's training rows, the
/// next-level and maximum values from the backend's preview templates, and one start or finish request at a time.
/// </summary>
public sealed class GymService : IGymService
{
    public event Action<bool>? OnTrainingStarted;
    /// <summary>
    /// Carries the success of the request first, then whether the training was skipped.
    /// </summary>
    public event Action<bool, bool>? OnTrainingFinished;
    public event Action<bool>? OnTrainingTemplatesUpdate;

    /// <summary>
    /// Turns true at the first template reply, even a failed one, and stays true during later
    /// refreshes.
    /// </summary>
    public bool IsReady { get; private set; }

    // Speed and technique are fractions on the wire; the gym shows them as whole numbers.
    public const int STAT_SPEED_MULTIPLIER = 100;
    public const int STAT_TECHNIQUE_MULTIPLIER = 100;

    private const string ANALYTICS_WHERE = "GYM";

    private IDatabase _database = null!;
    private IServerTimeProvider _serverTimeProvider = null!;
    private IPlayerProfile _playerProfile = null!;
    private MenuAnalytics _menuAnalytics = null!;
    private IBoxerProfile _boxerProfile = null!;
    /// <summary>
    /// Null until a reply brings a template, and again whenever a reply comes without one; readers
    /// then report 0.
    /// </summary>
    private BoxerTemplate? _nextStatLevelBoxerTemplate;
    private BoxerTemplate? _maxStatLevelBoxerTemplate;
    /// <summary>
    /// Set from the sending of a start or finish request until its listeners have run.
    /// </summary>
    private bool _trainingCallbackInProgress;

    public void Construct(IPlayerProfile playerProfile, IDatabase database, IServerTimeProvider serverTimeProvider, MenuAnalytics menuAnalytics)
    {
        _playerProfile = playerProfile ?? throw new ArgumentNullException(nameof(playerProfile));
        _database = database ?? throw new ArgumentNullException(nameof(database));
        _serverTimeProvider = serverTimeProvider ?? throw new ArgumentNullException(nameof(serverTimeProvider));
        _menuAnalytics = menuAnalytics ?? throw new ArgumentNullException(nameof(menuAnalytics));
        // The gym is opened only after sign-in; without a boxer there is nothing to train.
        _boxerProfile = playerProfile.BoxerProfiles.Count > 0
            ? playerProfile.BoxerProfiles[0]
            : throw new InvalidOperationException("The gym needs a boxer in the player profile, and the profile has none.");
        UpdateTrainingTemplates();
    }

    public void UpdateTrainingTemplates() => _boxerProfile.GetTrainingTemplates(OnTrainingTemplates);

    /// <summary>
    /// Both templates are replaced on each reply, whatever its success, so a reply without them
    /// clears the earlier previews. The boxer identifier and the tier-up template are not used
    /// here.
    /// </summary>
    private void OnTrainingTemplates(bool success, string? boxerId, BoxerTemplateDto? statUpTemplate, BoxerTemplateDto? tierUpTemplate,
        BoxerTemplateDto? maxStatTemplate)
    {
        _nextStatLevelBoxerTemplate = statUpTemplate == null ? null : new BoxerTemplate(statUpTemplate);
        _maxStatLevelBoxerTemplate = maxStatTemplate == null ? null : new BoxerTemplate(maxStatTemplate);
        IsReady = true;
        OnTrainingTemplatesUpdate?.Invoke(success);
    }

    public void StartTraining(BoxerParam statType)
    {
        // A dropped call raises no event, so callers must not wait for OnTrainingStarted after it.
        if (_trainingCallbackInProgress) return;
        _trainingCallbackInProgress = true;
        _boxerProfile.StartTraining(statType, false, success =>
        {
            // The flag is still set while listeners run, so a start or finish called directly from
            // a handler is ignored.
            OnTrainingStarted?.Invoke(success);
            _trainingCallbackInProgress = false;
            if (!success) return;
            GetTrainingCost(statType, out var soft, out var hard, out var xp);
            _menuAnalytics.StatsUpgradeStartEvent(statType.ToString(), GetStatValue(statType), GetStatLevel(statType), soft, hard, xp,
                ANALYTICS_WHERE);
        });
    }

    public void FinishTraining(bool skipTraning)
    {
        if (_trainingCallbackInProgress) return;
        // Read before the request, because the callback needs the statistic that was being trained
        // after the profile has moved on.
        var statType = GetCurrentTrainedStat();
        _trainingCallbackInProgress = true;
        _boxerProfile.FinalizeTraining(skipTraning, success =>
        {
            OnTrainingFinished?.Invoke(success, skipTraning);
            _trainingCallbackInProgress = false;
            // Runs before the success check, so a failed finish refreshes the previews too.
            UpdateTrainingTemplates();
            if (!success) return;
            // The profile already holds the boxer after the training, so these are the new value, level and price.
            GetSkipTrainingCost(statType, out var hard);
            _menuAnalytics.StatsUpgradeFinishEvent(statType.ToString(), GetStatValue(statType), GetStatLevel(statType), skipTraning, hard,
                ANALYTICS_WHERE);
        });
    }

    public BoxerParam GetCurrentTrainedStat() => _boxerProfile.CurrentTrainingParam;

    /// <summary>
    /// Divides the difference by 1000 and drops the fraction: 90500 left gives 90, and 999 gives 0.
    /// The result can be negative once the end time has passed.
    /// </summary>
    public int GetCurrenTrainingRemainingTime() =>
        (int)((_boxerProfile.CurrentTrainingTime - _serverTimeProvider.ServerUnixTime) / 1000);

    public int GetStatLevel(BoxerParam statType) => statType switch
    {
        BoxerParam.Health => _boxerProfile.HealthTrainingLvl,
        BoxerParam.Stamina => _boxerProfile.StaminaTrainingLvl,
        BoxerParam.Strength => _boxerProfile.StrengthTrainingLvl,
        BoxerParam.Recovery => _boxerProfile.RecoveryTrainingLvl,
        BoxerParam.Speed => _boxerProfile.SpeedTrainingLvl,
        BoxerParam.Technique => _boxerProfile.TechniqueTrainingLvl,
        _ => 0,
    };

    public string GetStatName(BoxerParam statType) => statType switch
    {
        BoxerParam.Health => "HEALTH",
        BoxerParam.Stamina => "STAMINA",
        BoxerParam.Strength => "STRENGTH",
        BoxerParam.Recovery => "RECOVERY",
        BoxerParam.Speed => "SPEED",
        BoxerParam.Technique => "TECHNIQUE",
        _ => "",
    };

    /// <summary>The highest level any price row names; every statistic shares the same ladder.</summary>
    public int GetStatMaxLevel(BoxerParam statType)
    {
        // Starting from 0 means that an empty table gives a maximum of 0.
        var max = 0;
        foreach (var row in _database.BoxerTrainingDefinitions)
            if (row.ParamTrainingLevel > max) max = row.ParamTrainingLevel;
        return max;
    }

    public int GetStatValue(BoxerParam statType) => StatValue(_boxerProfile, statType);

    // Without a maximum template (a failed preview request) there is no maximum to show.
    public int GetMaxStatValue(BoxerParam statType) => _maxStatLevelBoxerTemplate == null ? 0 : StatValue(_maxStatLevelBoxerTemplate, statType);

    /// <summary>
    /// Speed and technique are subtracted as fractions and then rounded once: from 0.50 to 0.53 is
    /// a gain of 3. Without a next-level template the gain is 0.
    /// </summary>
    public int GetStatNextLevelGain(BoxerParam statType)
    {
        var next = _nextStatLevelBoxerTemplate;
        if (next == null) return 0;
        var boxer = _boxerProfile;
        return statType switch
        {
            BoxerParam.Health => next.Health - boxer.Health,
            BoxerParam.Stamina => next.Stamina - boxer.Stamina,
            BoxerParam.Strength => next.Strength - boxer.Strength,
            BoxerParam.Recovery => next.Recovery - boxer.Recovery,
            BoxerParam.Speed => Scaled(next.Speed - boxer.Speed, STAT_SPEED_MULTIPLIER),
            BoxerParam.Technique => Scaled(next.Technique - boxer.Technique, STAT_TECHNIQUE_MULTIPLIER),
            _ => 0,
        };
    }

    /// <summary>
    /// Strictly greater, because a row prices the training that starts at its level. If the highest
    /// row is 9, level 9 can still be trained and level 10 is maxed out.
    /// </summary>
    public bool IsStatMaxedOut(BoxerParam statType) => GetStatLevel(statType) > GetStatMaxLevel(statType);

    /// <summary>
    /// Starting a training never costs hard currency; only skipping does. Without a matching row
    /// the other costs are 0 as well.
    /// </summary>
    public void GetTrainingCost(BoxerParam statType, out int softCurrency, out int hardCurrency, out int xp)
    {
        var row = PriceRow(statType);
        softCurrency = row?.TrainingSoftCurrencyCost ?? 0;
        hardCurrency = 0;
        xp = row?.TrainingExpCost ?? 0;
    }

    public void GetSkipTrainingCost(BoxerParam statType, out int hardCurrency) => hardCurrency = PriceRow(statType)?.TrainingSkipHardCurrencyCost ?? 0;

    public int GetTrainingTime(BoxerParam statType) => PriceRow(statType)?.TrainingTime ?? 0;

    /// <summary>
    /// Experience belongs to the boxer and the currencies to the player; an exact balance is
    /// enough. The maximum level and a training already under way are not checked here.
    /// </summary>
    public bool AreTrainingRequirementsMet(BoxerParam statType)
    {
        GetTrainingCost(statType, out var soft, out var hard, out var xp);
        return _boxerProfile.Exp >= xp && _playerProfile.SoftCurrencyCount >= soft && _playerProfile.HardCurrencyCount >= hard;
    }

    public bool AreTrainingXPRequirementsMet(BoxerParam statType)
    {
        GetTrainingCost(statType, out _, out _, out var xp);
        return _boxerProfile.Exp >= xp;
    }

    /// <summary>The first row for the boxer's tier at the statistic's current level; the same row prices every statistic.</summary>
    private BoxerTrainingDefinition? PriceRow(BoxerParam statType)
    {
        var tier = _boxerProfile.Tier;
        var level = GetStatLevel(statType);
        // Both tier and level must match: at tier 2, speed at level 4 and strength at level 4 find
        // the same row. If rows repeat a pair, table order decides.
        foreach (var row in _database.BoxerTrainingDefinitions)
            if (row.BoxerTier == tier && row.ParamTrainingLevel == level) return row;
        return null;
    }

    /// <summary>
    /// Takes IBoxer so that the live profile and the maximum template go through the same scaling
    /// and can be compared.
    /// </summary>
    private static int StatValue(IBoxer boxer, BoxerParam statType) => statType switch
    {
        BoxerParam.Health => boxer.Health,
        BoxerParam.Stamina => boxer.Stamina,
        BoxerParam.Strength => boxer.Strength,
        BoxerParam.Recovery => boxer.Recovery,
        BoxerParam.Speed => Scaled(boxer.Speed, STAT_SPEED_MULTIPLIER),
        BoxerParam.Technique => Scaled(boxer.Technique, STAT_TECHNIQUE_MULTIPLIER),
        _ => 0,
    };

    // Scaled in single precision, then rounded to the nearest integer with ties to even.
    private static int Scaled(float value, int multiplier)
    {
        // For example 0.125 becomes 12.5 and rounds to 12, while 0.375 becomes 37.5 and rounds to
        // 38. A bare cast would cut the fraction off instead, turning 57.9 into 57.
        float scaled = value * multiplier;
        return (int)MathF.Round(scaled, MidpointRounding.ToEven);
    }
}
