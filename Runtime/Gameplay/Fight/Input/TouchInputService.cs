/*
 * Turns input events into values that the simulation polls. Enable finds the touch listener and
 * the steering and subscribes to them; their events fill the pending fields, and InputPerformed
 * then runs the tutorial's filter over the result. A getter that hands out a pending value sets
 * _cleanInput, and the next LateTick clears the whole set, so reads before that tick agree and
 * later ones find nothing. Call Construct before Enable, because Enable hooks up the tutorial
 * manager and the late tick from the fields it fills.
 */
using System.Numerics;
using FightSim;
using Korvo.GUI;
using Korvo.Utilities;

namespace Korvo.Fight;

/// <summary>
/// The bound input service: gestures and on-screen controls become pending requests, filtered by the tutorial's
/// allowed punches. Requests are level values: a newer gesture before the simulation reads the first replaces it.
/// </summary>
public sealed class TouchInputService : IInputService
{
    /// <summary>
    /// In these steps a punch counts only together with a special action; ApplyTutorialFilter drops
    /// a bare one.
    /// </summary>
    private static readonly EIngameTutorialStep[] s_feintSteps =
        [EIngameTutorialStep.Feint, EIngameTutorialStep.FeintNotBaited, EIngameTutorialStep.FeintCounterAttack, EIngameTutorialStep.FeintNotBaitedConfirm];

    private EPunch _punchId;
    private ESpecialAction _specialActionId;
    private ILogger? _logger;
    private TouchInputListener? _touchInputListener;
    private IngameSteering? _ingameSteering;
    private readonly IWorldObjectsCollector _worldObjectsCollector;
    private StateMachineRef? _stateMachineOwnerRef;
    /// <summary>
    /// Set by a getter that finds its value pending, cleared by LateTick. One read is enough for
    /// the whole set: reading a Jab also drops a continue request still unread.
    /// </summary>
    private bool _cleanInput;
    private ILateTickSerivce? _lateTickService;
    /// <summary>
    /// Zero stands for no request, so a direction of (0, 0) never counts as pending.
    /// </summary>
    private Vector2 _counterattackDirection;
    private bool _isPauseRequested;
    private bool _isContinueRequested;
    private IIngameTutorialManager? _ingameTutorialManager;
    private List<EPunch>? _activeOnlyPunchId;
    /// <summary>
    /// True while the subscriptions are held, which makes Disable on an idle service do nothing.
    /// </summary>
    private bool _enabled;

    public TouchInputService(IWorldObjectsCollector worldObjectsCollector) => _worldObjectsCollector = worldObjectsCollector;

    public void Construct(ILogger logger, ILateTickSerivce lateTickService, StateMachineRef stateMachineOwnerRef, IIngameTutorialManager ingameTutorialManager)
    {
        _logger = logger;
        _lateTickService = lateTickService;
        _stateMachineOwnerRef = stateMachineOwnerRef;
        _ingameTutorialManager = ingameTutorialManager;
    }

    /// <summary>
    /// LateTick leaves this set, unlike IsInstantWinRequested; within this class only Reset clears
    /// it.
    /// </summary>
    public bool IsInterruptRequested { get; set; }

    /// <summary>
    /// A lasting setting, not a one-shot request: it survives LateTick, and Reset puts it back to
    /// Block.
    /// </summary>
    public EDefenceMode DefenceMode { get; private set; }

    public bool IsInstantWinRequested { get; set; }

    public bool IsEnabled => true;

    /// <summary>
    /// Reading has a side effect: a pending punch marks the set for clearing. Reading None does
    /// not, so polling with no punch pending leaves other requests alone.
    /// </summary>
    public EPunch RequestedPunchId
    {
        get
        {
            if (_punchId != EPunch.None) _cleanInput = true;
            return _punchId;
        }
    }

    public ESpecialAction RequestedAction
    {
        get
        {
            if (_specialActionId != ESpecialAction.None) _cleanInput = true;
            return _specialActionId;
        }
    }

    public Vector2 CounterattackDirection
    {
        get
        {
            if (_counterattackDirection != Vector2.Zero) _cleanInput = true;
            return _counterattackDirection;
        }
        set => _counterattackDirection = value;
    }

