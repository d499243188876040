using Platform.Engine.Tweens;

namespace Platform.Engine.Rendering;

/// <summary>
/// Puts the camera on its object where the live virtual camera is, after every late update. When the live camera
/// changes it blends from where the camera was to the new one over <see cref="BlendTime"/> seconds of real time.
/// With no virtual camera active the camera keeps its own placement.
/// </summary>
public sealed class CameraBrain : Component
{
    private VirtualCamera? _live;
    private CameraPose _blendFrom;
    private float _blendElapsed;
    private float _blendDuration;

    public float BlendTime { get; set; } = 0.6f;

    public Ease BlendEase { get; set; } = Ease.InOutCubic;

    public VirtualCamera? LiveCamera => _live is not null && _live.IsAlive ? _live : null;

    public bool IsBlending => _blendElapsed < _blendDuration;

    /// <summary>The camera on the same object.</summary>
    public Camera? OutputCamera => GetComponent<Camera>();

    /// <summary>Chooses the live camera and moves the output camera; the engine calls it once per frame.</summary>
    public void UpdateBrain(float deltaTime)
    {
        var camera = OutputCamera;
        if (camera is null) return;
        var chosen = World3D.Of(Host).HighestPriorityCamera();
        if (!ReferenceEquals(chosen, _live))
        {
            bool hadLive = _live is not null;
            _live = chosen;
            if (hadLive && chosen is not null && BlendTime > 0)
            {
                _blendFrom = CurrentPose(camera);
                _blendElapsed = 0;
                _blendDuration = BlendTime;
            }
            else _blendElapsed = _blendDuration = 0;
        }
        if (chosen is null) return;
        var pose = chosen.Pose;
        if (IsBlending)
        {
            _blendElapsed += deltaTime;
            float t = _blendDuration <= 0 ? 1 : Math.Clamp(_blendElapsed / _blendDuration, 0, 1);
            pose = CameraPose.Lerp(_blendFrom, pose, EaseFunctions.Evaluate(BlendEase, t));
        }
        Apply(camera, pose);
    }

    private static CameraPose CurrentPose(Camera camera) =>
        new(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, camera.NearClipPlane, camera.FarClipPlane);

    private static void Apply(Camera camera, in CameraPose pose)
    {
        camera.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        camera.FieldOfView = pose.FieldOfView;
        camera.NearClipPlane = pose.NearClipPlane;
        camera.FarClipPlane = pose.FarClipPlane;
    }

    protected internal override void OnEnable() => World3D.Of(Host).Register(this);

    protected internal override void OnDisable() => World3D.Of(Host).Unregister(this);
}
