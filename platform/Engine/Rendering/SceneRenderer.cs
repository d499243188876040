using System.Numerics;

namespace Platform.Engine.Rendering;

/// <summary>
/// Turns the registered cameras, renderers and lights into device calls: cameras with a target texture first,
/// then the window's cameras by depth (through the full-screen pass when it is on and not at rest); renderers whose
/// box lies outside a camera's view are left out; opaque draws near to far (so the
/// depth test spares the shading of what they hide), transparent ones back to front, each within its render queue; materials asking for a depth pre-pass fill the depth buffer first. Reuses its lists, so a frame allocates nothing once running.
/// </summary>
internal sealed class SceneRenderer
{
    public const string DEPTH_ONLY = "DepthOnly";

    private readonly World3D _world;
    private readonly List<Camera> _order = new();
    private readonly List<DrawItem> _opaque = new();
    private readonly List<DrawItem> _transparent = new();
    private readonly LightData[] _lights = new LightData[RenderPreset.MAX_LIGHTS];
    // Sorting through a comparer object makes a new delegate per call; these are made once.
    private readonly Comparison<Camera> _cameraOrder = new CameraOrder().Compare;
    private readonly Comparison<DrawItem> _opaqueOrder = new OpaqueOrder().Compare;
    private readonly Comparison<DrawItem> _transparentOrder = new TransparentOrder().Compare;
    private readonly Material _depthOnly = new(DEPTH_ONLY, "Depth") { ColorWrite = false };
    private RenderTexture? _screen;

    public SceneRenderer(World3D world) => _world = world;

    public void Render(IRenderDevice3D device, int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        var preset = _world.CurrentPreset;
        foreach (var r in _world.RendererList) r.PrepareForDraw();
        int lightCount = CollectLights(preset);

        _order.Clear();
        foreach (var c in _world.CameraList)
            if (c.TargetTexture is not { IsReleased: true }) _order.Add(c);
        _order.Sort(_cameraOrder);

        var post = _world.PostPass;
        bool usePost = post.IsActive && preset.PostProcessing && !post.IsAtRest && HasScreenCamera();
        if (usePost && (_screen is null || _screen.Width != width || _screen.Height != height))
        {
            _screen?.Release();
            _screen = new RenderTexture("Screen", width, height);
        }

        foreach (var camera in _order)
        {
            var target = camera.TargetTexture ?? (usePost ? _screen : null);
            int w = camera.TargetTexture?.Width ?? width, h = camera.TargetTexture?.Height ?? height;
            DrawCamera(device, camera, target, w, h, preset, lightCount);
            if (camera.RenderOnce && camera.TargetTexture is not null) camera.Enabled = false;
        }
        if (usePost) device.DrawFullScreen(_screen!, post.Material, width, height);
    }

    private bool HasScreenCamera()
    {
        foreach (var c in _order)
            if (c.TargetTexture is null) return true;
        return false;
    }

    private int CollectLights(RenderPreset preset)
    {
        int n = 0;
        foreach (var l in _world.LightList)
        {
            if (n >= preset.MaxLights || n >= _lights.Length) break;
            _lights[n++] = l.Data;
        }
        return n;
    }

    private void DrawCamera(IRenderDevice3D device, Camera camera, RenderTexture? target, int width, int height, RenderPreset preset, int lightCount)
    {
        var t = camera.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var settings = _world.Host.RenderSettings;
        var fog = new FogSettings(settings.Fog && preset.Fog, settings.FogStartDistance, settings.FogStartDistance + _world.FogDepth, _world.FogColor);
        var view = new RenderView(camera.Name, target, width, height, CameraMath.DeviceView(position, rotation),
            CameraMath.Perspective(camera.FieldOfView, width / (float)height, camera.NearClipPlane, camera.FarClipPlane),
            position, camera.ClearFlags, camera.BackgroundColor, fog, _world.AmbientLight, _lights, lightCount, (float)_world.Host.Time.RealtimeSinceStartup);

        _opaque.Clear();
        _transparent.Clear();
        var frustum = new Frustum(view.View * view.Projection);
        foreach (var r in _world.RendererList)
        {
            if ((camera.CullingMask & (1 << r.Layer)) == 0) continue;
            if (r.IsShadow && !preset.BlobShadows) continue;
            var mesh = r.DrawnMesh;
            if (mesh is null) continue;
            // What lies wholly outside the camera's view is not sent: under software rendering even its vertices cost.
            if (!frustum.Intersects(mesh.Bounds.Transformed(r.DrawMatrix))) continue;
            float distance = Vector3.DistanceSquared(r.SortPosition, position);
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                var material = r.MaterialAt(s);
                if (material is null) continue;
                var item = new DrawItem(r, mesh, s, material, distance);
                if (material.IsTransparent) _transparent.Add(item);
                else _opaque.Add(item);
            }
        }
        _opaque.Sort(_opaqueOrder);
        _transparent.Sort(_transparentOrder);

        device.BeginView(view);
        foreach (var d in _opaque)
            if (d.Material.DepthPrepass) device.DrawMesh(d.Mesh, d.SubMesh, _depthOnly, d.Renderer.DrawMatrix);
        foreach (var d in _opaque) device.DrawMesh(d.Mesh, d.SubMesh, d.Material, d.Renderer.DrawMatrix);
        foreach (var d in _transparent) device.DrawMesh(d.Mesh, d.SubMesh, d.Material, d.Renderer.DrawMatrix);
        device.EndView();
        camera.RenderCount++;
        if (camera.TargetTexture is { } texture) texture.RenderCount++;
    }

    private readonly record struct DrawItem(Renderer Renderer, Mesh Mesh, int SubMesh, Material Material, float Distance);

    private sealed class CameraOrder : IComparer<Camera>
    {
        public int Compare(Camera? a, Camera? b)
        {
            int ta = a!.TargetTexture is null ? 1 : 0, tb = b!.TargetTexture is null ? 1 : 0;
            return ta != tb ? ta.CompareTo(tb) : a.Depth.CompareTo(b.Depth);
        }
    }

    private sealed class OpaqueOrder : IComparer<DrawItem>
    {
        public int Compare(DrawItem a, DrawItem b)
        {
            // Near first: under software rendering, shading hidden pixels costs far more than switching shaders.
            int c = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
            if (c != 0) return c;
            c = a.Distance.CompareTo(b.Distance);
            return c != 0 ? c : a.SubMesh.CompareTo(b.SubMesh);
        }
    }

    private sealed class TransparentOrder : IComparer<DrawItem>
    {
        public int Compare(DrawItem a, DrawItem b)
        {
            int c = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
            return c != 0 ? c : b.Distance.CompareTo(a.Distance);
        }
    }
}
