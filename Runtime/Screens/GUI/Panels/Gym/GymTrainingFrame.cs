/*
 * Drives the training side of the gym for the statistic given to SetTrainingStat, which hides the
 * five state frames and then turns on those that fit: tap prompt, start, in progress or maxed out.
 * The buttons check the price against the player's profile before they call the gym service.
 * Update counts a running training down and finishes it when the time is over. The service's start
 * and template events go back through GymPanel.UpdatePanel, which calls SetTrainingStat again and
 * refreshes the tiles too.
 */
using System.Globalization;
using System.Text;
using Korvo.Metagame;
using Platform.Engine;
using Platform.Engine.UI;
using Shared;

namespace Korvo.GUI;

/// <summary>
/// The selected statistic's training: title and description, duration, gain and experience needed, START TRAINING
/// with its price, and while it trains the countdown with FINISH NOW; a shortage shows a "NOT ENOUGH" tooltip.
/// </summary>
public sealed class GymTrainingFrame : Component
{
    public const int SC_RICHTEXT_SPRITE_ID = 1;
    public const int HC_RICHTEXT_SPRITE_ID = 2;
    public const int TIMER_RICHTEXT_SPRITE_ID = 4;
    public const int XP_RICHTEXT_SPRITE_ID = 20;
    public const string START_TRAINING_TEXT = "START TRAINING\n";
    public const string FINISH_NOW_TEXT = "FINISH NOW\n";
    public const string COST_TEXT = " <sprite={0}> {1}";
    public const string TIMER_PREFIX = "<sprite={0}> ";
    public const string NOT_ENOUGH_TEXT = "NOT ENOUGH <sprite={0}>";

