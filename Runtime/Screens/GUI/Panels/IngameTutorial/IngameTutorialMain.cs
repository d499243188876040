/*
 * Turns the steps announced by IngameTutorialManager into visible panels, messages and tap
 * handling in the fight HUD. TutorialSetStep stores the announced step, clears the old panels and
 * either shows the step at once, after a delay, or leaves it to TutorialShowNow. ShowCurrentStep
 * then has the manager apply the step's punch restriction and opens the matching panel. Where a
 * tap may continue, OnClickedAllScreen reports back to the manager, which passes it to the
 * steering controls. The current step and the continue flag are shared by all these paths, and
 * delayed callbacks read them when they fire, not when they were scheduled.
 */
using System.Collections;
using FightSim;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.UI;
using Platform.Sim;

namespace Korvo.GUI;

/// <summary>
/// The tutorial overlay of the in-fight HUD: shows each announced step's panel after the step's delay, with the dimmed
/// background, the full-screen tap area for the steps that continue on a tap, and the steps' short messages.
/// </summary>
public sealed class IngameTutorialMain : BasePvpGuiElement
{
    public const string TEXT_NOT_ENOUGH_STAMINA = "Not enough stamina!";
    public const float NOT_ENOUGH_STAMINA_TIME = 3f;
    public const float WATCH_STAMINA_TIME = 6f;
    public const float AUTO_SWITCHED_BLOCK_TIME = 6f;
    public const float AUTO_SWITCH_TAP_DELAY = 1f;
    public const float AUTO_CONTINUE_DELAY = 3f;

    public Image? _bgImage;
    public IngameTutorial01? _tutorialO1;
    public IngameTutorial02? _tutorialO2;
    public IngameTutorial03? _tutorialO3;
    public IngameTutorial04? _tutorialO4;
    public IngameTutorial05? _tutorialO5;
    public IngameTutorial06? _tutorialO6;
    public IngameTutorial07? _tutorialO7;
    public IngameTutorial08? _tutorialO8;
    public IngameTutorial09? _tutorialO9;
    public IngameTutorial10? _tutorial10;
    public IngameTutorial10DodgeAction? _tutorial10DodgeAction;
    public IngameTutorial11? _tutorial11;
    public IngameTutorial12? _tutorial12;
    public IngameTutorial13? _tutorial13;
    public IngameTutorial14? _tutorial14;
    public IngameTutorial15? _tutorial15;
    public IngameTutorial16? _tutorial16;
    public IngameTutorial17? _tutorial17;
    public IngameTutorial18? _tutorial18;
    public IngameTutorialBG? _tutorialBGImg;
    private IngameTutorialManager? _ingameTutorialManager;
    private IngameSmallMessageManager? _ingameSmallMessage;
    private ILogger? _logger;
    /// <summary>
    /// Set by the first view update after an enable and cleared by OnEnable, so the tutorial flag
    /// is read again each time the HUD comes back.
    /// </summary>
    private bool _tutorialInfoGet;
    private EIngameTutorialStep _currentStep;
    /// <summary>
    /// True while a tap or the timed continue may advance the tutorial; OnClickedAllScreen does
    /// nothing without it.
    /// </summary>
    private bool _pressToContinue;
    /// <summary>
    /// Outlives disabling, because the click listener is never removed: a second one would be added
    /// on each enable without this flag.
    /// </summary>
    private bool _clickAttached;
    private bool _subscribed;

    public void Construct(IngameTutorialManager ingameTutorialManager, IngameSmallMessageManager ingameSmallMessage, ILogger logger)
    {
        _ingameTutorialManager = ingameTutorialManager;
        _ingameSmallMessage = ingameSmallMessage;
        _logger = logger;
        // OnEnable may have run before the manager was injected, in which case its Subscribe call
        // returned without effect; this makes up for it.
        if (IsLive) Subscribe();
    }

    public EIngameTutorialStep CurrentStep => _currentStep;

