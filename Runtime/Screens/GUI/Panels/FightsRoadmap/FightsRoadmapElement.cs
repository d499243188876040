/*
 * Shows one career fight as a card in the roadmap strip, or stands in as an invisible placeholder.
 * The owner first sets the placeholder flag and the shared pictures, then calls Setup, and
 * activates the object last, so that OnEnable already sees the final flag. Setup reads the fight
 * from the career service, fills the texts and marks, and has a still picture drawn. Afterwards
 * SetActive moves the card between selected and unselected, fading its layers and swapping the
 * preview between the shared live picture and its own still. The distance and position methods
 * tell the panel which card to centre and where.
 */
using System.Globalization;
using System.Numerics;
using FightSim;
using Korvo.Metagame;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>
/// One card of the career roadmap: the opponent's names, rating and picture, and whether the fight is the next one, won
/// or still locked. A placeholder card only keeps the strip's ends centrable. The selected card grows, glows and shows
/// its boxer live; the others show a picture drawn once.
/// </summary>
public sealed class FightsRoadmapElement : Component
{
    public const float XFADE_TIME = 0.5f;
    public const float BOXER_ANIM_MIN_SPEED = 0.6f;
    public const float BOXER_ANIM_MAX_SPEED = 1f;
    public const string NEXT_FIGHT_TEXT = "NEXT FIGHT", FIGHT_WON_TEXT = "FIGHT WON", UPCOMING_FIGHT_TEXT = "UPCOMING FIGHT";

    public bool _isDummyElement;
    public CanvasGroup? _mainCanvasGroup;
    public CanvasGroup? _frameImageCanvasGroup;
    public CanvasGroup? _glowFrameImageCanvasGroup;
    public Text? _overalScoreValueText;
    public SceneObject? _lockImage;
    public SceneObject? _checkImage;
    public Text? _fightInfoText;
    public Text? _opponentFirstNameText;
    public Text? _opponentLastNameText;
    public MarlButton? _elementButton;
    /// <summary>
    /// At 0.83 the 380 by 560 card of the template shows as about 315 by 465; the selected card has
    /// its full size.
    /// </summary>
    public float _unselectedScale = 0.83f;
    public float _selectedScale = 1f;
    public Image? _playerPreview;
    public CanvasGroup? _partialDarkeningCanvasGroup;
    public CanvasGroup? _fullDarkeningCanvasGroup;
    public SceneObject?[] _elementsToHideIfDummy = [];

    private ICareerService? _careerService;
    private RoadmapPictures? _pictures;
    private MenuBoxerStage? _still;
    /// <summary>
    /// Kept apart from the preview because the live picture is shown in the same image; ShowPicture
    /// puts this sprite back when the card is unselected.
    /// </summary>
    private Sprite? _stillSprite;
    private RuntimePlayer? _boxerData;
    private float _animSpeed = 1f;
    private int _fightIndex = -1;
    private bool _isActive;
    private bool _upcomingFight;
    private bool _alreadyWon;

    public void Construct(ICareerService careerService) => _careerService = careerService;

    /// <summary>The pictures the card draws into (the panel's).</summary>
    public void UsePictures(RoadmapPictures pictures) => _pictures = pictures;

    public int FightIndex => _fightIndex;
    public bool IsSelected => _isActive;
    public bool IsUpcomingFight => _upcomingFight;
    public bool AlreadyWon => _alreadyWon;
    public RuntimePlayer? BoxerData => _boxerData;

    public bool GetIsDummy() => _isDummyElement;

    public void SetIsDummy(bool dummy) => _isDummyElement = dummy;

    /// <summary>Fills a real card from its career fight; placeholders stay empty.</summary>
    public void Setup(int fightIndex, int currentUpcomingFightIndex, bool alreadyWon)
    {
        // A placeholder keeps its fight index of -1 and has no boxer data, so the picture methods
        // below do nothing for it.
        if (_isDummyElement) return;
        _alreadyWon = alreadyWon;
        _fightIndex = fightIndex;
        _upcomingFight = fightIndex == currentUpcomingFightIndex;
        // Without a service, settings or template the boxer stays null: the names and the rating
        // are then empty and no picture is drawn.
        var template = _careerService?.GetCareerEventSettings(fightIndex)?.boxerTemplate;
        _boxerData = template is null ? null : PlayerPropertyUtilities.ToRuntimePlayer(template);
        Set(_opponentFirstNameText, RichText.Escape(template?.Nickname ?? ""));
        Set(_opponentLastNameText, RichText.Escape(template?.Name ?? ""));
        if (_opponentLastNameText is not null) GUIUtilities.SetTextHorizontalGradient(_opponentLastNameText);
        // Gives each boxer a pace of its own from 0.6 up to 1; a random 0.5 gives 0.6 + 0.5 * 0.4
        // = 0.8. The still and the live picture use the same value.
        _animSpeed = BOXER_ANIM_MIN_SPEED + (float)Random.Shared.NextDouble() * (BOXER_ANIM_MAX_SPEED - BOXER_ANIM_MIN_SPEED);

        // Being next outranks having been won. With fight 3 next, a won fight 1 reads FIGHT WON
        // with the check, fight 3 reads NEXT FIGHT with neither mark, and an unwon fight 5 reads
        // UPCOMING FIGHT with the lock.
        string info = _upcomingFight ? NEXT_FIGHT_TEXT : alreadyWon ? FIGHT_WON_TEXT : UPCOMING_FIGHT_TEXT;
        Set(_fightInfoText, info);
        if (_fightInfoText is not null) _fightInfoText.Color = _upcomingFight ? MenuKit.Lime : Color.White;
        _lockImage?.SetActive(!_upcomingFight && !alreadyWon);
        _checkImage?.SetActive(!_upcomingFight && alreadyWon);
        // The next fight has this layer switched off as an object, so its picture is undimmed even
        // while the card is unselected and the group's alpha is 1.
        _fullDarkeningCanvasGroup?.SceneObject.SetActive(!_upcomingFight);
        Set(_overalScoreValueText, _boxerData is null ? "" : GUIUtilities.GetBoxerOvrScore(_boxerData).ToString(CultureInfo.InvariantCulture));
        DrawStill();
    }

