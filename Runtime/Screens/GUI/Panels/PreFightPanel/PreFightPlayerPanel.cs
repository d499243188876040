/*
 * Fills one boxer's card and switches it between its details and a searching text. OnEnable puts
 * the card in a known state for its side: details visible, searching text off, rank points hidden.
 * After that SetUp writes the boxer's values, while SetUpMatchmaking, which acts on the right card
 * alone, swaps the groups in _allOtherElementsToHide with _searchingOpponentText. The fades carry
 * this component as their target, which is how OnDisable finds and stops them.
 */
using System.Globalization;
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>One boxer's card on the pre-fight screen: avatar, name, class, record, rating and rank points.</summary>
public sealed class PreFightPlayerPanel : Component
{
    public const float MATCHMAKING_FADE_TIME = 0.5f;
    public const float NAME_FONT_SIZE = 36f;

    public EBoxerInfoSide _panelSide;
    public SceneObject? _playerAvatarLeft;
    public SceneObject? _playerAvatarRight;
    public SceneObject? _overalScoreLeft;
    public Text? _overalLeftValueText;
    public SceneObject? _overalScoreRight;
    public Text? _overalRightValueText;
    public Image? _boxerLeftAvatar;
    public Image? _boxerRightAvatar;
    public Image? _boxerFlag;
    public Text? _boxerNameText;
    public Text? _boxerClassText;
    public SceneObject? _rankScoreElement;
    public Image? _rankScoreIconImage;
    public Text? _rankScoreText;
    public Text? _fightsInfoText;
    public Text? _searchingOpponentText;
    /// <summary>
    /// Groups that vanish during the search; the searching text must stay outside them, or it would
    /// be switched off with them.
    /// </summary>
    public CanvasGroup[] _allOtherElementsToHide = [];

    protected override void OnEnable()
    {
        _playerAvatarLeft?.SetActive(_panelSide == EBoxerInfoSide.Left);
        _playerAvatarRight?.SetActive(_panelSide == EBoxerInfoSide.Right);
        // The rating sits on the inner side of each card.
        _overalScoreLeft?.SetActive(_panelSide == EBoxerInfoSide.Right);
        _overalScoreRight?.SetActive(_panelSide == EBoxerInfoSide.Left);
        foreach (var group in _allOtherElementsToHide)
        {
            group.SceneObject.SetActive(true);
            group.Alpha = 1;
        }
        _searchingOpponentText?.SceneObject.SetActive(false);
        // A negative number hides the rank element until SetUp or SetRankPoints brings a real one;
        // 0 counts as a real score and is shown.
        SetRankPoints(-1);
    }

    /// <summary>
    /// A stopped fade may leave an alpha between 0 and 1; OnEnable sets the details back to 1.
    /// </summary>
    protected override void OnDisable() => TweenRunner.Of(Host).Kill(this);

    public void SetUp(string playerName, string playerClassName, string fightsInfoText, int overallStats, int rankPoints)
    {
        var overall = overallStats.ToString(CultureInfo.InvariantCulture);
        if (_boxerNameText is not null)
        {
            TextFit.SetFitted(_boxerNameText, playerName, NAME_FONT_SIZE);
            GUIUtilities.SetTextHorizontalGradient(_boxerNameText);
        }
        if (_boxerClassText is not null) _boxerClassText.Content = playerClassName;
        if (_fightsInfoText is not null) _fightsInfoText.Content = fightsInfoText;
        if (_overalLeftValueText is not null) _overalLeftValueText.Content = overall;
        if (_overalRightValueText is not null) _overalRightValueText.Content = overall;
        SetRankPoints(rankPoints);
    }

    public void SetRankPoints(int rankPoints)
    {
        if (_rankScoreText is not null) _rankScoreText.Content = rankPoints.ToString(CultureInfo.InvariantCulture);
        _rankScoreElement?.SetActive(rankPoints >= 0);
    }

    public void SetMatchmakingText(string text)
    {
        if (_searchingOpponentText is not null) _searchingOpponentText.Content = text;
    }

    /// <summary>The right card swaps its details for the searching text while an opponent is looked for.</summary>
    public void SetUpMatchmaking(bool matchmaking)
    {
        if (_panelSide != EBoxerInfoSide.Right) return;
        // Null when the text is missing or has no CanvasGroup; then there is nothing to fade and
        // the text is switched off at once below.
        var searching = _searchingOpponentText?.SceneObject.GetComponent<CanvasGroup>();
        if (matchmaking)
        {
            foreach (var group in _allOtherElementsToHide) group.SceneObject.SetActive(false);
            _searchingOpponentText?.SceneObject.SetActive(true);
            // An earlier search may have ended with the alpha faded to 0, so activation alone
            // would not make the text visible.
            if (searching is not null) searching.Alpha = 1;
            return;
        }
        foreach (var group in _allOtherElementsToHide)
        {
            group.SceneObject.SetActive(true);
            group.Alpha = 0;
            group.TweenFade(1, MATCHMAKING_FADE_TIME).SetTarget(this);
        }
        if (searching is null)
        {
            _searchingOpponentText?.SceneObject.SetActive(false);
            return;
        }
        // The object is switched off only at the end, since an inactive text could not be seen
        // fading.
        searching.TweenFade(0, MATCHMAKING_FADE_TIME).SetTarget(this).OnComplete(() => _searchingOpponentText?.SceneObject.SetActive(false));
    }
}
