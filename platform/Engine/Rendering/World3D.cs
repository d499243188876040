namespace Platform.Engine.Rendering;

/// <summary>
/// The 3D side of a host: the active cameras, virtual cameras, renderers and lights (they register themselves
/// while enabled), the full-screen pass, the render presets and ambient light. Made on first use; it then draws
/// every frame before the interface (render order 0) and moves the camera brains after the late updates.
/// Headless, nothing is drawn; <see cref="Render"/> sends a frame to any device, such as a recorder.
/// </summary>
public sealed class World3D
{
    public const int RENDER_ORDER = 0;

    private readonly GameHost _host;
    private readonly List<Renderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<VirtualCamera> _virtualCameras = new();
    private readonly List<Light> _lights = new();
    private readonly List<CameraBrain> _brains = new();
    private readonly SceneRenderer _sceneRenderer;
    private IRenderDevice3D? _device;
    private long _activation;

    private World3D(GameHost host)
    {
        _host = host;
        _sceneRenderer = new SceneRenderer(this);
        PostPass = new FullScreenPass(new Material("ScreenEffects", FullScreenPass.SHADER));
        host.Render.Add(new Pass(this));
        host.Hooks.Add(LoopPhase.Late, UpdateBrains);
    }

    public static World3D Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Features.GetOrAdd(static h => new World3D(h));
    }

    public GameHost Host => _host;

    public IReadOnlyList<Renderer> Renderers => _renderers;

    // The lists themselves, for loops that must not allocate an enumerator.
    internal List<Renderer> RendererList => _renderers;
    internal List<Camera> CameraList => _cameras;
    internal List<Light> LightList => _lights;
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<VirtualCamera> VirtualCameras => _virtualCameras;
    public IReadOnlyList<Light> Lights => _lights;

    public FullScreenPass PostPass { get; }

    public RenderPresets Presets { get; } = new();

    public RenderPreset CurrentPreset => Presets.For(_host.Quality);

    public Color AmbientLight { get; set; } = new(0.18f, 0.18f, 0.22f);

    /// <summary>Fog colour; the distances come from the host's render settings.</summary>
    public Color FogColor { get; set; } = new(0.05f, 0.05f, 0.08f);

    /// <summary>Where the fog is complete: this many units past its start distance.</summary>
    public float FogDepth { get; set; } = 30f;

    /// <summary>The first enabled camera marked main, else the first enabled camera that draws into the window.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
                if (c.IsMain) return c;
            foreach (var c in _cameras)
                if (c.TargetTexture is null) return c;
            return null;
        }
    }

    /// <summary>The device the window draws with (made at the first drawn frame); replace it to record window frames.</summary>
    public IRenderDevice3D? Device
    {
        get => _device;
        set => _device = value;
    }

    /// <summary>The window device's uploaded meshes and render targets (none before its first frame).</summary>
    public (int Meshes, int RenderTargets) Uploaded => _device is RaylibRenderDevice d ? (d.MeshCount, d.TargetCount) : (0, 0);

    /// <summary>Has the window device drop, at its next view, the uploads of meshes that have been collected.</summary>
    public void DropCollectedUploadsSoon()
    {
        if (_device is RaylibRenderDevice d) d.SweepAtNextView();
    }

    /// <summary>The active virtual camera with the highest priority; a tie goes to the latest activated.</summary>
    public VirtualCamera? HighestPriorityCamera()
    {
        VirtualCamera? best = null;
        foreach (var v in _virtualCameras)
        {
            if (best is null || v.Priority > best.Priority || (v.Priority == best.Priority && v.ActivationStamp > best.ActivationStamp))
                best = v;
        }
        return best;
    }

    /// <summary>Draws one frame of every active camera into the device.</summary>
    public void Render(IRenderDevice3D device, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(device);
        _sceneRenderer.Render(device, width, height);
    }

    /// <summary>Moves every camera brain now (the engine does it after the late updates).</summary>
    public void UpdateBrains()
    {
        float dt = _host.Time.UnscaledDeltaTime;
        for (int i = 0; i < _brains.Count; i++) _brains[i].UpdateBrain(dt);
    }

    internal long NextActivationStamp() => ++_activation;

    internal void Register(Renderer r) => AddOnce(_renderers, r);
    internal void Unregister(Renderer r) => _renderers.Remove(r);
    internal void Register(Camera c) => AddOnce(_cameras, c);
    internal void Unregister(Camera c) => _cameras.Remove(c);
    internal void Register(VirtualCamera c) => AddOnce(_virtualCameras, c);
    internal void Unregister(VirtualCamera c) => _virtualCameras.Remove(c);
    internal void Register(Light l) => AddOnce(_lights, l);
    internal void Unregister(Light l) => _lights.Remove(l);
    internal void Register(CameraBrain b) => AddOnce(_brains, b);
    internal void Unregister(CameraBrain b) => _brains.Remove(b);

    private static void AddOnce<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }

    private sealed class Pass(World3D world) : IRenderPass
    {
        public int Order => RENDER_ORDER;

        // A picture drawn once waits for its frame: the camera turns itself off once it has drawn.
        public bool MustDraw
        {
            get
            {
                foreach (var c in world._cameras)
                    if (c.RenderOnce && c.TargetTexture is { IsReleased: false }) return true;
                return false;
            }
        }

        public void Render(RenderContext context)
        {
            if (world._cameras.Count == 0) return;
            world._device ??= new RaylibRenderDevice(world._host.Resources.Root, world._host.Log);
            world.Render(world._device, context.Width, context.Height);
        }
    }
}
