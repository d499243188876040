/*
 * Runs the bout by turning the simulation's events into sounds and tutorial calls. OnStart
 * prepares the services, view, HUD and input, subscribes to the game the hub holds at that moment,
 * and then either resumes the tutorial or begins it. OnStop takes the subscriptions off that same
 * game, so a return from a pause does not handle each event twice. What marks a fight as begun
 * outlives the entry, because it must tell a resume from a new fight.
 */
using FightSim;
using Korvo.Analytics;
using Korvo.Audio;
using Korvo.GUI;
using Korvo.Networking;
using Korvo.Rendering;
using Platform.Sim;
using RenderingState = Korvo.Rendering.EState;

namespace Korvo.Fight.States;

/// <summary>The bout runs: HUD shown, input on, the simulation's events wired to sounds and to the tutorial.</summary>
public sealed class Fight : SimpleFlowState
{
    private readonly IInitializationService _initializationService;
    private readonly ManagerRef _managerRef;
    private readonly IInputService _inputService;
    private readonly SimHub _simHub;
    private readonly IAudioManager _audioManager;
    private readonly IIngameTutorialManager _ingameTutorialManager;
    private readonly Rendering.StateMachineRef _renderingStateMachineRef;
    private readonly LoadingGameTimeService? _loadingGameTimeService;
    /// <summary>
    /// The game this entry subscribed to, kept so that OnStop unsubscribes from it even if the hub
    /// holds another game, or none, by then.
    /// </summary>
    private SimGame? _subscribedGame;
    /// <summary>
    /// Not cleared in OnStop, or a pause could not be recognised afterwards. It is needed beside
    /// _begunGame because a missing game is null on both sides of the comparison, which would
    /// otherwise match on a first entry.
    /// </summary>
    private bool _begun;
    private SimGame? _begunGame;

    public Fight(IInitializationService initializationService, ManagerRef managerRef, IInputService inputService, SimHub simHub,
        IAudioManager audioManager, IIngameTutorialManager ingameTutorialManager, StateMachineRef stateMachineRef,
        Rendering.StateMachineRef renderingStateMachineRef, LoadingGameTimeService loadingGameTimeService)
        : base(stateMachineRef, EState.Fight)
    {
        _loadingGameTimeService = loadingGameTimeService;
        _renderingStateMachineRef = renderingStateMachineRef;
        _initializationService = initializationService;
        _managerRef = managerRef;
        _inputService = inputService;
        _simHub = simHub;
        _audioManager = audioManager;
        _ingameTutorialManager = ingameTutorialManager;
    }

    protected override void OnStart()
    {
        _initializationService.Initialize();
        // Back from the pause: the fight view and the camera shake again.
        if (_renderingStateMachineRef.value is { CurrentStateKey: RenderingState.Pause } rendering) rendering.SwitchState(RenderingState.Gameplay);
        ChangePanel(_managerRef, p => p.hudPanel);
        _inputService.Enable();
        if (_simHub.Game is { } game)
        {
            _subscribedGame = game;
            var events = game.Events;
            events.Subscribe<EventOnPunchReceived>(this, OnPunchReceived);
            // Punch ids above 2 get the hard whoosh, the same split as in PunchSound: id 2 is
            // light in both places and id 3 is hard in both.
            events.Subscribe<EventOnPunchBegan>(this, e => _audioManager.PlaySoundCue(
                (int)e.punchId > 2 ? ESoundName.CUE_INGAME_BodyMovementHardWhoosh : ESoundName.CUE_INGAME_BodyMovementWhoosh));
            events.Subscribe<EventOnSlowmoStatusChanged>(this, e => Play(e.isActive ? ESoundName.INGAME_SlomoIn : ESoundName.INGAME_SlomoOut));
            events.Subscribe<EventOnRoundFinished>(this, _ => Play(ESoundName.INGAME_Bell));
            events.Subscribe<EventOnTutorialStepFinished>(this, e => _ingameTutorialManager.SetNextStep(e.step));
            events.Subscribe<EventOnCounterattackPossibleStatusChanged>(this, e => _ingameTutorialManager.CounterattackStatusChange(e.newStatus));
            events.Subscribe<EventOnTutorialAdditionalTextMoment>(this, _ => _ingameTutorialManager.TutorialAdditionalTextMoment());
        }
        // Back from a pause of this same game the tutorial returns to its step; otherwise the fight begins here, also
        // when the pause came before the intro handed over (Intro, Paused, Fight).
        var running = _simHub.Game;
        // All three conditions are needed. If a second fight is paused during its intro, _begun is
        // still true from the first fight and the previous state is Paused, so only the game
        // comparison shows that this fight has yet to begin.
        if (_begun && ReferenceEquals(running, _begunGame) && Machine.PreviousStateKey == EState.Paused)
        {
            _ingameTutorialManager.BackToTutorial();
            return;
        }
        (_begun, _begunGame) = (true, running);
        // Reached only when a fight begins, so a resume does not start the time count again.
        _loadingGameTimeService?.TimeCountStart(EGameSection.IngameFightTime);
        _ingameTutorialManager.StartTutorial();
    }

    protected override void OnStop()
    {
        // The subscriptions were made with this state as the listener, so one call covers the
        // lambdas too, which have no reference of their own to remove. Without a game on entry
        // there is nothing to undo.
        _subscribedGame?.Events.Unsubscribe(this);
        _subscribedGame = null;
    }

    /// <summary>Light sounds for jabs and crosses, hard ones from hooks on; blocked or landed.</summary>
    public static ESoundName PunchSound(bool blocked, EPunch punch) => (blocked, (int)punch < 3) switch
    {
        (true, true) => ESoundName.INGAME_PunchLightVsBlock,
        (true, false) => ESoundName.INGAME_PunchHardVsBlock,
        (false, true) => ESoundName.INGAME_PunchLightVsBody,
        (false, false) => ESoundName.INGAME_PunchHardVsBody,
    };

    private void OnPunchReceived(EventOnPunchReceived e)
    {
        Play(PunchSound(e.isBlocked, e.punchId));
        _audioManager.PlayCrowdRecurringSounds(e);
    }

    private void Play(ESoundName sound) => _audioManager.PlaySound(sound, false, 0f, 1f, 1f, -1f, false);
}
