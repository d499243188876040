using System.Numerics;

namespace Platform.Engine.UI;

/// <summary>
/// Triangles a graphic asks to draw, grouped in runs that share a texture (none = solid colour). One mesh is refilled
/// for every graphic of every frame, so <see cref="Clear"/> keeps the runs' vertex lists for reuse: read the runs
/// before clearing.
/// </summary>
public sealed class UiMesh
{
    private readonly List<(UiTexture? Texture, List<UiVertex> Vertices)> _runs = new();
    private readonly Stack<List<UiVertex>> _spare = new();

    public IReadOnlyList<(UiTexture? Texture, List<UiVertex> Vertices)> Runs => _runs;

    public int TriangleCount => _runs.Sum(r => r.Vertices.Count / 3);

    public void Clear()
    {
        foreach (var (_, vertices) in _runs)
        {
            vertices.Clear();
            _spare.Push(vertices);
        }
        _runs.Clear();
    }

    public void AddTriangle(UiTexture? texture, UiVertex a, UiVertex b, UiVertex c)
    {
        var run = Run(texture);
        run.Add(a);
        run.Add(b);
        run.Add(c);
    }

    /// <summary>A quad from its corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void AddQuad(UiTexture? texture, UiVertex bl, UiVertex tl, UiVertex tr, UiVertex br)
    {
        AddTriangle(texture, bl, tl, tr);
        AddTriangle(texture, bl, tr, br);
    }

    /// <summary>An axis-aligned rectangle with uv taken from uvMin (top-left in texture) to uvMax.</summary>
    public void AddRect(UiTexture? texture, UiRect r, Vector2 uvMin, Vector2 uvMax, Color left, Color right)
    {
        AddQuad(texture,
            new UiVertex(r.Min, new Vector2(uvMin.X, uvMax.Y), left),
            new UiVertex(new Vector2(r.X, r.YMax), uvMin, left),
            new UiVertex(r.Max, new Vector2(uvMax.X, uvMin.Y), right),
            new UiVertex(new Vector2(r.XMax, r.Y), uvMax, right));
    }

    private List<UiVertex> Run(UiTexture? texture)
    {
        if (_runs.Count > 0 && _runs[^1].Texture == texture) return _runs[^1].Vertices;
        var list = _spare.Count > 0 ? _spare.Pop() : new List<UiVertex>();
        _runs.Add((texture, list));
        return list;
    }
}
