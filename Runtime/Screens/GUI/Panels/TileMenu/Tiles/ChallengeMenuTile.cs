/*
 * Shows fixed placeholder values: a progress bar at 66.6% and a five-second countdown. Enabling
 * the tile sets both up, after which Update drives the timer and the bar's change event drives the
 * percent text. The timer flag stops the updates once the time has run out.
 */
using System.Globalization;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>A placeholder challenge: a fixed progress and a short countdown, with no action.</summary>
public sealed class ChallengeMenuTile : Component, IMenuTile
{
    public const float TIMER_REFRESH_TIME = 0.5f;
    public const float PLACEHOLDER_PROGRESS = 0.666f;
    public const float PLACEHOLDER_SECONDS = 5f;

    public GradientProgressBar? _gradientProgressBar;
    public Text? _progressValueText;
    public Text? _timerText;
    private float _timerRemainingSeconds;
    private float _refreshElapsedTime;
    private bool _timerIsActive;

    protected override void OnEnable()
    {
        if (_gradientProgressBar is not null)
        {
            // Subscribed before the value is set, so that a change raised by SetValue already
            // reaches the percent text.
            _gradientProgressBar.OnProgressChanged.AddListener(ProgressChanged);
            _gradientProgressBar.SetValue(PLACEHOLDER_PROGRESS);
        }
        _timerRemainingSeconds = PLACEHOLDER_SECONDS;
        _timerIsActive = true;
        RefreshTimer(force: true);
    }

    protected override void OnDisable()
    {
        _gradientProgressBar?.OnProgressChanged.RemoveListener(ProgressChanged);
    }

    protected override void Update()
    {
        if (_timerIsActive) RefreshTimer(force: false);
    }

    private void ProgressChanged(float value)
    {
        // The value is a fraction, so 0.666 becomes 66.6 and is shown as 67%; an exact half goes
        // to the even number.
        if (_progressValueText is not null)
            _progressValueText.Content = string.Format(CultureInfo.InvariantCulture, "{0}%", MathF.Round(value * 100, MidpointRounding.ToEven));
    }

    private void RefreshTimer(bool force)
    {
        if (!force)
        {
            _refreshElapsedTime += Time.DeltaTime;
            if (_refreshElapsedTime < TIMER_REFRESH_TIME) return;
            _timerRemainingSeconds -= _refreshElapsedTime;
            _refreshElapsedTime -= TIMER_REFRESH_TIME;
        }
        // The time is held at zero for display, since the last step can take it below.
        if (_timerText is not null) _timerText.Content = GUIUtilities.GetTimerFormatted(TimeSpan.FromSeconds(Math.Max(0, _timerRemainingSeconds)), GuiSpriteSheet.COUNTDOWN);
        if (_timerRemainingSeconds > 0) return;
        _timerIsActive = false;
        // Hides the text's parent, so whatever shares that parent disappears with the countdown.
        _timerText?.Transform.Parent?.SceneObject.SetActive(false);
    }
}
