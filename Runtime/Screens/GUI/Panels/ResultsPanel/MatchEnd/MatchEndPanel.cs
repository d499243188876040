/*
 * Runs the match end step: texts first, then the short statistics, and the exit button once their
 * animation is complete. SetUp fills the texts and starts the short statistics, whose completion
 * event brings up the exit button and ties it to the Android back key. The more-stats button swaps
 * the short statistics for the full ones, and closing those swaps back. Listeners are added in
 * OnEnable and removed in OnDisable, so the panel reacts only while enabled.
 */
using Korvo.Fight;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The second step of the results: the short statistics, the full statistics on demand, and the exit button.</summary>
public sealed class MatchEndPanel : Component
{
    public const string FIGHT_ENDED_TEXT = "FIGHT ENDED";
    public const string FIGHT_TYPE_TEXT = "HEAVYWEIGHT BOUT";

    public Text? _fightEndedTitleText;
    public Text? _fightEndedTypeSectionText;
    public Text? _winnerText;
    public Text? _wonByText;
    public MarlButton? _exitButton;
    public MarlButton? _moreStatsButton;
    public ResultsPanelShortStats? _shortStats;
    public ResultsPanelFullStats? _fullStats;
    public TapToPanel? _tapToPanelRef;
    /// <summary>
    /// Kept from SetUp because the full statistics are filled only when the player asks for them.
    /// </summary>
    public FightResultsData _fightResultsData;

    private IAndroidBackButton? _androidBackButton;
    /// <summary>
    /// True while the exit button is registered with the back key, so that it is added once and
    /// removed only if it was added.
    /// </summary>
    private bool _exitOnBackKey;

    /// <summary>
    /// Has to come before the short statistics finish; without the back button object the exit
    /// button still appears but is not tied to the key.
    /// </summary>
    public void Construct(IAndroidBackButton androidBackButton) => _androidBackButton = androidBackButton;

    protected override void OnEnable()
    {
        _moreStatsButton?.OnClick.AddListener(MoreStatsButtonClicked);
        if (_fullStats is not null) _fullStats.OnPanelClosed += OnFullStatsPanelClosed;
        if (_shortStats is not null) _shortStats.OnAllAnimationComplete += OnShortStatsAnimationComplete;
        // Hidden each time the panel is enabled, so the player cannot leave before the short
        // statistics have played.
        _exitButton?.SceneObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        _moreStatsButton?.OnClick.RemoveListener(MoreStatsButtonClicked);
        if (_fullStats is not null) _fullStats.OnPanelClosed -= OnFullStatsPanelClosed;
        if (_shortStats is not null) _shortStats.OnAllAnimationComplete -= OnShortStatsAnimationComplete;
        // Takes the button off the back key, which would otherwise still point to a button on a
        // disabled panel.
        if (_exitButton is not null && _exitOnBackKey) _androidBackButton?.RemoveButton(_exitButton);
        _exitOnBackKey = false;
    }

    public void SetUp(FightResultsData fightResultsData, TapToPanel tapToPanelRef)
    {
        _fightResultsData = fightResultsData;
        _tapToPanelRef = tapToPanelRef;
        SetText(_fightEndedTitleText, FIGHT_ENDED_TEXT, gradient: true);
        SetText(_fightEndedTypeSectionText, FIGHT_TYPE_TEXT, gradient: false);
        // A draw has no winner, and only a knockout is won by K.O.
        bool draw = fightResultsData.result == EFightResult.Draw;
        bool knockOut = ResultsKnockOuts.Any(fightResultsData);
        // In a draw both lines are set to empty text and not skipped, so nothing from an earlier
        // fight remains.
        SetText(_winnerText, draw ? string.Empty : ResultsPanelWinnerText.WINNER_TEXT, gradient: true);
        SetText(_wonByText, draw ? string.Empty : ResultsStatistics.WonByText(knockOut), gradient: false);
        _fullStats?.SceneObject.SetActive(false);
        if (_shortStats is null) return;
        // Activated before its SetUp, since MoreStatsButtonClicked may have left it inactive.
        _shortStats.SceneObject.SetActive(true);
        _shortStats.SetUp(fightResultsData, tapToPanelRef);
    }

    private static void SetText(Text? text, string content, bool gradient)
    {
        if (text is null) return;
        text.Content = content;
        if (gradient) GUIUtilities.SetTextHorizontalGradient(text);
    }

    public void RegisterExitButtonListener(Action listener) => _exitButton?.OnClick.AddListener(listener);

    public void UnRegisterExitButtonListener(Action listener) => _exitButton?.OnClick.RemoveListener(listener);

    private void OnShortStatsAnimationComplete()
    {
        if (_exitButton is null) return;
        _exitButton.SceneObject.SetActive(true);
        // The event can come again after another SetUp; the button is shown each time but
        // registered only once.
        if (_exitOnBackKey) return;
        _androidBackButton?.AddButton(_exitButton);
        _exitOnBackKey = true;
    }

    /// <summary>
    /// Hides the short statistics and fills the full ones from the stored result, at each click
    /// anew. Without a full panel, the short one is hidden all the same.
    /// </summary>
    private void MoreStatsButtonClicked()
    {
        _shortStats?.SceneObject.SetActive(false);
        if (_fullStats is null) return;
        _fullStats.SceneObject.SetActive(true);
        _fullStats.SetUp(_fightResultsData);
    }

    /// <summary>
    /// Only makes the short statistics visible again, without calling their SetUp.
    /// </summary>
    private void OnFullStatsPanelClosed() => _shortStats?.SceneObject.SetActive(true);
}
