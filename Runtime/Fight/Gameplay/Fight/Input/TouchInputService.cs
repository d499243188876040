/*
 * Receives gestures from the touch listener and the on-screen steering and holds them as pending
 * requests until they are read. InputPerformed maps a gesture to a punch and special action, runs
 * it through the tutorial's filter and stores it in PendingInputRequests; the getters read from
 * there, and LateTick clears the set once something was read. Construct comes before Enable, which
 * attaches the event sources and registers LateTick; Disable detaches them. The counterattack
 * direction has its own field but is marked and cleared together with the set.
 */
using System.Numerics;
using FightSim;
using Korvo.GUI;
using Korvo.Utilities;

namespace Korvo.Fight;

/// <summary>
/// The bound input service: gestures and on-screen controls become pending requests, filtered by the tutorial's
/// allowed punches. Plain punches queue in order; other requests are level values that a newer gesture replaces.
/// </summary>
public sealed class TouchInputService : IInputService
{
    /// <summary>
    /// During these steps the tutorial filter drops plain punches, even those on the allowed list.
    /// </summary>
    private static readonly EIngameTutorialStep[] s_feintSteps =
        [EIngameTutorialStep.Feint, EIngameTutorialStep.FeintNotBaited, EIngameTutorialStep.FeintCounterAttack, EIngameTutorialStep.FeintNotBaitedConfirm];

    private readonly PendingInputRequests _requests = new();
    private ILogger? _logger;
    private TouchInputListener? _touchInputListener;
    private IIngameSteering? _ingameSteering;
    private readonly IWorldObjectsCollector _worldObjectsCollector;
    private StateMachineRef? _stateMachineOwnerRef;
    private ILateTickSerivce? _lateTickService;
    private Vector2 _counterattackDirection;
    private IIngameTutorialManager? _ingameTutorialManager;
    private List<EPunch>? _activeOnlyPunchId;
    /// <summary>
    /// Tells whether the events are attached; IsEnabled does not depend on it.
    /// </summary>
    private bool _enabled;

    public TouchInputService(IWorldObjectsCollector worldObjectsCollector) => _worldObjectsCollector = worldObjectsCollector;

    /// <summary>
    /// Needed before Enable, whose null checks skip a missing service silently: without LateTick
    /// registered, a punch that was read would stay pending and be read again.
    /// </summary>
    public void Construct(ILogger logger, ILateTickSerivce lateTickService, StateMachineRef stateMachineOwnerRef, IIngameTutorialManager ingameTutorialManager)
    {
        _logger = logger;
        _lateTickService = lateTickService;
        _stateMachineOwnerRef = stateMachineOwnerRef;
        _ingameTutorialManager = ingameTutorialManager;
    }

    /// <summary>
    /// A plain flag that reading does not consume and LateTick leaves alone; it lasts until a
    /// caller sets it or Reset runs.
    /// </summary>
    public bool IsInterruptRequested { get; set; }

    public EDefenceMode DefenceMode { get; private set; }

    public bool IsInstantWinRequested { get; set; }

    public bool IsEnabled => true;

    /// <summary>
    /// Reading a pending punch marks the whole set as taken, not just the punch. PendingPunchId
    /// looks without consuming.
    /// </summary>
    public EPunch RequestedPunchId => _requests.ReadPunch();

    public ESpecialAction RequestedAction => _requests.ReadAction();

    public Vector2 CounterattackDirection
    {
        // Zero means that nothing is pending. Reading any other direction makes the next LateTick
        // clear the pending punch, action, pause and continue as well.
        get => _requests.Read(_counterattackDirection, _counterattackDirection != Vector2.Zero);
        set => _counterattackDirection = value;
    }

    public bool IsPausedRequested
    {
        get => _requests.ReadPause();
        set => _requests.Pause = value;
    }

    public bool IsContinueRequested
    {
        get => _requests.ReadContinue();
        set => _requests.Continue = value;
    }