    public bool PressToContinue => _pressToContinue;

    /// <summary>The tap area catches taps only while its image is enabled.</summary>
    public bool TapAreaCatchesTaps => _bgImage is { Enabled: true } image && image.SceneObject.ActiveInHierarchy;

    /// <summary>The step panels in field order.</summary>
    public IEnumerable<IngameTutorialPanel> Panels => new IngameTutorialPanel?[]
    {
        _tutorialO1, _tutorialO2, _tutorialO3, _tutorialO4, _tutorialO5, _tutorialO6, _tutorialO7, _tutorialO8, _tutorialO9,
        _tutorial10, _tutorial10DodgeAction, _tutorial11, _tutorial12, _tutorial13, _tutorial14, _tutorial15, _tutorial16,
        _tutorial17, _tutorial18,
    }.OfType<IngameTutorialPanel>();

    private bool IsLive => SceneObject.ActiveInHierarchy && Enabled;

    protected override void OnEnable()
    {
        if (_bgImage is not null)
        {
            if (!_clickAttached)
            {
                var pointer = _bgImage.SceneObject.GetComponent<PointerEvents>() ?? _bgImage.SceneObject.AddComponent<PointerEvents>();
                pointer.Click.AddListener(_ => OnClickedAllScreen());
                _clickAttached = true;
            }
            _bgImage.SceneObject.SetActive(true);
            // The object stays active while only the image is off, so enabling the image later is
            // enough to make the area catch taps.
            _bgImage.Enabled = false;
        }
        _pressToContinue = false;
        _tutorialInfoGet = false;
        Subscribe();
        // The current step survives a disable, but its panel does not reappear by itself: the
        // manager has to announce the step again, as BackToTutorial does without a delay.
        HideAllStep();
    }

    protected override void OnDisable() => Unsubscribe();

    private void Subscribe()
    {
        // Without a manager the flag stays false, so a later call can still subscribe. With the
        // flag set, a repeated call adds no second set of handlers, which would run each step
        // twice.
        if (_subscribed || _ingameTutorialManager is not { } manager) return;
        _subscribed = true;
        manager.OnTutorialNewStep += TutorialSetStep;
        manager.OnTutorialShowNow += TutorialShowNow;
        manager.OnTutorialHide += HideAllStep;
    }

    private void Unsubscribe()
    {
        if (!_subscribed || _ingameTutorialManager is not { } manager) return;
        _subscribed = false;
        manager.OnTutorialNewStep -= TutorialSetStep;
        manager.OnTutorialShowNow -= TutorialShowNow;
        manager.OnTutorialHide -= HideAllStep;
    }

