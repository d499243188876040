/*
 * Shows the result of a training as two circles, before and after, with the gain between them. On
 * enable it takes the statistic in training from the gym service and passes it to Show, which can
 * also be called directly with another gym. The after values are worked out here and not read
 * back, so the popup has to be filled while the service still reports the state from before the
 * training is applied.
 */
using System.Globalization;
using Korvo.Metagame;
using Platform.Engine;
using Platform.Engine.UI;
using Shared;

namespace Korvo.GUI;

/// <summary>Shown as a training ends: the statistic before and after the training, and the gain.</summary>
public sealed class GymTrainingFinishedPopup : PopupBase
{
    public MarlButton? _okButton;
    public Text? _playerNameText;
    public Image? _statIcon;
    public Text? _statNameText;
    public Text? _statGainText;
    public CircleValueAndProgressIndicator? _statCircleProgress;
    public CircleValueAndProgressIndicator? _statCircleProgressTo;
    public Sprite?[] _statIcons = [];

    private IServiceProvider? _services;
    private IGymService? _gymService;
    private IPlayerProfile? _playerProfile;

    public void Construct(IServiceProvider services, IPlayerProfile playerProfile)
    {
        _services = services;
        _playerProfile = playerProfile;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _gymService ??= GymServiceAccess.Resolve(_services);
        _okButton?.OnClick.AddListener(OnCloseButtonClicked);
        // Without a gym service the popup keeps its template content, but the OK button still
        // closes it.
        if (_gymService is not null) Show(_gymService, _gymService.GetCurrentTrainedStat());
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _okButton?.OnClick.RemoveListener(OnCloseButtonClicked);
    }

    /// <summary>Fills the popup for a statistic of that gym (the gallery shows a sample gym this way).</summary>
    public void Show(IGymService gym, BoxerParam stat)
    {
        ArgumentNullException.ThrowIfNull(gym);
        // The name is escaped because the label reads rich text, and a tag in a player's name
        // would otherwise be interpreted.
        if (_playerNameText is not null) _playerNameText.Content = RichText.Escape(_playerProfile?.Name ?? "");
        // A statistic outside the icon array leaves the current sprite in place.
        if (_statIcon is not null && (int)stat >= 0 && (int)stat < _statIcons.Length) _statIcon.Sprite = _statIcons[(int)stat];
        if (_statNameText is not null) _statNameText.Content = gym.GetStatName(stat);
        int level = gym.GetStatLevel(stat), maxLevel = gym.GetStatMaxLevel(stat);
        int value = gym.GetStatValue(stat), gain = gym.GetStatNextLevelGain(stat);
        if (_statCircleProgress is not null)
        {
            _statCircleProgress.SetUp(level, maxLevel + 1, false, false, true);
            _statCircleProgress.SetValue(value);
        }
        if (_statCircleProgressTo is not null)
        {
            // The target is one level up with the gain added: level 3, value 40 and gain 5 show as
            // level 4, value 45.
            _statCircleProgressTo.SetUp(level + 1, maxLevel + 1, false, false, true);
            _statCircleProgressTo.SetValue(value + gain);
        }
        if (_statGainText is not null) _statGainText.Content = "+" + gain.ToString(CultureInfo.InvariantCulture);
    }
}
