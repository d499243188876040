/*
 * Runs the claim screen as a sequence started by OnEnable or ShowPreview: pick the reward, wait
 * for the chest opening if there is one, then fill in and reveal the amounts. ClaimPressed leaves
 * the screen first and claims afterwards, so ClaimAnswered usually works for a screen that has
 * been left. Confirmed amounts gather in two sums that outlive hiding, and they are handed to the
 * menu once no other reward is pending.
 */
using System.Collections;
using System.Numerics;
using Korvo.Metagame;
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;
using Shared;

namespace Korvo.GUI;

/// <summary>
/// The reward claim screen: plays the chest opening first when the reward came from a chest, shows the coins and gems,
/// and on CLAIM goes back to the menu, claims the reward and, after the last confirmed claim, flies the currency into
/// the top bar.
/// </summary>
public sealed class RewardsPanel : PanelBase
{
    public const float CHEST_ANIM_INITIAL_DELAY = 0.5f;
    public const float CHEST_ANIM_SCALE_IN_TIME = 0.75f;
    public const float HORIZONTAL_SPACING_WITH_NO_BAG = 300f;
    public const float CLAIM_BUTTON_SHOW_DELAY = 2f;
    public const float CLAIM_BUTTON_FADE_IN_TIME = 1f;
    public const string COINS_TEXT = "COINS";
    public const string GEMS_TEXT = "GEMS";
    public const float CENTRE_SHIFT = 150f;

    public CanvasGroup? _mainCanvasGroup;
    public MarlButton? _claimButton;
    public CanvasGroup? _claimButtonCanvasGroup;
    public SimpleReward? _scSimpleReward;
    public SimpleReward? _hcSimpleReward;
    public Sprite? _scIconSprite;
    public Sprite? _hcIconSprite;
    public Image? _chestIcon;
    public SceneObject? _UpdateInProgressPanel;
    public HorizontalLayoutGroup? _rewardsHorizontalLayoutGroup;
    public ChestOpeningPanel? _chestOpeningPanel;
    public Sprite?[] _closedLootBoxBagSprites = [];

    private IPlayerProfile? _playerProfile;
    private ILootBoxWatcher? _lootBoxWatcher;
    private ManagerRef? _guiRef;
    /// <summary>
    /// Confirmed but not yet flown amounts. OnDisable leaves them alone, so they carry over from
    /// one claim to the next.
    /// </summary>
    private int _sumOfSoftCurrency;
    private int _sumOfHardCurrency;
    /// <summary>
    /// Amounts of the reward on show, kept by ShowRewards so that ClaimAnswered can add them when
    /// the answer comes.
    /// </summary>
    private int _softCurrencyAmountToClaim;
    private int _hardCurrencyAmountToClaim;
    private string _rewardId = string.Empty;
    private IRewardData? _reward;
    private bool _chestOpeningSequenceHasCompleted;
    /// <summary>
    /// Where the two rewards stood on the canvas when CLAIM was pressed; the flight starts there.
    /// </summary>
    private Vector2 _scPosition;
    private Vector2 _hcPosition;
    private Tween? _claimButtonTween;
    private IRewardData? _preview;

    public void Construct(IPlayerProfile playerProfile, ILootBoxWatcher lootBoxWatcher, ManagerRef guiRef)
    {
        _playerProfile = playerProfile;
        _lootBoxWatcher = lootBoxWatcher;
        _guiRef = guiRef;
    }

    /// <summary>The id of the reward on show.</summary>
    public string RewardId => _rewardId;

    public (int Coins, int Gems) WaitingToFly => (_sumOfSoftCurrency, _sumOfHardCurrency);

    /// <summary>
    /// Shows a reward that is not the player's (a look at the screen): the same sequence, and CLAIM only goes back.
    /// It lasts until the screen is hidden.
    /// </summary>
    public void ShowPreview(IRewardData reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        // Stops the sequence that OnEnable started, which would otherwise go on to show the
        // player's own reward over the preview.
        StopAllRoutines();
        _preview = reward;
        StartRoutine(RunSequence());
    }

