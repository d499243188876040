/*
 * Polls the gym service each frame to show or hide the training marker and to finish a training
 * whose time has run out. Finishing waits until a navigator exists and no popup is displayed, then
 * opens the popup and calls FinishTraining. A flag blocks further attempts until the service
 * raises OnTrainingFinished.
 */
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

    private IGymService? _gymService;
    private bool _finishTrainingCallbackInProgress;

    public void Construct(IGymService? gymService = null) => _gymService = gymService;

    protected override void Start() => _gymTrainingFinishedPopup ??= ManagerRef.Of(Host).Value?.panels.gymTrainingFinishedPopup;

    protected override void OnEnable()
    {
        // Construct must have supplied the service before this runs for the subscription to be
        // made.
        if (_gymService is not null) _gymService.OnTrainingFinished += TrainingFinished;
    }

    protected override void OnDisable()
    {
        if (_gymService is not null) _gymService.OnTrainingFinished -= TrainingFinished;
    }

    protected override void Update()
    {
        if (_gymService is not { IsReady: true } gym) return;
        bool running = gym.GetCurrentTrainedStat() != BoxerParam.None;
        if (_frameBoxerTrainingInProgress is not null && _frameBoxerTrainingInProgress.ActiveSelf != running) _frameBoxerTrainingInProgress.SetActive(running);
        // Only a negative remaining time counts as up: 0 still waits, -1 goes on.
        if (!running || gym.GetCurrenTrainingRemainingTime() >= 0 || _finishTrainingCallbackInProgress) return;
        var navigator = ManagerRef.Of(Host).Value?.menuNavigator;
        // The flag is not yet set here, so the next frame tries again.
        if (navigator is null || navigator.IsAnyPopupDisplayed()) return;
        // Set before FinishTraining, so that an event raised inside that call clears the flag
        // last.
        _finishTrainingCallbackInProgress = true;
        if (_gymTrainingFinishedPopup is not null) navigator.AddPopup(_gymTrainingFinishedPopup);
        gym.FinishTraining(false);
    }

    private void TrainingFinished(bool success, bool skipped) => _finishTrainingCallbackInProgress = false;
}
