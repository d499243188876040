/*
 * Moves the gameplay camera and its target out to shifted local positions over the profile's
 * stretch time, then back over its damper time. Init records the rest positions and must run
 * before Shake, which throws otherwise. Shake starts the outward moves, and completion of the
 * camera's move triggers Damper, which sends both transforms back. The process fields hold the
 * moves now in use, so that Cancel can kill them when the next shake interrupts.
 */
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
    // The four moves, kept per transform and restarted, so a shake makes no garbage.
    private Tweener<Vector3>? _cameraOut, _cameraBack, _targetOut, _targetBack;
    /// <summary>
    /// Return time in seconds of the latest shake; the completion callback is created once and
    /// reads it when it fires.
    /// </summary>
    private float _damper;
    private readonly Action _onStretched;

    public CameraShakeService(CamerasRefs camerasRefs)
    {
        _camerasRefs = camerasRefs;
        _onStretched = () => Damper(_damper);
    }

    public Vector3 InitialCameraPosition => _initialCameraPosition;

    public Vector3 InitialTargetPosition => _initialTargetPosition;

    public void Init()
    {
        var camera = _camerasRefs.gameplayCamera ?? throw new InvalidOperationException("Rendering: no gameplay camera to record.");
        _initialCameraPosition = camera.Transform.LocalPosition;
        // Without a target, zero is recorded, so Init has to run again if a target is assigned
        // later.
        _initialTargetPosition = _camerasRefs.gameplayCameraTarget?.LocalPosition ?? Vector3.Zero;
        _initialized = true;
    }

    public void Shake(CameraShakeProfile profile)
    {
        if (!_initialized) throw new InvalidOperationException(NOT_INITIALIZED_MESSAGE);
        _profile = profile;
        _cameraTransform = _camerasRefs.gameplayCamera?.Transform;
        _targetTransform = _camerasRefs.gameplayCameraTarget;
        // Comes after the transforms are set, because Cancel puts them back, and before the new
        // moves, because it would kill them.
        Cancel();
        float stretch = ToFloat(_profile.stretchTime), damper = ToFloat(_profile.damperTime);
        _damper = damper;
        if (_cameraTransform is { } camera)
        {
            // The callback is attached only when Move made a new tween; a restarted one is relied
            // on to hold it already.
            if (Move(ref _cameraOut, camera, _initialCameraPosition + ToVector(_profile.cameraShift), stretch)) _cameraOut.OnComplete(_onStretched);
            _cameraTweeningProcess = _cameraOut;
        }
        if (_targetTransform is { } target)
        {
            Move(ref _targetOut, target, _initialTargetPosition + ToVector(_profile.cameraTargetShift), stretch);
            _targetTweeningProcess = _targetOut;
        }
    }

    private void Damper(float seconds)
    {
        // This runs a whole stretch time after Shake, so the transform may have been destroyed
        // meanwhile.
        if (_cameraTransform is { IsAlive: true } camera)
        {
            Move(ref _cameraBack, camera, _initialCameraPosition, seconds);
            _cameraTweeningProcess = _cameraBack;
        }
        if (_targetTransform is { IsAlive: true } target)
        {
            Move(ref _targetBack, target, _initialTargetPosition, seconds);
            _targetTweeningProcess = _targetBack;
        }
    }

    // Restarts the kept move of this transform toward the place, or makes it (true) when there is none for it yet.
    private static bool Move([System.Diagnostics.CodeAnalysis.NotNull] ref Tweener<Vector3>? kept, Transform transform, Vector3 to, float seconds)
    {
        // A kept tween belongs to one transform, so a replaced camera or target gets a new tween.
        if (kept is not null && kept.Target == transform)
        {
            kept.SetEnd(to).SetDuration(seconds).Restart();
            return false;
        }
        kept = transform.TweenLocalMove(to, seconds).As<Tweener<Vector3>>();
        return true;
    }

    private void Cancel()
    {
        if (_cameraTweeningProcess is { IsActive: true }) _cameraTweeningProcess.Kill();
        if (_targetTweeningProcess is { IsActive: true }) _targetTweeningProcess.Kill();
        _cameraTweeningProcess = _targetTweeningProcess = null;
        // Killing a tween leaves the transform wherever it was, so it is put back for the next
        // stretch to start from rest.
        if (_cameraTransform is { IsAlive: true } camera) camera.LocalPosition = _initialCameraPosition;
        if (_targetTransform is { IsAlive: true } target) target.LocalPosition = _initialTargetPosition;
    }

    /// <summary>
    /// The raw value has 16 fractional bits: 65536 gives 1 and 32768 gives 0.5.
    /// </summary>
    internal static float ToFloat(FP v) => v.RawValue / 65536f;

    internal static Vector3 ToVector(FPVector3 v) => new(ToFloat(v.X), ToFloat(v.Y), ToFloat(v.Z));
}
