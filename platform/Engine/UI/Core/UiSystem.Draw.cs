/*
 * Draws the interface: the render pass hands a renderer to DrawTo, which lays out, walks the
 * sorting roots bottom to top and sends each graphic's mesh on, one Draw call per texture run.
 * Group alpha, state tint and soft mask fades are multiplied into the vertex colours here, while
 * the clip rectangle goes along with each call. The vertex list is refilled for the next run, so a
 * renderer must use or copy it before Draw returns.
 */
namespace Platform.Engine.UI;

public sealed partial class UiSystem
{
    private readonly UiMesh _mesh = new();
    private readonly List<UiVertex> _scratch = new();
    private readonly List<Graphic> _drawGraphics = new();

    /// <summary>Lays out and draws every canvas, bottom to top, into the renderer.</summary>
    public void DrawTo(IUiRenderer renderer)
    {
        Layout();
        renderer.Begin(_host.Screen.Reference);
        foreach (var root in SortRoots())
        {
            CollectGraphics(root, _drawGraphics);
            foreach (var g in _drawGraphics) DrawGraphic(renderer, g);
        }
        renderer.End();
    }

    private void DrawGraphic(IUiRenderer renderer, Graphic g)
    {
        float alpha = CanvasGroup.AlphaOf(g.SceneObject);
        if (alpha <= 0) return;
        var clip = RectMask.ClipFor(g.SceneObject, out float softness, out var softRect);
        // An unmasked graphic has a null clip, which matches neither pattern and is still drawn.
        if (clip is { Width: <= 0 } or { Height: <= 0 }) return;
        _mesh.Clear();
        g.Populate(_mesh);
        var tint = g.StateTint;
        bool tinted = tint != Color.White;
        var runs = _mesh.Runs;
        for (int r = 0; r < runs.Count; r++)
        {
            var (texture, vertices) = runs[r];
            _scratch.Clear();
            foreach (var v in vertices)
            {
                var vertex = tinted ? v with { Color = new Color(v.Color.R * tint.R, v.Color.G * tint.G, v.Color.B * tint.B, v.Color.A * tint.A) } : v;
                float a = alpha;
                // Soft masks fade vertices near the edge; list items scrolling out fade rather than being cut.
                if (softness > 0) a *= Math.Clamp(softRect.InsideDistance(v.Position) / softness, 0f, 1f);
                // With group alpha 0.5 and softness 20, a vertex 5 units inside the edge keeps 0.5
                // * 0.25 = 0.125 of its alpha.
                _scratch.Add(a >= 1 ? vertex : vertex with { Color = vertex.Color.WithAlpha(vertex.Color.A * a) });
            }
            renderer.Draw(texture, _scratch, clip);
        }
    }

    private sealed class UiRenderPass(UiSystem ui) : IRenderPass
    {
        public int Order => RENDER_ORDER;

        public void Render(RenderContext context)
        {
            if (context.Host.Window.IsHeadless) return;
            // Made only once a window is there to draw in; a renderer set earlier is kept.
            ui.Renderer ??= new RaylibUiRenderer();
            ui.DrawTo(ui.Renderer);
        }
    }
}
