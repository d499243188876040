/*
 * Turns named keyboard actions into the fight's punch, special-action, defence and direction
 * input. Enable looks up the actions, hooks the steering, tutorial and game events and registers
 * Tick and LateTick; Disable undoes the subscriptions and registrations. Tick samples the
 * direction, instant-win and defence keys, and LateTick drops requests that were read. Punch and
 * action keys are answered straight from the frame's key state, while stick, pause and continue
 * requests go through the shared PendingInputRequests, where reading one marks the whole set for
 * clearing.
 */
using System.Numerics;
using FightSim;
using Korvo.GUI;
using Korvo.Networking;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Sim;

namespace Korvo.Fight;

/// <summary>
/// An input service over named keyboard actions (the action set at <see cref="Constants.KEYBOARD_INPUT_ASSET_PATH_RES"/>);
/// no installer binds it. Punches and special actions are read from the keys pressed in the frame, falling back to
/// what the on-screen sticks asked; the tutorial's allowed punches are kept but not applied.
/// </summary>
public sealed class KeyboardInputService : IInputService
{
    private readonly ILogger _logger;
    private readonly ITickService _tickService;
    private readonly InputActionSet _inputAsset;
    private readonly GameHost _host;
    private readonly StateMachineRef _stateMachineOwnerRef;
    private readonly IWorldObjectsCollector _worldObjectsCollector;
    private readonly SimHub _simHub;
    private ILocalPlayerProvider? _localPlayerProvider;
    private InputAction? _jabAction, _crossAction, _hookAction, _uppercutAction, _boloAction, _altAttackAction, _dodgeAction, _feignAction,
        _counterattackAction, _switchDefenceModeAction, _counterattackDirectionAction, _instantWinCheatAction;
    private readonly PendingInputRequests _requests = new();
    private IIngameSteering? _ingameSteering;
    private readonly ILateTickSerivce _lateTickService;
    /// <summary>
    /// The game whose events were subscribed to, remembered so that Disable unsubscribes from that
    /// one even if the hub's game has changed since.
    /// </summary>
    private SimGame? _subscribedGame;
    private readonly IIngameTutorialManager _ingameTutorialManager;
    private List<EPunch>? _activeOnlyPunchId;

    public KeyboardInputService(ILogger logger, ITickService tickService, InputActionSet inputAsset, GameHost host, StateMachineRef stateMachineOwnerRef,
        IWorldObjectsCollector worldObjectsCollector, SimHub simHub, ILateTickSerivce lateTickService, IIngameTutorialManager ingameTutorialManager)
    {
        _logger = logger;
        _tickService = tickService;
        _inputAsset = inputAsset;
        _host = host;
        _stateMachineOwnerRef = stateMachineOwnerRef;
        _worldObjectsCollector = worldObjectsCollector;
        _simHub = simHub;
        _lateTickService = lateTickService;
        _ingameTutorialManager = ingameTutorialManager;
    }

    public EDefenceMode DefenceMode { get; private set; }

    public Vector2 CounterattackDirection { get; set; }

    /// <summary>
    /// Neither Tick nor LateTick touches it: it keeps its value until a caller sets it or Reset
    /// clears it.
    /// </summary>
    public bool IsInterruptRequested { get; set; }

    public bool IsInstantWinRequested { get; set; }

    public bool IsEnabled => _inputAsset.Enabled;

    /// <summary>The tutorial's allowed punches as last sent (kept, not applied).</summary>
    public IReadOnlyList<EPunch>? ActiveOnlyPunchId => _activeOnlyPunchId;

    /// <summary>
    /// A null action counts as not held, so an action that was never looked up simply gives no
    /// input.
    /// </summary>
    private static bool Held(InputAction? action) => action?.IsPressed() == true;

    private static bool Pressed(InputAction? action) => action?.WasPressedThisFrame() == true;

