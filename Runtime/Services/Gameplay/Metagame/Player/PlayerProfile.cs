/*
 * Keeps the signed-in player's properties, item lists and boxers in step with the backend. The
 * constructor subscribes to the backend client: a player id marks the next data answer as the
 * first, and each data answer runs through UpdatePlayerData, which takes snapshots, lets the
 * property binder overwrite the state, merges the boxers and then compares old with new to decide
 * which events to raise. The public commands forward a request and change nothing themselves;
 * their effect shows here when player data comes back. The getters expose read-only views of the
 * same lists the binder refills.
 */
using Korvo.Networking;
using Korvo.Utilities;
using Platform.Engine;
using Shared;

namespace Korvo.Metagame;

/// <summary>
/// The client's copy of the signed-in player's state, filled only from the backend's player data. After each answer
/// it raises, in order: the boxer events, then (when a bound property was applied) the chest, online-availability,
/// currency and profile events.
/// </summary>
public sealed class PlayerProfile : IPlayerProfile
{
    private readonly IWebAPI _webAPI;
    private readonly IServerTimeProvider _serverTimeProvider;
    private readonly IInstantiator _instantiator;
    private readonly ILogger _logger;
    private readonly IReadOnlyDictionary<string, PlayerPropertyUtilities.PropertyData> _propertyCache;

    private readonly List<LootBoxData> _lootBoxes = new();
    private readonly List<RewardData> _rewards = new();
    private readonly List<CardResourceData> _cards = new();
    private readonly List<CounterData> _counters = new();
    private readonly List<SkillProgressionData> _skills = new();
    private readonly List<EventProgressData> _events = new();
    private readonly List<BoxerProfile> _boxers = new();
    /// <summary>
    /// True from a new player id until the next data answer has been applied; while it is set, no
    /// skill is reported as new.
    /// </summary>
    private bool _isFirstUpdate;

    public PlayerProfile(IWebAPI webAPI, IServerTimeProvider serverTimeProvider, IInstantiator instantiator, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(webAPI);
        ArgumentNullException.ThrowIfNull(instantiator);
        ArgumentNullException.ThrowIfNull(logger);
        _webAPI = webAPI;
        _serverTimeProvider = serverTimeProvider;
        _instantiator = instantiator;
        _logger = logger;
        _propertyCache = PlayerPropertyUtilities.PrepareCache<PlayerProfile>();
        // Events raised before this point are missed, so the profile has to exist before the first
        // login is answered.
        _webAPI.OnPlayerId += SetPlayerId;
        _webAPI.OnPlayerData += UpdatePlayerData;
    }

    public event PvpEnabledHandler? OnPvpEnabled;
    public event CurrencyUpdatedHandler? OnCurrencyUpdated;
    public event LootBoxesUpdatedHandler? OnLootBoxesUpdated;
    public event ProfileUpdatedHandler? OnProfileUpdated;
    public event BoxerEventHandler? OnBoxerAdded;
    public event BoxerEventHandler? OnBoxerRemoved;
    public event BoxerEventHandler? OnBoxerUpdated;

    /// <summary>
    /// Carries no PlayerProperty attribute because it comes with OnPlayerId, not with the player
    /// data.
    /// </summary>
    public string PlayerId { get; private set; } = "";

    [PlayerProperty(PlayerProperties.PlayerName)] public string Name { get; private set; } = "";
    [PlayerProperty(PlayerProperties.ABTestId)] public string ABTestId { get; private set; } = "";
    [PlayerProperty(PlayerProperties.SoftCnt)] public int SoftCurrencyCount { get; private set; }
    [PlayerProperty(PlayerProperties.HardCnt)] public int HardCurrencyCount { get; private set; }
    [PlayerProperty(PlayerProperties.GymTier)] public int GymTier { get; private set; }
    [PlayerProperty(PlayerProperties.IsPvpAvailable)] public bool IsPvpAvailable { get; private set; }
    /// <summary>The backend's new-player flag; only stored.</summary>
    [PlayerProperty(PlayerProperties.IsNew)] public bool IsNew { get; private set; }