    protected override void OnEnable()
    {
        // Everything is hidden here and revealed by ShowRewards, so nothing of the last visit
        // shows while the chest opening plays.
        if (_chestOpeningPanel is not null)
        {
            _chestOpeningPanel.SceneObject.SetActive(false);
            _chestOpeningPanel.OnSequenceCompleted += ChestOpeningCompleted;
        }
        if (_mainCanvasGroup is not null) _mainCanvasGroup.Alpha = 0;
        if (_chestIcon is not null) _chestIcon.Transform.LocalScale = new Vector3(0, 0, 1);
        if (_claimButtonCanvasGroup is not null) _claimButtonCanvasGroup.Alpha = 0;
        _claimButton?.OnClick.AddListener(ClaimPressed);
        StartRoutine(RunSequence());
    }

    protected override void OnDisable()
    {
        // ClaimPressed has to read the preview before it goes back, because hiding the screen
        // clears it here.
        _preview = null;
        _claimButtonTween?.Kill();
        _claimButtonTween = null;
        if (_chestOpeningPanel is not null) _chestOpeningPanel.OnSequenceCompleted -= ChestOpeningCompleted;
        _claimButton?.OnClick.RemoveListener(ClaimPressed);
        TweenRunner.Of(Host).KillAllOf(SceneObject);
        if (_mainCanvasGroup is not null) TweenRunner.Of(Host).Kill(_mainCanvasGroup);
        if (_chestIcon is not null) TweenRunner.Of(Host).KillAllOf(_chestIcon.SceneObject);
    }

    private void ChestOpeningCompleted() => _chestOpeningSequenceHasCompleted = true;

    private IEnumerator RunSequence()
    {
        // A preview wins over the player's rewards; otherwise the first pending one is taken, or
        // null when there is none.
        _reward = _preview ?? (_playerProfile?.Rewards.Count > 0 ? _playerProfile.Rewards[0] : null);
        if (_reward is null)
        {
            // With nothing to show, the screen goes back a frame later instead of in the step that
            // started the sequence.
            yield return null;
            OnBack();
            yield break;
        }
        if (_reward.Source == RewardSource.LootBox)
        {
            var opening = _lootBoxWatcher?.GetLootBoxBeingOpened();
            if (opening is not null && _chestOpeningPanel is not null)
            {
                // Cleared before the panel is switched on: a true left from an earlier opening
                // would skip the wait below.
                _chestOpeningSequenceHasCompleted = false;
                _chestOpeningPanel.SetUp(opening.Type);
                _chestOpeningPanel.SceneObject.SetActive(true);
            }
            else _chestOpeningSequenceHasCompleted = true;
            while (!_chestOpeningSequenceHasCompleted) yield return null;
        }
        ShowRewards(_reward);
    }

    private void ShowRewards(IRewardData reward)
    {
        _rewardId = reward.RewardId;
        _scSimpleReward?.SetIcon(_scIconSprite);
        _scSimpleReward?.SetNameAndAmount(reward.SoftCurrencyCnt, COINS_TEXT);
        _softCurrencyAmountToClaim = reward.SoftCurrencyCnt;
        _scSimpleReward?.Animate();
        _hcSimpleReward?.SetIcon(_hcIconSprite);
        _hcSimpleReward?.SetNameAndAmount(reward.HardCurrencyCnt, GEMS_TEXT);
        _hardCurrencyAmountToClaim = reward.HardCurrencyCnt;
        _hcSimpleReward?.Animate();

        // The row makes room for a chest icon only when another chest is waiting; without one the
        // two rewards are spread 300 apart.
        if (_lootBoxWatcher is null || _lootBoxWatcher.GetOutstandingLootBoxesCount() == 0)
        {
            if (_rewardsHorizontalLayoutGroup is not null) _rewardsHorizontalLayoutGroup.Spacing = HORIZONTAL_SPACING_WITH_NO_BAG;
            _chestIcon?.SceneObject.SetActive(false);
        }
        else
        {
            // With outstanding chests of which none can be unlocked there is no chest to show: the icon stays hidden.
            var next = _lootBoxWatcher.GetFirstOutstandingLootBoxData();
            if (_rewardsHorizontalLayoutGroup is not null) _rewardsHorizontalLayoutGroup.Spacing = next is null ? HORIZONTAL_SPACING_WITH_NO_BAG : 0;
            if (_chestIcon is not null && next is not null)
            {
                _chestIcon.Sprite = MenuArt.ChestSprite(_closedLootBoxBagSprites, next.Type);
                _chestIcon.SceneObject.SetActive(true);
                // Grows from the zero scale set in OnEnable: it starts after 0.5 s and is full at
                // 1.25 s.
                _chestIcon.Transform.TweenScale(new Vector3(1, 1, 1), CHEST_ANIM_SCALE_IN_TIME).SetDelay(CHEST_ANIM_INITIAL_DELAY);
            }
            else _chestIcon?.SceneObject.SetActive(false);
        }
        // The button begins to fade in after 2 s and is fully visible at 3 s. The tween is kept so
        // that OnDisable can kill it.
        if (_claimButtonCanvasGroup is not null)
            _claimButtonTween = _claimButtonCanvasGroup.TweenFade(1, CLAIM_BUTTON_FADE_IN_TIME).SetDelay(CLAIM_BUTTON_SHOW_DELAY);
        if (_mainCanvasGroup is not null) _mainCanvasGroup.Alpha = 1;
    }

