/*
 * Selects a view by giving one virtual camera priority 100 and the other 10. Each request starts
 * two independent coroutines, one per camera, so a missing camera does not delay the other's
 * change. The cameras are read from the shared references, which initialisation fills.
 */
using System.Collections;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.Rendering;

namespace Korvo.Rendering;

public interface ISwitchCameraService
{
    void ToGameplayView();

    void ToGlobalView();
}

/// <summary>Chooses the fight's view by virtual-camera priority, waiting up to 5 s for a camera that does not exist yet.</summary>
public sealed class SwitchCameraService : ISwitchCameraService
{
    public const int SELECTED_CAMERA_PRIORITY = 100;
    public const int UNSELECTED_CAMERA_PRIORITY = 10;
    private const float WAIT_SECONDS = 5f;

    private readonly CamerasRefs _cameraRefs;
    private readonly ICoroutineRunner _coroutineRunner;
    private readonly GameHost _host;

    public SwitchCameraService(CamerasRefs cameraRefs, ICoroutineRunner coroutineRunner, GameHost host)
    {
        _cameraRefs = cameraRefs;
        _coroutineRunner = coroutineRunner;
        _host = host;
    }

    public void ToGameplayView()
    {
        // The getter is passed instead of the camera, so the coroutine can read the shared
        // reference again when it is about to write.
        _coroutineRunner.StartCoroutine(SetPriority(Gameplay, SELECTED_CAMERA_PRIORITY));
        _coroutineRunner.StartCoroutine(SetPriority(Global, UNSELECTED_CAMERA_PRIORITY));
    }

    public void ToGlobalView()
    {
        _coroutineRunner.StartCoroutine(SetPriority(Gameplay, UNSELECTED_CAMERA_PRIORITY));
        _coroutineRunner.StartCoroutine(SetPriority(Global, SELECTED_CAMERA_PRIORITY));
    }

    private VirtualCamera? Gameplay() => _cameraRefs.gameplayCamera;

    private VirtualCamera? Global() => _cameraRefs.globalCamera;

    private IEnumerator SetPriority(Func<VirtualCamera?> current, int priority)
    {
        var awaited = current();
        // A camera that is already alive skips the loop and gets its priority in the coroutine's
        // first step.
        float waited = 0;
        while (awaited is not { IsAlive: true } && waited < WAIT_SECONDS)
        {
            yield return null;
            waited += _host.Time.DeltaTime;
        }
        // Read afresh because the reference may have been refilled during the wait; if no living
        // camera is there, nothing is changed.
        if (current() is { IsAlive: true } camera) camera.Priority = priority;
    }
}
