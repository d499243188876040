using System.Numerics;
using FightSim;
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Sim;

namespace Korvo.Rendering;

public interface ICameraShakeService
{
    void Init();

    void Shake(CameraShakeProfile profile);
}

/// <summary>
/// Pushes the gameplay camera and its look-at target away from their recorded local positions (the stretch) and
/// lets them come back (the damper). A new shake cancels the running one and starts again from the recorded places.
/// </summary>
public sealed class CameraShakeService : ICameraShakeService
{
    public const string NOT_INITIALIZED_MESSAGE = "Serivce was not initialized";

    private readonly CamerasRefs _camerasRefs;
    private bool _initialized;
    private Vector3 _initialCameraPosition;
    private Vector3 _initialTargetPosition;
    private CameraShakeProfile _profile;
    private Transform? _cameraTransform;
    private Transform? _targetTransform;
    private Tween? _cameraTweeningProcess;
    private Tween? _targetTweeningProcess;

    public CameraShakeService(CamerasRefs camerasRefs) => _camerasRefs = camerasRefs;

    public Vector3 InitialCameraPosition => _initialCameraPosition;

    public Vector3 InitialTargetPosition => _initialTargetPosition;

    public void Init()
    {
        var camera = _camerasRefs.gameplayCamera ?? throw new InvalidOperationException("Rendering: no gameplay camera to record.");
        _initialCameraPosition = camera.Transform.LocalPosition;
        _initialTargetPosition = _camerasRefs.gameplayCameraTarget?.LocalPosition ?? Vector3.Zero;
        _initialized = true;
    }

    public void Shake(CameraShakeProfile profile)
    {
        if (!_initialized) throw new InvalidOperationException(NOT_INITIALIZED_MESSAGE);
        _profile = profile;
        _cameraTransform = _camerasRefs.gameplayCamera?.Transform;
        _targetTransform = _camerasRefs.gameplayCameraTarget;
        Cancel();
        float stretch = ToFloat(_profile.stretchTime), damper = ToFloat(_profile.damperTime);
        if (_cameraTransform is { } camera)
        {
            _cameraTweeningProcess = camera.TweenLocalMove(_initialCameraPosition + ToVector(_profile.cameraShift), stretch)
                .OnComplete(() => Damper(damper));
        }
        if (_targetTransform is { } target)
            _targetTweeningProcess = target.TweenLocalMove(_initialTargetPosition + ToVector(_profile.cameraTargetShift), stretch);
    }

    private void Damper(float seconds)
    {
        if (_cameraTransform is { IsAlive: true } camera) _cameraTweeningProcess = camera.TweenLocalMove(_initialCameraPosition, seconds);
        if (_targetTransform is { IsAlive: true } target) _targetTweeningProcess = target.TweenLocalMove(_initialTargetPosition, seconds);
    }

    private void Cancel()
    {
        if (_cameraTweeningProcess is { IsActive: true }) _cameraTweeningProcess.Kill();
        if (_targetTweeningProcess is { IsActive: true }) _targetTweeningProcess.Kill();
        _cameraTweeningProcess = _targetTweeningProcess = null;
        if (_cameraTransform is { IsAlive: true } camera) camera.LocalPosition = _initialCameraPosition;
        if (_targetTransform is { IsAlive: true } target) target.LocalPosition = _initialTargetPosition;
    }

    internal static float ToFloat(FP v) => v.RawValue / 65536f;

    internal static Vector3 ToVector(FPVector3 v) => new(ToFloat(v.X), ToFloat(v.Y), ToFloat(v.Z));
}