    private void ClaimPressed()
    {
        // Lays the screen out now so that the positions read next are current. They must be read
        // before OnBack, while the screen is still up.
        UiSystem.Of(Host).Layout();
        _scPosition = _scSimpleReward?.SceneObject.GetComponent<RectTransform>()?.CanvasPosition ?? Vector2.Zero;
        _hcPosition = _hcSimpleReward?.SceneObject.GetComponent<RectTransform>()?.CanvasPosition ?? Vector2.Zero;
        // The id and the preview flag are copied before OnBack, since hiding the screen resets the
        // preview.
        var claimedId = _rewardId;
        bool preview = _preview is not null;
        OnBack();
        if (preview) return;
        _UpdateInProgressPanel?.SetActive(true);
        var reward = _playerProfile?.Rewards.FirstOrDefault(r => r.RewardId == claimedId);
        reward?.Claim(ClaimAnswered);
    }

    /// <summary>
    /// Adds the amounts only on success, but goes on to the flight check either way, so sums from
    /// earlier confirmed claims still fly when the last claim fails.
    /// </summary>
    private void ClaimAnswered(bool success)
    {
        if (_UpdateInProgressPanel is { IsAlive: true }) _UpdateInProgressPanel.SetActive(false);
        if (success)
        {
            _sumOfSoftCurrency += _softCurrencyAmountToClaim;
            _sumOfHardCurrency += _hardCurrencyAmountToClaim;
        }
        // Waits while a reward other than this one is pending. Claims of 100 and then 50 coins
        // thus fly as one 150 after the second answer. The reward just answered is ignored,
        // whether or not it is still in the list.
        if (_playerProfile is not null && _playerProfile.Rewards.Any(r => r.RewardId != _rewardId)) return;
        var manager = _guiRef?.Value;
        var menu = manager?.panels.tileMenuPanel.sceneObject is { IsAlive: true } live ? live.GetComponent<TileMenuPanel>() : null;
        // Returns before the sums are zeroed, so without a live menu they stay for a later answer.
        if (menu is null) return;
        var centre = manager!.SceneObject.GetComponent<RectTransform>()?.CanvasRect.Center ?? new Vector2(960, 540);
        menu.PlayFlyingCurrencyAnimation(false, _sumOfSoftCurrency, StartPoint(_scPosition, centre, -CENTRE_SHIFT));
        menu.PlayFlyingCurrencyAnimation(true, _sumOfHardCurrency, StartPoint(_hcPosition, centre, CENTRE_SHIFT));
        _sumOfSoftCurrency = 0;
        _sumOfHardCurrency = 0;
    }

    /// <summary>
    /// A remembered point at practically zero counts as not measured, and a place beside the centre
    /// is used instead. With the centre at (960, 540), coins start at x 810 and gems at x 1110.
    /// </summary>
    private static Vector2 StartPoint(Vector2 remembered, Vector2 centre, float shift) =>
        remembered.LengthSquared() < 1e-10f ? centre + new Vector2(shift, 0) : remembered;
}
