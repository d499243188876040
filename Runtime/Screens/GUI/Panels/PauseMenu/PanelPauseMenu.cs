/*
 * Passes the clicks of an older pause menu on to its owner as two events, one to continue and one
 * to go to the main menu. OnEnable looks at the tutorial state and gives the main menu button one
 * of two handlers: a direct menu request, or a popup that asks first and raises the same event on
 * "Exit". Construct has to run before the panel is enabled, since without a tutorial manager the
 * state counts as not active.
 */
using Korvo.Analytics;
using Korvo.Metagame;
using Korvo.Utilities;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The older pause panel: continue, main menu (or leave the tutorial with its own confirmation). Nothing in the fight flow listens to it.</summary>
public sealed class PanelPauseMenu : PanelBase, IPausePanel
{
    public MarlButton? _continueButton;
    public MarlButton? _mainMenuButton;
    public MarlButton? _exitButton;
    public MarlButton? _consoleButton;
    public MarlButton? _cheatsButton;
    public Text? _consoleButtonText;
    public Text? _counterattackButtonText;

    private IWorldObjectsCollector? _worldObjectsCollector;
    private IIngameTutorialManager? _ingameTutorialManager;
    private IAnalyticsManager? _analyticsManager;
    private ITutorialEventService? _tutorialEventService;
    /// <summary>
    /// Remembers which handler OnEnable attached. OnDisable goes by this and not by the live
    /// tutorial state, which may have changed meanwhile and would make it remove the wrong handler.
    /// </summary>
    private bool _leaveTutorialWired;

    public event Action? OnContinueButtonClicked;
    public event Action? OnMenuButtonClicked;

    public void Construct(IWorldObjectsCollector worldObjectsCollector, IIngameTutorialManager ingameTutorialManager,
        IAnalyticsManager analyticsManager, ITutorialEventService tutorialEventService)
    {
        _worldObjectsCollector = worldObjectsCollector;
        _ingameTutorialManager = ingameTutorialManager;
        _analyticsManager = analyticsManager;
        _tutorialEventService = tutorialEventService;
    }

    /// <summary>
    /// A clone starts with no subscribers, so an owner must subscribe to the clone itself after it
    /// is made.
    /// </summary>
    protected override void OnCloned()
    {
        OnContinueButtonClicked = null;
        OnMenuButtonClicked = null;
    }

    protected override void OnEnable()
    {
        _continueButton?.OnClick.AddListener(ContinueClicked);
        _consoleButton?.SceneObject.SetActive(false);
        _cheatsButton?.SceneObject.SetActive(false);
        _leaveTutorialWired = _ingameTutorialManager?.tutorialActive ?? false;
        if (_leaveTutorialWired)
        {
            _mainMenuButton?.OnClick.AddListener(OnLeaveTutorialClicked);
            _mainMenuButton?.SetText("LEAVE TUTORIAL");
        }
        else _mainMenuButton?.OnClick.AddListener(MenuClicked);
        if (_exitButton is not null)
        {
            _exitButton.Interactable = false;
            _exitButton.SceneObject.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        _continueButton?.OnClick.RemoveListener(ContinueClicked);
        if (_leaveTutorialWired) _mainMenuButton?.OnClick.RemoveListener(OnLeaveTutorialClicked);
        else _mainMenuButton?.OnClick.RemoveListener(MenuClicked);
    }

    private void ContinueClicked() => OnContinueButtonClicked?.Invoke();

    private void MenuClicked() => OnMenuButtonClicked?.Invoke();

    /// <summary>
    /// Falls back to the host's manager when the panel has none yet; with neither, no popup opens.
    /// "Stay" and the close button, which also answers the back key, just close the popup, so the
    /// tutorial goes on.
    /// </summary>
    public void OnLeaveTutorialClicked()
    {
        var manager = _menuManager ?? ManagerRef.Of(Host).Value;
        manager?.ShowGenericPopup("LEAVE TUTORIAL", " You can always replay the tutorial. Would you like to exit to the main game? ",
            [
                new PopupButtonSettings("Exit", OnTutorialPopupExit, EPopupButtonType.ButtonTypeLime),
                new PopupButtonSettings("Stay", ClosePopup, EPopupButtonType.ButtonTypeLime),
                new PopupButtonSettings(string.Empty, ClosePopup, EPopupButtonType.ButtonTypeClose, backButton: true),
            ],
            null, PausePanel.POPUP_PRIORITY);
    }

    /// <summary>
    /// The skip is reported and the first tutorial unlocked before the menu request is raised, so
    /// both calls are made before a listener begins to leave. The popup closes after the event
    /// here, while PausePanel closes its own before it.
    /// </summary>
    public void OnTutorialPopupExit()
    {
        TutorialSkipAnalytics.Send(_analyticsManager, _ingameTutorialManager);
        TutorialSkipAnalytics.UnlockFirstTutorial(_tutorialEventService, _ingameTutorialManager);
        OnMenuButtonClicked?.Invoke();
        ClosePopup();
    }

    private void ClosePopup() => (_menuManager ?? ManagerRef.Of(Host).Value)?.ClosePopup();
}