    // The binder empties and refills these lists in place; they are never replaced.
    [PlayerProperty(PlayerProperties.LootBoxes)] private List<LootBoxData> LootBoxesInternal => _lootBoxes;
    [PlayerProperty(PlayerProperties.Rewards)] private List<RewardData> RewardsInternal => _rewards;
    [PlayerProperty(PlayerProperties.Cards)] private List<CardResourceData> CardsInternal => _cards;
    [PlayerProperty(PlayerProperties.Counters)] private List<CounterData> CountersInternal => _counters;
    [PlayerProperty(PlayerProperties.Skills)] private List<SkillProgressionData> SkillsInternal => _skills;
    [PlayerProperty(PlayerProperties.EvtProgress)] private List<EventProgressData> EventsInternal => _events;

    /// <summary>
    /// This and the views below are live wrappers, not copies: their content changes with the next
    /// answer, so a caller that needs the old state must copy it.
    /// </summary>
    public IReadOnlyList<IBoxerProfile> BoxerProfiles => _boxers.AsReadOnly();
    public IReadOnlyList<ILootBoxData> LootBoxes => _lootBoxes.AsReadOnly();
    public IReadOnlyList<IRewardData> Rewards => _rewards.AsReadOnly();
    public IReadOnlyList<ICardResourceData> Cards => _cards.AsReadOnly();
    public IReadOnlyList<ICounterData> Counters => _counters.AsReadOnly();
    public IReadOnlyList<ISkillProgressionData> Skills => _skills.AsReadOnly();
    public IReadOnlyList<IEventProgressData> EventProgress => _events.AsReadOnly();

    public void Rename(string newName, ResultCodeCallback? callback) => _webAPI.RenamePlayer(newName, callback);

    public void EventMoveForward(string eventId, string nextGoalId, OperationCallback? callback) =>
        _webAPI.EventMoveForward(eventId, nextGoalId, callback);

    public void RestartTutorial(OperationCallback? operationCallback) => _webAPI.RestartTutorial(operationCallback);

    private void SetPlayerId(string playerId)
    {
        PlayerId = playerId ?? "";
        _isFirstUpdate = true;
    }

    private void UpdatePlayerData(PlayerData playerData, bool isLogin)
    {
        if (playerData is null)
        {
            _logger.PrintWarning(this, "An answer carried no player data; the profile is unchanged.");
            return;
        }
        var properties = playerData.PlayerProperties;

        // Ids are copied out before the binder refills the list. Null means "report nothing new":
        // on the first answer the whole collection would otherwise look new, and without a Skills
        // property the list was not sent.
        string[]? skillsBefore = !_isFirstUpdate && properties is not null && properties.ContainsKey(PlayerProperties.Skills)
            ? _skills.Select(s => s.SkillId ?? "").ToArray()
            : null;
        // A separate list is needed here, since the binder empties _lootBoxes in place and the old
        // state would be gone by the time of the comparison.
        var lootBoxesBefore = OrderedLootBoxes();
        int softBefore = SoftCurrencyCount;
        int hardBefore = HardCurrencyCount;
        bool pvpBefore = IsPvpAvailable;

        // Overwrites the state, so every "before" value must be taken above this call. The boxer
        // merge follows it, so boxer subscribers already see the new currencies and lists.
        bool changed = PlayerPropertyUtilities.Update(this, _propertyCache, properties, _instantiator, _logger);

        // An answer without boxer data leaves the boxers as they are. With a, b held and a
        // complete answer of b, c, the merge removes a, updates b and adds c.
        if (playerData.BoxerData is { } entries)
        {
            RemoveBoxers(playerData.AllBoxers, entries);
            AddOrUpdateBoxers(entries);
        }

        if (changed)
        {
            var lootBoxesAfter = OrderedLootBoxes();
            if (!SameLootBoxes(lootBoxesBefore, lootBoxesAfter))
                Raise(OnLootBoxesUpdated, h => h(lootBoxesBefore, lootBoxesAfter));
            // Raised on the change from false to true outside a login; a login that finds fights
            // already open stays silent.
            if (!pvpBefore && !isLogin && IsPvpAvailable)
                Raise(OnPvpEnabled, h => h());
            // A login loads the balances and is not reported as a change. In an operation's
            // answer, soft going from 100 to 150 with hard at 5 gives (100, 150, 5, 5).
            if (!isLogin && (softBefore != SoftCurrencyCount || hardBefore != HardCurrencyCount))
                Raise(OnCurrencyUpdated, h => h(softBefore, SoftCurrencyCount, hardBefore, HardCurrencyCount));
            // With s1, s2 held before and s1, s2, s3 now, this gives s3. A skill that only changed
            // its level is not listed.
            string[] newSkills = skillsBefore is null
                ? Array.Empty<string>()
                : _skills.Select(s => s.SkillId ?? "").Where(id => !skillsBefore.Contains(id, StringComparer.Ordinal)).ToArray();
            Raise(OnProfileUpdated, h => h(newSkills));
        }

        // The early return for missing player data does not reach this, so the next real answer
        // still counts as the first.
        _isFirstUpdate = false;
    }

