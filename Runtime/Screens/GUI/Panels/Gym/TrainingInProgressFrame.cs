using Platform.Engine;
using Shared;

namespace Korvo.GUI;

/// <summary>
/// The marker that shows while a training runs; it finishes a training whose time is up on any menu screen, opening the
/// training-finished popup once no other popup is displayed.
/// </summary>
public sealed class TrainingInProgressFrame : Component
{
    public SceneObject? _frameBoxerTrainingInProgress;
    public MenuPopup? _gymTrainingFinishedPopup;

    private IServiceProvider? _services;
    private IGymService? _gymService;
    private bool _finishTrainingCallbackInProgress;

    public void Construct(IServiceProvider services) => _services = services;

    protected override void Start() => _gymTrainingFinishedPopup ??= ManagerRef.Of(Host).Value?.panels.gymTrainingFinishedPopup;

    protected override void OnEnable() => Subscribe();

    // The service exists once the player has a boxer; until then the marker keeps asking.
    private void Subscribe()
    {
        if (_gymService is not null || (_gymService = GymServiceAccess.Resolve(_services)) is null) return;
        _gymService.OnTrainingFinished += TrainingFinished;
    }

    protected override void OnDisable()
    {
        if (_gymService is not null) _gymService.OnTrainingFinished -= TrainingFinished;
        _gymService = null;
    }

    protected override void Update()
    {
        Subscribe();
        if (_gymService is not { IsReady: true } gym) return;
        bool running = gym.GetCurrentTrainedStat() != BoxerParam.None;
        if (_frameBoxerTrainingInProgress is not null && _frameBoxerTrainingInProgress.ActiveSelf != running) _frameBoxerTrainingInProgress.SetActive(running);
        if (!running || gym.GetCurrenTrainingRemainingTime() >= 0 || _finishTrainingCallbackInProgress) return;
        var navigator = ManagerRef.Of(Host).Value?.menuNavigator;
        if (navigator is null || navigator.IsAnyPopupDisplayed()) return;
        _finishTrainingCallbackInProgress = true;
        if (_gymTrainingFinishedPopup is not null) navigator.AddPopup(_gymTrainingFinishedPopup);
        gym.FinishTraining(false);
    }

    private void TrainingFinished(bool success, bool skipped) => _finishTrainingCallbackInProgress = false;
}
