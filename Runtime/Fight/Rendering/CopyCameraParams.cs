using Platform.Engine;
using Platform.Engine.Rendering;

namespace Korvo.Rendering;

/// <summary>Keeps its camera's lens (field of view, near and far planes) equal to another camera's, every frame.</summary>
public sealed class CopyCameraParams : Component
{
    private Camera? _camera;

    public Camera? _sourceCamera;

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void Update()
    {
        if (_camera is not { IsAlive: true } camera || _sourceCamera is not { IsAlive: true } source) return;
        camera.FieldOfView = source.FieldOfView;
        camera.NearClipPlane = source.NearClipPlane;
        camera.FarClipPlane = source.FarClipPlane;
    }
}
