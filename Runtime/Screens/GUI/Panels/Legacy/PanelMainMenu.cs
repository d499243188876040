/*
 * Drives a text page over the player profile: it shows the data, sends renames, training and skill
 * changes to the profile and its first boxer, and starts fights. Construct must supply the profile
 * before OnEnable, which wires the buttons, subscribes to profile events and draws the texts.
 * Requests do not edit the data texts from their own input; these are redrawn from the profile
 * when an update event or the rename callback arrives. Update does work only while a training
 * counts down.
 */
using Korvo.App;
using Korvo.Metagame;
using Korvo.Networking;
using Platform.Engine;
using Platform.Engine.UI;
using Platform.Sdk;
using Shared;

namespace Korvo.GUI;

/// <summary>
/// The old text-based main menu, a test page: cards and skills as text, a rename field, a health-training test,
/// skill assignment, play buttons into the pre-fight screen, and links to other test pages (hidden or disabled).
/// </summary>
public sealed class PanelMainMenu : PanelBase
{
    public const string TITLE = "OLD MAIN MENU";
    public const int SKILLS_TO_ASSIGN = 5;

    public MarlButton? _renameButton, _renameOkButton, _renameCancelButton, _playButton, _tutorialButton, _playPvpButton,
        _lootboxesButton, _settingsButton, _leaderboardButton, _consoleButton, _testSCConfigButton, _toggleBoxerSkillsButton,
        _trainingButton, _debugButton;
    /// <summary>Goes back (also by the back key): the page has no other way out.</summary>
    public MarlButton? _backButton;
    public InputField? _newNameInput;
    public Text? _playerNameText, _consoleButtonText, _branchText, _cardsText, _ownedSkillsText, _boxerSkillsText, _trainingText;
    public SceneObject? _debugPanel;
    private IPlayerProfile? _playerProfile;
    private IServerTimeProvider? _timeProvider;
    private IDatabase? _database;
    private MenuFightStarter? _fightStarter;
    private DebugConsoleSwitch? _console;
    private IPerformanceMonitor? _performanceMonitor;
    private bool _isRename;
    /// <summary>
    /// Set by RefreshTraining and read by Update; it turns itself off when the countdown ends.
    /// </summary>
    private bool _isTrainingCountingDown;

    public event Action? OnPlayButtonClicked;
    public event Action? OnTutorialButtonClicked;
    public event Action? OnPlayPvpButtonClicked;

    public void Construct(IPlayerProfile playerProfile, IServerTimeProvider timeProvider, IDatabase database,
        MenuFightStarter fightStarter, DebugConsoleSwitch console, IPerformanceMonitor performanceMonitor)
    {
        _playerProfile = playerProfile;
        _timeProvider = timeProvider;
        _database = database;
        _fightStarter = fightStarter;
        _console = console;
        _performanceMonitor = performanceMonitor;
        _console?.ApplyStored();
    }

    /// <summary>
    /// Pairs the buttons with their actions in one table, so that adding a button here both wires
    /// and unwires it. Buttons may be null; OnEnable and OnDisable skip them.
    /// </summary>
    private (MarlButton? Button, Action Handler)[] Handlers() =>
    [
        (_renameButton, StartRename), (_renameOkButton, ConfirmRename), (_renameCancelButton, CancelRename),
        (_playButton, Play), (_tutorialButton, PlayTutorial), (_playPvpButton, PlayPvp),
        (_lootboxesButton, () => Open(m => m.panels.lootBoxPanel)), (_settingsButton, Nothing),
        (_leaderboardButton, () => Open(m => m.panels.leaderboardPanel)), (_consoleButton, ToggleConsole),
        (_testSCConfigButton, () => Open(m => m.panels.testSOConfigPanel)), (_toggleBoxerSkillsButton, ToggleBoxerSkills),
        (_trainingButton, Train), (_debugButton, Nothing), (_backButton, OnBack),
    ];

    /// <summary>
    /// The table built by the last OnEnable. OnDisable removes these very delegates, since C# does
    /// not promise that lambdas from a second call to Handlers would compare equal to the ones
    /// added.
    /// </summary>
    private (MarlButton? Button, Action Handler)[]? _wired;

