/*
 * Shows loading progress on a bar and in text, with animated dots and two sliding images. SetUp
 * sets the text, starts the slides and, if fake progress is on, its routine, so the fake settings
 * must be made before it. Real progress comes through SetProgress instead. Tweened and fake values
 * both pass through SetBar, which can raise completion, while OnBarChanged writes the percentage
 * whenever the bar reports a change. Update runs the dots and FixedUpdate the slides.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>
/// The full-screen loading screen: an information text with animated dots, a progress bar with "LOADING {0}%", and
/// two decorations that slide once. Progress comes from the caller (animated) or from a fake progress in three steps.
/// </summary>
public sealed class LoadingPanel : Component, ILoadingPanel
{
    public const int FAKE_PROGRESS_STEPS = 3;
    public const int ANIMATED_DOTS = 3;
    public const float ANIMATED_DOT_TIME = 1.0f;
    /// <summary>
    /// Upper limit for the summed gain when a fake step that is not the last draws its share; the
    /// draw is then clamped to 0.1..0.5.
    /// </summary>
    private const float MAX_SUMMED_GAIN = 1.6666666f;

    public Image? _arrowsImage;
    public Image? _boxersImage;
    public SceneObject? _progressBarParent;
    public GradientProgressBar? _gradientProgressBar;
    public Text? _infoText;
    public Text? _loadingProgressText;
    public float _arrowsMovementAmount = 100;
    public float _boxersMovementAmount = 50;
    public float _arrowsMovementTime = 5;
    public float _boxersMovementTime = 5;
    public bool _animatedDots = true;
    public string _fakeProgressText = "WARMING UP";
    public bool _fakeProgress;
    public float _fakeProgressSeconds = 3;
    public int _fakeProgressSteps = 5;
    public Text? _debugText;

    /// <summary>
    /// Position of the fake progress, 0..1. SetUp does not reset it, so a restarted routine goes on
    /// from where the bar stood.
    /// </summary>
    private float _progress;
    private Routine? _fakeProgressRoutine;
    private Vector2 _arrowsOriginalPosition, _boxersOriginalPosition;
    private Tween? _progressBarTween;
    private bool _dotsAnimationStarted;
    private float _timeToNextDot;
    private int _dotsCountToShow;
    private string _textToBeShown = string.Empty;
    private bool _arrowsAnimIsLerping, _arrowsAnimFinished;
    private float _timeArrowsAreLerping;
    private bool _boxersAnimIsLerping, _boxersAnimFinished;
    private float _timeBoxersAreLerping;
    private IRandomService? _random;

    /// <summary>Raised after each fake step with the summed gain of the steps so far.</summary>
    public event Action<float>? OnFakeProgressChanged;

    /// <summary>The bar has reached 1, or the fake progress has ended.</summary>
    public event Action? OnProgressCompleted;

    /// <summary>Without a random service the fake steps draw from the shared generator.</summary>
    public void Construct(IRandomService random) => _random = random;

    /// <summary>
    /// A clone starts without subscribers, so its progress is not reported to the listeners of the
    /// panel it was copied from.
    /// </summary>
    protected override void OnCloned()
    {
        OnFakeProgressChanged = null;
        OnProgressCompleted = null;
    }

    /// <summary>
    /// Stores each image's laid-out position before shifting it, because Slide later measures from
    /// the stored one.
    /// </summary>
    protected override void Awake()
    {
        if (_arrowsImage is not null)
        {
            var rt = _arrowsImage.RectTransform;
            _arrowsOriginalPosition = rt.AnchoredPosition;
            rt.AnchoredPosition = _arrowsOriginalPosition - new Vector2(_arrowsMovementAmount, 0);
        }
        if (_boxersImage is not null)
        {
            var rt = _boxersImage.RectTransform;
            _boxersOriginalPosition = rt.AnchoredPosition;
            rt.AnchoredPosition = _boxersOriginalPosition + new Vector2(_boxersMovementAmount, 0);
        }
    }

    protected override void OnEnable()
    {
        _debugText?.SceneObject.SetActive(false);
        if (_gradientProgressBar is null) return;
        // The listener goes on before the bar is set to 0, so a change reported by that call also
        // reaches the percentage text.
        _gradientProgressBar.OnProgressChanged.AddListener(OnBarChanged);
        _gradientProgressBar.SetValue(0);
    }

    protected override void OnDisable()
    {
        _gradientProgressBar?.OnProgressChanged.RemoveListener(OnBarChanged);
        if (_fakeProgress)
        {
            StopAllRoutines();
            _fakeProgressRoutine = null;
            // The bar is filled after its listener is removed and without SetBar, so closing the
            // panel neither rewrites the percentage nor raises OnProgressCompleted.
            _gradientProgressBar?.SetValue(1);
        }
        // A tween left running would go on moving the bar of a disabled panel.
        _progressBarTween?.Kill();
        _progressBarTween = null;
    }

    public void SetUp(string textToShow, bool hideProgress)
    {
        // An empty text falls back to the fake progress text even when fake progress is off.
        if (string.IsNullOrEmpty(textToShow)) textToShow = _fakeProgressText;
        _textToBeShown = textToShow;
        if (_infoText is not null) _infoText.Content = textToShow;
        _progressBarParent?.SetActive(!hideProgress);
        // Starts a slide only if it is neither running nor finished, so repeated SetUp calls
        // change the text without replaying the decorations.
        if (!_arrowsAnimIsLerping && !_arrowsAnimFinished)
        {
            _arrowsAnimIsLerping = true;
            _timeArrowsAreLerping = 0;
        }
        if (!_boxersAnimIsLerping && !_boxersAnimFinished)
        {
            _boxersAnimIsLerping = true;
            _timeBoxersAreLerping = 0;
        }
        if (_fakeProgress)
        {
            // The earlier routine is stopped first; two at once would both add to _progress and
            // the bar would run too fast.
            StopRoutine(_fakeProgressRoutine);
            _gradientProgressBar?.SetValue(_progress);
            _fakeProgressRoutine = StartRoutine(FakeProgress());
        }
    }

    /// <summary>Animates the bar to the value (clamped to 0..1); with no time the bar is set at once and completes nothing.</summary>
    public void SetProgress(float value, float animTime)
    {
        value = Math.Clamp(value, 0f, 1f);
        // Only one tween may drive the bar. A new target replaces an unfinished one and starts
        // from the value the bar shows now, so there is no jump.
        if (_progressBarTween is { IsActive: true, IsComplete: false }) _progressBarTween.Kill();
        _progressBarTween = null;
        if (animTime <= 0)
        {
            _gradientProgressBar?.SetValue(value);
            return;
        }
        float from = _gradientProgressBar?.GetValue() ?? 0;
        _progressBarTween = TweenRunner.Of(Host).Value(from, value, animTime, SetBar).SetEase(Ease.Linear).SetTarget(this);
    }

    public void SetFakeProgressEnabled(bool enabled) => _fakeProgress = enabled;

    public void SetFakeProgressTime(float seconds) => _fakeProgressSeconds = seconds;

    /// <summary>Kept on the panel only: the fake progress always runs <see cref="FAKE_PROGRESS_STEPS"/> steps.</summary>
    public void SetFakeProgressSteps(int steps) => _fakeProgressSteps = steps;

    /// <summary>The bar's text for a value: the value × 100 in single precision, rounded half to even.</summary>
    public static string ProgressText(float value)
    {
        // Halves go to the even number: 0.125 gives 12.5 and shows 12, while 0.375 gives 37.5 and
        // shows 38.
        float percent = value * 100f;
        return string.Format(CultureInfo.InvariantCulture, "LOADING {0}%", (int)MathF.Round(percent, MidpointRounding.ToEven));
    }

    protected override void Update()
    {
        if (!_animatedDots) return;
        // The first frame only arms the timer, so the plain text stands for a full
        // ANIMATED_DOT_TIME before a dot appears.
        if (!_dotsAnimationStarted)
        {
            _dotsAnimationStarted = true;
            _timeToNextDot = ANIMATED_DOT_TIME;
            return;
        }
        _timeToNextDot -= Time.DeltaTime;
        if (_timeToNextDot > 0) return;
        // Adding the interval instead of resetting it carries the overshoot on: at -0.25 the next
        // dot comes after 0.75 seconds, which keeps the average pace.
        _timeToNextDot += ANIMATED_DOT_TIME;
        // Counts 1, 2, 3, 0 and round again; at 0 the text stands without dots.
        _dotsCountToShow = (_dotsCountToShow + 1) % (ANIMATED_DOTS + 1);
        if (_infoText is not null) _infoText.Content = _textToBeShown + new string('.', _dotsCountToShow);
    }

    protected override void FixedUpdate()
    {
        float step = Time.FixedDeltaTime;
        if (_arrowsAnimIsLerping && !_arrowsAnimFinished && _arrowsImage is not null)
            Slide(_arrowsImage, _arrowsOriginalPosition, _arrowsMovementAmount, _arrowsMovementTime, step, ref _timeArrowsAreLerping, ref _arrowsAnimIsLerping, ref _arrowsAnimFinished);
        if (_boxersAnimIsLerping && !_boxersAnimFinished && _boxersImage is not null)
            Slide(_boxersImage, _boxersOriginalPosition, -_boxersMovementAmount, _boxersMovementTime, step, ref _timeBoxersAreLerping, ref _boxersAnimIsLerping, ref _boxersAnimFinished);
    }

    /// <summary>
    /// Places the image at origin plus the elapsed share of amount: with amount 100 and duration 5,
    /// an elapsed 2.5 gives an offset of 50. The position is set before time advances, so the end
    /// is drawn before the slide is marked finished. A duration of zero or less goes to the end at
    /// once and avoids the division.
    /// </summary>
    private static void Slide(Image image, Vector2 origin, float amount, float duration, float step, ref float elapsed, ref bool lerping, ref bool finished)
    {
        float raw = duration <= 0 ? 1 : elapsed / duration;
        float t = Math.Clamp(raw, 0f, 1f);
        image.RectTransform.AnchoredPosition = origin + new Vector2(t * amount, 0);
        if (raw >= 1)
        {
            lerping = false;
            finished = true;
        }
        else elapsed += step;
    }

    /// <summary>
    /// Splits _fakeProgressSeconds into random steps, moves the bar evenly within each and then
    /// pauses for that step's duration. Moves and pauses together therefore take about twice the
    /// set time, so 3 seconds become roughly 6.
    /// </summary>
    private IEnumerator FakeProgress()
    {
        float summedTime = 0, summedGain = 0, remaining = _fakeProgressSeconds;
        for (int i = 0; i < FAKE_PROGRESS_STEPS; i++)
        {
            bool last = i == FAKE_PROGRESS_STEPS - 1;
            // Leaves at least one second for each later step when there is enough time: with 3
            // seconds the first step draws from 0..1. The last step takes all that is left, so the
            // durations add up to the set time.
            float duration = last ? remaining : Uniform(0, Math.Max(0, remaining - (FAKE_PROGRESS_STEPS - 1 - i)));
            duration = Math.Max(0, duration);
            remaining -= duration;
            float gain = last ? 1 - summedGain : Uniform(0, Math.Max(0, MAX_SUMMED_GAIN - summedGain));
            // The clamp also binds the last step, so the sum need not be 1: 0.5 and 0.5 are
            // followed by 0.1, making 1.1, while 0.1 and 0.1 are followed by 0.5, making 0.7.
            gain = Math.Clamp(gain, 0.1f, 0.5f);
            summedGain += gain;
            float stepEnd = summedTime + duration;
            // A step of zero duration skips this loop, so gain / duration is not computed with a
            // zero divisor and the bar does not move for it.
            while (summedTime < stepEnd)
            {
                float dt = Time.DeltaTime;
                summedTime += dt;
                // Frames may overrun a step's end and gains may sum above 1, so the position is
                // clamped.
                _progress = Math.Clamp(_progress + gain / duration * dt, 0f, 1f);
                SetBar(_progress);
                yield return null;
            }
            OnFakeProgressChanged?.Invoke(summedGain);
            yield return new WaitForSeconds(duration);
        }
        _fakeProgressRoutine = null;
        // Raised here as well as in SetBar because the gains may end below 1, and listeners must
        // still learn that the fake progress is over.
        OnProgressCompleted?.Invoke();
    }

    /// <summary>
    /// The fallback scales a number in 0..1 to the range; when min equals max it returns min.
    /// </summary>
    private float Uniform(float min, float max) =>
        _random?.GetValueInRange(min, max, 0) ?? min + (float)Random.Shared.NextDouble() * (max - min);

    // One path for tween steps and fake steps: the bar takes the value, and reaching 1 completes the progress.
    private void SetBar(float value)
    {
        _gradientProgressBar?.SetValue(value);
        if (value >= 1) OnProgressCompleted?.Invoke();
    }

    private void OnBarChanged(float value)
    {
        if (_loadingProgressText is not null) _loadingProgressText.Content = ProgressText(value);
    }
}
