using System.Globalization;
using FightSim;
using Korvo.Analytics;
using Platform.Engine;
using Platform.Engine.UI;
using Platform.Sim;

namespace Korvo.GUI;

/// <summary>The middle of the top bar: round label and dots, the remaining round time and the pause button.</summary>
public sealed class IngameHudCenter : BasePvpGuiElement
{
    /// <summary>The tutorial's clock icon shown in place of the time.</summary>
    public const string TUTORIAL_CLOCK_TEXT = "<sprite=18>";
    /// <summary>Shown in place of the round while the opponent's connection is interrupted.</summary>
    public const string CONNECTION_INTERRUPTED_TEXT = "CONNECTION INTERRUPTED";
    public static readonly string ROUND_TEXT = "ROUND: " + 1.ToString(CultureInfo.InvariantCulture);
    public static readonly Color DOT_OFF_COLOR = new(103f / 255f, 128f / 255f, 141f / 255f);

    // The clock's texts of the first hour, made once, so the running clock makes no new strings.
    private static readonly string[] ClockTexts = Enumerable.Range(0, 3600).Select(GUIUtilities.ConvertSecondsToTime).ToArray();

    public Text? _textRound;
    public Text? _textTime;
    public MarlButton? _buttonPause;
    public Image? _bgImage;
    public RectTransform? _panelDots;
    public Image? _dot;

    private IIngameTutorialManager? _ingameTutorialManager;
    private FightAnalytics? _fightAnalytics;

    public void Construct(IIngameTutorialManager ingameTutorialManager, FightAnalytics fightAnalytics)
    {
        _ingameTutorialManager = ingameTutorialManager;
        _fightAnalytics = fightAnalytics;
    }

    public System.Numerics.Vector2 BgImageSize => _bgImage?.RectTransform.Size ?? default;

    public Image? BgImage => _bgImage;

    public MarlButton? ButtonPause => _buttonPause;

    protected override void OnEnable()
    {
        CreateDots(1, 1);
        SetRoundText(ROUND_TEXT);
        SetTimeText(string.Empty);
    }

    /// <summary>The clock's text: the tutorial icon until the tutorial's last step, else the whole seconds left, never below zero.</summary>
    public static string ClockText(bool tutorialActive, EIngameTutorialStep step, FP roundTime, FP currentTime)
    {
        if (tutorialActive && step != EIngameTutorialStep.End) return TUTORIAL_CLOCK_TEXT;
        long remaining = Math.Max(0, (roundTime.RawValue - currentTime.RawValue) >> 16);
        return remaining < ClockTexts.Length ? ClockTexts[remaining] : GUIUtilities.ConvertSecondsToTime((int)Math.Min(remaining, int.MaxValue));
    }

    /// <summary>The round label: the interruption notice while the opponent is silent, else the round.</summary>
    public static string RoundText(PeerConnection connection) =>
        connection == PeerConnection.Interrupted ? CONNECTION_INTERRUPTED_TEXT : ROUND_TEXT;

    public override void UpdateGuiElement(Frame frame, EntityRef entity)
    {
        ArgumentNullException.ThrowIfNull(frame);
        SetRoundText(RoundText(Connection));
        bool tutorial = _ingameTutorialManager is { tutorialActive: true } m && m.currentStep != EIngameTutorialStep.End;
        if (tutorial)
        {
            SetTimeText(TUTORIAL_CLOCK_TEXT);
            return;
        }
        if (IsReturningToMenu) return;
        var time = FightSim.Utilities.GetGameComponent<IngameTime>(frame).currentTime;
        var roundTime = FightSim.Utilities.GetFightConfig(frame).roundTime;
        if (_fightAnalytics is not null) _fightAnalytics.FightTime = (int)(time.RawValue >> 16);
        SetTimeText(ClockText(false, EIngameTutorialStep.None, roundTime, time));
    }

    /// <summary>Replaces the dots with max copies of the dot image; all but the selected one (1-based) are dimmed.</summary>
    public void CreateDots(int select, int max)
    {
        if (_panelDots is null || _dot is null) return;
        foreach (var child in _panelDots.Transform.Children.ToArray())
            if (child.SceneObject != _dot.SceneObject) EngineObject.Destroy(child.SceneObject);
        _dot.SceneObject.SetActive(false);
        for (int i = 0; i < max; i++)
        {
            var copy = Host.Instantiate(_dot.SceneObject, _panelDots.Transform);
            copy.SetActive(true);
            var image = copy.GetComponent<Image>()!;
            image.Color = i == select - 1 ? Color.White : DOT_OFF_COLOR;
        }
    }

    public void SetRoundText(string text)
    {
        if (_textRound is not null && _textRound.Content != text) _textRound.Content = text;
    }

    public void SetTimeText(string text)
    {
        // The same text keeps its layout and gradient.
        if (_textTime is null || _textTime.Content == text) return;
        _textTime.Content = text;
        GUIUtilities.SetTextHorizontalGradient(_textTime);
    }
}
