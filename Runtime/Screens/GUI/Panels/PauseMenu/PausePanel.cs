/*
 * Runs the pause screen from first enable to leaving the fight. OnEnable attaches the buttons and
 * loads the volume while the content is still hidden; the first UpdateGuiElement finds out whether
 * the opponent is a person, has SetUp choose the texts, and then shows the content. The leave
 * button opens a confirmation worded from the same two flags, and accepting it raises
 * OnMenuButtonClicked. Construct must come before the enable, or the stored volume and the back
 * key are not picked up.
 */
using System.Globalization;
using FightSim;
using Korvo.Analytics;
using Korvo.Audio;
using Korvo.Metagame;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.UI;
using Platform.Sim;

namespace Korvo.GUI;

/// <summary>
/// The pause screen: RESUME (also the back key), the master volume and a leave button whose wording and confirmation
/// follow the kind of fight, read at the first view update of each instance.
/// </summary>
public sealed class PausePanel : BasePvpGuiElement, IPausePanel
{
    public const float RECURRING_SOUNDS_FADE_OUT_TIME = 0.5f;
    /// <summary>
    /// PanelPauseMenu uses this for its leave-tutorial popup too, so a change here affects both.
    /// </summary>
    public const int POPUP_PRIORITY = 100;

    public SceneObject? _allContentObject;
    public Text? _headerTitleText;
    public MarlButton? _resumeButton;
    public Text? _resumeButtonText;
    public MarlButton? _exitButton;
    public Text? _exitButtonText;
    public Text? _volumeSliderTitleText;
    public Slider? _volumeSlider;
    public Text? _volumeSliderPercentText;
    public Sprite? _exclamationIconSprite;
    public MarlButton? _consoleButton;
    public Text? _consoleButtonText;
    public MarlButton? _cheatsButton;

    private IIngameTutorialManager? _ingameTutorialManager;
    private IAudioManager? _audioManager;
    private IAnalyticsManager? _analyticsManager;
    private ITutorialEventService? _tutorialEventService;
    private IAndroidBackButton? _androidBackButton;
    private MenuManager? _menuManager;
    private IngameSteering? _ingameSteering;
    /// <summary>
    /// Taken once in SetUp and then reused by the popup and its OK handler, so the confirmation
    /// matches the wording on the leave button even if the tutorial state changes in between.
    /// </summary>
    private bool _isTutorialActive;
    private bool _isPvp;
    /// <summary>
    /// Set once the texts are chosen and cleared again in OnCloned. A panel that is disabled and
    /// enabled again therefore shows its content at once and keeps its earlier texts.
    /// </summary>
    private bool _frameDataReady;

    public event Action? OnContinueButtonClicked;
    public event Action? OnMenuButtonClicked;

    public void Construct(IIngameTutorialManager ingameTutorialManager, IAudioManager audioManager,
        IAndroidBackButton androidBackButton, IAnalyticsManager analyticsManager, ITutorialEventService tutorialEventService)
    {
        _ingameTutorialManager = ingameTutorialManager;
        _audioManager = audioManager;
        _androidBackButton = androidBackButton;
        _analyticsManager = analyticsManager;
        _tutorialEventService = tutorialEventService;
    }

    public bool IsContentShown => _frameDataReady;

    public bool IsPvp => _isPvp;

    /// <summary>The debug console's state, none while there is no console.</summary>
    public bool? DebugConsoleOn { get; set; }

    /// <summary>
    /// Makes the clone read the kind of fight for itself, and drops subscribers, so owners must
    /// subscribe after cloning.
    /// </summary>
    protected override void OnCloned()
    {
        base.OnCloned();
        _frameDataReady = false;
        OnContinueButtonClicked = null;
        OnMenuButtonClicked = null;
    }

    protected override void Awake()
    {
        if (_volumeSliderTitleText is not null) _volumeSliderTitleText.Content = PauseTexts.SOUND;
    }

    /// <summary>
    /// The popup methods look the manager up again when this is null, so they also work before the
    /// start has run.
    /// </summary>
    protected override void OnStart() => _menuManager = ManagerRef.Of(Host).Value;

    protected override void OnEnable()
    {
        // Attached before the volume is loaded below, so that loading updates the label: a stored
        // 0.4 runs the handler and shows "40%", where a later attachment would leave "100%".
        _volumeSlider?.OnValueChanged.AddListener(VolumeValueChanged);
        _resumeButton?.OnClick.AddListener(ResumeClicked);
        _exitButton?.OnClick.AddListener(ShowQuestionPopup);
        _consoleButton?.OnClick.AddListener(ConsoleClicked);
        _consoleButton?.SceneObject.SetActive(false);
        _cheatsButton?.SceneObject.SetActive(false);
        _ingameSteering = _worldObjectsCollector?.FindObjectOfType<IngameSteering>();
        // Paired with RemoveButton in OnDisable; without that the back key service would keep the
        // button of a closed panel.
        if (_resumeButton is not null) _androidBackButton?.AddButton(_resumeButton);
        // Hides the window on the first enable, so the template's wording is not seen before SetUp
        // has run.
        _allContentObject?.SetActive(_frameDataReady);
        if (_volumeSlider is not null)
        {
            // Only a changed value runs the change handler; the template shows 100% at its full default.
            _volumeSlider.Value = _audioManager?.GetVolume(EMixerBus.Global) ?? 1f;
        }
    }

