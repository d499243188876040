namespace Platform.Engine.UI;

/// <summary>Keeps what would be drawn, for tests that look at the interface without a window.</summary>
public sealed class RecordingUiRenderer : IUiRenderer
{
    public sealed record DrawCall(UiTexture? Texture, UiVertex[] Triangles, UiRect? Clip);

    public List<DrawCall> Calls { get; } = new();

    public ReferenceSpace Space { get; private set; }

    public void Begin(ReferenceSpace space)
    {
        Space = space;
        Calls.Clear();
    }

    public void Draw(UiTexture? texture, IReadOnlyList<UiVertex> triangles, UiRect? clip) =>
        Calls.Add(new DrawCall(texture, triangles.ToArray(), clip));

    public void End() { }
}
