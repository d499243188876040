/*
 * Shows the sprite and name of one statistic and plays a tooltip sequence on a tap. SetUp,
 * OnEnable and OnTap call Refresh, which fills the icon and the text from _statType. Start records
 * the tooltip's resting height and hides it, and OnTap plays the rise towards that height.
 * OnEnable adds the tap listener; OnDisable removes it and kills the tweens.
 */
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>A statistic's icon; a tap shows its name in a tooltip that rises in, stays and fades out.</summary>
public sealed class StatIcon : Component
{
    [Serializable]
    public sealed class StatTypeSprite
    {
        public EStatType statType;
        public Sprite? sprite;
    }

    public MarlButton? _button;
    public SceneObject? _tooltip;
    public Image? _iconImage;
    public Text? _tooltipText;
    public CanvasGroup? _canvasGroup;
    public RectTransform? _rectTransform;
    public float _tooltipMovementDistance = 25f;
    public EStatType _statType = EStatType.None;
    public StatTypeSprite[] _statTypeSprites = Array.Empty<StatTypeSprite>();

    private Sequence? _sequence;
    /// <summary>
    /// Read once in Start. Taps work from this height and not from the current one, so a tap during
    /// the rise does not make the tooltip drift.
    /// </summary>
    private float _defaultYPos;
    private float _fadeInTime = 0.75f;
    private float _stayShownTime = 1.5f;
    private float _fadeOutTime = 0.25f;

    public Sequence? RunningSequence => _sequence;

    public void SetUp(EStatType statType, float fadeInTime, float stayShownTime, float fadeOutTime)
    {
        _statType = statType;
        _fadeInTime = fadeInTime;
        _stayShownTime = stayShownTime;
        _fadeOutTime = fadeOutTime;
        Refresh();
    }

    /// <summary>
    /// The first matching entry wins; without a match the result is null, and Refresh assigns that
    /// to the icon.
    /// </summary>
    public Sprite? GetStatSprite(EStatType statType) => _statTypeSprites.FirstOrDefault(s => s.statType == statType)?.sprite;

    /// <summary>
    /// Works on the number, so a value outside the enum, such as 6, gives "Unknown" and not its
    /// digits.
    /// </summary>
    public static string GetStatName(EStatType statType) => (int)statType switch
    {
        -1 => "Not Set",
        >= 0 and <= 5 => statType.ToString(),
        _ => "Unknown",
    };

    protected override void Start()
    {
        if (_rectTransform is not null) _defaultYPos = _rectTransform.AnchoredPosition.Y;
        if (_canvasGroup is not null) _canvasGroup.Alpha = 0;
    }

    protected override void OnEnable()
    {
        _button?.OnClick.AddListener(OnTap);
        Refresh();
    }

    protected override void OnDisable()
    {
        _sequence?.Kill();
        _button?.OnClick.RemoveListener(OnTap);
        TweenRunner.Of(Host).Kill(this);
    }

    private void OnTap()
    {
        Refresh();
        // The old sequence has to stop before the position and alpha are reset, or it would go on
        // writing to both.
        _sequence?.Kill();
        if (_canvasGroup is null || _rectTransform is null) return;
        _canvasGroup.Alpha = 0;
        _rectTransform.AnchoredPosition = _rectTransform.AnchoredPosition with { Y = _defaultYPos - _tooltipMovementDistance };
        _sequence = TweenRunner.Of(Host).Sequence();
        // The fade-in and the rise run together, then come the pause and the fade-out: 0.75 + 1.5
        // + 0.25 = 2.5 seconds with the default times.
        _sequence.Append(_canvasGroup.TweenFade(1, _fadeInTime))
            .Join(_rectTransform.TweenAnchorPosY(_defaultYPos, _fadeInTime))
            .AppendInterval(_stayShownTime)
            .Append(_canvasGroup.TweenFade(0, _fadeOutTime));
        _sequence.SetTarget(this);
    }

    private void Refresh()
    {
        if (_iconImage is not null) _iconImage.Sprite = GetStatSprite(_statType);
        if (_tooltipText is not null) _tooltipText.Content = GetStatName(_statType);
    }
}
