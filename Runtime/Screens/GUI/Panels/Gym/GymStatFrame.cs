/*
 * Draws one statistic's tile from the gym service and passes clicks on it to the panel. A click
 * travels to GymPanel.OnStatFrameClicked and comes back to the tiles as OnStatFrameSelected, where
 * each compares the statistic with its own. OnStatFrameForceUpdate makes a tile read its numbers
 * again. Both subscriptions last from OnEnable to OnDisable, and a tile enabled without _gymPanel
 * subscribes to nothing.
 */
using System.Globalization;
using System.Text;
using Platform.Engine;
using Platform.Engine.UI;
using Shared;

namespace Korvo.GUI;

/// <summary>One statistic in the gym: level and value, the selection, and the ready-to-train and in-training markers.</summary>
public sealed class GymStatFrame : Component
{
    public const string STAT_PROGRESS_TEXT = "LEVEL {0}/{1} <sprite={2}> {3}/{4}";
    public const int DOT_RICHTEXT_SPRITE_ID = 19;

    /// <summary>
    /// Parsed once and reused by each refresh. ProgressText(2, 9, 30, 100) gives LEVEL 2/10, the
    /// dot sprite, then 30/100.
    /// </summary>
    private static readonly CompositeFormat ProgressFormat = CompositeFormat.Parse(STAT_PROGRESS_TEXT);

    public GymPanel? _gymPanel;
    public BoxerParam _statType;
    public MarlButton? _frameButton;
    public SceneObject? _selectionFrame;
    public SceneObject? _readyToTrainFrame;
    public SceneObject? _trainingInProgressFrame;
    public Text? _statProgressText;
    public CircleValueAndProgressIndicator? _statCircleProgress;
    public Text? _statMaxedOutText;

    private IServiceProvider? _services;
    private IGymService? _gymService;

    public void Construct(IServiceProvider services) => _services = services;

    /// <summary>The level line: level of the maximum level + 1, the level dot, value of the maximum value.</summary>
    public static string ProgressText(int level, int maxLevel, int value, int maxValue) =>
        string.Format(CultureInfo.InvariantCulture, ProgressFormat, level, maxLevel + 1, DOT_RICHTEXT_SPRITE_ID, value, maxValue);

    protected override void OnEnable()
    {
        _gymService ??= GymServiceAccess.Resolve(_services);
        _frameButton?.OnClick.AddListener(FrameClicked);
        if (_gymPanel is not null)
        {
            _gymPanel.OnStatFrameSelected += StatSelected;
            _gymPanel.OnStatFrameForceUpdate += ForceUpdate;
        }
        UpdateFrame();
    }

    protected override void OnDisable()
    {
        _frameButton?.OnClick.RemoveListener(FrameClicked);
        if (_gymPanel is not null)
        {
            _gymPanel.OnStatFrameSelected -= StatSelected;
            _gymPanel.OnStatFrameForceUpdate -= ForceUpdate;
        }
    }

    public void UpdateFrame()
    {
        // Without the service the tile keeps whatever it showed before.
        if (_gymService is not { } gym) return;
        int level = gym.GetStatLevel(_statType);
        int maxLevel = gym.GetStatMaxLevel(_statType);
        int value = gym.GetStatValue(_statType);
        int maxValue = gym.GetMaxStatValue(_statType);
        if (_statProgressText is not null) _statProgressText.Content = ProgressText(level, maxLevel, value, maxValue);
        if (_statCircleProgress is not null)
        {
            // The circle gets the same total as the text, so a maxLevel of 9 counts as 10 in both.
            _statCircleProgress.SetUp(level, maxLevel + 1, false, false, true);
            _statCircleProgress.SetValue(value);
        }
        bool maxed = gym.IsStatMaxedOut(_statType);
        _statProgressText?.SceneObject.SetActive(!maxed);
        _statMaxedOutText?.SceneObject.SetActive(maxed);
        bool inTraining = gym.GetCurrentTrainedStat() == _statType;
        _trainingInProgressFrame?.SetActive(inTraining);
        // A statistic that is maxed out or already in training does not show as ready, even when
        // its requirements are met.
        _readyToTrainFrame?.SetActive(!maxed && !inTraining && gym.AreTrainingRequirementsMet(_statType));
    }

    private void FrameClicked() => _gymPanel?.OnStatFrameClicked(_statType);

    /// <summary>
    /// Runs on each subscribed tile for a selection, so choosing one statistic also clears the mark
    /// on the previous one.
    /// </summary>
    private void StatSelected(BoxerParam stat) => _selectionFrame?.SetActive(stat == _statType);

    /// <summary>
    /// The argument is the panel's selected statistic, which need not be this tile's, so it is
    /// ignored and the tile refreshes its own.
    /// </summary>
    private void ForceUpdate(BoxerParam stat) => UpdateFrame();
}
