/*
 * Draws one chest slot at a time from the player profile: Show activates the object, subscribes to
 * profile updates and picks the slot, then Refresh redraws the panel from the chest's state. An
 * unlocking chest turns on a countdown that Update redraws every half second until the time runs
 * out. The unlock and open buttons check the chest again on press, send the request through it and
 * finish in a callback. The backend flag blocks stepping between slots meanwhile. Construct must
 * run before Show, which needs the profile to subscribe and draw.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Korvo.Metagame;
using Korvo.Networking;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.UI;
using Shared;

namespace Korvo.GUI;

/// <summary>
/// The chest overlay of the main menu: name, tier, reward ranges, the unlock and open-now buttons with the gem check,
/// stepping between usable chests, and the unlock and open requests. Shown and hidden in place, not navigated to.
/// </summary>
public sealed class ChestInfoPanel : PanelBase
{
    public const float TIMER_REFRESH_TIME = 0.5f;
    public const float AUTO_CLOSE_DELAY = 5f;
    public const string COINS_TEXT = "COINS";
    public const string GEMS_TEXT = "GEMS";
    public const string RANGE_TEXT = "{0} - {1}";
    public const string TIER_TEXT = "TIER {0}";
    public const string START_UNLOCK_TEXT = "START UNLOCK<br>";
    public const string UNLOCK_IN_TEXT = "UNLOCK IN:<br>";
    public const string OPEN_NOW_TEXT = "OPEN NOW<br><sprite=2>{0}";
    public const string OPEN_TEXT = "OPEN";
    public const string NOT_ENOUGH_CURRENCY_TEXT = "NOT ENOUGH CURRENCY";
    public const string OK_TEXT = "OK";
    public const string OPENED_LOG = "OnOpenLootBox result true with rewards in profile count: {0}";

    /// <summary>
    /// The templates are parsed once for the class, so the price text redrawn during a countdown
    /// does not parse its template each time.
    /// </summary>
    private static readonly CompositeFormat RangeTextFormat = CompositeFormat.Parse(RANGE_TEXT);
    private static readonly CompositeFormat TierTextFormat = CompositeFormat.Parse(TIER_TEXT);
    private static readonly CompositeFormat OpenNowTextFormat = CompositeFormat.Parse(OPEN_NOW_TEXT);
    private static readonly CompositeFormat OpenedLogFormat = CompositeFormat.Parse(OPENED_LOG);

    public Image? _chestImage;
    public Text? _chestNameText;
    public Text? _chestTierText;
    public Text? _unlockButtonText;
    public Text? _openNowButtonText;
    public MarlButton? _fullAreaCloseButton;
    public MarlButton? _closeButton;
    public MarlButton? _unlockButton;
    public MarlButton? _openNowButton;
    public MarlButton? _infoButton;
    public CardIconWithText? _guaranteedCard1;
    public CardIconWithText? _guaranteedCard2;
    public CardIconWithText? _mightContainCard1;
    public CardIconWithText? _mightContainCard2;
    /// <summary>
    /// Element 0 takes the coin range and element 1 the gem range. RewardLine skips a missing
    /// element, so a shorter array just shows fewer lines.
    /// </summary>
    public ChestRewardInfoElement?[] _chestRewardInfoElements = [];
    public SceneObject? _unlockInfoPanel;
    public Text? _unlockInfoPanelText;
    public SceneObject? _anotherUnlockInfoPanel;
    public MarlButton? _previousButton;
    public MarlButton? _nextButton;
    public RoundNumberIndicatorPanel? _indicatorPanel;
    public SceneObject? _infoPanelFrameParentObject;
    public MarlButton? _infoPanelFrameParentButton;
    public InfoPanelFrame? _infoPanelFrame;
    public SceneObject? _loadingInProgressPanel;
    public Sprite?[] _closedLootBoxBagSprites = [];
    /// <summary>
    /// When false, a chest that can be unlocked gets no open-now button, and so no action button at
    /// all while another chest is unlocking. A chest already unlocking is not affected.
    /// </summary>
    public bool _canShowUnlockAndOpenButtonsAtOnce = true;

    private IPlayerProfile? _playerProfile;
    private IServerTimeProvider? _timeProvider;
    private IDatabase? _database;
    private ILootBoxWatcher? _lootBoxWatcher;
    private ManagerRef? _guiRef;
    private ILogger? _logger;
    private LootBoxState _chestState;
    private bool _isCountingDown;
    private ILootBoxRewards? _rewards;
    private int _lootBoxIndex = -1;
    private float _refreshElapsedTime;
    private bool _backendOperationInProgress;
    private ILootBoxData? _lootBoxBeingOpened;
    private Routine? _autoCloseRoutine;
    /// <summary>
    /// Keeps a Show on an already open panel from adding a second handler, which would run Refresh
    /// twice per profile update.
    /// </summary>
    private bool _profileSubscribed;

    /// <summary>
    /// Raised when an unlock or open request is answered, on success and on failure, so listeners
    /// redraw either way.
    /// </summary>
    public event Action? OnLootBoxDataChanged;
    /// <summary>
    /// Raised by every Close call, even if the panel is already hidden, and before the object is
    /// deactivated. A listener must not call Close itself, or the two would call each other without
    /// end.
    /// </summary>
    public event Action? OnPanelClosed;

    public void Construct(IPlayerProfile playerProfile, IServerTimeProvider timeProvider, IDatabase database, ILootBoxWatcher lootBoxWatcher,
        ManagerRef guiRef, ILogger logger)
    {
        _playerProfile = playerProfile;
        _timeProvider = timeProvider;
        _database = database;
        _lootBoxWatcher = lootBoxWatcher;
        _guiRef = guiRef;
        _logger = logger;
    }

    public int LootBoxIndex => _lootBoxIndex;

    public bool BackendOperationInProgress => _backendOperationInProgress;

    public bool IsShown => SceneObject.ActiveInHierarchy;

    public void Show(int lootBoxIndex)
    {
        SceneObject.SetActive(true);
        if (_playerProfile is not null && !_profileSubscribed)
        {
            _playerProfile.OnProfileUpdated += OnProfileUpdated;
            _profileSubscribed = true;
        }
        // Comes last because Refresh may close the panel at once for an empty slot; the
        // subscription is already recorded by then, so OnDisable can remove it.
        ChangeIndex(lootBoxIndex);
    }

    public void Close()
    {
        // A delayed close still waiting must end here, or it could shut the panel after it has
        // been shown again for another chest.
        StopAutoClose();
        OnPanelClosed?.Invoke();
        SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        _infoPanelFrameParentObject?.SetActive(false);
        if (_closeButton is not null) _androidBackButton?.AddButton(_closeButton);
        _closeButton?.OnClick.AddListener(Close);
        _fullAreaCloseButton?.OnClick.AddListener(Close);
        _unlockButton?.OnClick.AddListener(UnlockPressed);
        _openNowButton?.OnClick.AddListener(OpenNowPressed);
        _previousButton?.OnClick.AddListener(PreviousPressed);
        _nextButton?.OnClick.AddListener(NextPressed);
        // A successful open closes the panel with this flag still on. Clearing it here gives the
        // next showing working arrows and no loading overlay.
        SetBackendOperationInProgress(false);
        SetActionButtonsInteractable(true);
    }

    protected override void OnDisable()
    {
        if (_playerProfile is not null && _profileSubscribed) _playerProfile.OnProfileUpdated -= OnProfileUpdated;
        _profileSubscribed = false;
        if (_closeButton is not null) _androidBackButton?.RemoveButton(_closeButton);
        _closeButton?.OnClick.RemoveListener(Close);
        _fullAreaCloseButton?.OnClick.RemoveListener(Close);
        _unlockButton?.OnClick.RemoveListener(UnlockPressed);
        _openNowButton?.OnClick.RemoveListener(OpenNowPressed);
        _previousButton?.OnClick.RemoveListener(PreviousPressed);
        _nextButton?.OnClick.RemoveListener(NextPressed);
        _isCountingDown = false;
    }

    protected override void Update()
    {
        if (!_isCountingDown) return;
        _refreshElapsedTime += Time.DeltaTime;
        if (_refreshElapsedTime < TIMER_REFRESH_TIME) return;
        // Subtracting instead of zeroing keeps the overshoot: at 0.52 s the redraw runs and 0.02 s
        // already counts toward the next one.
        _refreshElapsedTime -= TIMER_REFRESH_TIME;
        ShowCountdown();
    }

    private void OnProfileUpdated(string[] newSkillsIds) => Refresh();

    private void ChangeIndex(int index)
    {
        _lootBoxIndex = index;
        _indicatorPanel?.SetUp(index, -1, false);
        Refresh();
    }

    private ILootBoxData? CurrentChest() => _playerProfile is null ? null : ChestRules.ChestOfSlot(_playerProfile, _lootBoxIndex);

    /// <summary>
    /// A null result leaves both action buttons hidden in RefreshButtons and makes OpenNowPressed
    /// redraw instead of sending a request.
    /// </summary>
    private LootBoxRewards? TimingRow(ILootBoxData chest) =>
        _database is null || _playerProfile is null ? null : ChestRules.TimingRow(_database, _playerProfile, chest);

    private bool AnotherIsUnlocking() =>
        _playerProfile is not null && _timeProvider is not null && ChestRules.AnotherIsUnlocking(_playerProfile, _lootBoxIndex, _timeProvider);

    /// <summary>
    /// The profile counts tiers from zero, so GymTier 0 reads "TIER 1"; a missing profile reads the
    /// same.
    /// </summary>
    private string TierText() => string.Format(CultureInfo.InvariantCulture, TierTextFormat, (_playerProfile?.GymTier ?? 0) + 1);

    /// <summary>Shows the current slot's chest as the profile has it now.</summary>
    public void Refresh()
    {
        // Switched off first and on again below for an unlocking chest, so stepping from an
        // unlocking chest to a locked one ends the redraws.
        _isCountingDown = false;
        var chest = CurrentChest();
        if (chest is null) return;
        _chestState = chest.State;
        if (_chestNameText is not null)
        {
            _chestNameText.Content = (_lootBoxWatcher?.GetLootBoxNameFromType(chest.Type) ?? string.Empty).ToUpperInvariant();
            GUIUtilities.SetTextHorizontalGradient(_chestNameText);
        }
        // The slot can become empty while shown, as a profile update also leads here. There is
        // then nothing to draw, so the overlay closes itself.
        if (chest.Type == LootBoxType.None || chest.State == LootBoxState.Empty)
        {
            Close();
            return;
        }
        _rewards = _database is null || _playerProfile is null ? null : ChestRules.RewardRow(_database, _playerProfile, chest);
        if (_rewards is not null)
        {
            RewardLine(0, COINS_TEXT, _rewards.SoftCurrencyMin, _rewards.SoftCurrencyMax);
            RewardLine(1, GEMS_TEXT, _rewards.HardCurrencyMin, _rewards.HardCurrencyMax);
            if (_chestTierText is not null) _chestTierText.Content = TierText();
        }
        if (_chestImage is not null && MenuArt.ChestSprite(_closedLootBoxBagSprites, chest.Type) is { } sprite) _chestImage.Sprite = sprite;
        // Must be set before ShowCountdown runs below, because that call clears it when no time is
        // left. In the other order a finished chest would go on being redrawn.
        if (chest.State == LootBoxState.Unlocking) _isCountingDown = true;
        _unlockInfoPanel?.SetActive(false);
        _anotherUnlockInfoPanel?.SetActive(false);
        if (chest.State == LootBoxState.Unlocking) ShowCountdown();
        else if (chest.State == LootBoxState.CanUnlock)
        {
            // UnlockingTime is in seconds, while ChestRules.Remaining returns milliseconds; mixing
            // them up would be wrong by a factor of 1000. A value of 7200 shows as two hours.
            if (_unlockButtonText is not null && TimingRow(chest) is { } timing)
                _unlockButtonText.Content = START_UNLOCK_TEXT + GUIUtilities.GetTimerFormatted(TimeSpan.FromSeconds(timing.UnlockingTime), GuiSpriteSheet.HOURGLASS);
            _unlockInfoPanel?.SetActive(false);
            _anotherUnlockInfoPanel?.SetActive(AnotherIsUnlocking());
        }
        RefreshButtons();
    }

    private void RewardLine(int index, string name, int min, int max)
    {
        if (index < _chestRewardInfoElements.Length && _chestRewardInfoElements[index] is { } line)
            line.SetUp(name, string.Format(CultureInfo.InvariantCulture, RangeTextFormat, min, max));
    }

    /// <summary>
    /// Hides both buttons, then shows those the current state allows, so a missing chest or timing
    /// row ends with neither. It also runs on each countdown redraw, which keeps the falling price
    /// up to date.
    /// </summary>
    private void RefreshButtons()
    {
        _unlockButton?.SceneObject.SetActive(false);
        _openNowButton?.SceneObject.SetActive(false);
        var chest = CurrentChest();
        var timing = chest is null ? null : TimingRow(chest);
        if (chest is not null && timing is not null)
        {
            if (_chestTierText is not null) _chestTierText.Content = TierText();
            if (chest.State == LootBoxState.CanUnlock)
            {
                if (!AnotherIsUnlocking()) _unlockButton?.SceneObject.SetActive(true);
                // None of the wait has passed yet, so the full price is shown without going
                // through LootBoxPrice.
                if (_canShowUnlockAndOpenButtonsAtOnce) ShowOpenNow(string.Format(CultureInfo.InvariantCulture, OpenNowTextFormat, timing.OpenCostHardCurrency));
            }
            else if (chest.State == LootBoxState.Unlocking && _timeProvider is not null)
            {
                long remaining = ChestRules.Remaining(chest, _timeProvider);
                // Once the time is up the chest opens without gems and the text has no price;
                // until then the price is worked out from the milliseconds left and the full time
                // and cost.
                ShowOpenNow(remaining <= 0 ? OPEN_TEXT
                    : string.Format(CultureInfo.InvariantCulture, OpenNowTextFormat, LootBoxPrice.OpenNow(remaining, timing.UnlockingTime, timing.OpenCostHardCurrency)));
            }
        }
        if (_playerProfile is not null && !ChestRules.AnyUsable(_playerProfile)) Close();
    }

    private void ShowOpenNow(string text)
    {
        _openNowButton?.SceneObject.SetActive(true);
        if (_openNowButtonText is not null) _openNowButtonText.Content = text;
    }

    /// <summary>
    /// Redraws the time left and then the buttons. At zero, or without a chest or clock, it hides
    /// the time and stops the countdown, and RefreshButtons turns the open-now text into "OPEN".
    /// </summary>
    private void ShowCountdown()
    {
        _unlockButton?.SceneObject.SetActive(false);
        _openNowButton?.SceneObject.SetActive(false);
        var chest = CurrentChest();
        long remaining = chest is null || _timeProvider is null ? 0 : ChestRules.Remaining(chest, _timeProvider);
        if (chest is not null && remaining > 0)
        {
            _unlockInfoPanel?.SetActive(true);
            if (_unlockInfoPanelText is not null)
                _unlockInfoPanelText.Content = UNLOCK_IN_TEXT + GUIUtilities.GetTimerFormatted(TimeSpan.FromMilliseconds(remaining), GuiSpriteSheet.TIMER);
        }
        else
        {
            _unlockInfoPanel?.SetActive(false);
            _isCountingDown = false;
        }
        RefreshButtons();
    }

    private void SetActionButtonsInteractable(bool interactable)
    {
        if (_unlockButton is not null) _unlockButton.Interactable = interactable;
        if (_openNowButton is not null) _openNowButton.Interactable = interactable;
    }

    /// <summary>
    /// Covers the arrows and the loading overlay; the unlock and open buttons are switched
    /// separately because they are also locked during the not-enough-currency message, when no
    /// request is running.
    /// </summary>
    private void SetBackendOperationInProgress(bool inProgress)
    {
        _backendOperationInProgress = inProgress;
        _loadingInProgressPanel?.SetActive(inProgress);
        if (_previousButton is not null) _previousButton.Interactable = !inProgress;
        if (_nextButton is not null) _nextButton.Interactable = !inProgress;
    }

    private void UnlockPressed()
    {
        SetActionButtonsInteractable(false);
        var chest = CurrentChest();
        if (chest is null || chest.State != LootBoxState.CanUnlock)
        {
            // The press came in a state that changed under it: leave the buttons usable for the state shown next.
            SetActionButtonsInteractable(true);
            Refresh();
            return;
        }
        SetBackendOperationInProgress(true);
        // The answer may come later, so the flags are released first and listeners told next.
        // Success closes the panel, while failure redraws the chest as it now stands.
        chest.Unlock(success =>
        {
            SetBackendOperationInProgress(false);
            SetActionButtonsInteractable(true);
            OnLootBoxDataChanged?.Invoke();
            if (success) Close();
            else Refresh();
        });
    }

    /// <summary>
    /// Decides whether gems are needed, refuses if there are too few, then sends the request. A
    /// locked chest costs the full price, an unlocking one the price for the time left, and a
    /// finished one no gems. In any other state it unlocks the buttons and redraws.
    /// </summary>
    private void OpenNowPressed()
    {
        SetActionButtonsInteractable(false);
        var chest = CurrentChest();
        var timing = chest is null ? null : TimingRow(chest);
        bool useHc;
        int gems = _playerProfile?.HardCurrencyCount ?? 0;
        if (chest is not null && timing is not null && chest.State == LootBoxState.CanUnlock)
        {
            // Having exactly the price is enough: a cost of 20 passes with 20 gems and is refused
            // with 19.
            if (timing.OpenCostHardCurrency > gems)
            {
                ShowNotEnoughCurrency();
                return;
            }
            useHc = true;
        }
        else if (chest is not null && timing is not null && chest.State == LootBoxState.Unlocking && _timeProvider is not null)
        {
            // The time is read again at the press, since the price on the button can be up to half
            // a second old.
            long remaining = ChestRules.Remaining(chest, _timeProvider);
            if (remaining <= 0) useHc = false;
            else
            {
                if (LootBoxPrice.OpenNow(remaining, timing.UnlockingTime, timing.OpenCostHardCurrency) > gems)
                {
                    ShowNotEnoughCurrency();
                    return;
                }
                useHc = true;
            }
        }
        else
        {
            SetActionButtonsInteractable(true);
            Refresh();
            return;
        }
        SetBackendOperationInProgress(true);
        _lootBoxBeingOpened = chest;
        // The watcher is told before the request goes out, so it already knows the chest when the
        // answer arrives; a failed answer clears it again.
        _lootBoxWatcher?.SetLootBoxBeingOpened(chest);
        chest.Open(useHc, OnOpenAnswer);
    }

    private void OnOpenAnswer(bool success)
    {
        SetActionButtonsInteractable(true);
        OnLootBoxDataChanged?.Invoke();
        if (!success)
        {
            SetBackendOperationInProgress(false);
            _lootBoxBeingOpened = null;
            _lootBoxWatcher?.SetLootBoxBeingOpened(null);
            // The answer can arrive after the panel was closed or destroyed, so it redraws only if
            // still alive and visible.
            if (IsAlive && SceneObject.ActiveInHierarchy) Refresh();
            return;
        }
        int pending = _playerProfile?.Rewards.Count ?? 0;
        _logger?.PrintInfo(this, string.Format(CultureInfo.InvariantCulture, OpenedLogFormat, pending));
        // Success without rewards in the profile leaves nothing to show on the rewards panel. The
        // loading overlay then stays up, with the arrows locked, until AutoClose ends it after
        // five seconds.
        if (pending == 0)
        {
            if (IsAlive && SceneObject.ActiveInHierarchy) _autoCloseRoutine = StartRoutine(AutoClose());
            return;
        }
        Close();
        var manager = _guiRef?.Value;
        manager?.menuNavigator?.NavigateTo(manager.panels.rewardsPanel, false);
    }

    private IEnumerator AutoClose()
    {
        yield return new WaitForSeconds(AUTO_CLOSE_DELAY);
        // Cleared before Close, whose StopAutoClose would otherwise stop this routine from inside
        // itself.
        _autoCloseRoutine = null;
        SetBackendOperationInProgress(false);
        Close();
    }

    private void StopAutoClose()
    {
        if (_autoCloseRoutine is null) return;
        StopRoutine(_autoCloseRoutine);
        _autoCloseRoutine = null;
    }

    /// <summary>
    /// The action buttons are still locked from the press and stay so until the message is
    /// dismissed.
    /// </summary>
    private void ShowNotEnoughCurrency()
    {
        if (_infoPanelFrame is null)
        {
            // With no message frame there will be no dismissal to unlock the buttons, so it is
            // done here.
            SetActionButtonsInteractable(true);
            return;
        }
        if (_infoPanelFrameParentButton is not null)
        {
            _infoPanelFrameParentButton.Interactable = false;
            _infoPanelFrameParentButton.disableDefaultClickSound = true;
        }
        _infoPanelFrameParentObject?.SetActive(true);
        _infoPanelFrame.SceneObject.SetActive(true);
        _infoPanelFrame.SetText(NOT_ENOUGH_CURRENCY_TEXT);
        _infoPanelFrame.SetButtonText(OK_TEXT);
        // Both ways out lead to the same handler, which removes itself from both events. Without
        // that, each further message would add another call per click.
        _infoPanelFrame.OnOkButtonClicked += DismissNotEnoughCurrency;
        _infoPanelFrame.OnCloseButtonClicked += DismissNotEnoughCurrency;
    }

    private void DismissNotEnoughCurrency()
    {
        SetActionButtonsInteractable(true);
        if (_infoPanelFrame is not null)
        {
            _infoPanelFrame.OnOkButtonClicked -= DismissNotEnoughCurrency;
            _infoPanelFrame.OnCloseButtonClicked -= DismissNotEnoughCurrency;
        }
        _infoPanelFrameParentObject?.SetActive(false);
    }

    public bool IsNotEnoughCurrencyShown => _infoPanelFrameParentObject?.ActiveInHierarchy ?? false;

    private void PreviousPressed() => Step(-1);

    private void NextPressed() => Step(+1);

    /// <summary>
    /// Walks in the given direction, wrapping at both ends, to the next usable chest. With four
    /// slots, going back from 0 leads to 3 and going on from 3 leads to 0. It does nothing during a
    /// request.
    /// </summary>
    private void Step(int direction)
    {
        if (_backendOperationInProgress || _playerProfile is null) return;
        if (!ChestRules.AnyUsable(_playerProfile))
        {
            Close();
            return;
        }
        int count = _playerProfile.LootBoxes.Count;
        int index = _lootBoxIndex;
        // The bound lets the walk come all the way round, so if the current chest is the only
        // usable one it is found again and simply redrawn.
        for (int tries = 0; tries <= count; tries++)
        {
            index += direction;
            if (index < 0) index = count - 1;
            else if (index >= count) index = 0;
            if (ChestRules.ChestOfSlot(_playerProfile, index) is { } chest && ChestRules.IsUsable(chest.State))
            {
                ChangeIndex(index);
                return;
            }
        }
    }
}
