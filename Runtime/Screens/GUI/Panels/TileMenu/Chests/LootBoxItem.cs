/*
 * Drives the texts and buttons of one chest slot from the player's profile. Refresh does the
 * display work: it finds the chest through ChestRules by _lootBoxIndex and picks the look for a
 * chest waiting to be unlocked, counting down or finished. It runs on enable, on a profile update,
 * after a failed request and once per frame while the chest is unlocking. Clicks only send Unlock
 * or Open to the chest, and Answered takes the result. Construct has to run before the component
 * is enabled, or that enable does not subscribe to the profile.
 */
using System.Globalization;
using Korvo.Metagame;
using Korvo.Networking;
using Platform.Engine;
using Platform.Engine.UI;
using Shared;

namespace Korvo.GUI;

/// <summary>An older single-slot chest widget: ranges, card count, timer, price and its unlock and open buttons.</summary>
public sealed class LootBoxItem : Component
{
    public const string READY_TEXT = "Ready!";

    /// <summary>
    /// Compared with each chest's own Index, not used as a position in the profile's list.
    /// </summary>
    public int _lootBoxIndex;
    public Text? _coinsRangeText;
    public Text? _gemsRangeText;
    public Text? _cardsCountText;
    public Text? _timerText;
    public Text? _priceText;
    public MarlButton? _unlockButton;
    public MarlButton? _openForGemsButton;
    public MarlButton? _openButton;
    private IPlayerProfile? _playerProfile;
    private IServerTimeProvider? _timeProvider;
    private IDatabase? _database;

    public void Construct(IPlayerProfile playerProfile, IServerTimeProvider timeProvider, IDatabase database)
    {
        _playerProfile = playerProfile;
        _timeProvider = timeProvider;
        _database = database;
    }

    protected override void OnEnable()
    {
        if (_playerProfile is not null) _playerProfile.OnProfileUpdated += OnProfileUpdated;
        _unlockButton?.OnClick.AddListener(UnlockClicked);
        _openForGemsButton?.OnClick.AddListener(OpenForGemsClicked);
        _openButton?.OnClick.AddListener(OpenClicked);
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_playerProfile is not null) _playerProfile.OnProfileUpdated -= OnProfileUpdated;
        _unlockButton?.OnClick.RemoveListener(UnlockClicked);
        _openForGemsButton?.OnClick.RemoveListener(OpenForGemsClicked);
        _openButton?.OnClick.RemoveListener(OpenClicked);
    }

    protected override void Update()
    {
        // Only a running unlock changes with time alone; the other states wait for a profile
        // update.
        if (Chest() is { State: LootBoxState.Unlocking }) Refresh();
    }

    private void OnProfileUpdated(string[] newSkillsIds) => Refresh();

    private ILootBoxData? Chest() => _playerProfile is null ? null : ChestRules.ChestOfSlot(_playerProfile, _lootBoxIndex);

    public void Refresh()
    {
        var chest = Chest();
        // Returning here leaves the texts and buttons as they were; an empty slot or another state
        // does not clear them.
        if (chest is null || _playerProfile is null || _database is null || !ChestRules.IsUsable(chest.State)) return;
        var rewards = ChestRules.RewardRow(_database, _playerProfile, chest);
        // Fetched apart from the rewards because a custom reward row replaces only the ranges and
        // card count; duration and price still come from the standard row of the type and gym
        // tier.
        var timing = ChestRules.TimingRow(_database, _playerProfile, chest);
        if (rewards is not null)
        {
            Set(_coinsRangeText, Range(rewards.SoftCurrencyMin, rewards.SoftCurrencyMax));
            Set(_gemsRangeText, Range(rewards.HardCurrencyMin, rewards.HardCurrencyMax));
            Set(_cardsCountText, rewards.TotalCardsCount.ToString(CultureInfo.InvariantCulture));
        }
        int gems = _playerProfile.HardCurrencyCount;
        if (chest.State == LootBoxState.CanUnlock)
        {
            int price = timing?.OpenCostHardCurrency ?? 0;
            // Nothing is running yet, so the timer shows the full unlock duration.
            Set(_timerText, Clock(TimeSpan.FromSeconds(timing?.UnlockingTime ?? 0)));
            Set(_priceText, price.ToString(CultureInfo.InvariantCulture));
            _unlockButton?.SceneObject.SetActive(timing is not null);
            _openButton?.SceneObject.SetActive(false);
            if (_openForGemsButton is not null) _openForGemsButton.Interactable = gems >= price;
            return;
        }
        // Without a time provider the chest counts as finished, since 0 takes the ready branch
        // below.
        long remaining = _timeProvider is null ? 0 : ChestRules.Remaining(chest, _timeProvider);
        _unlockButton?.SceneObject.SetActive(false);
        _openButton?.SceneObject.SetActive(true);
        if (remaining > 0)
        {
            Set(_timerText, Clock(TimeSpan.FromMilliseconds(remaining)));
            // The price depends on the time left, so it is worked out again on each refresh.
            // Without a timing row it stays null, which shows "?" and keeps the gem button off.
            int? price = timing is null ? null : LootBoxPrice.OpenNow(remaining, timing.UnlockingTime, timing.OpenCostHardCurrency);
            Set(_priceText, price?.ToString(CultureInfo.InvariantCulture) ?? "?");
            if (_openForGemsButton is not null) _openForGemsButton.Interactable = price is { } p && gems >= p;
            // The free open button is visible during the countdown but cannot be pressed until the
            // remaining time reaches 0.
            if (_openButton is not null) _openButton.Interactable = false;
        }
        else
        {
            Set(_timerText, READY_TEXT);
            Set(_priceText, "0");
            if (_openButton is not null) _openButton.Interactable = true;
            // A finished chest opens through the free button only, so paying gems is switched off.
            if (_openForGemsButton is not null) _openForGemsButton.Interactable = false;
        }
    }

    private static string Range(int min, int max) => min.ToString(CultureInfo.InvariantCulture) + " - " + max.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Fractions of a second are cut, not rounded: 3,725,900 ms gives 01:02:05, and the last 999 ms
    /// show 00:00:00 before the ready text appears.
    /// </summary>
    private static string Clock(TimeSpan span) => string.Create(CultureInfo.InvariantCulture, $"{span.Hours:00}:{span.Minutes:00}:{span.Seconds:00}");

    private static void Set(Text? text, string content)
    {
        if (text is not null) text.Content = content;
    }

    /// <summary>
    /// The chest is looked up again at click time, so the request goes to the one the profile holds
    /// now; an empty slot does nothing.
    /// </summary>
    private void UnlockClicked() => Chest()?.Unlock(Answered);

    private void OpenForGemsClicked() => Chest()?.Open(true, Answered);

    private void OpenClicked() => Chest()?.Open(false, Answered);

    private void Answered(bool success)
    {
        if (!success)
        {
            // A refusal recomputes the widget from the profile instead of assuming which state the
            // chest is in.
            Refresh();
            return;
        }
        if (_unlockButton is not null) _unlockButton.Interactable = true;
        if (_openForGemsButton is not null) _openForGemsButton.Interactable = true;
        if (_openButton is not null) _openButton.Interactable = true;
    }
}