    private static readonly CompositeFormat CostFormat = CompositeFormat.Parse(COST_TEXT);
    private static readonly CompositeFormat NotEnoughFormat = CompositeFormat.Parse(NOT_ENOUGH_TEXT);
    /// <summary>
    /// Built once by filling the timer sprite's number, 4, into the prefix, because
    /// GUIUtilities.TimeToText is given a finished prefix and not a format.
    /// </summary>
    public static readonly string TimerPrefix = TIMER_PREFIX.Replace("{0}", TIMER_RICHTEXT_SPRITE_ID.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    public GymPanel? _gymPanel;
    public SceneObject? _frameTrainingStat;
    public SceneObject? _frameStartTraining;
    public SceneObject? _frameTrainingInProgress;
    public SceneObject? _frameTapOnTheStat;
    public SceneObject? _frameStatMaxedOut;
    public MarlButton? _buttonStartTraining;
    public Text? _startTrainingButtonText;
    public SceneObject? _startTrainingButtonTooltip;
    public Text? _startTrainingButtonTooltipText;
    public MarlButton? _buttonFinishTraining;
    public Text? _finishTrainingButtonText;
    public SceneObject? _finishTrainingButtonTooltip;
    public Text? _finishTrainingButtonTooltipText;
    public Image? _selectedStatIcon;
    public Text? _statNameText;
    public Text? _statDescriptionText;
    public Text? _trainingTimeText;
    public Text? _trainingGainText;
    public Text? _trainingRequirementsXpText;
    public SceneObject? _trainingRequirementsXpPassIcon;
    public SceneObject? _trainingRequirementsXpFailIcon;
    public Text? _trainingFinishTimeText;
    /// <summary>
    /// Indexed by the numeric value of BoxerParam, so the order of the entries must follow that
    /// enum.
    /// </summary>
    public Sprite?[] _statIcons = [];

    private IServiceProvider? _services;
    private IGymService? _gymService;
    private IPlayerProfile? _playerProfile;
    private BoxerParam _statType;
    /// <summary>
    /// True from the moment Update asks the service to finish a training until TrainingFinished
    /// arrives; it keeps Update from asking again on the frames between.
    /// </summary>
    private bool _finishTrainingCallbackInProgress;

    public void Construct(IServiceProvider services, IPlayerProfile playerProfile)
    {
        _services = services;
        _playerProfile = playerProfile;
    }

    /// <summary>The training's title and description for a statistic; empty for none.</summary>
    public static (string Title, string Description) StatDescription(BoxerParam stat) => stat switch
    {
        BoxerParam.Health => ("HEALTH TRAINING", "WITHSTAND MORE PUNCHES AND COUNTER ATTACKS"),
        BoxerParam.Stamina => ("STAMINA TRAINING", "DO MORE PUNCHES, COUNTERS AND DODGES"),
        BoxerParam.Strength => ("STRENGTH TRAINING", "HAVE STRONGER PUNCHES AND COUNTER ATTACKS"),
        BoxerParam.Recovery => ("RECOVERY TRAINING", "BETTER RECOVERY OF HEALTH AND STAMINA"),
        BoxerParam.Speed => ("SPEED TRAINING", "HAVE FASTER PUNCHES AND MOVE"),
        BoxerParam.Technique => ("TECHNIQUE TRAINING", "IMPROVE YOUR CHANCES OF BLOCKING"),
        _ => ("", ""),
    };

    /// <summary>The prefix followed by the coins, gems and experience that are above 0, each with its sprite.</summary>
    public static string CostToText(string prefix, int soft, int hard, int xp)
    {
        // Prices of 0 leave no trace in the text. A prefix with 100 coins, 0 gems and 50
        // experience becomes the prefix, the coin sprite with 100, then the experience sprite with
        // 50.
        var text = new StringBuilder(prefix);
        if (soft > 0) text.AppendFormat(CultureInfo.InvariantCulture, CostFormat, SC_RICHTEXT_SPRITE_ID, soft);
        if (hard > 0) text.AppendFormat(CultureInfo.InvariantCulture, CostFormat, HC_RICHTEXT_SPRITE_ID, hard);
        if (xp > 0) text.AppendFormat(CultureInfo.InvariantCulture, CostFormat, XP_RICHTEXT_SPRITE_ID, xp);
        return text.ToString();
    }

    /// <summary>The sprite of the first short resource, experience before gems before coins; 0 when nothing is short.</summary>
    public static int ShortResourceSprite(int exp, int gems, int coins, int soft, int hard, int xp)
    {
        // Having exactly the price is enough. With 60 experience, 0 gems and 80 coins against a
        // price of 100 coins, 0 gems and 50 experience, the first two tests pass and the coin
        // sprite, 1, is returned.
        if (exp < xp) return XP_RICHTEXT_SPRITE_ID;
        if (gems < hard) return HC_RICHTEXT_SPRITE_ID;
        if (coins < soft) return SC_RICHTEXT_SPRITE_ID;
        return 0;
    }

    public BoxerParam TrainingStat => _statType;

    public void SetTrainingStat(BoxerParam stat)
    {
        _statType = stat;
        // Hiding all five frames first means the code below only has to turn on what applies, and
        // nothing from the previous statistic stays visible.
        _frameTrainingStat?.SetActive(false);
        _frameStartTraining?.SetActive(false);
        _frameTrainingInProgress?.SetActive(false);
        _frameTapOnTheStat?.SetActive(false);
        _frameStatMaxedOut?.SetActive(false);
        // None stands for no selection: only the tap prompt is shown, and the icon, texts and
        // prices keep their old content out of sight.
        if (stat == BoxerParam.None)
        {
            _frameTapOnTheStat?.SetActive(true);
            return;
        }
        if (_selectedStatIcon is not null && (int)stat < _statIcons.Length) _selectedStatIcon.Sprite = _statIcons[(int)stat];
        var (title, description) = StatDescription(stat);
        if (_statNameText is not null) _statNameText.Content = title;
        if (_statDescriptionText is not null) _statDescriptionText.Content = description;
        SetButtonTexts();
        SetStartPanel();
        // Shown last, once the texts and the inner frames have been set for the new statistic.
        _frameTrainingStat?.SetActive(true);
    }

    private void SetButtonTexts()
    {
        if (_gymService is not { } gym) return;
        gym.GetTrainingCost(_statType, out int soft, out int hard, out int xp);
        if (_startTrainingButtonText is not null) _startTrainingButtonText.Content = CostToText(START_TRAINING_TEXT, soft, hard, xp);
        // Finishing early is priced in gems alone, so the coin and experience amounts passed on
        // are 0.
        gym.GetSkipTrainingCost(_statType, out int skip);
        if (_finishTrainingButtonText is not null) _finishTrainingButtonText.Content = CostToText(FINISH_NOW_TEXT, 0, skip, 0);
    }

    private void SetStartPanel()
    {
        // A shortage tooltip belongs to the last click, so each refresh clears both before
        // anything else is decided.
        _startTrainingButtonTooltip?.SetActive(false);
        _finishTrainingButtonTooltip?.SetActive(false);
        if (_gymService is not { } gym) return;
        if (_trainingTimeText is not null) _trainingTimeText.Content = GUIUtilities.TimeToText(TimerPrefix, gym.GetTrainingTime(_statType));
        if (_trainingGainText is not null) _trainingGainText.Content = gym.GetStatNextLevelGain(_statType).ToString(CultureInfo.InvariantCulture);
        gym.GetTrainingCost(_statType, out _, out _, out int xp);
        if (_trainingRequirementsXpText is not null) _trainingRequirementsXpText.Content = xp.ToString(CultureInfo.InvariantCulture);
        // The service decides whether the experience suffices; the xp read above is only for
        // display.
        bool xpMet = gym.AreTrainingXPRequirementsMet(_statType);
        _trainingRequirementsXpPassIcon?.SetActive(xpMet);
        _trainingRequirementsXpFailIcon?.SetActive(!xpMet);
        var trained = gym.GetCurrentTrainedStat();
        // The selected statistic is the one in training, so the countdown replaces the start and
        // maxed-out frames. The time is written at once and does not wait for the next Update.
        if (trained == _statType)
        {
            _frameTrainingInProgress?.SetActive(true);
            ShowRemainingTime();
            return;
        }
        // Only one training can run at a time: while another statistic trains, the start button
        // stays visible but cannot be pressed.
        if (_buttonStartTraining is not null) _buttonStartTraining.Interactable = trained == BoxerParam.None;
        bool maxed = gym.IsStatMaxedOut(_statType);
        // Exactly one of the two is shown, so a maxed-out statistic offers no start button.
        _frameStartTraining?.SetActive(!maxed);
        _frameStatMaxedOut?.SetActive(maxed);
    }

    protected override void OnEnable()
    {
        _gymService ??= GymServiceAccess.Resolve(_services);
        _buttonStartTraining?.OnClick.AddListener(StartClicked);
        _buttonFinishTraining?.OnClick.AddListener(FinishClicked);
        // The buttons are already hooked up here; their handlers return early while the service is
        // missing.
        if (_gymService is null) return;
        _gymService.OnTrainingStarted += TrainingStarted;
        _gymService.OnTrainingFinished += TrainingFinished;
        _gymService.OnTrainingTemplatesUpdate += TemplatesUpdated;
    }

    protected override void OnDisable()
    {
        _buttonStartTraining?.OnClick.RemoveListener(StartClicked);
        _buttonFinishTraining?.OnClick.RemoveListener(FinishClicked);
        // _gymService is assigned only in OnEnable, so this test goes the same way as it did there
        // and the event handlers are removed exactly when they were added.
        if (_gymService is null) return;
        _gymService.OnTrainingStarted -= TrainingStarted;
        _gymService.OnTrainingFinished -= TrainingFinished;
        _gymService.OnTrainingTemplatesUpdate -= TemplatesUpdated;
    }

    protected override void Update()
    {
        // Looks at whichever statistic is in training, not the selected one, so a training also
        // ends on time while another statistic is being viewed.
        if (_gymService is not { } gym || gym.GetCurrentTrainedStat() == BoxerParam.None) return;
        // Zero still counts as running and is displayed; only a negative remaining time ends the
        // training.
        if (gym.GetCurrenTrainingRemainingTime() >= 0) ShowRemainingTime();
        else if (!_finishTrainingCallbackInProgress)
        {
            // Set before FinishTraining, because TrainingFinished may clear it during that call,
            // and setting it afterwards would then block the next training's end.
            _finishTrainingCallbackInProgress = true;
            // Opened before FinishTraining because the popup reads the statistic in training and
            // works out its new value from the current one.
            _gymPanel?.ShowGymTrainingFinishedPopup();
            gym.FinishTraining(false);
        }
    }

    private void ShowRemainingTime()
    {
        if (_gymService is null || _trainingFinishTimeText is null) return;
        int remaining = _gymService.GetCurrenTrainingRemainingTime();
        // A negative time is not written, so the label keeps the last valid countdown until the
        // training is finished.
        if (remaining >= 0) _trainingFinishTimeText.Content = GUIUtilities.TimeToText(TimerPrefix, remaining);
    }

    private void StartClicked()
    {
        if (_gymService is not { } gym) return;
        gym.GetTrainingCost(_statType, out int soft, out int hard, out int xp);
        // The price is checked first, so a shortage shows the tooltip and nothing reaches the
        // service.
        if (ShowNotEnoughCurrencyToolTipIfNeeded(_startTrainingButtonTooltip, _startTrainingButtonTooltipText, soft, hard, xp)) return;
        // Tested again at the click because the button's enabled state dates from the last
        // refresh.
        if (gym.GetCurrentTrainedStat() == BoxerParam.None) gym.StartTraining(_statType);
    }

    private void FinishClicked()
    {
        if (_gymService is not { } gym) return;
        gym.GetSkipTrainingCost(_statType, out int skip);
        if (ShowNotEnoughCurrencyToolTipIfNeeded(_finishTrainingButtonTooltip, _finishTrainingButtonTooltipText, 0, skip, 0)) return;
        // The training may have ended since the button was drawn; there is then nothing to skip
        // and no popup to show.
        if (gym.GetCurrentTrainedStat() == BoxerParam.None) return;
        _gymPanel?.ShowGymTrainingFinishedPopup();
        // Passes true for a paid finish, whereas Update passes false when the time has run out.
        gym.FinishTraining(true);
    }

    /// <summary>Shows the tooltip naming the first short resource; hides it when nothing is short. True when something is.</summary>
    public bool ShowNotEnoughCurrencyToolTipIfNeeded(SceneObject? tooltip, Text? text, int soft, int hard, int xp)
    {
        // Experience belongs to the first boxer profile, while coins and gems belong to the
        // player. A missing profile counts as 0 of each, so any price above 0 is then short.
        int exp = _playerProfile is { BoxerProfiles.Count: > 0 } p ? p.BoxerProfiles[0].Exp : 0;
        int sprite = ShortResourceSprite(exp, _playerProfile?.HardCurrencyCount ?? 0, _playerProfile?.SoftCurrencyCount ?? 0, soft, hard, xp);
        if (sprite == 0)
        {
            tooltip?.SetActive(false);
            return false;
        }
        if (text is not null) text.Content = string.Format(CultureInfo.InvariantCulture, NotEnoughFormat, sprite);
        tooltip?.SetActive(true);
        return true;
    }

    /// <summary>
    /// Goes through the panel and not straight to SetTrainingStat, so that the tiles refresh their
    /// in-training and ready markers as well.
    /// </summary>
    private void TrainingStarted(bool success) => _gymPanel?.UpdatePanel();

    /// <summary>
    /// Clears the guard whatever the outcome, which lets Update finish a later training or try
    /// again if this one is still reported as running.
    /// </summary>
    private void TrainingFinished(bool success, bool skipped) => _finishTrainingCallbackInProgress = false;

    private void TemplatesUpdated(bool success) => _gymPanel?.UpdatePanel();
}
