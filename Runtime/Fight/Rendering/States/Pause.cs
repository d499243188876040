/*
 * Switches to the global view for the length of a pause. Start records the priorities of both
 * cameras before asking for the switch, and Stop writes them back directly, without the switching
 * service. For example, priorities 20 and 5 become 10 and 100 during the pause, then 20 and 5
 * again.
 */
using Platform.Engine.Rendering;
using Quorrin.StateMachine;

namespace Korvo.Rendering;

/// <summary>Shows the global view; leaving it gives both cameras back the priorities they had, so the fight view returns.</summary>
public sealed class Pause : IState
{
    private readonly ISwitchCameraService _switchCameraService;
    private readonly CamerasRefs _camerasRefs;
    /// <summary>
    /// The camera is kept beside its priority, so Stop restores that same camera even if the shared
    /// references were refilled meanwhile.
    /// </summary>
    private (VirtualCamera Camera, int Priority)? _gameplay;
    private (VirtualCamera Camera, int Priority)? _global;

    public Pause(ISwitchCameraService switchCameraService, CamerasRefs camerasRefs)
    {
        _switchCameraService = switchCameraService;
        _camerasRefs = camerasRefs;
    }

    public void Start()
    {
        _gameplay = Record(_camerasRefs.gameplayCamera);
        _global = Record(_camerasRefs.globalCamera);
        _switchCameraService.ToGlobalView();
    }

    public void Stop()
    {
        Restore(_gameplay);
        Restore(_global);
        _gameplay = _global = null;
    }

    private static (VirtualCamera, int)? Record(VirtualCamera? camera) => camera is { IsAlive: true } ? (camera, camera.Priority) : null;

    private static void Restore((VirtualCamera Camera, int Priority)? recorded)
    {
        if (recorded is { Camera.IsAlive: true } r) r.Camera.Priority = r.Priority;
    }
}