    public bool IsPausedRequested
    {
        get
        {
            if (_isPauseRequested) _cleanInput = true;
            return _isPauseRequested;
        }
        set => _isPauseRequested = value;
    }

    public bool IsContinueRequested
    {
        get
        {
            if (_isContinueRequested) _cleanInput = true;
            return _isContinueRequested;
        }
        set => _isContinueRequested = value;
    }

    /// <summary>The punches the tutorial allows, as it last sent them; none outside the tutorial.</summary>
    public IReadOnlyList<EPunch>? ActiveOnlyPunchId => _activeOnlyPunchId;

    /// <summary>
    /// The holder is read on each call because its value is filled only when the machine is
    /// created; until then the game counts as not paused.
    /// </summary>
    public bool IsGamePaused() => _stateMachineOwnerRef?.value?.CurrentStateKey == EState.Paused;

    /// <summary>
    /// Records a request only when the wanted state differs from the current one: asking for a
    /// pause while already paused leaves the field as it was.
    /// </summary>
    public void SetGamePause(bool toActive)
    {
        if (toActive != IsGamePaused()) _isPauseRequested = true;
    }

    /// <summary>Maps a gesture or stick input to the pending punch and special action, then applies the tutorial's filter.</summary>
    public void InputPerformed(ETouchInput input)
    {
        _logger?.PrintInfo(this, "TouchInputServiced " + input);
        // Each case writes only the fields it needs, so gestures can combine: PressButton1
        // followed by TapOnLeft before any read leaves Jab with FeignAttack.
        switch (input)
        {
            case ETouchInput.TapOnLeft: _punchId = EPunch.Jab; break;
            case ETouchInput.TapOnRight: _punchId = EPunch.Cross; break;
            // Swipes map to the opposite hand, on either half of the screen: a left swipe throws
            // the right hook. The feign stick below is not mirrored.
            case ETouchInput.SwipeLeftOnLeft or ETouchInput.SwipeLeftOnRight: _punchId = EPunch.HookRight; break;
            case ETouchInput.SwipeRightOnLeft or ETouchInput.SwipeRightOnRight: _punchId = EPunch.HookLeft; break;
            case ETouchInput.SwipeUpOnLeft: _punchId = EPunch.UppercutLeft; break;
            case ETouchInput.SwipeDownOnLeft: _punchId = EPunch.BoloLeft; break;
            case ETouchInput.SwipeUpOnRight: _punchId = EPunch.UppercutRight; break;
            case ETouchInput.SwipeDownOnRight: _punchId = EPunch.BoloRight; break;
            case ETouchInput.PressButton1: _specialActionId = ESpecialAction.FeignAttack; break;
            case ETouchInput.Swipe2FingersLeft or ETouchInput.StickDodgeRight: _specialActionId = ESpecialAction.DodgeRight; break;
            case ETouchInput.Swipe2FingersRight or ETouchInput.StickDodgeLeft: _specialActionId = ESpecialAction.DodgeLeft; break;
            // Stick feints set punch and action together, so both are pending for the same read
            // and the punch passes the feint-step check.
            case ETouchInput.StickFeignUp: (_punchId, _specialActionId) = (EPunch.Jab, ESpecialAction.FeignAttack); break;
            case ETouchInput.StickFeignDown: (_punchId, _specialActionId) = (EPunch.UppercutRight, ESpecialAction.FeignAttack); break;
            case ETouchInput.StickFeignLeft: (_punchId, _specialActionId) = (EPunch.HookLeft, ESpecialAction.FeignAttack); break;
            case ETouchInput.StickFeignRight: (_punchId, _specialActionId) = (EPunch.HookRight, ESpecialAction.FeignAttack); break;
            case ETouchInput.CounterAttackPressed: _specialActionId = ESpecialAction.Counterattack; break;
        }
        // Runs after the mapping because it judges the pending pair, which may include an action
        // left by an earlier gesture.
        ApplyTutorialFilter(input);
    }

