/*
 * Mirrors one chest slot of the profile: Refresh redraws the tile from the chest's state and is
 * called on enabling, on profile updates and on the overlay's events. An unlocking chest turns on
 * a countdown that Update redraws every half second. A chest the watcher still lists as
 * outstanding is kept hidden until ShowAcceptIncomingChestSequence plays its landing, whose end
 * removes it from the watcher. Construct should run before the tile is enabled, because the
 * profile subscription is made there.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Korvo.Metagame;
using Korvo.Networking;
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;
using Shared;

namespace Korvo.GUI;

/// <summary>
/// One chest slot of the main menu: the chest by type with its glow, the unlock time or live countdown with the
/// open-now price and a fill, and the landing of a newly won chest. A press opens the chest overlay.
/// </summary>
public sealed class ChestMenuTile : MenuTile
{
    public const float TIMER_REFRESH_TIME = 0.5f;
    public const float LANDING_TIME = 1f;
    public const float LANDING_BUTTON_OFFSET = 30f;
    public const string UNLOCK_TEXT = "UNLOCK";
    public const string OPEN_NOW_TEXT = "OPEN NOW <sprite=2>{0}";
    public const string OPEN_TEXT = "OPEN";
    public const string VANISHED_TEXT = "???";

    private static readonly CompositeFormat OpenNowTextFormat = CompositeFormat.Parse(OPEN_NOW_TEXT);

    public Image? _chestImage;
    public Image? _glowImage;
    public Image? _backgroundFrameImage;
    public CanvasGroup? _glowImageCanvasGroup;
    public MarlButton? _button;
    public CanvasGroup? _buttonCanvasGroup;
    public Image? _progressImage;
    public Text? _buttonText;
    public Text? _freeSlotText;
    public Text? _timerText;
    public SceneObject? _timerObject;
    public int _lootBoxIndex;
    public ChestInfoPanel? _chestInfoPanel;
    public Sprite?[] _closedLootBoxBagSprites = [];
    public Color[] _glowLootBoxTypeColors = [];
    public Sprite? _normalBackgroundFrameSprite;
    public Sprite? _readyToOpenBackgroundFrameSprite;

    private IPlayerProfile? _playerProfile;
    private IServerTimeProvider? _timeProvider;
    private IDatabase? _database;
    private ILootBoxWatcher? _lootBoxWatcher;
    /// <summary>
    /// State as of the last Refresh. TilePressed relies on it, so a press acts on what the tile
    /// last drew.
    /// </summary>
    private LootBoxState _chestState;
    private bool _isCountingDown;
    private ILootBoxRewards? _rewards;
    private float _refreshElapsedTime;
    /// <summary>
    /// True while the landing plays; it lets Refresh show the chest although the watcher still
    /// lists it as outstanding.
    /// </summary>
    private bool _acceptingLootBoxInProgress;
    /// <summary>
    /// Set by HideChestImage and held until the landing completes, so that a Refresh in between
    /// does not bring the chest back.
    /// </summary>
    private bool _chestImageForceHiding;
    private Vector2 _buttonOriginalPosition;

    public void Construct(IPlayerProfile playerProfile, IServerTimeProvider timeProvider, IDatabase database, ILootBoxWatcher lootBoxWatcher)
    {
        _playerProfile = playerProfile;
        _timeProvider = timeProvider;
        _database = database;
        _lootBoxWatcher = lootBoxWatcher;
    }

    public LootBoxState ChestState => _chestState;

    public bool IsCountingDown => _isCountingDown;

    /// <summary>The reward ranges of the shown chest (none for an empty slot or a chest still landing).</summary>
    public ILootBoxRewards? Rewards => _rewards;

    protected override void Awake()
    {
        // Remembers the button's resting place before a landing moves it; the landing starts from
        // an offset to this position and returns to it.
        if (_button?.SceneObject.GetComponent<RectTransform>() is { } rt) _buttonOriginalPosition = rt.AnchoredPosition;
    }

    public void SetUp(int lootBoxIndex)
    {
        _lootBoxIndex = lootBoxIndex;
        Refresh();
    }

    protected override void EnableHook()
    {
        base.EnableHook();
        OnTileButtonClicked += TilePressed;
        _button?.OnClick.AddListener(TilePressed);
        if (_playerProfile is not null) _playerProfile.OnProfileUpdated += OnProfileUpdated;
        if (_chestInfoPanel is not null)
        {
            _chestInfoPanel.OnLootBoxDataChanged += Refresh;
            _chestInfoPanel.OnPanelClosed += Refresh;
            // Hides an overlay left open when the tile is enabled. Close raises OnPanelClosed, to
            // which this tile has just subscribed, so it redraws there too; the Refresh below also
            // covers a tile without an overlay.
            _chestInfoPanel.Close();
        }
        Refresh();
    }

    protected override void DisableHook()
    {
        OnTileButtonClicked -= TilePressed;
        _button?.OnClick.RemoveListener(TilePressed);
        if (_playerProfile is not null) _playerProfile.OnProfileUpdated -= OnProfileUpdated;
        if (_chestInfoPanel is not null)
        {
            _chestInfoPanel.OnLootBoxDataChanged -= Refresh;
            _chestInfoPanel.OnPanelClosed -= Refresh;
        }
        base.DisableHook();
    }

    protected override void Update()
    {
        if (_isCountingDown) CountdownRefresh(force: false);
    }

    private void OnProfileUpdated(string[] newSkillsIds) => Refresh();

    private void TilePressed()
    {
        // Both the tile and its inner button lead here, and an empty slot ignores the press.
        if (_chestState != LootBoxState.Empty) _chestInfoPanel?.Show(_lootBoxIndex);
    }

    /// <summary>Shows the slot as the profile and the watcher have it now.</summary>
    public void Refresh()
    {
        if (_playerProfile is null) return;
        if (_progressImage is not null) _progressImage.FillAmount = 0;
        // Off by default and turned on again below for an unlocking chest with nothing
        // outstanding, so a slot whose chest has gone stops its timer.
        _isCountingDown = false;
        var chest = ChestRules.ChestOfSlot(_playerProfile, _lootBoxIndex);
        if (chest is null) return;
        _chestState = chest.State;
        if (_chestState != LootBoxState.Empty)
        {
            SetGlowAlpha(1);
            SetLookByType(chest.Type);
        }
        else SetGlowAlpha(0);

        var outstanding = _lootBoxWatcher?.GetOutstandingLootBox(_lootBoxIndex);
        if (outstanding is not null)
        {
            // The outstanding chest's type replaces the look set above, so the image and glow
            // match the chest about to land.
            SetLookByType(outstanding.Type);
            if (!_acceptingLootBoxInProgress)
            {
                _chestImage?.SceneObject.SetActive(false);
                _button?.SceneObject.SetActive(false);
                SetGlowAlpha(0);
            }
        }
        else
        {
            if (_chestState != LootBoxState.Empty) _rewards = Resolve(chest, reward: true);
            if (_chestState == LootBoxState.CanUnlock && _timerText is not null)
            {
                // Without a timing row the time shows as zero instead of keeping the text of an
                // earlier chest.
                int seconds = Resolve(chest, reward: false) is LootBoxRewards timing ? timing.UnlockingTime : 0;
                _timerText.Content = GUIUtilities.GetTimerFormatted(TimeSpan.FromSeconds(seconds), GuiSpriteSheet.COUNTDOWN);
            }
            if (_chestState == LootBoxState.Unlocking) _isCountingDown = true;
        }

        bool showChest = !_chestImageForceHiding && _chestState != LootBoxState.Empty;
        // While an outstanding chest waits for its landing, the image and button hidden above must
        // stay hidden, so this step is skipped.
        if (outstanding is null || _acceptingLootBoxInProgress)
        {
            _chestImage?.SceneObject.SetActive(showChest);
            _button?.SceneObject.SetActive(showChest);
        }
        _timerObject?.SetActive(_chestState == LootBoxState.Unlocking);
        _freeSlotText?.SceneObject.SetActive(_chestState == LootBoxState.Empty);
        // The normal frame goes back first because the countdown below swaps in the ready frame
        // once the time is up. In the other order that frame would be overwritten.
        if (_backgroundFrameImage is not null) _backgroundFrameImage.Sprite = _normalBackgroundFrameSprite ?? _backgroundFrameImage.Sprite;
        if (_chestState == LootBoxState.Unlocking) CountdownRefresh(force: true);
        else if (_chestState == LootBoxState.CanUnlock) SetButtonText(UNLOCK_TEXT);
    }

    private ILootBoxRewards? Resolve(ILootBoxData chest, bool reward)
    {
        if (_database is null || _playerProfile is null) return null;
        return reward ? ChestRules.RewardRow(_database, _playerProfile, chest) : ChestRules.TimingRow(_database, _playerProfile, chest);
    }

    /// <summary>
    /// Update passes false and is held to one redraw per half second, with the overshoot carried
    /// over. Refresh passes true to redraw at once, without touching the collected time.
    /// </summary>
    private void CountdownRefresh(bool force)
    {
        if (!force)
        {
            _refreshElapsedTime += Time.DeltaTime;
            if (_refreshElapsedTime < TIMER_REFRESH_TIME) return;
            _refreshElapsedTime -= TIMER_REFRESH_TIME;
        }
        ShowCountdown();
    }

    /// <summary>
    /// Has three outcomes: no chest or clock shows "???" and stops, no time left shows "OPEN" with
    /// the ready frame and stops, and otherwise the time, price and fill are redrawn.
    /// </summary>
    private void ShowCountdown()
    {
        var chest = _playerProfile is null ? null : ChestRules.ChestOfSlot(_playerProfile, _lootBoxIndex);
        if (chest is null || _timeProvider is null)
        {
            if (_progressImage is not null) _progressImage.FillAmount = 0;
            _isCountingDown = false;
            SetButtonText(VANISHED_TEXT);
            return;
        }
        long remaining = ChestRules.Remaining(chest, _timeProvider);
        if (remaining <= 0)
        {
            if (_progressImage is not null) _progressImage.FillAmount = 0;
            _timerObject?.SetActive(false);
            if (_button is not null) _button.Interactable = true;
            _isCountingDown = false;
            SetButtonText(OPEN_TEXT);
            if (_backgroundFrameImage is not null && _readyToOpenBackgroundFrameSprite is not null) _backgroundFrameImage.Sprite = _readyToOpenBackgroundFrameSprite;
            return;
        }
        // Resolve returns the interface, but the unlocking time and gem cost are read from
        // LootBoxRewards, hence the cast. A failed cast counts as no timing row.
        var timing = Resolve(chest, reward: false) as LootBoxRewards;
        if (_timerText is not null) _timerText.Content = GUIUtilities.GetTimerFormatted(TimeSpan.FromMilliseconds(remaining), GuiSpriteSheet.COUNTDOWN);
        // Without a timing row there is no price or fill to show: the button keeps "OPEN NOW" with no number.
        int? price = timing is null ? null : LootBoxPrice.OpenNow(remaining, timing.UnlockingTime, timing.OpenCostHardCurrency);
        // With no price the number is replaced by "?", so the button reads "OPEN NOW" followed by
        // the gem sprite and a question mark.
        SetButtonText(string.Format(CultureInfo.InvariantCulture, OpenNowTextFormat, price?.ToString(CultureInfo.InvariantCulture) ?? "?"));
        if (_progressImage is not null) _progressImage.FillAmount = timing is null ? 0 : ChestRules.FillRatio(remaining, timing.UnlockingTime);
    }

    private void SetButtonText(string text)
    {
        if (_buttonText is not null) _buttonText.Content = text;
    }

    private void SetGlowAlpha(float alpha)
    {
        if (_glowImageCanvasGroup is not null) _glowImageCanvasGroup.Alpha = alpha;
    }

    private void SetLookByType(LootBoxType type)
    {
        // The length check matters because indexing an empty colour array would throw; the glow
        // then keeps its colour.
        if (_glowImage is not null && _glowLootBoxTypeColors.Length > 0)
            _glowImage.Color = _glowLootBoxTypeColors[MenuArt.TypeIndex(_glowLootBoxTypeColors.Length, type)];
        if (_chestImage is not null && MenuArt.ChestSprite(_closedLootBoxBagSprites, type) is { } sprite) _chestImage.Sprite = sprite;
    }

    public RectTransform? GetChestImageRectTransform() => _chestImage?.SceneObject.GetComponent<RectTransform>();

    /// <summary>Hides the chest while a newly won one flies in.</summary>
    public void HideChestImage()
    {
        _chestImageForceHiding = true;
        _chestImage?.SceneObject.SetActive(false);
        _button?.SceneObject.SetActive(false);
    }

    /// <summary>The newly won chest lands: the glow fades in and the button drops into place.</summary>
    public void ShowAcceptIncomingChestSequence()
    {
        // Runs before the flag is set, so it draws the incoming chest's look but hides it as still
        // outstanding. The lines after it then show the image and button again for the landing.
        Refresh();
        _acceptingLootBoxInProgress = true;
        _chestImage?.SceneObject.SetActive(true);
        var buttonRect = _button?.SceneObject.GetComponent<RectTransform>();
        // Starts the button 30 units higher on the y axis, so a resting y of 100 begins at 130 and
        // is tweened back to 100 within a second.
        if (buttonRect is not null) buttonRect.AnchoredPosition = _buttonOriginalPosition + new Vector2(0, LANDING_BUTTON_OFFSET);
        if (_buttonCanvasGroup is not null) _buttonCanvasGroup.Alpha = 0;
        _button?.SceneObject.SetActive(true);
        // The end of the landing hangs on the glow tween. With no glow group it is completed at
        // once, so the outstanding entry does not stay in the watcher and keep the slot hidden.
        if (_glowImageCanvasGroup is not null) _glowImageCanvasGroup.TweenFade(1, LANDING_TIME).OnComplete(IncomingChestSequenceCompleted);
        else IncomingChestSequenceCompleted();
        buttonRect?.TweenAnchorPos(_buttonOriginalPosition, LANDING_TIME);
        _buttonCanvasGroup?.TweenFade(1, LANDING_TIME);
    }

    public void IncomingChestSequenceCompleted()
    {
        _acceptingLootBoxInProgress = false;
        _chestImageForceHiding = false;
        _lootBoxWatcher?.RemoveOutstandingLootBox(_lootBoxIndex);
    }
}
