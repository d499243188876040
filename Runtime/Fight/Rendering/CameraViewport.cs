using System.Numerics;
using Platform.Engine;
using Platform.Engine.Rendering;

namespace Korvo.Rendering;

/// <summary>
/// The live fight camera as a viewport: the fight's main camera while it is alive and enabled, else the scene's main
/// camera. A point behind the camera, or with no camera at all, has no viewport position.
/// </summary>
public sealed class CameraViewport : ICameraViewport
{
    private readonly CamerasRefs _cameras;
    private readonly GameHost _host;

    public CameraViewport(CamerasRefs cameras, GameHost host)
    {
        _cameras = cameras;
        _host = host;
    }

    /// <summary>The camera the window shows now, if any.</summary>
    public Camera? Camera => _cameras.mainCamera is { IsActiveAndEnabled: true } main ? main : World3D.Of(_host).MainCamera;

    public bool TryWorldToViewportPoint(Vector3 world, out Vector2 viewport)
    {
        viewport = default;
        if (Camera is not { } camera) return false;
        int w = camera.TargetTexture?.Width ?? _host.Screen.Width, h = camera.TargetTexture?.Height ?? _host.Screen.Height;
        if (w <= 0 || h <= 0) return false;
        var p = camera.WorldToScreenPoint(world);
        if (!(p.Z > camera.NearClipPlane) || !float.IsFinite(p.X) || !float.IsFinite(p.Y)) return false;
        viewport = new Vector2(p.X / w, 1 - p.Y / h);
        return true;
    }
}