    // Boxer-event subscribers are not guarded here: their failure ends the update and is the backend client's to log.
    private void RemoveBoxers(bool allBoxers, List<BoxerData> entries)
    {
        // Without this flag the entries are a partial list, and a boxer missing from them is still
        // owned. With it, an empty list removes every boxer.
        if (!allBoxers) return;
        // Walks a copy, because removing from _boxers while enumerating it would throw.
        foreach (var boxer in _boxers.ToList())
        {
            if (entries.Any(e => e is not null && string.Equals(e.BoxerId, boxer.BoxerId, StringComparison.Ordinal))) continue;
            _boxers.Remove(boxer);
            OnBoxerRemoved?.Invoke(boxer.BoxerId);
        }
    }

    private void AddOrUpdateBoxers(List<BoxerData> entries)
    {
        foreach (var entry in entries)
        {
            if (entry is null || string.IsNullOrEmpty(entry.BoxerId))
            {
                _logger.PrintWarning(this, "Ignored a boxer entry without a BoxerId.");
                continue;
            }
            var held = _boxers.Find(b => string.Equals(b.BoxerId, entry.BoxerId, StringComparison.Ordinal));
            if (held is not null)
            {
                // Updates the existing object, so references to this boxer handed out earlier stay
                // current. An id sent twice in one answer is added by its first entry and updated
                // by its second.
                held.Update(entry);
                OnBoxerUpdated?.Invoke(held.BoxerId);
                continue;
            }
            var boxer = _instantiator.Instantiate<BoxerProfile>(entry);
            // Added before the event, so a subscriber that looks the boxer up in BoxerProfiles
            // finds it.
            _boxers.Add(boxer);
            OnBoxerAdded?.Invoke(boxer.BoxerId);
        }
    }

    /// <summary>
    /// Sorting by slot index keeps a mere change of order in the backend's array from looking like
    /// a change of the chests.
    /// </summary>
    private List<ILootBoxData> OrderedLootBoxes() => _lootBoxes.OrderBy(b => b.Index).Cast<ILootBoxData>().ToList();

    /// <summary>
    /// Compares position by position with Equals, which relies on both lists being sorted by slot
    /// index.
    /// </summary>
    private static bool SameLootBoxes(List<ILootBoxData> before, List<ILootBoxData> after)
    {
        if (before.Count != after.Count) return false;
        for (int i = 0; i < before.Count; i++)
            if (!Equals(before[i], after[i])) return false;
        return true;
    }

    // Each subscriber on its own, so one that fails stops neither the others nor the rest of the update.
    private void Raise<THandler>(THandler? handler, Action<THandler> call) where THandler : Delegate
    {
        if (handler is null) return;
        foreach (var subscriber in handler.GetInvocationList())
        {
            try { call((THandler)subscriber); }
            catch (Exception e) { _logger.PrintWarning(this, $"Exception {e}"); }
        }
    }
}