    public EPunch RequestedPunchId
    {
        get
        {
            if (!IsEnabled) return EPunch.None;
            // Holding this key picks the left-hand variant: hook alone gives HookRight, with the
            // key held HookLeft. Jab and cross ignore it.
            bool alt = Held(_altAttackAction);
            // Keys are tested in a fixed order and the first match wins, so jab and hook pressed
            // in one frame give Jab. The pending set is read, and so marked as taken, only when no
            // punch key was pressed.
            if (Pressed(_jabAction)) return EPunch.Jab;
            if (Pressed(_crossAction)) return EPunch.Cross;
            if (Pressed(_hookAction)) return alt ? EPunch.HookLeft : EPunch.HookRight;
            if (Pressed(_uppercutAction)) return alt ? EPunch.UppercutLeft : EPunch.UppercutRight;
            if (Pressed(_boloAction)) return alt ? EPunch.BoloLeft : EPunch.BoloRight;
            return _requests.ReadPunch();
        }
    }

    public ESpecialAction RequestedAction
    {
        get
        {
            if (!IsEnabled) return ESpecialAction.None;
            if (Pressed(_dodgeAction)) return Pressed(_altAttackAction) ? ESpecialAction.DodgeRight : ESpecialAction.DodgeLeft;
            if (Pressed(_feignAction)) return ESpecialAction.FeignAttack;
            if (Pressed(_counterattackAction)) return ESpecialAction.Counterattack;
            // Reached only when no action key was pressed, so a key wins over a stick dodge or
            // feint, which that read then leaves pending.
            return _requests.ReadAction();
        }
    }

    public bool IsPausedRequested
    {
        // Reading a pending pause marks the whole set as taken, so the next LateTick also clears a
        // stick punch or action waiting there.
        get => _requests.ReadPause();
        set => _requests.Pause = value;
    }

    public bool IsContinueRequested
    {
        get => _requests.ReadContinue();
        set => _requests.Continue = value;
    }

    /// <summary>
    /// Without a state machine the comparison is against null and gives false, so the game counts
    /// as not paused.
    /// </summary>
    public bool IsGamePaused() => _stateMachineOwnerRef.value?.CurrentStateKey == EState.Paused;

    public void SetGamePause(bool toActive)
    {
        // The same flag serves for pausing and resuming, so it is raised only when the wanted
        // state differs from the current one: asking for a pause while paused does nothing.
        if (toActive != IsGamePaused()) _requests.Pause = true;
    }

    public void Enable()
    {
        // Detaches first, so enabling twice does not leave two subscriptions. It has to run before
        // the fields below are overwritten, because Disable detaches through the old references.
        Disable();
        _inputAsset.Enable(_host.Input);
        _jabAction = _inputAsset.FindAction(Constants.INPUT_KEY_JAB);
        _crossAction = _inputAsset.FindAction(Constants.INPUT_KEY_CROSS);
        _hookAction = _inputAsset.FindAction(Constants.INPUT_KEY_HOOK);
        _uppercutAction = _inputAsset.FindAction(Constants.INPUT_KEY_UPPERCUT);
        _boloAction = _inputAsset.FindAction(Constants.INPUT_KEY_BOLO);
        _altAttackAction = _inputAsset.FindAction(Constants.INPUT_KEY_ALT_ATTACK);
        _dodgeAction = _inputAsset.FindAction(Constants.INPUT_DODGE);
        _feignAction = _inputAsset.FindAction(Constants.INPUT_FEIGN);
        _counterattackAction = _inputAsset.FindAction(Constants.INPUT_COUNTERATTACK);
        _switchDefenceModeAction = _inputAsset.FindAction(Constants.INPUT_SWITCH_DEFENCE_MODE);
        _counterattackDirectionAction = _inputAsset.FindAction(Constants.INPUT_COUNTERATTACK_DIRECTION);
        _instantWinCheatAction = _inputAsset.FindAction(Constants.INPUT_INSTANT_WIN);
        _ingameSteering = _worldObjectsCollector.FindObjectOfType<IIngameSteering>();
        if (_ingameSteering is not null)
        {
            _ingameSteering.OnInputPerformed += InputPerformed;
            _ingameSteering.OnContinuePerformed += OnContinuePerformed;
            _ingameSteering.ShowButtons();
        }
        _ingameTutorialManager.OnBlockAllPunchWithout += OnBlockAllPunchWithout;
        _tickService.Register(Tick);
        _lateTickService.Register(LateTick);
        _localPlayerProvider = _worldObjectsCollector.FindObjectOfType<ILocalPlayerProvider>();
        _subscribedGame = _simHub.Game;
        _subscribedGame?.Events.Subscribe<EventOnDefenceModeChanged>(this, OnDefenceModeChanged);
    }

