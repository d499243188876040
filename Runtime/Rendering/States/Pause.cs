/*
 * Switches the cameras to the global view when the state starts; stopping it does not switch them
 * back.
 */
using Quorrin.StateMachine;

namespace Korvo.Rendering;

/// <summary>Shows the global view.</summary>
public sealed class Pause : IState
{
    private readonly ISwitchCameraService _switchCameraService;

    public Pause(ISwitchCameraService switchCameraService) => _switchCameraService = switchCameraService;

    public void Start() => _switchCameraService.ToGlobalView();

    public void Stop()
    {
    }
}