    /// <summary>The punches the tutorial allows, as it last sent them; none outside the tutorial.</summary>
    public IReadOnlyList<EPunch>? ActiveOnlyPunchId => _activeOnlyPunchId;

    public bool IsGamePaused() => _stateMachineOwnerRef?.value?.CurrentStateKey == EState.Paused;

    public void SetGamePause(bool toActive)
    {
        // Without a state machine the game counts as running, so a call with true raises the
        // request and one with false does nothing.
        if (toActive != IsGamePaused()) _requests.Pause = true;
    }

    public EPunch PendingPunchId => _requests.Punch;

    /// <summary>
    /// Maps a gesture or stick input to a punch and special action and applies the tutorial's filter. A plain punch
    /// waits behind one still pending; feints, dodges and the counterattack replace what is pending.
    /// </summary>
    public void InputPerformed(ETouchInput input)
    {
        _logger?.PrintInfo(this, ServicedLine(input));
        // Gestures with no entry, such as diagonal and double swipes, end as None and None, which
        // QueuePunch ignores. Hooks go against the swipe: a swipe to the left on either half gives
        // HookRight.
        var (punch, action) = input switch
        {
            ETouchInput.TapOnLeft => (EPunch.Jab, ESpecialAction.None),
            ETouchInput.TapOnRight => (EPunch.Cross, ESpecialAction.None),
            ETouchInput.SwipeLeftOnLeft or ETouchInput.SwipeLeftOnRight => (EPunch.HookRight, ESpecialAction.None),
            ETouchInput.SwipeRightOnLeft or ETouchInput.SwipeRightOnRight => (EPunch.HookLeft, ESpecialAction.None),
            ETouchInput.SwipeUpOnLeft => (EPunch.UppercutLeft, ESpecialAction.None),
            ETouchInput.SwipeDownOnLeft => (EPunch.BoloLeft, ESpecialAction.None),
            ETouchInput.SwipeUpOnRight => (EPunch.UppercutRight, ESpecialAction.None),
            ETouchInput.SwipeDownOnRight => (EPunch.BoloRight, ESpecialAction.None),
            ETouchInput.PressButton1 => (EPunch.None, ESpecialAction.FeignAttack),
            ETouchInput.Swipe2FingersLeft or ETouchInput.StickDodgeRight => (EPunch.None, ESpecialAction.DodgeRight),
            ETouchInput.Swipe2FingersRight or ETouchInput.StickDodgeLeft => (EPunch.None, ESpecialAction.DodgeLeft),
            ETouchInput.StickFeignUp => (EPunch.Jab, ESpecialAction.FeignAttack),
            ETouchInput.StickFeignDown => (EPunch.UppercutRight, ESpecialAction.FeignAttack),
            ETouchInput.StickFeignLeft => (EPunch.HookLeft, ESpecialAction.FeignAttack),
            ETouchInput.StickFeignRight => (EPunch.HookRight, ESpecialAction.FeignAttack),
            ETouchInput.CounterAttackPressed => (EPunch.None, ESpecialAction.Counterattack),
            _ => (EPunch.None, ESpecialAction.None),
        };
        // Runs for special actions too, since it also filters a feint's punch and may call
        // TutorialHide.
        var allowed = ApplyTutorialFilter(input, punch, action);
        if (action == ESpecialAction.None)
        {
            // A tap on the left and then one on the right before any read make Jab pending and
            // queue Cross; once Jab was read, LateTick makes Cross pending.
            _requests.QueuePunch(allowed);
            return;
        }
        _requests.Action = action;
        // Tests the punch as it was before filtering: a feint whose punch is not allowed writes
        // None over a pending punch but still requests FeignAttack, while a dodge or counterattack
        // carries no punch and leaves the pending one in place.
        if (punch != EPunch.None) _requests.Punch = allowed;
    }

