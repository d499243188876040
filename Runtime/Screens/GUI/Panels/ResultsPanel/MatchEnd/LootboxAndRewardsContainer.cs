/*
 * Fills the chest and reward part of the results and sets its splendour turning after a delay.
 * SetUp picks the chest picture or the no-slots panel, passes the list made by Rewards to the
 * reward row, and schedules RotateSplendorLater. That routine waits, then starts the tween kept in
 * _rotationAnim. OnDisable ends both, so after the object is enabled again the turning needs a new
 * SetUp.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Korvo.Fight;
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;
using Shared;

namespace Korvo.GUI;

/// <summary>The won chest (or "NO EMPTY SLOTS!" when none arrived) and the rewards of the fight.</summary>
public sealed class LootboxAndRewardsContainer : Component
{
    public const float ANIM_START_DELAY = 2.0f;
    public const float ANIM_SPLENDOR_ROTATE_TIME = 20.0f;
    public const string NO_EMPTY_SLOTS_TEXT = "NO EMPTY SLOTS!";

    public CanvasGroup? canvasGroup;
    public RectTransform? rectTransform;
    public Image? _lootBoxImage;
    public Image? _splendorImage1;
    public Image? _splendorImage2;
    public LootBoxRewardsPanel? lootBoxRewardsPanel;

    /// <summary>Index = chest type − 1.</summary>
    public Sprite?[] _closedLootBoxBagSprites = [];
    public Sprite? _hiddenLootBoxBagSprite;
    public SceneObject? _noEmptySlotsPanel;
    public Text? _noEmptySlotsText;
    public Tween? _rotationAnim;

    private Routine? _delayRoutine;

    public void SetUp(FightResultsData data, LootBoxType? lootBoxType)
    {
        if (_noEmptySlotsText is not null) _noEmptySlotsText.Content = NO_EMPTY_SLOTS_TEXT;
        if (lootBoxType is { } type)
        {
            // Chest type 1 maps to index 0. A type outside the array, or one whose sprite is null,
            // falls back to the first sprite below, and an empty array gives no picture.
            int index = (int)type - 1;
            var sprite = index >= 0 && index < _closedLootBoxBagSprites.Length ? _closedLootBoxBagSprites[index] : null;
            if (_lootBoxImage is not null) _lootBoxImage.Sprite = sprite ?? (_closedLootBoxBagSprites.Length > 0 ? _closedLootBoxBagSprites[0] : null);
            _noEmptySlotsPanel?.SetActive(false);
        }
        else
        {
            if (_lootBoxImage is not null) _lootBoxImage.Sprite = _hiddenLootBoxBagSprite;
            _noEmptySlotsPanel?.SetActive(true);
        }
        lootBoxRewardsPanel?.CreateRewards(Rewards(data));
        // A second SetUp within the delay would otherwise leave two routines waiting, each
        // starting a rotation.
        StopRoutine(_delayRoutine);
        // The routine is started only on an object active in the hierarchy; otherwise the chest
        // and rewards are filled in but nothing turns.
        _delayRoutine = SceneObject.ActiveInHierarchy ? StartRoutine(RotateSplendorLater()) : null;
    }

    /// <summary>Experience for a solo fight or trophies online, then the coins and the gems.</summary>
    public static RewardWithValue[] Rewards(in FightResultsData data)
    {
        var first = data.isPve
            ? new RewardWithValue(ERewardType.Xp, string.Format(CultureInfo.InvariantCulture, "+{0}", data.addXp))
            : new RewardWithValue(ERewardType.Trophies, string.Format(CultureInfo.InvariantCulture, "+{0}", data.addTrophies));
        // Missing fight rewards count as zero. Coins and gems stay in the list even then, so it
        // has three entries in each case, with "0" as the text.
        int coins = data.fightRewards?.softCurrency ?? 0, gems = data.fightRewards?.hardCurrency ?? 0;
        return
        [
            first,
            new RewardWithValue(ERewardType.Coins, coins.ToString(CultureInfo.InvariantCulture)),
            new RewardWithValue(ERewardType.Gems, gems.ToString(CultureInfo.InvariantCulture)),
        ];
    }

    private IEnumerator RotateSplendorLater()
    {
        yield return new WaitForSeconds(ANIM_START_DELAY);
        // The wait is over, so the handle is dropped and later calls do not try to stop a routine
        // that is ending by itself.
        _delayRoutine = null;
        if (_splendorImage2 is null) yield break;
        // After a repeated SetUp the earlier rotation is still running; it is ended here, and the
        // new one goes on from the angle reached.
        _rotationAnim?.Kill();
        var t = _splendorImage2.Transform;
        // One full turn takes 20 seconds, and linear easing keeps the speed even where one loop
        // meets the next. Only the second splendour image turns.
        _rotationAnim = t.TweenRotate(t.LocalEulerAngles - new Vector3(0, 0, 360), ANIM_SPLENDOR_ROTATE_TIME).SetEase(Ease.Linear).SetLoops(-1);
    }

    public bool IsNoEmptySlotsShown => _noEmptySlotsPanel is { ActiveSelf: true };

    protected override void OnDisable()
    {
        StopRoutine(_delayRoutine);
        _delayRoutine = null;
        _rotationAnim?.Kill();
        _rotationAnim = null;
    }
}
