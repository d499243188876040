using System.Numerics;

namespace Platform.Engine.UI;

public sealed partial class UiSystem
{
    private readonly List<Graphic> _hitGraphics = new();

    /// <summary>Every graphic under the point that takes hits, top-most first (masks and canvas groups respected).</summary>
    public List<Graphic> RaycastAll(Vector2 canvasPoint)
    {
        var hits = new List<Graphic>();
        var roots = SortRoots();
        var graphics = _hitGraphics;
        for (int r = roots.Count - 1; r >= 0; r--)
        {
            CollectGraphics(roots[r], graphics);
            for (int i = graphics.Count - 1; i >= 0; i--)
                if (IsHit(graphics[i], canvasPoint)) hits.Add(graphics[i]);
        }
        return hits;
    }

    /// <summary>The top-most graphic under the point that takes hits, or none.</summary>
    public Graphic? Raycast(Vector2 canvasPoint)
    {
        var roots = SortRoots();
        var graphics = _hitGraphics;
        for (int r = roots.Count - 1; r >= 0; r--)
        {
            CollectGraphics(roots[r], graphics);
            for (int i = graphics.Count - 1; i >= 0; i--)
                if (IsHit(graphics[i], canvasPoint)) return graphics[i];
        }
        return null;
    }

    /// <summary>True when an interface graphic is under the point.</summary>
    public bool IsPointerOverUi(Vector2 canvasPoint) => Raycast(canvasPoint) is not null;

    private static bool IsHit(Graphic g, Vector2 p)
    {
        if (!g.RaycastTarget) return false;
        if (!g.RectTransform.CanvasRect.Contains(p)) return false;
        if (!CanvasGroup.AllowsRaycasts(g.SceneObject)) return false;
        var clip = RectMask.ClipFor(g.SceneObject, out _, out _);
        return clip is not { } c || c.Contains(p);
    }

    /// <summary>The first component of type T on the object or its ancestors (within the interface), or none.</summary>
    public static T? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.Components)
                if (c is T h && c.IsActiveAndEnabled) return h;
        }
        return null;
    }
}
