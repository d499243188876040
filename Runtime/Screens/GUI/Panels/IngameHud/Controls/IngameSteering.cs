/*
 * Turns stick, switch and button releases into events for the input side, and shows or hides those
 * controls from the simulation's state. Each view update reads the local boxer's effects and the
 * opponent's punch, then opens or closes the two counter controls and greys the feint stick.
 * Defence-mode events move the switch separately, through a subscription held from StartFight to
 * EndFight. Shown controls also reserve named no-touch areas with the touch listener, which Update
 * keeps in step with visibility and window size. Both Construct overloads must run before the
 * component is enabled.
 */
using System.Numerics;
using FightSim;
using Korvo.Networking;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;
using Platform.Sim;
using Quorrin.Utilities;

namespace Korvo.GUI;

/// <summary>
/// The local player's on-screen controls: the feint stick, the defence switch that follows the simulation's defence
/// mode, the counterattack stick with its verdict and the feint-counter button; posts the effects' small messages.
/// </summary>
public sealed class IngameSteering : BasePvpGuiElement, ITutorialSteering, IIngameSteering
{
    public const float SWITCH_MOVE_TIME = 0.15f;
    public const float MESSAGE_TIME = 2f;
    private const float COUNTER_HIDE_DELAY = 0.5f;
    public const string LEFT_STICK_AREA = "leftStickButton";
    public const string SWITCH_AREA = "rightSwitch";
    public const string FEINT_COUNTER_AREA = "leftButtonAction";
    public const string COUNTER_STICK_AREA = "rightStickButtonAction";
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1);
    private static readonly Color Red = new(1, 0, 0, 1);

    public SceneObject? _leftPanel;
    public IngameStickButton? _leftStickButton;
    public MarlButton? _leftButtonAction;
    public SceneObject? _rightPanel;
    public IngameStickButton? _rightStickButton;
    public MarlButton? _rightButtonAction;
    public SceneObject? _rightPanelSwitch;
    public Image? _rightSwitch;
    public Image? _rightSwitchSelected;
    public Image? _rightSwitchDodge;
    public MarlButton? _rightSwitchButtonAction;
    public IngameStickButton? _rightStickButtonAction;

    private bool _leftButtonActive;
    private bool _rightButtonActive;
    private bool _rightSwitchButtonActive;
    private bool _allButtonVisible;
    /// <summary>
    /// The mode last requested or last reported; a tap changes it before the simulation answers,
    /// while the knob moves only on the report.
    /// </summary>
    private EDefenceMode _defenceMode;
    /// <summary>
    /// Knob targets along the switch, not a point: X is the position for Dodge, Y the one for
    /// Block.
    /// </summary>
    private Vector2 _switchXPositions;
    /// <summary>
    /// Set by a tap or by ShowRightButtons, and cleared once the switch look has been updated.
    /// While it is false, a mode change counts as automatic and gets the red flash and the message.
    /// </summary>
    private bool _switchActiveByUser;
    private EPunch _opponentCurrentPunch;
    /// <summary>
    /// Fixed when the counterattack stick opens, so a punch seen later does not change the answer
    /// expected from the player.
    /// </summary>
    private EStickButtonDirection _opponentHitDirection;
    /// <summary>
    /// True from an accepted answer until HideStickLater runs; meanwhile the stick stays on view
    /// with its verdict and cannot be armed again.
    /// </summary>
    private bool _rightStickButtonActionHideDelay;
    private bool _rightStickButtonActionActive;
    /// <summary>
    /// False once an offer has been answered, which keeps the same offer from reopening the stick;
    /// it turns true when the offer ends or a later one begins.
    /// </summary>
    private bool _rightStickButtonActionCanShow;
    // The start of the offer on view and of the one last answered: a later offer re-arms the stick even when no view
    // update fell between the two (a slow frame can step over the whole gap).
    private FP _counterOfferStart;
    /// <summary>
    /// Null until an answer is given, and null differs from every start time.
    /// </summary>
    private FP? _answeredOfferStart;
    private bool _tutorialActive;
    private EIngameTutorialStep _tutorialStep;
    /// <summary>
    /// Mirrors the feint-counter button's visibility, so that per-frame show and hide calls act
    /// only on a change.
    /// </summary>
    private bool _leftButtonShown;

    private ITouchInputListener? _touchInputListener;
    private ISimObserver? _simObserver;
    private IngameSmallMessageManager? _ingameSmallMessage;
    private ILogger? _logger;
    /// <summary>
    /// The key under which simulation events are subscribed and dropped; a clone gets its own, so
    /// dropping one's events leaves the other's alone.
    /// </summary>
    private object _simEventsOwner = new();
    private SimGame? _defenceModeSubscription;
    private bool _enabledHooks;
    /// <summary>
    /// Areas that are wanted, whether or not their control is on screen; the names actually
    /// registered with the listener are in _liveAreas.
    /// </summary>
    private Dictionary<string, (Component Control, Vector2 Factor)> _areas = new();
    private (int Width, int Height) _areasWindow;
    private HashSet<string> _liveAreas = new();

    public event Action<ETouchInput>? OnInputPerformed;
    public event Action<EDefenceMode>? OnDefenceModePerformed;
    public event Action<Vector2Int>? OnCounterattackDirectionPerformed;
    public event Action? OnContinuePerformed;

    /// <summary>
    /// Supplies only what this class adds; the game provider and the world-objects collector come
    /// from the base overload, and OnEnable needs both the observer and the collector.
    /// </summary>
    public void Construct(ISimObserver simObserver, IngameSmallMessageManager ingameSmallMessage, ILogger logger)
    {
        _localPlayer = true;
        _simObserver = simObserver;
        _ingameSmallMessage = ingameSmallMessage;
        _logger = logger;
    }

    public EDefenceMode DefenceMode => _defenceMode;

    public bool IsCounterattackStickActive => _rightStickButtonActionActive;

    public bool IsFeintCounterShown => _leftButtonShown;

    /// <summary>The registered no-touch areas by name: centre and size in reference-canvas units.</summary>
    public IReadOnlyCollection<string> RegisteredAreas => _areas.Keys;

    /// <summary>
    /// Replaces the tables, the owner key and the cached images, and empties the events, so that a
    /// copy neither calls the source's listeners nor recolours the source's controls.
    /// </summary>
    protected override void OnCloned()
    {
        base.OnCloned();
        _simEventsOwner = new object();
        _defenceModeSubscription = null;
        _enabledHooks = false;
        _areas = new();
        _liveAreas = new();
        _otherControlImages = null;
        _leftButtonShown = false;
        OnInputPerformed = null;
        OnDefenceModePerformed = null;
        OnCounterattackDirectionPerformed = null;
        OnContinuePerformed = null;
    }

    protected override void OnEnable()
    {
        // Guards against hooking the same handlers twice, which would raise each stick input
        // twice.
        if (_enabledHooks) return;
        _enabledHooks = true;
        _touchInputListener = _worldObjectsCollector?.FindObjectOfType<ITouchInputListener>();
        _simObserver?.RegisterCreated(StartFight);
        _simObserver?.RegisterPendingDestroy(EndFight);
        if (_leftStickButton is not null) _leftStickButton.OnReleasePerformed += StickLeftButtonRelease;
        if (_rightStickButton is not null) _rightStickButton.OnReleasePerformed += StickRightButtonRelease;
        if (_rightStickButtonAction is not null) _rightStickButtonAction.OnReleasePerformed += StickCounterattackButtonRelease;
    }

    protected override void OnDisable()
    {
        if (!_enabledHooks) return;
        _enabledHooks = false;
        _simObserver?.UnregisterCreated(StartFight);
        _simObserver?.UnregisterPendingDestroy(EndFight);
        if (_leftStickButton is not null) _leftStickButton.OnReleasePerformed -= StickLeftButtonRelease;
        if (_rightStickButton is not null) _rightStickButton.OnReleasePerformed -= StickRightButtonRelease;
        if (_rightStickButtonAction is not null) _rightStickButtonAction.OnReleasePerformed -= StickCounterattackButtonRelease;
        // Stops the switch animation and the delayed stick hide, since both sequences carry this
        // object as their target.
        TweenRunner.Of(Host).Kill(this);
    }

    /// <summary>
    /// Puts the controls into their hidden starting state and connects the clicks. The sticks are
    /// initialised first, before their knobs and options are used. Areas added for controls that
    /// are still hidden are only remembered, and Update registers them once the control appears.
    /// </summary>
    protected override void OnStart()
    {
        _allButtonVisible = false;
        _leftStickButton?.Initialize();
        _rightStickButton?.Initialize();
        _rightStickButtonAction?.Initialize();

        _leftPanel?.SetActive(false);
        _leftButtonAction?.SceneObject.SetActive(false);
        _leftButtonActive = true;
        _leftButtonAction?.OnClick.AddListener(LeftButtonActionOnPress);
        if (_leftStickButton?.Button is { } leftKnob) AddArea(LEFT_STICK_AREA, leftKnob, new Vector2(1.5f, 1.5f));
        if (_leftStickButton is not null) _leftStickButton.StickButtonOptions = EStickButtonSettings.StickLeftRightDirection;

        _rightPanel?.SetActive(false);
        _rightButtonAction?.SceneObject.SetActive(false);
        _rightButtonActive = true;
        _rightButtonAction?.OnClick.AddListener(RightButtonActionOnPress);

        if (_rightSwitch is not null && _rightSwitchSelected is not null)
        {
            // The knob's placed position is taken as the middle, and each side lies a quarter of
            // the switch's width away: a width of 200 with the knob at 0 gives -50 for Dodge and
            // 50 for Block.
            float q = _rightSwitch.RectTransform.Size.X * 0.25f;
            float x = _rightSwitchSelected.RectTransform.AnchoredPosition.X;
            _switchXPositions = new Vector2(x - q, x + q);
        }
        _rightSwitchButtonAction?.SceneObject.SetActive(false);
        _rightPanelSwitch?.SetActive(false);
        if (_rightSwitch is not null)
        {
            // Reuses pointer events already on the switch and adds the component only when there
            // is none.
            var pointer = _rightSwitch.SceneObject.GetComponent<PointerEvents>() ?? _rightSwitch.SceneObject.AddComponent<PointerEvents>();
            pointer.Up.AddListener(_ => OnSwitchRelease());
            AddArea(SWITCH_AREA, _rightSwitch, new Vector2(1.1f, 1.2f));
        }
        _rightSwitchButtonAction?.OnClick.AddListener(RightButtonActionOnPress);
        _rightStickButtonActionHideDelay = false;
        _rightStickButtonActionActive = false;
        _answeredOfferStart = null;
        _rightSwitchButtonActive = true;
        _rightStickButtonActionCanShow = true;
    }

    /// <summary>
    /// OnDisable takes EndFight off the observer, so the event subscription is dropped here as
    /// well; when it is already gone this does nothing.
    /// </summary>
    protected override void OnDestroyed() => EndFight();

    protected override void Update()
    {
        if (_touchInputListener is null) return;
        // Areas are kept in reference units; a resized window moves anchored controls, so they are measured again.
        // An area counts only while its control is shown: a hidden stick must not swallow taps where a card asks for one.
        var window = (Host.Window.Width, Host.Window.Height);
        // The stored window starts at zero by zero, so the first pass with a real window size
        // measures afresh.
        bool remeasure = window != _areasWindow;
        _areasWindow = window;
        foreach (var (name, (control, factor)) in _areas)
        {
            bool shown = control.IsAlive && control.SceneObject.ActiveInHierarchy;
            bool live = _liveAreas.Contains(name);
            // A stale area is removed first, and the check below then registers it again with new
            // measurements if the control is still shown. Only _liveAreas changes inside the loop,
            // because altering _areas would break its enumeration.
            if (live && (remeasure || !shown))
            {
                _touchInputListener.RemoveDisableTouchArea(name);
                _liveAreas.Remove(name);
            }
            if (shown && !_liveAreas.Contains(name)) Register(name, control, factor);
        }
    }

    /// <summary>Listens to the simulation's defence-mode changes; a resume that enters the fight again keeps the one subscription.</summary>
    public void StartFight()
    {
        var game = _simGameProvider?.Game;
        // The same game again is ignored; a different one replaces the old subscription, so that
        // only one game drives the switch.
        if (game is null || game == _defenceModeSubscription) return;
        _defenceModeSubscription?.Events.Unsubscribe(_simEventsOwner);
        _defenceModeSubscription = game;
        game.Events.Subscribe<EventOnDefenceModeChanged>(_simEventsOwner, DefenceModeChanged);
    }

    public void EndFight()
    {
        _defenceModeSubscription?.Events.Unsubscribe(_simEventsOwner);
        _defenceModeSubscription = null;
    }

    public void ShowButtons()
    {
        // Does nothing during a tutorial, but the two halves below do not check the flag, so a
        // caller can still show either one by itself.
        if (_tutorialActive) return;
        ShowLeftButtons();
        ShowRightButtons();
    }

    public void ShowLeftButtons()
    {
        // Lets UpdateGuiElement enable the feint stick again after a block; until this is set, the
        // stick is never re-enabled there.
        _allButtonVisible = true;
        _leftPanel?.SetActive(true);
        _leftStickButton?.Show();
        _leftStickButton?.SetArrowVisible();
    }

    public void ShowRightButtons()
    {
        // A panel already on view ends the call, so a repeated call cannot throw the player's
        // chosen mode back to Block.
        if (_rightPanelSwitch is null || _rightPanelSwitch.ActiveSelf) return;
        _rightPanelSwitch.SetActive(true);
        HideCounterattackStick(force: true);
        // Marks the initial Block as intended, so the knob slides over without the red flash of an
        // automatic change.
        _switchActiveByUser = true;
        _defenceMode = EDefenceMode.Block;
        OnDefenceModePerformed?.Invoke(EDefenceMode.Block);
        SwitchChangeButtonLook();
    }

    public void SetTutorial(bool active) => _tutorialActive = active;

    public void SetTutorialStep(EIngameTutorialStep step) => _tutorialStep = step;

    public void TutorialOnContinue() => OnContinuePerformed?.Invoke();

    /// <summary>
    /// Only records and announces the mode; the knob stays put until DefenceModeChanged runs.
    /// </summary>
    public void SwitchChangeTo(EDefenceMode mode)
    {
        _defenceMode = mode;
        OnDefenceModePerformed?.Invoke(mode);
    }

    /// <summary>
    /// Gives the stick direction that answers a punch. Hooks are mirrored, so HookLeft expects
    /// right and HookRight left; straight punches expect up, uppercuts and bolos down, and any
    /// other punch right.
    /// </summary>
    public static EStickButtonDirection GetOpponentHitDirection(EPunch punch) => punch switch
    {
        EPunch.Jab or EPunch.Cross => EStickButtonDirection.StickButtonUp,
        EPunch.HookLeft => EStickButtonDirection.StickButtonRight,
        EPunch.HookRight => EStickButtonDirection.StickButtonLeft,
        EPunch.UppercutLeft or EPunch.UppercutRight or EPunch.BoloLeft or EPunch.BoloRight => EStickButtonDirection.StickButtonDown,
        _ => EStickButtonDirection.StickButtonRight,
    };

    public EStickButtonDirection GetOpponentHitDirection() => GetOpponentHitDirection(_opponentCurrentPunch);

    private void StickLeftButtonRelease(EStickButtonDirection direction)
    {
        if (direction == EStickButtonDirection.StickButtonRight) OnInputPerformed?.Invoke(ETouchInput.StickFeignRight);
        else if (direction == EStickButtonDirection.StickButtonLeft) OnInputPerformed?.Invoke(ETouchInput.StickFeignLeft);
    }

    private void StickRightButtonRelease(EStickButtonDirection direction)
    {
        if (direction == EStickButtonDirection.StickButtonRight) OnInputPerformed?.Invoke(ETouchInput.StickDodgeRight);
        else if (direction == EStickButtonDirection.StickButtonLeft) OnInputPerformed?.Invoke(ETouchInput.StickDodgeLeft);
    }

    /// <summary>A release on the switch asks for the other mode; the switch moves when the simulation confirms it.</summary>
    public void OnSwitchRelease()
    {
        // In a tutorial the switch responds only during the AutoDodge and End steps.
        if (_tutorialActive && _tutorialStep is not (EIngameTutorialStep.AutoDodge or EIngameTutorialStep.End)) return;
        if (!_rightSwitchButtonActive) return;
        _switchActiveByUser = true;
        if (_defenceMode == EDefenceMode.Dodge) SwitchChangeTo(EDefenceMode.Block);
        else if (_defenceMode == EDefenceMode.Block) SwitchChangeTo(EDefenceMode.Dodge);
    }

    public void DefenceModeChanged(EventOnDefenceModeChanged e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (!FightBoxers.IsLocal(LocalPlayerProvider, e.playerIndex)) return;
        // Must be checked before SwitchChangeButtonLook, which clears the flag. A change the
        // player did not ask for is announced on the left, the local player's side.
        if (!_switchActiveByUser)
            _ingameSmallMessage?.SetMessageType(EIngameSmallMessageType.AutoSwitchedBlock, EIngameSmallMessagePlace.Left, MESSAGE_TIME);
        _defenceMode = e.newValue;
        OnDefenceModePerformed?.Invoke(e.newValue);
        SwitchChangeButtonLook();
    }

    private void SwitchChangeButtonLook()
    {
        // Block goes to the right-hand target, any other mode to the left-hand one.
        float target = _defenceMode == EDefenceMode.Block ? _switchXPositions.Y : _switchXPositions.X;
        if (!_switchActiveByUser)
        {
            if (_rightSwitchSelected is not null) _rightSwitchSelected.Color = Red;
            if (_rightSwitchDodge is not null) _rightSwitchDodge.Color = Red;
        }
        if (_rightSwitchSelected is { } knob)
        {
            // The slide and the return to white run one after another, so an automatic change
            // keeps its red for the whole move and turns white only at the end.
            var sequence = TweenRunner.Of(Host).Sequence().SetTarget(this).As<Sequence>()
                .Append(knob.RectTransform.TweenAnchorPosX(target, SWITCH_MOVE_TIME).SetEase(Ease.InOutQuad))
                .Append(knob.TweenColor(Color.White, 0.01f));
            if (_rightSwitchDodge is { } dodge) sequence.Append(dodge.TweenColor(Color.White, 0.01f));
        }
        _switchActiveByUser = false;
    }

    public override void UpdateGuiElement(Frame frame, EntityRef entity)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (IsReturningToMenu) return;
        var opponent = frame.Has<OpponentLink>(entity) ? frame.Get<OpponentLink>(entity).value : EntityRef.None;
        // An offer stands while the boxer has a counterattack trigger that is not yet accepted;
        // the feint or dodge effect beside it decides which control answers it.
        bool offered = frame.TryGet<CounterattackTriggerEffect>(entity, out var trigger) && !trigger.isAccepted;
        // Without an attack on view the last punch seen is kept, because the attack may be over
        // before the offer is drawn.
        if (opponent.IsValid && frame.TryGet<AttackEffect>(opponent, out var attack)) _opponentCurrentPunch = attack.currentPunch;
        // A window opened by a dodge names the dodged punch: at a low frame rate the view may never see that punch's attack.
        if (offered && trigger.isFromDodge) _opponentCurrentPunch = trigger.opponentPunchId;
        // The punch and the start time are stored before the stick is shown, as
        // ShowCounterattackStick reads both.
        if (offered) _counterOfferStart = trigger.startTime;
        if (offered && frame.Has<FeignEffect>(entity)) ShowFeintCounter();
        else HideFeintCounter();
        if (offered && frame.Has<DodgeEffect>(entity)) ShowCounterattackStick();
        else HideCounterattackStick();
        // Runs after the counter controls are settled: closing the counterattack stick re-enables
        // the feint stick, and a cooldown or action block must then switch it off again in the
        // same update.
        bool blocked = frame.Has<FeignCooldownEffect>(entity) || frame.Has<ActionBlockEffect>(entity);
        if (_leftStickButton is { } feint)
        {
            if (blocked && feint.ButtonActive)
            {
                feint.ButtonActive = false;
                feint.SetColor(Grey);
            }
            else if (!blocked && !feint.ButtonActive && _allButtonVisible && !_rightStickButtonActionActive)
            {
                feint.ButtonActive = true;
                feint.SetColor(Color.White);
            }
        }
        SmallMassegeGenerator(frame, entity, opponent);
    }

    private void SmallMassegeGenerator(Frame frame, EntityRef entity, EntityRef opponent)
    {
        if (_ingameSmallMessage is not { } messages) return;
        Post(messages, frame, entity);
        if (opponent.IsValid && frame.Exists(opponent)) Post(messages, frame, opponent);
    }

    // A boxer's message goes under its own panel: the local human's on the left, the other's on the right.
    private void Post(IngameSmallMessageManager messages, Frame frame, EntityRef boxer)
    {
        // Posts on every view update while an effect lasts; a boxer with several effects posts
        // each, the dodge last.
        var place = FightBoxers.IsLocal(LocalPlayerProvider, frame, boxer) ? EIngameSmallMessagePlace.Left : EIngameSmallMessagePlace.Right;
        if (frame.Has<CounterattackEffect>(boxer)) messages.SetMessageType(EIngameSmallMessageType.Counterattack, place, MESSAGE_TIME);
        if (frame.Has<FeignEffect>(boxer)) messages.SetMessageType(EIngameSmallMessageType.PerfectFeint, place, MESSAGE_TIME);
        if (frame.Has<DodgeEffect>(boxer)) messages.SetMessageType(EIngameSmallMessageType.PerfectDodge, place, MESSAGE_TIME);
    }

    private void ShowFeintCounter()
    {
        if (_leftButtonShown || _leftButtonAction is null) return;
        _leftButtonShown = true;
        _leftButtonAction.SceneObject.SetActive(true);
        // Added after activation, because Register skips a control that is not active in the
        // hierarchy.
        AddArea(FEINT_COUNTER_AREA, _leftButtonAction, Vector2.One);
    }

    private void HideFeintCounter()
    {
        if (!_leftButtonShown || _leftButtonAction is null) return;
        _leftButtonShown = false;
        _leftButtonAction.SceneObject.SetActive(false);
        RemoveArea(FEINT_COUNTER_AREA);
    }

    private void ShowCounterattackStick()
    {
        // Re-arms for an offer with another start time once the delayed hide is done. With an
        // answer given to the offer that began at 10, that offer stays closed, while one that
        // began at 12 opens the stick.
        if (!_rightStickButtonActionCanShow && !_rightStickButtonActionHideDelay && _answeredOfferStart != _counterOfferStart)
            _rightStickButtonActionCanShow = true;
        if (_rightStickButtonActionActive || !_rightStickButtonActionCanShow || _rightStickButtonAction is not { } stick) return;
        stick.Show();
        stick.ButtonActive = true;
        stick.SetStickColorVersion(EStickButtonColorVersion.StickButtonDefault);
        stick.SetAllArrowColor(Color.White);
        _opponentHitDirection = GetOpponentHitDirection();
        _rightStickButtonActionActive = true;
        // While the stick is open, the feint stick and the switch are greyed and ignore input,
        // leaving one answer to give.
        SetOtherControls(Grey, active: false);
        if (stick.Button is { } knob) AddArea(COUNTER_STICK_AREA, knob, new Vector2(2, 2));
    }

    /// <summary>
    /// Called on every update without a dodge offer, so the body runs only for an open stick or
    /// when forced. After an answer the stick lingers for the delay to show its verdict; force
    /// hides it at once.
    /// </summary>
    private void HideCounterattackStick(bool force = false)
    {
        if (_rightStickButtonActionActive || force)
        {
            _rightStickButtonActionActive = false;
            if (_rightStickButtonAction is { } stick)
            {
                stick.ButtonActive = false;
                if (_rightStickButtonActionHideDelay && !force)
                {
                    // A method, not a lambda: the lambda's captured stick cost an allocation on every update.
                    TweenRunner.Of(Host).Sequence().SetTarget(this).As<Sequence>().AppendInterval(COUNTER_HIDE_DELAY)
                        .AppendCallback(HideStickLater);
                }
                else
                {
                    stick.Hide();
                    RemoveArea(COUNTER_STICK_AREA);
                }
            }
            SetOtherControls(Color.White, active: true);
        }
        // With no delay pending, the end of an offer re-arms the stick for the next one.
        if (!_rightStickButtonActionHideDelay) _rightStickButtonActionCanShow = true;
    }

    private void HideStickLater()
    {
        _rightStickButtonAction?.Hide();
        RemoveArea(COUNTER_STICK_AREA);
        // Cleared last, so the stick can be armed again only after it and its area are gone.
        _rightStickButtonActionHideDelay = false;
    }

    private Image[]? _otherControlImages;

    private void SetOtherControls(Color color, bool active)
    {
        // The panels' images are found once: the counterattack offer greys them out again and again in a fight.
        _otherControlImages ??= new[] { _leftPanel, _rightPanel, _rightPanelSwitch }
            .SelectMany(p => p is null ? [] : p.GetComponentsInChildren<Image>(includeInactive: true)).ToArray();
        foreach (var image in _otherControlImages) image.Color = color;
        if (_leftStickButton is not null) _leftStickButton.ButtonActive = active;
        _rightSwitchButtonActive = active;
    }

    /// <summary>
    /// Judges a release against the direction fixed at opening. After a HookLeft, a release to the
    /// right shows green and raises (1, 0); a release to the left shows red and still raises (-1,
    /// 0), except in the tutorial steps below.
    /// </summary>
    public void StickCounterattackButtonRelease(EStickButtonDirection direction)
    {
        if (!_rightStickButtonActionActive || _rightStickButtonAction is not { } stick) return;
        bool ok = direction == _opponentHitDirection;
        stick.SetStickColorVersion(ok ? EStickButtonColorVersion.StickButtonGreen : EStickButtonColorVersion.StickButtonRed);
        stick.SetStickArrowCorrectDirection(ok, _opponentHitDirection);
        _logger?.PrintInfo(this, "StickCounterattackButtonRelease " + direction);
        // In these tutorial steps a wrong direction is not sent: the verdict is wiped and the
        // stick stays open for another try.
        if (!ok && _tutorialActive && _tutorialStep is EIngameTutorialStep.AutoDodgeAction1 or EIngameTutorialStep.AutoDodgeAction2
                or EIngameTutorialStep.AutoDodgeAction3 or EIngameTutorialStep.DodgeCounterAttackLeft or EIngameTutorialStep.DodgeCounterAttackRight
                or EIngameTutorialStep.DodgeCounterAttackUp or EIngameTutorialStep.DodgeCounterAttackDown)
        {
            _logger?.PrintInfo(this, "StickCounterattackButtonRelease return");
            stick.SetStickColorVersion(EStickButtonColorVersion.StickButtonDefault);
            stick.SetAllArrowColor(Color.White);
            return;
        }
        OnCounterattackDirectionPerformed?.Invoke(direction switch
        {
            EStickButtonDirection.StickButtonLeft => new Vector2Int(-1, 0),
            EStickButtonDirection.StickButtonRight => new Vector2Int(1, 0),
            EStickButtonDirection.StickButtonUp => new Vector2Int(0, 1),
            _ => new Vector2Int(0, -1),
        });
        // These three must be set before the hide call, which reads the delay flag to choose the
        // lingering close and to keep the stick from re-arming.
        _rightStickButtonActionHideDelay = true;
        _rightStickButtonActionCanShow = false;
        _answeredOfferStart = _counterOfferStart;
        HideCounterattackStick();
    }

    public void LeftButtonActionOnPress()
    {
        // The feint counter shares the stick's event and sends the same value as a release
        // upwards.
        if (_leftButtonShown && _leftButtonActive) OnCounterattackDirectionPerformed?.Invoke(new Vector2Int(0, 1));
    }

    public void RightButtonActionOnPress()
    {
        if (_rightButtonActive && _rightButtonAction is { } button && button.SceneObject.ActiveSelf) _touchInputListener?.OnCounterAttackButtonPressed();
    }

    private void AddArea(string name, Component control, Vector2 factor)
    {
        _areas[name] = (control, factor);
        Register(name, control, factor);
    }

    private void RemoveArea(string name)
    {
        // Forgets the area in both tables, and tells the listener only if the area was registered
        // there.
        if (_areas.Remove(name) && _liveAreas.Remove(name)) _touchInputListener?.RemoveDisableTouchArea(name);
    }

    private void Register(string name, Component control, Vector2 factor)
    {
        // A control that cannot be measured yet is skipped without an error; its entry in _areas
        // lets Update try again later.
        if (_touchInputListener is null || !control.IsAlive || !control.SceneObject.ActiveInHierarchy) return;
        _liveAreas.Add(name);
        var rect = control.RectTransform().CanvasRect;
        // The factors widen the area around an unchanged centre: a knob 100 wide with factor 1.5
        // reserves 150.
        _touchInputListener.AddDisableTouchArea(name, rect.Center.X, rect.Center.Y, rect.Width * factor.X, rect.Height * factor.Y);
    }
}
