/*
 * Prepares a fight for play and hands over to Fight once the simulation reports that state.
 * OnStart launches RunAsync, which polls frame by frame, first for two player views and later for
 * the game state. Between the two waits it fills the shared boxer references and sets up HUD,
 * crowd sound, services, input, rendering and tutorial. Both waits watch the entry they were
 * started with, so a sequence whose state was left stops there.
 */
using FightSim;
using Korvo.Analytics;
using Korvo.Audio;
using Korvo.GUI;
using Korvo.Networking;
using Korvo.Rendering;
using Korvo.Utilities;
using Platform.Engine;
using RenderingState = Korvo.Rendering.EState;

namespace Korvo.Fight.States;

/// <summary>The simulation plays its intro: find both boxer views, show the HUD, set up rendering, wait for the fight.</summary>
public sealed class Intro : SimpleFlowState
{
    private readonly IInitializationService _initializationService;
    private readonly Rendering.StateMachineRef _renderingStateMachineRef;
    private readonly Rendering.IStateMachineFactory _renderingStateMachineFactory;
    private readonly ISimObserver _simObserver;
    private readonly ManagerRef _managerRef;
    private readonly IInputService _inputService;
    private readonly BoxersRefs _boxersRefs;
    private readonly IWorldObjectsCollector _worldObjectsCollector;
    private readonly IAudioManager _audioManager;
    private readonly IIngameTutorialManager _ingameTutorialManager;
    private readonly GameHost _host;

    public Intro(IInitializationService initializationService, Rendering.StateMachineRef renderingStateMachineRef,
        Rendering.IStateMachineFactory renderingStateMachineFactory, ISimObserver simObserver,
        ManagerRef managerRef, IInputService inputService, BoxersRefs boxersRefs, IWorldObjectsCollector worldObjectsCollector,
        StateMachineRef stateMachineRef, IAudioManager audioManager, IIngameTutorialManager ingameTutorialManager, GameHost host) : base(stateMachineRef, EState.Intro)
    {
        _initializationService = initializationService;
        _renderingStateMachineRef = renderingStateMachineRef;
        _renderingStateMachineFactory = renderingStateMachineFactory;
        _simObserver = simObserver;
        _managerRef = managerRef;
        _inputService = inputService;
        _boxersRefs = boxersRefs;
        _worldObjectsCollector = worldObjectsCollector;
        _audioManager = audioManager;
        _ingameTutorialManager = ingameTutorialManager;
        _host = host;
    }

    /// <summary>The running entry's sequence (for tests and logs); it ends early when the state is left.</summary>
    public Task? Running { get; private set; }

    /// <summary>
    /// The entry is passed in, not read later: after a re-entry the property returns the new one,
    /// and an old sequence still waiting would take it for its own and carry on.
    /// </summary>
    protected override void OnStart() => Running = RunAsync(Entry);

    private async Task RunAsync(StateEntry entry)
    {
        try
        {
            if (!_simObserver.IsInitialized) _simObserver.Init();
            IPlayerIndexHandler[] handlers;
            // Searched afresh after each frame, because the views may appear one at a time. If two
            // are there already, no frame is waited.
            while ((handlers = _worldObjectsCollector.FindObjectsOfType<IPlayerIndexHandler>()).Length < 2)
            {
                await _host.NextFrameAsync();
                if (entry.HasEnded) return;
            }
            // The first local human view becomes the player and the first other view the opponent.
            // Where none matches, the reference becomes null, replacing whatever an earlier fight
            // left there.
            _boxersRefs.player = handlers.FirstOrDefault(h => h.IsLocalHumanPlayer)?.SceneObject;
            _boxersRefs.opponent = handlers.FirstOrDefault(h => !h.IsLocalHumanPlayer)?.SceneObject;

            ChangePanel(_managerRef, p => p.hudPanel);
            _audioManager.PlayRecurringSoundCue(ESoundName.CUE_INGAME_Crowd_Recurring, -1, 1f, 3f);
            _initializationService.Initialize();
            // Input is only reset here; the Fight state enables it on its own entry.
            _inputService.Reset();
            (_renderingStateMachineRef.value ?? _renderingStateMachineFactory.Create()).SwitchState(RenderingState.Gameplay);
            // Has to come before the switch below, since entering Fight starts the tutorial and
            // this call sets its step back.
            _ingameTutorialManager.RestartTutorial();

            // A missing state provider counts as not fighting yet, so the wait goes on until one
            // exists and reports Fight.
            while (_worldObjectsCollector.FindObjectOfType<ISimulationStateProvider>() is not { CurrentGameState: EGameState.Fight })
            {
                await _host.NextFrameAsync();
                if (entry.HasEnded) return;
            }
            SwitchIfCurrent(EState.Fight);
        }
        catch (Exception e) when (!_host.StoppedByQuit(e)) // a quit ends the waits; that is no error
        {
            // OnStart does not await the task, so an error that is not logged here would go
            // unnoticed unless a reader of Running looked at it.
            _host.Log.Error($"Intro stopped on an error: {e}");
        }
    }
}