    public void Disable()
    {
        // The action set's own state is the guard, so it must be tested before the set is switched
        // off below.
        if (!IsEnabled) return;
        _inputAsset.Disable();
        if (_ingameSteering is not null)
        {
            _ingameSteering.OnInputPerformed -= InputPerformed;
            _ingameSteering.OnContinuePerformed -= OnContinuePerformed;
        }
        _ingameTutorialManager.OnBlockAllPunchWithout -= OnBlockAllPunchWithout;
        _tickService.Unregister(Tick);
        _lateTickService.Unregister(LateTick);
        _subscribedGame?.Events.Unsubscribe(this);
        _subscribedGame = null;
    }

    /// <summary>Stick inputs: feints and dodges.</summary>
    public void InputPerformed(ETouchInput input)
    {
        // A feint fills both slots, a punch and FeignAttack, while a dodge writes only the action
        // and leaves a pending punch. Nothing is queued, so the latest stick input wins, and
        // inputs not listed are ignored.
        switch (input)
        {
            case ETouchInput.StickFeignUp: (_requests.Punch, _requests.Action) = (EPunch.Jab, ESpecialAction.FeignAttack); break;
            case ETouchInput.StickFeignDown: (_requests.Punch, _requests.Action) = (EPunch.UppercutRight, ESpecialAction.FeignAttack); break;
            case ETouchInput.StickFeignLeft: (_requests.Punch, _requests.Action) = (EPunch.HookLeft, ESpecialAction.FeignAttack); break;
            case ETouchInput.StickFeignRight: (_requests.Punch, _requests.Action) = (EPunch.HookRight, ESpecialAction.FeignAttack); break;
            case ETouchInput.StickDodgeLeft: _requests.Action = ESpecialAction.DodgeLeft; break;
            case ETouchInput.StickDodgeRight: _requests.Action = ESpecialAction.DodgeRight; break;
        }
    }

    private void OnContinuePerformed() => _requests.Continue = true;

    private void OnBlockAllPunchWithout(List<EPunch> allowed) => _activeOnlyPunchId = allowed;

    private void OnDefenceModeChanged(EventOnDefenceModeChanged e)
    {
        // Events for another player are ignored, as are all of them when no provider was found.
        // For the local player the game's value overrides what Tick switched to.
        if (_localPlayerProvider is not null && e.playerIndex == _localPlayerProvider.LocalHumanPlayerIndex) DefenceMode = e.newValue;
    }

    public void Tick()
    {
        var direction = _counterattackDirectionAction?.ReadVector2() ?? Vector2.Zero;
        // Rounds each axis to a whole number: 0.7 becomes 1, while 0.5 becomes 0 because ties go
        // to the even number. As it is assigned on each tick, the direction follows the action and
        // LateTick need not clear it.
        CounterattackDirection = new Vector2(MathF.Round(direction.X, MidpointRounding.ToEven), MathF.Round(direction.Y, MidpointRounding.ToEven));
        // Assigned on each tick, so a value set from outside before Tick is overwritten.
        IsInstantWinRequested = Pressed(_instantWinCheatAction);
        if (!Pressed(_switchDefenceModeAction)) return;
        // Set before the log line and the steering call, which both pass on the new mode.
        DefenceMode = DefenceMode == EDefenceMode.Block ? EDefenceMode.Dodge : EDefenceMode.Block;
        _logger.PrintInfo(this, "Defence mode switched to " + DefenceMode);
        _ingameSteering?.SwitchChangeTo(DefenceMode);
    }

    public void LateTick()
    {
        IsInstantWinRequested = false;
        // Clears only if a request was read since the last clearing; a stick punch nobody has read
        // stays for the next frame.
        _requests.ClearIfTaken();
    }

    public void Reset()
    {
        // Drops pause and continue but leaves a pending stick punch or special action as it is.
        _requests.Pause = false;
        _requests.Continue = false;
        IsInterruptRequested = false;
        IsInstantWinRequested = false;
        DefenceMode = EDefenceMode.Block;
    }
}