    protected override void OnEnable()
    {
        _wired = Handlers();
        foreach (var (button, handler) in _wired) button?.OnClick.AddListener(handler);
        if (_backButton is not null) _androidBackButton?.AddButton(_backButton);
        if (_playerProfile is not null)
        {
            _playerProfile.OnProfileUpdated += ProfileUpdated;
            _playerProfile.OnBoxerUpdated += BoxerUpdated;
        }
        // Leaves rename mode on enabling, so a page that was closed in the middle of a rename
        // comes back with its rename button visible.
        SetRenameMode(false);
        RefreshName();
        RefreshProfileTexts();
        RefreshBoxerTexts();
        RefreshConsoleText();
        foreach (var hidden in new[] { _consoleButton?.SceneObject, _testSCConfigButton?.SceneObject, _debugPanel, _debugButton?.SceneObject, _branchText?.SceneObject })
            hidden?.SetActive(false);
        // These buttons stay visible but cannot be pressed, although the table above has wired
        // them.
        foreach (var off in new[] { _lootboxesButton, _settingsButton, _leaderboardButton })
            if (off is not null) off.Interactable = false;
        _performanceMonitor?.SetEnabled(false);
    }

    protected override void OnDisable()
    {
        // Before the first OnEnable, or after an earlier OnDisable, the table is null and the loop
        // runs over nothing.
        foreach (var (button, handler) in _wired ?? []) button?.OnClick.RemoveListener(handler);
        if (_backButton is not null) _androidBackButton?.RemoveButton(_backButton);
        _wired = null;
        if (_playerProfile is null) return;
        _playerProfile.OnProfileUpdated -= ProfileUpdated;
        _playerProfile.OnBoxerUpdated -= BoxerUpdated;
    }

    /// <summary>
    /// Polls only while a countdown is on screen. Other changes reach the page through the
    /// profile's events.
    /// </summary>
    protected override void Update()
    {
        if (_isTrainingCountingDown) RefreshTraining();
    }

    /// <summary>
    /// The one boxer this page works with, or null when there is no profile or its list is empty;
    /// callers must handle null.
    /// </summary>
    private IBoxerProfile? FirstBoxer => _playerProfile is { BoxerProfiles.Count: > 0 } p ? p.BoxerProfiles[0] : null;

    private void ProfileUpdated(string[] newSkillsIds)
    {
        RefreshName();
        RefreshProfileTexts();
        // Rewards waiting in the profile take the player to the reward page after the texts here
        // are up to date.
        if (_playerProfile is { Rewards.Count: > 0 }) Open(m => m.panels.rewardPanel);
    }

    private void BoxerUpdated(string boxerId) => RefreshBoxerTexts();

    private void RefreshName()
    {
        // Names are player input, so they are escaped to be shown as plain text rather than read
        // as markup.
        if (_playerNameText is not null) _playerNameText.Content = RichText.Escape(_playerProfile?.Name);
    }

    private void RefreshProfileTexts()
    {
        if (_playerProfile is null) return;
        if (_cardsText is not null) _cardsText.Content = RichText.Escape(MainMenuTexts.Cards(_playerProfile));
        if (_ownedSkillsText is not null) _ownedSkillsText.Content = RichText.Escape(MainMenuTexts.Skills(_playerProfile));
    }

    private void RefreshBoxerTexts()
    {
        if (_boxerSkillsText is not null) _boxerSkillsText.Content = RichText.Escape(MainMenuTexts.BoxerSkills(FirstBoxer));
        RefreshTraining();
    }

    /// <summary>
    /// Takes text, button state and countdown flag from one HealthTraining result so they agree.
    /// With 5000 ms left the line shows 00:00:05, the button is off and Update keeps polling; at 0
    /// the line says finished, the button is on and polling stops.
    /// </summary>
    private void RefreshTraining()
    {
        var training = _database is null ? null : MainMenuTexts.HealthTraining(FirstBoxer, _database, _timeProvider?.ServerUnixTime ?? 0);
        _isTrainingCountingDown = training?.CountingDown ?? false;
        // Without a database, boxer or tier data the text and button keep what they last showed;
        // only the countdown flag is cleared.
        if (training is null) return;
        if (_trainingText is not null) _trainingText.Content = RichText.Escape(training.Text);
        if (_trainingButton is not null) _trainingButton.Interactable = training.Interactable;
    }

