/*
 * Runs the gym section as the hub between the statistic tiles and the training frame. A tile
 * reports a click through OnStatFrameClicked, which stores the statistic, hands it to the training
 * frame and raises OnStatFrameSelected so the tiles can mark themselves. UpdatePanel pushes the
 * stored statistic out again and raises OnStatFrameForceUpdate so the tiles read their numbers
 * afresh. The gym service is resolved in OnEnable, and Start depends on it to preselect the
 * statistic in training.
 */
using Korvo.Analytics;
using Platform.Engine;
using Shared;

namespace Korvo.GUI;

/// <summary>
/// The gym: the content of the home screen's GYM section. Holds the selected statistic, refreshes its statistic frames
/// and training frame, opens the rules and the training-finished popups, and hides the messages panel while shown.
/// </summary>
public sealed class GymPanel : PanelBase
{
    public const string ENTER_GYM_EVENT = "menu_enterGym";

    public MenuPopup? _gymRulesPopup;
    public MenuPopup? _gymTrainingFinishedPopup;
    public GymTrainingFrame? _gymTrainingFrame;
    public MarlButton? _gymRulesButton;
    public MessagesPanel? _messagesPanel;

    public event Action<BoxerParam>? OnStatFrameSelected;
    public event Action<BoxerParam>? OnStatFrameForceUpdate;

    private IServiceProvider? _services;
    private IGymService? _gymService;
    private MenuAnalytics? _menuAnalytics;
    private BoxerParam _statType = BoxerParam.None;

    public void Construct(IServiceProvider services, MenuAnalytics menuAnalytics)
    {
        _services = services;
        _menuAnalytics = menuAnalytics;
    }

    public BoxerParam SelectedStat => _statType;

    protected override void Start()
    {
        base.Start();
        // The popups are the panels configuration's slots unless the template names its own.
        _gymRulesPopup ??= _menuManager?.panels.gymRulesPopup;
        _gymTrainingFinishedPopup ??= _menuManager?.panels.gymTrainingFinishedPopup;
        // Preselects the running training. With no gym service, or with nothing in training, the
        // selection becomes None and the training frame asks for a tap.
        OnStatFrameClicked(_gymService?.GetCurrentTrainedStat() ?? BoxerParam.None);
        UpdatePanel();
    }

    protected override void OnEnable()
    {
        // Tried again on each enable while still null, because the service cannot be resolved
        // before the player has a boxer.
        _gymService ??= GymServiceAccess.Resolve(_services);
        UpdatePanel();
        _messagesPanel?.SceneObject.SetActive(false);
        _gymRulesButton?.OnClick.AddListener(RulesClicked);
        _menuAnalytics?.SendEvent(ENTER_GYM_EVENT);
    }

    protected override void OnDisable()
    {
        _messagesPanel?.SceneObject.SetActive(true);
        _gymRulesButton?.OnClick.RemoveListener(RulesClicked);
    }

    public void OnStatFrameClicked(BoxerParam stat)
    {
        _statType = stat;
        _gymTrainingFrame?.SetTrainingStat(stat);
        OnStatFrameSelected?.Invoke(stat);
    }

    public void UpdatePanel()
    {
        _gymTrainingFrame?.SetTrainingStat(_statType);
        OnStatFrameForceUpdate?.Invoke(_statType);
    }

    public void ShowGymTrainingFinishedPopup()
    {
        var navigator = Navigator();
        // Does nothing while another popup is displayed, so the finished popup is not stacked on
        // it; the training frame goes on to finish the training either way.
        if (navigator is null || navigator.IsAnyPopupDisplayed() || _gymTrainingFinishedPopup is null) return;
        navigator.AddPopup(_gymTrainingFinishedPopup);
    }

    private void RulesClicked()
    {
        if (_gymRulesPopup is not null) Navigator()?.AddPopup(_gymRulesPopup);
    }

    private MenuNavigator? Navigator() => _menuNavigator ?? ManagerRef.Of(Host).Value?.menuNavigator;
}