    protected override void OnDisable()
    {
        _volumeSlider?.OnValueChanged.RemoveListener(VolumeValueChanged);
        _resumeButton?.OnClick.RemoveListener(ResumeClicked);
        _exitButton?.OnClick.RemoveListener(ShowQuestionPopup);
        _consoleButton?.OnClick.RemoveListener(ConsoleClicked);
        if (_resumeButton is not null) _androidBackButton?.RemoveButton(_resumeButton);
    }

    /// <summary>
    /// Does its work on one view update and returns early on later ones, so the kind of fight is
    /// not read again for this instance.
    /// </summary>
    public override void UpdateGuiElement(Frame frame, EntityRef entity)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (_frameDataReady) return;
        var pawns = FightSim.Utilities.GetGameComponent<PawnsRefs>(frame);
        var second = pawns.player1.IsValid && frame.Has<PlayerLink>(pawns.player1) ? FightSim.Utilities.GetPlayerData(frame, pawns.player1) : null;
        // Online means that player1 has player data and is not a bot. An invalid pawn, a pawn
        // without a PlayerLink or missing data all give null, which fails the pattern and counts
        // as solo.
        _isPvp = second is { isBot: false };
        SetUp();
        _frameDataReady = true;
        _allContentObject?.SetActive(true);
    }

    /// <summary>Shows the content without a fight's frame (a look at the panel), as for a solo or an online fight.</summary>
    public void ShowContent(bool isPvp)
    {
        // Also sets the ready flag, so a later UpdateGuiElement returns early and does not
        // overwrite this choice.
        _isPvp = isPvp;
        SetUp();
        _frameDataReady = true;
        _allContentObject?.SetActive(true);
    }

    /// <summary>
    /// Reads _isPvp, so the caller must set that first; the tutorial state is fetched here, and no
    /// manager counts as no tutorial.
    /// </summary>
    public void SetUp()
    {
        _isTutorialActive = _ingameTutorialManager?.tutorialActive ?? false;
        var texts = PauseTexts.For(_isTutorialActive, _isPvp);
        SetTitle(texts.Title);
        if (_exitButtonText is not null) _exitButtonText.Content = texts.LeaveButton;
        if (_resumeButtonText is not null) _resumeButtonText.Content = PauseTexts.RESUME;
        SetConsoleButtonText();
    }

    /// <summary>
    /// Titles should be changed through here, so that the gradient is applied again after the new
    /// text is in place.
    /// </summary>
    public void SetTitle(string title)
    {
        if (_headerTitleText is null) return;
        _headerTitleText.Content = title;
        GUIUtilities.SetTextHorizontalGradient(_headerTitleText);
    }

    /// <summary>"SET CONSOLE OFF" while the debug console is on, else "SET CONSOLE ON"; no console, no change.</summary>
    public void SetConsoleButtonText()
    {
        // No in-game debug console is built yet, so the text stays as laid out.
        if (_consoleButtonText is null || DebugConsoleOn is not { } on) return;
        _consoleButtonText.Content = on ? "SET CONSOLE OFF" : "SET CONSOLE ON";
    }

    private void ConsoleClicked() => SetConsoleButtonText();

    private void ResumeClicked() => OnContinueButtonClicked?.Invoke();

    /// <summary>The percentage shown for a volume: halves round to even.</summary>
    public static string VolumeText(float value) =>
        string.Format(CultureInfo.InvariantCulture, "{0}%", (int)MathF.Round(value * 100, MidpointRounding.ToEven));

    /// <summary>
    /// The label is rounded but the mixer gets the exact value: 0.125 becomes 12.5, shown as "12%",
    /// while the bus is set to 0.125. Runs on each slider change, including the one made by
    /// OnEnable.
    /// </summary>
    public void VolumeValueChanged(float value)
    {
        if (_volumeSliderPercentText is not null) _volumeSliderPercentText.Content = VolumeText(value);
        _audioManager?.SetVolume(EMixerBus.Global, value);
    }

    /// <summary>
    /// The cancel button answers the back key, so pressing back here returns to the pause screen
    /// and does not leave the fight. With no menu manager to be found, no popup opens.
    /// </summary>
    public void ShowQuestionPopup()
    {
        var texts = PauseTexts.For(_isTutorialActive, _isPvp);
        var manager = _menuManager ?? ManagerRef.Of(Host).Value;
        manager?.ShowGenericPopup(texts.ConfirmTitle, texts.ConfirmMessage,
            [
                new PopupButtonSettings("<sprite=16>", CancelOnPopupClicked, EPopupButtonType.ButtonTypeWhite, backButton: true),
                new PopupButtonSettings("<sprite=15>", OkOnPopupClicked, EPopupButtonType.ButtonTypeLime),
            ],
            _exclamationIconSprite, POPUP_PRIORITY);
    }

    public void CancelOnPopupClicked() => (_menuManager ?? ManagerRef.Of(Host).Value)?.ClosePopup();

    /// <summary>
    /// The order matters: looping sounds begin to fade, a tutorial skip is recorded and the popup
    /// is closed before the event is raised, so listeners that leave the fight find all that
    /// already requested.
    /// </summary>
    public void OkOnPopupClicked()
    {
        _audioManager?.StopRecurringSounds(RECURRING_SOUNDS_FADE_OUT_TIME);
        if (_isTutorialActive)
        {
            TutorialSkipAnalytics.Send(_analyticsManager, _ingameTutorialManager);
            TutorialSkipAnalytics.UnlockFirstTutorial(_tutorialEventService, _ingameTutorialManager);
        }
        (_menuManager ?? ManagerRef.Of(Host).Value)?.ClosePopup();
        OnMenuButtonClicked?.Invoke();
    }
}