    private void ApplyTutorialFilter(ETouchInput input)
    {
        // No list means no filtering at all, and the feint rules below are skipped too.
        if (_activeOnlyPunchId is null) return;
        // None in the list lets every punch through. With only Jab and Cross listed, SwipeUpOnLeft
        // sets UppercutLeft and loses it here, while a pending special action stays.
        if (!_activeOnlyPunchId.Contains(EPunch.None) && !_activeOnlyPunchId.Contains(_punchId)) _punchId = EPunch.None;
        var step = _ingameTutorialManager?.currentStep ?? EIngameTutorialStep.None;
        if (Array.IndexOf(s_feintSteps, step) >= 0 && _specialActionId == ESpecialAction.None) _punchId = EPunch.None;
        // Depends on the gesture alone, so the hint is hidden even when the punch was just
        // dropped.
        if (input is ETouchInput.StickFeignLeft or ETouchInput.StickFeignRight && step == EIngameTutorialStep.Feint) _ingameTutorialManager?.TutorialHide();
    }

    public void OnDefenceModePerformed(EDefenceMode mode)
    {
        DefenceMode = mode;
        _logger?.PrintInfo(this, "Defence mode switched to " + mode);
    }

    public void OnCounterattackDirectionPerformed(Quorrin.Utilities.Vector2Int direction) => _counterattackDirection = new Vector2(direction.X, direction.Y);

    public void OnContinuePerformed() => _isContinueRequested = true;

    /// <summary>
    /// Keeps the sender's list itself, so later changes to that list also change the filter.
    /// </summary>
    private void OnBlockAllPunchWithout(List<EPunch> allowed) => _activeOnlyPunchId = allowed;

    public void Enable()
    {
        // Repeated enables leave one subscription per event.
        Disable();
        _enabled = true;
        // Looked up again on each enable, after Disable has let go of the previous objects through
        // these same fields.
        _touchInputListener = _worldObjectsCollector.FindObjectOfType<TouchInputListener>();
        _ingameSteering = _worldObjectsCollector.FindObjectOfType<IngameSteering>();
        if (_touchInputListener is not null) _touchInputListener.OnInputPerformed += InputPerformed;
        if (_ingameSteering is not null)
        {
            _ingameSteering.OnInputPerformed += InputPerformed;
            _ingameSteering.OnDefenceModePerformed += OnDefenceModePerformed;
            _ingameSteering.OnCounterattackDirectionPerformed += OnCounterattackDirectionPerformed;
            _ingameSteering.OnContinuePerformed += OnContinuePerformed;
            // Must follow the subscriptions: showing the switch can raise the defence event with
            // Block, and DefenceMode picks it up only if already subscribed.
            _ingameSteering.ShowButtons();
        }
        if (_ingameTutorialManager is not null) _ingameTutorialManager.OnBlockAllPunchWithout += OnBlockAllPunchWithout;
        _lateTickService?.Register(LateTick);
    }

    public void Disable()
    {
        if (!_enabled) return;
        _enabled = false;
        if (_touchInputListener is not null) _touchInputListener.OnInputPerformed -= InputPerformed;
        if (_ingameSteering is not null)
        {
            _ingameSteering.OnInputPerformed -= InputPerformed;
            _ingameSteering.OnDefenceModePerformed -= OnDefenceModePerformed;
            _ingameSteering.OnCounterattackDirectionPerformed -= OnCounterattackDirectionPerformed;
            _ingameSteering.OnContinuePerformed -= OnContinuePerformed;
        }
        if (_ingameTutorialManager is not null) _ingameTutorialManager.OnBlockAllPunchWithout -= OnBlockAllPunchWithout;
        _lateTickService?.Unregister(LateTick);
    }

    /// <summary>After the frame's simulation update: consumed requests are cleared; the test win never outlives its frame.</summary>
    public void LateTick()
    {
        IsInstantWinRequested = false;
        // Requests nobody has read wait for a later frame.
        if (!_cleanInput) return;
        _punchId = EPunch.None;
        _specialActionId = ESpecialAction.None;
        _isPauseRequested = false;
        _isContinueRequested = false;
        _counterattackDirection = Vector2.Zero;
        // Left set, this would make the next LateTick wipe a new gesture before it was read.
        _cleanInput = false;
    }

    /// <summary>A pending special action stays pending.</summary>
    public void Reset()
    {
        // Unlike LateTick, this drops requests whether or not they were read.
        IsInterruptRequested = false;
        IsInstantWinRequested = false;
        _isPauseRequested = false;
        _isContinueRequested = false;
        _punchId = EPunch.None;
        DefenceMode = EDefenceMode.Block;
        _counterattackDirection = Vector2.Zero;
    }
}
