using System.Numerics;

namespace Platform.Engine.Rendering;

/// <summary>A camera placement: position, rotation and lens.</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView, float NearClipPlane, float FarClipPlane)
{
    public static CameraPose Lerp(in CameraPose a, in CameraPose b, float t) => new(
        Vector3.Lerp(a.Position, b.Position, t),
        Quaternion.Slerp(a.Rotation, b.Rotation, t),
        a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t,
        a.NearClipPlane + (b.NearClipPlane - a.NearClipPlane) * t,
        a.FarClipPlane + (b.FarClipPlane - a.FarClipPlane) * t);
}

/// <summary>
/// A candidate placement for the real camera. The live one is the active virtual camera with the highest
/// priority (the most recently activated wins a tie); a camera brain moves the real camera there, blending over a
/// short time when the live one changes. It stands at its own object, or at <see cref="Follow"/> plus
/// <see cref="FollowOffset"/> in the followed object's space, and looks along its own forward or at <see cref="LookAt"/>.
/// </summary>
public sealed class VirtualCamera : Component
{
    private int _priority = 10;

    public int Priority
    {
        get => _priority;
        set
        {
            if (_priority == value) return;
            _priority = value;
            if (IsActiveAndEnabled) ActivationStamp = World3D.Of(Host).NextActivationStamp();
        }
    }

    public Transform? Follow { get; set; }
    public Vector3 FollowOffset { get; set; }
    public Transform? LookAt { get; set; }
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.1f;
    public float FarClipPlane { get; set; } = 200f;

    /// <summary>Order of activation; a later one wins a tie of priorities.</summary>
    public long ActivationStamp { get; private set; }

    public CameraPose Pose
    {
        get
        {
            var position = Follow is { } f && f.IsAlive ? f.TransformPoint(FollowOffset) : Transform.Position;
            var rotation = Transform.Rotation;
            if (LookAt is { } target && target.IsAlive)
            {
                var dir = target.Position - position;
                if (dir.LengthSquared() > 1e-10f) rotation = Transform.LookRotation(dir, Vector3.UnitY);
            }
            return new CameraPose(position, rotation, FieldOfView, NearClipPlane, FarClipPlane);
        }
    }

    protected internal override void OnEnable()
    {
        var world = World3D.Of(Host);
        ActivationStamp = world.NextActivationStamp();
        world.Register(this);
    }

    protected internal override void OnDisable() => World3D.Of(Host).Unregister(this);
}
