/*
 * Decides on each entry whether the player is signed out, sent to the first fight or shown the
 * tile menu. Only the last path subscribes to session and profile events, and Stop undoes exactly
 * that. ProfileUpdated serves both as the event handler and as a direct call from Start, and opens
 * the reward and new-skill screens through NavigateIfBuilt.
 */
using Korvo.Analytics;
using Korvo.GUI;
using Korvo.Metagame;
using Korvo.Networking;
using Platform.Engine;
using Quorrin.StateMachine;

namespace Korvo.App.States;

/// <summary>
/// The menu: starts the first tutorial fight when it is pending, else shows the tile menu and follows session errors
/// and profile updates (unclaimed rewards, new skills) while it is current.
/// </summary>
public sealed class MainMenu : IState
{
    private readonly ManagerRef _guiRef;
    private readonly IWebAPI _webAPI;
    private readonly ICloud? _roomCloud;
    private readonly IPlayerProfile _playerProfile;
    private readonly StateMachineRef _stateMachineOwnerRef;
    private readonly ITutorialEventService _tutorialEventService;
    private readonly IFirstTutorialFightStarter? _ingameTutorialFirstStart;
    private readonly MenuAnalytics _menuAnalytics;
    private readonly LoadingGameTimeService _loadingGameTime;
    private readonly EngineLog _log;
    /// <summary>
    /// Separates the first entry, which ends the loading timer and sends base analytics data, from
    /// later ones, which only update the user properties.
    /// </summary>
    private bool _firstMainMenuStart = true;
    private bool _firstTutorialDone;
    /// <summary>
    /// Tells Stop whether Start got as far as subscribing; the sign-out and first-fight paths
    /// return earlier and leave it false.
    /// </summary>
    private bool _subscribed;

    public MainMenu(ManagerRef guiRef, IWebAPI webAPI, IPlayerProfile playerProfile, StateMachineRef stateMachineOwnerRef,
        ITutorialEventService tutorialEventService, MenuAnalytics menuAnalytics, LoadingGameTimeService loadingGameTime, EngineLog log,
        ICloud roomCloud, IFirstTutorialFightStarter ingameTutorialFirstStart)
    {
        _guiRef = guiRef;
        _webAPI = webAPI;
        _roomCloud = roomCloud;
        _playerProfile = playerProfile;
        _stateMachineOwnerRef = stateMachineOwnerRef;
        _tutorialEventService = tutorialEventService;
        _ingameTutorialFirstStart = ingameTutorialFirstStart;
        _menuAnalytics = menuAnalytics;
        _loadingGameTime = loadingGameTime;
        _log = log;
    }

    public void Start()
    {
        // A room-service authorization error may predate this state, when no handler here was
        // listening, so it is checked on entry. The first-entry flag stays untouched on this path.
        if (_roomCloud?.CurrentState == ECloudConnectionState.AuthError)
        {
            OnSessionError();
            return;
        }
        if (_firstMainMenuStart)
        {
            _firstMainMenuStart = false;
            _loadingGameTime.TimeCountEnd(EGameSection.LoadingGameStart);
            var settings = _tutorialEventService.GetCurrentTutorialEventSettings();
            // Both the flag and a boxer template are required; a first tutorial without a template
            // opens the normal menu and reports false to analytics.
            if (settings is { firstTutorial: true, boxerTemplate: not null } && !_firstTutorialDone)
            {
                _menuAnalytics.UserPropertySetBaseData(true);
                _firstTutorialDone = true;
                if (_ingameTutorialFirstStart is not null)
                {
                    // Returns without starting the menu timer, changing the panel or subscribing,
                    // because the fight takes over. The next entry counts as a later one and shows
                    // the menu.
                    _ingameTutorialFirstStart.StartFirstFight();
                    return;
                }
                // Without the first fight the player would wait behind the loading screen for good.
                _log.Warning("The first tutorial fight is pending, but this build has no first-fight starter; the menu opens instead.");
            }
            else _menuAnalytics.UserPropertySetBaseData(false);
        }
        else _menuAnalytics.UserPropertyUpdate();

        _loadingGameTime.TimeCountStart(EGameSection.MenuTime);
        if (_guiRef.Value is { menuNavigator: { } navigator } manager)
        {
            // History is cleared before the panel changes, so the menu starts with no earlier
            // screens to go back to.
            navigator.ClearNavigationHistory();
            navigator.ChangePanel(manager.panels.tileMenuPanel);
        }
        // SessionLossExit does nothing while MainMenu is current, so without this subscription a
        // session lost in the menu would not sign the player out.
        _webAPI.OnSessionError += OnSessionError;
        _playerProfile.OnProfileUpdated += ProfileUpdated;
        _subscribed = true;
        // Catches rewards that were already waiting before the subscription; null means no new
        // skills, so only the reward check can act.
        ProfileUpdated(null);
    }

    public void Stop()
    {
        if (!_subscribed) return;
        _webAPI.OnSessionError -= OnSessionError;
        _playerProfile.OnProfileUpdated -= ProfileUpdated;
        _subscribed = false;
    }

    public void OnSessionError() => _stateMachineOwnerRef.value?.SwitchState(EState.LoggedOut);

    public void ProfileUpdated(string[]? newSkills)
    {
        if (_guiRef.Value is not { menuNavigator: { } navigator } manager) return;
        var panels = manager.panels;
        // Skipped when the rewards screen is already current, so repeated updates do not navigate
        // to it again.
        if (_playerProfile.Rewards.Count > 0 && navigator.GetCurrentPanel() != panels.rewardsPanel) NavigateIfBuilt(navigator, panels.rewardsPanel, nameof(panels.rewardsPanel));
        // Runs after the reward check: with two rewards and one new skill, the rewards screen is
        // opened first and the skill screen second. The skills are handed over only if that
        // navigation happened and the view is found, even on an inactive child.
        if (newSkills is { Length: > 0 } && NavigateIfBuilt(navigator, panels.newSkillPanel, nameof(panels.newSkillPanel))
            && panels.newSkillPanel.sceneObject?.GetComponentInChildren<INewSkillsView>(includeInactive: true) is { } view)
            view.SetNewSkills(newSkills);
    }

    // A slot whose screen is not in this build would leave an empty screen; it is skipped and said once per call.
    private bool NavigateIfBuilt(MenuNavigator navigator, MenuPanel panel, string slot)
    {
        // A null resource path marks a slot without a screen; the false result also keeps the
        // caller from looking for a view there.
        if (panel.ResourcePath is null)
        {
            _log.Warning($"The menu would open '{slot}', which has no screen in this build.");
            return false;
        }
        navigator.NavigateTo(panel, false);
        return true;
    }
}
