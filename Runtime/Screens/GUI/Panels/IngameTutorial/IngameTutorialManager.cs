using FightSim;
using Korvo.Analytics;
using Korvo.Metagame;
using Korvo.Utilities;
using Platform.Engine;

namespace Korvo.GUI;

/// <summary>
/// The in-fight tutorial for the whole run: whether the fight is a tutorial, its step, and the announcements of each
/// step to the screen (<see cref="OnTutorialNewStep"/>) and to the input services (<see cref="OnBlockAllPunchWithout"/>).
/// Driven by the fight flow from the simulation's tutorial events.
/// </summary>
public sealed class IngameTutorialManager : IIngameTutorialManager
{
    private readonly IWorldObjectsCollector _worldObjectsCollector;
    private ITutorialSteering? _ingameSteering;
    private IAnalyticsManager? _analyticsManager;
    private ITutorialEventService? _tutorialEventService;
    private ILogger? _logger;
    private IServiceProvider? _services;
    private bool _tutorialActive;
    private EIngameTutorialStep _currentStep;
    private bool _additionalTextMomentSetted;
    private bool _nextStepUnlocked;

    public IngameTutorialManager(IWorldObjectsCollector worldObjectsCollector) => _worldObjectsCollector = worldObjectsCollector;

    public event Action<EIngameTutorialStep, bool>? OnTutorialNewStep;

    public event Action<List<EPunch>>? OnBlockAllPunchWithout;

    public event Action? OnTutorialShowNow;

    public event Action? OnTutorialHide;

    public void Constuct(IAnalyticsManager? analyticsManager, ITutorialEventService? tutorialEventService, ILogger? logger = null)
    {
        _analyticsManager = analyticsManager;
        _tutorialEventService = tutorialEventService;
        _logger = logger;
    }

    /// <summary>
    /// The container's injection. The tutorial progress is looked up when the end first needs it, so the manager can be
    /// made where the progress service's own collaborators are not bound.
    /// </summary>
    public void Construct(IAnalyticsManager analyticsManager, IServiceProvider services, ILogger logger)
    {
        _analyticsManager = analyticsManager;
        _services = services;
        _logger = logger;
    }

    public bool tutorialActive => _tutorialActive;

    public EIngameTutorialStep currentStep => _currentStep;

    public bool IsTutorialActive() => _tutorialActive;

    public EIngameTutorialStep GetTutorialStep() => _currentStep;

    /// <summary>The steering controls the manager talks to, once found.</summary>
    public ITutorialSteering? Steering => _ingameSteering;

    /// <summary>
    /// Stores the flag and hands it to the steering controls. Outside a running tutorial every punch is allowed; in a
    /// tutorial already under way (the HUD shown again after a pause) the current step's restriction stays.
    /// </summary>
    public void SetTutorialActive(bool active)
    {
        Log("IngameTutorialManager SetTutorialActive " + (active ? "True" : "False"));
        _tutorialActive = active;
        // The held controls go with the previous fight's HUD; the current HUD's are looked up again.
        if (_ingameSteering is null || _ingameSteering is EngineObject held && !EngineObject.Exists(held))
            _ingameSteering = _worldObjectsCollector.FindObjectOfType<ITutorialSteering>();
        _ingameSteering?.SetTutorial(active);
        var allowed = active && _currentStep != EIngameTutorialStep.None ? IngameTutorialSteps.EffectiveAllowedPunches(_currentStep) : [EPunch.None];
        OnBlockAllPunchWithout?.Invoke([.. allowed]);
    }

    public void StartTutorial()
    {
        if (!_tutorialActive) return;
        if (_currentStep == EIngameTutorialStep.None) _currentStep = EIngameTutorialStep.Jab;
        OnTutorialNewStep?.Invoke(_currentStep, true);
        IngameTutorialAnalytics.Send(_analyticsManager, _currentStep);
    }

    public void BackToTutorial()
    {
        if (_tutorialActive) OnTutorialNewStep?.Invoke(_currentStep, false);
    }