    protected override void OnEnable()
    {
        if (_mainCanvasGroup is not null) _mainCanvasGroup.Alpha = _isDummyElement ? 0 : 1;
        if (_elementButton is not null)
        {
            _elementButton.Interactable = !_isDummyElement;
            _elementButton.disableDefaultClickSound = true;
        }
        foreach (var o in _elementsToHideIfDummy) o?.SetActive(!_isDummyElement);
        // Sets the end values directly, since OnDisable may have killed a cross-fade halfway.
        ApplySelection();
    }

    protected override void OnDisable()
    {
        // Every tween of SetActive has this card as its target, so one call stops them all.
        TweenRunner.Of(Host).Kill(this);
        _pictures?.ReleaseLive(this);
    }

    protected override void OnDestroy()
    {
        _pictures?.ReleaseLive(this);
        // The card owns its still stage: RoadmapPictures.Clear only forgets the stills in its
        // queue and leaves their stages to this line.
        if (_still is not null && _still.IsAlive) DestroyImmediate(_still.SceneObject);
        _still = null;
    }

    /// <summary>Selects or unselects the card: scale, frame and glow cross-fade, and the live picture.</summary>
    public void SetActive(bool active)
    {
        // The panel calls this for all cards whenever the strip moves, so an unchanged state must
        // return here or the fades would restart each time.
        if (_isDummyElement || _isActive == active) return;
        _isActive = active;
        TweenRunner.Of(Host).Kill(this);
        _frameImageCanvasGroup?.TweenFade(active ? 0 : 1, XFADE_TIME).SetTarget(this);
        _glowFrameImageCanvasGroup?.TweenFade(active ? 1 : 0, XFADE_TIME).SetTarget(this);
        _partialDarkeningCanvasGroup?.TweenFade(active ? 0 : 1, XFADE_TIME).SetTarget(this);
        // The selected boxer is shown lit, whatever the card's state.
        _fullDarkeningCanvasGroup?.TweenFade(active ? 0 : 1, XFADE_TIME).SetTarget(this);
        Transform.TweenScale(active ? _selectedScale : _unselectedScale, XFADE_TIME).SetTarget(this);
        ShowPicture();
    }

    /// <summary>The card's horizontal distance from the middle of the view it scrolls in, in interface units.</summary>
    public float GetDistanceFromMiddle()
    {
        var rect = SceneObject.GetComponent<RectTransform>()!;
        // Measures against the whole canvas, not the scroll view. With a canvas from 0 to 1920 the
        // middle is 960; a card at X 1210 and 380 wide has its centre at 1400, so the result is
        // 440. Cards left of the middle give negative values.
        var view = rect.Canvas?.SceneObject.GetComponent<RectTransform>()?.CanvasRect ?? default;
        var own = rect.CanvasRect;
        return own.X + own.Width / 2 - (view.X + view.Width / 2);
    }

    public float GetAbsDistanceFromMiddle() => MathF.Abs(GetDistanceFromMiddle());

    /// <summary>The card's centre inside the strip, from the strip's left edge.</summary>
    public float GetInContentPosition()
    {
        var rect = SceneObject.GetComponent<RectTransform>()!;
        // This is the centre only because the template anchors the card to the strip's left edge
        // and gives it a central pivot.
        return rect.AnchoredPosition.X;
    }

    private void ApplySelection()
    {
        if (_frameImageCanvasGroup is not null) _frameImageCanvasGroup.Alpha = _isActive ? 0 : 1;
        if (_glowFrameImageCanvasGroup is not null) _glowFrameImageCanvasGroup.Alpha = _isActive ? 1 : 0;
        if (_partialDarkeningCanvasGroup is not null) _partialDarkeningCanvasGroup.Alpha = _isActive ? 0 : 1;
        if (_fullDarkeningCanvasGroup is not null) _fullDarkeningCanvasGroup.Alpha = _isActive ? 0 : 1;
        Transform.LocalScale = new Vector3(_isActive ? _selectedScale : _unselectedScale);
    }

    private void DrawStill()
    {
        if (_pictures is null || _playerPreview is null || _boxerData is null) return;
        // A repeated Setup must drop the earlier stage first, or nothing would hold it any more.
        if (_still is not null && _still.IsAlive) DestroyImmediate(_still.SceneObject);
        _still = _pictures.DrawStill(_boxerData, _animSpeed, _playerPreview);
        _stillSprite = _playerPreview.Sprite;
        if (_still is not null) _playerPreview.Color = Color.White;
    }

    private void ShowPicture()
    {
        if (_pictures is null || _playerPreview is null || _boxerData is null) return;
        if (_isActive) _pictures.ShowLive(this, _boxerData, _animSpeed, _playerPreview);
        else
        {
            // Releasing does nothing when another card has already taken the live stage, so the
            // order in which the panel updates its cards does not matter.
            _pictures.ReleaseLive(this);
            _playerPreview.Sprite = _stillSprite;
        }
        // An image without a sprite is made fully transparent, so a missing picture leaves no
        // white rectangle.
        _playerPreview.Color = _playerPreview.Sprite is null ? Color.White.WithAlpha(0) : Color.White;
    }

    private static void Set(Text? text, string content)
    {
        if (text is not null) text.Content = content;
    }
}
