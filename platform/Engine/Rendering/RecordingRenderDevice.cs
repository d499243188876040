/*
 * Stores the calls made on it in lists instead of drawing. BeginView adds a View and leaves it
 * open, DrawMesh appends to that open view, and EndView closes it, so draws must fall between the
 * two. Full-screen passes go to a separate list, so their order relative to the views is not kept.
 */
using System.Numerics;

namespace Platform.Engine.Rendering;

/// <summary>Keeps what would be drawn, for tests without a window: views, their draws and the full-screen pass.</summary>
public sealed class RecordingRenderDevice : IRenderDevice3D
{
    /// <summary>
    /// Holds the mesh by reference but the matrix by value, so FirstVertex reads the vertices as
    /// they are when asked, not as they were when drawn.
    /// </summary>
    public sealed record Draw(Mesh Mesh, int SubMesh, Material Material, Matrix4x4 Model)
    {
        /// <summary>Where the sub-mesh's first vertex lands in the world.</summary>
        public Vector3 FirstVertex => Vector3.Transform(Mesh.Vertices[Mesh.SubMeshes[SubMesh].VertexStart], Model);
    }

    public sealed class View(RenderView setup)
    {
        public RenderView Setup { get; } = setup;
        public List<Draw> Draws { get; } = new();
    }

    public sealed record FullScreen(RenderTexture Source, Material Material, int Width, int Height);

    private View? _open;

    public List<View> Views { get; } = new();

    public List<FullScreen> FullScreenDraws { get; } = new();

    public void BeginView(in RenderView view)
    {
        if (_open != null) throw new InvalidOperationException($"View '{_open.Setup.CameraName}' is still open.");
        // The view is listed as soon as it opens, so its draws can be read before EndView.
        _open = new View(view);
        Views.Add(_open);
    }

    public void DrawMesh(Mesh mesh, int subMesh, Material material, in Matrix4x4 model)
    {
        var view = _open ?? throw new InvalidOperationException("A mesh was drawn outside a view.");
        view.Draws.Add(new Draw(mesh, subMesh, material, model));
    }

    public void EndView() => _open = null;

    public void DrawFullScreen(RenderTexture source, Material material, int width, int height) =>
        FullScreenDraws.Add(new FullScreen(source, material, width, height));

    public void Clear()
    {
        Views.Clear();
        FullScreenDraws.Clear();
        // Forgetting the open view lets BeginView succeed after a Clear made in the middle of a
        // view.
        _open = null;
    }
}
