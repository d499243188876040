using System.Numerics;

namespace Platform.Engine.Rendering;

/// <summary>
/// Where the 3D renderer sends a frame, beside <see cref="IDrawing2D"/>: per camera a view, its meshes with their
/// materials, then at most one full-screen pass. Raylib draws them; <see cref="RecordingRenderDevice"/> keeps them.
/// </summary>
public interface IRenderDevice3D
{
    void BeginView(in RenderView view);

    /// <summary>One sub-mesh with a material, placed by the model matrix.</summary>
    void DrawMesh(Mesh mesh, int subMesh, Material material, in Matrix4x4 model);

    void EndView();

    /// <summary>Draws the picture over the whole window through the material's shader.</summary>
    void DrawFullScreen(RenderTexture source, Material material, int width, int height);
}
