namespace Platform.Engine;

/// <summary>The ordered list of render passes drawn each frame after the background is cleared.</summary>
public sealed class RenderPipeline
{
    private readonly GameHost _host;
    private readonly List<IRenderPass> _passes = new();
    private IRenderPass[] _sorted = Array.Empty<IRenderPass>();
    private bool _dirty;

    internal RenderPipeline(GameHost host)
    {
        _host = host;
        Context = new RenderContext(host);
    }

    public Color ClearColor { get; set; } = Color.Black;

    public IReadOnlyList<IRenderPass> Passes => Sorted();

    public RenderContext Context { get; }

    public void Add(IRenderPass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        if (_passes.Contains(pass)) return;
        _passes.Add(pass);
        _dirty = true;
    }

    public void Remove(IRenderPass pass)
    {
        if (_passes.Remove(pass)) _dirty = true;
    }

    /// <summary>True when a pass has something that must be drawn in this frame, even where frames are drawn on demand.</summary>
    internal bool MustDraw()
    {
        foreach (var pass in Sorted())
            if (pass.MustDraw) return true;
        return false;
    }

    internal void Execute()
    {
        foreach (var pass in Sorted())
        {
            try { pass.Render(Context); }
            catch (Exception e) { _host.ReportError($"Render pass {pass.GetType().Name}", e); }
        }
    }

    private IRenderPass[] Sorted()
    {
        if (_dirty)
        {
            // Stable: equal orders keep the order of adding.
            _sorted = _passes.Select((p, i) => (p, i)).OrderBy(x => x.p.Order).ThenBy(x => x.i).Select(x => x.p).ToArray();
            _dirty = false;
        }
        return _sorted;
    }
}
