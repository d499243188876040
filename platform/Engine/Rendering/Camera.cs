using System.Numerics;

namespace Platform.Engine.Rendering;

/// <summary>What a camera clears before drawing.</summary>
public enum CameraClear
{
    /// <summary>Colour and depth, to the background colour.</summary>
    SolidColor = 0,
    /// <summary>Depth only: draws over what earlier cameras drew.</summary>
    Depth = 1,
    Nothing = 2,
}

/// <summary>
/// Draws the scene from its object's place with a perspective lens into the window or a render texture. Cameras
/// draw by ascending <see cref="Depth"/>, those with a target texture first. A camera brain on the same object
/// places it where the live virtual camera is.
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.1f;
    public float FarClipPlane { get; set; } = 200f;
    public Color BackgroundColor { get; set; } = Color.Black;
    public CameraClear ClearFlags { get; set; } = CameraClear.SolidColor;
    public int Depth { get; set; }

    /// <summary>Draw into this picture instead of the window.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Draw into the target texture once, then switch off (a still picture for the interface).</summary>
    public bool RenderOnce { get; set; }

    /// <summary>Layers drawn (bit n for layer n); all by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The scene's main camera (the fight camera); the first enabled one is <see cref="World3D.MainCamera"/>.</summary>
    public bool IsMain { get; set; }

    /// <summary>How many frames this camera has drawn.</summary>
    public int RenderCount { get; internal set; }

    public Matrix4x4 ViewMatrix => CameraMath.View(Transform.Position, Transform.Rotation);

    /// <summary>Width over height of what it draws into (the window when it has no target).</summary>
    public float Aspect
    {
        get
        {
            if (TargetTexture is { } t) return t.Width / (float)t.Height;
            var s = Host.Screen;
            return s.Width / (float)Math.Max(1, s.Height);
        }
    }

    /// <summary>The point on the camera's picture (pixels from the top-left; z = distance ahead).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        int w = TargetTexture?.Width ?? Host.Screen.Width, h = TargetTexture?.Height ?? Host.Screen.Height;
        return CameraMath.WorldToScreen(world, Transform.Position, Transform.Rotation, FieldOfView, w, h);
    }

    /// <summary>In front of the camera and inside its picture.</summary>
    public bool IsOnScreen(Vector3 world)
    {
        var p = WorldToScreenPoint(world);
        int w = TargetTexture?.Width ?? Host.Screen.Width, h = TargetTexture?.Height ?? Host.Screen.Height;
        return p.Z > NearClipPlane && p.X >= 0 && p.X <= w && p.Y >= 0 && p.Y <= h;
    }

    protected internal override void OnEnable() => World3D.Of(Host).Register(this);

    protected internal override void OnDisable() => World3D.Of(Host).Unregister(this);
}