    public void RestartTutorial()
    {
        _currentStep = EIngameTutorialStep.None;
        _nextStepUnlocked = false;
    }

    public void SetNextStep(int completedTasks)
    {
        if (!_tutorialActive) return;
        _currentStep = (EIngameTutorialStep)(completedTasks + 1);
        _additionalTextMomentSetted = false;
        Log("IngameTutorialManager quntumStep " + completedTasks + " NextStep STEP " + _currentStep);
        OnTutorialNewStep?.Invoke(_currentStep, true);
        if (_currentStep == EIngameTutorialStep.End) UnlockNextTutorialStepOnce();
        IngameTutorialAnalytics.Send(_analyticsManager, _currentStep);
    }

    /// <summary>
    /// Unlocks the next step of the first tutorial (the end also asks for its boxer template), once per fight: reaching
    /// the end and a skip from the pause panel unlock it a single time together. False when nothing was sent.
    /// </summary>
    public bool UnlockNextTutorialStepOnce(bool needsTemplate = true)
    {
        _tutorialEventService ??= _services?.GetService(typeof(ITutorialEventService)) as ITutorialEventService;
        if (_nextStepUnlocked || _tutorialEventService is null) return false;
        var settings = _tutorialEventService.GetCurrentTutorialEventSettings();
        if (settings is not { firstTutorial: true } || needsTemplate && settings.boxerTemplate is null) return false;
        _nextStepUnlocked = true;
        _tutorialEventService.UnlockNextTutorialStep(null);
        return true;
    }

    public void CounterattackStatusChange(bool status)
    {
        if (!status || !_tutorialActive) return;
        Log("IngameTutorialManager CounterattackStatusChange  " + status);
        if (_currentStep == EIngameTutorialStep.Feint)
        {
            _currentStep = EIngameTutorialStep.FeintCounterAttack;
            OnTutorialNewStep?.Invoke(_currentStep, true);
            IngameTutorialAnalytics.Send(_analyticsManager, _currentStep);
        }
        if (_currentStep == EIngameTutorialStep.FeintNotBaited)
        {
            _currentStep = EIngameTutorialStep.FeintNotBaitedConfirm;
            OnTutorialNewStep?.Invoke(_currentStep, true);
        }
    }

    public void TutorialAdditionalTextMoment()
    {
        if (!_tutorialActive || _additionalTextMomentSetted) return;
        Log("IngameTutorialManager TutorialAdditionalTextMoment  ");
        OnTutorialShowNow?.Invoke();
        _additionalTextMomentSetted = true;
        if (_currentStep == EIngameTutorialStep.FeintNotBaited)
        {
            _currentStep = EIngameTutorialStep.FeintNotBaitedConfirm;
            OnTutorialNewStep?.Invoke(_currentStep, true);
            IngameTutorialAnalytics.Send(_analyticsManager, _currentStep);
        }
    }

    public void TutorialHide() => OnTutorialHide?.Invoke();

    /// <summary>Applies the current step's allowed punches and hands the step to the steering controls.</summary>
    public void ShowStepAction()
    {
        var own = IngameTutorialSteps.OwnAllowedPunches(_currentStep);
        // A step without a list of its own applies the one it inherits: after a pause every punch would pass otherwise.
        var allowed = own.Length > 0 ? own : _currentStep == EIngameTutorialStep.None ? own : IngameTutorialSteps.EffectiveAllowedPunches(_currentStep);
        if (allowed.Length > 0) OnBlockAllPunchWithout?.Invoke([.. allowed]);
        if (_currentStep == EIngameTutorialStep.BodyBlock) _ingameSteering?.ShowRightButtons();
        if (_currentStep is EIngameTutorialStep.Feint or EIngameTutorialStep.FeintCounterAttack) _ingameSteering?.ShowLeftButtons();
        _ingameSteering?.SetTutorialStep(_currentStep);
    }

    public void TutorialOnContinue() => _ingameSteering?.TutorialOnContinue();

    private void Log(string message) => _logger?.PrintInfo(this, message);
}