    /// <summary>A view update with the verified frame and the local boxer: the first one of the fight reads the tutorial flag.</summary>
    public override void UpdateGuiElement(Frame frame, EntityRef entity)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (_tutorialInfoGet) return;
        _tutorialInfoGet = true;
        // Missing player data counts as no tutorial. The manager answers by publishing the punch
        // restriction again, so a resumed tutorial gets back its step's list.
        _ingameTutorialManager?.SetTutorialActive(FightSim.Utilities.GetPlayerData(frame, entity)?.isTutorialMode == true);
    }

    /// <summary>The seconds before a step announced with a delay shows; none when the step waits or continues by itself.</summary>
    public static float? ShowDelay(EIngameTutorialStep step, bool showDelay) => step switch
    {
        EIngameTutorialStep.AutoSwitchAction or EIngameTutorialStep.AutoDodgeEnd => null,
        >= EIngameTutorialStep.DodgeCounterAttackLeft and <= EIngameTutorialStep.DodgeCounterAttackUp when showDelay => null,
        _ when !showDelay || step == EIngameTutorialStep.AutoDodgeAction1 => 0f,
        EIngameTutorialStep.Feint or EIngameTutorialStep.FeintNotBaited => 2f,
        _ => 1f,
    };

    /// <summary>
    /// Handles a new announcement. With showDelay true, Cross appears after 1 second and Feint
    /// after 2; with false, both appear within this call. The step must be stored before
    /// HideAllStep and the small message, since both choose by the current step.
    /// </summary>
    public void TutorialSetStep(EIngameTutorialStep step, bool showDelay)
    {
        _currentStep = step;
        _pressToContinue = false;
        HideAllStep();
        Log("IngameTutorialMain TutorialSetStep " + step);
        GanerateSmallMessage();
        switch (step)
        {
            case EIngameTutorialStep.AutoSwitchAction:
                _pressToContinue = true;
                // This step opens no panel: after 3 seconds the tutorial continues as if tapped,
                // provided the continue flag is still set then.
                StartRoutine(After(AUTO_CONTINUE_DELAY, OnClickedAllScreen));
                return;
            case EIngameTutorialStep.AutoDodgeEnd:
                // The flag is raised only to pass the guard in OnClickedAllScreen, so this step
                // continues within the same call.
                _pressToContinue = true;
                OnClickedAllScreen();
                return;
        }
        // No delay means nothing is scheduled: the dodge counterattack steps stay hidden until the
        // manager raises OnTutorialShowNow.
        if (ShowDelay(step, showDelay) is not { } delay) return;
        if (delay <= 0) ShowCurrentStep();
        // A newer step does not cancel the wait: it then shows whatever step is current.
        else StartRoutine(After(delay, ShowCurrentStep));
    }

    public void TutorialShowNow()
    {
        Log("IngameTutorialMain TutorialShowNow ");
        // The manager raises this event whatever the step is, so the range check keeps steps that
        // show by their own delay from being shown a second time.
        if (_currentStep is >= EIngameTutorialStep.DodgeCounterAttackLeft and <= EIngameTutorialStep.DodgeCounterAttackUp) ShowCurrentStep();
    }

    public void HideAllStep()
    {
        _tutorialBGImg?.Hide();
        foreach (var panel in Panels)
        {
            // The dodge panel opens at AutoDodgeAction1 and has to stay through AutoDodgeAction3,
            // as the two later steps open no panel of their own.
            if (panel == _tutorial10DodgeAction && _currentStep is >= EIngameTutorialStep.AutoDodgeAction1 and <= EIngameTutorialStep.AutoDodgeAction3) continue;
            panel.TutorialHide();
        }
    }

    /// <summary>
    /// Shows the panel of the step current at this moment. A step without a case still reaches the
    /// manager and still updates the tap area and background.
    /// </summary>
    public void ShowCurrentStep()
    {
        var step = _currentStep;
        Log("IngameTutorialMain ShowStep " + step);
        // The punch restriction changes here and not at the announcement, so during the delay the
        // previous step's list remains in force.
        _ingameTutorialManager?.ShowStepAction();
        switch (step)
        {
            case EIngameTutorialStep.Jab or EIngameTutorialStep.FeintJab: _tutorialO1?.TutorialShow(); break;
            case EIngameTutorialStep.Cross: _tutorialO2?.TutorialShow(); break;
            // Panel numbers run opposite to the step order for these pairs: the right hook is
            // panel 03 and the left one 04, and the uppercuts and body punches follow the same
            // pattern.
            case EIngameTutorialStep.HookLeft: _tutorialO4?.TutorialShow(); break;
            case EIngameTutorialStep.HookRight: _tutorialO3?.TutorialShow(); break;
            case EIngameTutorialStep.UppercutLeft: _tutorialO6?.TutorialShow(); break;
            case EIngameTutorialStep.UppercutRight: _tutorialO5?.TutorialShow(); break;
            case EIngameTutorialStep.BodyLeft: _tutorialO8?.TutorialShow(); break;
            case EIngameTutorialStep.BodyRight: _tutorialO7?.TutorialShow(); break;
            case EIngameTutorialStep.BodyBlock or EIngameTutorialStep.FeintNotBaitedConfirm:
                _pressToContinue = true;
                _tutorialO9?.TutorialShow(step);
                break;
            case EIngameTutorialStep.AutoDodge: _tutorial10?.TutorialShow(); break;
            case EIngameTutorialStep.AutoDodgeAction1:
                _tutorial10DodgeAction?.TutorialShow();
                _ingameSmallMessage?.SetText(IngameTutorial10DodgeAction.TEXT_TUTORIAL_INGAME_10_DODGE_STAMINA, EIngameSmallMessagePlace.Left, WATCH_STAMINA_TIME);
                break;
            case EIngameTutorialStep.DodgeCounterAttackLeft: _tutorial12?.TutorialShow(); break;
            case EIngameTutorialStep.DodgeCounterAttackRight: _tutorial13?.TutorialShow(); break;
            case EIngameTutorialStep.DodgeCounterAttackUp: _tutorial11?.TutorialShow(); break;
            case EIngameTutorialStep.AutoSwitch:
                _tutorial15?.TutorialShow();
                _ingameSmallMessage?.SetMessageType(EIngameSmallMessageType.AutoSwitchedBlock, EIngameSmallMessagePlace.Left, AUTO_SWITCHED_BLOCK_TIME);
                // Taps are held back for a second after the panel opens. Announced with a delay,
                // the panel shows at 1 second and the tap is accepted at 2.
                StartRoutine(After(AUTO_SWITCH_TAP_DELAY, AcceptAutoSwitchTap));
                break;
            case EIngameTutorialStep.Feint or EIngameTutorialStep.FeintNotBaited: _tutorial16?.TutorialShow(step); break;
            case EIngameTutorialStep.Summary:
                _pressToContinue = true;
                _tutorial18?.TutorialShow();
                break;
            case EIngameTutorialStep.FeintCounterAttack: _tutorial17?.TutorialShow(); break;
        }
        // Runs after the switch because the cases decide the flag. It also turns the area off for
        // steps that wait for a punch, which would otherwise lose their taps to it.
        if (_bgImage is not null) _bgImage.Enabled = _pressToContinue;
        // The steps listed here are played without the dimmed background.
        if (step is not (EIngameTutorialStep.BodyBlockAction or EIngameTutorialStep.AutoDodgeAction1 or EIngameTutorialStep.AutoDodgeAction2
            or EIngameTutorialStep.AutoDodgeAction3 or EIngameTutorialStep.End))
            _tutorialBGImg?.Show();
    }

    /// <summary>A tap on the tap area, or the automatic continue: only while a tap continues the tutorial.</summary>
    public void OnClickedAllScreen()
    {
        if (!_pressToContinue) return;
        Log("IngameTutorialMain OnClickedAllScreen ");
        // Cleared before the manager is told, so a second tap is ignored and a flag raised by a
        // step announced during that call is not wiped afterwards.
        _pressToContinue = false;
        // The area stops catching taps with the continue, so the fight's own taps pass again.
        if (_bgImage is not null) _bgImage.Enabled = false;
        HideAllStep();
        _ingameTutorialManager?.TutorialOnContinue();
    }

    private void AcceptAutoSwitchTap()
    {
        // The step may have changed during the one-second wait; enabling the area then would let a
        // tap continue the wrong step.
        if (_currentStep != EIngameTutorialStep.AutoSwitch) return;
        _pressToContinue = true;
        if (_bgImage is not null) _bgImage.Enabled = true;
    }

    private void GanerateSmallMessage()
    {
        // Sent at the announcement, so the stamina message comes before the AutoSwitch panel when
        // that panel is delayed.
        if (_currentStep == EIngameTutorialStep.AutoSwitch) _ingameSmallMessage?.SetText(TEXT_NOT_ENOUGH_STAMINA, EIngameSmallMessagePlace.Left, NOT_ENOUGH_STAMINA_TIME);
    }

    private static IEnumerator After(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }

    private void Log(string message) => _logger?.PrintInfo(this, message);
}
