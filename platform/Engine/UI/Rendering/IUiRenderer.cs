namespace Platform.Engine.UI;

/// <summary>Draws interface triangles given in canvas space; the renderer maps them to the window.</summary>
public interface IUiRenderer
{
    void Begin(ReferenceSpace space);

    /// <summary>Triangles (three vertices each), clipped to the rectangle when one is given.</summary>
    void Draw(UiTexture? texture, IReadOnlyList<UiVertex> triangles, UiRect? clip);

    void End();
}