    /// <summary>
    /// One button serves two steps: it finalizes a training that is running or waiting, else starts
    /// a health training.
    /// </summary>
    private void Train()
    {
        if (FirstBoxer is not { } boxer) return;
        if (MainMenuTexts.ShouldFinalize(boxer)) boxer.FinalizeTraining(false, null);
        else boxer.StartTraining(BoxerParam.Health, false, null);
        // Turned off after the request to hold back a second press; the next RefreshTraining, such
        // as the one BoxerUpdated causes, decides its state again.
        if (_trainingButton is not null) _trainingButton.Interactable = false;
    }

    /// <summary>
    /// Switches between no skills and the first owned ones: any skill in use clears them all,
    /// otherwise up to SKILLS_TO_ASSIGN are assigned. A player owning 3 gets 3, and one owning none
    /// gets an empty list. The text changes when BoxerUpdated runs.
    /// </summary>
    private void ToggleBoxerSkills()
    {
        if (FirstBoxer is not { } boxer || _playerProfile is null) return;
        if (boxer.UsedSkills.Count > 0) boxer.AssignSkills([], null);
        else boxer.AssignSkills(_playerProfile.Skills.Take(SKILLS_TO_ASSIGN).Select(s => s.SkillId).ToList(), null);
    }

    private void StartRename()
    {
        _newNameInput?.SetTextWithoutNotify(_playerProfile?.Name ?? "");
        SetRenameMode(true);
    }

    private void ConfirmRename()
    {
        // The name is blanked before the request goes out. Blanking afterwards could wipe a name
        // that the callback had already restored.
        if (_playerNameText is not null) _playerNameText.Content = "";
        // Whatever the answer, the name shown is the one the profile then holds.
        _playerProfile?.Rename(_newNameInput?.Text ?? "", _ => RefreshName());
        SetRenameMode(false);
    }

    private void CancelRename() => SetRenameMode(false);

    /// <summary>
    /// Shows either the rename button or the input with its OK and cancel buttons, never both sets.
    /// It does not touch the name text.
    /// </summary>
    private void SetRenameMode(bool on)
    {
        _isRename = on;
        _newNameInput?.SceneObject.SetActive(on);
        _renameOkButton?.SceneObject.SetActive(on);
        _renameCancelButton?.SceneObject.SetActive(on);
        _renameButton?.SceneObject.SetActive(!on);
    }

    public bool IsRenaming => _isRename;

    private void Play()
    {
        // Subscribers hear of the press before the fight is started. Of the two StartFight
        // arguments, PlayPvp alone sets the first and PlayTutorial alone the second.
        OnPlayButtonClicked?.Invoke();
        _fightStarter?.StartFight(false, false);
    }

    private void PlayTutorial()
    {
        OnTutorialButtonClicked?.Invoke();
        _fightStarter?.StartFight(false, true);
    }

    private void PlayPvp()
    {
        OnPlayPvpButtonClicked?.Invoke();
        _fightStarter?.StartFight(true, false);
    }

    private void ToggleConsole()
    {
        _console?.Toggle();
        RefreshConsoleText();
    }

    private void RefreshConsoleText()
    {
        if (_consoleButtonText is not null && _console?.ButtonText is { } text) _consoleButtonText.Content = text;
    }

    /// <summary>
    /// Takes a function instead of a slot because the slots belong to the manager, which is
    /// resolved only here. With no manager nothing is opened.
    /// </summary>
    private void Open(Func<MenuManager, MenuPanel> slot)
    {
        var manager = _menuManager ?? ManagerRef.Of(Host).Value;
        if (manager is not null) manager.menuNavigator?.NavigateTo(slot(manager), false);
    }

    private static void Nothing() { }
}
