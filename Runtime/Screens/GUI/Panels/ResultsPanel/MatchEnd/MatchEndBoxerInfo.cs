/*
 * Shows one boxer's data through setters that can be called separately, each doing nothing for a
 * part that is not assigned. Start picks the avatar background from _boxerSide, so the side has to
 * be set before then. The splendour is the only part that runs over time: SetSplendorActive starts
 * and ends its tween, and OnDisable ends it too.
 */
using System.Globalization;
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>A boxer's block on the results: avatar, name, rank points, fights and the turning splendour of the winner.</summary>
public sealed class MatchEndBoxerInfo : Component
{
    public const float SPLENDOR_TURN_TIME = 60f;

    public EBoxerInfoSide _boxerSide;
    public Image? _leftAvatarBackground;
    public Image? _righttAvatarBackground;
    public Image? _splendorImage;
    public Image? _playerAvatarImage;
    public SceneObject? _rankScoreElement;
    public Image? _rankScoreIconImage;
    public Text? _rankScoreText;
    public Image? _flagImage;
    public Text? _boxerName;
    public Text? _fightsInfoText;
    public Tween? _splendorTween;

    private float _nameFontSize;

    protected override void Start()
    {
        // Each background is active for its own side only, so with Middle both are hidden.
        _leftAvatarBackground?.SceneObject.SetActive(_boxerSide == EBoxerInfoSide.Left);
        _righttAvatarBackground?.SceneObject.SetActive(_boxerSide == EBoxerInfoSide.Right);
    }

    public void SetBoxerName(string name)
    {
        if (_boxerName is null) return;
        // Remembers the size the text had at the first name, so that each later name is fitted
        // from that size and not from what an earlier fit left behind.
        if (_nameFontSize <= 0) _nameFontSize = _boxerName.FontSize;
        TextFit.SetFitted(_boxerName, name, _nameFontSize);
    }

    /// <summary>Shows the rank points for 0 or more; hides them for a negative value.</summary>
    public void SetRankScore(int score)
    {
        _rankScoreElement?.SetActive(score >= 0);
        // For a negative score the old text stays in place, hidden with its element, so
        // RankScoreText can still return it.
        if (_rankScoreText is not null && score >= 0) _rankScoreText.Content = score.ToString(CultureInfo.InvariantCulture);
    }

    public void SetSplendorActive(bool active)
    {
        if (_splendorImage is not { } splendor) return;
        splendor.SceneObject.SetActive(active);
        // Ended before a new one starts, since two tweens would turn the same transform; with
        // active false this also stops the turning.
        _splendorTween?.Kill();
        _splendorTween = null;
        if (!active) return;
        var t = splendor.Transform;
        var start = t.LocalEulerAngles;
        // Turns from the current angle through 360 degrees in 60 seconds, 6 degrees a second. A
        // full turn ends where it began, so the restart does not show.
        _splendorTween = t.TweenRotate(start + new Vector3(0, 0, 360), SPLENDOR_TURN_TIME).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    public void SetFightsInfo(string info)
    {
        if (_fightsInfoText is not null) _fightsInfoText.Content = info;
    }

    public void SetFlagImage(Sprite? sprite)
    {
        if (_flagImage is not null) _flagImage.Sprite = sprite;
    }

    public void SetBoxerAvatar(Sprite? sprite)
    {
        if (_playerAvatarImage is not null) _playerAvatarImage.Sprite = sprite;
    }

    /// <summary>
    /// Looks at the element's own flag, which stays true while a parent is inactive.
    /// </summary>
    public bool IsRankScoreShown => _rankScoreElement is { ActiveSelf: true };

    public string RankScoreText => _rankScoreText?.Content ?? string.Empty;

    public string BoxerName => _boxerName?.Content ?? string.Empty;

    /// <summary>
    /// The image keeps its active flag, so after the block is enabled again SetSplendorActive(true)
    /// is needed to make it turn.
    /// </summary>
    protected override void OnDisable()
    {
        _splendorTween?.Kill();
        _splendorTween = null;
    }
}
