/*
 * Drives a gauge's text and radial image from one target value and its maximum. SetUp stores both,
 * writes the starting look and calls Show or Hide; Show makes the canvas group opaque and runs
 * Animate, which counts up the flagged parts and sets the others directly. AnimateValue and
 * AnimateProgress replay one part on a tween of its own. The tweens are tagged with this
 * component, so OnEnable can kill them by target.
 */
using System.Globalization;
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>A round gauge: a value text and a radial fill, counted up from zero when shown.</summary>
public sealed class CircleValueAndProgressIndicator : Component
{
    public Text? _valueText;
    public Image? _progressImage;
    public CanvasGroup? _canvasGroup;
    public int _decimalPointNumbers;
    public Color _fillColor = Color.White;
    public Color _fullyFilledColor = Color.White;
    public float _animationTime = 2f;
    public Ease _animationCurve = Ease.Linear;

    private bool _animateValue;
    private bool _animateProgress;
    private float _targetValue;
    private float _maxValue;
    private Tween? _tween, _valueTween, _progressTween;

    protected override void Awake() => _canvasGroup ??= SceneObject.GetComponent<CanvasGroup>();

    public void SetUp(float value, float maxValue, bool animateValue, bool animateProgress, bool show)
    {
        _targetValue = value;
        _maxValue = maxValue;
        _animateValue = animateValue;
        _animateProgress = animateProgress;
        // A part that will be animated starts at zero, so its final value does not show before the
        // count-up begins.
        SetFill(animateProgress ? 0 : Share(value));
        SetText(animateValue ? 0 : value);
        if (show) Show();
        else Hide();
    }

    public void Show()
    {
        if (_canvasGroup is not null) _canvasGroup.Alpha = 1;
        Animate();
    }

    public void Hide()
    {
        if (_canvasGroup is not null) _canvasGroup.Alpha = 0;
    }

    /// <summary>
    /// Changes only the text; the target, the fill and the colour still follow the last SetUp.
    /// </summary>
    public void SetValue(float value) => SetText(value);

    public void AnimateValue()
    {
        _valueTween?.Kill();
        SetText(_targetValue);
        _valueTween = TweenRunner.Of(Host).Value(0, _targetValue, _animationTime, SetText).SetEase(_animationCurve).SetTarget(this);
    }

    public void AnimateProgress()
    {
        _progressTween?.Kill();
        SetFill(Share(_targetValue));
        // The tween runs over the value, not the share, so each step is converted: a target of 30
        // with a maximum of 120 ends at a fill of 0.25.
        _progressTween = TweenRunner.Of(Host).Value(0, _targetValue, _animationTime, v => SetFill(Share(v))).SetEase(_animationCurve).SetTarget(this);
    }

    /// <summary>The value text: fixed-point with the set number of decimals.</summary>
    public string Format(float value) => value.ToString("F" + _decimalPointNumbers.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    protected override void Update()
    {
        // Compares the target and not the running value, so a gauge set to 100 of 100 has the full
        // colour from the start of its count-up.
        if (_progressImage is not null) _progressImage.Color = _targetValue >= _maxValue ? _fullyFilledColor : _fillColor;
    }

    protected override void OnEnable()
    {
        TweenRunner.Of(Host).Kill(this);
    }

    protected override void OnDisable()
    {
        _tween?.Kill();
        _valueTween?.Kill();
        _progressTween?.Kill();
    }

    private void Animate()
    {
        if (_animateValue || _animateProgress)
        {
            _tween?.Kill();
            // Copied to locals so that a running tween keeps the parts chosen at its start, even
            // if the flags change later.
            bool text = _animateValue, fill = _animateProgress;
            _tween = TweenRunner.Of(Host).Value(0, _targetValue, _animationTime, v =>
            {
                if (text) SetText(v);
                if (fill) SetFill(Share(v));
            }).SetEase(_animationCurve).SetTarget(this);
            if (!fill) SetFill(Share(_targetValue));
        }
        else SetFill(Share(_targetValue));
        if (!_animateValue) SetText(_targetValue);
    }

    /// <summary>
    /// A zero maximum gives 0 instead of a division by zero. The share is not clamped: 150 of 100
    /// gives 1.5.
    /// </summary>
    private float Share(float v) => _maxValue == 0 ? 0 : v / _maxValue;

    private void SetFill(float share)
    {
        if (_progressImage is not null) _progressImage.FillAmount = share;
    }

    private void SetText(float value)
    {
        if (_valueText is not null) _valueText.Content = Format(value);
    }
}
