/*
 * Steps the after-fight screen through its states. SetUp stores the result, hides both pages and
 * activates the score card; a tap in TapToContinue mode moves from Referee to Scorecard and from
 * Scorecard to MatchEnd. The exit button hides the page and raises OnReturnToMenuRequested. Within
 * this class ActivateState alone changes _panelState, hiding the old page before it shows the new
 * one. The pages are handed this panel's _tapToPanel, whose mode decides what a tap does here.
 */
using Korvo.Fight;
using Platform.Engine;

namespace Korvo.GUI;

/// <summary>
/// The screen after a fight: the judges' score card, then (after a tap) the statistics and rewards, whose exit button
/// asks the fight flow to return to the menu. Taps in the first half second only skip animations.
/// </summary>
public sealed class ResultsPanel : PanelBase, IResultsPanel
{
    public const float TAP_DISABLED_AT_START_TIME = 0.5f;
    public const string PVP_FOUGHT_ID = "PlayerDidPvpFight";
    public const string FINISHER_SEQUENCE = "Finisher1";

    public ScoreCard? _scoreCard;
    public MatchEndPanel? _matchEndPanel;
    public TapToPanel? _tapToPanel;
    public EResultsPanelState _panelState;
    public FightResultsData _fightResultsData;
    public bool _fightInterrupted;
    public float _timeTillTapIsDisabled;

    private ISaveStore? _saveStore;

    public event Action? OnReturnToMenuRequested;

    public void Construct(ISaveStore saveStore) => _saveStore = saveStore;

    public EResultsPanelState State => _panelState;

    protected override void OnEnable()
    {
        _tapToPanel?.RegisterButtonListener(TapToClicked);
        _matchEndPanel?.RegisterExitButtonListener(MatchEndPanelExitClicked);
        // Counted afresh from each enable: enabled at 10.0 s, TapToClicked ignores taps before
        // 10.5 s. Listeners that the pages add themselves are not held back by it.
        _timeTillTapIsDisabled = Time.Time + TAP_DISABLED_AT_START_TIME;
    }

    protected override void OnDisable()
    {
        _tapToPanel?.UnRegisterButtonListener(TapToClicked);
        _matchEndPanel?.UnRegisterExitButtonListener(MatchEndPanelExitClicked);
    }

    public void SetUp(FightResultsData data, bool fightWasInterrupted)
    {
        _fightResultsData = data;
        _fightInterrupted = fightWasInterrupted;
        if (!data.isPve) _saveStore?.SetBool(PVP_FOUGHT_ID, true);
        _audioManager?.StopSequence(FINISHER_SEQUENCE);
        // Both pages are switched off here because HideCurrent reaches only the one that
        // _panelState names.
        _scoreCard?.SceneObject.SetActive(false);
        _matchEndPanel?.SceneObject.SetActive(false);
        ActivateState(EResultsPanelState.Scorecard);
    }

    private void ActivateState(EResultsPanelState state)
    {
        // Has to run before _panelState changes, since it reads the old state to find the page to
        // hide.
        HideCurrent();
        _panelState = state;
        switch (state)
        {
            // If the page or the tap panel is missing, the guard fails and no case runs: the state
            // still changes, but no page is shown.
            case EResultsPanelState.MatchEnd when _matchEndPanel is not null && _tapToPanel is not null:
                _matchEndPanel.SceneObject.SetActive(true);
                _matchEndPanel.SetUp(_fightResultsData, _tapToPanel);
                break;
            case EResultsPanelState.Scorecard when _scoreCard is not null && _tapToPanel is not null:
                _scoreCard.SceneObject.SetActive(true);
                _scoreCard.SetUp(1, _fightResultsData, _tapToPanel);
                break;
            case EResultsPanelState.Referee:
                _tapToPanel?.Show(ETapToMode.TapToContinue, true, null);
                break;
        }
    }

    private void HideCurrent()
    {
        if (_panelState == EResultsPanelState.MatchEnd) _matchEndPanel?.SceneObject.SetActive(false);
        else if (_panelState == EResultsPanelState.Scorecard) _scoreCard?.SceneObject.SetActive(false);
    }

    private void TapToClicked()
    {
        if (Time.Time < _timeTillTapIsDisabled || _tapToPanel is null) return;
        // The mode is read before the panel is hidden. Only TapToContinue moves on; a tap in
        // another mode just hides the panel here, and skipping is the work of the page's own
        // listener.
        var mode = _tapToPanel.GetCurrentMode();
        _tapToPanel.Hide(false);
        if (mode != ETapToMode.TapToContinue) return;
        if (_panelState == EResultsPanelState.Scorecard) ActivateState(EResultsPanelState.MatchEnd);
        else if (_panelState == EResultsPanelState.Referee) ActivateState(EResultsPanelState.Scorecard);
    }

    private void MatchEndPanelExitClicked()
    {
        // _panelState keeps its value; leaving the screen is left to the subscriber of the event.
        HideCurrent();
        OnReturnToMenuRequested?.Invoke();
    }
}