    // One line per gesture, made once: an input in the fight builds no text.
    private static readonly ETouchInput[] s_inputs = Enum.GetValues<ETouchInput>();
    /// <summary>
    /// Must stay below s_inputs: static initialisers run in textual order and this one reads that
    /// array. The two arrays share their indices.
    /// </summary>
    private static readonly string[] s_servicedLines = s_inputs.Select(i => "TouchInputServiced " + i).ToArray();

    private static string ServicedLine(ETouchInput input)
    {
        // Gives -1 for a value the enum does not define; its text is then built on the spot.
        var index = Array.IndexOf(s_inputs, input);
        return index >= 0 ? s_servicedLines[index] : "TouchInputServiced " + input;
    }

    private EPunch ApplyTutorialFilter(ETouchInput input, EPunch punch, ESpecialAction action)
    {
        // No list means no filter, and the TutorialHide call below is skipped as well.
        if (_activeOnlyPunchId is null) return punch;
        // EPunch.None in the list lets any punch through. With only Jab listed, Cross becomes
        // None, and an empty list blocks them all.
        if (!_activeOnlyPunchId.Contains(EPunch.None) && !_activeOnlyPunchId.Contains(punch)) punch = EPunch.None;
        var step = _ingameTutorialManager?.currentStep ?? EIngameTutorialStep.None;
        if (Array.IndexOf(s_feintSteps, step) >= 0 && action == ESpecialAction.None) punch = EPunch.None;
        // The step test covers both sideways feints, because the pattern's "or" binds tighter than
        // &&.
        if (input is ETouchInput.StickFeignLeft or ETouchInput.StickFeignRight && step == EIngameTutorialStep.Feint) _ingameTutorialManager?.TutorialHide();
        return punch;
    }

    public void OnDefenceModePerformed(EDefenceMode mode)
    {
        DefenceMode = mode;
        _logger?.PrintInfo(this, "Defence mode switched to " + mode);
    }

    /// <summary>
    /// The newest direction replaces the one before; a zero direction withdraws one still pending.
    /// </summary>
    public void OnCounterattackDirectionPerformed(Quorrin.Utilities.Vector2Int direction) => _counterattackDirection = new Vector2(direction.X, direction.Y);

    public void OnContinuePerformed() => _requests.Continue = true;

    /// <summary>
    /// Stores the sender's list itself, not a copy, so later changes to that list affect the
    /// filter.
    /// </summary>
    private void OnBlockAllPunchWithout(List<EPunch> allowed) => _activeOnlyPunchId = allowed;

    public void Enable()
    {
        // Repeated enables leave one subscription per event.
        Disable();
        _enabled = true;
        // Kept in fields so that Disable detaches from these same objects, which is why it has to
        // run before they are looked up again.
        _touchInputListener = _worldObjectsCollector.FindObjectOfType<TouchInputListener>();
        _ingameSteering = _worldObjectsCollector.FindObjectOfType<IIngameSteering>();
        if (_touchInputListener is not null) _touchInputListener.OnInputPerformed += InputPerformed;
        if (_ingameSteering is not null)
        {
            _ingameSteering.OnInputPerformed += InputPerformed;
            _ingameSteering.OnDefenceModePerformed += OnDefenceModePerformed;
            _ingameSteering.OnCounterattackDirectionPerformed += OnCounterattackDirectionPerformed;
            _ingameSteering.OnContinuePerformed += OnContinuePerformed;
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
        // The direction lies outside the set, so the return value decides: it is zeroed with the
        // consumed requests, and when nothing was read it stays pending.
        if (_requests.ClearIfTaken()) _counterattackDirection = Vector2.Zero;
    }

    /// <summary>A pending special action stays pending.</summary>
    public void Reset()
    {
        IsInterruptRequested = false;
        IsInstantWinRequested = false;
        _requests.Pause = false;
        _requests.Continue = false;
        // Empties the queue too; otherwise a punch queued before the reset could become pending at
        // a later LateTick.
        _requests.ClearPunches();
        DefenceMode = EDefenceMode.Block;
        _counterattackDirection = Vector2.Zero;
    }
}
