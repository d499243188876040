/*
 * Shows the outcome of a finished fight after a delay and goes back to the menu when the panel
 * asks for it. Start opens the entry, stores the data and launches ShowResults, which waits, fades
 * the sounds, opens the panel, fills it and listens to it. OnStop stops that routine and removes
 * the handler, so a state that was left neither opens the panel nor reacts to it.
 */
using System.Collections;
using Korvo.Audio;
using Korvo.GUI;
using Korvo.Utilities;
using Platform.Engine;
using Quorrin.StateMachine;

namespace Korvo.Fight.States;

/// <summary>The fight is settled and paid: after a pause on the arena, the results screen until it asks to return.</summary>
public sealed class FightResults : FlowState, IStateOneParam<FightResultsData>
{
    public const float RESULTS_PANEL_SHOW_DELAY = 4f;
    public const float RECURRING_SOUNDS_FADE_OUT_TIME = 1f;

    private readonly ManagerRef _managerRef;
    private readonly ICoroutineRunner _coroutineRunner;
    private readonly IAudioManager _audioManager;
    private Routine? _routine;
    private IResultsPanel? _fightResultsPanel;

    public FightResults(StateMachineRef stateMachineRef, ManagerRef managerRef, ICoroutineRunner coroutineRunner, IAudioManager audioManager)
        : base(stateMachineRef, EState.FightResults)
    {
        _managerRef = managerRef;
        _coroutineRunner = coroutineRunner;
        _audioManager = audioManager;
    }

    /// <summary>The results this entry shows.</summary>
    public FightResultsData Data { get; private set; }

    public void Start(FightResultsData arg0)
    {
        // Must run before the routine: without a running entry IsCurrent is false, and ShowResults
        // would end right after its wait.
        BeginEntry();
        Data = arg0;
        _routine = _coroutineRunner.StartCoroutine(ShowResults(arg0));
    }

    protected override void OnStop()
    {
        _coroutineRunner.StopCoroutine(_routine);
        _routine = null;
        // Null when the state is left before the panel was found, for example 2 seconds into the
        // 4-second delay; no handler was added then.
        if (_fightResultsPanel is null) return;
        _fightResultsPanel.OnReturnToMenuRequested -= ReturnToMainMenuRequested;
        _fightResultsPanel = null;
    }

    private IEnumerator ShowResults(FightResultsData data)
    {
        yield return new WaitForSeconds(RESULTS_PANEL_SHOW_DELAY);
        if (!IsCurrent) yield break;
        _audioManager.StopRecurringSounds(RECURRING_SOUNDS_FADE_OUT_TIME);
        if (_managerRef.Value is not { menuNavigator: { } navigator } manager) yield break;
        navigator.ChangePanel(manager.panels.fightResultsPanel);
        // Inactive objects are included, so the component is found even if the panel's object is
        // not active yet.
        _fightResultsPanel = manager.panels.fightResultsPanel.sceneObject?.GetComponentInChildren<IResultsPanel>(includeInactive: true);
        if (_fightResultsPanel is null) yield break;
        _fightResultsPanel.SetUp(data, fightWasInterrupted: false);
        _fightResultsPanel.OnReturnToMenuRequested += ReturnToMainMenuRequested;
    }

    public void ReturnToMainMenuRequested() => SwitchIfCurrent(EState.ReturningToMenu);
}
